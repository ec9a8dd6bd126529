/*
 * Tests the registry's decisions about several trains at once on small track networks. A test lays
 * out the tracks and stub trains, starts the fixture, calls Ready on the trains and, where a
 * reservation matters, lets them search a path. It then calls a registry helper and checks its
 * answer, or steps frames and checks positions, paths and subscriptions, since skips and refreshes
 * run over several frames. The station states that the helpers read are set by hand on an
 * assistant added to the stub's engine.
 */
using Corvandel.Engine;
using Corvandel.Game.Network;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Tests;

/// <summary>
/// The registry's traffic helpers on small networks: who counts as being at a station, which next targets are
/// admitted, the skip-ahead of a waiting train and the network-wide refresh.
/// </summary>
public sealed class TrafficHelperTests : PathTestBase
{
    // Station 2's stop points on line A: backward at 780, forward at 800 (Networks.TwoParallelLines).
    [Theory]
    [InlineData(770f)] // behind the backward stop point: its backward neighbour
    [InlineData(790f)] // between the two stop points
    [InlineData(810f)] // past the forward stop point: its forward neighbour, while its backward one is the other stop point
    public void A_train_standing_beside_a_stop_point_on_either_side_is_at_the_station(float position)
    {
        var lines = Networks.TwoParallelLines(Fixture);

        // Station 1's exit signal bounds its platform, as at every platform of a route: a train beyond it is not beside it.
        TrackFixture.AddItem(lines.A, TrackItemType.Signal, 220f, "Exit1").SceneObject.AddComponent<SignalController>().direction = Direction.forward;
        // This train has neither searched a path nor been given an assistant, so its place on the
        // track is what makes it count.
        var standing = StubTrain.Create(lines.A, position, target: 2, name: "Standing");
        Fixture.StartWithPlatforms(Host);
        Ready(standing);

        var trains = Fixture.Registry.getAllTrainsInStation(2, false);

        Assert.Equal([standing.Controller], trains);
        // The same train must not be found at the neighbouring station on its line as well.
        Assert.Empty(Fixture.Registry.getAllTrainsInStation(1, false));
    }

    /// <summary>
    /// Three trains qualify for three reasons: one holds a stop point from 300 away on the line,
    /// one stands at 790 between the stop points, and one has station 2 assigned as its target.
    /// Comparing the full list also rejects a train that is counted twice.
    /// </summary>
    [Fact]
    public void The_reserver_of_a_stop_point_and_a_train_bound_for_the_station_count_once_each()
    {
        var lines = Networks.TwoParallelLines(Fixture);
        var coming = StubTrain.Create(lines.A, 300f, target: 2, name: "Coming");
        var standing = StubTrain.Create(lines.B, 790f, target: 2, name: "Standing");
        var bound = StubTrain.Create(lines.B, 100f, target: 2, name: "Bound");
        Fixture.StartWithPlatforms(Host);
        Ready(coming, standing, bound);
        // This is the one train that searches; the check below confirms that it holds the stop
        // point before the count is taken.
        Search(coming);
        Assert.Same(coming.Engine, lines.Item(2, 1, Direction.forward).getSubscribedItem(0));
        var boundAssistant = bound.Engine.SceneObject.AddComponent<AITrainAssistant>();
        boundAssistant.stationState = StationState.target_assigned;

        var trains = Fixture.Registry.getAllTrainsInStation(2, false);

        Assert.Equal([coming.Controller, standing.Controller, bound.Controller], trains);
        // The target is still station 2, but in this state the train is no longer counted, so a
        // target alone is not enough.
        boundAssistant.stationState = StationState.no_deadlock;
        Assert.DoesNotContain(bound.Controller, Fixture.Registry.getAllTrainsInStation(2, false));
    }

