/*
 * Drives the store screen through real button clicks and stepped frames, then reads back the
 * router's current menu, the visible objects and the stored preferences. Most tests first arrange
 * the catalogue, the cached files and the update marks, then open a category, because the grid is
 * built from that state at opening. From there they check the layout, the order and captions of
 * the items, the item page, and the way back to the screen the store was entered from. The last
 * two tests skip the clicks and call the top-downloads draw directly under a range of random
 * seeds.
 */
using Corvandel.Engine;
using Corvandel.Engine.Input;
using Corvandel.Engine.Ui;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Menus;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Ui;

namespace Corvandel.Game.Tests.Menus;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>The store's category page, grids, item states and clicks, and its ways in and out, as a player drives them.</summary>
public sealed class StoreTests : StoreTest
{
    [Fact]
    public void The_store_button_opens_the_category_page_in_express_mode_and_clears_the_update_badge()
    {
        // The stored count and the visible badge are both seeded with 3, so the checks below can
        // tell that opening the store resets the two of them and not just the picture.
        Preferences.SetInt(MenuInstantiator.UpdateCountKey, 3);
        Main.ShowStoreCount(3);

        Assert.True(UiTestDriver.Click(Main.btns[(int)MainMenu.ButtonType.store]!));
        Host.Step();

        Assert.Equal(MenuType.DownloadManager, Router.currentMenu);
        Assert.True(Shows(Store.SceneObject));
        Assert.True(Store.Store_Parent!.ActiveInHierarchy);
        Assert.False(Store.Subcategories_optionpage!.ActiveSelf);
        Assert.Equal(GameMode.express_mode, Game.gamemode);
        Assert.Equal(0, Preferences.GetInt(MenuInstantiator.UpdateCountKey));
        Assert.False(Main.StoreCountImage!.ActiveSelf);
        Assert.True(Router.bottomBar!.ActiveSelf);
    }

    /// <summary>
    /// The last three numbers are rows, buttons per row and items shown. With three extra routes, 2
    /// + 3 = 5 items at two per row need 3 rows, so 6 buttons are made and 1 is hidden. With no
    /// extra engines, 4 items at three per row need 2 rows, which leaves 2 of the 6 buttons hidden.
    /// </summary>
    [Theory]
    [InlineData(StoreManager.EngineCategory, 0, "Engine", 2, 3, 4)]
    [InlineData(StoreManager.CoachCategory, 4, "Coach", 3, 3, 7)]
    [InlineData(StoreManager.RouteCategory, 3, "Route", 3, 2, 5)]
    [InlineData(StoreManager.RouteCategory, 0, "Route", 1, 2, 2)]
    public void A_category_lays_its_items_out_in_rows_of_three_or_two_routes_with_the_spare_buttons_hidden(int category, int added, string heading, int rows, int perRow, int items)
    {
        for (var i = 0; i < added; i++)
        {
            // The extra items are built in, so they count towards the layout without needing a
            // cached file or a download.
            AddItem(category, 500 + i, "Extra " + i, DownloadState.built_in);
        }

        OpenCategory(category);

        Assert.Equal(MenuType.DownloadManagerList, Router.currentMenu);
        Assert.Equal(heading, Store.categoryName_Sub!.Text);
        Assert.Equal(category, Preferences.GetInt(StoreManager.StoreSubmenuKey));
        Assert.Equal(Enumerable.Range(1, rows).Select(r => "SubMenu" + r), Store.subcategories_ButtonParent.Select(r => r.Name));
        Assert.Equal(rows * perRow, Store.subcategories_ButtonList.Count);
        Assert.Equal(items, ShownButtons().Count);
        Assert.All(Store.subcategories_ButtonList.Skip(items), b => Assert.False(b.SceneObject.ActiveSelf));
        Assert.Equal(rows * perRow - items, Store.iconsToHide);
        // The flag is set when the last row is only partly filled: 7 coaches give 7 % 3 = 1, so it
        // is true, while 2 routes give 2 % 2 = 0, so it is false.
        Assert.Equal(items % perRow != 0, Store.deletSecondButton);
        var padding = Store.SubCategories_Button_parent!.GetComponent<UiVerticalLayoutGroup>()!.Padding.Top;
        Assert.Equal(category == StoreManager.RouteCategory ? StoreManager.RouteTopPadding : StoreManager.ItemTopPadding, padding);
    }

