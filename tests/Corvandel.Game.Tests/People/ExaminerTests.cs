/*
 * Tests the ticket examiner at two levels. ExaminerTests calls the decision methods of TTR
 * directly: whether the examiner comes, whether a ticket is valid and which ticket counts.
 * ExaminerRideTests loads real traffic, boards a player through Ride, starts the examiner's walk
 * and steps the host until the check happens, following its effects on the report, the dialog and
 * the time scale. In the ride tests that start a walk, the seat controller's ttrDecision turning
 * false marks its end.
 */
using Corvandel.Engine;
using Corvandel.Game.Gameplay;
using Corvandel.Game.People;
using Corvandel.Game.Stations;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Trains;
using Xunit;

namespace Corvandel.Game.Tests;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>The examiner's appearance odds, the ticket validity, the Pay dialog and the end of a run without a ticket.</summary>
public sealed class ExaminerTests : GameTest
{
    /// <summary>
    /// The draw counts inclusively: at a threshold of 34, a draw of 34 brings the examiner and 35
    /// does not. Without verification more stations never make the visit certain in this table, as
    /// 80 still fails after 7, while a verified ticket is certain to be checked from the third
    /// station on.
    /// </summary>
    [Theory]
    // not verified (or no ticket): 34 %, 59 %, then 79 %
    [InlineData(false, 0, 34, true)]
    [InlineData(false, 0, 35, false)]
    [InlineData(false, 1, 59, true)]
    [InlineData(false, 1, 60, false)]
    [InlineData(false, 2, 79, true)]
    [InlineData(false, 7, 80, false)]
    // verified: 34 %, 44 %, 84 %, then always
    [InlineData(true, 0, 34, true)]
    [InlineData(true, 0, 35, false)]
    [InlineData(true, 1, 44, true)]
    [InlineData(true, 1, 45, false)]
    [InlineData(true, 2, 84, true)]
    [InlineData(true, 2, 85, false)]
    [InlineData(true, 3, 100, true)]
    [InlineData(true, 9, 100, true)]
    public void The_appearance_table(bool verified, int stations, int draw, bool comes) =>
        Assert.Equal(comes, TTR.ComesAt(verified, stations, draw));

    /// <summary>
    /// The cases are judged against a Chaircar ticket and the journey 1, 2, 3, 4, 4. Target 3 lies
    /// on that journey and target 9 does not; a null tier stands for a player who is in no coach.
    /// </summary>
    public static TheoryData<string, int, CoachTier?, bool> ValidityCases => new()
    {
        { "the train's next stop on the journey, same tier", 3, CoachTier.Chaircar, true },
        { "the journey does not reach the next stop", 9, CoachTier.Chaircar, false },
        { "another tier", 3, CoachTier.Tier2AC, false },
        { "no coach", 3, null, false },
    };

    [Theory]
    [MemberData(nameof(ValidityCases))]
    public void Validity(string why, int target, CoachTier? tier, bool valid)
    {
        var ticket = new Ticket { id = 5, fromstation = 1, tostation = 4, coachTier = CoachTier.Chaircar };
        // Comparing inside Assert.True lets the case's description appear as the failure message.
        Assert.True(valid == TTR.IsValid(ticket, tier, target, [1, 2, 3, 4, 4]), why);
        Assert.False(TTR.IsValid(null, tier, target, [1, 2, 3, 4, 4]));
    }

    [Fact]
    public void The_tutorial_always_brings_the_examiner_and_god_mode_never_does()
    {
        new PlayerFixture().Spawn();
        var examiner = new SceneObject("TTR").AddComponent<TTR>();
        Preferences.SetInt("helpPref", 3);
        // God mode stays on for both checks, so only the tutorial setting changes the answer: an
        // unfinished tutorial outranks god mode.
        Game.godMode = true;
        Assert.True(examiner.ApperanceDecision());
        Preferences.SetInt("helpPref", AITrainAssistant.TutorialFinished);
        Assert.False(examiner.ApperanceDecision());
    }

    [Fact]
    public void The_correct_ticket_is_the_first_for_the_ridden_train()
    {
        var player = new PlayerFixture().Spawn();
        var examiner = new SceneObject("TTR").AddComponent<TTR>();
        player.currentTrainId = 7;
        var mine = new Ticket { id = 7 };
        // Two tickets carry id 7, and Assert.Same compares the objects, so the earlier one in the
        // list must be returned. A list without the ridden train's id gives null, not another
        // train's ticket.
        player.ticketList = [new Ticket { id = 8 }, mine, new Ticket { id = 7 }];
        Assert.Same(mine, examiner.GetCorrectTicket());
        player.ticketList = [new Ticket { id = 8 }];
        Assert.Null(examiner.GetCorrectTicket());
    }
}

