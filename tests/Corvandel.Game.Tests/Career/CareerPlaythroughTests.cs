using Corvandel.Engine;
using Corvandel.Engine.Platform;
using Corvandel.Engine.Ui;
using Corvandel.Game.Career;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Menus;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Trains;
using Xunit.Abstractions;

namespace Corvandel.Game.Tests.Career;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// A career level of the built-in career played from the season map to its won report in the real route scene: the
/// second level of the first season (station 2 to station 4, its ticket and a chair car asked for), with the first
/// level already won. Every frame of the run is stepped under the traffic monitor.
/// </summary>
public sealed class CareerPlaythroughTests(ITestOutputHelper output) : MenuTest
{
    [Fact]
    public void A_level_started_from_the_season_map_is_won_at_its_destination_and_opens_the_next_level_in_the_save()
    {
        RouteScene.Register();
        Reachability.OverrideForTests(true);
        Preferences.SetInt(AdStandIn.FailLoadKey, 1);
        Preferences.SetInt(Game.HelpPrefKey, AITrainAssistant.TutorialFinished);
        GameRandom.Seed(11);
        EnterMenu();
        var progress = MenuKVL.careerSaveData!;
        progress.SeasonRecords(0)[0].state_Chapter_Level = State_Chapter_Level.finished;
        progress.SeasonRecords(0)[1].state_Chapter_Level = State_Chapter_Level.playable;
        var level = CentralContoller.CareerDefinitions!.careerLevels[0].careerSubLevel[1];

        Router.DrawMenu(MenuType.CareerLevelSelection);
        Host.Step();
        var details = Router.MenuList[(int)MenuType.CareerLevelSelection]!.GetComponent<SeasonChapterScreenController>()!.seasonCardLevelDetails!;
        Assert.Equal(level.title, details.titleName!.Text);
        Assert.True(UiTestDriver.Click(details.startButton!));
        Assert.Equal(1, details.begun);

        var trip = RideScript.Attach(Host, RouteTraffic.Watch());
        Assert.Equal(level.spawnStationId, trip.Player.currentStation);
        Assert.Equal(level.cashToBeGivenToPlayer, trip.Player.gameCash);
        var tracker = Game.Objectives!;
        trip.StepUntil("the route scene's start-up starts the objectives", () => tracker._isInitialized, 10);
        Assert.Equal(level.timeToBeGivenToPlayer * 60f, trip.Player.totalTime, 10f);
        Assert.Equal([CriteriaEnum.Ticket, CriteriaEnum.CoachEntrained, CriteriaEnum.Detrain, CriteriaEnum.BuyNewspaper], tracker.GetAllPossibleCriteriasOfThisLevel());
        Assert.True(Game.Interface!.criteriaUI!._showCriteriaStatusButton!.SceneObject.ActiveSelf);

        trip.WaitForTrainHere(level.destinationStationId);
        var ticket = trip.BuyTicket(CoachTier.Chaircar);
        Assert.Equal((level.spawnStationId, level.destinationStationId), (ticket.fromstation, ticket.tostation));
        Assert.True(tracker.IsCriteriaSet(CriteriaEnum.Ticket));
        trip.BoardFromTheBoard();
        trip.UntilAboard();
        Assert.Equal(ticket.coachTier == CoachTier.Chaircar, tracker.IsCriteriaSet(CriteriaEnum.CoachEntrained));

        trip.RideAndAlight();
        var report = Game.Interface.reportMenuManager!;
        trip.StepUntil("the run ends", () => report.reportmenubool, 120);
        trip.StepSeconds(2);
        output.WriteLine($"train {trip.Train!.Name}, ticket {ticket.coachTier}, {trip.Monitor.Summary()}");

        Assert.Equal(GameEndReson.Won, report.game_End);
        Assert.True(report.won!.SceneObject.ActiveInHierarchy);
        Assert.True(tracker.IsCriteriaSet(CriteriaEnum.Detrain));
        Assert.False(tracker.IsCriteriaSet(CriteriaEnum.BuyNewspaper));
        var rows = report.won._criteriasCardsParent!.GetComponentsInChildren<CriteriaStatusCard>(false);
        Assert.Equal(["Buy Ticket:1", "Reach Destination Station:1", "Buy Newspaper:2"], rows.Where(r => r.objectiveName!.Text != "Entrain Chaircar").Select(r => r.objectiveName!.Text + ":" + r.status));

        // The win is in the save: the level finished and the next one open, as a new start-up reads them.
        new CareerSaveData().DeSerializedSeasonCareerData();
        Assert.Equal([State_Chapter_Level.finished, State_Chapter_Level.finished, State_Chapter_Level.playable], MenuKVL.careerSaveData!.SeasonRecords(0).Select(r => r.state_Chapter_Level));
        trip.AssertTrafficClean();
    }
}
