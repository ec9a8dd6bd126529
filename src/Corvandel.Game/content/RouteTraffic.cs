using Corvandel.Engine;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Menus;
using Corvandel.Game.Network;
using Corvandel.Game.Stations;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Content;

using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// Starts the built-in route's traffic without a player: loads the route world, the catalogue and the city graph
/// from their templates into the hubs, starts the network the way the route scene does, then builds one AI train
/// per AI spawn city with the train builder and hands each to its driver. Used by the headless traffic run, its
/// benchmark and the window's route view until the route scene's own start-up (the run component) takes this over;
/// it keeps to the steps of that start-up that concern the trains, and, given an object standing in for the player,
/// the platform crowds; nothing of the player or the interface.
/// </summary>
public class RouteTraffic : Behaviour
{
    /// <summary>The template of the built-in route's world.</summary>
    public const string WorldTemplate = "Routes/TrackSet0";

    /// <summary>Coaches per train when the preference "NoOfCoaches" is absent.</summary>
    public const int DefaultCoaches = 4;

    private const string EngineModelName = "EngineModel";
    private const string EnginePowerName = "EnginePower";
    private const string CoachName = "Coach";
    private const string StopPointsName = "stop points";
    private const string PlayerSpawnName = "playerInitSpawn";

    // Catalogue templates and the info slot each fills.
    private static readonly (string Template, int Slot)[] Catalogue =
    [
        ("EngineInfo", 0), ("CoachInfo", 1), ("RouteInfo", AllAssetManager.RouteInfoSlot), ("ExpressInfo", 5),
    ];

    /// <summary>Serve every AI city, as once the tutorial is done, whatever "helpPref" says (the window's traffic view).</summary>
    public bool everyCity;

    /// <summary>Index drawn for the last AI train name.</summary>
    public int uniqueID;

    /// <summary>Running number appended to the names of AI train roots.</summary>
    public int row;

    /// <summary>The installed engine catalogue entries, least used first after each arrangement.</summary>
    [NotStored]
    public List<AssetBundleClass> engineData = [];

    /// <summary>The installed coach catalogue entries, least used first after each arrangement.</summary>
    [NotStored]
    public List<AssetBundleClass> coachData = [];

    /// <summary>The drivers of the trains admitted, in spawn order.</summary>
    [NotStored]
    public List<AITrainManager> drivers = [];

    /// <summary>The route world's root.</summary>
    [NotStored]
    public SceneObject? world;

    /// <summary>
    /// An object standing where the player would stand, or none: with one, the start-up prepares the station registry
    /// as the player's spawn does (the pool taken, every face's crowd started) and the platform crowds measure their
    /// distance from it.
    /// </summary>
    [NotStored]
    public SceneObject? crowdWatcher;

    /// <summary>True once every train stands and the run is marked started.</summary>
    public bool IsRunning { get; private set; }

    /// <summary>
    /// Loads route 0's world and its catalogue, makes the hubs the start-up needs (hand-over record, builder,
    /// registry publisher, network walker) and the traffic starter itself, whose start routine then runs frame by
    /// frame. Call it in an empty scene.
    /// </summary>
    public static RouteTraffic Load()
    {
        ContentComponents.Register();
        Game.gameData ??= new SceneObject("GameData").AddComponent<GameData>();
        Game.gameData.route_id = 0;
        LoadCatalogue();
        Game.trainManager ??= new SceneObject("TrainManager").AddComponent<TrainManager>();
        var template = Templates.Load(WorldTemplate) ?? throw new InvalidOperationException($"The route world '{WorldTemplate}' is missing.");
        var world = Templates.Instantiate(template);
        Game.GameScene = new SceneObject("GameScene");
        new SceneObject("GameController").AddComponent<GameController>();
        var script = new SceneObject("GameScript");
        Game.pathfinder = script.AddComponent<PathFinder>();
        var traffic = script.AddComponent<RouteTraffic>();
        traffic.world = world;
        return traffic;
    }

    protected override void Start() => StartRoutine(StartUp());

