/*
 * Drives the loading screen from the menu scene into a route, through the built-in, cached,
 * missing and failing cases. A test prepares the trip's route, opens the screen by a button, the
 * router or DrawScreen, then steps the host until a marker object, an alert or a scene change
 * appears. DownloadableRoute must run before the screen opens, because it changes the route the
 * trip points to. The loopback server is shared by the class, while the constructor enters the
 * menu anew for each test.
 */
using Corvandel.Engine;
using Corvandel.Engine.Audio;
using Corvandel.Engine.Platform;
using Corvandel.Engine.Ui;
using Corvandel.Game.Content;
using Corvandel.Game.Menus;
using Corvandel.Game.Network;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests.Menus;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>The loading screen between the menus and a route: held activation, the progress shown, the route install.</summary>
public sealed class LoadingScreenTests : MenuTest, IClassFixture<LoopbackContentServer>
{
    private readonly LoopbackContentServer server;

    public LoadingScreenTests(LoopbackContentServer server)
    {
        this.server = server;
        // Being online is forced before the menu is entered, so results do not depend on the
        // machine's own network. The failing install turns it off again.
        Reachability.OverrideForTests(true);
        EnterMenu();
    }

    [Fact]
    public void The_built_in_route_loads_with_activation_held_until_90_percent_and_the_bar_reaches_1()
    {
        // Each frame's display as drawn, and the scene active once the frame is over.
        var frames = new List<(string Scene, string Percent, float Fill)>();
        Assert.True(UiTestDriver.Click(Main.btns[0]!));
        // The limit of 20 frames ends the loop if the scene never changes, and the scene check
        // below then fails.
        while (frames.Count < 20 && Scenes.ActiveScene.Name == MenuScene.Name)
        {
            Host.Step();
            frames.Add((Scenes.ActiveScene.Name, Loading.percentage!.Text, Loading.progressBar!.FillAmount));
        }

        Assert.Equal(LoadingScreen.BuiltInRouteScene, frames[^1].Scene);
        // No frame that ends in the menu scene may show 90%. It is first seen in the frame that
        // ends with the route scene active, so reaching it and letting the scene in belong
        // together.
        Assert.All(frames[..^1], f => Assert.NotEqual("90%", f.Percent));
        Assert.Equal("90%", frames[^1].Percent);
        // Equal to its own sorted copy means the bar never moves backwards.
        Assert.Equal(frames.Select(f => f.Fill).Order(), frames.Select(f => f.Fill));
        Host.Step();
        Assert.Equal(("100%", 1f), (Loading.percentage!.Text, Loading.progressBar!.FillAmount));
        Assert.True(Shows(Loading.SceneObject));
        // A built-in route needs no download, so nothing may have been queued.
        Assert.Empty(MenuKVL.Installer!.assetList);
        Assert.False(MenuKVL.Installer.IsQueueRunning);
        Assert.Equal(0f, AudioListener.Volume);

        Host.StepFrames(RouteReadyFrames);

        Assert.False(Shows(Loading.SceneObject));
        Assert.Same(Loading.SceneObject, MenuInstantiator.LoadingMenu);
        // The finished screen is hidden rather than destroyed, and it hangs under the services
        // root, where it outlasts the menu scene.
        Assert.Same(MenuKVL.ServicesRoot, Loading.Transform.Parent!.SceneObject);
    }

    [Fact]
    public void A_cached_downloaded_route_loads_its_scene_at_once()
    {
        var route = DownloadableRoute();
        // With the bundle already at its cache path the screen can skip the install, although the
        // entry still says not_downloaded.
        File.WriteAllBytes(CachePath(route), server.EngineBundle);

        Router.DrawMenu(MenuType.LoadingScreen);
        Host.StepUntil("the route scene", () => SceneObject.FindByName(RouteMarker) != null, 30);

        Assert.Equal(LoadingScreen.DownloadedRouteScene, Scenes.ActiveScene.Name);
        Assert.False(MenuKVL.Installer!.IsQueueRunning);
    }

    [Fact]
    public void A_missing_route_is_installed_first_with_the_download_widget_then_its_scene_loads()
    {
        Assert.True(ContentServers.TryUse(server.Address, out var problem), problem);
        var route = DownloadableRoute();
        var widgetShown = false;

        Router.DrawMenu(MenuType.LoadingScreen);
        // The bundle travels over a real connection, so the limit is a span of time and not a
        // number of steps.
        PumpUntil("the route's scene after its install", () =>
        {
            if (SceneObject.FindByName(RouteMarker) != null)
            {
                return true;
            }

            // The widget need not be visible to the end, so one sighting in any frame is
            // remembered.
            widgetShown |= Loading.downloadLoadingItem!.SceneObject.ActiveSelf;
            return false;
        }, TimeSpan.FromSeconds(20));

        Assert.True(widgetShown);
        Assert.Equal(LoadingScreen.DownloadedRouteScene, Scenes.ActiveScene.Name);
        Assert.True(File.Exists(CachePath(route)));
        Assert.Equal(DownloadState.fully_downloaded, route.downloadState);
    }

