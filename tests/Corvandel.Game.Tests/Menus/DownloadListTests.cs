/*
 * Runs the download list against a local HTTP server and checks rows, progress, cached files and
 * menu changes. AddThree registers three missing items; the list is then opened from the store
 * grid or directly, and its button fetches the items one after another. PumpUntil steps the host
 * while requests run, and each finished item, good or bad, arrives in results through
 * downloadResultEvent. Where the list was opened from decides which menu follows its end.
 */
using Corvandel.Engine;
using Corvandel.Engine.Web;
using Corvandel.Engine.Bundles;
using Corvandel.Engine.Ui;
using Corvandel.Game.Content;
using Corvandel.Game.Menus;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Ui;

namespace Corvandel.Game.Tests.Menus;

/// <summary>The download-all list over real HTTP: every missing item of a grid in turn, per-row progress, failures and restarts.</summary>
public sealed class DownloadListTests : StoreTest, IClassFixture<LoopbackContentServer>
{
    /// <summary>
    /// xUnit creates one server for the whole class and hands it to each test's new instance.
    /// </summary>
    private readonly LoopbackContentServer server;
    private readonly List<DownloadResultDataNew> results = [];

    public DownloadListTests(LoopbackContentServer server)
    {
        this.server = server;
        // Must come before any download, since the items carry only relative links that are
        // resolved against this address.
        Assert.True(ContentServers.TryUse(server.Address, out var problem), problem);
        MenuKVL.BundleDownloads!.downloadResultEvent += results.Add;
    }

    private static BottomBar Bar => Router.bottomBar!.GetComponent<BottomBar>()!;

    [Fact]
    public void Download_all_fetches_every_missing_coach_in_turn_with_each_rows_progress_reaching_1_then_the_grid_returns()
    {
        var items = AddThree();
        OpenCategory(StoreManager.CoachCategory);
        Assert.True(UiTestDriver.Click(Bar.downloadButtonAll!.GetComponent<UiButton>()!));
        Host.Step();
        Assert.Equal(MenuType.DownloadList, Router.currentMenu);
        Assert.Equal(["DownloadList 1", "DownloadList 2", "DownloadList 3"], List.btns.Select(r => r.Name));
        Assert.Equal(["Coach A", "Engine B", "Coach C"], List.btns.Select(r => r.Find("Model_Name")!.GetComponent<UiText>()!.Text));
        Assert.Equal(["FREE", "FREE", "FREE"], List.btns.Select(r => r.Find("Model_Status0")!.GetComponent<UiText>()!.Text));
        Assert.Equal("COACH", List.btns[0].Find("Category_Name")!.GetComponent<UiText>()!.Text);
        // Copied because finished rows are destroyed during the run, and the checks below still
        // need references to all three.
        var rows = List.btns.ToList();
        var fills = rows.Select(_ => new List<float>()).ToList();

        Assert.True(UiTestDriver.Click(List.download!));
        Assert.False(List.download!.SceneObject.ActiveSelf);
        PumpUntil("the list", () =>
        {
            for (var i = 0; i < rows.Count; i++)
            {
                // Existence is tested first, as a finished row is gone while the others are still
                // being sampled.
                if (SceneObject.Exists(rows[i]) && rows[i].Find("Progress Bar")!.ActiveSelf)
                {
                    fills[i].Add(rows[i].Find("Progress Bar/Progress")!.GetComponent<UiImage>()!.FillAmount);
                }
            }

            return Router.currentMenu == MenuType.DownloadManagerList;
        });

        // Results in item order, with no duplicates, show that the downloads ran in turn and each
        // reported once.
        Assert.Equal(items.Select(i => i.id), results.Select(r => r.id));
        Assert.All(results, r => Assert.True(r.success));
        Assert.All(fills, f =>
        {
            Assert.NotEmpty(f);
            // Equality with the sorted copy means progress never went back; the last value seen
            // before a row disappears must be exactly 1.
            Assert.Equal(f.Order(), f);
            Assert.Equal(1f, f[^1]);
        });
        Assert.All(rows, r => Assert.False(SceneObject.Exists(r)));
        Assert.All(items, i => Assert.Equal(DownloadState.fully_downloaded, i.downloadState));
        // Comparing the bytes shows that each file was stored whole and under its own item's path.
        Assert.Equal(server.CoachBundle, File.ReadAllBytes(ContentCachePath.For(items[0])!));
        Assert.Equal(server.EngineBundle, File.ReadAllBytes(ContentCachePath.For(items[1])!));

        // Fetched for the cache only: nothing of the bundles stays open or loaded.
        Assert.Empty(MenuKVL.BundleDownloads!.assetsCache);
        Assert.All(results, r => Assert.True(r.ab!.IsUnloaded));
        // The asset may be missing or of another type; only a model that still exists would fail
        // here.
        Assert.All(results, r => Assert.False(r.asset is SceneObject model && SceneObject.Exists(model)));

        Assert.Equal("Coach", Store.categoryName_Sub!.Text);
        Assert.All(Grid(), g => Assert.Equal(StoreManager.InstalledText, g.Status));
        Assert.Empty(List.assetsList);
        Assert.False(Shows(List.SceneObject));
        Assert.Equal(AssetDownloadState.Not_downloading, DownloadList.downloadstate);
    }