    /// <summary>
    /// Stands <see cref="crowdWatcher"/> in for the player at the first ride's start point, where the spawn puts the
    /// player for the first ride (the second stop point's "playerInitSpawn" of the registry's first station), facing
    /// the track, and makes that station the run's start, whose crowd is placed at once. Call before the first frame.
    /// </summary>
    public SceneObject StandInPlayerAtFirstRideStart()
    {
        var first = world?.GetComponentInChildren<AllStationManager>()?.stations.FirstOrDefault()
            ?? throw new InvalidOperationException("The route world has no station registry.");
        var stop = world.Find(StopPointsName + "/" + first.Name);
        var spawn = stop != null && stop.Transform.ChildCount > 1 ? stop.Transform.GetChild(1).SceneObject.Find(PlayerSpawnName) : null;
        if (spawn == null)
        {
            throw new InvalidOperationException($"The first ride's start point of '{first.Name}' is missing.");
        }

        var watcher = new SceneObject("player");
        watcher.Transform.Position = spawn.Transform.Position;
        watcher.Transform.Rotation = spawn.Transform.Rotation;
        Game.gameData!.starting_station = first.id;
        crowdWatcher = watcher;
        return watcher;
    }

    /// <summary>Orders the entries by their usage counters, least used first, by the exchange procedure of the spawner.</summary>
    public static void RearrangeAsset(List<AssetBundleClass> entries, Func<AssetBundleClass, int> count)
    {
        for (var i = 0; i < entries.Count; i++)
        {
            for (var j = 0; j < entries.Count; j++)
            {
                if (count(entries[i]) < count(entries[j]))
                {
                    (entries[i], entries[j]) = (entries[j], entries[i]);
                }
            }
        }
    }

    private static void LoadCatalogue()
    {
        if (MenuKVL.allAssetManager != null && MenuKVL.allAssetManager.GetRouteinfo() != null)
        {
            return;
        }

        var catalogue = MenuKVL.allAssetManager ??= new SceneObject("AllAssetManager").AddComponent<AllAssetManager>();
        foreach (var (path, slot) in Catalogue)
        {
            var info = Templates.Load(path) ?? throw new InvalidOperationException($"The catalogue template '{path}' is missing.");
            catalogue.Infos[slot] = Templates.Instantiate(info);
        }
    }

    private IEnumerator<object?> StartUp()
    {
        Game.allStationManager = world?.GetComponentInChildren<AllStationManager>();
        if (crowdWatcher != null && Game.allStationManager != null)
        {
            Game.humanindex = 0;
            Game.player = crowdWatcher;
            Game.allStationManager.Init();
        }

        Game.alltrainName.Clear();
        Game.alltrainName.AddRange(TrainNames.All);
        Game.AI_Stations = MenuKVL.allAssetManager!.GetCityClassesFromRouteId(Game.gameData!.route_id, true);
        while (GameController.Registry == null)
        {
            yield return null;
        }

        Game.isInitialised = false;
        yield return new WaitSeconds(1f);
        uniqueID = 0;
        var registry = GameController.Registry;
        while (!registry.checkIfAllPlatformsInitialized())
        {
            yield return null;
        }

        registry.calculateTargetsForAllPlatforms();
        yield return null;
        Game.gameData.number_of_cars = Coaches();
        yield return StartRoutine(SpawnAITrain());
    }

    private static int Coaches()
    {
        if (!Preferences.HasKey("NoOfCoaches"))
        {
            Preferences.SetInt("NoOfCoaches", DefaultCoaches);
        }

        return Preferences.GetInt("NoOfCoaches");
    }

    private IEnumerator<object?> SpawnAITrain()
    {
        AssetData();
        yield return new WaitFrames(5);
        var tutorialDone = everyCity || Preferences.GetInt("helpPref") == AITrainAssistant.TutorialFinished;
        var cities = tutorialDone ? Game.AI_Stations : Game.AI_Stations.Take(1).ToList();
        foreach (var city in cities)
        {
            yield return StartRoutine(SpawnTrainAt(city));
            yield return new WaitFrames(2);
        }

        yield return new WaitFrames(2);
        Game.isInitialised = true;
        GameController.Registry!.refreshAllTrains(null);
        IsRunning = true;
    }

    private void AssetData()
    {
        engineData.Clear();
        coachData.Clear();
        var catalogue = MenuKVL.allAssetManager!;
        foreach (var engine in catalogue.Infos[0]?.GetComponent<EngineInfo>()?.engineClass ?? [])
        {
            AddIfLocal(engine?.GetComponent<AssetBundleClass>(), engineData);
        }

        foreach (var coach in catalogue.Infos[1]?.GetComponent<CoachInfo>()?.coachClass ?? [])
        {
            AddIfLocal(coach?.GetComponent<AssetBundleClass>(), coachData);
        }
    }

    // Only built-in content is at hand here; cached bundles come with the route scene's own start-up.
    private static void AddIfLocal(AssetBundleClass? entry, List<AssetBundleClass> into)
    {
        if (entry != null && entry.downloadState == DownloadState.built_in)
        {
            into.Add(entry);
        }
    }

