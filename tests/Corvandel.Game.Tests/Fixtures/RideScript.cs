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

    /// <summary>
    /// Route 0 started with the tutorial done (at <paramref name="startStation"/> when one is given), stepped until its
    /// traffic runs.
    /// </summary>
    public static RideScript Start(HeadlessHost host, int seed, int? startStation = null)
    {
        Preferences.SetInt(Game.HelpPrefKey, AITrainAssistant.TutorialFinished);
        GameRandom.Seed(seed);
        var traffic = RouteTraffic.Load(startStation);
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

    /// <summary>
    /// Steps under the monitor until the condition holds, for at most <paramref name="seconds"/> of frames; answers
    /// the frames run. A limit that passes first fails the trip, naming what was awaited and, when
    /// <paramref name="state"/> is given, how things stood then.
    /// </summary>
    public int StepUntil(string what, Func<bool> condition, double seconds, Func<string>? state = null) =>
        host.StepUntil(what, Watched(condition), FramesOf(seconds), state);

    /// <summary>Steps under the monitor as <see cref="StepUntil"/> does; answers whether the condition held within the limit.</summary>
    public bool TryStepUntil(string what, Func<bool> condition, double seconds) =>
        host.TryStepUntil(what, Watched(condition), FramesOf(seconds));

    /// <summary>Steps <paramref name="seconds"/> of frames under the monitor.</summary>
    public void StepSeconds(double seconds)
    {
        for (var frames = FramesOf(seconds); frames > 0; frames--)
        {
            StepFrame();
        }
    }

    /// <summary>Steps one frame under the monitor.</summary>
    public void StepFrame()
    {
        host.Step();
        Monitor.Check();
    }

    /// <summary>Waits until the player, having taken the boarding prompt or the board's button, is aboard.</summary>
    public void UntilAboard(double seconds = 20) => StepUntil("the player is aboard", () => Player.state == Player.State.inTrain, seconds);

    /// <summary>
    /// Waits for a train that has just stopped at the player's station and goes on two more stations (on to
    /// <paramref name="destination"/> when one is given, which then becomes the trip's; and, when given, with a plan
    /// that <paramref name="plan"/> accepts), and puts the player at that train's platform as the platform's own start
    /// point would. Without <paramref name="accept"/> only a train with an interior to board is taken; with it, the
    /// train it accepts.
    /// </summary>
    public AITrainManager WaitForTrainHere(int? destination = null, Func<List<StopInfo>, bool>? plan = null, Func<AITrainManager, bool>? accept = null)
    {
        StepUntil(destination == null
                ? "a train stopped at the player's station with two stations to go"
                : $"a train stopped at the player's station on its way to station {destination}",
            () => (Train = StandingHere(destination, plan, accept)) != null, 40 * 60);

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

    /// <summary>
    /// The usual start of a ride: waits for a train here as <see cref="WaitForTrainHere"/> does (with a plan that
    /// <paramref name="plan"/> accepts, when given), buys its ticket at the counter, boards it from the departure board
    /// and waits until the player is aboard.
    /// </summary>
    public AITrainManager BoardATrainHere(Func<List<StopInfo>, bool>? plan = null, double seconds = 20)
    {
        var train = WaitForTrainHere(plan: plan);
        BuyTicket();
        BoardFromTheBoard();
        UntilAboard(seconds);
        return train;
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
        StepUntil("the markers light near the train", () => marker.ActiveSelf, 2);
        // The door markers stand near the car ends: the player comes along the platform from the car's middle.
        var alongCar = car.coach.Transform.Position - marker.Transform.Position;
        Player.Transform.Position = marker.Transform.Position + (System.Numerics.Vector3.Normalize(alongCar with { X = 0f, Y = 0f }) * 1.5f) with { Y = Player.Transform.Position.Y };
        Player.Transform.Rotation = MathX.LookRotation(marker.Transform.Position - Player.Transform.Position);
        var prompt = assistant.entrainUi!;
        StepUntil("the coach prompt opens", () => prompt.SceneObject.ActiveInHierarchy, 2);
        DoorTier = (CoachTier)prompt.coachtype;
        if (!UiTestDriver.Click(prompt.entrain!))
        {
            prompt.entrainfunc();
        }
    }

    /// <summary>
    /// Rides until the train stands at the destination (or at station <paramref name="at"/> when one is given) with the
    /// alight button shown, then taps it.
    /// </summary>
    public void RideAndAlight(int? at = null)
    {
        var station = at ?? Destination;
        var alight = Game.Interface!.trainMenuController!.detrain_btn!;
        var passengers = Game.Passengers;
        var dialog = Game.Interface.trainMenuController.ttrcanvas;
        StepUntil(at == null ? "the train reaches the destination" : $"the train stops at station {at}",
            () => ShowTicket(dialog, AnsweredHold) && Train!.state == AIState.station_stop && Player.currentStation == station && alight.SceneObject.ActiveInHierarchy, 30 * 60,
            () => $"(train {Train!.state} {Train.aiTrainAssistant!.stationState} at {Player.currentStation} for {station}, alight shown {alight.SceneObject.ActiveSelf}, boarding {passengers?.entrainHumans.Count}, alighting {passengers?.detrainHumans.Count}, time scale {GameTime.TimeScale}, end {Game.Interface.reportMenuManager?.game_End} {Game.Interface.reportMenuManager?.reportmenubool}, dialog {dialog?.message?.Text})");

        // A vendor's panel can lie over the button; the tap then goes to the button's own handler.
        if (!UiTestDriver.Click(alight))
        {
            Game.Interface.trainMenuController.DetrainFunc();
        }
    }

    /// <summary>Fails unless the monitor saw no fault and no game feature threw, saying what it saw.</summary>
    public void AssertTrafficClean() =>
        Assert.True(Monitor.Faults.Count == 0 && TrafficMonitor.Exceptions == 0, Monitor.Summary() + " " + string.Join("; ", Monitor.Faults) + FeatureManager.FirstException);

    /// <summary>
    /// Route 1 on the device as its install leaves it (the committed bundle in the content cache) and its scene
    /// registered, so that a trip can ride on past route 0's edge into it.
    /// </summary>
    public static void InstallRouteOne()
    {
        DownloadedRouteScene.Register();
        DownloadedRouteScene.PrepareKeptObjects();
        var cached = ContentCachePath.For(DownloadedRouteScene.RouteEntry(1)!)!;
        Directory.CreateDirectory(Path.GetDirectoryName(cached)!);
        File.Copy(Path.Combine(LoopbackContentServer.RepositoryRoot(), "content", "server", "routes", "route1.assetBundles"), cached);
    }

    /// <summary>
    /// Waits for route 1's world once the scene reloads for it: its cached bundle is read off the main thread, so
    /// frames are paced a millisecond apart within a bounded real time.
    /// </summary>
    public void UntilRouteOneStands() =>
        host.PumpUntil("route 1's world is built after the reload", () => Scenes.ActiveScene.Name == DownloadedRouteScene.Name && SceneObject.Exists(SceneObject.FindComponent<LoadRouteAssets>()?.world), TimeSpan.FromSeconds(30));

    // Seconds of play as whole frames, as a wait's limit counts them.
    private static int FramesOf(double seconds) => (int)(seconds * 60);

    // Every frame stepped is checked by the monitor: the condition is asked before the first frame and after each.
    private Func<bool> Watched(Func<bool> condition)
    {
        var stepped = false;
        return () =>
        {
            if (stepped)
            {
                Monitor.Check();
            }

            stepped = true;
            return condition();
        };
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
    public static bool ShowTicket(Gameplay.TicketCheckerData? dialog, Func<bool>? answeredHold = null)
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
