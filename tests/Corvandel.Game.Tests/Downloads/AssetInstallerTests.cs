/*
 * Drives the menu's installer through whole queues, with most items coming from a content server
 * on loopback. A test fills assetList, calls Install_Asset and pumps frames until the QueueStopped
 * handler has put a result in the stopped list. Individual downloads are observed through Front,
 * and the bar through the installer's progress object. The last tests need no transfer: they call
 * the static rotation and naming methods directly.
 */
using Corvandel.Engine;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Menus;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests.Downloads;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>The installer's queue, progress, request ids and server rotation, against the content server on loopback.</summary>
public sealed class AssetInstallerTests : DownloadTest, IClassFixture<LoopbackContentServer>
{
    /// <summary>
    /// Gets one result for each QueueStopped event, so the tests treat a non-empty list as the end
    /// of the queue.
    /// </summary>
    private readonly List<DownloadResultDataNew> stopped = [];

    public AssetInstallerTests(LoopbackContentServer server)
    {
        // The server must be in use before a test starts a download. If its address is refused,
        // the reason becomes the failure message.
        Assert.True(ContentServers.TryUse(server.Address, out var problem), problem);
        AssetInstaller.QueueStopped += stopped.Add;
    }

    private static AssetInstaller Installer => MenuKVL.Installer!;

    [Fact]
    public void A_queue_of_three_installs_last_to_first_and_the_loading_screen_bar_climbs_from_0_to_1()
    {
        Game.gamemode = GameMode.career_mode;
        var first = Entry(1, LoopbackContentServer.EngineLink, "TestEngine", "one/", AssetBundleType.engine);
        var second = Entry(2, LoopbackContentServer.CoachLink, "TestCoach", "two/");
        var third = Entry(3, LoopbackContentServer.EngineLink, "TestEngine", "three/", AssetBundleType.engine);
        // The installer works from the end of this list, so the third entry is the first to
        // download.
        Installer.assetList.AddRange([first, second, third]);
        var order = new List<int>();
        // Subscribed before the installation starts, so that the first result is recorded too.
        Front.downloadResultEvent += r => order.Add(r.id);
        var fills = new List<float>();

        Installer.Install_Asset(AssetDownloadScreen.LoadingScreen);
        // The progress is filled in during the call itself, before any frame has run. The kind
        // reads ENGINE because the current item is the third entry.
        Assert.Equal((true, "1 OF 3 ASSETS", "ENGINE"), (Installer.progress.visible, Installer.progress.CountText(), Installer.progress.itemKind));
        PumpUntil("the queue", () =>
        {
            // The condition doubles as a sampler: it records the bar each time it is checked,
            // including the check that sees the queue stopped.
            fills.Add(Installer.progress.fill);
            return stopped.Count > 0;
        });

        Assert.Equal([3, 2, 1], order);
        Assert.True(stopped[0].success);
        Assert.All([first, second, third], e => Assert.Equal(DownloadState.fully_downloaded, e.downloadState));
        Assert.Empty(Installer.assetList);
        Assert.Equal(AssetDownloadState.Not_downloading, Installer.downloadstate);
        Assert.Equal(0f, fills[0]);
        // A sequence equal to its sorted self never falls. Repeated values are allowed, since the
        // bar may stand still between frames.
        Assert.Equal(fills.Order(), fills);
        Assert.InRange(fills.Max(), 0.99f, 1f);
        // The bar is hidden one frame after the stop, so the installer needs another step before
        // the check.
        Host.Step();
        Assert.False(Installer.progress.visible);
        // The first and third entries share a link and an asset name but have different folders,
        // so they make separate files.
        Assert.Equal(3, CacheFiles().Length);
    }

