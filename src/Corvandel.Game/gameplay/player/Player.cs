using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Animation;
using Corvandel.Engine.Physics;
using Corvandel.Game.Network;
using Corvandel.Game.Stations;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Gameplay;

/// <summary>
/// The player character of a route scene (<c>Game.playerScript</c>) and the shared record of the player: where the
/// player is, cash, tickets and goods, the meters, the run timer and the handles of the player's running routines.
/// Other subsystems read and write these fields directly. The same object survives a route-change reload, and
/// <see cref="Init"/> then keeps what the player carries.
/// </summary>
public partial class Player : Behaviour, IPlatformPlayer
{
    /// <summary>The player's situation.</summary>
    public enum State
    {
        inTrain = 0,
        entraining = 1,
        detraining = 2,
        inStation = 3,
    }

    /// <summary>Where inside a coach the player is.</summary>
    public enum Stateofplayer
    {
        sidedoor = 0,
        entryexit = 1,
        restroom = 2,
        sit = 3,
        newspaper = 4,
    }

    /// <summary>The player's current in-coach activity. <see cref="Entrain"/> and <see cref="Detrain"/> are never assigned.</summary>
    public enum Type
    {
        empty = 0,
        restroom = 1,
        Entrain = 2,
        Detrain = 3,
        sit = 4,
        sidedoor = 5,
        sleep = 6,
    }

    /// <summary>Boarding has completed: the tier of the player's coach and the player's station.</summary>
    public delegate void EntrainDelegate(CoachTier tier, int currentStation);

    /// <summary>The player stands on the platform after alighting at the station.</summary>
    public delegate void DetrainDelegate(int currentStation);

    /// <summary>A moment of the ride without details.</summary>
    public delegate void RideMomentDelegate();

    /// <summary>Raised when boarding has completed.</summary>
    public static event EntrainDelegate? OnEntrain;

    /// <summary>Raised when the player stands on the platform after alighting, before the end-of-run test.</summary>
    public static event DetrainDelegate? OnDetrain;

    /// <summary>Raised when the player starts reading the newspaper.</summary>
    public static event RideMomentDelegate? OnNewspaperRead;

    /// <summary>Raised when the restroom use in a coach completes.</summary>
    public static event RideMomentDelegate? OnInTrainRestroomUsed;

    // Where the player is.

    public State state = State.inTrain;

    /// <summary>Place inside the coach; the examiner reads it.</summary>
    public Stateofplayer stateOfPlayer = Stateofplayer.sidedoor;

    /// <summary>The current in-coach activity.</summary>
    public Type playerstate = Type.empty;

    /// <summary>Station id where the player is, or of the stop the player's train last reached.</summary>
    public int currentStation;

    public int previousStation;

    /// <summary>The face ids of the player's platform: one id, or two ascending for an island platform.</summary>
    public List<int> currentPlatform = [];

    /// <summary>The station track item of the player's platform.</summary>
    [NotStored]
    public TrackItem? currentStationItem;

    /// <summary>The station registry's entry for <see cref="currentStation"/>.</summary>
    [NotStored]
    public StationManager? currentstation;

    /// <summary>Id of the train the player is in; -1 on foot.</summary>
    public int currentTrainId;

    /// <summary>The train last left.</summary>
    public int previousTrainId;

    /// <summary>The player's coach.</summary>
    [NotStored]
    public CoachContent? currentCoachContent;

    /// <summary>Class of the player's coach.</summary>
    public CoachTier currentcoachtier = CoachTier.none;

    /// <summary>Stops passed since boarding or since the examiner's last check.</summary>
    public int stationCountForTTR;

    /// <summary>Stops passed in the run.</summary>
    public int stationsTravelled;

    /// <summary>Visited stations, recorded while <c>Game.isTest</c>.</summary>
    public List<int> stationIdHistory = [];

    // Money, goods and statistics.

    /// <summary>Cash in hand.</summary>
    public int gameCash;

    /// <summary>Bought tickets, in order of purchase; a fresh run starts an empty list.</summary>
    [NotStored]
    public List<Ticket>? ticketList;

    /// <summary>The bag.</summary>
    public Inventory inventory = new();

    /// <summary>Body weight shown by the weighing machine.</summary>
    public float weight;

    /// <summary>Weight taken on since the last washroom visit.</summary>
    public float weightadded;

    /// <summary>This run's statistics for the report (not the saved profile).</summary>
    [NotStored]
    public Playerdata? playerdata;

    /// <summary>Departure counter of the vendor cycle.</summary>
    public int countforvendor = -1;

    /// <summary>Vendor visits in the current cycle.</summary>
    public int vendorcount;

    /// <summary>The examiner's log lines.</summary>
    public List<string> ttrlogs = [];

    // Meters and run.

    /// <summary>The three meters.</summary>
    public PlayerProperties playerProperties = new();

    public float hungeridlevaluereduce = 0.023f;

    public float bladderidlevaluereduce = 0.023f;

