using Corvandel.Engine;
using Corvandel.Engine.Audio;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Network;

namespace Corvandel.Game.Trains;

using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// A coach point's compartment sound, cloned from the template "CompartmentSoundManager" by the train's sound
/// manager, which switches it on for the coach nearest to the player's camera. Its rail clatter plays in four speed
/// bands, each a looping source whose pitch and volume follow the train's speed inside the band and which fades
/// out outside it; it drives the train's brake sound; on a bridge or in a tunnel the rail sounds even out and a
/// bridge or tunnel sound plays instead.
/// </summary>
[TemplateComponent]
public class CompartmentSoundManager : Behaviour
{
    /// <summary>Speed bands in use (the tables hold six).</summary>
    public const int Bands = 4;

    private const float OutOfBandFadePerSecond = 0.25f;
    private const float SpecialFadePerFrame = 0.08f;
    private const float ZoneRailVolume = 0.5f;

    /// <summary>The train's sound manager.</summary>
    [NotStored]
    public TrainSoundManager? trainSoundManager;

    /// <summary>Rail-clatter sources, one per speed band.</summary>
    public AudioSource?[] TrackSounds = new AudioSource?[Bands];

    /// <summary>Switch-clatter sources; the train's last coach point enables three.</summary>
    public AudioSource?[] TrackInteractionCompSound = new AudioSource?[3];

    /// <summary>The train's brake source.</summary>
    [NotStored]
    public AudioSource? CompartmentBrakeSound;

    /// <summary>The train's speed as a share of 200.</summary>
    [NotStored]
    public float TrainSpeed;

    [NotStored]
    public float CompartmentBraking;

    /// <summary>Element 0 the bridge sound, element 1 the tunnel sound.</summary>
    public AudioSource?[] special_Sound = new AudioSource?[2];

    /// <summary>The coach's switch source; the train's last coach point enables it.</summary>
    public AudioSource? trackChange_CompartmentSound;

    /// <summary>Lower <see cref="TrainSpeed"/> of each band (exclusive).</summary>
    public float[] min = [0.01f, 0.01f, 0.2f, 0.35f, 0.6f, 0.6f];

    /// <summary>Upper <see cref="TrainSpeed"/> of each band (exclusive).</summary>
    public float[] max = [0.3f, 0.15f, 0.4f, 0.8f, 0.9f, 1f];

    public float[] min_pitch = [0.38f, 0.6f, 0.8f, 0.9f, 0.6f, 0.8f];

    public float[] max_pitch = [1.45f, 1.2f, 1.15f, 1.38f, 1.4f, 1.1f];

    /// <summary>Volume scale of each band.</summary>
    public float[] volume_map = [0.8f, 0.6f, 1f, 1f, 1f, 1f];

    /// <summary>Set while this is not the nearest coach: the rail sounds keep their volumes.</summary>
    [NotStored]
    public bool IsMute;

    private TrainController? engine;

    /// <summary>(max − min) × percent + min.</summary>
    public static float getValue(float percent, float min, float max) => ((max - min) * percent) + min;

    /// <summary>(value − min) / (max − min).</summary>
    public static float getPercent(float value, float min, float max) => (value - min) / (max - min);

    /// <summary>The bridge or tunnel sound at speed, else both fading (volume and pitch) by 0.08 per frame.</summary>
    public void specialSound()
    {
        if (engine != null && Math.Abs(engine.current_speed) > 2f)
        {
            if (WeatherInitialiser.bridgeSound_ON && special_Sound[0] is { } bridge)
            {
                bridge.Volume = 1f;
                bridge.Pitch = TrainSpeed + 1f;
            }

            if (WeatherInitialiser.tunnelBounds_ON && special_Sound[1] is { } tunnel)
            {
                var entering = tunnel.Volume < 1f;
                tunnel.Volume = 1f;
                tunnel.Pitch = (TrainSpeed * 0.9f) + 0.1f;
                if (entering)
                {
                    EngineLog.Log("route " + (Game.TripData?.route_id ?? 0) + " tunnelBounds sound " + tunnel.Volume);
                }
            }

            return;
        }

        foreach (var source in special_Sound)
        {
            if (source == null)
            {
                continue;
            }

            if (source.Volume > 0f)
            {
                source.Volume = Math.Max(0f, source.Volume - SpecialFadePerFrame);
            }

            if (source.Pitch > 0f)
            {
                source.Pitch = Math.Max(0f, source.Pitch - SpecialFadePerFrame);
            }
        }
    }

    protected override void Start()
    {
        engine = Transform.Parent?.GetComponent<TrackItem>()?.getTrainController();
        trainSoundManager = engine?.SceneObject.GetComponentInChildren<TrainSoundManager>(true);
        if (trainSoundManager != null)
        {
            TrainSpeed = trainSoundManager.speed;
            CompartmentBraking = trainSoundManager.braking;
            CompartmentBrakeSound = trainSoundManager.brake_sound;
        }

        IsMute = false;
    }

    protected override void Update()
    {
        var inZone = WeatherInitialiser.bridgeSound_ON || WeatherInitialiser.tunnelBounds_ON;
        var sounds = trainSoundManager;
        if (!IsMute && sounds != null && !sounds.isMute && sounds.SceneObject.ActiveInHierarchy)
        {
            RailAndBrake(sounds, inZone);
        }

        SpecialSounds(sounds, inZone);
    }

    private void RailAndBrake(TrainSoundManager sounds, bool inZone)
    {
        TrainSpeed = sounds.speed;
        CompartmentBraking = sounds.braking;
        CompartmentBrakeSound = sounds.brake_sound;
        var running = engine != null && engine.current_speed != 0f;
        for (var i = 0; i < Bands && i < TrackSounds.Length; i++)
        {
            if (TrackSounds[i] is not { } source)
            {
                continue;
            }

            if (inZone)
            {
                source.Volume = running ? ZoneRailVolume : 0f;
            }
            else if (min[i] < TrainSpeed && TrainSpeed < max[i])
            {
                var p = (TrainSpeed - min[i]) / (max[i] - min[i]);
                source.Pitch = min_pitch[i] + (p * (max_pitch[i] - min_pitch[i]));
                source.Volume = MathX.Clamp01((1f - Math.Abs((p / 3f) - 0.1f)) * volume_map[i]);
            }
            else
            {
                source.Volume = Math.Max(0f, source.Volume - (OutOfBandFadePerSecond * GameTime.DeltaTime));
            }
        }

        if (CompartmentBrakeSound != null)
        {
            CompartmentBrakeSound.Volume = TrainSpeed > 0.01f ? MathX.Clamp01(CompartmentBraking / 40f) : 0f;
        }
    }

    private void SpecialSounds(TrainSoundManager? sounds, bool inZone)
    {
        if (inZone && sounds != null && sounds.speed > 0f)
        {
            specialSound();
            return;
        }

        var bridge = special_Sound[0];
        var tunnel = special_Sound[1];
        if (inZone && !(bridge?.Volume > 0f || tunnel?.Volume > 0f))
        {
            return;
        }

        FadeSpecial(bridge);
        FadeSpecial(tunnel);
    }

    private static void FadeSpecial(AudioSource? source)
    {
        if (source != null)
        {
            source.Volume = Math.Max(0f, source.Volume - SpecialFadePerFrame);
        }
    }
}
