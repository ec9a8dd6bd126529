/*
 * Opens the committed route 1 bundle through the game's own bundle loader and compares the world
 * inside it with the city graph read from the templates folder. The constructor does the loading
 * and leaves four results for the tests: the templates folder, the graph, the bundle's model and a
 * live instance of its world. xUnit builds a new instance of the class for each test, so the test
 * that renumbers the stops changes a world of its own. The helpers at the end look up cities by
 * name and reduce a world's stop points to values that can be compared.
 */
using Corvandel.ContentBuilder.Validation;
using Corvandel.Engine;
using Corvandel.Engine.Bundles;
using Corvandel.Engine.Rendering;
using Corvandel.Game.Content;
using Corvandel.Game.Network;
using Corvandel.Game.Stations;
using Corvandel.Game.Tests.Fixtures;
using BundleApi = Corvandel.Engine.Bundles.Bundles;

namespace Corvandel.Game.Tests;

/// <summary>
/// Route 1 as the content server ships it (the committed bundle) against the committed city graph: the validator's
/// rules, the station it shares with route 0, its catalogue entry, and what its world brings with it.
/// </summary>
public sealed class RouteOneContentTests : GameTest
{
    // The built-in stock's longest engine (21.2) with eight of its longest cars (23.54).
    private const float LongestTrain = 209.52f;
    private const string Shared = "JOLARPETTAI JUNCTION";

    /// <summary>
    /// Points into the repository checkout and not the download cache, so the tests read the file
    /// that the server would send.
    /// </summary>
    private readonly string bundlePath = Path.Combine(LoopbackContentServer.RepositoryRoot(), "content", "server", "routes", "route1.assetBundles");
    private readonly string templates;
    private readonly Routeinfo graph;
    private readonly SceneObject model;
    private readonly SceneObject world;

    public RouteOneContentTests()
    {
        // Registration comes before the graph and the bundle are read, because both are then asked
        // for components such as Routeinfo and StationAssets.
        ContentComponents.Register();
        templates = Path.Combine(AssetsFolder.Locate() ?? throw new InvalidOperationException("no assets folder"), "templates");
        graph = TemplateDocument.Load(File.ReadAllBytes(Path.Combine(templates, "RouteInfo.json"))).GetComponent<Routeinfo>()!;
        // Opening is asynchronous, so the constructor pumps until the operation reports that it is
        // done, with a limit of 20 seconds.
        var open = BundleApi.OpenFromFileAsync(bundlePath);
        PumpUntil("the committed route 1 bundle opens", () => open.IsDone, TimeSpan.FromSeconds(20));

        // A refused bundle stops the constructor here, so each test fails with the loader's own
        // reason instead of a later null reference.
        var bundle = open.Bundle ?? throw new InvalidOperationException("the committed route 1 bundle is refused: " + open.Error);
        model = (SceneObject)bundle.LoadAsset(AssetBundleDownload.ModelPath(bundle, "route1")!)!;
        // The model is a holder: its StationAssets names the world template in common and the
        // per-station scenery in _stationDetails. The template is instantiated for the tests, and
        // the model is kept for the scenery check.
        world = Templates.Instantiate(model.GetComponent<StationAssets>()!.common!);
        Host.Step();
    }

    /// <summary>
    /// The validator returns a list of problems, so an empty list is a pass. The last test makes
    /// the same call on a renumbered world to show that the list does fill.
    /// </summary>
    [Fact]
    public void Route_one_passes_the_validator() => Assert.Empty(RouteValidator.Validate(world, graph, 1, LongestTrain));