    /// <summary>
    /// The columns are the row's name, the legs, the station asked for, the trains standing there
    /// and the expected answer. Each standing train is written as line and state, so "A:reached
    /// B:reached" fills both platforms of station 2. The last two rows show that one platform
    /// suffices at an end station but not at a through station, even when it is empty.
    /// </summary>
    public static TheoryData<string, string, int, string, bool> AdmissionCases => new()
    {
        // Station 2 has two platforms, station 3 one; "S2>S3" makes station 2 a through station, "S3>S4" station 3.
        { "two platforms free", "S1>S2:600 S2>S3:600", 2, "", true },
        { "full station", "S1>S2:600 S2>S3:600", 2, "A:reached B:reached", false },
        { "one free at an end station", "S1>S2:600", 2, "A:reached", true },
        { "one free, the train there faces our way", "S1>S2:600 S2>S3:600", 2, "A:reached", false },
        { "one free, the train there leaves the other way", "S1>S2:600 S2>S3:600", 2, "A:leaving", true },
        { "single-platform through station, empty", "S1>S2:600 S2>S3:600 S3>S4:600", 3, "", false },
        { "single-platform end station, empty", "S1>S2:600 S2>S3:600", 3, "", true },
    };

    [Theory]
    [MemberData(nameof(AdmissionCases))]
    public void The_admission_refuses_a_target_where_the_train_would_lock_the_traffic(string name, string legs, int station, string standing, bool admitted)
    {
        // Lines A and B supply the two platforms of station 2; the extra track C holds the single
        // platform of station 3, with one stop point for each direction.
        var lines = Networks.TwoParallelLines(Fixture);
        var single = Fixture.AddMainTrack("C", 20f);
        TrackFixture.AddStopPoint(single, 480f, 3, 1, Direction.backward);
        TrackFixture.AddStopPoint(single, 500f, 3, 1, Direction.forward);
        var graph = RouteGraphFixture.Build("Z S1 S2 S3 S4", legs);
        var asking = StubTrain.Create(lines.A, 50f, target: 1, name: "Asking");
        // The graph must exist before this lookup. The direction of the leg from 1 to 2 is used in
        // all rows, including those that ask for station 3.
        asking.Controller.mapDirection = graph.Graph.getMapDirection(1, 2);
        var arriving = asking.Controller.mapDirection.reach_Direction;
        var others = new List<StubTrain>();
        foreach (var entry in standing.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // "A:leaving" splits into line "A" and state "leaving"; the character at index 1 is
            // the colon.
            var (line, state) = (entry[..1], entry[2..]);
            var train = StubTrain.Create(line == "A" ? lines.A : lines.B, 790f, target: station, name: "Standing" + line);
            var assistant = train.Engine.SceneObject.AddComponent<AITrainAssistant>();
            var opposite = arriving == Direction.forward ? Direction.backward : Direction.forward;
            if (state == "leaving")
            {
                // Its next leg is assigned and leaves the station the other way.
                assistant.stationState = StationState.target_assigned;
                train.Controller.mapDirection = new MapDirection(opposite, arriving);
            }
            else
            {
                // The directions equal those of the leaving case; the station state alone
                // separates them. A train that has just reached the station arrived the way the
                // asking train would, so it faces the same way and blocks it.
                assistant.stationState = StationState.reached_station;
                train.Controller.mapDirection = new MapDirection(opposite, arriving);
            }

            others.Add(train);
        }

        Fixture.StartWithPlatforms(Host);
        Ready([asking, .. others]);

        // Despite its name, checkDeadLock returns true when the train may go on to the station.
        // The row's name is passed as the message so that a failure shows which case broke.
        Assert.True(admitted == Fixture.Registry.checkDeadLock(asking.Controller, station), name);
    }

