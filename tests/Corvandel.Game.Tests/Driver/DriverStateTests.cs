/*
 * Exercises one driven train's decisions by calling the driver's methods directly instead of
 * letting frames run. Each test first calls Setup, which builds the line, the train and the held
 * path and fills the fields the test then reads. The test next forces the state, and where it
 * matters the speed, calls CheckForsignal, SlowSpeeds, checkForStation, ReadyToDepart, ApplySpeeds
 * or getDistanceToItems, and compares the outcome. State events gather in the raised list, so a
 * test can tell a silent change of state from one that is announced. The expectations rely on a
 * plain assignment to driver.state adding nothing to that list.
 */
using Corvandel.Engine;
using Corvandel.Game.Network;
using Corvandel.Game.Stations;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Tests;

/// <summary>
/// The driver's transitions, target speeds, braking and hand-over, on a straight line with a held path set by hand:
/// the train stands at 0 facing forward and heads for station 7, whose forward stop point and a signal lie ahead.
/// </summary>
public sealed class DriverStateTests : GameTest
{
    /// <summary>
    /// Shared by the stop point on the line and by motion.target_station, which must agree for the
    /// platform to count as the train's own.
    /// </summary>
    private const int Target = 7;
    private TrackFixture fixture = null!;
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the list starts empty
    /// without being cleared.
    /// </summary>
    private readonly List<AIState> raised = [];

    private TrackType line = null!;
    private TrainController motion = null!;
    private AITrainManager driver = null!;

    /// <summary>
    /// Stays null when Setup gets no signalAt, as connector does without connectorAt; only cases
    /// that asked for them may use them.
    /// </summary>
    private TrackItem? signalItem;
    private ConnectingTrack? connector;

    // With signalOnPath false the signal stands on the line but the held path leaves it out; connectorAt puts the
    // first point of a connecting track to a second line there.
    private void Setup(float? signalAt, float? stationAt, SignalState aspect = SignalState.Red, bool signalOnPath = true, float? connectorAt = null)
    {
        // The order matters: track items and the train are placed first, then the fixture starts,
        // and only then are the path, target and position written, so that starting up cannot
        // replace the values the test needs.
        fixture = new TrackFixture();
        line = fixture.AddMainTrack("L", 0f, 2000f);
        var items = new List<TrackItem>();
        if (signalAt is { } s)
        {
            signalItem = TrackFixture.AddItem(line, TrackItemType.Signal, s, "Sig");
            signalItem.SceneObject.AddComponent<SignalController>().actualState = aspect;
            if (signalOnPath)
            {
                // Leaving the signal out of the path while it stands on the line lets a case prove
                // that the driver acts on the signal it has stored, not on one found in the path.
                items.Add(signalItem);
            }
        }

        if (connectorAt is { } c)
        {
            // The connector runs from c on the first line to c + 50 on the second, so 50 joins M
            // at 100. It is not added to the held path.
            connector = TrackFixture.AddConnector("X", line, c, fixture.AddMainTrack("M", 5f, 2000f), c + 50f, Direction.forward, Direction.backward);
        }

        if (stationAt is { } d)
        {
            items.Add(TrackFixture.AddStopPoint(line, d, Target, 1, Direction.forward).GetComponent<TrackItem>()!);
        }

        var train = TrackFixture.AddTrain(line, 0f);
        fixture.Start(Host);
        if (signalItem != null)
        {
            // Set a second time after the start, so the aspect under test holds whatever the
            // controller did while starting.
            signalItem.GetComponent<SignalController>()!.actualState = aspect;
        }

        motion = train.GetComponent<TrainController>()!;
        driver = train.GetComponent<AITrainManager>()!;
        driver.trainController = motion;
        motion.target_station = Target;
        motion.current_position = 0f;
        var path = new PathType();
        // Sorted by position so the path lists its items in the order a forward train meets them,
        // whichever was added to the list first.
        foreach (var item in items.OrderBy(i => i.track_position))
        {
            path.Add(item, Direction.forward);
        }

        motion.pathFinder!.selected_path = path;
        motion.pathFinder.state = PathFinderState.full_path;
        // Subscribed last, so events from starting the fixture do not reach the list and the
        // counts cover only the calls under test.
        driver.stateChangedEvent += raised.Add;
    }