    [Fact]
    public void Missing_items_come_first_then_the_installed_ones_each_in_catalogue_order_with_their_three_states()
    {
        // The four items are added with cached and missing ones interleaved, so a grid that merely
        // kept catalogue order would fail the check below.
        var cachedUpdate = AddItem(StoreManager.CoachCategory, 601, "Cached with update", serverLink: "c/a.assetBundles");
        var missingA = AddItem(StoreManager.CoachCategory, 602, "Missing A", serverLink: "c/b.assetBundles");
        var cached = AddItem(StoreManager.CoachCategory, 603, "Cached", serverLink: "c/c.assetBundles");
        var missingB = AddItem(StoreManager.CoachCategory, 604, "Missing B", serverLink: "c/d.assetBundles");
        // Being cached is what separates an installed item from a missing one here. The update
        // mark then turns a cached item's caption from INSTALLED into UPDATE.
        Cache(cachedUpdate, [1]);
        Cache(cached, [1]);
        Preferences.SetInt(MenuInstantiator.AssetStateKey + "601", 1);
        // An update mark on an item that is not cached leaves it a download.
        Preferences.SetInt(MenuInstantiator.AssetStateKey + "602", 1);

        OpenCategory(StoreManager.CoachCategory);

        Assert.Equal(
            [
                ("MISSING A", "DOWNLOAD"), ("MISSING B", "DOWNLOAD"),
                ("LHB EXPRESS RAKE", "INSTALLED"), ("LHB CHAIR CAR RAKE", "INSTALLED"), ("ICF PASSENGER RAKE", "INSTALLED"),
                ("CACHED WITH UPDATE", "UPDATE"), ("CACHED", "INSTALLED"),
            ],
            Grid());
        // The download list holds just the two missing items, in grid order. The cached item with
        // an update is offered on its own button but is not part of this list.
        Assert.Equal([missingA, missingB], List.assetsList);
        Assert.True(Router.bottomBar!.GetComponent<BottomBar>()!.downloadButtonAll!.ActiveSelf);
    }

    [Theory]
    [InlineData("built in", true, false)]
    [InlineData("missing", true, true)]
    [InlineData("update", true, true)]
    [InlineData("installed", false, false)]
    public void An_item_opens_its_page_unless_it_is_a_downloaded_item_without_an_update(string kind, bool opens, bool offersInstall)
    {
        // A built-in item gets no server link, while the other three kinds start as the same
        // linked item and differ only by the cache entry and the update mark set below.
        var item = kind == "built in" ? AddItem(StoreManager.EngineCategory, 700, "Item", DownloadState.built_in) : AddItem(StoreManager.EngineCategory, 700, "Item", serverLink: "e/x.assetBundles");
        if (kind is "update" or "installed")
        {
            Cache(item, [1]);
        }

        if (kind == "update")
        {
            Preferences.SetInt(MenuInstantiator.AssetStateKey + "700", 1);
        }

        // The category is opened only after the state is complete, so the button under test is
        // drawn for the right kind.
        OpenCategory(StoreManager.EngineCategory);
        // The grid shows names in capitals, whereas the item page checked below shows the name as
        // it was entered.
        var button = ShownButtons().Single(b => b.Model_Name!.Text == "ITEM");

        Assert.True(UiTestDriver.Click(button.button!));
        Host.Step();

        Assert.Equal(opens, Page.IsShown);
        Assert.Equal(opens, Store.Topdownloadscreen);
        Assert.Equal(!opens, Store.Subcategories_optionpage!.ActiveSelf);
        if (opens)
        {
            // The install button and the installed mark exclude each other. A built-in item opens
            // its page with the mark, and a missing or updatable one with the button.
            Assert.Equal(offersInstall, Page.install!.SceneObject.ActiveSelf);
            Assert.Equal(!offersInstall, Page.installed!.ActiveSelf);
            Assert.Equal(("Item", "0%", "0 MB/1.5 MB"), (Page.assetName!.Text, Page.totalPercentage!.Text, Page.totalSize!.Text));
            Assert.Equal(kind == "update" ? StoreManager.UpdateText : "INSTALL", Page.install.GetComponentInChildren<UiText>(true)!.Text);
        }
    }

    [Fact]
    public void The_sound_category_shows_its_message_and_the_category_page_stays()
    {
        Assert.True(UiTestDriver.Click(Main.btns[(int)MainMenu.ButtonType.store]!));
        Host.Step();

        // Unlike the other categories opened in these tests, this one leaves the current menu at
        // the category page, so the message is the sole result of the click.
        Assert.True(UiTestDriver.Click(Store.Categories[StoreManager.SoundCategory]!));
        Host.Step();

        Assert.True(UiToast.Shared.IsShowing);
        Assert.Equal(StoreManager.SoundMessage, UiToast.Shared.MessageText!.Text);
        Assert.True(UiToast.Shared.MessageText.Rect.IsShown);
        Assert.Equal(MenuType.DownloadManager, Router.currentMenu);
        Assert.True(Store.Store_Parent!.ActiveInHierarchy);
    }