    /// <summary>
    /// The smaller start time means the longer wait. With A waiting since 10 and B since 20, B
    /// yields and A does not; the second case swaps them. Exactly one of the two must yield,
    /// otherwise both would go or both would stay.
    /// </summary>
    [Theory]
    [InlineData(10.0, 20.0, false, true)]
    [InlineData(20.0, 10.0, true, false)]
    public void Of_two_trains_waiting_for_the_same_station_the_one_waiting_longer_goes_first(double sinceA, double sinceB, bool aYields, bool bYields)
    {
        var lines = Networks.TwoParallelLines(Fixture);
        // Called for its effect; the returned fixture is not needed here.
        RouteGraphFixture.Build("Z S1 S2", "S1>S2:600");
        var a = Waiting(StubTrain.Create(lines.A, 50f, target: 1, name: "A"), sinceA);
        var b = Waiting(StubTrain.Create(lines.B, 50f, target: 1, name: "B"), sinceB);
        Fixture.StartWithPlatforms(Host);
        Ready(a, b);

        // Station 2 is an end station with room for either: each alone would be let in.
        Assert.True(Fixture.Registry.checkDeadLock(a.Controller, 2) && Fixture.Registry.checkDeadLock(b.Controller, 2));
        Assert.Equal(aYields, Fixture.Registry.AnEarlierWaiterIsAdmitted(a.Controller, 2));
        Assert.Equal(bYields, Fixture.Registry.AnEarlierWaiterIsAdmitted(b.Controller, 2));
    }

    /// <summary>
    /// Gives the train what marks it as a waiter for station 2: the deadlock state, a plan whose
    /// next stop is 2 and the time its wait began. The stop id is fixed, so the helper does not fit
    /// a wait for another station.
    /// </summary>
    private static StubTrain Waiting(StubTrain train, double since)
    {
        var assistant = train.Engine.SceneObject.AddComponent<AITrainAssistant>();
        assistant.stationState = StationState.deadlock;
        assistant.stopInfos = [new StopInfo { stopId = 2 }];
        assistant.admissionWaitSince = since;
        return train;
    }

    [Fact]
    public void A_skipped_train_searches_again_so_no_item_it_stands_before_is_left_for_another_train()
    {
        var lines = Networks.Crossover(Fixture);
        // Five signals lie between the train at 420 and the platform, which gives a path of seven
        // items together with the two stop points.
        foreach (var at in new[] { 500f, 550f, 600f, 650f, 700f })
        {
            TrackFixture.AddItem(lines.A, TrackItemType.Signal, at, $"Sig{at}").SceneObject.AddComponent<SignalController>().direction = Direction.forward;
        }

        var skipped = StubTrain.Create(lines.A, 420f, target: 2, name: "Skipped");
        var follower = StubTrain.Create(lines.A, 300f, target: 2, name: "Follower");
        Fixture.StartWithPlatforms(Host);
        Ready(skipped, follower);
        var assistant = skipped.Engine.SceneObject.AddComponent<AITrainAssistant>();
        assistant.stationState = StationState.cruising;
        Search(skipped);
        Assert.Equal(["Sig500", "Sig550", "Sig600", "Sig650", "Sig700", "S2P1B", "S2P1F"], Names(skipped.Finder.selected_path));

        // The skip works over several frames, so its result is checked after the steps that
        // follow.
        Fixture.Registry.SkipTrackItemForSingleTrain(skipped.Controller);
        StepChecked(30);

        // Two units past the item before the platform, towards it, on a path of its own again.
        Assert.Equal(782f, skipped.Controller.current_position, 3);
        Assert.Equal(Direction.forward, skipped.Controller.direction);
        Assert.Equal(["S2P1F"], Names(skipped.Finder.selected_path));
        Assert.Same(skipped.Engine, lines.Item(2, 1, Direction.forward).getSubscribedItem(0));
        Assert.Equal(StationState.cruising, assistant.stationState);
        // The stop point at 780 now lies behind the train. A subscription left there would keep
        // other trains off an item this train will not pass again.
        Assert.Empty(lines.Item(2, 1, Direction.backward).subscribed);

        // The train behind finds the platform taken and goes round by the crossover.
        Search(follower);
        Assert.DoesNotContain(lines.Item(2, 1, Direction.forward), follower.Finder.selected_path!.path);
        Assert.Equal(["CP000", "CP001", "S2P2B", "S2P2F"], Names(follower.Finder.selected_path));
    }

