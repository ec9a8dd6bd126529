using System.Globalization;
using Corvandel.Engine;
using Corvandel.Game.Career;
using Corvandel.Game.Content;
using Corvandel.Game.Menus;
using Corvandel.Game.Network;
using Corvandel.Game.Stations;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Gameplay;

/// <summary>
/// The AI train spawn at the end of the start-up: one train per AI spawn city (only the first during the tutorial),
/// each from the least-used engine and coach entries, named from the pool, prepared on a holder, built at a platform
/// towards its first stop and admitted only when its first target can take it. Then the run's timers start.
/// </summary>
public partial class Game
{
    /// <summary>The tutorial ride's engine template.</summary>
    public const string TutorialEngineTemplate = "engine and compartments/engine1";

    /// <summary>The tutorial ride's coach template.</summary>
    public const string TutorialCoachTemplate = "engine and compartments/coach1";

    /// <summary>The tutorial ride's train stands at this station's platform, heading for the next station.</summary>
    public const int TutorialStation = 1;

    /// <summary>The tutorial ride's first stop.</summary>
    public const int TutorialDestination = 2;

    /// <summary>The tutorial ride's platform.</summary>
    public const int TutorialPlatform = 1;

    /// <summary>"helpPref" of the very first ride, whose train comes from the tutorial templates.</summary>
    public const int FirstRideHelpPref = 0;

    /// <summary>
    /// The AI spawn routine: the installed entries gathered, then per city its trains, each followed by two frames;
    /// after the last city the run is marked initialised, every train's path refreshed, the run timer and the
    /// waiting timer started on this object, the start-up ended and, 3 s later, the ticket counter's badge started.
    /// </summary>
    public IEnumerator<object?> SpawnAITrain()
    {
        AssetData();
        yield return new WaitFrames(5);
        var help = Preferences.GetInt(HelpPrefKey);
        var cities = help == NewHelpController.Finished ? new List<CityClass>(AI_Stations) : AI_Stations.Take(1).ToList();
        foreach (var city in cities)
        {
            var trains = TrainsFor(city, help);
            for (var k = 0; k < trains; k++)
            {
                yield return SpawnTrainAt(city, help);
                yield return new WaitFrames(2);
            }
        }

        yield return new WaitFrames(2);
        isInitialised = true;
        GameController.Registry?.refreshAllTrains(null);
        StartRunTimers();
        yield return null;

        LoadingData();
        var aboard = TripData!.isSceneReloadPlayerIn;
        SceneReloadHandOver.Used(TripData);
        if (!aboard)
        {
            yield return new WaitSeconds(3f);
            if (Interface != null)
            {
                Interface.stationMenuController?.ticketCounterMenu?.StartRefreshCount();
            }
        }
    }

    // 1 per city; none for a city other than the start while the tutorial's own progress is unfinished; always one
    // during the tutorial.
    private static int TrainsFor(CityClass city, int help)
    {
        if (help != NewHelpController.Finished)
        {
            return 1;
        }

        var progress = Interface != null && Interface.newHelpController != null
            ? Interface.newHelpController.mandatoryHelpIndex
            : NewHelpController.Finished;
        return city.stationid != TripData!.starting_station && progress != NewHelpController.Finished ? 0 : 1;
    }

    private void StartRunTimers()
    {
        if (PlayerScript == null)
        {
            return;
        }

        var run = PlayerScript!;
        run.StartTimerRoutine(this);
        if (!TripData!.isSceneReloadPlayerIn)
        {
            if (run.waitingTimeRoutine != null)
            {
                StopRoutine(run.waitingTimeRoutine);
            }

            run.timeWaited = 0f;
            run.waitingTimeRoutine = StartRoutine(run.WaitingTimeRoutine());
        }
    }

