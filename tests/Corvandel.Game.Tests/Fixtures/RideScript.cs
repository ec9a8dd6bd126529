using Corvandel.Engine;
using Corvandel.Engine.Input;
using Corvandel.Engine.Ui;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Stations;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Tests.Fixtures;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// A scripted trip on route 0, driven through the interface as a player would: wait for a train standing at the
/// player's station, walk to its platform, buy a ticket two stations on, board, ride and alight. Every frame is
/// stepped under the traffic monitor.
/// </summary>
public sealed class RideScript
{
    private readonly HeadlessHost host;

    private RideScript(HeadlessHost host, RouteTraffic traffic)
    {
        this.host = host;
        Traffic = traffic;
        Monitor = new TrafficMonitor(traffic.drivers);
    }

    public RouteTraffic Traffic { get; }

    public TrafficMonitor Monitor { get; }

    public Player Player => Game.PlayerScript!;

    public AITrainManager? Train { get; private set; }

    public int Destination { get; private set; } = -1;

    /// <summary>The class of the car whose prompt boarded the player.</summary>
    public CoachTier DoorTier { get; private set; }

    /// <summary>The frames of the last <see cref="StepUntil"/>.</summary>
    public int Frames { get; private set; }

    /// <summary>Route 0 started with the tutorial done, stepped until its traffic runs.</summary>
    public static RideScript Start(HeadlessHost host, int seed)
    {
        Preferences.SetInt(Game.HelpPrefKey, AITrainAssistant.TutorialFinished);
        GameRandom.Seed(seed);
        var traffic = RouteTraffic.Load();
        host.StepUntil("the traffic is running", () => traffic.IsRunning, 60 * 60);
        return new RideScript(host, traffic);
    }

    /// <summary>
    /// Route 0 started as a first run: "helpPref" as the menus leave it for the tutorial ride (0), stepped until its
    /// traffic runs. The tutorial's one train stands at the start station with the destination as its next stop.
    /// </summary>
    public static RideScript StartFirstRide(HeadlessHost host, int seed)
    {
        Preferences.SetInt(Game.HelpPrefKey, 0);
        GameRandom.Seed(seed);
        var traffic = RouteTraffic.Load();
        host.StepUntil("the traffic is running", () => traffic.IsRunning, 60 * 60);
        var trip = new RideScript(host, traffic);
        trip.Train = traffic.drivers.Single();
        trip.Destination = trip.Train.aiTrainAssistant!.stopInfos[0].stopId;
        return trip;
    }

    /// <summary>A hold on play that the trip accepts besides the examiner's dialog (a panel the player must answer).</summary>
    public Func<bool>? AnsweredHold { get; set; }

    /// <summary>A trip in a route scene the game is loading by itself (a level started from the menus), stepped until its traffic runs.</summary>
    public static RideScript Attach(HeadlessHost host, RouteTraffic traffic)
    {
        host.StepUntil("the traffic is running", () => traffic.IsRunning, 60 * 60);
        return new RideScript(host, traffic);
    }

    /// <summary>Steps under the monitor until the condition holds; false when the limit passes first.</summary>
    public bool StepUntil(Func<bool> condition, double seconds)
    {
        var limit = (int)(seconds * 60);
        for (Frames = 0; Frames < limit; Frames++)
        {
            if (condition())
            {
                return true;
            }

            host.Step();
            Monitor.Check();
        }

        return condition();
    }

    public void StepSeconds(double seconds) => StepUntil(() => false, seconds);

    /// <summary>
    /// Waits for a train that has just stopped at the player's station and goes on two more stations (on to
    /// <paramref name="destination"/> when one is given, which then becomes the trip's; and, when given, with a plan
    /// that <paramref name="plan"/> accepts), and puts the player at that train's platform as the platform's own start
    /// point would. Without <paramref name="accept"/> only a train with an interior to board is taken; with it, the
    /// train it accepts.
    /// </summary>
    public AITrainManager WaitForTrainHere(int? destination = null, Func<List<StopInfo>, bool>? plan = null, Func<AITrainManager, bool>? accept = null)
    {
        var found = StepUntil(() => (Train = StandingHere(destination, plan, accept)) != null, 40 * 60);
        if (!found)
        {
            throw new InvalidOperationException(destination == null
                ? "no train stopped at the player's station with two stations to go"
                : $"no train stopped at the player's station on its way to station {destination}");
        }

        var item = Train!.aiTrainAssistant!.lastTrackItem!;
        var stop = item.Platform!;
        Player.Transform.Position = item.SceneObject.Find(Game.PlayerSpawnName)!.Transform.Position;
        Player.currentStationItem = item;
        var face = Game.Stations!.GetPlatform(stop.station_id, stop.platform_id);
        Player.platformtext(stop.platform_id, face?.linkedPlatformID ?? -1);
        Destination = destination ?? Train.aiTrainAssistant.stopInfos[1].stopId;
        Game.TripData!.ending_station = [Destination];
        return Train;
    }

