/*
 * Makes one press per case and reads whether the menu hub's click source is playing afterwards.
 * The case first brings up the screen its press needs, then stops the source, so that a click
 * sounded on the way there is not mistaken for the result.
 */
using Corvandel.Engine.Input;
using Corvandel.Engine.Ui;
using Corvandel.Game.Career;
using Corvandel.Game.Menus;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests.Menus;

/// <summary>
/// What the menus sound when pressed: the menu hub's click for the buttons that click and for Escape standing in
/// for a back button, nothing for the buttons that are silent and for an Escape that does nothing.
/// </summary>
public sealed class MenuButtonSoundTests : MenuTest
{
    public MenuButtonSoundTests()
    {
        EnterMenu();
    }

    public enum Press
    {
        SettingsButton,
        SettingsBackButton,
        EscapeOnSettings,
        EscapeOnMainMenu,
        SeasonCard,
    }

    /// <summary>
    /// Looked up through the router's list at each use; the menu type's number is the index.
    /// </summary>
    private OptionsMenu Settings => Router.MenuList[(int)MenuType.OptionsMenu]!.GetComponent<OptionsMenu>()!;

    private SeasonChapterLobbyScreenController Lobby =>
        Router.MenuList[(int)MenuType.CarrierSelectionMenu]!.GetComponent<SeasonChapterLobbyScreenController>()!;

    [Theory]
    [InlineData(Press.SettingsButton, true)]
    [InlineData(Press.SettingsBackButton, true)]
    [InlineData(Press.EscapeOnSettings, true)]
    [InlineData(Press.EscapeOnMainMenu, false)]
    [InlineData(Press.SeasonCard, false)]
    public void A_press_sounds_the_click_only_where_the_button_clicks(Press press, bool clicks)
    {
        // Both settings cases start on the options screen and the season card on the lobby. The
        // other two start on the main menu, where EnterMenu leaves them.
        if (press is Press.SettingsBackButton or Press.EscapeOnSettings)
        {
            Open(Main.btns[3]!, MenuType.OptionsMenu);
        }
        else if (press == Press.SeasonCard)
        {
            Open(Main.btns[1]!, MenuType.CarrierSelectionMenu);
        }

        var click = MenuKVL.btnClickSound!;
        // Opening the settings sounds the click too, so without this stop the source could still
        // be playing from the way in.
        click.Stop();
        switch (press)
        {
            case Press.SettingsButton:
                Assert.True(UiTestDriver.Click(Main.btns[3]!));
                break;
            case Press.SettingsBackButton:
                Assert.True(UiTestDriver.Click(Settings.bottomBar!.back!.GetComponent<UiButton>()!));
                break;
            case Press.SeasonCard:
                Assert.True(UiTestDriver.Click(Lobby.lobbySampleCards[0].chapterBtn!));
                break;
            default:
                // Serves both Escape cases. The key is held over one step, so a frame sees it
                // down, and is then released.
                GameInput.Synthetic.Press(Key.Escape);
                Host.Step();
                GameInput.Synthetic.Release(Key.Escape);
                break;
        }

        Assert.Equal(clicks, click.IsPlaying);
    }

    /// <summary>
    /// A click alone does not prove the screen is up, so this waits, within a limit of 60, until
    /// the router names the screen and it is shown.
    /// </summary>
    private void Open(UiButton button, MenuType screen)
    {
        Assert.True(UiTestDriver.Click(button));
        Host.StepUntil("the screen " + screen, () => Router.currentMenu == screen && Shows(Router.MenuList[(int)screen]), 60);
    }
}
