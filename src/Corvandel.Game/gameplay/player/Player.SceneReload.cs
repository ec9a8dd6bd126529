// The route-change reload: the hand-over record is written for the next route scene (the ridden train, its stops and
// its passengers when the player rides on), the player and the compartment's passengers are kept across the load, and
// after a pause the route scene of the new route is loaded. From its first step the loading overlay covers the screen
// and input is held off (SceneReloadHandOver).

using Corvandel.Engine;
using Corvandel.Game.Menus;
using Corvandel.Game.People;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Gameplay;

public partial class Player
{
    /// <summary>Appended to the name of the kept passenger pool, so that the new scene's own pool is told apart.</summary>
    public const string ReloadMark = "reload";

    /// <summary>Game seconds between the hand-over and the release of the old scene's content.</summary>
    public const float ReloadHandOverSeconds = 5f;

    /// <summary>Game seconds of each of the two waits after the content is released.</summary>
    public const float ReloadReleaseSeconds = 2f;

    /// <summary>
    /// The reload routine. <paramref name="isPlayerIn"/>: the player rides <paramref name="go"/> (the engine object of
    /// the ridden train) on beyond the loaded route; otherwise the player has just left <paramref name="go"/> at a
    /// station from which the trip goes on along another route.
    /// </summary>
    public IEnumerator<object?> SceneReloadSetup(bool isPlayerIn, SceneObject? go)
    {
        playermovementtrain?.StopAllRoutines();
        SceneReloadHandOver.Begin();
        var record = Game.TripData!;
        record.isSceneReloadPlayerIn = isPlayerIn;
        record.isSceneReloadPlayerOut = !isPlayerIn;
        var driver = go?.GetComponent<AITrainManager>();
        if (driver?.currentStationItem?.Platform is { } platform)
        {
            record.spawnPlatformId = platform.platform_id;
        }

        record.starting_station = currentStation;
        record.ticketList = ticketList;
        if (isPlayerIn && driver?.aiTrainAssistant is { } assistant)
        {
            HandOverRiddenTrain(record, driver, assistant);
            yield return null;
            record.route_id = NextRouteId(record.stopsInfos, record.route_id);
            KeepPassengers(record, Game.Passengers);
        }

        Transform.SetParent(null, true);
        Scenes.KeepAcrossLoads(SceneObject);
        yield return new WaitSeconds(ReloadHandOverSeconds);
        SceneReloadHandOver.Track(StartRoutine(SceneReload()));
    }

    /// <summary>The second half: the old scene's content released, then the route scene of the new route loaded.</summary>
    public IEnumerator<object?> SceneReload()
    {
        MenuKVL.BundleDownloads?.removeFromMemory();
        yield return new WaitSeconds(ReloadReleaseSeconds);
        yield return new WaitSeconds(ReloadReleaseSeconds);
        Game.Hud?.StopAllRoutines();
        if (Game.Passengers is { } passengers)
        {
            StopPassengerRoutines(passengers.humans);
            StopPassengerRoutines(passengers.chosenHumans);
        }

        EngineLog.Log("scenereload");
        SceneReloadFunc();
    }

    /// <summary>
    /// The route the trip goes on along: the first route of the first planned stop's city other than the loaded
    /// one. When that city lies on the loaded route alone, the first such route of a later stop's city, so that the
    /// reload never loads the route it leaves; the loaded route when no stop lies elsewhere.
    /// </summary>
    public static int NextRouteId(List<StopInfo> stops, int loaded)
    {
        var catalogue = MenuKVL.Catalogue;
        foreach (var stop in stops)
        {
            if (catalogue?.GetCityClassFromID(stop.stopId) is not { } city)
            {
                continue;
            }

            foreach (var route in city.route_id)
            {
                if (route != loaded)
                {
                    return route;
                }
            }
        }

        return loaded;
    }

    // The ridden train as the next scene rebuilds it: its content entries, id, name and type, and its own plan
    // headed by the station where it stands.
    private static void HandOverRiddenTrain(GameData record, AITrainManager driver, AITrainAssistant assistant)
    {
        record.engineIdAI = driver.engineID;
        record.CoachIdAI = driver.coachID;
        record.IdAI = driver.id;
        record.no_of_compartmentsAI = driver.no_of_compartments;
        record.aITrainType = assistant.aiTrainType;
        record.nameAI = driver.trainName;
        assistant.stopInfos.Insert(0, new StopInfo { stopId = driver.trainController?.target_station ?? assistant.currentStation, skipIfNoPlayer = false });

        // The train's plan goes on being planned in over its own records: the next scene gets copies.
        record.stopsInfos = assistant.stopInfos.ConvertAll(stop => stop.Copy());
    }

    // The pool and the compartment's passengers go with the player: the pool marked so that the next scene's own pool
    // is told apart, the seated passengers with the holder they sit under.
    private static void KeepPassengers(GameData record, PassengerMainController? passengers)
    {
        if (passengers == null)
        {
            return;
        }

        SceneReloadHandOver.HeldNewspaper = passengers.newspaperbool;
        SceneReloadHandOver.HeldMagazine = passengers.magazinebool;
        if (!SceneObject.Exists(passengers.humanParent))
        {
            return;
        }

        var pool = passengers.humanParent!;
        pool.Name += ReloadMark;
        record.humanParent = pool;
        record.humans = passengers.humans;
        record.chosenHumans = passengers.chosenHumans;
        if (passengers.chosenHumans.Count > 0 && passengers.chosenHumans[0].Transform.Parent?.SceneObject is { } seated && seated != pool)
        {
            SceneReloadHandOver.KeepSeatedParent(seated);
        }

        pool.Transform.SetParent(null, true);
        Scenes.KeepAcrossLoads(pool);
    }

    private static void StopPassengerRoutines(List<SceneObject> figures)
    {
        foreach (var figure in figures)
        {
            if (SceneObject.Exists(figure) && figure.GetComponent<HumanBehaviour>() is { } human)
            {
                human.StopAllRoutines();
            }
        }
    }

    /// <summary>
    /// Stops every running routine of the player and loads the route scene again: the built-in route's scene for
    /// route 0, the downloaded routes' scene otherwise.
    /// </summary>
    public void SceneReloadFunc()
    {
        EngineLog.Log("scenereload");
        StopAllRoutines();
        Content.RouteSceneLauncher.Load(Game.TripData!.route_id);
    }
}
