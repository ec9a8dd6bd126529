/*
 * Installs route 1 over HTTP and checks the store page, the cached bundle, the grid and the
 * installer's queue after success, an update, a missing network and a failed download. The
 * constructor points the game at the content server that the class's tests share. A test opens a
 * category or the route's page, clicks install, and lets PumpUntil run the game until IsInstalling
 * turns false. Success is judged by comparing the cached file with the served bundle byte for
 * byte.
 */
using Corvandel.Engine;
using Corvandel.Engine.Platform;
using Corvandel.Engine.Ui;
using Corvandel.Game.Content;
using Corvandel.Game.Menus;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Ui;

namespace Corvandel.Game.Tests.Menus;

/// <summary>Installing route 1 from its store page over real HTTP from the content server serving the committed content.</summary>
public sealed class StoreInstallTests : StoreTest, IClassFixture<ServedContentServer>
{
    /// <summary>
    /// xUnit creates the server once for the class and passes it to each test's new instance. If
    /// the address is refused, the reason given becomes the failure message.
    /// </summary>
    public StoreInstallTests(ServedContentServer server)
    {
        Assert.True(ContentServers.TryUse(server.Address, out var problem), problem);
    }

    private static UiButton BackButton => Router.bottomBar!.GetComponent<BottomBar>()!.back!.GetComponent<UiButton>()!;

    [Fact]
    public void Route_1_installs_from_its_page_with_the_progress_shown_and_its_button_then_reads_installed()
    {
        OpenRouteOnePage();
        Assert.True(Page.install!.SceneObject.ActiveSelf);
        // Filled while the install is pumped: a list keeps the order of the bar's values, and a
        // set drops the percentage texts that repeat from one check to the next.
        var fills = new List<float>();
        var texts = new HashSet<string>();

        Assert.True(UiTestDriver.Click(Page.install));
        Host.Step();
        Assert.True(Page.progressBar!.ActiveSelf);
        Assert.False(Page.install.SceneObject.ActiveSelf);

        // The back button does nothing while the install runs.
        Assert.True(UiTestDriver.Click(BackButton));
        Assert.True(Page.IsShown);
        // The condition also takes the samples, so the bar is read on each check, including the
        // last one, when the install has just ended.
        PumpUntil("the install", () =>
        {
            fills.Add(Page.fillAmount!.FillAmount);
            texts.Add(Page.totalPercentage!.Text);
            return !Page.IsInstalling;
        });

        Assert.Equal(ServedContentServer.RouteOneBundle(), File.ReadAllBytes(ContentCachePath.For(Route1)!));
        Assert.Equal(DownloadState.fully_downloaded, Route1.downloadState);
        // Sorting must change nothing, which means the bar never moved backwards.
        Assert.Equal(fills.Order(), fills);
        Assert.InRange(fills.Max(), 0.99f, 1f);
        Assert.Contains("100%", texts);
        Assert.True(Page.installed!.ActiveSelf);
        Assert.False(Page.install.SceneObject.ActiveSelf);
        Assert.False(Page.progressBar.ActiveSelf);

        // The same button that was ignored during the install must now lead back to the grid.
        Assert.True(UiTestDriver.Click(BackButton));
        Host.Step();
        Assert.Equal([("CHENNAI - BENGALURU", "INSTALLED"), ("JOLARPETTAI - COIMBATORE", "INSTALLED")], Grid());
        Assert.Empty(List.assetsList);
    }

    [Fact]
    public void A_route_with_an_update_opens_its_page_and_its_install_brings_the_new_bundle_and_clears_the_mark()
    {
        // Three bytes stand in the cache as the old bundle. They differ from the served one, so
        // the comparison below proves that the file was replaced.
        Cache(Route1, [1, 2, 3]);
        Route1.downloadState = DownloadState.fully_downloaded;
        // The mark under this key with the suffix 21 is what makes route 1 read as having an
        // update, even though it is fully downloaded.
        Preferences.SetInt(MenuInstantiator.AssetStateKey + "21", 1);
        OpenCategory(StoreManager.RouteCategory);
        Assert.Equal(("JOLARPETTAI - COIMBATORE", StoreManager.UpdateText), Grid()[1]);

        Assert.True(UiTestDriver.Click(ShownButtons()[1].button!));
        Host.Step();
        Assert.True(Page.IsShown);
        Assert.True(UiTestDriver.Click(Page.install!));
        PumpUntil("the update", () => !Page.IsInstalling);

        Assert.Equal(ServedContentServer.RouteOneBundle(), File.ReadAllBytes(ContentCachePath.For(Route1)!));
        // Were the mark left at 1, the grid would go on offering the update after it was
        // installed.
        Assert.Equal(0, Preferences.GetInt(MenuInstantiator.AssetStateKey + "21"));
        Assert.True(Page.installed!.ActiveSelf);
    }

