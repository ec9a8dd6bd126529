using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Input;
using Corvandel.Engine.Ui;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Stations;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Trains;
using Xunit.Abstractions;

namespace Corvandel.Game.Tests.Playthrough;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// A trip the player plays from where the route scene put it, by the player's own controls: along the guidance arrow
/// to the counter, a ticket to the trip's destination on a train the counter lists, over the footbridge to that
/// train's platform when it stands elsewhere, the board's row and its board button, up the aisle to a free seat on
/// the seat map, the ride (the examiner's button when asked, Sleep and Wake up as energy runs low and comes back) and
/// Alight at the destination. Every frame steps under the trip's traffic monitor.
/// </summary>
public sealed class PlayedTrip
{
    // The counter lists trains leaving within a minute: a new look at it waits this long for a train to the destination.
    private const double CounterLookSeconds = 5;
    private const double CounterWaitSeconds = 240;

    // Trains the player may miss (they leave while the player crosses to them) before the trip counts as failed.
    private const int MissedTrains = 3;

    // A train off the board (neither arriving nor standing) this long has left the station.
    private const double OffTheBoardSeconds = 3;

    // A seated player sleeps below this much energy and wakes at the second.
    private const float TiredEnergy = 60f;
    private const float RestedEnergy = 95f;

    private readonly RideScript trip;
    private readonly ITestOutputHelper output;
    private readonly OnFootDriver hands;
    private AITrainManager? train;
    private int sleeps;

    public PlayedTrip(RideScript trip, ITestOutputHelper output)
    {
        this.trip = trip;
        this.output = output;
        hands = new OnFootDriver(trip.StepFrame);
        Destination = Game.TripData!.ending_station[0];
    }

    public int Destination { get; }

    public Ticket? Ticket { get; private set; }

    private static Player Me => Game.PlayerScript!;

    private static StationMenuController Stations => Game.Interface!.stationMenuController!;

    /// <summary>Walks along the arrow to the counter, opens it with its button and buys a ticket to the destination.</summary>
    public void WalkToTheCounterAndBuy()
    {
        var counterButton = Stations.FacilityButton(StationMenuController.TicketCounterButton)!;
        var arrow = Me.characterControllerScript!.arrow!;
        Require(hands.WalkUntil(() => OnFootDriver.ArrowHead(arrow), () => counterButton.SceneObject.ActiveInHierarchy, 30), "the arrow leads to the counter");
        Say($"at the counter after {hands.Frames / 60.0:0.0} s, going from {Me.currentStation} to {Destination}, cash {Me.gameCash}");
        BuyAtTheCounter();
    }

    // At the counter: looks at its list until a train to the destination is listed and buys a ticket for it.
    private void BuyAtTheCounter()
    {
        var counterButton = Stations.FacilityButton(StationMenuController.TicketCounterButton)!;
        var counter = Stations.ticketCounterMenu!;
        var waited = 0.0;
        Ticket = null;
        while (Ticket == null)
        {
            Require(UiTestDriver.Click(counterButton), "the counter's button takes the tap");
            hands.Stop();
            Ticket = TryToBuy(counter);
            if (Ticket == null)
            {
                Require(waited < CounterWaitSeconds, "a train to the destination is listed at the counter");
                UiTestDriver.Click(counter.closeButton!);
                trip.StepSeconds(CounterLookSeconds);
                waited += CounterLookSeconds;
            }
        }

        train = trip.Traffic.drivers.Single(d => d.id == Ticket.id);
        Say($"bought {Ticket.coachTier} for train {Ticket.id} ({train.trainName}) to {Ticket.tostation} for {Ticket.cost}");
        if (counter.bg is { ActiveSelf: true })
        {
            UiTestDriver.Click(counter.closeButton!);
        }

        trip.StepSeconds(0.5);
    }

