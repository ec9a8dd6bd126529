using Corvandel.Engine;
using Corvandel.Engine.Rendering;
using Corvandel.Engine.Ui;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Menus;
using Corvandel.Game.Network;

namespace Corvandel.Game.Content;

using Game = Corvandel.Game.Gameplay.Game;

/// <summary>The loader's start and the building of a downloaded route's world.</summary>
public partial class LoadRouteAssets
{
    /// <summary>Builds the trip's route world: built in, from the cached bundle, or not at all (back to the menu).</summary>
    public void InstantiateAbsentChapter()
    {
        SceneObject.Name = ObjectName;
        routeAssets = null;
        routeinfo = MenuKVL.Catalogue?.GetRouteinfo();
        var routeId = Game.TripData?.route_id ?? 0;
        tripEntry = EntryOf(routeId);
        if (routeId == 0 || tripEntry is { downloadState: DownloadState.built_in })
        {
            BuildBuiltIn();
            return;
        }

        var front = MenuKVL.BundleDownloads;
        if (tripEntry == null || !SceneObject.Exists(front) || !AssetBundleDownload.IsCached(tripEntry))
        {
            EngineLog.Log("not in local");
            EngineLog.LogError("n");
            Abandon("This route is not on this device. Download it from the store first.");
            return;
        }

        front!.downloadResultEvent += LoadedFromLocal;
        front.DownloadResultCompletedEvent += AllCompleted;
        request = front.loadFromLocal(tripEntry, BundleType.Manual);
    }

    /// <summary>
    /// Builds a downloaded route's world: the world and the four bootstrap objects in one frame, then four frames
    /// later the scene's weather object takes over the world's own (its lights, rain and zones), and its two start
    /// routines then run on the loader.
    /// </summary>
    public IEnumerator<object?> InstantiateObject(SceneObject model)
    {
        currenroute = model.GetComponent<StationAssets>();
        if (currenroute == null || !SceneObject.Exists(currenroute.common))
        {
            Abandon("The route's content is damaged (it has no world). Download it again from the store.");
            yield break;
        }

        world = Templates.Instantiate(currenroute.common!);
        MarkFixedScenery(world.Find(SceneryName));
        _ = new SceneObject("Assets_Parent");
        new SceneObject("GameInstantor").AddComponent<Gameinstantiator>();
        new SceneObject("TrackManager").AddComponent<TrackManager>();
        new SceneObject("Gamecontroller").AddComponent<GameController>();
        yield return new WaitFrames(4);
        MoveWeatherEssentials();
    }

    private void MoveWeatherEssentials()
    {
        var own = world?.Find(DownloadedRouteScene.WeatherObjectName);
        var sceneWeather = SceneObject.FindByName(DownloadedRouteScene.WeatherObjectName)?.GetComponent<WeatherInitialiser>();
        if (own?.Find(WeatherInitialiser.EssentialsName) == null || sceneWeather == null || sceneWeather.SceneObject == own)
        {
            EngineLog.LogError("The route's world has no \"WeatherInitialiser\"/\"Essentials\", or the scene no \"WeatherInitialiser\": the route keeps no weather.");
            return;
        }

        sceneWeather.TakeOver(own);
        Game.weatherInitialiser = sceneWeather;
        StartRoutine(sceneWeather.Init());
        StartRoutine(sceneWeather.Initialize());
    }

    private void BuildBuiltIn()
    {
        Unsubscribe();

        // The built-in route's world carries its own loader: a loader inside a world has that world already.
        if (Transform.Parent != null)
        {
            return;
        }

        currenroute = Templates.Load(BuiltInRouteTemplate)?.GetComponent<StationAssets>();
        if (currenroute?.common is { } common)
        {
            world = Templates.Instantiate(common);
            MarkFixedScenery(world.Find(SceneryName));
        }
    }

    /// <summary>
    /// The route's scenery (ground, track, bridge, tunnel, the stations' platforms, buildings and boards) never moves:
    /// its renderers are handed to the renderer's static batches. The objects themselves stay unmarked, so the
    /// bootstrap's own rule on static objects holds.
    /// </summary>
    private static void MarkFixedScenery(SceneObject? scenery)
    {
        if (scenery == null)
        {
            return;
        }

        foreach (var renderer in scenery.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            renderer.StaticBatching = true;
        }
    }

    /// <summary>Tells the player the route cannot be built and goes back to the menu scene, when there is one.</summary>
    private void Abandon(string message)
    {
        Unsubscribe();
        EngineLog.LogWarning("Route loader: " + message);
        var alert = UiAlert.Show(AlertTitle, message);
        if (Scenes.NameOf(0) != null)
        {
            Scenes.KeepAcrossLoads(alert.SceneObject);
            Scenes.Load(0);
        }
    }

    private AssetBundleClass? EntryOf(int routeId)
    {
        var routes = routeinfo?.routeClass;
        return routes != null && routeId >= 0 && routeId < routes.Length && SceneObject.Exists(routes[routeId])
            ? routes[routeId].GetComponent<AssetBundleClass>()
            : null;
    }

    private void Unsubscribe()
    {
        if (MenuKVL.BundleDownloads is { } front)
        {
            front.downloadResultEvent -= LoadedFromLocal;
            front.DownloadResultCompletedEvent -= AllCompleted;
        }
    }
}
