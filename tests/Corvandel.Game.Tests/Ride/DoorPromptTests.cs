/*
 * Drives the door markers and the coach prompt of a train's assistant by hand: the fixture stands
 * one Sleeper train at a station, and the tests place and turn the player, call StartPrompt and
 * step the host. StartPrompt looks at the player at once, so its effect is asserted straight after
 * the call. Later moves are noticed only when the watch looks again, at most half a second on, so
 * the tests step 0.6 seconds or more before they check.
 */
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Stations;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Tests.Ride;

/// <summary>The door markers and the coach prompt of a standing train as the player comes near.</summary>
public sealed class DoorPromptTests : GameTest
{
    private readonly StationTrainsFixture station;
    private readonly StationTrain train;
    private readonly CoachContent car;

    /// <summary>
    /// The platform is put on the left, which makes the left markers the ones to light. The on-foot
    /// controller is off because the tests set the player's position and rotation directly.
    /// </summary>
    public DoorPromptTests()
    {
        station = new StationTrainsFixture("A B", "A>B:100", 0, 1);
        train = station.AddTrain("Mail", 7, AITrainType.local, [CoachTier.Sleeper]).Standing(0, 0, StationState.reached_station, 1);
        CoachFixture.MakeWalkable(train);
        train.Driver.platFormPosition = PlatFormPosition.left;
        car = train.Driver.GetComponent<EngineCoachReferences>()!.coachContents[0];
        station.Player.PlayerControllerOff();
        Host.Step();
    }

    private Gameplay.Player Player => station.Player;

    private SceneObject Marker => car.leftmarker![0];

    /// <summary>
    /// At 1 the wait is 1 / 5 = 0.2, and 2.5 reaches the cap at exactly 0.5; 60 would give 12 and
    /// is capped. Next to nothing does not give a tiny wait: 0.04 would come to 0.008, yet it waits
    /// the full 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(0.04f, 0.5f)]
    [InlineData(1f, 0.2f)]
    [InlineData(2.5f, 0.5f)]
    [InlineData(60f, 0.5f)]
    public void The_watch_waits_a_fifth_of_the_distance_to_the_nearest_marker_but_never_more_than_half_a_second(float distance, float wait) =>
        Assert.Equal(wait, AITrainAssistant.PromptWait(distance), 5);

    [Fact]
    public void Within_10_of_a_passenger_coach_the_platform_side_markers_light_and_beyond_they_go_dark()
    {
        // Exactly 10 still counts as near; the 10.01 used further down does not.
        Player.Transform.Position = car.coach!.Transform.Position + new Vector3(10f, 0f, 0f);
        train.Assistant.StartPrompt();
        Assert.True(Marker.ActiveSelf);
        Assert.False(car.rightmarker![0].ActiveSelf);
        Assert.Same(car, train.Assistant.nearestCoachContent);

        Player.Transform.Position = car.coach.Transform.Position + new Vector3(10.01f, 0f, 0f);
        Host.StepSeconds(0.6);
        Assert.False(Marker.ActiveSelf);
        Assert.False(train.Assistant.isShowBoardNearTrain);
        Assert.Null(train.Assistant.nearestCoachContent);
    }

    /// <summary>
    /// Both limits are exclusive: the prompt needs a distance below 2.5 and a turn of less than 60
    /// degrees from facing the marker.
    /// </summary>
    [Theory]
    [InlineData(2.4f, 59f, true)]
    [InlineData(2.4f, 60f, false)]
    [InlineData(2.5f, 0f, false)]
    public void Facing_a_lit_marker_close_by_opens_the_prompt_with_the_class_and_the_tick_for_a_fitting_ticket(float distance, float degrees, bool opens)
    {
        Player.ticketList = [new Ticket { id = 7, coachTier = CoachTier.Sleeper }];
        var away = Vector3.Normalize(car.coach!.Transform.Position - Marker.Transform.Position);
        Player.Transform.Position = Marker.Transform.Position + (away * distance);
        // The first rotation faces the marker straight on; the second turns the player aside by
        // the given degrees about the vertical axis.
        Player.Transform.Rotation = MathX.LookRotation(-away) * MathX.Euler(0f, degrees, 0f);

        train.Assistant.StartPrompt();

        var prompt = train.Assistant.entrainUi!;
        Assert.Equal(opens, prompt.SceneObject.ActiveSelf);
        if (opens)
        {
            Assert.Equal("Sleeper", prompt.traintype!.Text);
            Assert.Equal("Mail", prompt.trainname!.Text);
            Assert.True(prompt.tick!.SceneObject.ActiveSelf && prompt.tickettext!.ActiveSelf);
            // The ticket stops fitting while the prompt is open, so the tick has to go out on a
            // later look of the watch and not only be set on opening.
            Player.ticketList[0].coachTier = CoachTier.Chaircar;
            Host.StepSeconds(0.6);
            Assert.False(prompt.tick.SceneObject.ActiveSelf);
        }
    }

