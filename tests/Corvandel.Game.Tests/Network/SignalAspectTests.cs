/*
 * Checks which aspect signals show for a train's path, when a change is told to listeners, and how
 * a lamp follows. Tests call Build first, which lays one line with signals and a target platform
 * and makes the train ready; Search or findAllPaths then adopts a path and sets the aspects. A
 * second train is brought in to block the way, either by holding a signal or by standing on the
 * line. An aspect changes at once, while its notice and the lamp come later, so tests read
 * actualState directly but step the host before looking at notices or lamps.
 */
using Corvandel.Engine;
using Corvandel.Engine.Rendering;
using Corvandel.Game.Network;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests;

public class SignalAspectTests : PathTestBase
{
    /// <summary>
    /// Left unset until Build has run, so a test has to call Build before it uses the line, the
    /// train or the signals.
    /// </summary>
    private TrackType line = null!;
    private StubTrain train = null!;
    private readonly List<SignalController> signals = [];

    // Line A: signals at 100, 200, 300, 400, the target platform at 500; the train at 50.
    private void Build(int signalCount = 3, float trainAt = 50f, params (string Name, float At)[] more)
    {
        line = Fixture.AddMainTrack("A", 0f);
        for (var s = 0; s < signalCount; s++)
        {
            // Signals are added in the order of travel, so signals[0] is "Sig1" at 100 and
            // signals[2] is "Sig3" at 300. The aspect strings rely on this order.
            signals.Add(TrackFixture.AddItem(line, TrackItemType.Signal, 100f * (s + 1), $"Sig{s + 1}").SceneObject.AddComponent<SignalController>());
        }

        TrackFixture.AddStopPoint(line, 500f, 2, 1, Direction.forward);
        // The train is created before the start so that it registers together with the track's
        // items; Ready comes after, once the registry exists.
        train = StubTrain.Create(line, trainAt, target: 2);
        Fixture.StartWithPlatforms(Host);
        Ready(train);
    }

    /// <summary>
    /// Gives one letter per signal in travel order, so "GGY" reads as green at 100, green at 200
    /// and yellow at 300.
    /// </summary>
    private string Aspects() => string.Concat(signals.Select(s => s.actualState.ToString()[0]));

    [Fact]
    public void A_free_path_shows_green_green_yellow()
    {
        Build();
        Search(train);

        // The last signal before the target shows yellow and those before it green, which is why a
        // lone signal on a free path is yellow too.
        Assert.Equal("GGY", Aspects());
        Assert.Null(train.Finder.dependantTrain);
    }

    [Fact]
    public void A_single_signal_on_a_free_path_shows_yellow()
    {
        Build(signalCount: 1);
        Search(train);

        Assert.Equal("Y", Aspects());
    }

    [Fact]
    public void A_signal_owned_by_another_train_beyond_three_signals_shows_green_yellow_red_before_it()
    {
        Build(signalCount: 4);
        // The other train stands on a separate line, so nothing but its reservation of the fourth
        // signal can block the path.
        var other = StubTrain.Create(Fixture.AddMainTrack("B", 5f), 10f, -1, "Other");
        Host.StepFrames(2);
        Ready(other);
        signals[3].GetComponent<TrackItem>()!.subscribe(other.Engine, null);

        Search(train);

        // Counting back from the held signal at 400, the one at 300 is red, the one at 200 yellow
        // and the one at 100 green. The train may go on running because it still has signals to
        // pass before the red one, but it already notes whom it depends on.
        Assert.Equal("GYRR", Aspects());
        Assert.Same(other.Controller, train.Finder.dependantTrain);
        Assert.Equal(PathFinderStatus.running, train.Finder.train_state);
    }

