/*
 * Checks the path search of a train from findAllPaths to the chosen path. A search walks the
 * network over several frames, with a branch at connectors, stores candidates in the finder's
 * paths, and then rates them and adopts one as selected_path; state tells whether that reaches the
 * target (full_path), stops at a platform on the way (half_path) or failed (no_path). The tests
 * start the network and ready the trains before searching, since a walk begins from the train's
 * place. Calling the search again may extend a half path or rate kept candidates, so a second call
 * is part of several tests.
 */
using Corvandel.Game.Network;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests;

public class PathSearchTests : PathTestBase
{
    /// <summary>
    /// From 190 the item S1P1B is already behind, so S1P1F is the first item ahead: it ends the
    /// search when station 1 is the target, but is too near to be a half path for station 2, and
    /// the walk goes on to S2P1F. From 100, S1P1B comes first and S1P1F second, which is far enough
    /// for a half path.
    /// </summary>
    [Theory]
    [InlineData(190f, 1, PathFinderState.full_path, new[] { "S1P1F" })]
    [InlineData(100f, 2, PathFinderState.half_path, new[] { "S1P1B", "S1P1F" })]
    [InlineData(190f, 2, PathFinderState.full_path, new[] { "S1P1F", "S2P1B", "S2P1F" })]
    public void A_search_ends_at_the_target_or_at_a_half_path_platform_at_least_two_items_beyond_the_start(float at, int target, PathFinderState expected, string[] held)
    {
        var lines = Networks.TwoParallelLines(Fixture);
        var train = StubTrain.Create(lines.A, at, target);
        Fixture.StartWithPlatforms(Host);
        Ready(train);

        Search(train);

        Assert.Equal(expected, train.Finder.state);
        Assert.Equal(held, Names(train.Finder.selected_path));
        Assert.Equal(PathFinderStatus.running, train.Finder.train_state);
    }

    [Fact]
    public void A_platform_that_cannot_reach_the_target_ends_its_branch_with_no_candidate()
    {
        var lines = Networks.TwoParallelLines(Fixture);
        // No platform here leads to station 9. From 100, S1P1F would be far enough for a half
        // path, so it is the unreachable target that leaves the list empty.
        var train = StubTrain.Create(lines.A, 100f, target: 9);
        train.Controller.isLog = true;
        Fixture.StartWithPlatforms(Host);
        Ready(train);

        Search(train);

        Assert.Empty(train.Finder.paths);
        Assert.Null(train.Finder.selected_path);
        Assert.Equal(PathFinderState.no_path, train.Finder.state);
        Assert.Contains(Log, l => l.Message == "route not selected");
        // The flag means that the walk has finished, not that it found anything; it is set here
        // with no candidate stored.
        Assert.True(train.Finder.isPossibilitiesFound);
    }

    [Fact]
    public void The_walk_branches_through_the_crossover_and_lasts_one_frame_per_connector_point()
    {
        var lines = Networks.Crossover(Fixture);
        var train = StubTrain.Create(lines.A, 300f, target: 2);
        Fixture.StartWithPlatforms(Host);
        Ready(train);
        var frames = 0;

        train.Finder.findAllPaths();
        Assert.True(train.Finder.isFindingPath);
        // Counts frames until the walk ends; the limit of 50 makes a walk that never ends fail at
        // the checks below instead of hanging.
        while (!train.Finder.isPossibilitiesFound && frames < 50)
        {
            StepChecked(1);
            frames++;
        }

        // Storing order: the branch over the crossover starts at once and finds its platform in that frame, the main
        // line's walker goes on only after its one frame at CP000.
        Assert.Equal(2, train.Finder.paths.Count);
        Assert.Equal(["Train", "CP000", "CP001", "S2P2B", "S2P2F"], Names(train.Finder.paths[0]));
        Assert.Equal(["Train", "CP000", "S2P1B", "S2P1F"], Names(train.Finder.paths[1]));
        Assert.InRange(frames, 2, 4);
        // The count of running walkers must return to 0, or a finished walk would still look busy.
        Assert.Equal(0, train.Finder.pathFinder_threads);
    }

