using Corvandel.Engine;
using Corvandel.Engine.Input;
using Corvandel.Game.Content;
using Corvandel.Game.Network;
using Corvandel.Game.Stations;

namespace Corvandel.Game.Trains;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// The driver on a train's engine object. Each frame it refreshes its cached distances to the next station and
/// signal, runs its state machine (switch zones, signals, the approach to the target platform), sets a target speed
/// and a braking rate, moves its speed toward the target and hands it to the engine's motion step, which it calls
/// itself. The stop is handed to <see cref="ReRouteNew"/>; the departure comes back through <see cref="ReadyToDepart"/>.
/// It also keeps the coaches at their recorded spacing, works the doors and switches the train's sound.
/// </summary>
/// <remarks>
/// Nothing is driven before <see cref="Init"/>: a train becomes the driver's once its spawner has set it up.
/// </remarks>
public partial class AITrainManager : Behaviour
{
    /// <summary>The distance cache's value for "no item cached".</summary>
    public const float NoItemDistance = 15000f;

    /// <summary>Engine speed, in world units per second, per unit of driver speed.</summary>
    public const float SpeedToEngine = 0.205f;

    /// <summary>A Red signal nearer than this stops a train.</summary>
    public const float SignalStopDistance = 200f;

    /// <summary>The target platform nearer than this on a full path starts the approach.</summary>
    public const float StationApproachDistance = 350f;

    /// <summary>Within this distance of its stop point the approach brakes to 0: only there does a train under speed 1 stop.</summary>
    public const float StopBandDistance = 15f;

    /// <summary>A switching connector point nearer than this slows the train.</summary>
    public const float TrackChangerDistance = 100f;

    /// <summary>Acceleration in speed units per second.</summary>
    public const float Acceleration = 3f;

    /// <summary>Handler of <see cref="stateChangedEvent"/>.</summary>
    public delegate void StateChangedDelegate(AIState state);

    /// <summary>Raised inside the frame's step at the transitions that matter to the ridden train's passengers.</summary>
    public event StateChangedDelegate? stateChangedEvent;

    /// <summary>The train's assistant (stop plan, dwell and departure).</summary>
    public AITrainAssistant? aiTrainAssistant;

    /// <summary>The engine's motion component; set by <see cref="Init"/>.</summary>
    public TrainController? trainController;

    /// <summary>The player's object while the player rides this train, else none.</summary>
    public SceneObject? player;

    /// <summary>The current state.</summary>
    public AIState state = AIState.station_stop;

    /// <summary>The last state the assistant has handled.</summary>
    public AIState previousState;

    /// <summary>Current speed; the engine receives it times 0.205.</summary>
    public float speed;

    /// <summary>Target speed of the frame.</summary>
    public int target_speed;

    /// <summary>Deceleration of the frame, in speed units per second.</summary>
    public float braking_factor;

    /// <summary>Work flag of the switch-zone step.</summary>
    public bool pastTrackChanger;

    /// <summary>The train is near the player: its sound is on and its coaches run the full physics.</summary>
    public bool soundActive;

    /// <summary>The train's sound object; none without sound content.</summary>
    public TrainSoundManager? soundManager;

    /// <summary>The player left this train at the current stop.</summary>
    public bool isPlayerDetrainedFromTrainInThisStation;

    /// <summary>Train id.</summary>
    public int id;

    /// <summary>Display name.</summary>
    public string? trainName;

    /// <summary>Catalogue id of the engine entry.</summary>
    public int engineID;

    /// <summary>Catalogue id of the coach entry.</summary>
    public int coachID;

    /// <summary>Number of cars.</summary>
    public int no_of_compartments;

    /// <summary>The cars as built.</summary>
    public List<SceneObject> coach = [];

    /// <summary>The last car.</summary>
    public SceneObject? last_AI_Compart;

    /// <summary>The platform item of the current or last stop.</summary>
    public TrackItem? currentStationItem;

    /// <summary>Recorded gap between each car and the next, in curve distance, engine first.</summary>
    [NotStored]
    public List<float> Realignning_pos = [];

    /// <summary>Distance cache, by <see cref="TrackItemType"/>: the item cached per slot (slots 2 and 3 are used).</summary>
    [NotStored]
    public TrackItem?[] stored_track_item = new TrackItem?[4];

    /// <summary>Engine position on its track when the slot was measured.</summary>
    [NotStored]
    public float[] stored_train_pos = new float[4];