    // Back to the station's nearest counter after a missed train: over the footbridge when it stands on another
    // platform, then straight to it until its button shows.
    private void WalkBackToACounter()
    {
        var counterButton = Stations.FacilityButton(StationMenuController.TicketCounterButton)!;
        var station = Game.Stations!.stations.Single(s => s.id == Me.currentStation);
        var counter = Corvandel.Game.Career.NewHelpController.NearestCounter(Me)!;
        var face = station.platforms.First(f => f.ticketcounterprnt != null && counter.Transform.Parent == f.ticketcounterprnt.Transform);
        CrossTo(face.id);
        Require(hands.WalkUntil(() => counter.Transform.Position - Me.Transform.Position, () => counterButton.SceneObject.ActiveInHierarchy, 60), "the walk back reaches a counter");
        BuyAtTheCounter();
    }

    /// <summary>
    /// Crosses to the ticket's train's platform as soon as the board shows it (while the train is still arriving, so
    /// that the footbridge is behind the player when the train's countdown starts), waits for the train to stand at
    /// the station, crosses again should it stand elsewhere, then taps its row on the board and the row's board button.
    /// A train that leaves before the player reaches it is missed as in play: back to a counter for a ticket on another.
    /// </summary>
    public void BoardFromTheBoard()
    {
        var board = Stations.entrainMenu!;
        var row = ReachTheTrain(board);
        for (var missed = 1; row == null; missed++)
        {
            Require(missed <= MissedTrains, $"the player reaches a train to the destination before it leaves ({missed - 1} missed)");
            Say($"train {Ticket!.id} left before the player reached it");
            WalkBackToACounter();
            row = ReachTheTrain(board);
        }

        Require(UiTestDriver.Click(row.btn!), "the train's row on the board takes the tap");

        trip.StepSeconds(0.1);
        Require(row.boardBtn is { } button && button.SceneObject.ActiveInHierarchy && UiTestDriver.Click(button), "the row's board button takes the tap");
        trip.StepUntil("the player is aboard", () => Me.state == Player.State.inTrain, 20);
        Say($"aboard in state {Me.stateOfPlayer} after {GameTime.Time / 60:0.0} game-minutes");
    }

    /// <summary>
    /// Walks up the aisle from the coach's end (the up-arrow key) until the seat map shows a free seat, lets go, and
    /// taps that seat's button; the player sits down on it.
    /// </summary>
    public void TakeASeat()
    {
        var menu = Game.Interface!.trainMenuController!;
        trip.StepUntil("the boarding walk ends in the coach", () => AnswerTheExaminer(menu.ttrcanvas) && Me.runningroutine == null, 20);
        UiButton? free = null;
        GameInput.Synthetic.Press(Key.UpArrow);
        trip.StepUntil("a free seat shows on the seat map while the player walks the aisle", () => AnswerTheExaminer(menu.ttrcanvas) && (free = FreeSeat(menu)) != null, 20);
        GameInput.Synthetic.Release(Key.UpArrow);
        trip.StepSeconds(0.1);
        free = FreeSeat(menu) ?? free;
        Require(UiTestDriver.Click(free!), "a free seat's button takes the tap");
        trip.StepUntil("the player sits down", () => AnswerTheExaminer(menu.ttrcanvas) && Me.stateOfPlayer == Player.Stateofplayer.sit && Me.runningroutine == null, 20,
            () => $"(state {Me.stateOfPlayer})");
        Say($"seated after {GameTime.Time / 60:0.0} game-minutes, energy {Me.playerProperties.energy:0}");
    }