    [Fact]
    public void A_closed_prompt_stays_closed_until_the_player_steps_away_and_comes_back()
    {
        var away = Vector3.Normalize(car.coach!.Transform.Position - Marker.Transform.Position);
        Player.Transform.Position = Marker.Transform.Position + away;
        Player.Transform.Rotation = MathX.LookRotation(-away);
        train.Assistant.StartPrompt();
        var prompt = train.Assistant.entrainUi!;
        // The player still stands 1 from the marker and faces it, so only the remembered closing
        // keeps the prompt from opening again during the next second.
        prompt.uiclose();
        Host.StepSeconds(1);
        Assert.False(prompt.SceneObject.ActiveSelf);

        // At 3 the player is past the 2.5 limit, which makes the train forget the closing.
        Player.Transform.Position = Marker.Transform.Position + (away * 3f);
        Host.StepSeconds(1);
        Player.Transform.Position = Marker.Transform.Position + away;
        Host.StepSeconds(1);
        Assert.True(prompt.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_train_without_a_passenger_coach_lights_nothing_and_opens_no_prompt()
    {
        // The tier none marks a car that is no passenger coach. The player is put right on its
        // marker, so distance can't be what keeps it dark.
        var freight = station.AddTrain("Freight", 9, AITrainType.local, [CoachTier.none]).Standing(0, 0, StationState.reached_station, 1);
        CoachFixture.MakeWalkable(freight);
        var wagon = freight.Driver.GetComponent<EngineCoachReferences>()!.coachContents[0];
        Host.Step();
        Player.Transform.Position = wagon.leftmarker![0].Transform.Position;

        freight.Assistant.StartPrompt();
        Host.StepSeconds(1);

        Assert.False(wagon.leftmarker[0].ActiveSelf);
        Assert.False(freight.Assistant.isShowBoardNearTrain);
        Assert.False(freight.Assistant.entrainUi!.SceneObject.ActiveSelf);
        // With no coach to measure to, the watch falls back to its longest wait.
        Assert.Equal(AITrainAssistant.LongestPromptWait, freight.Assistant.divisiondistance);
    }

    [Fact]
    public void Once_the_train_departs_its_markers_stay_dark_and_a_new_stop_watches_again()
    {
        Player.Transform.Position = car.coach!.Transform.Position + new Vector3(20f, 0f, 0f);
        train.Assistant.StartPrompt();
        // The second start at the same stop must not leave an extra watch behind: one that
        // outlived the departure would light the marker once the player stands 5 away.
        train.Assistant.StartPrompt();
        Host.StepSeconds(0.6);

        train.Driver.ReadyToDepart();
        Player.Transform.Position = car.coach.Transform.Position + new Vector3(5f, 0f, 0f);
        // Covers two of the longest waits, so a watch still running would have looked at least
        // twice.
        Host.StepSeconds(1.1);
        Assert.False(Marker.ActiveSelf);
        Assert.False(train.Assistant.isShowBoardNearTrain);

        train.Assistant.StartPrompt();
        Assert.True(Marker.ActiveSelf);
        Player.Transform.Position = car.coach.Transform.Position + new Vector3(20f, 0f, 0f);
        Host.StepSeconds(0.6);
        Assert.False(Marker.ActiveSelf);
    }

    [Fact]
    public void The_prompt_pressed_at_a_later_stop_boards_once_through_the_binding_kept_from_the_first()
    {
        Player.ticketList = [new Ticket { id = 7, coachTier = CoachTier.Sleeper, isVerified = true }];
        station.Hud.Hub.stationMenuController!.entrainMenu = station.Board;
        var entrained = new List<(CoachTier, int)>();
        Gameplay.Player.OnEntrain += (tier, at) => entrained.Add((tier, at));
        var away = Vector3.Normalize(car.coach!.Transform.Position - Marker.Transform.Position);
        // Far enough from the marker to keep the prompt shut while the three stops are started.
        Player.Transform.Position = Marker.Transform.Position + (away * 20f);

        // Every stop starts the prompt again: the train stands at its third.
        for (var stop = 0; stop < 3; stop++)
        {
            train.Assistant.StartPrompt();
            Host.StepSeconds(0.6);
        }

        Player.Transform.Position = Marker.Transform.Position + away;
        Player.Transform.Rotation = MathX.LookRotation(-away);
        var prompt = train.Assistant.entrainUi!;
        Host.StepUntil("the coach prompt opens", () => prompt.SceneObject.ActiveInHierarchy, 60);

        // Three starts must still leave one listener; with one added at each stop, a single press
        // would board three times.
        Assert.Equal(1, prompt.entrain!.OnClick.ListenerCount);
        Assert.True(UiTestDriver.Click(prompt.entrain));
        Host.StepUntil("aboard by the prompt", () => Player.state == Gameplay.Player.State.inTrain, 10 * 60);
        Assert.Equal([(CoachTier.Sleeper, 0)], entrained);
    }
}
