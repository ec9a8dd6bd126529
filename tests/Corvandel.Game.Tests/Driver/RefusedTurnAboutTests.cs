using Corvandel.Engine;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Network;
using Corvandel.Game.Stations;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Tests;

/// <summary>
/// A train that stops where its plan turns it back, with its tail still over the switch it came in by, cannot be
/// turned about in place. It keeps its doors, its side and its direction, and goes on the way it faces; where
/// nothing lies ahead it leaves the traffic and frees the platform.
/// </summary>
/// <remarks>
/// Station 2 of the shuttle has no platform on line A: line A reaches it only over a connector from A at 820 to
/// line B (platform 2) at 860 and, where station 3 lies beyond, also from A at 790 to line C (platform 3) at 860.
/// A train of two cars from A stops there with its front near 902 and its two rear coach points on the connector.
/// </remarks>
public sealed class RefusedTurnAboutTests : GameTest
{
    private const int StationThree = 3;

    // Five game minutes without what a step waits for is a stuck train; a stop cycle takes about a minute and a half.
    private const int MaxFrames = 60 * 300;

    private readonly ShuttleFixture shuttle;
    private TrafficMonitor? monitor;

    public RefusedTurnAboutTests()
    {
        shuttle = new ShuttleFixture(lineLength: 1600f);
    }

    [Fact]
    public void A_refused_turn_about_keeps_doors_side_and_direction_and_the_train_goes_on_ahead()
    {
        Layout(stationAhead: true);
        var driver = shuttle.Spawn(Host, 1, withInterior: true);
        var assistant = driver.aiTrainAssistant!;
        var motion = driver.trainController!;

        // Its trip ends at station 2 and the trip after it, asked for as the ticket counter asks, leads back.
        assistant.stopInfos = [new StopInfo { stopId = ShuttleFixture.StationTwo }];
        assistant.AssignTypeAndStops(true);
        Assert.Equal(ShuttleFixture.StationOne, assistant.stopInfos_projected![0].stopId);
        Run();

        StepWatched("the train stops at station 2", StoppedAt(driver, ShuttleFixture.StationTwo));
        Assert.True(motion.checkIfConnectingSpline(), "the tail stands on the connector");
        StepWatched("the doors open at the stop", () => assistant.stationState == StationState.reached_station && driver.doorState == DoorState.open);
        var side = driver.platFormPosition;
        var arrivedBy = motion.mapDirection;

        StepWatched("the next platform is assigned", () => assistant.stationState >= StationState.target_assigned);
        var refusedAt = GameTime.Time;
        Assert.Equal(DoorState.open, driver.doorState);
        Assert.Equal(side, driver.platFormPosition);
        Assert.All(Doors(driver, side), door => Assert.True(door.isOpen));
        Assert.All(Doors(driver, Other(side)), door => Assert.False(door.isOpen));
        Assert.Equal(Direction.forward, motion.direction);
        Assert.All(Coaches(motion), coach => Assert.Equal(Direction.forward, coach.direction));
        Assert.Equal(StationThree, motion.target_station);
        Assert.Equal(arrivedBy.reach_Direction, motion.mapDirection.leave_Direction);

        StepWatched("the train moves on", () => driver.speed > 0f);
        Assert.InRange(GameTime.Time - refusedAt, 0.0, 60.0);
        StepWatched("the train stops at station 3", StoppedAt(driver, StationThree));
        Assert.Equal(1, Logged("not reversed in place"));
        Assert.Equal(1, Logged("could not turn about"));
        AssertMonitorClean();
    }

    [Fact]
    public void A_train_that_can_neither_turn_nor_go_on_leaves_the_traffic_and_frees_its_platform()
    {
        Layout(stationAhead: false);
        var stuck = shuttle.Spawn(Host, 1);
        var motion = stuck.trainController!;
        var own = motion.OwnItem!;
        Run();

        StepWatched("the train stops at station 2", StoppedAt(stuck, ShuttleFixture.StationTwo));
        var stoppedAt = GameTime.Time;
        var registry = GameController.Registry!;
        var searchPools = registry.SearchStore.PoolCount;
        Assert.True(motion.checkIfConnectingSpline(), "the tail stands on the connector");
        StepWatched("the stuck train leaves the traffic", () => !SceneObject.Exists(stuck));
        Assert.InRange(GameTime.Time - stoppedAt, 1.0, 60.0);
        Assert.Equal(searchPools - 1, registry.SearchStore.PoolCount);
        Assert.DoesNotContain(motion, registry.train_list);
        var items = registry.tracks.SelectMany(track => track.track_items).ToList();
        Assert.All(items, item => Assert.True(SceneObject.Exists(item), "no point of the withdrawn train is left on a track"));
        Assert.DoesNotContain(items, item => Enumerable.Range(0, item.getSubscribedNumber()).Any(i => item.getSubscribedItem(i) == own));
        Assert.Equal(1, Logged("leaves the traffic"));

        // Station 2's only platform is free again: a train sent there now is admitted, stops, turns about (its whole
        // length on line B) and comes back.
        var next = shuttle.Spawn(Host, 2);
        Run();
        StepWatched("the next train stops at station 2", StoppedAt(next, ShuttleFixture.StationTwo));
        StepWatched("the next train is back at station 1", StoppedAt(next, ShuttleFixture.StationOne));
        AssertMonitorClean();
    }

