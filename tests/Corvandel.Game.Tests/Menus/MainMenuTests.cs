/*
 * Drives the menu scene as a player would and checks the router's state against what is visible.
 * Button clicks and Escape go through MainMenu and the router, which records the current and
 * previous screen and shows or hides the objects in MenuList. The tests compare both sides, since
 * the recorded screen can change while the picture does not. The constructor enters the menu
 * first, so a test starts on the main menu.
 */
using Corvandel.Engine;
using Corvandel.Engine.Input;
using Corvandel.Engine.Ui;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Menus;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests.Menus;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>The screen router and the main menu in the menu scene, driven as a player does.</summary>
public sealed class MainMenuTests : MenuTest
{
    public MainMenuTests()
    {
        EnterMenu();
    }

    [Fact]
    public void The_mouse_presses_Play_through_the_pointer_and_the_trip_is_set_up_in_play_now_mode()
    {
        // Starting from another mode makes the change to playnow visible.
        Game.gamemode = GameMode.express_mode;
        // This press travels by screen position through the pointer, so it also covers finding the
        // button under the mouse, which a direct ButtonClicked call would not.
        var pointer = new DesktopPointer(Host);

        pointer.Press(UiTestDriver.ScreenPointOf(Main.btns[0]!));
        pointer.Release();

        Assert.Equal(GameMode.playnow, Game.gamemode);
        Assert.Equal((MenuType.LoadingScreen, MenuType.MainMenu), (Router.currentMenu, Router.previousMenu));
        Assert.False(Shows(Main.SceneObject));
        Assert.True(Shows(Loading.SceneObject));
        Assert.NotEmpty(Game.TripData!.stationid);
        Assert.Equal(0f, AudioListenerVolume());
    }

    [Theory]
    [InlineData(1, MenuType.CarrierSelectionMenu)]
    [InlineData(2, MenuType.DownloadManager)]
    [InlineData(3, MenuType.OptionsMenu)]
    [InlineData(4, MenuType.PrivelegeMenu)]
    public void A_linked_screen_opens_and_Escape_brings_the_main_menu_back(int button, MenuType screen)
    {
        Assert.True(UiTestDriver.Click(Main.btns[button]!));
        Host.Step();

        Assert.Equal(screen, Router.currentMenu);
        Assert.True(Shows(Router.MenuList[(int)screen]));
        Assert.False(Shows(Main.SceneObject));

        GameInput.Synthetic.Press(Key.Escape);
        Host.Step();
        // Released and stepped once more so that the key does not stay down; the checks then see a
        // settled screen.
        GameInput.Synthetic.Release(Key.Escape);
        Host.Step();

        Assert.Equal(MenuType.MainMenu, Router.currentMenu);
        Assert.True(Shows(Main.SceneObject));
        Assert.False(Shows(Router.MenuList[(int)screen]));
    }

    [Fact]
    public void Escape_on_the_main_menu_changes_nothing()
    {
        GameInput.Synthetic.Press(Key.Escape);
        Host.Step();
        GameInput.Synthetic.Release(Key.Escape);

        Assert.Equal(MenuType.MainMenu, Router.currentMenu);
        Assert.True(Shows(Main.SceneObject));
    }

    [Fact]
    public void The_settings_button_counts_its_openings()
    {
        Main.ButtonClicked(3);
        Router.MenuList[(int)MenuType.OptionsMenu]!.GetComponent<ScreenType>()!.onBackButtonPressed();
        // The back press in between closes the screen, so this is a second opening and the count
        // reaches 2.
        Main.ButtonClicked(3);

        Assert.Equal(2, Preferences.GetInt("SettingMode"));
    }

    [Theory]
    [InlineData(5)]
    public void Button_5_only_records_itself(int button)
    {
        Main.ButtonClicked(button);

        Assert.Equal(button, MainMenu.currentBtn);
        Assert.Equal(MenuType.MainMenu, Router.currentMenu);
        Assert.True(Shows(Main.SceneObject));
    }