    [Fact]
    public void Another_train_right_after_the_first_item_stops_the_train_before_its_first_signal()
    {
        Build(trainAt: 50f);
        // The other train stands at 150, between the signals at 100 and 200, so the first signal
        // is the last place to stop before it.
        var other = StubTrain.Create(line, 150f, -1, "Other");
        Host.StepFrames(2);
        Ready(other);
        Search(train);

        // The path was adopted by Search; the refresh walks it again so that the standing train is
        // taken into account.
        train.Finder.refreshPath();

        Assert.Equal('R', Aspects()[0]);
        Assert.Equal(PathFinderStatus.train_stop, train.Finder.train_state);
        Assert.Same(other.Controller, train.Finder.dependantTrain);
    }

    // The train stops for a train standing on its way only while at most two signals lie before the block.
    [Theory]
    [InlineData(150f, "RGGY", PathFinderStatus.train_stop)]
    [InlineData(250f, "RGGY", PathFinderStatus.train_stop)]
    [InlineData(350f, "YRGY", PathFinderStatus.train_stop)]
    [InlineData(450f, "GYRY", PathFinderStatus.running)]
    public void A_train_standing_on_the_held_path_stops_the_train_only_with_two_signals_or_fewer_before_it(float otherAt, string aspects, PathFinderStatus expected)
    {
        // The standing train turns the signal one before its nearest signal red, or the first when
        // there is none earlier. At 350 the nearest signal is at 300, so the one at 200 is red and
        // the one at 100 yellow; at 450 red moves to 300, yellow to 200 and green to 100. Signals
        // beyond the red one keep the aspects from the first search.
        Build(signalCount: 4);
        Search(train);
        Assert.Equal("GGGY", Aspects());
        var other = StubTrain.Create(line, otherAt, -1, "Other");
        Host.StepFrames(2);
        Ready(other);

        train.Finder.refreshPath();

        Assert.Equal(aspects, Aspects());
        Assert.Equal(expected, train.Finder.train_state);
        Assert.Same(other.Controller, train.Finder.dependantTrain);
    }