    private IEnumerator<object?> SpawnTrainAt(CityClass city, int help)
    {
        var coaches = TripData!.number_of_cars;
        var engineEntry = TakeLeastUsed(engineData);
        var coachEntry = TakeLeastUsed(coachData);
        if (engineEntry == null || coachEntry == null)
        {
            EngineLog.LogError($"No installed {(engineEntry == null ? "engine" : "coach")} entry; no train at {city.Name}.");
            yield break;
        }

        var root = new SceneObject("train");
        var holder = new SceneObject("holder");
        var assistant = holder.AddComponent<AITrainAssistant>();
        var driver = holder.AddComponent<AITrainManager>();
        driver.trainName = TrainNames.Draw(alltrainName, out uniqueID);
        root.Name = driver.trainName + row.ToString(CultureInfo.InvariantCulture);
        holder.Name = driver.trainName;
        row++;
        driver.state = AIState.station_stop;
        driver.no_of_compartments = coaches;
        driver.last_AI_Compart = TrainManager.last_compart;

        // The very first ride's train stands at the tutorial's station whatever city it serves, and its plan is
        // drawn from there, so that where it stands and where it heads agree.
        var firstRide = help == FirstRideHelpPref;
        var extra = TakeCareerExpress();
        var spawnStation = extra?.spawnStationId ?? (firstRide ? TutorialStation : city.stationid);
        assistant.currentStation = assistant.comingFromId = assistant.spawnStation = spawnStation;
        driver.engineID = extra?.engineToSpawn ?? engineEntry.id;
        driver.coachID = extra?.coachToSpawn ?? coachEntry.id;
        if (extra != null)
        {
            driver.trainName = extra.name;
        }

        // Ids come from the run's counter, so no two trains share one, whatever their cities.
        driver.id = AITrainManager.TakeNewTrainId();
        yield return null;

        assistant.firstTime = true;
        assistant.AssignTypeAndStops(false);
        if (firstRide)
        {
            PlanTowards(assistant, TutorialDestination);
        }

        var registry = GameController.Registry;
        var platform = assistant.stopInfos.Count > 0 ? registry?.getStation(spawnStation, assistant.stopInfos[0].stopId, PlatformType.passenger) : null;
        if (platform == null || registry == null)
        {
            EngineLog.LogWarning($"No free platform at station {spawnStation} towards its first stop; {driver.trainName} is not built.");
            holder.Destroy();
            root.Destroy();
            yield break;
        }

        if (firstRide)
        {
            TakeTutorialModels();
            platform = TutorialPlatformItem(registry) ?? platform;
        }
        else
        {
            yield return LoadModel(MenuKVL.Catalogue?.GetAssetFromID(driver.engineID), AssetBundleType.engine);
            yield return LoadModel(MenuKVL.Catalogue?.GetAssetFromID(driver.coachID), AssetBundleType.coach);
        }

        var engine = BuildTrain(platform, coaches, root);
        if (engine == null)
        {
            EngineLog.LogError($"{driver.trainName} could not be built at station {spawnStation}.");
            holder.Destroy();
            root.Destroy();
            yield break;
        }

        engine.Name = holder.Name;
        engine.Transform.SetParent(root.Transform);
        root.Transform.SetParent(SceneRoot?.Transform);
        AITrains.Add(engine);
        yield return null;

        Admit(engine, platform, holder, assistant, driver);
    }

    private SceneObject? BuildTrain(TrackItem platform, int coaches, SceneObject root)
    {
        var (engineModel, coachModel, powerModel) = (engine_model, coach_model, engine_power);
        (engine_model, coach_model, engine_power) = (null, null, null);
        if (engineModel == null || coachModel == null || powerModel == null || TrainBuilder == null)
        {
            engineModel?.Destroy();
            coachModel?.Destroy();
            powerModel?.Destroy();
            return null;
        }

        return TrainBuilder.corvandelGeneratingOnpoint(platform, coaches, root, engineModel, coachModel, powerModel, 0);
    }

    // In a career run each of the level's extra trains takes the place of one city's train, in order.
    private static CareerExpressData? TakeCareerExpress()
    {
        var extras = TripData!.selectedCareerData.careerExpressDatas;
        if (gamemode != GameMode.career_mode || extras.Count == 0)
        {
            return null;
        }

        var extra = extras[0];
        extras.RemoveAt(0);
        return extra;
    }

    /// <summary>Tries of a first-ride plan, each heading a random way, before one that leaves towards the destination is given up.</summary>
    public const int TutorialPlanTries = 16;

    // The plan's way is drawn at random; the first ride's must leave towards its destination.
    private static void PlanTowards(AITrainAssistant assistant, int destination)
    {
        for (var tries = 1; tries < TutorialPlanTries && (assistant.stopInfos.Count == 0 || assistant.stopInfos[0].stopId != destination); tries++)
        {
            assistant.firstTime = true;
            assistant.AssignTypeAndStops(false);
        }

        if (assistant.stopInfos.Count == 0 || assistant.stopInfos[0].stopId != destination)
        {
            EngineLog.LogWarning($"The first ride's train found no plan towards station {destination}.");
        }
    }

    private static TrackItem? TutorialPlatformItem(TrackManager registry)
    {
        var item = registry.getStation(TutorialStation, TutorialDestination, TutorialPlatform);
        if (item == null)
        {
            EngineLog.LogWarning($"The tutorial's platform {TutorialPlatform} at station {TutorialStation} towards {TutorialDestination} is missing; its train stands where the spawn found room.");
        }

        return item;
    }

    // The driver state prepared on the holder moves to the engine; the train goes only when its first target can take it.
    private static void Admit(SceneObject engine, TrackItem platform, SceneObject holder, AITrainAssistant heldAssistant, AITrainManager heldDriver)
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
            // A train refused at start leaves no item on the track, no entry in the registry and no place among the run's trains.
            EngineLog.Log($"{driver.trainName} is refused at station {assistant.currentStation}: station {first} cannot take it; it is removed.");
            TrainRemoval.Remove(motion);
            return;
        }

        motion.target_station = first;
        motion.mapDirection = MenuKVL.Catalogue!.GetRouteinfo()!.getMapDirection(assistant.currentStation, first);
        assistant.stationState = StationState.target_assigned;
        motion.platformType = PlatformType.passenger;
        driver.currentStationItem = platform;
        assistant.currentStopInfo = new StopInfo { stopId = platform.GetComponent<PlatformController>()!.station_id };
        assistant.Init();
        driver.Init();
        driver.soundManager?.PrepareCompartmentSounds();
    }
}
