/*
 * Checks how LoadRouteAssets builds a downloaded route: the world, the bootstrap objects, the
 * weather, the station scenery, and the alert shown when the bundle is absent or damaged. The
 * constructor prepares static state that the loader depends on, namely the catalogue, the game
 * data and the chosen route id. A test then puts a bundle in the cache, or leaves it out, before
 * adding the loader component, and steps the host until a world or a load result appears.
 * Assertions read the scene by object name, together with the results and bundle cache kept by the
 * base class's downloader.
 */
using System.Text;
using Corvandel.Engine;
using Corvandel.Engine.Bundles;
using Corvandel.Engine.Ui;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Network;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests.Downloads;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>The route loader of a route scene with a small downloaded route bundle made by the test.</summary>
public sealed class RouteLoaderTests : DownloadTest
{
    private readonly AssetBundleClass route1;
    private readonly SceneObject sceneWeather;

    /// <summary>
    /// xUnit constructs the class anew for each test, so each one starts with this setup and may
    /// still change the route id before it adds a loader.
    /// </summary>
    public RouteLoaderTests()
    {
        ContentComponents.Register();
        var catalogue = new SceneObject("AllAssetManager").AddComponent<AllAssetManager>();
        Corvandel.Game.Menus.MenuKVL.allAssetManager = catalogue;
        var info = new SceneObject("RouteInfo");
        var graph = info.AddComponent<Routeinfo>();
        catalogue.Infos[AllAssetManager.RouteInfoSlot] = info;
        var route0 = new SceneObject("route0");
        route0.AddComponent<AssetBundleClass>().downloadState = DownloadState.built_in;
        route1 = Entry(41, "routes/route1.assetBundles", "route1", "routes/", AssetBundleType.route);
        // The array order matches the route ids used here: index 0 is the built-in route and index
        // 1 the downloaded one. The 41 given to Entry is the bundle entry's own id, not the route
        // id.
        graph.routeClass = [route0.AddComponent<RouteClass>(), route1.SceneObject.AddComponent<RouteClass>()];
        Game.gameData = new SceneObject("GameData").AddComponent<GameData>();
        Game.TripData!.route_id = 1;
        // The bundle's world holds a child of the same name. Tests tell the two apart by searching
        // under this object or under loader.world.
        sceneWeather = new SceneObject("WeatherInitialiser");
        sceneWeather.AddComponent<WeatherInitialiser>();
    }

    [Fact]
    public void A_cached_route_builds_its_world_and_bootstrap_objects_in_one_frame_and_moves_its_weather_four_frames_later()
    {
        Cache(route1, RouteBundle());
        var loader = new SceneObject("loader").AddComponent<LoadRouteAssets>();

        PumpUntil("the world", () => SceneObject.Exists(loader.world));
        // Taken before any further step, so the bootstrap objects asserted below must already
        // exist in the frame in which the world was first seen.
        var built = GameTime.FrameCount;

        Assert.Equal("LoadRouteAssets", loader.SceneObject.Name);
        Assert.All(["Assets_Parent", "GameInstantor", "TrackManager", "Gamecontroller"], name => Assert.NotNull(SceneObject.FindByName(name)));
        Assert.NotNull(SceneObject.FindByName("Gamecontroller")!.GetComponent<GameController>());
        Assert.NotNull(loader.world!.Find("main Splines"));
        Assert.Same(Front.assetsCache.Single(), Results.Single().ab);
        Assert.Same(LoadRouteAssets.routeAssets, Results[0].asset);
        Assert.NotNull(loader.world.Find("WeatherInitialiser"));
        // With the world seen in frame 10, the essentials are still missing from the scene's
        // weather object at frame 13 and are there at 14, which pins the delay from both sides.
        Host.StepFrames(3);
        Assert.Null(sceneWeather.Find("Essentials"));
        Host.Step();
        Assert.Equal(built + 4, GameTime.FrameCount);
        Assert.NotNull(sceneWeather.Find("Essentials/Lights"));
        Assert.Null(loader.world.Find("WeatherInitialiser"));
        Assert.Same(sceneWeather.GetComponent<WeatherInitialiser>(), Game.Sky);
        Assert.Null(Alert());
    }

    [Fact]
    public void Re_creating_the_stations_scenery_twice_leaves_one_copy_of_each()
    {
        Cache(route1, RouteBundle());
        var loader = new SceneObject("loader").AddComponent<LoadRouteAssets>();
        PumpUntil("the world", () => SceneObject.Exists(loader.world));

        loader.deletestation(1);
        loader.deletestation(2);
        Host.Step();

        // Leftovers from an earlier call would lengthen this list: two calls adding two sceneries
        // each would give four names. The order follows _stationDetails in the bundle.
        Assert.Equal(["scenery A(Clone)", "scenery B(Clone)"], loader.lastactiveasset.Select(o => o.Name));
        Assert.Equal(1, CountRoots("scenery A(Clone)"));
        Assert.Same(loader.lastactiveasset[^1], loader.lastactiveassett);
    }