    /// <summary>Engine track when the slot was measured.</summary>
    [NotStored]
    public Corvandel.Engine.Splines.SplineComponent?[] stored_train_track = new Corvandel.Engine.Splines.SplineComponent?[4];

    /// <summary>Path distance measured at that moment.</summary>
    [NotStored]
    public float[] stored_distance = new float[4];

    /// <summary>Current estimate of the distance to the cached item; <see cref="NoItemDistance"/> means no item.</summary>
    [NotStored]
    public float[] dist_to_trackitem = new float[4];

    /// <summary>The slot holds a measurement taken on the engine's current track.</summary>
    [NotStored]
    public bool[] isSameTrack = new bool[4];

    /// <summary>Nothing assigns it; read by the ticket counter when set.</summary>
    [NotStored]
    public List<StopInfo>? tempStopInfos;

    /// <summary>Editor flag; not used.</summary>
    public bool istest;

    /// <summary>Editor flag; not used.</summary>
    public bool isLog;

    /// <summary>Editor data; not used.</summary>
    public int[] compartment_id = [];

    private Routine? reassingLoop;
    private TrackItem? ownTrackItem;

    private TrainPathFinder? PathFinder => trainController?.pathFinder;

    /// <summary>
    /// The distance to the next station that may be credited to the player's journey at departure: the cached
    /// estimate, or 0 while nothing is cached (the sentinel is never a distance).
    /// </summary>
    public float StationDistanceToCredit
    {
        get
        {
            var d = dist_to_trackitem[(int)TrackItemType.station];
            return d >= NoItemDistance || d < 0f ? 0f : d;
        }
    }

    /// <summary>Set-up after the train is built, called by the spawner after <see cref="AITrainAssistant.Init"/>.</summary>
    public void Init()
    {
        isPlayerDetrainedFromTrainInThisStation = false;
        soundActive = false;
        MakeSoundManager();
        trainController = GetComponent<TrainController>();
        var own = GetComponent<TrackItem>();
        if (own != null)
        {
            RetakingAITrainPosition(own);
        }

        for (var i = 2; i < 4; i++)
        {
            ResetSlot(i);
        }

        // The interiors are hidden before the doors open: hiding one stops the swing of its doors half way,
        // leaving them neither open nor shut; hidden, they open at once.
        if (GetComponent<EngineCoachReferences>() is { } references)
        {
            foreach (var content in references.coachContents)
            {
                content.interior?.SetActive(false);
                content.fakeInterior?.SetActive(true);
            }
        }

        AssignDoors();
        OpenDoor();

        if (reassingLoop != null)
        {
            StopRoutine(reassingLoop);
        }

        reassingLoop = StartRoutine(ReassingLoop());
        previousState = AIState.station_stop;
        if (aiTrainAssistant != null)
        {
            stateChangedEvent -= aiTrainAssistant.AITrainStateFunc;
            stateChangedEvent += aiTrainAssistant.AITrainStateFunc;
        }
    }

    /// <summary>The frame's driving: debug keys, sensing, speeds, then the engine's motion step.</summary>
    protected override void Update()
    {
        if (trainController == null)
        {
            return;
        }

        if (HostOptions.DebugKeys)
        {
            HandleDebugKeys();
        }

        try
        {
            CheckForTrackItems();
            ApplySpeeds();
            trainController.MyUpdate(soundActive);
            if (soundActive && soundManager != null)
            {
                soundManager.speed = speed / 200f;
            }
        }
        catch (Exception exception)
        {
            FeatureManager.handleException(exception.ToString());
        }
    }

    protected override void OnDestroy()
    {
        if (stateChangedEvent != null && aiTrainAssistant != null)
        {
            stateChangedEvent -= aiTrainAssistant.AITrainStateFunc;
        }
    }