    /// <summary>
    /// The limit is exclusive: 199 stops the train and 200 does not. A train already in
    /// station_stop or signalStop keeps its state at 150 and raises nothing, so a waiting train
    /// does not announce the same stop again.
    /// </summary>
    [Theory]
    [InlineData(199f, AIState.run, AIState.signalStop, 1)]
    [InlineData(200f, AIState.run, AIState.run, 0)]
    [InlineData(150f, AIState.station_stop, AIState.station_stop, 0)]
    [InlineData(150f, AIState.signalStop, AIState.signalStop, 0)]
    public void A_red_signal_nearer_than_200_stops_a_moving_train_once(float at, AIState from, AIState to, int signalStopEvents)
    {
        Setup(at, 1500f);
        driver.state = from;

        driver.CheckForsignal(true);

        Assert.Equal(to, driver.state);
        Assert.Equal(signalStopEvents, raised.Count(s => s == AIState.signalStop));
    }

    [Fact]
    public void A_cleared_signal_lets_a_stopped_train_run_with_one_event_and_no_path_means_station_stop_silently()
    {
        Setup(100f, 1500f, SignalState.Green);
        driver.state = AIState.signalStop;
        driver.CheckForsignal(true);
        Assert.Equal(AIState.run, driver.state);
        Assert.Equal([AIState.run], raised);

        // Losing the path changes the state without an event: the list still holds only the run
        // raised by the green signal.
        motion.pathFinder!.selected_path = null;
        driver.CheckForsignal(true);
        Assert.Equal(AIState.station_stop, driver.state);
        Assert.Single(raised);
    }

    /// <summary>
    /// Without a signal the event comes even though the state has not changed, and for either
    /// argument, so two calls in run give two run events. Subscribers must cope with repeats.
    /// </summary>
    [Fact]
    public void With_no_signal_ahead_the_current_state_is_raised_every_call()
    {
        Setup(null, 1500f);
        driver.state = AIState.run;
        driver.CheckForsignal(true);
        driver.CheckForsignal(false);
        Assert.Equal([AIState.run, AIState.run], raised);
    }

    // Each row: the state before, what lies ahead, the state after the step that handles it, and what it raised.
    public static TheoryData<AIState, string, AIState, AIState[]> Transitions => new()
    {
        { AIState.run, "no path", AIState.station_stop, [] },
        { AIState.signalStop, "no path", AIState.station_stop, [] },
        { AIState.approachingStation, "no path", AIState.station_stop, [] },
        { AIState.run, "red signal 150", AIState.signalStop, [AIState.signalStop] },
        { AIState.approachingStation, "red signal 150", AIState.signalStop, [AIState.signalStop] },
        { AIState.inTrackchanger, "red signal 150", AIState.signalStop, [AIState.signalStop] },
        { AIState.signalStop, "red signal 150", AIState.signalStop, [] },
        { AIState.station_stop, "red signal 150", AIState.station_stop, [] },
        { AIState.run, "remembered red 150", AIState.signalStop, [AIState.signalStop] },
        { AIState.signalStop, "green signal", AIState.run, [AIState.run] },
        { AIState.signalStop, "green signal, second call", AIState.signalStop, [] },
        { AIState.ready_to_depart, "green signal", AIState.ready_to_depart, [] },
        { AIState.signalStop, "remembered green", AIState.run, [AIState.run] },
        { AIState.ready_to_depart, "remembered green", AIState.run, [AIState.run] },
        { AIState.run, "remembered green", AIState.run, [] },
        { AIState.signalStop, "no signal", AIState.run, [AIState.run] },
        { AIState.ready_to_depart, "no signal", AIState.run, [AIState.run] },
        { AIState.run, "no signal", AIState.run, [AIState.run] },
        { AIState.station_stop, "no signal", AIState.station_stop, [AIState.station_stop] },
        { AIState.approchingTrackchanger, "no signal", AIState.approchingTrackchanger, [AIState.approchingTrackchanger] },
        { AIState.run, "switch 50", AIState.approchingTrackchanger, [] },
        { AIState.run, "switch 150", AIState.run, [] },
        { AIState.run, "unswitched 50", AIState.run, [] },
        { AIState.inTrackchanger, "switch 50", AIState.inTrackchanger, [] },
        { AIState.approchingTrackchanger, "on connector", AIState.inTrackchanger, [] },
        { AIState.inTrackchanger, "switch 150", AIState.run, [] },
        { AIState.run, "platform 200", AIState.approachingStation, [AIState.approachingStation] },
        { AIState.signalStop, "platform 200", AIState.signalStop, [] },
        { AIState.approachingStation, "platform 10, standing", AIState.station_stop, [AIState.station_stop] },
        { AIState.signalStop, "platform 10, standing", AIState.signalStop, [] },
        { AIState.station_stop, "departure", AIState.run, [AIState.run] },
        { AIState.signalStop, "departure", AIState.run, [AIState.run] },
    };