    /// <summary>
    /// Rides seated until the train stands at the destination, answering the examiner, going to sleep (the Sleep
    /// button) when energy runs low and waking (the Wake up button) once it is restored or the destination is
    /// reached; then taps Alight.
    /// </summary>
    public void RideAndAlight()
    {
        var menu = Game.Interface!.trainMenuController!;
        var alight = menu.detrain_btn!;
        var report = Game.Interface.reportMenuManager!;
        var dialog = menu.ttrcanvas;
        bool AtTheDestination() => train!.state == AIState.station_stop && Me.currentStation == Destination;
        trip.StepUntil("the train reaches the destination", () => report.reportmenubool || (AnswerTheExaminer(dialog) && RestWhenTired(menu, AtTheDestination()) && AtTheDestination() && alight.SceneObject.ActiveInHierarchy), 30 * 60,
            () => $"(train {train!.state} at {Me.currentStation} for {Destination}, time scale {GameTime.TimeScale}, dialog {dialog?.SceneObject.ActiveInHierarchy} {dialog?.message?.Text}, pay {dialog?.Pay?.SceneObject.ActiveInHierarchy}, asleep {Me.asleepSequence})");
        var meters = Me.playerProperties;
        Say($"at the destination after {GameTime.Time / 60:0.0} game-minutes, slept {sleeps} times; hunger {meters.hunger:0}, bladder {meters.bladder:0}, energy {meters.energy:0}");
        Require(!report.reportmenubool, $"the run goes on to the destination (it ended {report.game_End} after {GameTime.Time / 60:0.0} game-minutes, time left {Me.totalTime:0}, at {Me.currentStation}; hunger {meters.hunger:0}, bladder {meters.bladder:0}, energy {meters.energy:0})");
        Require(UiTestDriver.Click(alight), "Alight takes the tap");
    }

    // Seated, a tired player taps Sleep; asleep, Wake up once rested or at the destination. Always true, for StepUntil.
    private bool RestWhenTired(Gameplay.TrainMenuController menu, bool atTheDestination)
    {
        var energy = Me.playerProperties.energy;
        if (!atTheDestination && energy < TiredEnergy && menu.sleepbtn is { SceneObject.ActiveInHierarchy: true } sleep && UiTestDriver.Click(sleep))
        {
            sleeps++;
            Say($"asleep at energy {energy:0} after {GameTime.Time / 60:0.0} game-minutes");
        }
        else if ((atTheDestination || energy >= RestedEnergy) && !menu.wakeupbool && menu.wakeupbtn is { SceneObject.ActiveInHierarchy: true } wake && UiTestDriver.Click(wake))
        {
            Say($"awake at energy {energy:0}");
        }

        return true;
    }

    private static UiButton? FreeSeat(Gameplay.TrainMenuController menu)
    {
        if (menu.SeatMapPanel is not { ActiveInHierarchy: true })
        {
            return null;
        }

        return menu.leftseats.Concat(menu.rightseats).Concat(menu.leftseats1).Concat(menu.rightseats1)
            .FirstOrDefault(b => b.SceneObject.ActiveInHierarchy && b.Interactable && b.SceneObject.Find("green") is { ActiveSelf: true });
    }

    // The examiner's dialog holds play until its button is tapped; the button may show a moment after the dialog.
    private static bool AnswerTheExaminer(Gameplay.TicketCheckerData? dialog)
    {
        if (dialog != null && dialog.SceneObject.ActiveInHierarchy && dialog.Pay is { } pay && pay.SceneObject.ActiveInHierarchy)
        {
            UiTestDriver.Click(pay);
        }

        return true;
    }

    // One look at the counter: the first listed train that sells the destination, its first class, bought.
    private Ticket? TryToBuy(TicketCounterMenu counter)
    {
        trip.StepSeconds(1.0);
        for (var row = 0; row < counter.approachingTrains.Count && row < counter.trainButtons.Count; row++)
        {
            if (!UiTestDriver.Click(counter.trainButtons[row].GetComponent<UiButton>()!))
            {
                continue;
            }

            trip.StepSeconds(0.1);
            var card = counter.stopIds.IndexOf(Destination);
            if (card < 0 || counter.classbtn.Count == 0)
            {
                continue;
            }

            Require(UiTestDriver.Click(counter.stopsButtons[card].GetComponent<UiButton>()!), "the destination's card takes the tap");

            trip.StepSeconds(0.1);
            UiTestDriver.Click(counter.classbtn[0]);
            trip.StepSeconds(0.1);
            var before = Me.ticketList?.Count ?? 0;
            Require(UiTestDriver.Click(counter.buyTicketBtn!.GetComponent<UiButton>()!), "the buy button");
            trip.StepSeconds(2.5);
            if ((Me.ticketList?.Count ?? 0) > before)
            {
                return Me.ticketList!.Last();
            }

            Say($"the counter refused the sale (cash {Me.gameCash}, cost {counter.ticketCost})");
        }

        return null;
    }