    [Fact]
    public void Its_stations_carry_the_graph_ids_and_the_graph_distances_are_the_track_distances()
    {
        // Many stop points share a station, so the ids are reduced to distinct values in ascending
        // order. The first check ties them to the graph's cities, and the second pins the numbers
        // that the renumbering test uses as keys.
        var ids = world.GetComponentsInChildren<PlatformController>(true).Select(p => p.station_id).Distinct().Order().ToList();
        Assert.Equal([City(Shared).stationid, City("SALEM JUNCTION").stationid, City("COIMBATORE JUNCTION").stationid], ids);
        Assert.Equal([6, 11, 12], ids);

        var centres = Centres(world);
        var junction = graph.cities.Single(c => c.IsJunction);
        // Single also asserts that the shared station has exactly one neighbour in the graph,
        // which must be the junction.
        var toJunction = City(Shared).next_cities.Single();
        var salemArm = junction.next_cities.Single(a => a.city.Name == "SALEM JUNCTION");
        Assert.Same(junction, toJunction.city);
        // The graph splits this stretch at the junction, so its length is the sum of two arms,
        // while the world gives it as one difference between station centres. The last argument is
        // a tolerance of 1, not a number of decimals.
        Assert.Equal(centres[11] - centres[6], toJunction.distance + salemArm.distance, 1f);
        Assert.Equal(centres[12] - centres[11], City("SALEM JUNCTION").next_cities.Single().distance, 1f);
        // Sequences are compared element by element, so the order of the arms and of the route ids
        // is pinned as well as their content.
        Assert.Equal(["JOLARPETTAI JUNCTION", "KUPPAM", "SALEM JUNCTION"], junction.next_cities.Select(a => a.city.Name));
        Assert.Equal([1, 0, 0], junction.route_id);
    }

    [Fact]
    public void The_shared_station_is_one_city_on_both_routes_with_the_same_stop_points_in_both_worlds()
    {
        // Route 0's world is instantiated beside route 1's. The searches below start from one root
        // each, so the two sets of stops do not mix.
        var routeZero = Templates.Instantiate(Templates.Load(LoadRouteAssets.BuiltInRouteTemplate)!.GetComponent<StationAssets>()!.common!);
        Assert.Equal([0, 1], City(Shared).route_id);
        Assert.Single(graph.cities, c => c.Name == Shared);

        // A platform id carried across a route change names the same face, door side and direction in the other world.
        var zero = StopsOf(routeZero, City(Shared).stationid);
        var one = StopsOf(world, City(Shared).stationid);
        Assert.Equal(zero, one);
        // Two empty lists would also compare equal, so the count proves that there were stops to
        // compare.
        Assert.Equal(8, one.Count);
        // Reads the station's own list of faces, which is separate from the stop points compared
        // above, and checks the ids and links in list order.
        var faces = (SceneObject w) => w.GetComponentsInChildren<StationManager>(true).Single(s => s.id == City(Shared).stationid).platforms.Select(f => (f.id, f.linkedPlatformID));
        Assert.Equal(faces(routeZero), faces(world));
    }

    [Fact]
    public void Its_catalogue_entry_names_the_bundle_on_the_server_and_its_place_in_the_cache()
    {
        // The catalogue is indexed by route number: entry 0 is the built-in route and entry 1 the
        // downloadable one.
        var zero = graph.routeClass[0]!.GetComponent<AssetBundleClass>()!;
        var one = graph.routeClass[1]!.GetComponent<AssetBundleClass>()!;

        Assert.Equal((DownloadState.built_in, AssetBundleType.route), (zero.downloadState, zero.assetType));
        Assert.Equal((DownloadState.not_downloaded, AssetBundleType.route, "routes/route1.assetBundles", "route1"), (one.downloadState, one.assetType, one.server_link, one.asset_name));
        Assert.Equal(Path.Combine(DataFolder, "assets", "routes", "route1.assetBundles"), ContentCachePath.For(one));
        // The entry states its size in units of 1024 × 1024 bytes. The tolerance of 0.01 is about
        // 10,486 bytes, so a rebuilt bundle whose size moves further than that needs its entry
        // updated too.
        Assert.Equal(new FileInfo(bundlePath).Length / (1024f * 1024f), one.file_size, 0.01f);
        Assert.NotEqual(zero.id, one.id);
        // A built-in entry counts as present without a download, while route 1 does not until its
        // file is in the cache.
        Assert.True(AssetBundleDownload.IsPresent(zero));
        Assert.False(AssetBundleDownload.IsPresent(one));
    }

