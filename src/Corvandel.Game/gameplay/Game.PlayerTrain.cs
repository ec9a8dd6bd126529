using System.Globalization;
using Corvandel.Engine;
using Corvandel.Game.Content;
using Corvandel.Game.Menus;
using Corvandel.Game.Network;
using Corvandel.Game.Stations;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Gameplay;

/// <summary>
/// After a route-change reload with the player aboard, the ridden train is rebuilt first, from the hand-over
/// record: its engine and coach entries, id, name, type and remaining stops, at the platform where it stood. The
/// AI trains follow it.
/// </summary>
public partial class Game
{
    /// <summary>Tries of the ridden train's own platform before any passenger platform towards its stops will do.</summary>
    public const int OwnPlatformTries = 9;

    /// <summary>
    /// Frames the ridden train's platform is sought before the scene gives up: the player waits under the reload's
    /// overlay with input held off, so a platform that never comes must end in the menus, not in a wait without end.
    /// </summary>
    public const int PlatformSearchFrames = 60 * 60;

    /// <summary>The ridden-train spawn routine.</summary>
    public IEnumerator<object?> SpawnPlayerTrain()
    {
        var record = TripData!;
        var (engineId, coachId) = (record.engineIdAI, record.CoachIdAI);
        ClearModel(AssetBundleType.engine);
        ClearModel(AssetBundleType.coach);
        var coaches = record.number_of_cars;
        if (record.stopsInfos.Count < 2)
        {
            AbandonRouteScene("the ridden train's hand-over holds fewer than two stops.");
            yield break;
        }

        var root = new SceneObject("train");
        var (here, next) = (record.stopsInfos[0].stopId, record.stopsInfos[1].stopId);
        TrackItem? platform = null;
        for (var tries = 1; platform == null; tries++)
        {
            var registry = GameController.Registry;
            platform = tries <= OwnPlatformTries
                ? registry?.getStation(here, next, record.spawnPlatformId)
                : registry?.getStation(here, next, PlatformType.passenger);
            if (platform == null)
            {
                if (tries >= PlatformSearchFrames)
                {
                    root.Destroy();
                    AbandonRouteScene($"no platform of station {here} towards station {next} for the ridden train.");
                    yield break;
                }

                yield return null;
            }
        }

        yield return LoadModel(MenuKVL.Catalogue?.GetAssetFromID(engineId), AssetBundleType.engine);
        yield return LoadModel(MenuKVL.Catalogue?.GetAssetFromID(coachId), AssetBundleType.coach);
        var engine = BuildTrain(platform, coaches, root);
        if (engine == null)
        {
            root.Destroy();
            AbandonRouteScene("the ridden train could not be rebuilt.");
            yield break;
        }

        yield return null;
        var (assistant, driver) = DressRiddenTrain(engine, root, platform, coaches, engineId, coachId);
        yield return null;

        assistant.sceneReloadInit();
        var stops = assistant.UpdateSkipIfNoPlayer(record.stopsInfos);
        assistant.stopInfos = stops.Skip(1).ToList();
        assistant.aiTrainType = record.aITrainType;
        driver.Init();
        driver.soundManager?.PrepareCompartmentSounds();
        yield return new WaitFrames(2);

        GameController.Registry?.refreshAllTrains(null);
        yield return new WaitFrames(6);
        StartRoutine(SpawnAITrain());
        if (Interface != null && Interface.stationMenuController?.entrainMenu is { } board)
        {
            board.SceneReloadTrainAssign();
        }

        SceneReloadHandOver.Arrived();
    }

    private (AITrainAssistant Assistant, AITrainManager Driver) DressRiddenTrain(SceneObject engine, SceneObject root, TrackItem platform, int coaches, int engineId, int coachId)
    {
        var record = TripData!;
        var motion = engine.GetComponent<TrainController>()!;
        motion.platformType = PlatformType.passenger;
        var assistant = engine.AddComponent<AITrainAssistant>();
        var driver = engine.AddComponent<AITrainManager>();
        if (PlayerObject != null)
        {
            PlayerObject.Transform.Position = engine.Transform.Position;
        }

        driver.trainName = record.nameAI ?? "";
        root.Name = driver.trainName;
        engine.Name = "trainAI " + uniqueID.ToString(CultureInfo.InvariantCulture) + driver.trainName;
        driver.no_of_compartments = coaches;
        assistant.currentStation = record.stopsInfos[0].stopId;
        driver.engineID = engineId;
        driver.coachID = coachId;
        driver.last_AI_Compart = TrainManager.last_compart;
        motion.target_station = record.stopsInfos[1].stopId;
        motion.mapDirection = MenuKVL.Catalogue!.GetRouteinfo()!.getMapDirection(record.stopsInfos[0].stopId, record.stopsInfos[1].stopId);
        driver.currentStationItem = platform;
        assistant.currentStopInfo = new StopInfo { stopId = platform.GetComponent<PlatformController>()!.station_id };

        // The ridden train keeps the id its tickets name; the AI trains built after it take ids around it.
        driver.id = record.IdAI;
        engine.Transform.SetParent(root.Transform);
        root.Transform.SetParent(SceneRoot?.Transform);
        AITrains.Add(engine);
        return (assistant, driver);
    }
}
