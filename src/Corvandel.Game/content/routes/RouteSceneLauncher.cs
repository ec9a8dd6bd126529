using Corvandel.Engine;
using Corvandel.Game.Career;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Menus;

namespace Corvandel.Game.Content;

using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// Starts the trip's route scene without the menus, as the loading screen does: a downloadable route that is not on
/// the device is installed first through the installer (the installer's display shows its progress), then the
/// route's scene is loaded ("TrackSet0" for the built-in route, "TrackSet_Server" for any other). When the install
/// fails the scene is loaded all the same, and its loader tells the player that the route is not on the device.
/// A record without a trip gets the automatic trip of its route. The launcher lives on a kept object of its own and
/// goes once the scene is asked for.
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
    public const string BuiltInScene = "TrackSet0";

    /// <summary>The entry being installed; null when nothing had to be.</summary>
    [NotStored]
    public AssetBundleClass? installing;

    /// <summary>The last result of the install; null until the queue has stopped.</summary>
    [NotStored]
    public DownloadResultDataNew? installResult;

    /// <summary>
    /// Starts the trip's route (<see cref="GameData.route_id"/> of the kept hand-over record, which the caller has set)
    /// in a fresh kept launcher; the kept objects of a start without menus are made first.
    /// </summary>
    public static RouteSceneLauncher Launch()
    {
        DownloadedRouteScene.PrepareKeptObjects();
        var record = Game.TripData!;
        if (record.route_id != 0 && Game.TutorialRuns)
        {
            EngineLog.Log($"Route {record.route_id} is started before the first ride was taken; the first ride is recorded as taken.");
            Preferences.SetInt(Game.HelpPrefKey, NewHelpController.Finished);
        }

        if (record.stationid.Count == 0 && !DefaultTrip.Write(record, MenuKVL.Catalogue!, routeId: record.route_id))
        {
            EngineLog.LogError($"Route {record.route_id} has no trip to start.");
        }

        var holder = new SceneObject(ObjectName);
        Scenes.KeepAcrossLoads(holder);
        return holder.AddComponent<RouteSceneLauncher>();
    }

    /// <summary>The scene of a route: the built-in route's for route 0, the downloaded routes' for any other.</summary>
    public static string SceneOf(int routeId) => routeId == 0 ? BuiltInScene : DownloadedRouteScene.Name;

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

        Scenes.Load(SceneOf(routeId));
        SceneObject.Destroy();
    }

    private void OnQueueStopped(DownloadResultDataNew result)
    {
        AssetInstaller.QueueStopped -= OnQueueStopped;
        installResult = result;
    }
}