    /// <summary>Buys a ticket for the train to the destination at the counter, in <paramref name="tier"/> when the train has it, else its first class.</summary>
    public Ticket BuyTicket(CoachTier? tier = null)
    {
        var counter = Game.Interface!.stationMenuController!.ticketCounterMenu!;
        Player.gameCash = 10_000;
        counter.DrawMenu();
        StepSeconds(1.0);
        var row = counter.approachingTrains.FindIndex(t => t.id == Train!.id);
        Require(row >= 0 && UiTestDriver.Click(counter.trainButtons[row].GetComponent<UiButton>()!), "the counter lists the train");
        StepSeconds(0.1);
        var card = counter.stopIds.IndexOf(Destination);
        Require(card >= 0, "the train sells the destination");

        // A card scrolled out of the list's view is reached as a scroll and a tap would reach it.
        if (!UiTestDriver.Click(counter.stopsButtons[card].GetComponent<UiButton>()!))
        {
            counter.FromToSelect(card);
        }

        StepSeconds(0.1);
        Require(counter.classbtn.Count > 0, "a class of the train");
        UiTestDriver.Click(counter.classbtn[Math.Max(0, tier is { } wanted ? counter.coachTiers.IndexOf(wanted) : 0)]);
        StepSeconds(0.1);
        Require(UiTestDriver.Click(counter.buyTicketBtn!.GetComponent<UiButton>()!), "the buy button");
        StepSeconds(2.5);
        return Player.ticketList!.Last();
    }

    /// <summary>
    /// Sends the ticket examiner (and the vendor) through the player's coach now, with the developer key, so that a
    /// test of the examiner's visit does not hang on when the draws of a seed happen to send it.
    /// </summary>
    public void SendTheExaminer()
    {
        HostOptions.DebugKeys = true;
        GameInput.Synthetic.Press(Key.Alpha4);
        StepSeconds(0.05);
        GameInput.Synthetic.Release(Key.Alpha4);
    }

    /// <summary>Opens the departure board, taps the train's row and its board button.</summary>
    public void BoardFromTheBoard()
    {
        var stations = Game.Interface!.stationMenuController!;
        stations.ShowMenu();
        StepSeconds(1.1);
        var board = stations.entrainMenu!;
        var row = board.boardsEntrain.FirstOrDefault(b => b.id == Train!.id) ?? throw new InvalidOperationException("the board lists no row of the train");

        // A row scrolled out of the board's view is reached as a scroll and a tap would reach it.
        if (!UiTestDriver.Click(row.btn!))
        {
            board.TrainBtnFunc(row);
        }

        StepSeconds(0.1);
        if (!UiTestDriver.Click(row.boardBtn!))
        {
            board.BoardTrainFunc(row);
        }
    }