    [Fact]
    public void A_kind_that_opens_nothing_only_moves_the_current_and_previous_screen()
    {
        Router.DrawMenu(MenuType.Express);

        // The router records the new kind although nothing is drawn for it, so the main menu stays
        // visible.
        Assert.Equal((MenuType.Express, MenuType.MainMenu), (Router.currentMenu, Router.previousMenu));
        Assert.True(Shows(Main.SceneObject));
    }

    [Fact]
    public void A_screen_that_is_not_built_brings_the_main_menu_back()
    {
        // The main menu is hidden first. Otherwise finding it visible at the end would not show
        // that the router had drawn it again.
        Main.ClearScreen();
        Router.MenuList[(int)MenuType.ProfileMenu] = null;

        Router.DrawMenu(MenuType.ProfileMenu);

        Assert.Equal(MenuType.MainMenu, Router.currentMenu);
        Assert.True(Shows(Main.SceneObject));
        Assert.Contains(Log, l => l.Level == LogLevel.Warning && l.Message.Contains("ProfileMenu", StringComparison.Ordinal));
    }

    [Fact]
    public void The_top_bar_shows_the_driver_level_the_bank_balance_and_the_total_cash()
    {
        // Three different numbers, so a value written to the wrong label is noticed.
        MenuKVL.playerdata!.MoneyHaving = 1250;
        MenuKVL.playerdata.totalCash = 40;
        MenuInstantiator.saveData.driverLevel = 3;

        Main.DrawScreen();

        Assert.Equal(("3", "1250", "40"), (Main.showLevel!.Text, Main.showBank!.Text, Main.showTotalCoins!.Text));
    }

    /// <summary>
    /// The minutes are padded to two digits and never turned into hours, so 60 stays "60:00".
    /// Pictures change after 60 and after 80, and their indexes do not follow the length: 0, then
    /// 2, then 1.
    /// </summary>
    [Theory]
    [InlineData(9, "09:00", 0)]
    [InlineData(60, "60:00", 0)]
    [InlineData(61, "61:00", 2)]
    [InlineData(80, "80:00", 2)]
    [InlineData(81, "81:00", 1)]
    public void A_tasks_time_and_its_picture(int minutes, string text, int sprite)
    {
        Assert.Equal(text, MainMenu.TimeText(minutes));
        Assert.Equal(sprite, MainMenu.TimeSpriteIndex(minutes));
    }

    /// <summary>
    /// The code is the parts' digits joined and read as a number: "1.2.10" gives 1210 and "0.9"
    /// gives 09, that is 9. Joined codes do not sort like versions, since "2.0" would give 20
    /// against 110 for "1.10", so newer is decided part by part. Text that is not a version gives 0
    /// and no update.
    /// </summary>
    [Theory]
    [InlineData("1.2.10", 1210, true)]
    [InlineData("1.10", 110, true)]
    [InlineData("1.0", 10, false)]
    [InlineData("0.9", 9, false)]
    [InlineData("v2", 0, false)]
    public void The_published_version_is_read_and_compared_part_by_part(string published, int code, bool newer)
    {
        Router.VersiondataEventFired(new VersionData { latestVersion = published });

        Assert.Equal(code, Router.latestversionApp_code);
        Assert.Equal(code, Preferences.GetInt("UpdateAppVersion"));
        Assert.Equal(newer, Router.updateAvailable);
        Assert.Null(Router.GetComponent<UpdatedVersion>());
    }

    [Fact]
    public void The_first_run_block_is_written_once()
    {
        // Both values differ from the first-run ones, 1 and 0.7, so a second writing of the block
        // would overwrite the player's choice and fail the test.
        Preferences.SetInt("graphics", 2);
        Preferences.SetFloat("sound1", 0.2f);

        UIManager.InitPreferences();

        Assert.Equal((2, 0.2f), (Preferences.GetInt("graphics"), Preferences.GetFloat("sound1")));
    }

    private static float AudioListenerVolume() => Corvandel.Engine.Audio.AudioListener.Volume;
}