    private IEnumerator<object?> SpawnTrainAt(CityClass city)
    {
        var coaches = Game.gameData!.number_of_cars;
        var root = new SceneObject("train");
        RearrangeAsset(engineData, e => e.GetComponent<EngineClass>()!.count);
        RearrangeAsset(coachData, c => c.GetComponent<CoachClass>()!.count);
        var engineEntry = engineData[0];
        var coachEntry = coachData[0];
        engineEntry.GetComponent<EngineClass>()!.count++;
        coachEntry.GetComponent<CoachClass>()!.count++;

        var holder = new SceneObject("holder");
        var assistant = holder.AddComponent<AITrainAssistant>();
        var driver = holder.AddComponent<AITrainManager>();
        var name = TrainNames.Draw(Game.alltrainName, out uniqueID);
        driver.trainName = name;
        root.Name = name + row.ToString(System.Globalization.CultureInfo.InvariantCulture);
        holder.Name = name;
        row++;
        driver.state = AIState.station_stop;
        driver.no_of_compartments = coaches;
        driver.last_AI_Compart = TrainManager.last_compart;
        assistant.currentStation = assistant.comingFromId = assistant.spawnStation = city.stationid;
        driver.engineID = engineEntry.id;
        driver.coachID = coachEntry.id;
        var cityIndex = Game.AI_Stations.IndexOf(city);
        var r1 = GameRandom.Range(1, 500);
        var r2 = GameRandom.Range(10, 100);
        driver.id = r2 * (0 + (cityIndex * r1));
        yield return null;

        assistant.firstTime = true;
        assistant.AssignTypeAndStops(false);
        var registry = GameController.Registry!;
        var platform = assistant.stopInfos.Count > 0 ? registry.getStation(city.stationid, assistant.stopInfos[0].stopId, PlatformType.passenger) : null;
        if (platform == null)
        {
            holder.Destroy();
            root.Destroy();
            yield break;
        }

        var engineTemplate = Templates.Load(engineEntry.local_link);
        var coachTemplate = Templates.Load(coachEntry.local_link);
        var engineModel = CopyChild(engineTemplate, EngineModelName);
        var enginePower = CopyChild(engineTemplate, EnginePowerName);
        var coachModel = CopyChild(coachTemplate, CoachName);
        if (engineModel == null || enginePower == null || coachModel == null)
        {
            EngineLog.LogError($"The models of catalogue entries {engineEntry.id} and {coachEntry.id} are missing; no train at {city.Name}.");
            engineModel?.Destroy();
            enginePower?.Destroy();
            coachModel?.Destroy();
            holder.Destroy();
            root.Destroy();
            yield break;
        }

        var engine = Game.trainManager!.corvandelGeneratingOnpoint(platform, coaches, root, engineModel, coachModel, enginePower, 0);
        if (engine == null)
        {
            holder.Destroy();
            root.Destroy();
            yield break;
        }

        engine.Name = holder.Name;
        engine.Transform.SetParent(root.Transform);
        root.Transform.SetParent(Game.GameScene?.Transform);
        Game.AITrains.Add(engine);
        yield return null;

        Admit(engine, platform, holder, assistant, driver);
    }

    // Hands the holder's driver state to the engine and lets the train go when its first target can take it.
    private void Admit(SceneObject engine, TrackItem platform, SceneObject holder, AITrainAssistant heldAssistant, AITrainManager heldDriver)
    {
        var driver = CommonFunctions.CopyComponent(heldDriver, engine);
        var assistant = CommonFunctions.CopyComponent(heldAssistant, engine);
        holder.Destroy();
        var motion = engine.GetComponent<TrainController>()!;
        motion.target_station = assistant.currentStation;
        var registry = GameController.Registry!;
        var first = assistant.stopInfos[0].stopId;
        if (!registry.checkDeadLock(motion, first))
        {
            // A train refused at start leaves no item on the track and no entry in the registry.
            TrainRemoval.Remove(motion);
            return;
        }

        motion.target_station = first;
        motion.mapDirection = MenuKVL.allAssetManager!.GetRouteinfo()!.getMapDirection(assistant.currentStation, first);
        assistant.stationState = StationState.target_assigned;
        motion.platformType = PlatformType.passenger;
        driver.currentStationItem = platform;
        assistant.currentStopInfo = new StopInfo { stopId = platform.GetComponent<PlatformController>()!.station_id };
        assistant.Init();
        driver.Init();
        drivers.Add(driver);
    }

    private static SceneObject? CopyChild(SceneObject? template, string child) =>
        template?.Find(child) is { } part ? Templates.Instantiate(part) : null;
}