    /// <summary>
    /// Walks up to a lit door marker of the first car of the ticket's class (the first of its markers on the platform
    /// side, or the one <paramref name="pickMarker"/> picks), faces it, waits for the coach prompt and taps its board
    /// button.
    /// </summary>
    public void BoardAtTheDoor(Ticket ticket, Func<List<SceneObject>, SceneObject>? pickMarker = null)
    {
        var assistant = Train!.aiTrainAssistant!;
        var left = Train.platFormPosition == PlatFormPosition.left;
        var car = Train.GetComponent<EngineCoachReferences>()!.coachContents
            .First(c => c.coach!.GetComponent<TrainLength>()!.coachTier == ticket.coachTier);
        var markers = (left ? car.leftmarker : car.rightmarker)!;
        var marker = pickMarker?.Invoke(markers) ?? markers[0];

        // Near the train the markers light: the player stands on the platform two steps back from one; then steps up to it and faces it.
        var outwards = System.Numerics.Vector3.Normalize((marker.Transform.Position - car.coach!.Transform.Position) with { Y = 0f, Z = 0f });
        Player.Transform.Position = (marker.Transform.Position + (outwards * 2f)) with { Y = Player.Transform.Position.Y };
        Require(StepUntil(() => marker.ActiveSelf, 2), "the markers light near the train");
        // The door markers stand near the car ends: the player comes along the platform from the car's middle.
        var alongCar = car.coach.Transform.Position - marker.Transform.Position;
        Player.Transform.Position = marker.Transform.Position + (System.Numerics.Vector3.Normalize(alongCar with { X = 0f, Y = 0f }) * 1.5f) with { Y = Player.Transform.Position.Y };
        Player.Transform.Rotation = MathX.LookRotation(marker.Transform.Position - Player.Transform.Position);
        var prompt = assistant.entrainUi!;
        Require(StepUntil(() => prompt.SceneObject.ActiveInHierarchy, 2), "the coach prompt opens");
        DoorTier = (CoachTier)prompt.coachtype;
        if (!UiTestDriver.Click(prompt.entrain!))
        {
            prompt.entrainfunc();
        }
    }

    /// <summary>Rides until the train stands at the destination with the alight button shown, then taps it.</summary>
    public void RideAndAlight()
    {
        var alight = Game.Interface!.trainMenuController!.detrain_btn!;
        var passengers = Game.Passengers;
        var dialog = Game.Interface.trainMenuController.ttrcanvas;
        Require(StepUntil(() => ShowTicket(dialog, AnsweredHold) && Train!.state == AIState.station_stop && Player.currentStation == Destination && alight.SceneObject.ActiveInHierarchy, 30 * 60),
            $"the train reaches the destination (train {Train!.state} {Train.aiTrainAssistant!.stationState} at {Player.currentStation} for {Destination}, alight shown {alight.SceneObject.ActiveSelf}, boarding {passengers?.entrainHumans.Count}, alighting {passengers?.detrainHumans.Count}, time scale {GameTime.TimeScale}, end {Game.Interface.reportMenuManager?.game_End} {Game.Interface.reportMenuManager?.reportmenubool}, dialog {dialog?.message?.Text})");
        // A vendor's panel can lie over the button; the tap then goes to the button's own handler.
        if (!UiTestDriver.Click(alight))
        {
            Game.Interface.trainMenuController.DetrainFunc();
        }
    }

    private AITrainManager? StandingHere(int? destination, Func<List<StopInfo>, bool>? plan, Func<AITrainManager, bool>? accept)
    {
        foreach (var driver in Traffic.drivers)
        {
            if (driver.state == AIState.station_stop && (accept == null || accept(driver)) && driver.aiTrainAssistant is { } assistant && assistant.currentStation == Player.currentStation
                && assistant.stopInfos.Count >= 2 && (destination == null || assistant.stopInfos.Exists(s => s.stopId == destination))
                && (plan == null || plan(assistant.stopInfos))
                && assistant.lastTrackItem?.Platform != null && assistant.stationState is StationState.reached_station
                && driver.GetComponent<EngineCoachReferences>() is { } cars && (accept != null || cars.coachContents.Exists(c => SceneObject.Exists(c.interior))))
            {
                return driver;
            }
        }

        return null;
    }

    // The examiner's dialog on the train menu stops play until the player shows the ticket with its button; any
    // other hold on play is a fault the player could not answer either.
    /// <summary>Answers the examiner's dialog when it shows; fails when play is held by anything the player cannot answer.</summary>
    public static bool ShowTicket(Gameplay.Hud.TicketCheckerData? dialog, Func<bool>? answeredHold = null)
    {
        if (dialog != null && dialog.SceneObject.ActiveInHierarchy && dialog.Pay is { } pay && pay.SceneObject.ActiveInHierarchy)
        {
            Require(UiTestDriver.Click(pay), "the examiner's button takes the tap");
        }

        Require(GameTime.TimeScale > 0f || dialog is { SceneObject.ActiveInHierarchy: true } || answeredHold?.Invoke() == true, $"play runs or the examiner's dialog shows (dialog {dialog?.message?.Text})");
        return true;
    }

    private static void Require(bool condition, string what)
    {
        if (!condition)
        {
            throw new InvalidOperationException("the scripted trip failed at: " + what);
        }
    }
}