    // The ticket's train's row once the player stands on its platform, or null when the train left before.
    private BoardClass? ReachTheTrain(EntrainMenu board)
    {
        trip.StepUntil("the board shows the ticket's train's platform", () => ShownPlatform(board) >= 0, 600,
            () => $"(arriving {string.Join(",", board.boardsApproaching.Select(b => b.id))}, standing {string.Join(",", board.boardsEntrain.Select(b => b.id))}, board shown {board.boardPanel?.ActiveInHierarchy}, train {train!.state} {train.aiTrainAssistant!.stationState})");
        CrossTo(ShownPlatform(board));
        var offTheBoardSince = double.MaxValue;
        bool Left()
        {
            if (ShownPlatform(board) >= 0)
            {
                offTheBoardSince = double.MaxValue;
                return false;
            }

            offTheBoardSince = Math.Min(offTheBoardSince, GameTime.UnscaledTime);
            return GameTime.UnscaledTime - offTheBoardSince >= OffTheBoardSeconds;
        }

        trip.StepUntil("the ticket's train stands on the board or has left", () => (Row(board) != null && train!.StopPlatformItem?.Platform != null) || Left(), 600,
            () => $"(standing rows {string.Join(",", board.boardsEntrain.Select(b => b.id))}, arriving {string.Join(",", board.boardsApproaching.Select(b => b.id))}, board shown {board.boardPanel?.ActiveInHierarchy}, train {train!.state} {train.aiTrainAssistant!.stationState} at {train.aiTrainAssistant.currentStation})");
        if (Row(board) == null)
        {
            return null;
        }

        var stop = train!.StopPlatformItem!.Platform!;
        Say($"the train stands at platform {stop.platform_id}; the player is on {string.Join("/", Me.currentPlatform)}");
        CrossTo(stop.platform_id);
        return Row(board);
    }

    // Over the footbridge to a platform, unless the player already stands on it.
    private void CrossTo(int platform)
    {
        if (Me.currentPlatform.Contains(platform))
        {
            return;
        }

        var station = Game.Stations!.stations.Single(s => s.id == Me.currentStation);
        var from = StationFootbridge.FirstFace(station, Me.currentPlatform[0]);
        var to = StationFootbridge.FirstFace(station, platform);
        var started = hands.Frames;
        foreach (var point in StationFootbridge.Of(station).Way(from, to))
        {
            Require(hands.WalkTo(point, 45), $"the walk over the footbridge reaches {point} (at {Me.Transform.Position})");
        }

        Say($"over the footbridge to platform {platform} in {(hands.Frames - started) / 60.0:0.0} s");
        Require(Me.currentPlatform.Contains(platform), "the walk ends on the train's platform");
    }

    // The platform the board gives the ticket's train, arriving or standing; -1 while it gives none.
    private int ShownPlatform(EntrainMenu board) =>
        (Row(board) ?? board.boardsApproaching.FirstOrDefault(b => b.id == train!.id))?.platformId ?? -1;

    private BoardClass? Row(EntrainMenu board) => board.boardsEntrain.FirstOrDefault(b => b.id == train!.id);

    private void Say(string line) => output.WriteLine(line);

    private static void Require(bool condition, string what)
    {
        if (!condition)
        {
            throw new InvalidOperationException("the played trip failed at: " + what);
        }
    }
}
