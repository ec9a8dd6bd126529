using Corvandel.Engine;
using Corvandel.Engine.Audio;
using Corvandel.Engine.Input;
using Corvandel.Game.Career;
using Corvandel.Game.Content;
using Corvandel.Game.Menus;
using Corvandel.Game.Network;
using Corvandel.Game.People;
using Corvandel.Game.Stations;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Gameplay;

/// <summary>
/// The run component of a route scene, made from the template "GameScript". Its statics are the hub every
/// route-scene subsystem reads the shared objects from. They live once per process and change only through their
/// writers; a reference to an object of a route scene goes stale with the scene until the next route scene's
/// start-up overwrites it, so everyone but the writers reads them through the accessors beside them, which answer
/// none for a destroyed object. Its start routine waits for the network, spawns the player and then the AI trains.
/// </summary>
public partial class Game : Behaviour
{
    /// <summary>Running number of the people spawned since launch.</summary>
    public static int humanindex;

    /// <summary>When true, histories are recorded (the player's stations, the trains' stops).</summary>
    public static bool isTest = true;

    /// <summary>When true the ticket examiner never comes.</summary>
    public static bool godMode;

    /// <summary>The station registry.</summary>
    public static AllStationManager? allStationManager;

    /// <summary>The passengers of the player's compartment, the vendors and the examiner.</summary>
    public static PassengerMainController? passengerMainController;

    /// <summary>The cities of the route that receive an AI train at start.</summary>
    public static List<CityClass> AI_Stations = [];

    /// <summary>The mode of the run.</summary>
    public static GameMode gamemode = GameMode.playnow;

    /// <summary>The player character.</summary>
    public static SceneObject? player;

    /// <summary>The route loader.</summary>
    public static LoadRouteAssets? loadRouteAssets;

    /// <summary>Every train engine object spawned; never cleared.</summary>
    public static List<SceneObject> AITrains = [];

    /// <summary>Parent of everything spawned in a route scene.</summary>
    public static SceneObject? GameScene;

    /// <summary>The network walker.</summary>
    public static PathFinder? pathfinder;

    /// <summary>Tier settings.</summary>
    public static TierData? tierData;

    /// <summary>The train builder (kept across scenes).</summary>
    public static TrainManager? trainManager;

    /// <summary>The interface hub.</summary>
    public static InputController? inputController;

    /// <summary>Weather and time of day.</summary>
    public static WeatherInitialiser? weatherInitialiser;

    /// <summary>The <see cref="Player"/> component of <see cref="player"/>.</summary>
    public static Player? playerScript;

    /// <summary>Never given a value in a route scene.</summary>
    public static SceneObject? secondartCanvas;

    /// <summary>The hand-over record from the menus.</summary>
    public static GameData? gameData;

    /// <summary>The loading overlay of the route-change reload.</summary>
    public static SceneObject? loadingScreenGame;

    /// <summary>Every AI train of the run is spawned; the trains' path search waits for it.</summary>
    public static bool isInitialised;

    /// <summary>The AI train names not yet given out.</summary>
    public static List<string> alltrainName = [];

    /// <summary>The objectives tracker of a career run.</summary>
    public static CriteriaController? criteriaController;

    /// <summary>The volume of the sound listener during play.</summary>
    public static float masterVolume;

    /// <summary>Index drawn for the last AI train name; 0 once the start routine has found the network.</summary>
    public int uniqueID;

    /// <summary>The AI train names, in their order; the pool <see cref="alltrainName"/> is filled from them.</summary>
    public string[] trainNames = [.. TrainNames.All];

    /// <summary>The installed engine entries, least used first after each arrangement.</summary>
    [NotStored]
    public List<AssetBundleClass> engineData = [];

    /// <summary>The installed coach entries, least used first after each arrangement.</summary>
    [NotStored]
    public List<AssetBundleClass> coachData = [];

    /// <summary>The engine body of the train being built.</summary>
    [NotStored]
    public SceneObject? engine_model;

    /// <summary>One coach set of the train being built, copied by the builder for every car.</summary>
    [NotStored]
    public SceneObject? coach_model;

    /// <summary>The power unit of the train being built.</summary>
    [NotStored]
    public SceneObject? engine_power;

    /// <summary>Running number appended to the names of AI train roots.</summary>
    public int row;

    /// <summary>The float preference that holds the master volume.</summary>
    public const string MasterVolumeKey = "sound1";

    /// <summary>The fastest play the time-scale keys allow.</summary>
    private const float FastestTimeScale = 10f;

    /// <summary>Reads the master volume from its preference (absent: 0) and gives it to the sound listener.</summary>
    public static void SoundInit()
    {
        masterVolume = Preferences.GetFloat(MasterVolumeKey);
        AudioListener.Volume = masterVolume;
    }

    /// <summary>The per-frame step: the developer keys, live only with the debug keys on, then the interface hub's step.</summary>
    protected override void Update()
    {
        if (HostOptions.DebugKeys)
        {
            HandleDebugKeys();
        }

        if (Interface != null)
        {
            Interface.MyUpdate();
        }
    }

    /// <summary>Returns every static to its value at class initialisation.</summary>
    public static void ResetForTests()
    {
        humanindex = 0;
        isTest = true;
        godMode = false;
        allStationManager = null;
        passengerMainController = null;
        AI_Stations = [];
        gamemode = GameMode.playnow;
        player = null;
        loadRouteAssets = null;
        AITrains = [];
        GameScene = null;
        pathfinder = null;
        tierData = null;
        trainManager = null;
        inputController = null;
        weatherInitialiser = null;
        playerScript = null;
        secondartCanvas = null;
        gameData = null;
        loadingScreenGame = null;
        isInitialised = false;
        alltrainName = [];
        criteriaController = null;
        masterVolume = 0f;
    }

    /// <summary>O makes station 1's platform 1 the active one; Z slows play down to 1, X speeds it up to 10.</summary>
    private static void HandleDebugKeys()
    {
        if (GameInput.GetKeyDown(Key.O))
        {
            EngineLog.Log("o is working");
            if (Stations != null)
            {
                Stations.ActivatePlatformCollider(1, 1);
            }
        }

        if (GameInput.GetKeyDown(Key.Z))
        {
            GameTime.TimeScale = MathF.Max(GameTime.TimeScale - 1f, 1f);
        }
        else if (GameInput.GetKeyDown(Key.X))
        {
            GameTime.TimeScale = MathF.Min(GameTime.TimeScale + 1f, FastestTimeScale);
        }
    }
}