    [Fact]
    public void Through_a_swapped_connector_the_walk_turns_round()
    {
        var swapped = Networks.SwappedConnector(Fixture);
        var train = StubTrain.Create(swapped.A, 250f, target: 3);
        Fixture.StartWithPlatforms(Host);
        Ready(train);

        Search(train);

        Assert.Equal(PathFinderState.full_path, train.Finder.state);
        // S3P1F is passed without ending the walk even though it belongs to target station 3,
        // because the walk now goes backward; S3P1B, which faces that way, ends it.
        Assert.Equal(["CP000", "CP001", "S3P1F", "S3P1B"], Names(train.Finder.selected_path));
        Assert.Equal(Direction.backward, train.Finder.selected_path!.directions[^1].direction);
    }

    [Fact]
    public void A_half_path_past_a_swapped_connector_is_extended_in_the_direction_it_holds_its_last_item()
    {
        // A --S1 (swapped)--> C going backward: station 3 backward at 300 is the half-path stop, station 4 beyond it.
        var swapped = Networks.SwappedConnector(Fixture);
        // Going backward along C the places fall, so a stop at 100 lies beyond the one at 300.
        TrackFixture.AddStopPoint(swapped.C, 100f, 4, 1, Direction.backward);
        var train = StubTrain.Create(swapped.A, 250f, target: 4);
        Fixture.StartWithPlatforms(Host);
        Ready(train);

        Search(train);
        Assert.Equal(PathFinderState.half_path, train.Finder.state);
        Assert.Equal("S3P1B", train.Finder.getNextStationItem()!.Name);

        // The second search goes on from S3P1B, the last item held, and adds S4P1B behind the
        // items already there. It must take the backward direction stored with that item: the
        // train itself has not moved and still faces forward, which would lead the wrong way.
        Search(train);

        Assert.Equal(PathFinderState.full_path, train.Finder.state);
        Assert.Equal(["CP000", "CP001", "S3P1F", "S3P1B", "S4P1B"], Names(train.Finder.selected_path));
        Assert.Equal(Direction.forward, train.Controller.direction);
    }

