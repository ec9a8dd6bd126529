using System.Diagnostics;
using Corvandel.ContentServer;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Career;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Menus;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Trains;
using Xunit.Abstractions;

namespace Corvandel.Game.Tests.Downloads;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// Route 1 end to end against the real content server on loopback serving the committed content folder: the trip's
/// route is installed with its progress, cached and verified, its scene "TrackSet_Server" builds the world from the
/// cached bundle, the run's own start-up places the player and spawns the trains, and they run under the traffic
/// monitor.
/// </summary>
public sealed class RouteOneDownloadTests : DownloadTest
{
    private const double SoakSeconds = 10 * 60;

    private static readonly string Served = Path.Combine(LoopbackContentServer.RepositoryRoot(), "content", "server");

    private readonly ITestOutputHelper output;
    private readonly ContentServerHost server;

    public RouteOneDownloadTests(ITestOutputHelper output)
    {
        this.output = output;
        using var timeout = new CancellationTokenSource(LoopbackContentServer.StartTimeout);
        server = ContentServerHost.StartAsync(Served, Path.Combine(DataFolder, "server"), timeout.Token).GetAwaiter().GetResult();
        Assert.True(ContentServers.TryUse(server.BaseAddress.ToString(), out var problem), problem);
        DownloadedRouteScene.Register();
        Preferences.SetInt("helpPref", AITrainAssistant.TutorialFinished);
        DownloadedRouteScene.PrepareKeptObjects();
        Game.TripData!.route_id = 1;
    }

    private static AssetInstaller Installer => MenuKVL.Installer!;

    [Fact]
    public void Route_one_is_installed_with_its_progress_then_its_scene_builds_it_and_starts_it_as_the_built_in_route_starts()
    {
        var entry = DownloadedRouteScene.RouteEntry(1)!;
        Assert.False(AssetBundleDownload.IsPresent(entry));
        var fills = new List<float>();
        var traffic = RouteTraffic.LoadDownloaded(1);

        PumpUntil("route 1's world", () =>
        {
            if (Installer.IsQueueRunning)
            {
                fills.Add(Installer.progress.fill);
            }

            return Scenes.ActiveScene.Name == DownloadedRouteScene.Name && SceneObject.Exists(Loader()?.world);
        });

        // Installed: progress from nothing to the whole, the file the server holds cached where the entry says.
        Assert.Equal(0f, fills[0]);
        Assert.Equal(fills.Order(), fills);
        Assert.Equal(1f, DownloadInstance.progressvalue);
        Assert.Equal(DownloadState.fully_downloaded, entry.downloadState);
        var cached = ContentCachePath.For(entry)!;
        Assert.Equal(Path.Combine(DataFolder, "assets", "routes", "route1.assetBundles"), cached);
        Assert.Equal(File.ReadAllBytes(Path.Combine(Served, "routes", "route1.assetBundles")), File.ReadAllBytes(cached));

        // Loaded from the cache, held in memory, its world built with the route scene's bootstrap objects.
        var loader = Loader()!;
        Assert.Same(Front.assetsCache.Single(), Results.Last(r => r.id == entry.id).ab);
        Assert.NotNull(loader.world!.Find("main Splines"));
        Assert.NotNull(SceneObject.FindByName("Gamecontroller")?.GetComponent<GameController>());
        Assert.NotNull(SceneObject.FindByName("GameInstantor")?.GetComponent<Gameinstantiator>());
        Host.StepFrames(4);
        Assert.NotNull(SceneObject.FindByName(DownloadedRouteScene.WeatherObjectName)!.Find("Essentials/Bounds/Bridge_Bounds"));
        Assert.Null(SceneObject.FindByName("Alert"));

        // The run component's start-up: signals given their controllers by the bootstrap, the player on the start
        // platform, one train per AI city.
        Host.StepUntil("route 1's start-up", () => traffic.IsRunning, 60 * 60);
        Assert.Single(SceneObject.FindComponents<Game>());
        Assert.All(loader.world.Find("signal")!.Transform.Children, s => Assert.NotNull(s.SceneObject.GetComponent<Network.SignalController>()));
        var trip = Game.TripData!;
        Assert.Equal(1, trip.route_id);
        var player = Game.PlayerScript!;
        var stop = player.currentStationItem!.GetComponent<Stations.PlatformController>()!;
        Assert.Equal(trip.starting_station, stop.station_id);
        Assert.Contains(trip.starting_station, new[] { 6, 11, 12 });
        var spawn = stop.SceneObject.Find(Game.PlayerSpawnName)!.Transform.Position;
        Assert.Equal((spawn.X, spawn.Z), (player.Transform.Position.X, player.Transform.Position.Z));
        var drivers = traffic.drivers;
        Assert.Equal(["COIMBATORE JUNCTION", "JOLARPETTAI JUNCTION", "SALEM JUNCTION"], Game.AI_Stations.Select(c => c.Name).Order());
        Assert.Equal(Game.AI_Stations.Count, drivers.Count);
        Assert.Equal(3, loader.lastactiveasset.Count);

        var monitor = new TrafficMonitor(drivers);
        var clock = Stopwatch.StartNew();
        var end = GameTime.Time + SoakSeconds;
        while (GameTime.Time < end)
        {
            Host.Step();
            monitor.Check();
        }

        var stops = drivers.Select(d => d.aiTrainAssistant!.stopsStopped).ToList();
        output.WriteLine($"route 1: {fills.Count} frames of download, {SoakSeconds / 60:F0} game-minutes, {drivers.Count} trains, {monitor.Summary()} ({string.Join(", ", stops)} per train), wall {clock.Elapsed.TotalSeconds:F1} s");
        Assert.True(monitor.Faults.Count == 0 && TrafficMonitor.Exceptions == 0, monitor.Summary() + "; " + string.Join("; ", monitor.Faults) + " " + FeatureManager.FirstException);
        Assert.Equal((0, 0, 0), (monitor.Collisions, monitor.SharedReservations, TrafficMonitor.Exceptions));
        Assert.All(stops, count => Assert.True(count > 0, "a train completed no stop in ten game-minutes"));
    }