    [Fact]
    public void A_train_that_cannot_go_on_waits_with_the_player_aboard_and_leaves_once_the_player_is_off()
    {
        Layout(stationAhead: false);
        var stuck = shuttle.Spawn(Host, 1);
        var assistant = stuck.aiTrainAssistant!;
        stuck.player = new SceneObject("player");
        Run();

        StepWatched("the refusal is logged", () => Logged("leaves the traffic") > 0);
        var refusedAt = GameTime.Time;
        StepWatched("a minute after the refusal", () => GameTime.Time - refusedAt >= 60.0);
        Assert.True(SceneObject.Exists(stuck));
        Assert.Equal(StationState.deadlock, assistant.stationState);
        Assert.Equal(AIState.station_stop, stuck.state);

        stuck.player = null;
        var offAt = GameTime.Time;
        StepWatched("the stuck train leaves the traffic", () => !SceneObject.Exists(stuck));
        Assert.InRange(GameTime.Time - offAt, 0.0, 1.1);
        AssertMonitorClean();
    }

    private void Layout(bool stationAhead)
    {
        foreach (var direction in new[] { Direction.forward, Direction.backward })
        {
            shuttle.Stops[(ShuttleFixture.StationTwo, 1, direction)].SceneObject.Destroy();
            shuttle.Stops[(ShuttleFixture.StationTwo, 2, direction)].platformPosition = PlatFormPosition.left;
        }

        var (a, b) = (shuttle.Lines[0], shuttle.Lines[1]);
        TrackFixture.AddConnector("Throat B", a, 820f, b, 860f, Direction.forward, Direction.backward);
        if (stationAhead)
        {
            // A through station needs two platforms to admit a train; each is reached over its own connector.
            var c = shuttle.Tracks.AddMainTrack("C", 10f, 1600f);
            TrackFixture.AddConnector("Throat C", a, 790f, c, 860f, Direction.forward, Direction.backward);
            TrackFixture.AddStopPoint(c, 880f, ShuttleFixture.StationTwo, 3, Direction.backward).platformPosition = PlatFormPosition.left;
            TrackFixture.AddStopPoint(c, 900f, ShuttleFixture.StationTwo, 3, Direction.forward).platformPosition = PlatFormPosition.left;
            RouteGraphFixture.Build("Z S1 S2 S3", "S1>S2:600 S2>S3:400");
            foreach (var (line, platform) in new[] { (b, 1), (c, 2) })
            {
                var exit = TrackFixture.AddItem(line, TrackItemType.Signal, 920f, $"{line.Name}-exit2-forward");
                exit.SceneObject.AddComponent<SignalController>().direction = Direction.forward;
                TrackFixture.AddStopPoint(line, 1280f, StationThree, platform, Direction.backward);
                TrackFixture.AddStopPoint(line, 1300f, StationThree, platform, Direction.forward);
            }
        }

        shuttle.Start(Host);
    }

    // Marks the run started and watches every driven train from now on, the earlier watch having stayed clean.
    private void Run()
    {
        if (monitor != null)
        {
            AssertMonitorClean();
        }

        shuttle.Run();
        monitor = new TrafficMonitor(shuttle.Drivers);
    }

    // Steps frame by frame under the traffic monitor and the reservation rule until the condition holds.
    private void StepWatched(string what, Func<bool> condition) => Host.StepUntil(what, () =>
    {
        monitor!.Check();
        ReservationInvariant.AssertHolds($"at {GameTime.Time:F1} s");
        return condition();
    }, MaxFrames);

    private static Func<bool> StoppedAt(AITrainManager driver, int station) =>
        () => driver.state == AIState.station_stop && driver.aiTrainAssistant!.currentStation == station;

    private int Logged(string text) => Log.Count(l => l.Message.Contains(text, StringComparison.Ordinal));

    private void AssertMonitorClean()
    {
        Assert.True(monitor!.Faults.Count == 0, string.Join("; ", monitor.Faults));
        Assert.Equal(0, TrafficMonitor.Exceptions);
    }

    private static List<CompartmentController> Coaches(TrainController motion)
    {
        var coaches = new List<CompartmentController>();
        for (var coach = motion.connected_items[1]?.CoachPoint; coach != null; coach = coach.NextCoach)
        {
            coaches.Add(coach);
        }

        return coaches;
    }

    private static PlatFormPosition Other(PlatFormPosition side) => side == PlatFormPosition.left ? PlatFormPosition.right : PlatFormPosition.left;

    private static List<DoorScript> Doors(AITrainManager driver, PlatFormPosition side) =>
        (side == PlatFormPosition.left ? driver.leftdoors : driver.rightdoors).Select(door => door.GetComponent<DoorScript>()!).ToList();
}
