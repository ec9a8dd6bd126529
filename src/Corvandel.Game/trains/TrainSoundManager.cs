using Corvandel.Engine;
using Corvandel.Engine.Audio;

namespace Corvandel.Game.Trains;

/// <summary>
/// A train's sounds, on the clone of the template "trainsoundmanager" that the driver puts under the engine point
/// and switches on and off with the train's nearness to the player. It plays the engine's running sound and horn
/// from the engine's own sound object, sets the brake sound, adds the hum of a generator car, and every 0.3 s gives
/// the coach point nearest to the player's camera its compartment sound, muting and then switching off the others;
/// the wheels clatter over the switches the train passes.
/// <para>
/// The engine's volume and pitch follow the work it does: the throttle the engine's settings are applied to is
/// <see cref="throttle"/> (the throttle at cruising speed) scaled by the train's speed, so a standing engine idles
/// at its least volume and pitch and a cruising one runs at full. The brake sounds with the driver's braking rate
/// while the train slows.
/// </para>
/// </summary>
[TemplateComponent]
public partial class TrainSoundManager : Behaviour
{
    /// <summary>Template of the sound object.</summary>
    public const string TemplateName = "trainsoundmanager";

    /// <summary>The <see cref="speed"/> at which the engine works at <see cref="throttle"/>: the driver's cruising 100.</summary>
    public const float CruisingSpeed = 0.5f;

    private const string EnginePowerName = "EnginePower";
    private const string EngineSoundName = "EngineSoundObject";
    private const string FirstCoachPointName = "CompartmentPoint(Clone)";
    private const float HornMaxDistance = 200f;

    /// <summary>The train's speed as a share of 200, set each frame by the driver while the train is near the player.</summary>
    public float speed;

    /// <summary>The engine's throttle at cruising speed; the engine's work follows the speed from it.</summary>
    public float throttle;

    /// <summary>The braking rate the brake sound follows: the driver's, while the train slows, else 0.</summary>
    public float braking;

    /// <summary>Leaves the engine, the brake and the compartments' rail sounds as they are.</summary>
    public bool isMute;

    /// <summary>The engine's running sound.</summary>
    [NotStored]
    public AudioSource? engine;

    [NotStored]
    public AudioSource? hornSound;

    public AudioSource? brake_sound;

    /// <summary>The switch sound of the train.</summary>
    public AudioSource? trackChange_Sound;

    /// <summary>The hum of the generator car (the last one added).</summary>
    [NotStored]
    public AudioSource? generator;

    /// <summary>Switch-clatter sources, one per speed band.</summary>
    public AudioSource?[] trackinteraction_EngineSound = new AudioSource?[3];

    [NotStored]
    public EngineSoundInfo? engineSoundInfo;

    [NotStored]
    public TrainController? trainController;

    /// <summary>The coach points behind the engine, front to rear; element 0 is the engine's own rear point.</summary>
    [NotStored]
    public List<CompartmentController> compartments = [];

    /// <summary>The compartment-sound clone made last.</summary>
    [NotStored]
    public SceneObject? compartmentSoundManager;

    /// <summary>Distance from the player's camera to each coach point, as of the last selection.</summary>
    [NotStored]
    public float[] distance = [];

    /// <summary>The same distances, ascending.</summary>
    [NotStored]
    public float[] duplicateDistacne = [];

    /// <summary>The smallest distance of the last selection.</summary>
    [NotStored]
    public float min1;

    /// <summary>The train's first coach point; its compartment sound gives the switch sound its pitch rule.</summary>
    [NotStored]
    public Transform? findCompartmentPoint;

    /// <summary>Index of the last coach point.</summary>
    [NotStored]
    public int nth_Compartment;

    /// <summary>The engine object, the manager's parent.</summary>
    [NotStored]
    public SceneObject? PlayerDistance;

    private AITrainManager? driver;
    private bool setUp;

    /// <summary>The throttle the engine works at now: <see cref="throttle"/> scaled by the speed.</summary>
    public float EngineThrottle => throttle * Math.Max(0f, speed) / CruisingSpeed;

    /// <summary>Plays the horn unless it already plays.</summary>
    public void soundHorn()
    {
        if (hornSound != null && hornSound.IsActiveAndEnabled && !hornSound.IsPlaying)
        {
            hornSound.Play();
        }
    }

    /// <summary>
    /// A driven train's horn; nothing while the sound is off. A routine that sounds it in its first step would do no
    /// more than this, so none is made for it.
    /// </summary>
    public void AIsoundHorn()
    {
        if (SceneObject.ActiveInHierarchy)
        {
            soundHorn();
        }
    }

    public void stopHorn() => hornSound?.Stop();