    [Fact]
    public void A_failed_install_brings_the_main_menu_back_with_the_sound_on_and_a_message()
    {
        // The menu was entered online, so only the install started below meets the missing
        // connection.
        Reachability.OverrideForTests(false);
        DownloadableRoute();

        Router.DrawMenu(MenuType.LoadingScreen);
        Host.StepUntil("the install to fail", () => UiAlert.Current != null, 600);
        Host.StepFrames(5);

        Assert.Equal(MenuScene.Name, Scenes.ActiveScene.Name);
        Assert.Equal(MenuType.MainMenu, Router.currentMenu);
        Assert.True(Shows(Main.SceneObject));
        Assert.False(Shows(Loading.SceneObject));
        Assert.Equal(1f, AudioListener.Volume);
        Assert.Equal((MenuKVL.AlertTitle, LoadingScreen.InstallFailedMessage), (UiAlert.Current!.Title!.Text, UiAlert.Current.Message!.Text));
        Assert.Null(Loading.gameStart);
    }

    [Fact]
    public void The_menu_scene_loads_even_when_the_trips_route_is_missing()
    {
        // The route has no cached bundle here, so a screen that checked it before loading the menu
        // would queue an install.
        DownloadableRoute();

        Loading.DrawScreen(MenuScene.Name);
        // The menu scene was active already, so its name cannot show that it was loaded again. The
        // wait ends when a new router lists a loading screen other than the kept one.
        Host.StepUntil("the menu scene again", () => Scenes.ActiveScene.BuildIndex == MenuScene.BuildIndex && GameTime.FrameCount > 0 && SceneObject.FindByName(nameof(MenuKVL)) != null && MenuKVL.Router is { } router && router.MenuList[(int)MenuType.LoadingScreen] != MenuInstantiator.LoadingMenu, 60);

        Assert.False(MenuKVL.Installer!.IsQueueRunning);
        // Entering the menu a second time must reuse the content services, not build another root.
        Assert.Equal(1, CountNamed(ContentServices.RootName));
    }

    [Fact]
    public void A_second_trip_leaves_one_loading_screen_under_the_kept_root()
    {
        Main.ButtonClicked(0);
        Host.StepUntil("the route scene", () => SceneObject.FindByName(RouteMarker) != null, 30);
        EnterMenu();

        Main.ButtonClicked(0);
        Host.StepUntil("the route scene", () => SceneObject.FindByName(RouteMarker) != null, 30);

        // The second trip brings its own loading screen under the root, and the one from the first
        // trip must not remain beside it.
        Assert.Single(MenuKVL.ServicesRoot!.GetComponentsInChildren<LoadingScreen>(true));
    }

    [Fact]
    public void The_walking_figure_crosses_the_card_in_15_seconds_one_pose_a_frame()
    {
        Assert.Equal(LoadingData.WalkStartX, LoadingData.WalkX(0f, 3f));
        Assert.Equal(LoadingData.WalkEndX, LoadingData.WalkX(15f, 3f), 3);
        // Pose and direction are static, so both are set here to start from a known point whatever
        // ran before.
        LoadingData.walkAnimation = 1;
        LoadingData.walkAnimationBool = false;
        var poses = new List<int> { LoadingData.walkAnimation };
        for (var i = 0; i < 6; i++)
        {
            LoadingData.NextPose();
            poses.Add(LoadingData.walkAnimation);
        }

        // The poses run back and forth, turning at 3 and at 1 without showing either end twice.
        Assert.Equal([1, 2, 3, 2, 1, 2, 3], poses);
    }

    /// <summary>The trip's route made route 1, its downloadable entry pointed at the server's test engine bundle.</summary>
    private static AssetBundleClass DownloadableRoute()
    {
        var graph = MenuKVL.Catalogue!.GetRouteinfo()!;
        var holder = graph.routeClass[1].SceneObject;
        // An entry already on the route's object is reused, so the object does not end up with
        // two.
        var entry = holder.GetComponent<AssetBundleClass>() ?? holder.AddComponent<AssetBundleClass>();
        entry.id = 41;
        entry.assetType = AssetBundleType.route;
        entry.downloadState = DownloadState.not_downloaded;
        entry.server_link = LoopbackContentServer.EngineLink;
        entry.local_link = "routes/";
        entry.asset_name = "TestEngine";
        // Must match the index in routeClass above, as this id is what ties the trip to the entry.
        Game.TripData!.route_id = 1;
        return entry;
    }

    private static string CachePath(AssetBundleClass entry)
    {
        var path = ContentCachePath.For(entry)!;
        // Creates the folder but not the file, so a test can write the bundle there and a missing
        // route stays missing.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        return path;
    }
}
