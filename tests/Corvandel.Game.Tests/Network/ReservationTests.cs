/*
 * Checks how trains reserve the items and connecting tracks of their path, and how those
 * reservations are given back by passing, by an explicit release or by cutting the path. Most
 * tests build a network, place stub trains, start the host with platforms, call Ready, and then
 * Search to adopt a path. They follow the queues on items (subscribed), on connectors
 * (subscription) and on the path itself while trains move or releases are called. Order matters in
 * these queues: the first entry is the train that reserved first.
 */
using Corvandel.Game.Network;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests;

public class ReservationTests : PathTestBase
{
    [Fact]
    public void A_three_car_train_holds_the_crossover_switch_until_its_last_car_leaves_it()
    {
        var lines = Networks.Crossover(Fixture);
        var train = StubTrain.Create(lines.A, 300f, target: 2, coaches: 3, spacing: 10f);
        var blocker = StubTrain.Create(lines.A, 10f, target: -1, name: "Blocker");
        Fixture.StartWithPlatforms(Host);
        Ready(train, blocker);
        // Another train holds platform 1 of station 2, which makes the search lead over the
        // crossover to platform 2. Without this the train would stay on its line and the switch
        // would not be set.
        lines.Item(2, 1, Direction.forward).subscribe(blocker.Engine, null);
        Search(train);
        var crossover = lines.Crossover!;
        // Index 0 is the entry on line A, CP000 in the path, and index 1 the exit on line B,
        // CP001.
        var entry = crossover.connectedTrackItems[0]!;
        var exit = crossover.connectedTrackItems[1]!;
        Assert.Equal(["CP000", "CP001", "S2P2B", "S2P2F"], Names(train.Finder.selected_path));
        Assert.True(crossover.switchTracks);

        var driver = TrafficDriver.Create();
        driver.Trains.Add((train, 60f));
        StepUntilChecked("the train runs onto the connecting track", () => train.OnConnector);
        // The front of the train has passed the entry, but the entry remains the first path item
        // while cars are still behind it.
        Assert.True(train.Finder.selected_path!.directions[0].isCrossed);
        Assert.Same(entry, train.Finder.selected_path.path[0]);

        // The last car passes the entry: the entry leaves the path but the train keeps its place in the queue.
        StepUntilChecked("the last car passes the entry", () => train.Finder.selected_path!.path[0] != entry);
        Assert.Same(train.Engine, crossover.getSubscribedItem(0));
        Assert.True(crossover.switchTracks);

        // The same happens at the exit: it is marked as crossed first and leaves the path later,
        // with the last car. The connector's single reservation lasts until then, since releasing
        // it earlier would let the switch be changed under the train.
        StepUntilChecked("the train crosses over at the exit", () => train.Finder.selected_path!.directions[0].isCrossed);
        Assert.Same(exit, train.Finder.selected_path!.path[0]);
        Assert.Single(crossover.subscription);

        StepUntilChecked("the crossover is released", () => crossover.subscription.Count == 0);
        Assert.Equal(["S2P2B", "S2P2F"], Names(train.Finder.selected_path));
        // Release is right only if the whole train has changed lines, so the coaches' curves are
        // checked and not just the engine's.
        Assert.All(train.Coaches, c => Assert.Same(lines.B.track, c.connected_track));
    }

    [Fact]
    public void A_path_ending_at_a_connector_point_leaves_its_connecting_track_unreserved()
    {
        var lines = Networks.Crossover(Fixture);
        var train = StubTrain.Create(lines.A, 300f, target: 2);
        Fixture.StartWithPlatforms(Host);
        Ready(train);
        var entry = lines.Crossover!.connectedTrackItems[0]!;
        // The path is put together by hand and stops at the entry, with no exit after it. The stop
        // point is still reserved, but a connecting track that the path does not run through must
        // stay free for others.
        var path = new PathType();
        path.Add(lines.Item(1, 1, Direction.forward), Direction.forward);
        path.Add(entry, Direction.forward);

        train.Finder.getPermissionForPath(path);

        Assert.Empty(lines.Crossover.subscription);
        Assert.Contains(train.Engine, lines.Item(1, 1, Direction.forward).subscribed);
    }

