using System.Numerics;
using Corvandel.Engine;
using Corvandel.Game.Career;
using Corvandel.Game.Content;
using Corvandel.Game.Menus;
using Corvandel.Game.Network;
using Corvandel.Game.Stations;

namespace Corvandel.Game.Gameplay;

/// <summary>
/// The start routine of the run: it waits for the track registry and the platforms, initialises the interface,
/// spawns the player at the start platform and hands on to the AI train spawn. A scene that cannot start (no
/// registry, platforms that never get ready, no player or start platform) is left for the menu scene with the
/// reason logged, never held in a wait without end.
/// </summary>
public partial class Game
{
    /// <summary>The template that carries the run component.</summary>
    public const string TemplatePath = "GameScript";

    /// <summary>The template of the player character.</summary>
    public const string PlayerTemplatePath = "player";

    /// <summary>The preference of the coaches per train.</summary>
    public const string NoOfCoachesKey = "NoOfCoaches";

    /// <summary>Coaches per train when "NoOfCoaches" is absent; stored on first use.</summary>
    public const int DefaultCoaches = 4;

    /// <summary>The preference of the tutorial's progress.</summary>
    public const string HelpPrefKey = "helpPref";

    /// <summary>The preference whose absence starts the frame-rate probe once, in the first route scene.</summary>
    public const string CheckFrameKey = "checkFrame";

    /// <summary>The child of a platform stop point where the player starts.</summary>
    public const string PlayerSpawnName = "playerInitSpawn";

    /// <summary>The menu scene, where a route scene that cannot start returns.</summary>
    public const int MenuSceneIndex = 0;

    /// <summary>Seconds of real time the start-up waits for the track registry before it gives up.</summary>
    public float registryTimeoutSeconds = 10f;

    /// <summary>Seconds of real time the start-up waits for every platform to know its targets before it gives up.</summary>
    public float platformsTimeoutSeconds = 20f;

    /// <summary>True while the tutorial runs: "helpPref" is not 100.</summary>
    public static bool TutorialRuns => Preferences.GetInt(HelpPrefKey) != NewHelpController.Finished;

    protected override void Start() => StartRoutine(StartUp());

    /// <summary>
    /// Coaches per train: the preference "NoOfCoaches" when present, otherwise 4, which is stored.
    /// </summary>
    public static int CoachesPerTrain()
    {
        if (!Preferences.HasKey(NoOfCoachesKey))
        {
            Preferences.SetInt(NoOfCoachesKey, DefaultCoaches);
        }

        return Preferences.GetInt(NoOfCoachesKey);
    }

    /// <summary>
    /// Ends the start-up of a scene that cannot run: the reason goes to the error log and the menu scene is loaded.
    /// </summary>
    public static void AbandonRouteScene(string reason)
    {
        EngineLog.LogError("The route scene cannot start: " + reason + " Returning to the menus.");
        SceneReloadHandOver.Discard();
        if (Scenes.NameOf(MenuSceneIndex) == null)
        {
            EngineLog.LogError("There is no menu scene to return to.");
            return;
        }

        Scenes.Load(MenuSceneIndex);
    }

    /// <summary>
    /// The end of the start-up, once every train stands: the stage "level_loaded" and the kept loading screen
    /// cleared and hidden.
    /// </summary>
    public void LoadingData()
    {
        Player.SendStage("level_loaded");
        if (SceneObject.Exists(MenuInstantiator.LoadingMenu))
        {
            MenuInstantiator.LoadingMenu!.GetComponent<LoadingScreen>()?.ClearScreen();
            MenuInstantiator.LoadingMenu.SetActive(false);
        }
    }

