/*
 * Calls the state-change and departure methods of a train's assistant directly and reads their
 * effects from the toast, the tickets and the player's data. Setting Driver.player is what makes
 * the train the ridden one; while it is null the same calls show no message. AITrainStateFunc
 * works from the change between the driver's previousState and the state passed in, and stores the
 * new one, so the order of the calls in a test decides which message is due.
 */
using Corvandel.Engine;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Network;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Tests.Ride;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>The journey events of the ridden train and the departure's work with the player aboard.</summary>
public sealed class JourneyEventTests : GameTest
{
    private readonly StationTrainsFixture station;
    private readonly StationTrain train;

    public JourneyEventTests()
    {
        station = new StationTrainsFixture("Arakkonam Junction Katpadi", "Arakkonam>Junction:100 Junction>Katpadi:100", 0, 1);
        train = station.AddTrain("Mail", 7, AITrainType.local, [CoachTier.Chaircar]).Standing(0, 0, StationState.reached_station, 1, 2);
        train.Driver.previousState = AIState.station_stop;
        Host.Step();
    }

    /// <summary>
    /// Null while the alert's panel is inactive, so text left in a hidden alert doesn't pass for a
    /// message.
    /// </summary>
    private string? Toast => station.Hud.Hub.newMessageAlert!.menu!.ActiveSelf ? station.Hud.Hub.newMessageAlert.msgText!.Text : null;

    /// <summary>
    /// The message depends on the pair of states and not on the new one alone: run after signalStop
    /// has a message, run after station_stop has none. The flag matters for the approach message,
    /// which is left out when it is false. The station's name is put into upper case.
    /// </summary>
    [Theory]
    [InlineData(AIState.approachingStation, AIState.run, true, "APPROACHING STATION KATPADI")]
    [InlineData(AIState.approachingStation, AIState.run, false, null)]
    [InlineData(AIState.station_stop, AIState.approachingStation, true, "REACHED KATPADI STATION")]
    [InlineData(AIState.signalStop, AIState.run, true, "STOPPING AT SIGNAL")]
    [InlineData(AIState.run, AIState.signalStop, true, "MOVING FROM SIGNAL")]
    [InlineData(AIState.run, AIState.station_stop, true, null)]
    public void The_journey_messages(AIState state, AIState previous, bool loopRuns, string? message) =>
        Assert.Equal(message, AITrainAssistant.JourneyMessage(state, previous, "Katpadi", loopRuns));

    [Fact]
    public void Only_the_ridden_train_shows_its_messages_and_not_while_the_player_sleeps()
    {
        // Stations are counted from 0, so 2 is Katpadi, the name expected in the last message.
        train.Motion.target_station = 2;
        train.Assistant.AITrainStateFunc(AIState.signalStop);
        Assert.Null(Toast);
        // The state is stored even with nobody aboard, so the next change is judged from the right
        // starting point.
        Assert.Equal(AIState.signalStop, train.Driver.previousState);

        train.Driver.player = station.Player.SceneObject;
        // The change from signalStop to run would show "MOVING FROM SIGNAL" to a player who is
        // awake.
        station.Player.playerstate = Player.Type.sleep;
        train.Assistant.AITrainStateFunc(AIState.run);
        Assert.Null(Toast);

        station.Player.playerstate = Player.Type.empty;
        train.Assistant.AITrainStateFunc(AIState.signalStop);
        Assert.Equal("STOPPING AT SIGNAL", Toast);
        // Set while the ridden train waits at a signal and cleared as soon as it runs again.
        Assert.NotNull(train.Assistant.checkDependentTrainAndSkip);
        train.Assistant.AITrainStateFunc(AIState.run);
        Assert.Equal("MOVING FROM SIGNAL", Toast);
        Assert.Null(train.Assistant.checkDependentTrainAndSkip);
        train.Assistant.AITrainStateFunc(AIState.station_stop);
        Assert.Equal("REACHED KATPADI STATION", Toast);
    }

    [Fact]
    public void A_stop_of_the_ridden_train_keeps_every_station_s_scenery()
    {
        var assets = new SceneObject("LoadRouteAssets").AddComponent<Content.LoadRouteAssets>();
        Game.loadRouteAssets = assets;
        assets.lastactiveasset = [new SceneObject("A"), new SceneObject("B"), new SceneObject("C")];
        train.Driver.player = station.Player.SceneObject;
        train.Driver.previousState = AIState.approachingStation;

        train.Assistant.AITrainStateFunc(AIState.station_stop);

        // Counts objects that still exist, so scenery destroyed but left in the list would lower
        // the number.
        Assert.Equal(3, assets.lastactiveasset.Count(SceneObject.Exists));
    }

    [Fact]
    public void Leaving_with_the_player_aboard_labels_the_previous_station_shows_the_message_and_credits_the_distance()
    {
        var hud = station.Hud.Hud;
        hud.currentLabel = new SceneObject("currentLabel").AddComponent<Engine.Ui.UiText>();
        station.Player.playerdata = new Playerdata();
        train.Driver.player = station.Player.SceneObject;
        // The array is indexed by the kind of track item. The station entry is what gets credited,
        // here on top of a new player's zero.
        train.Driver.dist_to_trackitem[(int)TrackItemType.station] = 250f;

        train.Assistant.TrainLeavingFromStation();

        Assert.Equal(AITrainManager.PreviousLabelText, hud.currentLabel.Text);
        Assert.Equal("Train Leaving From ARAKKONAM Station", Toast);
        Assert.Equal(250f, station.Player.playerdata.distancetravelled);
    }

    [Fact]
    public void Leaving_without_the_player_updates_the_tickets_for_the_train()
    {
        // The ticket is for this train (id 7) and starts at stop 0, the very stop being left.
        // Since the player is not aboard, its state has to go from boarding to left.
        var ticket = new Stations.Ticket { id = 7, fromstation = 0, ticketState = Stations.TicketState.boarding };
        station.Player.ticketList = [ticket];
        train.Assistant.currentStopInfo = new StopInfo { stopId = 0 };
        train.Driver.state = AIState.ready_to_depart;

        train.Assistant.TrainLeavingFromStation();

        Assert.Equal(Stations.TicketState.left, ticket.ticketState);
        Assert.Null(Toast);
    }
}