    [Fact]
    public void Passing_the_items_releases_them_in_order_and_a_straight_pass_releases_the_connector()
    {
        var lines = Networks.Crossover(Fixture);
        var train = StubTrain.Create(lines.A, 300f, target: 2, coaches: 2);
        Fixture.StartWithPlatforms(Host);
        Ready(train);
        Search(train);
        var crossed = new List<string>();
        var inPath = new List<string>();
        // Two events are recorded because they differ: on this run the general one reports CP000
        // twice, the one for path items reports it once. Code that counts passed items cannot swap
        // one for the other.
        train.Finder.trackItemCrossed += i => crossed.Add(i.Name);
        train.Finder.trackItemCrossedInPath += i => inPath.Add(i.Name);
        // Platform 1 is free here, so the path runs straight on and the switch stays unset.
        Assert.False(lines.Crossover!.switchTracks);

        var driver = TrafficDriver.Create();
        driver.Trains.Add((train, 60f));
        StepUntilChecked("the path is down to its last item", () => train.Finder.selected_path!.path.Count == 1);

        Assert.Empty(lines.Crossover.subscription);
        Assert.Empty(lines.Item(2, 1, Direction.backward).subscribed);
        Assert.Equal(["CP000", "CP000", "S2P1B"], crossed);
        Assert.Equal(["CP000", "S2P1B"], inPath);
        // The last path item is still ahead of the train, so its reservation must outlast the
        // release of the others.
        Assert.Contains(train.Engine, lines.Item(2, 1, Direction.forward).subscribed);
    }

    [Fact]
    public void Releasing_all_leaves_no_path_no_candidates_no_reservations_and_one_refresh()
    {
        var lines = Networks.Crossover(Fixture);
        var train = StubTrain.Create(lines.A, 300f, target: 2);
        Fixture.StartWithPlatforms(Host);
        Ready(train);
        Search(train);
        // This makes sure there was something to release; otherwise the empty queues below would
        // prove nothing.
        Assert.NotEmpty(lines.Item(2, 1, Direction.forward).subscribed);

        Fixture.Registry.unsubscribeAll(train.Controller);
        // The refresh object is remembered so that a second request during a running refresh can
        // be shown to join it and not start another.
        var refresh = Fixture.Registry.refresh;
        Fixture.Registry.refreshAllTrains(null);

        Assert.Null(train.Finder.selected_path);
        Assert.Equal(PathFinderState.no_path, train.Finder.state);
        Assert.False(train.Finder.isPossibilitiesFound);
        Assert.Empty(lines.Item(2, 1, Direction.forward).subscribed);
        Assert.Empty(lines.Crossover!.subscription);
        Assert.True(Fixture.Registry.isRefreshing);
        Assert.Same(refresh, Fixture.Registry.refresh);
    }