/// <summary>The examiner aboard a train of route 0.</summary>
public sealed class ExaminerRideTests : GameTest
{
    [Fact]
    public void Without_a_ticket_the_run_ends_with_NoTicket_five_seconds_after_the_check()
    {
        var (aboard, examiner) = Ride(withTicket: false);
        var report = Game.Interface!.reportMenuManager!;
        examiner.StartWalk();
        Host.StepUntil("the examiner reaches the player", () => examiner.ttrcanvas is { IsShowing: true }, 60 * 600);
        var checkedAt = GameTime.Time;
        Assert.Equal(TTR.NoTicketMessage, examiner.ttrcanvas!.message?.Text ?? TTR.NoTicketMessage);
        // The reason is recorded at the check itself, while the report stays closed until the
        // delay has passed.
        Assert.Equal(GameEndReson.NoTicket, report.game_End);
        Assert.False(report.reportmenubool);
        Host.StepUntil("the report shows", () => report.reportmenubool, 60 * 60);
        // The tenth of a second above 5 allows for the delay being noticed only on a frame.
        Assert.InRange(GameTime.Time - checkedAt, 5.0, 5.1);
        Assert.Contains(Log, l => l.Message.Contains("NoTicket", StringComparison.Ordinal));

        // The lost report freezes play; once the run is continued, the examiner's walk goes on to its end.
        report.ContinueFinished(false);
        Host.StepUntil("the walk ends", () => !AboardPlayer.Passengers.seatController!.ttrDecision, 60 * 600);
        Assert.False(examiner.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_valid_unchecked_ticket_brings_the_dialog_that_freezes_play_until_Pay()
    {
        var (aboard, examiner) = Ride(withTicket: true);
        var ticket = aboard.RenewTicket();
        // Any value other than zero would do; it makes the reset to 0 by the check visible.
        AboardPlayer.Player.stationCountForTTR = 4;
        examiner.StartWalk();
        Host.StepUntil("play freezes", () => GameTime.TimeScale == 0f, 60 * 600);
        Assert.Equal(TTR.ValidMessage, examiner.ttrcanvas!.message?.Text ?? TTR.ValidMessage);
        Assert.True(ticket.isVerified);
        Assert.Equal(0, AboardPlayer.Player.stationCountForTTR);
        var frozenAt = GameTime.Time;
        // Frames go on while the time scale is 0, but game time must not advance, and the examiner
        // must stay beside the player until Pay is clicked.
        Host.StepFrames(120);
        Assert.Equal(frozenAt, GameTime.Time);
        Assert.True(examiner.TTRnearplayer);
        examiner.ttrcanvas.Pay!.OnClick.Invoke();
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.False(examiner.ttrcanvas.IsShowing);
        Host.StepUntil("the walk ends", () => !AboardPlayer.Passengers.seatController!.ttrDecision, 60 * 600);
        Assert.Equal(1, examiner.playerChecks);
        Assert.NotEqual(GameEndReson.NoTicket, Game.Interface!.reportMenuManager!.game_End);
    }

    [Fact]
    public void A_ticket_the_route_graph_finds_no_route_for_is_judged_by_the_train_stop_plan()
    {
        var (aboard, examiner) = Ride(withTicket: true);
        var ticket = aboard.RenewTicket();
        // No station 9999 is in the catalogue, so the route lookup is empty and the journey has to
        // come from the train's own stops. The ticket still passes because its destination is
        // real; once that is unknown as well, it is refused.
        ticket.fromstation = 9999;
        var train = aboard.Driver.GetComponent<TrainController>()!;
        Assert.Empty(Corvandel.Game.Menus.MenuKVL.Catalogue!.GetInBetweenCityClassId(ticket.fromstation, ticket.tostation));
        Assert.Contains(train.target_station, TTR.JourneyOf(ticket, train));
        Assert.True(examiner.TicketValidityChecking());
        ticket.tostation = 9998;
        Assert.False(examiner.TicketValidityChecking());
    }

    [Fact]
    public void A_player_standing_in_the_aisle_is_checked_where_the_examiner_meets_them_once_a_walk()
    {
        var (aboard, examiner) = Ride(withTicket: true);
        var player = AboardPlayer.Player;
        var layout = AboardPlayer.Passengers.seatController!;
        // Frees the seat and ends the seated state, so that the examiner must meet the player in
        // the aisle and not at the seat.
        aboard.Seat.passenger = null;
        player.towardsseat = false;
        player.characterController!.Enabled = false;
        player.characterControllerScript!.Enabled = false;
        // The player becomes a child of the coach to ride along with it. The position is set
        // afterwards, because reparenting without keeping the world pose moves the player.
        player.Transform.SetParent(aboard.Car.coach!.Transform, keepWorldPose: false);
        player.Transform.Position = layout.alleyPoints[3].Transform.Position;
        var ticket = aboard.RenewTicket();
        examiner.StartWalk();
        Host.StepUntil("play freezes", () => GameTime.TimeScale == 0f, 60 * 600);
        Assert.True(examiner.playerdistbool);
        Assert.InRange(System.Numerics.Vector3.Distance(player.Transform.Position, examiner.Transform.Position), 0f, TTR.MeetDistance);
        examiner.ttrcanvas!.Pay!.OnClick.Invoke();
        // Makes the ticket look unchecked again while the examiner is still close, so the single
        // check counted at the end comes from the limit of one per walk and not from the ticket's
        // state.
        ticket.isVerified = false;
        Host.StepUntil("the walk ends", () => !layout.ttrDecision, 60 * 600);
        Assert.Equal(1, examiner.playerChecks);
    }

    /// <summary>
    /// Seeds the draws and finishes the tutorial before the traffic loads, then waits for the
    /// traffic to run, because boarding needs its drivers. The examiner is read last, from the
    /// passengers of the train that was boarded.
    /// </summary>
    private (AboardPlayer Aboard, TTR Examiner) Ride(bool withTicket)
    {
        GameRandom.Seed(5);
        Preferences.SetInt("helpPref", AITrainAssistant.TutorialFinished);
        var traffic = RouteTraffic.Load(RouteTraffic.FirstRideStation);
        Host.StepUntil("the traffic is running", () => traffic.IsRunning, 60 * 60);
        var aboard = AboardPlayer.Board(traffic.drivers, withTicket);
        return (aboard, AboardPlayer.Passengers.TTrscript!);
    }
}