    [Fact]
    public void The_asset_page_shows_the_items_share_and_megabytes()
    {
        var entry = Entry(2, LoopbackContentServer.CoachLink, "TestCoach", "two/", sizeMegabytes: 1.5f);
        Installer.assetList.Add(entry);
        DownloadInstance.percentage = 40f;

        Installer.Install_Asset(AssetDownloadScreen.Non_LoadingScreen);
        // Stopping the real transfer keeps it from overwriting the percentage. The value is then
        // set again, and one frame lets the installer turn it into text: 40% of 1.5 MB is 0.60 MB,
        // with a fill of 0.4.
        Front.stopAllDownloads();
        DownloadInstance.percentage = 40f;
        Host.Step();

        Assert.False(Installer.progress.onLoadingScreen);
        Assert.Equal(("40%", "0.60 MB/1.5 MB"), (Installer.progress.PercentText(), Installer.progress.SizeText()));
        Assert.Equal(0.4f, Installer.progress.fill, 5);
    }

    [Fact]
    public void A_call_while_an_item_downloads_changes_nothing()
    {
        var entry = Entry(2, LoopbackContentServer.CoachLink, "TestCoach", "two/");
        var other = Entry(3, LoopbackContentServer.EngineLink, "TestEngine", "three/");
        Installer.assetList.Add(entry);
        Installer.Install_Asset(AssetDownloadScreen.Non_LoadingScreen);
        var running = Front.InstanceList.Single();

        // Inserted at the front, so the running entry keeps its place at the end of the list. The
        // second call also asks for the other screen, so a restart would show in the holder, the
        // asset or the screen.
        Installer.assetList.Insert(0, other);
        Installer.Install_Asset(AssetDownloadScreen.LoadingScreen);

        Assert.Equal([running], Front.InstanceList);
        Assert.Same(entry, Installer.assets);
        Assert.Equal(AssetDownloadScreen.Non_LoadingScreen, Installer.assetDownloadScreen);
    }

    [Fact]
    public void The_installer_keeps_to_its_own_request_and_ignores_a_result_that_arrives_first()
    {
        var mine = Entry(2, LoopbackContentServer.CoachLink, "TestCoach", "two/");
        var foreign = Entry(9, "x/local.assetBundles", "TestEngine", "local/");
        // The foreign bundle is already on disk, so its load finishes ahead of the installer's
        // network transfer and its result arrives first.
        Cache(foreign, TestBundles.Build("local", "TestEngine"));
        Installer.assetList.Add(mine);
        Installer.Install_Asset(AssetDownloadScreen.Non_LoadingScreen);
        Front.loadFromLocal(foreign, BundleType.Permanent);

        PumpUntil("the first result", () => Results.Count > 0);
        Assert.Equal(9, Results[0].id);
        // The installer matches results to its own request, so it is still downloading after entry
        // 9's result, and that entry's state stays as it was.
        Assert.Equal(AssetDownloadState.Downloading, Installer.downloadstate);
        Assert.Equal(DownloadState.not_downloaded, foreign.downloadState);

        PumpUntil("the install", () => stopped.Count > 0);
        Assert.Equal(2, stopped[0].id);
        Assert.Equal(DownloadState.fully_downloaded, mine.downloadState);
        Assert.Equal(DownloadState.not_downloaded, foreign.downloadState);
    }

    [Fact]
    public void A_new_queue_starts_its_bar_from_nothing()
    {
        Game.gamemode = GameMode.career_mode;
        Installer.assetList.AddRange([Entry(1, LoopbackContentServer.EngineLink, "TestEngine", "one/"), Entry(2, LoopbackContentServer.EngineLink, "TestEngine", "two/")]);
        Installer.Install_Asset(AssetDownloadScreen.LoadingScreen);
        PumpUntil("the first queue", () => stopped.Count > 0);

        // One item follows a finished queue of two. Counts carried over would show in
        // downloadedAssets and assetCount, and a bar carried over would stand near 1 and fail the
        // check below 0.5.
        Installer.assetList.Add(Entry(3, LoopbackContentServer.EngineLink, "TestEngine", "three/"));
        DownloadInstance.percentage = 0f;
        Installer.Install_Asset(AssetDownloadScreen.LoadingScreen);
        Host.Step();

        Assert.Equal((0f, 1f), (Installer.downloadedAssets, Installer.assetCount));
        Assert.True(Installer.progress.fill < 0.5f);
    }