    /// <summary>
    /// The text in each row selects twice: the first switch builds the scene and the second picks
    /// the method to call. A new text needs a case in the first switch, or driver is still null
    /// when its state is set; in the second it falls through to CheckForsignal(true).
    /// </summary>
    [Theory]
    [MemberData(nameof(Transitions))]
    public void Each_transition_raises_the_state_event_only_where_the_passengers_hear_of_it(AIState from, string ahead, AIState to, AIState[] events)
    {
        switch (ahead)
        {
            case "no path":
                Setup(150f, 1500f);
                // A signal and a platform both lie ahead on the line, so the expected station_stop
                // can only come from the missing path.
                motion.pathFinder!.selected_path = null;
                break;
            case "red signal 150":
                Setup(150f, 1500f);
                break;
            case "remembered red 150" or "remembered green":
                Setup(150f, 1500f, ahead == "remembered green" ? SignalState.Green : SignalState.Red, signalOnPath: false);
                // Item and distance are filled in together, in the slots indexed by the signal
                // type, to imitate an earlier sighting. At 150 a remembered red is inside the 200
                // limit.
                driver.stored_track_item[(int)TrackItemType.Signal] = signalItem;
                driver.dist_to_trackitem[(int)TrackItemType.Signal] = 150f;
                break;
            case "green signal" or "green signal, second call":
                Setup(150f, 1500f, SignalState.Green);
                break;
            case "no signal":
                Setup(null, 1500f);
                break;
            case "switch 50" or "switch 150" or "unswitched 50":
                Setup(null, 1500f, connectorAt: ahead.EndsWith("150", StringComparison.Ordinal) ? 150f : 50f);
                // The connector must be set before detectNextTrackItems runs, so that detection
                // sees its final setting. With switchTracks false even a connector at 50 leaves
                // the train in run.
                connector!.switchTracks = ahead != "unswitched 50";
                motion.detectNextTrackItems();
                break;
            case "on connector":
                Setup(null, 1500f);
                // The flag is set by hand, which puts the train on the connector without driving
                // it there.
                motion.is_connecting_spline = true;
                break;
            case "platform 200":
                Setup(null, 200f);
                // Well above the standing limit of 1, so the platform at 200 can only start the
                // approach, not complete the stop.
                driver.speed = 50f;
                break;
            case "platform 10, standing":
                Setup(null, 10f);
                driver.speed = 0.5f;
                break;
            case "departure":
                Setup(null, 1500f);
                break;
        }

        driver.state = from;
        switch (ahead)
        {
            case "green signal, second call":
                // The argument decides here: for the same green signal and a train in signalStop,
                // true gives run with an event, while false leaves the state alone and raises
                // nothing.
                driver.CheckForsignal(false);
                break;
            case "switch 50" or "switch 150" or "unswitched 50" or "on connector":
                driver.SlowSpeeds();
                break;
            case "platform 200" or "platform 10, standing":
                driver.checkForStation();
                break;
            case "departure":
                driver.ReadyToDepart();
                break;
            default:
                driver.CheckForsignal(true);
                break;
        }

        Assert.Equal(to, driver.state);
        Assert.Equal(events, raised);
    }

