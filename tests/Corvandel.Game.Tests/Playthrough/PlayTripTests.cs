using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Menus;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Trains;
using Xunit.Abstractions;

namespace Corvandel.Game.Tests.Playthrough;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// A Play trip on route 0 from a fresh data folder, from the main menu's Play to the won report, played only with
/// what a player has: the W key and the swipe area on foot, taps on the counter and the board, the up-arrow key and a
/// seat's button in the coach, Sleep, Wake up, the examiner's button and Alight. The run's own clock and meters run as
/// in play, and every frame is stepped under the traffic monitor. The guided first ride a fresh profile starts with is
/// counted as taken (its own tests play it), so that Play starts a free trip.
/// </summary>
public sealed class PlayTripTests : MenuTest
{
    private readonly ITestOutputHelper output;

    public PlayTripTests(ITestOutputHelper output)
    {
        this.output = output;
        RouteScene.Register();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(11)]
    [InlineData(19)]
    public void A_Play_trip_is_won_with_the_player_s_controls(int seed)
    {
        Preferences.SetInt(Game.HelpPrefKey, AITrainAssistant.TutorialFinished);
        GameRandom.Seed(seed);
        EnterMenu();
        Assert.True(UiTestDriver.Click(Main.btns[0]!), "the Play button takes the tap");
        var trip = RideScript.Attach(Host, RouteTraffic.Watch(runEnds: true));
        trip.StepUntil("the loading screen gives way to the station", () => MenuInstantiator.LoadingMenu is not { ActiveInHierarchy: true }, 20);

        var play = new PlayedTrip(trip, output);
        play.WalkToTheCounterAndBuy();
        play.BoardFromTheBoard();
        play.TakeASeat();
        play.RideAndAlight();

        var report = Game.Interface!.reportMenuManager!;
        trip.StepUntil("the run ends at the destination", () => report.reportmenubool, 60);
        Assert.Equal(GameEndReson.Won, report.game_End);
        output.WriteLine(trip.Monitor.Summary());
        trip.AssertTrafficClean();
    }
}
