using Corvandel.Engine;
using Corvandel.Engine.Audio;
using Corvandel.Engine.Rendering;
using Corvandel.Game.Content;

namespace Corvandel.Game.Gameplay;

/// <summary>
/// Random lightning on the thunder light: strikes of one or more flashes of one length, each flash starting at
/// <see cref="FlashStartIntensity"/> and fading linearly to nothing, with a thunder sound, and the next strike some
/// seconds after the last flash. Times run on the scaled game clock: while play is frozen nothing starts and a
/// flash in progress holds.
/// </summary>
[TemplateComponent]
public class Lightning : Behaviour
{
    public float MinLightningTimeDistance = 5f;

    public float MaxLightningTimeDistance = 25f;

    public float MinLightningFlashLength = 0.2f;

    public float MaxLightningFlashLength = 0.8f;

    public int MaxLightningFlashes = 2;

    public float MinFlashTimeDistance = 0.3f;

    public float MaxFlashTimeDistance = 0.6f;

    public float FlashStartIntensity = 1.5f;

    /// <summary>Kept for scene data; nothing reads it.</summary>
    public float lastTime;

    /// <summary>How long the current flash has lasted.</summary>
    [NotStored]
    public float CurrentFlashLength;

    /// <summary>Game-clock time at which the next strike starts.</summary>
    [NotStored]
    public float NextLightningTime;

    /// <summary>Flashes left in the current strike.</summary>
    [NotStored]
    public int NextLightningFlashes;

    /// <summary>Length of every flash of the current strike.</summary>
    [NotStored]
    public float NextLightningLength;

    /// <summary>Time left of the pause before the strike's next flash.</summary>
    [NotStored]
    public float FlashCooldown;

    /// <summary>Intensity lost per second during a flash.</summary>
    [NotStored]
    public float FlashIntensityStep;

    /// <summary>The thunder sounds, one played at random with each flash.</summary>
    public List<AudioClip> LightningSounds = [];

    private Light? flash;
    private AudioSource? thunder;

    /// <summary>The light that flashes.</summary>
    public Light? FlashLight => flash;

    /// <summary>Plans the next strike: when it comes, how long its flashes last and how many there are.</summary>
    public void GenerateLightning()
    {
        NextLightningTime = GameTime.Time + GameRandom.Range(MinLightningTimeDistance, MaxLightningTimeDistance);
        NextLightningLength = GameRandom.Range(MinLightningFlashLength, MaxLightningFlashLength);
        NextLightningFlashes = GameRandom.Range(1, MaxLightningFlashes + 1);
    }

    /// <summary>One flash: the light on at full intensity, and a thunder sound at the camera.</summary>
    public void StartLightning()
    {
        FlashIntensityStep = FlashStartIntensity / NextLightningLength;
        if (flash != null)
        {
            flash.Intensity = FlashStartIntensity;
            flash.Enabled = true;
        }

        if (LightningSounds.Count > 0 && thunder != null)
        {
            var clip = LightningSounds[GameRandom.Range(0, LightningSounds.Count)];
            if (Camera.Main is { } camera)
            {
                thunder.Transform.Position = camera.Transform.Position;
            }

            thunder.PlayOneShot(clip);
        }
    }

    protected override void Awake()
    {
        try
        {
            flash = GetComponent<Light>();
            thunder = GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
            thunder.PlayOnAwake = false;
            GenerateLightning();
        }
        catch (Exception exception)
        {
            FeatureManager.handleException(exception.ToString());
        }
    }

    protected override void Update()
    {
        try
        {
            Step(GameTime.DeltaTime);
        }
        catch (Exception exception)
        {
            FeatureManager.handleException(exception.ToString());
        }
    }

    private void Step(float deltaTime)
    {
        if (flash == null)
        {
            return;
        }

        if (flash.Enabled)
        {
            CurrentFlashLength += deltaTime;
            if (NextLightningLength <= CurrentFlashLength)
            {
                EndFlash();
                return;
            }

            flash.Intensity -= FlashIntensityStep * deltaTime;
            return;
        }

        // Frozen play starts nothing, not even a strike that fell due as play stopped.
        if (deltaTime <= 0f)
        {
            return;
        }

        if (FlashCooldown > 0f)
        {
            FlashCooldown -= deltaTime;
            if (FlashCooldown <= 0f)
            {
                StartLightning();
            }
        }
        else if (GameTime.Time >= NextLightningTime)
        {
            StartLightning();
        }
    }

    private void EndFlash()
    {
        CurrentFlashLength = 0f;
        flash!.Enabled = false;
        NextLightningFlashes--;
        if (NextLightningFlashes == 0)
        {
            GenerateLightning();
        }
        else
        {
            FlashCooldown = GameRandom.Range(MinFlashTimeDistance, MaxFlashTimeDistance);
        }
    }
}