    [Fact]
    public void Its_world_brings_weather_essentials_plain_signals_clips_and_each_stations_scenery()
    {
        Assert.NotNull(world.Find("WeatherInitialiser/Essentials/Bounds/Bridge_Bounds"));
        Assert.NotNull(world.Find("WeatherInitialiser/Essentials/Bounds/Tunnel_Bounds"));
        Assert.Null(world.Find("LoadRouteAssets"));
        Assert.Null(world.Find("TrackManager"));

        // The route scene's start-up gives every child of "signal" its controller.
        var signals = world.Find("signal")!.Transform.Children.Select(c => c.SceneObject).ToList();
        // The lower bound keeps the check on all signals from passing over an empty list.
        Assert.True(signals.Count >= 20);
        Assert.All(signals, s => Assert.Equal(TrackItemType.Signal, s.GetComponent<TrackItem>()!.trackItemType));
        Assert.Empty(world.GetComponentsInChildren<SignalController>(true));

        // The clips came in the bundle: held in memory, not read from the game's sound folder.
        foreach (var station in world.GetComponentsInChildren<StationManager>(true))
        {
            var clip = station.GetComponent<AmbientStationSound>()!.anouncement[0]!.Clip!;
            Assert.False(clip.EncodedOgg.IsEmpty, station.Name);
            Assert.InRange(clip.Length, 1f, 10f);
        }

        var details = model.GetComponent<StationAssets>()!._stationDetails;
        // The details are listed in the order of travel, and each scenery object bears its
        // station's name. The next check looks for that same name among the scenery's texts.
        Assert.Equal(["JOLARPETTAI JUNCTION", "SALEM JUNCTION", "COIMBATORE JUNCTION"], details.Select(d => d.stationAssetss!.Name));
        Assert.All(details, d => Assert.Contains(d.stationAssetss!.GetComponentsInChildren<WorldText>(true), t => t.Text == d.stationAssetss.Name));
    }

    // The world's stations (graph ids 6, 11, 12) numbered otherwise: as their places on the route, or as a junction.
    [Theory]
    [InlineData(0, 1, 2, "station id 0 is CHENNAI CENTRAL, which is not a station of route 1")]
    [InlineData(6, -1, 12, "station id -1 is not a station of the route graph")]
    public void Stop_points_numbered_apart_from_the_graph_are_refused(int shared, int salem, int coimbatore, string message)
    {
        // Keys are the ids the bundle ships with. In the first case 6 becomes 0, 11 becomes 1 and
        // 12 becomes 2; in the second only 11 changes, to -1. Each stop is rewritten once from its
        // old id, and a stop with any other id would throw here.
        var renumbered = new Dictionary<int, int> { [6] = shared, [11] = salem, [12] = coimbatore };
        foreach (var stop in world.GetComponentsInChildren<PlatformController>(true))
        {
            stop.station_id = renumbered[stop.station_id];
        }

        // One problem containing the message is enough, since a renumbered world may break other
        // rules as well.
        Assert.Contains(RouteValidator.Validate(world, graph, 1, LongestTrain), p => p.Contains(message, StringComparison.Ordinal));
    }

    /// <summary>
    /// Throws when the name is missing from the graph or occurs twice, so a test cannot go on with
    /// the wrong city.
    /// </summary>
    private CityClass City(string name) => graph.cities.Single(c => c.Name == name);

    /// <summary>
    /// Keeps the order in which the world's hierarchy yields the stops, inactive ones included. Two
    /// results are therefore equal only if the order matches too.
    /// </summary>
    private static List<(int Platform, Direction Direction, PlatFormPosition Doors)> StopsOf(SceneObject world, int station) =>
        [.. world.GetComponentsInChildren<PlatformController>(true).Where(p => p.station_id == station).Select(p => (p.platform_id, p.direction, p.platformPosition))];

    /// <summary>
    /// A stop's place is the Z of its spline's first control point plus its distance along the
    /// spline, which is a position on the Z axis for track running straight along it. With a
    /// control point at 100 and stops at 20 and 60, the places are 120 and 160 and the centre is
    /// 140.
    /// </summary>
    private static Dictionary<int, float> Centres(SceneObject world) =>
        world.GetComponentsInChildren<PlatformController>(true).GroupBy(p => p.station_id)
            .ToDictionary(g => g.Key, g => g.Average(p => p.GetComponent<SplineAlign>()!.Spline!.controlPoints[0].Z + p.GetComponent<SplineAlign>()!.Distance));
}