    [Fact]
    public void A_route_started_on_a_device_where_the_first_ride_was_never_taken_records_it_taken_and_gets_a_trip_along_itself()
    {
        Preferences.DeleteKey(Game.HelpPrefKey);
        Assert.True(ContentServers.TryUse("http://127.0.0.1:9/", out _));
        RouteSceneLauncher.Launch();

        Assert.Equal(NewHelpController.Finished, Preferences.GetInt(Game.HelpPrefKey));
        var trip = Game.TripData!;
        Assert.Equal(1, trip.route_id);
        var route = MenuKVL.Catalogue!.GetCityClassesFromRouteId(1, false).Select(c => c.stationid).ToList();
        Assert.Contains(trip.starting_station, route);
        Assert.Contains(trip.ending_station.Single(), route);
        Assert.NotEqual(trip.starting_station, trip.ending_station.Single());
    }

    [Fact]
    public void A_route_the_server_cannot_give_loads_its_scene_which_says_so_and_builds_nothing()
    {
        // Both servers point at a port nothing listens on.
        Assert.True(ContentServers.TryUse("http://127.0.0.1:9/", out _));
        var loaded = new List<string>();
        void Loaded(Scene scene) => loaded.Add(scene.Name);
        Scenes.SceneLoaded += Loaded;
        try
        {
            RouteSceneLauncher.Launch();
            PumpUntil("the route scene's message", () => SceneObject.FindByName("Alert") != null);
        }
        finally
        {
            Scenes.SceneLoaded -= Loaded;
        }

        // The scene was loaded and its loader said why it built nothing (then went back to a menu scene, where one is registered).
        Assert.Equal(DownloadedRouteScene.Name, loaded[0]);
        Assert.Contains("not on this device", SceneObject.FindByName("Alert")!.GetComponent<UiAlert>()!.Message!.Text, StringComparison.Ordinal);
        Assert.Null(SceneObject.FindByName("main Splines"));
        Assert.Empty(CacheFiles());
        Assert.Equal(DownloadState.not_downloaded, DownloadedRouteScene.RouteEntry(1)!.downloadState);
    }

    public override void Dispose()
    {
        server.DisposeAsync().AsTask().Wait(LoopbackContentServer.StartTimeout);
        base.Dispose();
    }

    private static LoadRouteAssets? Loader() => SceneObject.FindByName(LoadRouteAssets.ObjectName)?.GetComponent<LoadRouteAssets>();
}