    /// <summary>The target speed and braking of the state, the frame's change of speed, and the hand-over to the engine.</summary>
    public void ApplySpeeds()
    {
        braking_factor = 2f;
        switch (state)
        {
            case AIState.run:
                target_speed = soundActive ? 95 : 100;
                break;
            case AIState.station_stop:
                target_speed = 0;
                setBraking(StationDistance() - 10, -1);
                break;
            case AIState.signalStop:
                var s = SignalDistance();
                target_speed = s > 30 ? 10 : 0;
                setBraking(s > 30 ? s - 30 : s - 15, -1);
                break;
            case AIState.approachingStation:
                var d = StationDistance();
                var (target, brakingDistance) = ApproachBand(d);
                target_speed = target;
                setBraking(brakingDistance, -1);
                break;
            case AIState.approchingTrackchanger:
                target_speed = 40;
                break;
            case AIState.inTrackchanger:
                target_speed = 30;
                break;
        }

        if (speed > target_speed)
        {
            speed -= GameTime.DeltaTime * braking_factor;
            if ((state is AIState.station_stop or AIState.signalStop) && speed < 1f)
            {
                speed = 0f;
            }
        }
        else if (speed < target_speed)
        {
            speed += GameTime.DeltaTime * Acceleration;
            braking_factor = 0f;
        }

        var train = trainController!;
        train.current_speed = train.direction == Direction.forward ? speed * SpeedToEngine : speed * -SpeedToEngine;
    }

    /// <summary>The target speed and braking distance of the approach at a distance <paramref name="d"/> from the platform.</summary>
    public static (int Target, int BrakingDistance) ApproachBand(int d) => d switch
    {
        > 200 => (80, d - 200),
        > 100 => (65, d - 100),
        > 60 => (40, d - 30),
        > 15 => (25, d - 15),
        _ => (0, d - 5),
    };

    /// <summary>
    /// Sets <see cref="braking_factor"/>: with <paramref name="target_speed"/> −1 the rate that stops the current speed
    /// within <paramref name="target_distance"/> (at least 2), otherwise 4.
    /// </summary>
    public void setBraking(int target_distance, int target_speed)
    {
        braking_factor = target_speed == -1 ? speed * 12f / (target_distance < 3 ? 2 : target_distance) : 4f;
    }

    /// <summary>The path finder's next item of the kind on the held path; none for other kinds or without a path.</summary>
    public TrackItem? getNextIteminPath(TrackItemType _type)
    {
        var finder = PathFinder;
        if (finder == null)
        {
            return null;
        }

        return _type switch
        {
            TrackItemType.trackchange => finder.getNextTrackChangeItem(),
            TrackItemType.speedlimit => finder.getNextSpeedLimitItem(),
            TrackItemType.station => finder.getNextStationItem(),
            TrackItemType.Signal => finder.getNextSignalItem(),
            _ => null,
        };
    }

    /// <summary>The distance along the held path to the item; 0 when it is not on the path.</summary>
    public float getDistanceToItem(TrackItem _item) => PathFinder?.getDistanceToTrackChangeItem(_item) ?? 0f;

    /// <summary>The departure hand-over: the assistant's leaving step runs while the state is ready_to_depart.</summary>
    public void ReadyToDepart()
    {
        if (state == AIState.station_stop)
        {
            state = AIState.ready_to_depart;
        }

        aiTrainAssistant?.TrainLeavingFromStation();
        SetStateAndRaise(AIState.run);
    }

    /// <summary>Switches the train's sound; switching on sounds the horn 5 s later.</summary>
    public void soundActiveFunc(bool _active)
    {
        if (soundActive == _active)
        {
            return;
        }

        // The near-the-player state also picks the coaches' physics, so it switches even without sound content.
        if (soundManager != null)
        {
            soundManager.SceneObject.SetActive(_active);
            if (_active)
            {
                StartRoutine(HornAfter(5f));
            }
        }

        soundActive = _active;
    }

    /// <summary>Sounds the horn while the train is audible.</summary>
    public void soundHorn()
    {
        if (soundActive)
        {
            soundManager?.AIsoundHorn();
        }
    }

    private void SetStateAndRaise(AIState next)
    {
        state = next;
        stateChangedEvent?.Invoke(next);
    }

    private void MakeSoundManager()
    {
        if (soundManager != null || Templates.Load(TrainSoundManager.TemplateName) is not { } template)
        {
            return;
        }

        var instance = Templates.Instantiate(template);
        soundManager = instance.GetComponent<TrainSoundManager>();
        instance.Transform.SetParent(Transform, keepWorldPose: false);
        instance.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        instance.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
    }

    private IEnumerator<object?> HornAfter(float seconds)
    {
        yield return new WaitSeconds(seconds);
        soundHorn();
    }

    // Every train handles the keys, so one press acts on all of them.
    private void HandleDebugKeys()
    {
        if (GameInput.GetKeyDown(Key.F2))
        {
            StartStopRoutine();
        }

        if (GameInput.GetKeyDown(Key.Alpha4))
        {
            if (player != null)
            {
                Game.Passengers?.SendVendorAndExaminer();
            }
        }
    }
}