    [Fact]
    public void A_failure_on_the_second_item_keeps_rows_two_and_three_and_the_button_restarts_from_the_second()
    {
        var items = AddThree();
        // The server has nothing under this path, so the second request fails while the first and
        // third links are good.
        items[1].server_link = "engines/absent.assetBundles";
        DownloadList.Open(items);
        var rows = List.btns.ToList();

        Assert.True(UiTestDriver.Click(List.download!));
        PumpUntil("two results", () => results.Count == 2);

        Assert.Equal([true, false], results.Select(r => r.success));
        // Only the finished first row is removed; the failed one and the one not yet tried stay
        // for the next attempt.
        Assert.Equal([false, true, true], rows.Select(SceneObject.Exists));
        Assert.Equal("FREE", rows[1].Find("Model_Status0")!.GetComponent<UiText>()!.Text);
        Assert.True(rows[1].Find("Model_Status0")!.ActiveSelf);
        Assert.False(rows[1].Find("Progress Bar")!.ActiveSelf);
        Assert.True(List.download!.SceneObject.ActiveSelf);
        Assert.True(List.previous);
        Assert.Equal(AssetDownloadState.Not_downloading, DownloadList.downloadstate);
        // A zero-based index, so 1 is the second item, where the next tap on the button resumes.
        Assert.Equal(1, List.startingDownload);
        // Letting all requests end before counting again proves that the failure stopped the list
        // and the third item was not started.
        PumpUntil("the end of every request", () => WebRequests.RunningCount == 0 && MenuKVL.BundleDownloads!.InstanceList.Count == 0);
        Host.Step();
        Assert.Equal(2, results.Count);

        items[1].server_link = LoopbackContentServer.EngineLink;
        Assert.True(UiTestDriver.Click(List.download));
        // The list was opened directly, not from a store grid, so it ends in the main menu and the
        // bottom bar is hidden.
        PumpUntil("the rest of the list", () => Router.currentMenu == MenuType.MainMenu);

        // The second item appears twice, once for the failure and once for the retry; the first is
        // not fetched again.
        Assert.Equal([items[0].id, items[1].id, items[1].id, items[2].id], results.Select(r => r.id));
        Assert.All(items, i => Assert.True(AssetBundleDownload.IsCached(i)));
        Assert.False(Router.bottomBar!.ActiveSelf);
    }

    [Fact]
    public void An_empty_list_builds_no_rows_and_its_button_starts_nothing()
    {
        DownloadList.Open([]);

        Assert.Empty(List.btns);
        // The button still takes the tap, so it is the empty list that keeps a download from
        // starting.
        Assert.True(UiTestDriver.Click(List.download!));
        Host.Step();

        Assert.Empty(MenuKVL.BundleDownloads!.InstanceList);
        Assert.Equal(AssetDownloadState.Not_downloading, DownloadList.downloadstate);
    }

    [Fact]
    public void Back_does_nothing_while_an_item_downloads_and_leaves_the_list_once_it_stopped()
    {
        var items = AddThree();
        items[0].server_link = "coaches/absent.assetBundles";
        OpenCategory(StoreManager.CoachCategory);
        // The list is reached through the store's own method here, without tapping the
        // download-all button.
        Store.BackButton(true);
        Host.Step();
        var back = Bar.back!.GetComponent<UiButton>()!;

        List.DownloadAll(List.assetsList[0]);
        // The tap is accepted but has no effect, because the first item's download is still
        // running.
        Assert.True(UiTestDriver.Click(back));
        Assert.Equal(MenuType.DownloadList, Router.currentMenu);
        PumpUntil("the failure", () => results.Count == 1);

        Assert.True(UiTestDriver.Click(back));
        Host.Step();
        // Once the failure has ended the download, the same button leads back to the Coach grid
        // the list came from.
        Assert.Equal(MenuType.DownloadManagerList, Router.currentMenu);
        Assert.Equal("Coach", Store.categoryName_Sub!.Text);
        Assert.False(Shows(List.SceneObject));
    }

    /// <summary>
    /// The first and third items share one bundle and asset name but differ in id and localLink, so
    /// they count as separate downloads. All three go into the coach category, the engine included,
    /// so one grid lists them together.
    /// </summary>
    private static AssetBundleClass[] AddThree() =>
    [
        AddItem(StoreManager.CoachCategory, 801, "Coach A", serverLink: LoopbackContentServer.CoachLink, assetName: "TestCoach", localLink: "a/"),
        AddItem(StoreManager.CoachCategory, 802, "Engine B", serverLink: LoopbackContentServer.EngineLink, assetName: "TestEngine", localLink: "b/", size: 0.01f),
        AddItem(StoreManager.CoachCategory, 803, "Coach C", serverLink: LoopbackContentServer.CoachLink, assetName: "TestCoach", localLink: "c/"),
    ];
}