    [Fact]
    public void Without_a_network_the_install_says_so_and_queues_nothing()
    {
        OpenRouteOnePage();
        // Cut off after the page is open, so that the click on install is what meets the missing
        // network.
        Reachability.OverrideForTests(false);

        Assert.True(UiTestDriver.Click(Page.install!));
        Host.Step();

        Assert.Equal(AssetPage.NoInternetMessage, UiAlert.Current!.Message!.Text);
        // Nothing may stay in the queue, or the refused install could start later without a new
        // click.
        Assert.Empty(MenuKVL.Installer!.assetList);
        Assert.False(MenuKVL.Installer.IsQueueRunning);
        Assert.True(Page.install!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_failed_install_offers_the_install_button_again_and_says_so()
    {
        // Set before the page opens. The server has no bundle at this path, so the download starts
        // and then fails, unlike the case without a network.
        Route1.server_link = "routes/absent.assetBundles";
        OpenRouteOnePage();

        Assert.True(UiTestDriver.Click(Page.install!));
        PumpUntil("the failed install", () => !Page.IsInstalling);

        Assert.True(Page.install!.SceneObject.ActiveSelf);
        Assert.False(Page.installed!.ActiveSelf);
        Assert.False(Page.progressBar!.ActiveSelf);
        Assert.Equal(AssetPage.InstallFailedMessage, UiAlert.Current!.Message!.Text);
        // The failed route must leave the queue and the cache, so that a new click starts afresh
        // and the route does not count as installed.
        Assert.Empty(MenuKVL.Installer!.assetList);
        Assert.False(AssetBundleDownload.IsCached(Route1));
    }

    [Fact]
    public void Download_all_from_the_route_grid_fetches_route_1_with_its_row_reaching_1_and_the_grid_comes_back_installed()
    {
        OpenCategory(StoreManager.RouteCategory);
        Assert.True(UiTestDriver.Click(Router.bottomBar!.GetComponent<BottomBar>()!.downloadButtonAll!.GetComponent<UiButton>()!));
        Host.Step();
        // Route 1 is the one route still to be fetched, so the list has a single row.
        var row = Assert.Single(List.btns);
        // Fetched before the download starts, because the row may be destroyed while the list is
        // being pumped.
        var fill = row.Find("Progress Bar/Progress")!.GetComponent<UiImage>()!;
        var fills = new List<float>();

        Assert.True(UiTestDriver.Click(List.download!));
        PumpUntil("the list", () =>
        {
            // The row can disappear before the router changes menu, and its bar must not be read
            // after that.
            if (SceneObject.Exists(row))
            {
                fills.Add(fill.FillAmount);
            }

            return Router.currentMenu == MenuType.DownloadManagerList;
        });

        Assert.Equal(fills.Order(), fills);
        // The last value seen while the row existed must be a full 1, so the row may not vanish
        // before its bar is complete.
        Assert.Equal(1f, fills[^1]);
        Assert.Equal(ServedContentServer.RouteOneBundle(), File.ReadAllBytes(ContentCachePath.For(Route1)!));
        Assert.Equal([("CHENNAI - BENGALURU", "INSTALLED"), ("JOLARPETTAI - COIMBATORE", "INSTALLED")], Grid());
    }

    /// <summary>
    /// Finds the route by its name and not by its place in the grid. The status must read as a
    /// download, which makes sure that the test starts with the route not installed.
    /// </summary>
    private void OpenRouteOnePage()
    {
        OpenCategory(StoreManager.RouteCategory);
        var button = ShownButtons().Single(b => b.Model_Name!.Text == "JOLARPETTAI - COIMBATORE");
        Assert.Equal(StoreManager.DownloadText, button.Status!.Text);
        Assert.True(UiTestDriver.Click(button.button!));
        Host.Step();
        Assert.True(Page.IsShown);
    }
}
