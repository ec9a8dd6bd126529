/*
 * Clicks through the options and settings screens of a loaded menu scene and checks the
 * preferences, trip data and labels that result. The constructor enters the menu, OpenOptions goes
 * on from the main menu, and OpenSettings builds on it because the settings button sits on the
 * options screen. The private Click fails when its target is not reached and then steps the host,
 * so that the checks see the effect. Screens are looked up through Router at each use, which keeps
 * them right when a test enters the menu a second time.
 */
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Content;
using Corvandel.Game.Menus;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Ui;

namespace Corvandel.Game.Tests.Menus;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>The options and settings screens in the menu scene, clicked as a player does.</summary>
public sealed class SettingsScreensTests : MenuTest
{
    public SettingsScreensTests()
    {
        EnterMenu();
    }

    private static OptionsMenu OptionsScreen => Router.MenuList[(int)MenuType.OptionsMenu]!.GetComponent<OptionsMenu>()!;

    private static SettingsMenu SettingsScreen => Router.settingsMenu!;

    private static BottomBar Bar => Router.bottomBar!.GetComponent<BottomBar>()!;

    /// <summary>
    /// A row holds the index of the tab in main_btns, the field of the switch and its preference
    /// key. A renamed field breaks the build through nameof, while a changed key shows up as a
    /// failing test.
    /// </summary>
    public static TheoryData<int, string, string> Switches => new()
    {
        { 0, nameof(OptionsMenu.coachLength), "CoachLength" },
        { 2, nameof(OptionsMenu.help), "Help" },
        { 2, nameof(OptionsMenu.auto_Login), "AutoLogin" },
        { 2, nameof(OptionsMenu.multi_DeviceSync), "MultiDeviceSync" },
        { 2, nameof(OptionsMenu.load_Data), "LoadData" },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void Each_switch_of_the_options_screen_writes_its_preference_on_and_off(int tab, string field, string key)
    {
        OpenOptions();
        // The tab has to be open first, as Click fails on a switch that cannot be reached.
        Click(OptionsScreen.main_btns[tab]);
        // GetField with just a name finds public fields, so a switch made private or turned into a
        // property gives null and fails here.
        var toggle = (UiToggle)typeof(OptionsMenu).GetField(field)!.GetValue(OptionsScreen)!;

        // The switch starts off, so the first click stores 1 and the second 0.
        Click(toggle);
        Assert.Equal(1, Preferences.GetInt(key));
        Click(toggle);
        Assert.Equal(0, Preferences.GetInt(key));
    }

    [Fact]
    public void The_options_screen_switches_coach_length_off_at_every_opening_and_its_graphics_buttons_set_the_level()
    {
        // Stored as 1 beforehand, so that the 0 read after opening must have been written by the
        // screen and is not a missing key.
        Preferences.SetInt("CoachLength", 1);
        OpenOptions();
        Assert.Equal((0, 0), (Preferences.GetInt("CoachLength"), Preferences.GetInt("CoachLengthAtFirst")));

        Click(OptionsScreen.main_btns[(int)OptionsMenu.OptionsMenuType.Difficulty]);
        // Two sets of buttons set the same level: graphicsObject[2] raises it to High, and
        // Graphics_Qualilty[1] then brings it down to 1.
        Click(OptionsScreen.graphicsObject[2]);
        Assert.Equal(GraphicsLevel.High, GraphicsLevel.Current);
        Click(OptionsScreen.Graphics_Qualilty[1]);
        Assert.Equal(1, Preferences.GetInt("GraphicsQuality"));
        // The tick moves with the choice, so one button carries it at a time.
        Assert.Equal([false, true, false], OptionsScreen.Graphics_Qualilty.Select(b => b.SceneObject.Find("Tick")!.ActiveSelf));

        Click(Bar.back!.GetComponent<UiButton>()!);
        Assert.Equal(MenuType.MainMenu, Router.currentMenu);
        Assert.True(Shows(Main.SceneObject));
    }

    [Fact]
    public void Settings_chosen_on_the_screen_are_applied_at_once_and_come_back_in_a_new_menu_scene()
    {
        OpenSettings();
        // These belong to the present scene. After EnterMenu below, the rows are read through
        // SettingsScreen again and not through these variables.
        var (coaches, graphics) = (SettingsScreen.settingsTypes[0], SettingsScreen.settingsTypes[2]);
        Click(coaches.optionsSelections[1]);
        Click(graphics.optionsSelections[0]);
        // Checked before going back, because a choice must take effect on the click itself: the
        // second coaches option gives 8 cars and the first graphics option level 0.
        Assert.Equal((8, 8, 0), (Game.TripData!.number_of_cars, Preferences.GetInt(SettingsChoices.NoOfCoachesKey), Preferences.GetInt(GraphicsLevel.GraphicsKey)));

        Click(Bar.back!.GetComponent<UiButton>()!);
        Assert.Equal(MenuType.OptionsMenu, Router.currentMenu);
        // Overwrites the applied count, so the 8 at the end can come from the stored settings
        // alone.
        Game.TripData.number_of_cars = 4;
        EnterMenu();
        OpenSettings();

        // The middle row was not clicked and keeps its default, Option1.
        Assert.Equal([OptionsEnum.Option2, OptionsEnum.Option1, OptionsEnum.Option1], SettingsScreen.settingsTypes.Select(o => o.row.optionsEnum));
        Assert.Equal(SettingsMenu.ChosenColour, SettingsScreen.settingsTypes[0].optionsSelections[1].GetComponent<UiImage>()!.Color);
        Assert.Equal(8, Game.TripData.number_of_cars);
    }

    [Fact]
    public void A_language_chosen_on_the_settings_screen_translates_the_table_texts_and_is_remembered()
    {
        OpenSettings();
        Click(SettingsScreen.languageButtons[1]);

        Assert.Equal("Настройки", Bar.bottomBarText!.Text);
        Assert.Equal("Вагоны", SettingsScreen.translated.Single(t => t.Key == "Coaches").Text.Text);
        Assert.Equal("Назад", Bar.back!.GetComponentInChildren<UiText>()!.Text);
        Assert.Equal("Russian", Preferences.GetString(SelectLanguage.LanguageKey));
        Click(Bar.back!.GetComponent<UiButton>()!);
        // Texts on the options screen change as well, though the language was chosen on another
        // screen.
        Assert.Equal("Графика", OptionsScreen.main_btns[1].GetComponentInChildren<UiText>()!.Text);

        // Drops the language held in memory, so the Russian text asked for below has to come from
        // the stored choice.
        SelectLanguage.ResetForTests();
        // A Language made on its own translates to Spanish without disturbing the chosen one,
        // which still answers in Russian on the next line.
        Assert.Equal("Ajustes", new Language(Language.BuiltInTable(), "Spanish", web: true).getString("Settings"));
        Assert.Equal("Настройки", SelectLanguage.messageTranslate("Settings"));
        // An unknown language is refused with false, and both the current and the stored language
        // stay as they were.
        Assert.False(SelectLanguage.UseLanguage("Klingon"));
        Assert.Equal(("Russian", "Russian"), (SelectLanguage.currentLang, Preferences.GetString(SelectLanguage.LanguageKey)));
    }

    [Fact]
    public void The_game_details_fill_the_coming_soon_and_credits_panels_once()
    {
        OpenOptions();
        // The feature text is repeated 12 times to overflow its panel and bring up the scroll bar,
        // while the short credits must leave theirs hidden.
        var details = new ComingSoonData
        {
            upcomingVersion = "2.0",
            releasingDate = "soon",
            feature = string.Join(' ', Enumerable.Repeat("A longer feature list that runs over many lines.", 12)),
            credits = "The team",
        };

        // The handlers are called directly, so the test supplies the details itself and waits for
        // no download.
        OptionsScreen.ComingSoonEventFired(details);
        OptionsScreen.CreditsEventFired(details);
        Host.Step();

        Assert.Equal(("2.0", "soon", "The team"), (OptionsScreen.update_text!.Text, OptionsScreen.release_text!.Text, OptionsScreen.CreditsText!.Text));
        Assert.True(OptionsScreen.cominSoon_container!.ActiveSelf && OptionsScreen.credits_Container!.ActiveSelf);
        Assert.Equal((true, false), (OptionsScreen.scrollBar!.ActiveSelf, OptionsScreen.CreditsScrollBar!.ActiveSelf));
        // The component is gone from the screen once both panels are filled, which is what "once"
        // in the test's name rests on.
        Assert.Null(OptionsScreen.GetComponent<ComingSoonFeature>());
    }

    private void OpenOptions()
    {
        Click(Main.btns[(int)MainMenu.ButtonType.settingmode]!);
        Assert.True(Shows(OptionsScreen.SceneObject));
    }

    private void OpenSettings()
    {
        OpenOptions();
        Click(OptionsScreen.settingsButton!);
        Assert.Equal(MenuType.SettingsMenu, Router.currentMenu);
        Assert.True(Shows(SettingsScreen.SceneObject));
    }

    /// <summary>
    /// The step after the click lets the interface react before the caller checks it. The message
    /// names the object, as a failed click would otherwise not tell which button was out of reach.
    /// </summary>
    private void Click(Component target)
    {
        Assert.True(UiTestDriver.Click(target), target.SceneObject.Name + " was not reached");
        Host.Step();
    }
}