    public float energyidlevaluereduce = 0.026f;

    public float hungerwalkreduce = 0.046f;

    public float bladderwalkreduce = 0.046f;

    public float energytwalkreduce = 0.054f;

    /// <summary>Seconds left of triple bladder drain.</summary>
    public float bladderImpactSec;

    /// <summary>Seconds left in the run.</summary>
    public float totalTime;

    /// <summary>Draws the pace of a run outside career mode (<see cref="DrawRunPace"/> unless replaced).</summary>
    [NotStored]
    public Func<float> drawRunPace = DrawRunPace;

    [NotStored]
    public Routine? timerRoutine;

    [NotStored]
    public Routine? timeralertroutine;

    [NotStored]
    public Routine? waitingTimeRoutine;

    /// <summary>Seconds counted by the waiting timer.</summary>
    public float timeWaited;

    /// <summary>The loss by meters has been handled.</summary>
    public bool endCoreRoutine;

    /// <summary>Copy of the hand-over record taken at the first fresh run of this player object.</summary>
    [NotStored]
    public GameData? restart_gameData;

    // Movement, body and camera.

    /// <summary>Walking speed of scripted walks.</summary>
    public float speed = 0.6f;

    public float walkSpeed = 0.6f;

    /// <summary>A scripted walk is under way.</summary>
    public bool walking;

    [NotStored]
    public Routine? walkcoroutine;

    /// <summary>A scripted turn is under way.</summary>
    public bool slerping;

    [NotStored]
    public Routine? slerpingcoroutine;

    public float slerptime;

    /// <summary>The running activity routine; starting a new activity stops it first.</summary>
    [NotStored]
    public Routine? runningroutine;

    /// <summary>The character collider, enabled only under on-foot control.</summary>
    public CharacterMover? characterController;

    /// <summary>On-foot movement and the guide arrow.</summary>
    public CharacterControllerScript? characterControllerScript;

    /// <summary>Aisle movement in a coach; disabled at first activation.</summary>
    public PlayerMovementTrain? playermovementtrain;

    /// <summary>The player's camera.</summary>
    public SceneObject? playercamera;

    /// <summary>The camera's mount.</summary>
    public SceneObject? camerapos;

    /// <summary>Third-person follow camera.</summary>
    public SmoothFollow? camSmoothFollow;

    /// <summary>Look-around camera; its object carries the camera and its image effects.</summary>
    public CamRotate? camrotate;

    /// <summary>Camera local position that boarding, the side door and standing up restore.</summary>
    public Vector3 camstartpos;

    /// <summary>The camera's local Euler angles at first activation.</summary>
    public Vector3 rotationatsit;

    /// <summary>Camera local position when seated.</summary>
    public Vector3 _seatingCamPos = new(0f, 0.54f, 0.044f);

    /// <summary>The player's body, shown only in third person.</summary>
    public SceneObject? _playerMeshGameObject;

    /// <summary>The body's animations; its "walk" parameter tells the meters whether the player walks.</summary>
    public Animator? Animator;

    /// <summary>What plays on animation layer 0, refreshed each frame while the player is not on the platform.</summary>
    [NotStored]
    public List<AnimatorStateInfo>? controlparameter;

    /// <summary>The player's sounds.</summary>
    public PlayerSoundManager? PlayerSoundManager;

    /// <summary>A move between coaches is under way.</summary>
    public bool compartmentbool;

    /// <summary>The next-coach button may be offered.</summary>
    public bool compartmentswitch;

    // Route fields of the route-change check after alighting.

    public bool isTargetInSight;

    public bool isPrevStationInSight;

    public bool isPrevSameDirDiffTrack;

    public int trackNum;

    [NotStored]
    public CityClass? rootClass;

    [NotStored]
    public CityClass? destClass;

    [NotStored]
    public CityClass? prevClass;

    /// <summary>The routes examined by the route-change check.</summary>
    [NotStored]
    public List<Menus.RouteInfoMenu> routeInfoMenu = [];

    /// <summary>Raises <see cref="OnEntrain"/>.</summary>
    internal static void RaiseEntrain(CoachTier tier, int station) => OnEntrain?.Invoke(tier, station);

    /// <summary>Raises <see cref="OnDetrain"/>.</summary>
    internal static void RaiseDetrain(int station) => OnDetrain?.Invoke(station);

    /// <summary>Raises <see cref="OnNewspaperRead"/>.</summary>
    internal static void RaiseNewspaperRead() => OnNewspaperRead?.Invoke();

    /// <summary>Raises <see cref="OnInTrainRestroomUsed"/>.</summary>
    internal static void RaiseInTrainRestroomUsed() => OnInTrainRestroomUsed?.Invoke();

    /// <summary>Drops every subscriber of the static events.</summary>
    public static void ResetForTests()
    {
        OnEntrain = null;
        OnDetrain = null;
        OnNewspaperRead = null;
        OnInTrainRestroomUsed = null;
    }
}