    [Fact]
    public void A_result_of_another_load_arriving_meanwhile_is_ignored()
    {
        Cache(route1, RouteBundle());
        var other = Entry(9, "c/coach.assetBundles", "TestCoach", "other/");
        Cache(other, TestBundles.Build("other", "TestCoach"));
        // Started before the loader exists, so a result that is not the route's reaches the
        // downloader while the route is being loaded.
        Front.loadFromLocal(other, BundleType.Permanent);
        var loader = new SceneObject("loader").AddComponent<LoadRouteAssets>();

        PumpUntil("both loads", () => Results.Count == 2);
        // The extra step gives the loader a frame to react after the second result is in.
        Host.Step();

        Assert.Equal("route1", ((SceneObject)LoadRouteAssets.routeAssets!).Name);
        Assert.Equal(1, CountRoots("world(Clone)"));
    }

    [Fact]
    public void A_route_that_is_not_on_the_device_tells_the_player_and_builds_nothing()
    {
        // Nothing was cached beforehand, so the entry is known to the catalogue but has no file
        // behind it.
        var loader = new SceneObject("loader").AddComponent<LoadRouteAssets>();
        Host.StepFrames(3);

        Assert.Null(loader.world);
        Assert.Equal(LoadRouteAssets.AlertTitle, Alert()?.Title?.Text);
        Assert.Contains("not on this device", Alert()!.Message!.Text, StringComparison.Ordinal);
        Assert.Empty(Front.InstanceList);
    }

    [Fact]
    public void A_damaged_cached_route_tells_the_player_and_counts_as_absent_afterwards()
    {
        Cache(route1, TestBundles.WithWrongHash(RouteBundle()));
        var loader = new SceneObject("loader").AddComponent<LoadRouteAssets>();

        // Waits for a result instead of a world, because a refused bundle never yields one and the
        // wait would not end.
        PumpUntil("the load", () => Results.Count > 0);
        Host.Step();

        Assert.Null(loader.world);
        Assert.Contains("InvalidData", Alert()!.Message!.Text, StringComparison.Ordinal);
        // The file was put in the cache at the start, so a false here shows that the failed load
        // itself changed its standing.
        Assert.False(AssetBundleDownload.IsCached(route1));
    }

    [Fact]
    public void The_built_in_route_reads_no_bundle()
    {
        // Replaces the route id 1 set by the constructor, and must come before the loader is
        // added.
        Game.TripData!.route_id = 0;
        var world = new SceneObject("TrackSet0");
        var loaderObject = new SceneObject("LoadRouteAssets");
        // Parented before the component is added, so the loader already sits under the track set
        // when it starts.
        loaderObject.Transform.SetParent(world.Transform, false);
        var loader = loaderObject.AddComponent<LoadRouteAssets>();
        Host.StepFrames(3);

        Assert.Empty(Results);
        Assert.Null(loader.world);
        Assert.Null(SceneObject.FindByName("Gamecontroller"));
        Assert.Null(Game.weatherInitialiser);
        Assert.Null(Alert());
    }

    // The alert of this test's scene (the engine's list of open alerts outlives a test's host).
    private static UiAlert? Alert() => SceneObject.FindByName("Alert")?.GetComponent<UiAlert>();

    /// <summary>
    /// Counts scene roots only, and skips objects that are still listed but have been destroyed.
    /// </summary>
    private static int CountRoots(string name) => Scenes.ActiveScene.RootObjects.Count(r => r.Name == name && SceneObject.Exists(r));

    // The route model: its world (main tracks, weather essentials) and the scenery of two stations.
    private static byte[] RouteBundle()
    {
        var model = Templates.BuildDetached(() =>
        {
            var root = new SceneObject("route1");
            var world = Child(root, "world");
            Child(world, "main Splines");
            // The innermost call makes the outermost object, giving
            // WeatherInitialiser/Essentials/Lights. The first test looks for Essentials/Lights
            // under the scene's own weather object after the move.
            Child(Child(Child(world, "WeatherInitialiser"), "Essentials"), "Lights");
            var stations = Child(root, "stations");
            var assets = root.AddComponent<StationAssets>();
            // The loader's world is a copy of this object, which is why a test counts roots named
            // "world(Clone)".
            assets.common = world;
            assets._stationDetails = [new() { stationAssetss = Child(stations, "scenery A") }, new() { stationAssetss = Child(stations, "scenery B") }];
            return root;
        })!;
        return BundleWriter.Write("route1", 1, [("templates/route1.json", Encoding.UTF8.GetBytes(TemplateDocument.Save(model)))]);
    }

    /// <summary>
    /// Returns the new child rather than the parent, so that calls can be nested to build a deeper
    /// path.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }
}