    /// <summary>
    /// Checks that skips share no state, whether they run one after the other or overlap. Two
    /// trains at the same position on parallel lines are skipped, and a third that must stay put is
    /// tried before them.
    /// </summary>
    [Theory]
    [InlineData(false)] // the second skip starts after the first has ended, on the run the first left
    [InlineData(true)] // both start in one frame: two runs at once
    public void Each_skip_moves_the_train_it_was_started_for_and_no_other(bool together)
    {
        var lines = Networks.TwoParallelLines(Fixture);
        foreach (var (track, line) in new[] { (lines.A, "A"), (lines.B, "B") })
        {
            foreach (var at in new[] { 500f, 550f, 600f, 650f, 700f })
            {
                TrackFixture.AddItem(track, TrackItemType.Signal, at, $"{line}{at}").SceneObject.AddComponent<SignalController>().direction = Direction.forward;
            }
        }

        var first = StubTrain.Create(lines.A, 420f, target: 2, name: "First");
        var second = StubTrain.Create(lines.B, 420f, target: 2, name: "Second");
        var near = StubTrain.Create(lines.B, 100f, target: 1, name: "Near");
        Fixture.StartWithPlatforms(Host);
        Ready(first, second, near);
        foreach (var train in new[] { first, second, near })
        {
            train.Engine.SceneObject.AddComponent<AITrainAssistant>().stationState = StationState.cruising;
            Search(train);
        }

        // A skip that moves nothing goes first: what it found must not carry over into the next skip.
        Fixture.Registry.SkipTrackItemForSingleTrain(near.Controller);
        StepChecked(5);
        Fixture.Registry.SkipTrackItemForSingleTrain(first.Controller);
        // Thirty frames let the first skip finish before the second begins; in the other case the
        // second starts with no frame in between.
        if (!together)
        {
            StepChecked(30);
            Assert.Equal(782f, first.Controller.current_position, 3);
        }

        Fixture.Registry.SkipTrackItemForSingleTrain(second.Controller);
        StepChecked(30);

        Assert.Equal(782f, first.Controller.current_position, 3);
        Assert.Equal(782f, second.Controller.current_position, 3);
        // Both lines use the same positions, so 782 alone would not show that the second train
        // stayed on its own line.
        Assert.Same(lines.B.track, second.Controller.current_track);
        Assert.Equal(["S2P2F"], Names(second.Finder.selected_path));
        Assert.Same(second.Engine, lines.Item(2, 2, Direction.forward).getSubscribedItem(0));
        Assert.Equal(100f, near.Controller.current_position, 3);
    }

    /// <summary>
    /// The train would be set down at 782, but another one stands at 765, close behind that place.
    /// The skip must then be dropped as a whole, leaving both position and path as they were.
    /// </summary>
    [Fact]
    public void A_train_is_not_set_down_where_another_train_stands_before_its_platform()
    {
        var lines = Networks.Crossover(Fixture);
        foreach (var at in new[] { 500f, 550f, 600f, 650f, 700f })
        {
            TrackFixture.AddItem(lines.A, TrackItemType.Signal, at, $"Sig{at}").SceneObject.AddComponent<SignalController>().direction = Direction.forward;
        }

        var skipped = StubTrain.Create(lines.A, 420f, target: 2, name: "Skipped");
        Fixture.StartWithPlatforms(Host);
        Ready(skipped);
        skipped.Engine.SceneObject.AddComponent<AITrainAssistant>().stationState = StationState.cruising;
        Search(skipped);
        var path = Names(skipped.Finder.selected_path);

        // Another train's rear stands within the skipped train's length of the item before the platform (780).
        StubTrain.Create(lines.A, 765f, target: 2, name: "Standing");
        Host.StepFrames(2);
        Fixture.Registry.SkipTrackItemForSingleTrain(skipped.Controller);
        StepChecked(5);

        Assert.Equal(420f, skipped.Controller.current_position, 3);
        Assert.Equal(path, Names(skipped.Finder.selected_path));
    }

