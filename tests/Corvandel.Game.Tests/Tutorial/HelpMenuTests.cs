/*
 * Opens the help screen with the tutorial stored as finished, taps its button, and checks that the
 * stored progress is reset, the trip runs between the tutorial's two stations and the loading
 * screen takes over after its delay.
 */
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Career;
using Corvandel.Game.Menus;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests.Tutorial;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

public sealed class HelpMenuTests : MenuTest
{
    [Fact]
    public void The_help_screen_starts_the_first_ride_over_to_station_2_and_opens_the_loading_screen_a_second_later()
    {
        Preferences.SetInt(NewHelpController.HelpPrefKey, NewHelpController.Finished);
        EnterMenu();
        // Starts at 1 so that the 0 asserted after the tap proves a write.
        Preferences.SetInt(ProfileStatistics.UserInfoFeedKey, 1);
        Router.DrawMenu(MenuType.HelpMenu);
        Host.StepFrames(2);
        var help = Router.MenuList[(int)MenuType.HelpMenu]!;
        Assert.True(Shows(help));

        Assert.True(UiTestDriver.Click(help.GetComponent<HelpMenu>()!.helpBtn!));

        Assert.Equal(0, Preferences.GetInt(NewHelpController.HelpPrefKey));
        Assert.Equal(0, Preferences.GetInt(ProfileStatistics.UserInfoFeedKey));
        var trip = Game.TripData!;
        Assert.Equal((NewHelpController.startingStationHelp, NewHelpController.endingStationHelp), (trip.starting_station, trip.ending_station[0]));
        // The two steps bracket the delay: 0.1 s before it the loading screen is still hidden, 0.1
        // s after it the screen shows.
        Host.StepSeconds(HelpMenu.LoadingDelaySeconds - 0.1);
        Assert.False(Shows(Loading.SceneObject));
        Host.StepSeconds(0.2);
        Assert.True(Shows(Loading.SceneObject));
        Assert.False(help.ActiveSelf);
    }
}