    /// <summary>
    /// Each row breaks one condition: a target but reversing, or not reversing but without a
    /// target. In both, findAllPaths must return without starting a walk, so neither flag is set.
    /// </summary>
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, -1)]
    public void A_reversing_train_or_one_without_target_never_searches(bool reversing, int target)
    {
        var lines = Networks.TwoParallelLines(Fixture);
        var train = StubTrain.Create(lines.A, 100f, target);
        train.Controller.isReverse = reversing;
        Fixture.StartWithPlatforms(Host);
        Ready(train);

        Search(train);

        Assert.False(train.Finder.isFindingPath);
        Assert.False(train.Finder.isPossibilitiesFound);
        Assert.Null(train.Finder.selected_path);
    }

    [Fact]
    public void A_second_request_while_a_search_runs_is_ignored_and_kept_candidates_are_rated_again_without_a_walk()
    {
        var lines = Networks.TwoParallelLines(Fixture);
        var train = StubTrain.Create(lines.A, 190f, target: 2);
        var blocker = StubTrain.Create(lines.B, 10f, target: -1, name: "Blocker");
        Fixture.StartWithPlatforms(Host);
        Ready(train, blocker);
        // The lines are not connected, so reserving S2P1F leaves the train one candidate, which is
        // found but refused.
        lines.Item(2, 1, Direction.forward).subscribe(blocker.Engine, null);

        train.Finder.findAllPaths();
        var firstCandidates = train.Finder.paths;
        // Called while the first search is still walking; a second walk would show up as a second
        // candidate in the list.
        train.Finder.findAllPaths();
        StepChecked(30);
        Assert.Null(train.Finder.selected_path);
        Assert.Single(train.Finder.paths);
        var kept = train.Finder.paths[0];

        lines.Item(2, 1, Direction.forward).removeSubscription(blocker.Engine, null);
        Search(train);

        // The same path object proves that the candidate was rated again and not walked anew; it
        // can be chosen now that the reservation is gone.
        Assert.Same(kept, train.Finder.selected_path);
        Assert.Equal(PathFinderState.full_path, train.Finder.state);
        Assert.Same(firstCandidates, train.Finder.paths);
    }

    [Fact]
    public void Passing_an_item_while_a_search_walks_abandons_it_with_every_walker()
    {
        var lines = Networks.Crossover(Fixture);
        // The second connector adds points at which walkers wait a frame, so the search is still
        // under way after two frames.
        TrackFixture.AddConnector("X2", lines.A, 500f, lines.B, 550f, Direction.forward, Direction.backward);
        var train = StubTrain.Create(lines.A, 300f, target: 2);
        Fixture.StartWithPlatforms(Host);
        Ready(train);

        train.Finder.findAllPaths();
        StepChecked(2);
        Assert.True(train.Finder.pathFinder_threads > 0);
        // The train's own engine passes an item, so the walkers' start no longer fits its place.
        // The twenty frames that follow would be enough for a surviving walker to store or choose
        // something.
        train.Finder.track_item_crossed(lines.Item(1, 1, Direction.forward), train.Engine, false);
        StepChecked(20);

        Assert.False(train.Finder.isFindingPath);
        Assert.False(train.Finder.isPossibilitiesFound);
        Assert.Equal(0, train.Finder.pathFinder_threads);
        Assert.Null(train.Finder.selected_path);

        // An abandoned search must leave nothing behind that blocks the next one.
        Search(train);
        Assert.Equal(PathFinderState.full_path, train.Finder.state);
    }

    [Fact]
    public void A_search_on_a_cyclic_network_ends()
    {
        var cyclic = Networks.Cyclic(Fixture);
        var train = StubTrain.Create(cyclic.A, 30f, target: 7);
        Fixture.Start(Host);
        Ready(train);

        train.Finder.findAllPaths();
        // The search must end within the limit even though station 7 is never reached and the loop
        // offers a way on; the walker count then has to be back at 0.
        Host.StepUntil("the path search finds its possibilities", () => !train.Finder.isFindingPath && train.Finder.isPossibilitiesFound, 100);

        Assert.Equal(0, train.Finder.pathFinder_threads);
        Assert.Empty(train.Finder.paths);
    }

    [Fact]
    public void Trains_searching_in_the_same_frames_find_their_own_candidates_in_their_own_paths_round_after_round()
    {
        var lines = Networks.Crossover(Fixture);
        var crossing = StubTrain.Create(lines.A, 300f, target: 2, name: "Crossing");
        var local = StubTrain.Create(lines.B, 100f, target: 1, name: "Local");
        Fixture.StartWithPlatforms(Host);
        Ready(crossing, local);
        // Listed in rated order, which is not the order the walk stores them in: the way over the
        // crossover is found first but rated second.
        string[][] crossingCandidates = [["Crossing", "CP000", "S2P1B", "S2P1F"], ["Crossing", "CP000", "CP001", "S2P2B", "S2P2F"]];
        string[][] localCandidates = [["Local", "S1P2B", "S1P2F"]];

        for (var round = 0; round < 3; round++)
        {
            // Both searches start in one frame and walk side by side; from the second round on, each walk first
            // gives back what the last one left. Rated, the way without the crossover comes first.
            Fixture.Registry.FindPathForTrains();
            Assert.True(crossing.Finder.isFindingPath && local.Finder.isFindingPath);
            StepChecked(30);

            Assert.Equal(crossingCandidates, crossing.Finder.paths.Select(FullNames(crossing)));
            Assert.Equal(localCandidates, local.Finder.paths.Select(FullNames(local)));
            Assert.Equal(["CP000", "S2P1B", "S2P1F"], Names(crossing.Finder.selected_path));
            Assert.Equal(["S1P2B", "S1P2F"], Names(local.Finder.selected_path));
            Assert.Empty(crossing.Finder.paths.Intersect(local.Finder.paths));
            // Neither paths nor their direction entries may be shared between the two trains; a
            // shared one would let one train's next walk change what the other holds.
            Assert.Empty(crossing.Finder.paths.SelectMany(p => p.directions).Intersect(local.Finder.paths.SelectMany(p => p.directions)));

            // Dropping the reservations brings both trains back to an empty state, so each round
            // starts alike; the checks below make sure that no item or connector is still held.
            Fixture.Registry.unsubscribeAll(crossing.Controller);
            Fixture.Registry.unsubscribeAll(local.Controller);
            Assert.Empty(crossing.Engine.Held.Items);
            Assert.Empty(local.Engine.Held.Items);
            Assert.Empty(crossing.Engine.Held.Connectors);
            Assert.Equal(0, lines.Item(2, 1, Direction.forward).getSubscribedNumber() + lines.Item(1, 2, Direction.forward).getSubscribedNumber());
            StepChecked(1);
        }
    }

    // A candidate's names, its first item (removed from the chosen one when it was adopted) put back.
    private static Func<PathType, string[]> FullNames(StubTrain train) =>
        path => path.path.Count > 0 && path.path[0].Name == train.Engine.Name ? Names(path) : Names(path).Prepend(train.Engine.Name).ToArray();
}