    /// <summary>
    /// The bound is exclusive, as with the signal: 349.9 starts the approach with one event, 350
    /// leaves the train in run with none.
    /// </summary>
    [Theory]
    [InlineData(349.9f, true)]
    [InlineData(350f, false)]
    public void The_approach_starts_inside_350(float at, bool approaches)
    {
        Setup(null, at);
        driver.state = AIState.run;
        driver.speed = 50f;

        driver.checkForStation();

        Assert.Equal(approaches ? AIState.approachingStation : AIState.run, driver.state);
        Assert.Equal(approaches ? 1 : 0, raised.Count(s => s == AIState.approachingStation));
    }

    [Fact]
    public void A_platform_facing_the_other_way_or_of_another_station_is_not_approached()
    {
        Setup(null, 100f);
        driver.state = AIState.run;
        // The platform at 100 is well inside the approach range, but it belongs to station 7 while
        // the train now heads for 8, so the state stays run.
        motion.target_station = Target + 1;
        driver.checkForStation();
        Assert.Equal(AIState.run, driver.state);
    }

    [Fact]
    public void The_stop_comes_under_speed_1_and_starts_the_stop_routine_once()
    {
        Setup(null, 10f);
        var assistant = driver.SceneObject.AddComponent<AITrainAssistant>();
        assistant.stopInfos = [new StopInfo { stopId = Target }, new StopInfo { stopId = 3 }];
        // Driver and assistant are linked both ways by hand, because the stop reaches the
        // assistant through the driver and the test reads the result from the assistant's own
        // lists.
        driver.aiTrainAssistant = assistant;
        assistant.aitrainmanager = driver;
        assistant.trainController = motion;
        driver.state = AIState.approachingStation;
        driver.speed = 0.9f;

        driver.checkForStation();
        // The repeated call proves the routine runs once: there is still one station_stop event,
        // and only stop 7 has left the list, with 3 remaining.
        driver.checkForStation();

        Assert.Equal(AIState.station_stop, driver.state);
        Assert.Equal(0f, driver.speed);
        Assert.Single(raised, s => s == AIState.station_stop);
        Assert.Equal(Target, assistant.currentStation);
        Assert.Equal([3], assistant.stopInfos.Select(s => s.stopId));
    }

    // At 90, a frame of 1/60 s; the rate stops the train within the braking distance, never nearer than 2.
    [Theory]
    [InlineData(AIState.approachingStation, 250, 80, 21.6f, 89.64f)]
    [InlineData(AIState.approachingStation, 200, 65, 10.8f, 89.82f)]
    [InlineData(AIState.approachingStation, 150, 65, 21.6f, 89.64f)]
    [InlineData(AIState.approachingStation, 100, 40, 15.428571f, 89.742857f)]
    [InlineData(AIState.approachingStation, 80, 40, 21.6f, 89.64f)]
    [InlineData(AIState.approachingStation, 60, 25, 24f, 89.6f)]
    [InlineData(AIState.approachingStation, 30, 25, 72f, 88.8f)]
    [InlineData(AIState.approachingStation, 18, 25, 360f, 84f)]
    [InlineData(AIState.approachingStation, 15, 0, 108f, 88.2f)]
    [InlineData(AIState.approachingStation, 12, 0, 154.285714f, 87.428571f)]
    [InlineData(AIState.approachingStation, 7, 0, 540f, 81f)]
    [InlineData(AIState.approachingStation, 3, 0, 540f, 81f)]
    [InlineData(AIState.signalStop, 80, 10, 21.6f, 89.64f)]
    [InlineData(AIState.signalStop, 30, 0, 72f, 88.8f)]
    [InlineData(AIState.station_stop, 40, 0, 36f, 89.4f)]
    public void Target_speed_and_braking_follow_the_distance_bands(AIState state, int distance, int target, float rate, float speedAfter)
    {
        // A signal row puts the distance on the signal and moves the platform out to 1500; the
        // other rows have no signal and put it on the platform.
        var isSignal = state == AIState.signalStop;
        Setup(isSignal ? distance : null, isSignal ? 1500f : distance);
        driver.state = state;
        driver.speed = 90f;

        driver.ApplySpeeds();

        Assert.Equal(target, driver.target_speed);
        // Each rate in the rows is 1080 divided by a braking distance. That distance runs to the
        // end of the current band, not to the platform: at 250 it is 50, giving 21.6, while at 200
        // it is 100, giving only 10.8. At 7 and 3 the minimum of 2 applies, giving 540.
        Assert.Equal(rate, driver.braking_factor, 3);
        // One frame takes off a sixtieth of the rate: 21.6 / 60 = 0.36, so 90 becomes 89.64.
        Assert.Equal(speedAfter, driver.speed, 3);
    }