    /// <summary>Stops the three switch-clatter sources.</summary>
    public void stop()
    {
        foreach (var source in trackinteraction_EngineSound)
        {
            source?.Stop();
        }
    }

    /// <summary>
    /// Fades the switch sources while the train runs (0.01, 0.03 and 0.06 per frame for the clatter bands, 0.01
    /// for the switch sound) and silences them at once when it slows below 2.
    /// </summary>
    public void soundFade()
    {
        var running = trainController != null && Math.Abs(trainController.current_speed) >= 2f;
        Fade(trackinteraction_EngineSound[0], 0.01f, running);
        Fade(trackinteraction_EngineSound[1], 0.03f, running);
        Fade(trackinteraction_EngineSound[2], 0.06f, running);
        Fade(trackChange_Sound, 0.01f, running);
    }

    protected override void Start()
    {
        PlayerDistance = Transform.Parent?.SceneObject;
        if (PlayerDistance == null)
        {
            EngineLog.LogWarning($"Train sounds '{Name}' stand under no engine and stay silent.");
            return;
        }

        engineSoundInfo = FindEngineSounds(PlayerDistance);
        trainController = PlayerDistance.GetComponent<TrainController>();
        driver = PlayerDistance.GetComponent<AITrainManager>();
        if (!compartmentSoundsMade)
        {
            CollectCompartments();
            MakeCompartmentSounds();
        }

        AddCompartmentSounds();
        MakeDistances();
        TakeEngineSounds();
        findCompartmentPoint = PlayerDistance.Transform.Parent?.Find(FirstCoachPointName);
        setUp = true;
        StartSelection();
        StartSwitchClatter();
    }

    protected override void OnEnable()
    {
        // A manager switched off and on again goes on choosing the nearest coach.
        if (setUp)
        {
            StartSelection();
            StartSwitchClatter();
        }
    }

    protected override void OnDisable() => ForgetSwitchOffs();

    protected override void Update()
    {
        if (!isMute)
        {
            SetEngineAndBrake();
        }

        if (AnyAbove0(trackinteraction_EngineSound[0], trackinteraction_EngineSound[1], trackinteraction_EngineSound[2], trackChange_Sound))
        {
            soundFade();
        }

        SwitchOffDuePoints();
    }

    private static bool AnyAbove0(AudioSource? a, AudioSource? b, AudioSource? c, AudioSource? d) =>
        a?.Volume > 0f || b?.Volume > 0f || c?.Volume > 0f || d?.Volume > 0f;

    private static void Fade(AudioSource? source, float perFrame, bool running)
    {
        if (source == null)
        {
            return;
        }

        if (!running)
        {
            source.Volume = 0f;
        }
        else if (source.Volume != 0f)
        {
            source.Volume = Math.Max(0f, source.Volume - perFrame);
        }
    }

    private void SetEngineAndBrake()
    {
        if (engineSoundInfo is { } info && engine != null)
        {
            var work = EngineThrottle;
            engine.Volume = MathX.Clamp01(info.min_volume + (info.volume_factor * work / 3f));
            engine.Pitch = info.min_pitch + (info.pitch_factor * work * 0.05f);
        }

        braking = driver != null && driver.speed > driver.target_speed ? driver.braking_factor : 0f;
        if (brake_sound != null)
        {
            brake_sound.Volume = speed > 0.01f ? MathX.Clamp01(braking / 40f) : 0f;
        }
    }

    // The builder copies the engine's power part from its model, so it bears the copy's name; a part put there
    // as it is keeps its own.
    private static EngineSoundInfo? FindEngineSounds(SceneObject engine)
    {
        var power = engine.Find(EnginePowerName + "(Clone)") ?? engine.Find(EnginePowerName);
        return power?.Find(EngineSoundName)?.GetComponent<EngineSoundInfo>();
    }

    private void CollectCompartments()
    {
        compartments.Clear();
        for (var point = trainController?.connected_items[1]?.CoachPoint; point != null; point = point.connected_items[1]?.CoachPoint)
        {
            compartments.Add(point);
        }
    }

    // The engine's sound object comes under the manager, so that it sounds only while the train's sound is on.
    private void TakeEngineSounds()
    {
        if (engineSoundInfo == null)
        {
            return;
        }

        var soundObject = engineSoundInfo.SceneObject;
        soundObject.Transform.SetParent(Transform, keepWorldPose: false);
        soundObject.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        engine = engineSoundInfo.engineClip;
        hornSound = engineSoundInfo.hornClip;
        if (hornSound != null)
        {
            hornSound.Volume = 1f;
            hornSound.RolloffMode = AudioRolloffMode.Linear;
            hornSound.MaxDistance = HornMaxDistance;
        }

        soundObject.SetActive(true);
    }
}