    [Fact]
    public void Back_walks_from_the_page_to_its_grid_to_the_categories_to_the_main_menu_and_Escape_is_back()
    {
        OpenCategory(StoreManager.RouteCategory);
        Assert.True(UiTestDriver.Click(ShownButtons()[0].button!));
        Host.Step();
        Assert.True(Page.IsShown);
        // The back button belongs to the shared bottom bar, so this one reference serves the item
        // page and the category page alike.
        var back = Router.bottomBar!.GetComponent<BottomBar>()!.back!.GetComponent<UiButton>()!;

        Assert.True(UiTestDriver.Click(back));
        Host.Step();
        Assert.False(Page.IsShown);
        Assert.True(Store.Subcategories_optionpage!.ActiveInHierarchy);
        Assert.Equal(2, ShownButtons().Count);

        PressEscape();
        Assert.Equal(MenuType.DownloadManager, Router.currentMenu);
        Assert.True(Store.Store_Parent!.ActiveInHierarchy);
        // Leaving the grid empties its button list, so a category opened later does not start with
        // the buttons of the previous one.
        Assert.Empty(Store.subcategories_ButtonList);

        Assert.True(UiTestDriver.Click(back));
        Host.Step();
        Assert.Equal(MenuType.MainMenu, Router.currentMenu);
        Assert.True(Shows(Main.SceneObject));
        Assert.False(Shows(Store.SceneObject));
        Assert.False(Router.bottomBar.ActiveSelf);
    }

    [Fact]
    public void Another_screen_opens_the_store_at_the_routes_and_the_store_leads_back_to_it()
    {
        // The carrier screen is made current and then closed through its own handler, so the store
        // has a screen other than the main menu to return to.
        Router.DrawMenu(MenuType.CarrierSelectionMenu);
        Router.MenuList[(int)MenuType.CarrierSelectionMenu]!.GetComponent<ScreenType>()!.onClose();

        Router.OpenStoreAt(StoreManager.RouteCategory);
        Host.Step();

        Assert.Equal(MenuType.DownloadManagerList, Router.currentMenu);
        Assert.Equal("Route", Store.categoryName_Sub!.Text);
        Assert.Equal([("JOLARPETTAI - COIMBATORE", "DOWNLOAD"), ("CHENNAI - BENGALURU", "INSTALLED")], Grid());

        // Two steps back are needed even though the player came straight to the grid: the first
        // leads to the category page, the second to the screen that opened the store.
        Store.BackButton(false);
        Store.BackButton(false);

        Assert.Equal(MenuType.CarrierSelectionMenu, Router.currentMenu);
        Assert.False(Shows(Store.SceneObject));
    }

    [Fact]
    public void The_top_downloads_draw_ends_when_its_categories_have_fewer_items_than_picks()
    {
        // Engines and coaches are cut to one entry apiece, so three different picks cannot be
        // found. A draw that simply repeated until it had enough would never return, and this test
        // would hang.
        var engines = MenuKVL.Catalogue!.Infos[0]!.GetComponent<Corvandel.Game.Trains.EngineInfo>()!;
        engines.engineClass = [engines.engineClass[0]];
        var coaches = MenuKVL.Catalogue.Infos[1]!.GetComponent<Corvandel.Game.Trains.CoachInfo>()!;
        coaches.coachClass = [coaches.coachClass[0]];

        for (var seed = 0; seed < 20; seed++)
        {
            GameRandom.Seed(seed);
            Store.TopDownloadList();

            Assert.Equal(Store.uniqueid.Distinct(), Store.uniqueid);
            Assert.InRange(Store.uniqueid.Count, 0, 1);
            // A draw that falls short leaves the three slots empty rather than partly filled.
            Assert.Equal(new SceneObject?[3], Store.topselling);
        }
    }

    [Fact]
    public void The_top_downloads_pick_three_different_items_from_a_full_catalogue()
    {
        for (var seed = 0; seed < 20; seed++)
        {
            GameRandom.Seed(seed);
            // The picks live in lists on the store itself, so without clearing them the picks of
            // one seed would restrict the draw for the next.
            Store.uniqueid.Clear();
            Store.CategorySelection.Clear();
            for (var i = 0; i < StoreManager.TopDownloadPicks; i++)
            {
                // The picks alternate between category 0 and category 1, so three picks ask for 0,
                // 1, 0. The third must therefore avoid an index already taken from its own
                // category.
                var index = Store.uniqueIdFun(i % 2);
                Assert.DoesNotContain(index, Store.uniqueid);
                // The draw only returns an index; recording it here is what makes the next call
                // avoid it.
                Store.uniqueid.Add(index);
            }
        }
    }

    /// <summary>
    /// Steps one frame with the key down and one after its release, so the press is seen and the
    /// key is up again before the test continues.
    /// </summary>
    private void PressEscape()
    {
        GameInput.Synthetic.Press(Key.Escape);
        Host.Step();
        GameInput.Synthetic.Release(Key.Escape);
        Host.Step();
    }
}