    /// <summary>
    /// A start of 20 lies below each target, the lowest being 30, so the train speeds up by 3 / 60
    /// = 0.05 in the frame. In run, active sound lowers the target from 100 to 95.
    /// </summary>
    [Theory]
    [InlineData(false, AIState.run, 100)]
    [InlineData(true, AIState.run, 95)]
    [InlineData(false, AIState.approchingTrackchanger, 40)]
    [InlineData(false, AIState.inTrackchanger, 30)]
    public void Fixed_targets_accelerate_by_3_per_second_without_braking(bool sound, AIState state, int target)
    {
        Setup(null, 1500f);
        driver.state = state;
        driver.soundActive = sound;
        driver.speed = 20f;

        driver.ApplySpeeds();

        Assert.Equal(target, driver.target_speed);
        Assert.Equal(0f, driver.braking_factor);
        Assert.Equal(20.05f, driver.speed, 4);
    }

    [Theory]
    [InlineData(Direction.forward, 20.5f)]
    [InlineData(Direction.backward, -20.5f)]
    public void The_engine_gets_the_speed_times_0_205_signed_by_its_direction(Direction direction, float expected)
    {
        Setup(null, 1500f);
        motion.direction = direction;
        driver.state = AIState.run;
        // 100 is already the target speed in run, so the call leaves the speed unchanged and the
        // engine value is exactly 100 * 0.205 = 20.5.
        driver.speed = 100f;

        driver.ApplySpeeds();

        Assert.Equal(expected, motion.current_speed, 4);
    }

    [Fact]
    public void A_stopping_train_under_speed_1_snaps_to_0()
    {
        Setup(20f, 1500f);
        driver.state = AIState.signalStop;
        // Just above 1, so the braking of a single frame takes the speed under the limit and the
        // snap to 0 happens within this one call.
        driver.speed = 1.01f;
        driver.ApplySpeeds();
        Assert.Equal(0f, driver.speed);
    }

    [Fact]
    public void The_distance_cache_estimates_from_movement_and_never_credits_its_sentinel()
    {
        Setup(500f, 1500f, SignalState.Green);
        // Nothing has been measured yet, so the credit is 0 and not the placeholder that stands
        // for no item.
        Assert.Equal(0f, driver.StationDistanceToCredit);

        driver.getDistanceToItems();
        Assert.Equal(1500f, driver.dist_to_trackitem[(int)TrackItemType.station], 3);
        Assert.Equal(500f, driver.dist_to_trackitem[(int)TrackItemType.Signal], 3);

        // Moving 120 shortens the station distance from 1500 to 1380, and the credit follows the
        // measured value.
        motion.current_position = 120f;
        driver.getDistanceToItems();
        Assert.Equal(1380f, driver.dist_to_trackitem[(int)TrackItemType.station], 3);
        Assert.Equal(1380f, driver.StationDistanceToCredit, 3);

        // The signal at 500 is now 100 behind the train; its slot goes back to NoItemDistance
        // instead of turning negative.
        motion.current_position = 600f;
        driver.getDistanceToItems();
        Assert.Equal(AITrainManager.NoItemDistance, driver.dist_to_trackitem[(int)TrackItemType.Signal]);

        // A reset forgets the station distance too, which brings the credit back to 0 until the
        // next measurement.
        driver.ResetDistanceCache();
        Assert.Equal(0f, driver.StationDistanceToCredit);
    }
}
