/*
 * Clicks through the privileges screen and compares its list, its detail panel and the saved
 * state. Open presses the main menu's button; a test then clicks category and permit buttons and
 * steps a frame so the screen can follow. The list is read back through Entries and the panel
 * through Info. Purchases draw on three shared values, the profile's coins and UIManager's level
 * and allowance, which are set before opening. The route test also downloads from the content
 * server that the class fixture runs.
 */
using System.Globalization;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Career;
using Corvandel.Game.Content;
using Corvandel.Game.Menus;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests.Menus;

/// <summary>
/// The privileges screen over the authored permits, driven by clicks: the list and its icons, the detail panel,
/// what is remembered between openings, dependencies, purchases, and a city permit's route installed and deleted
/// over real HTTP.
/// </summary>
public sealed class PrivilegesScreenTests : StoreTest, IClassFixture<ServedContentServer>
{
    /// <summary>
    /// xUnit shares the one server among the tests of this class, while this constructor runs per
    /// test and points the game at it again. If the address is refused, the problem text becomes
    /// the failure message.
    /// </summary>
    public PrivilegesScreenTests(ServedContentServer server)
    {
        Assert.True(ContentServers.TryUse(server.Address, out var problem), problem);
    }

    /// <summary>
    /// Asks the router at each use, so no reference is held to a menu from an earlier load.
    /// </summary>
    private static PrivilegesMenu Screen => Router.MenuList[(int)MenuType.PrivelegeMenu]!.GetComponent<PrivilegesMenu>()!;

    private static PermitInformations Info => Screen.permitInfo!;