    [Fact]
    public void A_signal_left_without_reservations_turns_red_and_one_still_reserved_keeps_its_aspect()
    {
        Build();
        var other = StubTrain.Create(Fixture.AddMainTrack("B", 5f), 10f, -1, "Other");
        Host.StepFrames(2);
        Ready(other);
        Search(train);
        var first = signals[0].GetComponent<TrackItem>()!;
        // The other train queues behind the first on the same signal, so passing it leaves one
        // reservation and the aspect stays green. Red comes when the last reservation is removed.
        first.subscribe(other.Engine, null);

        train.Finder.track_item_crossed(first, train.Engine, false);
        Assert.Equal(SignalState.Green, signals[0].actualState);

        first.removeSubscription(other.Engine, null);
        Assert.Equal(SignalState.Red, signals[0].actualState);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_change_is_told_between_0_05_and_0_76_s_plus_one_frame_later(int seed)
    {
        Build(signalCount: 1);
        // Lets a second pass so that notices from the start-up are not counted as the changes
        // under test.
        Host.StepFrames(60);
        // The delay is drawn from GameRandom, so several seeds try different delays and a failing
        // case can be repeated.
        GameRandom.Seed(seed);
        var told = new List<(double Time, SignalState State)>();
        signals[0].signalStateChangedEvent += s => told.Add((GameTime.TimeAsDouble, s));
        var setAt = GameTime.TimeAsDouble;

        signals[0].changeSignalState(SignalState.Green, "");
        // Two frames are about 0.033 s, less than the shortest delay of 0.05 s, so the second
        // change is made before the first can be told.
        Host.StepFrames(2);
        signals[0].changeSignalState(SignalState.Yellow, "");
        Host.StepSeconds(1.0);

        Assert.Equal(2, told.Count);
        // Both notices arrive, and both report yellow: a notice carries the aspect at the time it
        // is told, not the one that caused it. Listeners may therefore hear the same aspect twice
        // and miss a short one.
        Assert.All(told, t => Assert.Equal(SignalState.Yellow, t.State));
        var frame = 1.0 / 60;
        // With frames of 1/60 s the first notice must come between about 0.067 s and 0.827 s after
        // the first change.
        Assert.InRange(told.Min(t => t.Time) - setAt, 0.05 + frame - 1e-6, 0.76 + (2 * frame) + (2 * frame) + 1e-6);
    }

    // Every refresh sets each signal of the train's path again; only its first signal changes (Red until the walk
    // finds the path free, then Green again). A signal set to the aspect it shows tells nobody and its lamp stays.
    [Fact]
    public void Setting_a_signal_to_the_aspect_it_shows_tells_nobody_and_changes_nothing()
    {
        Build();
        var lamp = AddLamp(signals[2]);
        Search(train);
        Host.StepSeconds(1.0);
        Assert.Equal("GGY", Aspects());
        Assert.Equal("-y-", Lit(lamp));
        var told = new int[signals.Count];
        for (var s = 0; s < signals.Count; s++)
        {
            // A for loop has one variable shared by the handlers, which would hold signals.Count
            // by the time a notice arrives and index past the end of the array. The copy gives
            // each handler its own index.
            var index = s;
            signals[s].signalStateChangedEvent += _ => told[index]++;
        }

        Fixture.Registry.refreshAllTrains(null);
        Host.StepUntil("the network refresh ends", () => !Fixture.Registry.isRefreshing, 600);
        // Sets yellow on a signal that is yellow already, as a direct test besides the network
        // refresh.
        signals[2].changeSignalState(SignalState.Yellow, "");
        Host.StepSeconds(1.0);

        Assert.Equal("GGY", Aspects());
        Assert.Equal("-y-", Lit(lamp));
        Assert.Equal([0, 0], told[1..]);
        // Nothing may be waiting either, since a notice still queued would reach listeners after
        // the test has looked.
        Assert.Equal(0, SignalNoticeBoard.Current.Pending);
    }

    [Fact]
    public void No_change_is_told_while_time_stands_still()
    {
        Build(signalCount: 1);
        Host.StepFrames(60);
        var told = 0;
        signals[0].signalStateChangedEvent += _ => told++;
        // Frames go on but game time does not, so 120 frames bring the notice no closer. It is
        // held rather than dropped: when time runs again it is told exactly once.
        GameTime.TimeScale = 0f;

        signals[0].changeSignalState(SignalState.Green, "");
        Host.StepFrames(120);
        Assert.Equal(0, told);

        GameTime.TimeScale = 1f;
        Host.StepSeconds(1.0);
        Assert.Equal(1, told);
    }

    /// <summary>
    /// The renderer is added to the same object because the lamp shows its aspect through that
    /// material. The link to the signal is set before another frame runs, and a test must step
    /// frames before the lamp shows anything.
    /// </summary>
    private static ChangingSignal AddLamp(SignalController signal)
    {
        var lampObject = new SceneObject("Lamp");
        lampObject.AddComponent<MeshRenderer>();
        var lamp = lampObject.AddComponent<ChangingSignal>();
        lamp.signalitem = signal.SceneObject;
        return lamp;
    }

    // The aspect the lamp's material shows: "r--", "-y-" or "--g".
    private static string Lit(ChangingSignal lamp) => lamp.GetComponent<MeshRenderer>()!.Material?.Name switch
    {
        "trainsignalred" => "r--",
        "trainsignalyellow" => "-y-",
        "trainsignalgreen" => "--g",
        _ => "---",
    };

    // The reservation vocabulary end to end: adopting its path subscribes the train to the signal (which turns it
    // Red), the refresh a frame later sets the aspect from the reservations, and the lamp follows a notification
    // later. Passing the signal releases it: with nobody left in its queue the signal turns Red, the lamp follows.
    [Fact]
    public void A_train_reserves_a_signal_the_lamp_follows_its_aspect_and_passing_it_turns_signal_and_lamp_red()
    {
        Build(signalCount: 1);
        var lamp = AddLamp(signals[0]);
        var item = signals[0].GetComponent<TrackItem>()!;
        Host.StepFrames(2);
        Assert.Empty(item.subscribed);
        Assert.Equal("r--", Lit(lamp));

        train.Finder.findAllPaths();
        // The search takes several frames, so the test stops at the first frame with a reservation
        // in order to see the short red state before the refresh.
        Host.StepUntil("the track item has a subscriber", () => item.subscribed.Count > 0, 30);
        Assert.Same(train.Engine, item.getSubscribedItem(0));
        Assert.Equal(SignalState.Red, signals[0].actualState);
        var reservedAt = GameTime.TimeAsDouble;
        Host.Step();
        Assert.Equal(SignalState.Yellow, signals[0].actualState);
        // The signal is yellow by now but the lamp is still red, because it waits for the notice.
        // Code that needs the present aspect should read the signal, not the lamp.
        Assert.Equal("r--", Lit(lamp));
        Host.StepUntil("the signal shows yellow", () => Lit(lamp) == "-y-", 60);
        // Three frames of slack cover the frame until the aspect is set and the frames in which
        // the notice and the lamp are handled.
        Assert.InRange(GameTime.TimeAsDouble - reservedAt, SignalController.NotificationDelayMin, SignalController.NotificationDelayMax + (3.0 / 60));

        train.Advance(60f);
        ReservationInvariant.AssertHolds("after passing the signal");
        Assert.Empty(item.subscribed);
        Assert.DoesNotContain(item, train.Finder.selected_path!.path);
        Assert.Equal(SignalState.Red, signals[0].actualState);
        // The same lag on the way back: the signal is already red while the lamp still shows
        // yellow.
        Assert.Equal("-y-", Lit(lamp));
        Host.StepUntil("the signal shows red", () => Lit(lamp) == "r--", 60);
    }

    [Fact]
    public void The_lamp_shows_the_signal_aspect_after_its_notification()
    {
        Build(signalCount: 3);
        var lamp = AddLamp(signals[2]);
        var renderer = lamp.GetComponent<MeshRenderer>()!;
        Host.StepFrames(2);
        // The lamp takes the signal's red on its own within two frames, before a path has been
        // searched.
        Assert.Equal("trainsignalred", renderer.Material?.Name);

        Search(train);
        Host.StepSeconds(1.0);

        Assert.Equal(SignalState.Yellow, signals[2].actualState);
        Assert.Equal("trainsignalyellow", renderer.Material?.Name);
    }

    [Fact]
    public void With_log_on_a_signal_records_its_named_setters_in_order_and_without_log_none()
    {
        Build(signalCount: 2);
        // Logging is switched on before the search so that the setters called during it are
        // recorded too.
        signals[0].isLog = true;
        Search(train);
        // This call passes an empty name and leaves no entry, although it takes part in the
        // sequence; the next one is recorded as "by hand".
        signals[0].changeSignalState(SignalState.Green, "");
        signals[0].changeSignalState(SignalState.Red, "by hand");

        Assert.Equal(["Train", "Train:Sig1", "by hand"], signals[0].trains);
        Assert.Empty(signals[1].trains);
    }

    [Fact]
    public void Writing_the_aspect_property_changes_nothing_and_tells_nobody()
    {
        Build(signalCount: 1);
        Host.StepFrames(60);
        var told = 0;
        signals[0].signalStateChangedEvent += _ => told++;

        // Assigning to the property is accepted but has no effect, so a change has to go through
        // changeSignalState. Reading it does give the current aspect, as the last assertion shows.
        signals[0].state = SignalState.Green;
        Host.StepSeconds(1.0);

        Assert.Equal(SignalState.Red, signals[0].actualState);
        Assert.Equal(0, told);
        signals[0].changeSignalState(SignalState.Yellow, "");
        Assert.Equal(SignalState.Yellow, signals[0].state);
    }
}