    [Fact]
    public void Without_a_network_the_queue_stops_after_the_current_item_and_hides_the_bar()
    {
        var first = Entry(1, LoopbackContentServer.EngineLink, "TestEngine", "one/");
        var second = Entry(2, LoopbackContentServer.EngineLink, "TestEngine", "two/");
        Installer.assetList.AddRange([first, second]);
        Installer.Install_Asset(AssetDownloadScreen.Non_LoadingScreen);
        // The network is reported as gone only after the first transfer has begun, so the current
        // item finishes and the check before the next one stops the queue.
        Corvandel.Engine.Platform.Reachability.OverrideForTests(false);

        PumpUntil("the queue", () => stopped.Count > 0);

        Assert.True(stopped[0].success);
        // The second entry was last in the list and so went first; the other stays queued and
        // undownloaded. The count is back at 0 after the stop.
        Assert.Equal([first], Installer.assetList);
        Assert.Equal((DownloadState.not_downloaded, DownloadState.fully_downloaded), (first.downloadState, second.downloadState));
        Assert.Equal((0f, false), (Installer.downloadedAssets, Installer.progress.visible));
    }

    // By the stored rotation count n modulo 4: 1 turns to the second server, 2 to the first, 3 keeps it.
    [Theory]
    [InlineData(1, 0, 1)]
    [InlineData(5, 0, 1)]
    [InlineData(2, 1, 0)]
    [InlineData(3, 0, 0)]
    [InlineData(3, 1, 1)]
    [InlineData(7, 1, 1)]
    public void The_rotation_turns_by_the_stored_count(int stored, int before, int after)
    {
        // A serverCount of 0 is the first server and 1 the second. With 5 stored, 5 modulo 4 is 1,
        // so the second server is chosen, totalDownloadCount becomes 5 and 6 is stored for the
        // next call. Remainder 3 is tried from both servers to show that it keeps either.
        Preferences.SetInt(AssetInstaller.ServerDownloadCountKey, stored);
        AssetInstaller.serverCount = before;

        AssetInstaller.ServerCountData();

        Assert.Equal((after, stored, stored + 1), (AssetInstaller.serverCount, AssetInstaller.totalDownloadCount, Preferences.GetInt(AssetInstaller.ServerDownloadCountKey)));
    }

    [Fact]
    public void A_first_rotation_picks_either_server_at_random()
    {
        var picked = new HashSet<int>();
        for (var seed = 1; seed <= 20; seed++)
        {
            GameRandom.Seed(seed);
            // Deleting the key makes each pass a first rotation again. The fixed seeds make the
            // choices repeatable, and twenty of them are enough for both servers to come up.
            Preferences.DeleteKey(AssetInstaller.ServerDownloadCountKey);
            AssetInstaller.ServerCountData();
            picked.Add(AssetInstaller.serverCount);
            Assert.Equal(1, Preferences.GetInt(AssetInstaller.ServerDownloadCountKey));
        }

        Assert.Equal([0, 1], picked.Order());
    }

    [Fact]
    public void The_item_name_and_icon_come_from_the_items_data()
    {
        // Three sources of a name are compared: an engine's comes from its EngineClass, a route's
        // from its scene object, and the coach, which has no such component here, gives an empty
        // name and no icon despite its thumbnail.
        var engine = Entry(1, "e.assetBundles", "E", type: AssetBundleType.engine);
        engine.SceneObject.AddComponent<Corvandel.Game.Trains.EngineClass>().nameValue = "WAP-7";
        engine.ThumbnailImage = "thumbs/wap7";
        var coach = Entry(2, "c.assetBundles", "C", type: AssetBundleType.coach);
        coach.ThumbnailImage = "thumbs/coach";
        var route = Entry(3, "r.assetBundles", "R", type: AssetBundleType.route);
        route.SceneObject.Name = "route1";
        route.SceneObject.AddComponent<Corvandel.Game.Network.RouteClass>();

        Assert.Equal(("WAP-7", "thumbs/wap7"), (AssetInstaller.AssetName(engine), AssetInstaller.IconReturn(engine)));
        Assert.Equal(("", null), (AssetInstaller.AssetName(coach), AssetInstaller.IconReturn(coach)));
        Assert.Equal("route1", AssetInstaller.AssetName(route));
    }
}