    /// <summary>
    /// The player spawn: the player made (or taken over after a reload) and initialised, placed at the start
    /// platform five frames later, and five frames after that the trains.
    /// </summary>
    public IEnumerator<object?> SpawnPlayer()
    {
        loadRouteAssets = SceneObject.FindByName(LoadRouteAssets.ObjectName)?.GetComponent<LoadRouteAssets>();
        var record = TripData!;
        record.number_of_cars = CoachesPerTrain();
        var hub = Interface;
        if (record.isSceneReloadPlayerIn)
        {
            if (!TakeKeptPlayer())
            {
                yield break;
            }

            InitPlayerAndStations();
            StartRoutine(SpawnPlayerTrain());
            hub?.commonUIController?.Init();
            yield break;
        }

        hub?.stationMenuController?.ShowMenu();
        hub?.trainMenuController?.HideMenu();
        if (!(record.isSceneReloadPlayerOut ? TakeKeptPlayer() : MakePlayer()))
        {
            yield break;
        }

        InitPlayerAndStations();
        yield return new WaitFrames(5);
        if (!PlacePlayer())
        {
            yield break;
        }

        if (record.isSceneReloadPlayerOut)
        {
            SceneReloadHandOver.Arrived();
        }

        yield return new WaitFrames(5);
        StartRoutine(SpawnAITrain());
        hub?.commonUIController?.Init();
    }

    private IEnumerator<object?> StartUp()
    {
        if (TripData == null)
        {
            EngineLog.LogError("The run cannot start: there is no hand-over record (\"GameData\").");
            yield break;
        }

        allStationManager = SceneObject.FindByName("AllStationManager")?.GetComponent<AllStationManager>();
        alltrainName.Clear();
        alltrainName.AddRange(trainNames);

        // The list is static: the engines of an earlier route scene (gone with its load) must not stay in it.
        AITrains.Clear();
        AI_Stations = MenuKVL.Catalogue?.GetCityClassesFromRouteId(TripData.route_id, true) ?? [];

        var deadline = GameTime.UnscaledTimeAsDouble + registryTimeoutSeconds;
        while (GameController.Registry == null)
        {
            if (GameTime.UnscaledTimeAsDouble >= deadline)
            {
                AbandonRouteScene($"no track registry was published within {registryTimeoutSeconds} s (is there a scene object \"{GameController.TrackManagerObjectName}\"?).");
                yield break;
            }

            yield return null;
        }

        isInitialised = false;
        yield return new WaitSeconds(1f);
        uniqueID = 0;
        pathfinder = SceneObject.AddComponent<PathFinder>();

        deadline = GameTime.UnscaledTimeAsDouble + platformsTimeoutSeconds;
        while (!(GameController.Registry?.checkIfAllPlatformsInitialized() ?? false))
        {
            if (GameTime.UnscaledTimeAsDouble >= deadline)
            {
                AbandonRouteScene($"the platforms were not ready within {platformsTimeoutSeconds} s ({DescribeUnreadyPlatforms()}).");
                yield break;
            }

            yield return null;
        }

        GameController.Registry!.calculateTargetsForAllPlatforms();
        yield return null;

        if (Interface != null)
        {
            Interface.Init();
        }

        StartRoutine(SpawnPlayer());
        SoundInit();
        yield return new WaitSeconds(5f);

        if (!Preferences.HasKey(CheckFrameKey))
        {
            var probe = new SceneObject("Checkframerate").AddComponent<CheckFrameRate>();
            if (Interface != null)
            {
                Interface.checkframerate = probe;
            }

            Preferences.SetInt(CheckFrameKey, 1);
        }

        while (Objectives == null)
        {
            yield return null;
        }

        if (gamemode == GameMode.career_mode)
        {
            Objectives.Init(TripData.selectedCareerData.criteriaData);
        }
    }

    private static string DescribeUnreadyPlatforms()
    {
        var registry = GameController.Registry;
        if (registry == null || registry.platforms.Count == 0)
        {
            return "no platform registered";
        }

        var waiting = registry.platforms.Where(p => SceneObject.Exists(p) && !p.IsPossible).Select(p => p.Name).ToList();
        return $"{waiting.Count} of {registry.platforms.Count} still waiting, first '{waiting.FirstOrDefault()}'";
    }

