using Corvandel.Engine;
using Corvandel.Game.Career;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Menus;
using Corvandel.Game.Network;

namespace Corvandel.Game.Content;

using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// The one way into a route scene: the scene of a trip's route ("TrackSet0" for the built-in route,
/// "TrackSet_Server" for any other), loaded at once (<see cref="Load"/>), in the background for the loading screen
/// (<see cref="LoadAsync"/>), or started without the menus (<see cref="Launch"/>).
/// <para>Started without the menus, the kept objects the menus would make come first and a record without a trip
/// gets the automatic trip of its route. The built-in route's scene then loads at once. A downloadable route that is
/// not on the device is installed first through the installer (the installer's display shows its progress), by a
/// launcher on a kept object of its own that goes once the scene is asked for; when the install fails the scene is
/// loaded all the same, and its loader tells the player that the route is not on the device.</para>
/// </summary>
/// <remarks>
/// A downloaded route is bought in the store, which the player reaches only after the first ride; on a device where
/// that ride was never taken (a fresh data folder started straight into a downloaded route) the launcher records it
/// as taken, since the first ride's tutorial belongs to the built-in route and its train stands at that route's
/// station.
/// </remarks>
public class RouteSceneLauncher : Behaviour
{
    /// <summary>The launcher's kept object.</summary>
    public const string ObjectName = "RouteSceneLauncher";

    /// <summary>The built-in route's scene.</summary>
    public const string BuiltInScene = RouteScene.BuiltInName;

    /// <summary>The entry being installed; null when nothing had to be.</summary>
    [NotStored]
    public AssetBundleClass? installing;

    /// <summary>The last result of the install; null until the queue has stopped.</summary>
    [NotStored]
    public DownloadResultDataNew? installResult;

    /// <summary>
    /// Starts the trip's route (<see cref="GameData.route_id"/> of the kept hand-over record, which the caller has set,
    /// or route 0 for a record that does not exist yet) without the menus. A record without a trip gets the automatic
    /// trip of its route, from <paramref name="startStation"/> when one is given (past the tutorial). A host may load
    /// its own <paramref name="view"/> of the built-in route in place of the route's scene. Answers false when the
    /// route has no trip to start (logged; the scene is asked for all the same, and its start-up gives up).
    /// </summary>
    /// <exception cref="InvalidOperationException">The catalogue's built-in templates are missing.</exception>
    public static bool Launch(int? startStation = null, string? view = null)
    {
        if ((SceneObject.Exists(Game.TripData) ? Game.TripData!.route_id : 0) == 0)
        {
            KeptServices.Prepare();
        }
        else
        {
            DownloadedRouteScene.PrepareKeptObjects();
        }

        var record = Game.TripData!;
        if (record.route_id != 0 && Game.TutorialRuns)
        {
            EngineLog.Log($"Route {record.route_id} is started before the first ride was taken; the first ride is recorded as taken.");
            Preferences.SetInt(Game.HelpPrefKey, NewHelpController.Finished);
        }

        var hasTrip = record.stationid.Count > 0 || DefaultTrip.Write(record, MenuKVL.Catalogue!, startStation, record.route_id);
        if (!hasTrip)
        {
            EngineLog.LogError($"Route {record.route_id} has no trip to start.");
        }

        if (record.route_id == 0)
        {
            Open(view ?? SceneOf(record));
            return hasTrip;
        }

        var holder = new SceneObject(ObjectName);
        Scenes.KeepAcrossLoads(holder);
        holder.AddComponent<RouteSceneLauncher>();
        return hasTrip;
    }

    /// <summary>Loads the scene of the trip's route now (at the end of the frame when asked for during one).</summary>
    public static void Load(GameData? trip) => Load(trip?.route_id ?? 0);

    /// <summary>Loads the scene of the route now (at the end of the frame when asked for during one).</summary>
    public static void Load(int routeId) => Open(SceneOf(routeId));

    /// <summary>Loads the scene of the trip's route in the background, for a loading screen that holds its activation.</summary>
    public static SceneLoadOperation? LoadAsync(GameData? trip)
    {
        TellTraffic();
        return Scenes.LoadAsync(SceneOf(trip));
    }

    /// <summary>The scene of a route: the built-in route's for route 0, the downloaded routes' for any other.</summary>
    public static string SceneOf(int routeId) => routeId == 0 ? BuiltInScene : DownloadedRouteScene.Name;

    /// <summary>The scene of the trip's route; a trip that does not exist is the built-in route's.</summary>
    public static string SceneOf(GameData? trip) => SceneOf(trip?.route_id ?? 0);

    protected override void Start() => StartRoutine(InstallThenLoad());

    protected override void OnDestroy() => AssetInstaller.QueueStopped -= OnQueueStopped;

    private IEnumerator<object?> InstallThenLoad()
    {
        var routeId = Game.TripData?.route_id ?? 0;
        var entry = DownloadedRouteScene.RouteEntry(routeId);
        if (entry != null && !AssetBundleDownload.IsPresent(entry) && MenuKVL.Installer is { } installer)
        {
            installing = entry;
            AssetInstaller.QueueStopped += OnQueueStopped;
            installer.assetList.Clear();
            installer.assetList.Add(entry);
            installer.Install_Asset(AssetDownloadScreen.LoadingScreen);
            while (installResult == null)
            {
                yield return null;
            }

            if (!installResult.success)
            {
                EngineLog.LogWarning($"Route {routeId} could not be installed ({installResult.failure}); its scene is loaded to say so.");
            }
        }

        Load(routeId);
        SceneObject.Destroy();
    }

    private static void Open(string scene)
    {
        TellTraffic();
        Scenes.Load(scene);
    }

    // The route scene's traffic learns of the run (its city graph, where the player is) from the run's side.
    private static void TellTraffic() => TrackManager.surroundings = RunTrafficSurroundings.Instance;

    private void OnQueueStopped(DownloadResultDataNew result)
    {
        AssetInstaller.QueueStopped -= OnQueueStopped;
        installResult = result;
    }
}