    // Two trains on parallel lines, each holding the signals and the platform of its own line, and one signal on
    // line A that nobody holds. Train B also queues behind train A at A's second signal.
    [Fact]
    public void A_release_drops_exactly_the_trains_own_reservations_and_tells_no_other_signal()
    {
        var lines = Networks.TwoParallelLines(Fixture);
        var signals = new Dictionary<string, SignalController>();
        foreach (var (track, name, at) in new[] { (lines.A, "Idle", 100f), (lines.A, "SA1", 500f), (lines.A, "SA2", 600f), (lines.B, "SB1", 500f), (lines.B, "SB2", 600f) })
        {
            signals[name] = TrackFixture.AddItem(track, TrackItemType.Signal, at, name).SceneObject.AddComponent<SignalController>();
        }

        var a = StubTrain.Create(lines.A, 300f, target: 2, name: "TrainA");
        var b = StubTrain.Create(lines.B, 300f, target: 2, name: "TrainB");
        Fixture.StartWithPlatforms(Host);
        Ready(a, b);
        Search(a);
        Search(b);
        var shared = signals["SA2"].GetComponent<TrackItem>()!;
        // Train B joins the queue of SA2 behind A without having SA2 on its path, which gives one
        // signal that keeps a reservation when A lets go.
        shared.subscribe(b.Engine, null);
        // Signal changes are told with a delay, so a second is stepped to let earlier notices go
        // out before the counting starts.
        Host.StepSeconds(1.0);
        var held = Fixture.Registry.tracks.SelectMany(t => t.track_items).Where(i => !i.IsTrainItem).ToList();
        // Writes the queues in track order as the item name followed by the last letter of each
        // waiting train's name. "SA2:AB" means TrainA is first and TrainB second.
        string Queues() => string.Join(" ", held.Select(i => i.Name + ":" + string.Concat(i.subscribed.Select(t => t.Name[^1]))));
        Assert.Equal("Idle: S1P1B: S1P1F: SA1:A SA2:AB S2P1B:A S2P1F:A S1P2B: S1P2F: SB1:B SB2:B S2P2B:B S2P2F:B", Queues());
        var told = signals.Keys.ToDictionary(n => n, _ => 0);
        foreach (var (name, signal) in signals)
        {
            signal.signalStateChangedEvent += _ => told[name]++;
        }

        // The expected queues show that the platform S2P1F, the last item of A's path, is given up
        // here as well, so the method's name is no promise that it is kept.
        Fixture.Registry.unsubscribeAllButLast(a.Controller);
        Host.StepSeconds(1.0);

        Assert.Equal("Idle: S1P1B: S1P1F: SA1: SA2:B S2P1B: S2P1F: S1P2B: S1P2F: SB1:B SB2:B S2P2B:B S2P2F:B", Queues());
        Assert.Empty(a.Engine.Held.Items);
        Assert.Equal(SignalState.Red, signals["SA1"].actualState);
        // SA1 loses its last reservation and turns red, which is told once. SA2 still has B in its
        // queue and the others were not touched, so they tell nothing.
        Assert.Equal("Idle:0 SA1:1 SA2:0 SB1:0 SB2:0", string.Join(" ", told.Select(t => $"{t.Key}:{t.Value}")));
    }

    [Fact]
    public void A_skip_cut_keeps_the_last_item_and_refuses_when_too_near()
    {
        var lines = Networks.TwoParallelLines(Fixture);
        // At 190 the train stands before the forward stop at 200, so the path still has items that
        // can be cut.
        var train = StubTrain.Create(lines.A, 190f, target: 2);
        Fixture.StartWithPlatforms(Host);
        Ready(train);
        Search(train);

        // No frame is stepped between the two calls, so the train has not moved. The first call
        // leaves just the final stop; the second finds nothing more to cut, logs the refusal and
        // leaves the path alone.
        train.Finder.skipPathCalled();
        Assert.Equal(["S2P1F"], Names(train.Finder.selected_path));
        train.Finder.skipPathCalled();
        Assert.Contains(Log, l => l.Message.Contains("Skip called when too near to station"));
        Assert.Equal(["S2P1F"], Names(train.Finder.selected_path));
    }

    [Fact]
    public void Queue_order_answers_who_reserved_first()
    {
        var lines = Networks.TwoParallelLines(Fixture);
        var a = StubTrain.Create(lines.A, 10f, -1, "A");
        var b = StubTrain.Create(lines.B, 10f, -1, "B");
        Fixture.Start(Host);
        var item = lines.Item(1, 1, Direction.forward);
        item.subscribe(a.Engine, null);

        // A train in the queue counts as earlier than one that is not in it at all. Once both are
        // queued their order decides, and without an item the answer is false.
        Assert.True(a.Finder.checkIfSubscribedBefore(a.Engine, b.Engine, item));
        item.subscribe(b.Engine, null);
        Assert.False(a.Finder.checkIfSubscribedBefore(b.Engine, a.Engine, item));
        Assert.False(a.Finder.checkIfSubscribedBefore(a.Engine, b.Engine, null));
    }

    /// <summary>
    /// Tests the condition before stepping, so a condition that already holds costs no frame.
    /// Frames are stepped one by one through StepChecked, which lets the caller catch the first
    /// frame in which a state appears. On a timeout the message carries up to three logged warnings
    /// or errors to show why the train got stuck.
    /// </summary>
    private void StepUntilChecked(string what, Func<bool> condition, int maxFrames = 2000)
    {
        for (var f = 0; f < maxFrames; f++)
        {
            if (condition())
            {
                return;
            }

            StepChecked(1);
        }

        Assert.Fail($"Waited for '{what}' in vain: {maxFrames} frames. " + string.Join(" | ", Log.Where(l => l.Level >= Corvandel.Engine.LogLevel.Warning).Select(l => l.Message).Take(3)));
    }
}