    /// <summary>
    /// Distance does not decide here: this train has 480 units to the stop point at 780, more than
    /// the 360 of the trains moved in the other tests. What its way lacks is signals, so few items
    /// lie before the platform.
    /// </summary>
    [Fact]
    public void A_train_too_near_its_platform_is_not_moved()
    {
        var lines = Networks.TwoParallelLines(Fixture);
        var train = StubTrain.Create(lines.A, 300f, target: 2);
        Fixture.StartWithPlatforms(Host);
        Ready(train);
        Search(train);
        var path = Names(train.Finder.selected_path);

        Fixture.Registry.SkipTrackItemForSingleTrain(train.Controller);
        StepChecked(5);

        Assert.Equal(300f, train.Controller.current_position, 3);
        Assert.Equal(path, Names(train.Finder.selected_path));
    }

    /// <summary>
    /// Three trains cover three situations: one already has a path, one is due for a search and one
    /// was refreshed recently. The refresh first goes through the aspects of the trains and then
    /// decides on searches, spaced in time so that they do not fall into one frame.
    /// </summary>
    [Fact]
    public void The_network_refresh_walks_aspects_one_train_a_frame_then_decides_searches_one_every_0_3_s()
    {
        var lines = Networks.TwoParallelLines(Fixture);
        var holding = StubTrain.Create(lines.A, 300f, target: 2, name: "Holding");
        var due = StubTrain.Create(lines.B, 300f, target: 2, name: "Due");
        var notDue = StubTrain.Create(lines.B, 100f, target: 2, name: "NotDue");
        Fixture.StartWithPlatforms(Host);
        Ready(holding, due, notDue);
        Search(holding);
        due.Finder.refreshState = RefreshState.not_refreshed;
        notDue.Finder.refreshState = RefreshState.recently_refreshed;
        var started = GameTime.TimeAsDouble;

        Fixture.Registry.refreshAllTrains(null);
        var refresh = Fixture.Registry.refresh;
        Assert.True(Fixture.Registry.isRefreshing);

        // Two frames of waiting, one frame per train's aspects and one more: nothing is searched before that.
        StepChecked(5);
        // A second request during a running refresh must not restart it, so the refresh object
        // stays the same. Five frames are the two of waiting and one for each of the three trains,
        // hence both states are still untouched.
        Fixture.Registry.refreshAllTrains(null);
        Assert.Same(refresh, Fixture.Registry.refresh);
        Assert.Equal(RefreshState.not_refreshed, due.Finder.refreshState);
        Assert.Equal(RefreshState.recently_refreshed, notDue.Finder.refreshState);

        Host.StepUntil("the registry ends its refresh", () => !Fixture.Registry.isRefreshing, 120);
        // Three trains at 0.3 s each make 0.9 s; the rest of the range covers the frames spent
        // before the searches.
        Assert.InRange(GameTime.TimeAsDouble - started, 0.9, 1.05);
        Assert.Null(Fixture.Registry.refresh);

        // The due train was searched by the registry; the other was only marked for its own timer.
        Assert.Equal(RefreshState.recently_refreshed, due.Finder.refreshState);
        Assert.NotNull(due.Finder.selected_path);
        // A recently refreshed train moves on to needs_refresh without getting a path, while the
        // due train ends as recently_refreshed with one.
        Assert.Equal(RefreshState.needs_refresh, notDue.Finder.refreshState);
        Assert.Null(notDue.Finder.selected_path);
        Assert.NotNull(holding.Finder.selected_path);
    }
}