    [Fact]
    public void The_privileges_button_opens_the_locomotives_buyable_first_then_owned_with_the_first_shown_in_the_panel()
    {
        Open();

        Assert.Equal(MenuType.PrivelegeMenu, Router.currentMenu);
        Assert.True(Shows(Screen.SceneObject));
        Assert.Equal(("WDM-3A", "BUY"), Entries()[0]);
        Assert.Equal(["OWNED", "OWNED", "OWNED"], Entries().Skip(1).Select(e => e.State));
        // The order among the owned permits is not part of the check, so their names are sorted.
        // Just the buyable entry has a fixed place, the first.
        Assert.Equal(["WAP-4", "WAP-7", "WDP-4D"], Entries().Skip(1).Select(e => e.Name).Order());
        Assert.Equal(4, Screen.currentPermit!.permitID);
        Assert.Equal(PrivilegesMenu.HighlightTint, Screen.permit_Btns[0].background!.Color);
        Assert.Equal(("WDM-3A", "2", "400"), (Info.selectedPermit_Name!.Text, Info.showReqPLevel!.Text, Info.permitPrice!.Text));
        Assert.True(Info.purchaseBtn!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_click_shows_the_permit_in_the_panel_highlights_it_and_remembers_it_by_id()
    {
        Open();
        // Index 2 is one of the owned locomotives, as the one buyable entry stands at index 0.
        var clicked = Screen.permit_Btns[2];

        Assert.True(UiTestDriver.Click(clicked.button!));
        Host.Step();

        Assert.Same(clicked.permit, Screen.currentPermit);
        Assert.Equal(clicked.permit!.SceneObject.Name, Info.selectedPermit_Name!.Text);
        Assert.Equal(PrivilegesMenu.HighlightTint, clicked.background!.Color);
        Assert.Equal(PrivilegesMenu.PlainTint, Screen.permit_Btns[0].background!.Color);
        // The last permit is saved by id under a key that ends in the category's number, here 0
        // for the locomotives. SelectedPermitKey below holds the position in the list instead.
        Assert.Equal(clicked.permitId, Preferences.GetInt(PrivilegesMenu.LastPermitKey + "0"));
        Assert.Equal(2, Preferences.GetInt(PrivilegesMenu.SelectedPermitKey));
        // An owned built-in locomotive: nothing to buy, install or delete.
        Assert.False(Info.purchaseBtn!.SceneObject.ActiveSelf);
        Assert.False(Info.installBtn!.SceneObject.ActiveSelf);
        Assert.False(Info.deleteBtn!.SceneObject.ActiveSelf);
        Assert.True(Info.installedLabel!.ActiveSelf);
    }

    [Fact]
    public void The_category_and_its_permit_clicked_last_come_back_at_the_next_opening_by_id()
    {
        Open();
        // The category buttons stand in the order of PermitsType, so index 2 is Feature.
        Assert.True(UiTestDriver.Click(Screen.permitBtnType[2]!));
        Host.Step();
        // Found by id, because a position would depend on how the list is sorted.
        var ac = Screen.permit_Btns.Single(b => b.permitId == 21);
        Assert.True(UiTestDriver.Click(ac.button!));
        Host.Step();
        Assert.True(UiTestDriver.Click(Screen.backButton!));
        Host.Step();
        Assert.Equal(MenuType.MainMenu, Router.currentMenu);

        // The second opening makes no choice of its own, so category 2 and permit 21 can come only
        // from what was saved.
        Open();

        Assert.Equal(2, Preferences.GetInt(PrivilegesMenu.LastCategoryKey));
        Assert.Equal(PermitsType.Feature, Screen.currentPermit_Category);
        Assert.Equal(21, Screen.currentPermit!.permitID);
        Assert.Equal("AC first class", Info.selectedPermit_Name!.Text);
    }

    [Fact]
    public void A_permit_with_an_outstanding_dependency_shows_it_as_a_button_and_offers_no_purchase()
    {
        Open();
        Assert.True(UiTestDriver.Click(Screen.permitBtnType[2]!));
        Host.Step();
        Assert.True(UiTestDriver.Click(Screen.permit_Btns.Single(b => b.permitId == 21).button!));
        Host.Step();

        // Permit 21 needs permit 20, which is not owned yet. While that count is above zero, the
        // panel shows the lock in place of the purchase button.
        Assert.Equal(1, PermitInformations.dependencyCount);
        Assert.False(Info.purchaseBtn!.SceneObject.ActiveSelf);
        Assert.True(Info.locked!.ActiveSelf);
        var dependency = Assert.Single(Info.dependencyBtn);
        Assert.Equal("Sleeper class", dependency.permitName!.Text);

        // The dependency button leads straight to permit 20, which has nothing outstanding and can
        // be bought.
        Assert.True(UiTestDriver.Click(dependency.button!));
        Host.Step();
        Assert.Equal(20, Screen.currentPermit!.permitID);
        Assert.True(Info.purchaseBtn.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Permit 20 costs 300: 1000 coins become 700, while 100 or even 0 coins still buy it and end
    /// at 0. Coins therefore do not block a purchase, but the allowance does, and it must exceed
    /// the price: 300 against 300 is refused. Permit 4 costs 400 and needs level 2, so level 1 is
    /// refused and level 2 is enough.
    /// </summary>
    [Theory]
    [InlineData(1000, 1000, 5, 20, true, 700, null)]
    [InlineData(0, 1000, 5, 20, true, 0, null)]
    [InlineData(100, 1000, 5, 20, true, 0, null)]
    [InlineData(1000, 300, 5, 20, false, 1000, PermitInformations.AboveAllowanceMessage)]
    [InlineData(1000, 1000, 1, 4, false, 1000, PermitInformations.LevelTooLowMessage)]
    [InlineData(400, 1000, 2, 4, true, 0, null)]
    public void A_purchase_is_measured_by_the_menus_standing_and_takes_the_price_from_the_coins_down_to_zero(
        int coins, int allowance, int level, int permitId, bool bought, int coinsAfter, string? message)
    {
        // The menu start set the standing to level 5 and 1000 credits, whatever the player's driver level.
        Assert.Equal((5, 1000, 1), (UIManager.playerLevel, UIManager.playerWonCredit, PermitManager.PlayerLevel));
        // The three values are set before Open, because the standing line checked next is written
        // from them.
        Playerdata().totalCash = coins;
        UIManager.playerWonCredit = allowance;
        UIManager.playerLevel = level;
        Open();
        Assert.Equal(
            "Permit level " + level.ToString(CultureInfo.InvariantCulture) + "    Allowance " + allowance.ToString(CultureInfo.InvariantCulture)
            + "    Coins " + coins.ToString(CultureInfo.InvariantCulture),
            Screen.standing!.Text);
        // The category's number serves as the index of its button.
        var category = (int)PermitManager.Current!.GetPermitCategory(permitId);
        Assert.True(UiTestDriver.Click(Screen.permitBtnType[category]!));
        Host.Step();
        Assert.True(UiTestDriver.Click(Screen.permit_Btns.Single(b => b.permitId == permitId).button!));
        Host.Step();
        // An alert from before the purchase may still be current. Comparing with it later lets
        // only a newly raised alert count as this purchase's message.
        var alertBefore = UiAlert.Current;

        Assert.True(UiTestDriver.Click(Info.purchaseBtn!));
        Host.Step();

        var permit = PermitManager.Current!.GetPermit(permitId)!;
        Assert.Equal(bought, permit.permitStatus == PermitStatusEnum.purchased);
        Assert.Equal(coinsAfter, Playerdata().totalCash);
        Assert.Equal(bought, Info.installedLabel!.ActiveSelf);
        Assert.Equal(!bought, Info.purchaseBtn!.SceneObject.ActiveSelf);
        Assert.Equal(bought ? "OWNED" : "BUY", Screen.permit_Btns.Single(b => b.permitId == permitId).stateLabel!.Text);
        Assert.Equal(message, UiAlert.Current is { } alert && alert != alertBefore ? alert.Message!.Text : null);
        // The stored state must agree with the live permit after a refusal too, so a refused
        // permit has an entry that is not marked purchased.
        Assert.Contains(PermitManager.Current.storedPermitData.allPermitState, e => e.permit_id == permitId && (e.state == PermitStatusEnum.purchased) == bought);
        // Buying permit 20 counts as a won permit and makes it available to the trip selector;
        // buying locomotive 4 does neither.
        Assert.Equal(bought && permitId == 20 ? 1 : 0, Playerdata().wonPermitsCount);
        Assert.Equal(bought && permitId == 20 ? [20] : [], CentralContoller.AutoSelector!.availableFeaturePermits.Select(p => p.permitID));
    }

    [Fact]
    public void Buying_the_second_city_installs_its_route_then_delete_removes_the_bundle_and_install_brings_it_back()
    {
        // Exactly the price of permit 11, so the coins end at 0 and a second charge could not be
        // told from the balance alone.
        Playerdata().totalCash = 500;
        MenuInstantiator.saveData.driverLevel = 2;
        Open();
        Assert.True(UiTestDriver.Click(Screen.permitBtnType[1]!));
        Host.Step();
        Assert.Equal(("Chennai Central to Bengaluru City", "OWNED"), Entries()[^1]);
        Assert.True(UiTestDriver.Click(Screen.permit_Btns.Single(b => b.permitId == 11).button!));
        Host.Step();
        // The path is worked out up front, so the same file can be checked after the install, the
        // delete and the second install.
        var cache = ContentCachePath.For(Route1)!;

        Assert.True(UiTestDriver.Click(Info.purchaseBtn!));
        // The click itself starts the install: the flag and the installer's list are checked
        // before a frame has passed.
        Assert.True(Info.IsInstalling);
        Assert.Contains(Route1, MenuKVL.Installer!.assetList);
        Host.Step();
        // Either display is accepted, because the download may already have moved on within this
        // one frame.
        Assert.True(Info.progressBarObject!.ActiveSelf || Info.installingLabel!.ActiveSelf);
        // The transfer is real HTTP and takes real time, so the test pumps until the panel reports
        // the end and does not count frames.
        PumpUntil("the route's install", () => !Info.IsInstalling);

        // Comparing bytes shows that the whole bundle arrived, where a check for existence would
        // accept a partial file.
        Assert.Equal(ServedContentServer.RouteOneBundle(), File.ReadAllBytes(cache));
        Assert.True(Info.deleteBtn!.SceneObject.ActiveSelf);
        Assert.False(Info.installBtn!.SceneObject.ActiveSelf);
        Assert.Equal("OWNED", Entries().Single(e => e.Name.StartsWith("Jolarpettai", StringComparison.Ordinal)).State);

        Assert.True(UiTestDriver.Click(Info.deleteBtn));
        Host.Step();
        Assert.False(File.Exists(cache));
        Assert.Equal(DownloadState.not_downloaded, Route1.downloadState);
        Assert.False(Info.deleteBtn.SceneObject.ActiveSelf);
        Assert.True(Info.installBtn.SceneObject.ActiveSelf);
        // Deleting removes the bundle but not the ownership, so the entry offers INSTALL and not
        // BUY.
        Assert.Equal("INSTALL", Screen.permit_Btns.Single(b => b.permitId == 11).stateLabel!.Text);

        Assert.True(UiTestDriver.Click(Info.installBtn));
        PumpUntil("the route's install again", () => !Info.IsInstalling);
        Assert.True(File.Exists(cache));
        Assert.True(Info.deleteBtn.SceneObject.ActiveSelf);
        Assert.Equal(500 - 500, Playerdata().totalCash);
    }

    /// <summary>
    /// No permit has the id 99, so that case falls back to the locomotives with the first entry,
    /// permit 4, shown.
    /// </summary>
    [Theory]
    [InlineData(21, PermitsType.Feature, 21)]
    [InlineData(11, PermitsType.City, 11)]
    [InlineData(99, PermitsType.Loco, 4)]
    public void A_task_opens_the_screen_at_the_permit_it_needs_and_the_next_opening_goes_by_the_last_click(int permitId, PermitsType category, int shown)
    {
        // Hides the main menu first, since a task opens the screen directly and not through the
        // main menu's button.
        Main.ClearScreen();

        Assert.NotNull(PrivilegesMenu.OpenForPermit(permitId));

        Assert.Equal((category, shown), (Screen.currentPermit_Category, Screen.currentPermit!.permitID));
        Assert.True(UiTestDriver.Click(Screen.backButton!));
        Host.Step();
        // Going back clears the task flag; left set, it would make the next ordinary opening look
        // like one from a task.
        Assert.False(UIManager.PermitCalledFromTask);

        // Opened from the main menu this time, without a requested id, and the same category and
        // permit must come back.
        Open();
        Assert.Equal((category, shown), (Screen.currentPermit_Category, Screen.currentPermit!.permitID));
    }

    /// <summary>
    /// Fetches the loaded profile at each call, so a check after a purchase reads the current
    /// coins.
    /// </summary>
    private static Gameplay.Playerdata Playerdata() => Gameplay.Playerdata.LoadedProfile();

    /// <summary>
    /// Reads the texts on the buttons and not the permits behind them, in list order, so a stale
    /// label would be noticed.
    /// </summary>
    private static List<(string Name, string State)> Entries() =>
        [.. Screen.permit_Btns.Select(b => (b.permitName!.Text, b.stateLabel!.Text))];

    /// <summary>
    /// The main menu is drawn first because a test may have hidden it, and its button has to be
    /// there to be clicked. The step afterwards lets the opened screen fill itself.
    /// </summary>
    private void Open()
    {
        Main.DrawScreen();
        Assert.True(UiTestDriver.Click(Main.btns[(int)MainMenu.ButtonType.privileges]!));
        Host.Step();
    }
}