    private bool MakePlayer()
    {
        var template = Templates.Load(PlayerTemplatePath);
        if (template == null)
        {
            AbandonRouteScene($"the template \"{PlayerTemplatePath}\" is missing.");
            return false;
        }

        // Made where it will stand, so that whatever measures the player's place from its first frame on (the
        // platform crowds) finds it at the start platform rather than at the origin.
        var made = FindSpawn(TripData!.starting_station) is { Spawn: { } start }
            ? Templates.Instantiate(template, start.Transform.Position, start.Transform.Rotation)
            : Templates.Instantiate(template);
        made.Name = PlayerTemplatePath;
        player = made;
        playerScript = made.GetComponent<Player>();
        if (PlayerScript == null)
        {
            AbandonRouteScene($"the template \"{PlayerTemplatePath}\" carries no player.");
            return false;
        }

        if (isTest)
        {
            PlayerScript.stationIdHistory.Add(TripData.starting_station);
        }

        return true;
    }

    private static bool TakeKeptPlayer()
    {
        player = SceneObject.FindByName(PlayerTemplatePath);
        playerScript = PlayerObject?.GetComponent<Player>();
        if (PlayerScript == null)
        {
            AbandonRouteScene("the route-change reload left no player object \"player\".");
            return false;
        }

        // From here the player belongs to this scene and goes with its next load.
        Scenes.MoveToActiveScene(PlayerObject!);

        return true;
    }

    private static void InitPlayerAndStations()
    {
        PlayerScript!.Init();
        if (Stations != null)
        {
            Stations.Init();
        }

        if (Interface != null)
        {
            Interface.Transform.LocalScale = Vector3.One;
        }
    }

    // The start platform's first stop point is the normal start, its second the tutorial's.
    private bool PlacePlayer()
    {
        var run = PlayerScript!;
        var (stop, spawn, platform) = FindSpawn(run.currentStation);
        if (stop == null || spawn == null || platform == null)
        {
            AbandonRouteScene($"station {run.currentStation} has no platform stop point {(TutorialRuns ? 1 : 0)} with a \"{PlayerSpawnName}\".");
            return false;
        }

        var face = Stations?.GetPlatform(platform.station_id, platform.platform_id);
        run.platformtext(platform.platform_id, face?.linkedPlatformID ?? -1);
        run.currentStationItem = stop.GetComponent<TrackItem>();
        run.PlayerControllerOn();
        run.Transform.Position = spawn.Transform.Position;
        run.Transform.Rotation = spawn.Transform.Rotation;
        if (TutorialRuns)
        {
            FaceTheTicketCounter(run);
        }

        return true;
    }

    // The stop point whose "playerInitSpawn" starts the player at the station: the first platform item of the
    // station, or the second while the tutorial runs.
    private static (SceneObject? Stop, SceneObject? Spawn, PlatformController? Platform) FindSpawn(int station)
    {
        var stops = GameController.Registry?.getStationFromID(station)?.Transform.Parent;
        var index = TutorialRuns ? 1 : 0;
        var stop = stops != null && stops.ChildCount > index ? stops.GetChild(index).SceneObject : null;
        return (stop, stop?.Find(PlayerSpawnName), stop?.GetComponent<PlatformController>());
    }

    // The tutorial starts in front of the first station's ticket counter, turned towards it.
    private static void FaceTheTicketCounter(Player run)
    {
        var stations = Stations;
        if (stations?.helppointtotc is not { } point)
        {
            EngineLog.LogWarning("The tutorial's point in front of the ticket counter is missing; the player starts at the platform.");
            return;
        }

        run.Transform.Position = point.Transform.Position;
        var counterParent = stations.stations.FirstOrDefault()?.platforms.FirstOrDefault()?.ticketcounterprnt;
        if (counterParent != null && counterParent.Transform.ChildCount > 0)
        {
            var toward = counterParent.Transform.GetChild(0).Position - point.Transform.Position;
            toward.Y = 0f;
            if (toward.LengthSquared() > 0f)
            {
                run.Transform.Rotation = MathX.LookRotation(toward);
            }
        }
    }
}
