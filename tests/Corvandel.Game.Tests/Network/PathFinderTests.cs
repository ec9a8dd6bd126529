/*
 * Checks the network's path finder on small built networks: which platforms can be reached from an
 * item in a direction, whether a path exists, and how long it is. Each test builds its network,
 * starts the fixture so that the finder can be used, and then asks from a track item. Some results
 * stay in the finder between calls, namely the stored paths, the raw platform list and the
 * returned list, so the order of the queries matters within a test.
 */
using Corvandel.Engine;
using Corvandel.Game.Network;
using Corvandel.Game.Stations;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests;

public class PathFinderTests : GameTest
{
    private readonly TrackFixture fixture;

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no network or finder state
    /// carries over from one case to the next.
    /// </summary>
    public PathFinderTests()
    {
        fixture = new TrackFixture();
    }

    /// <summary>
    /// Looked up through the fixture at each use instead of being kept by the constructor; the
    /// tests reach for it after the network has been started.
    /// </summary>
    private PathFinder Walker => fixture.PathFinder!;

    private static string[] Names(IEnumerable<PlatformController> platforms) => platforms.Select(p => p.Name).ToArray();

    /// <summary>
    /// Expected names are in the order the walk finds them: from platform 1 of station 1 going
    /// forward, the branch over the crossover gives S2P2F before the main line gives S2P1F. From
    /// platform 2 forward, the crossover is not a way to line A, so S2P2F stands alone. The last
    /// two rows have no platform ahead in their direction and expect an empty list.
    /// </summary>
    [Theory]
    [InlineData(1, 1, Direction.forward, new[] { "S2P2F", "S2P1F" })]
    [InlineData(1, 2, Direction.forward, new[] { "S2P2F" })]
    [InlineData(2, 2, Direction.backward, new[] { "S1P1B", "S1P2B" })]
    [InlineData(2, 1, Direction.backward, new[] { "S1P1B" })]
    [InlineData(2, 1, Direction.forward, new string[0])]
    [InlineData(1, 2, Direction.backward, new string[0])]
    public void Reachable_platforms_on_the_crossover(int station, int platform, Direction direction, string[] expected)
    {
        var lines = Networks.Crossover(fixture);
        fixture.Start(Host);

        Assert.Equal(expected, Names(Walker.getAllPossibleStations(lines.Item(station, platform, direction), direction)));
    }

    [Fact]
    public void Two_branches_to_one_platform_yield_it_once()
    {
        var lines = Networks.Crossover(fixture);
        // A second way from line A to line B ahead of S2P2F, so two branches end at that platform.
        TrackFixture.AddConnector("X2", lines.A, 500f, lines.B, 550f, Direction.forward, Direction.backward);
        fixture.Start(Host);

        Walker.getAllPossibleStations(lines.Item(1, 1, Direction.forward), Direction.forward);

        // The raw list holds one entry per branch that arrived, so S2P2F is there twice; the
        // returned list names it once and keeps the order.
        Assert.Equal(["S2P2F", "S2P2F", "S2P1F"], Names(Walker.stations_possible));
        Assert.Equal(["S2P2F", "S2P1F"], Names(Walker.getAllPossibleStations(lines.Item(1, 1, Direction.forward), Direction.forward)));
    }

    [Fact]
    public void Across_a_swapped_connector_the_walk_turns_round_and_finds_platforms_of_that_direction()
    {
        var swapped = Networks.SwappedConnector(fixture);
        fixture.Start(Host);

        // The walk sets out forward, yet the platform found is a backward one: past the swapped
        // connector the walk's own direction decides which platforms count.
        Assert.Equal(["S3P1B"], Names(Walker.getAllPossibleStations(swapped.Start.GetComponent<TrackItem>(), Direction.forward)));
    }

    [Fact]
    public void The_result_list_is_reused_and_platforms_keep_copies()
    {
        var lines = Networks.Crossover(fixture);
        fixture.StartWithPlatforms(Host);

        var first = Walker.getAllPossibleStations(lines.Item(1, 1, Direction.forward), Direction.forward);
        var second = Walker.getAllPossibleStations(lines.Item(2, 1, Direction.forward), Direction.forward);

        // Both calls return the same list object, so the second, which finds nothing, has emptied
        // what the first returned. A caller that wants to keep a result must copy it, as the
        // platform's possible_targets shows by still holding both names.
        Assert.Same(first, second);
        Assert.Empty(second);
        Assert.Equal(["S2P2F", "S2P1F"], Names(lines.Stops[(1, 1, Direction.forward)].possible_targets));
    }

    [Fact]
    public void Path_queries_by_station_and_by_item_with_their_distance()
    {
        var lines = Networks.Crossover(fixture);
        fixture.Start(Host);
        var start = lines.Item(1, 1, Direction.forward);
        var goal = lines.Item(2, 2, Direction.forward);

        Assert.True(Walker.FindIfPathExists(start, Direction.forward, 2));
        Assert.Equal(2, Walker.paths.Count); // through the crossover, then straight on
        // The path holds the items passed on the way as well, including S2P2B, which faces the
        // other direction.
        Assert.Equal(["S1P1F", "CP000", "CP001", "S2P2B", "S2P2F"], Walker.paths[0].path.Select(i => i.Name));
        Assert.False(Walker.FindIfPathExists(start, Direction.backward, 2));

        Assert.True(Walker.FindIfPathExists(start, Direction.forward, goal));
        var connectorLength = lines.Crossover!.spline!.Length;
        // getDistance is given no goal, so it measures the path left by the search just before it;
        // another query in between would change the answer. From the start it is 200 to the
        // connector, then the connector's length, then 350 to the goal.
        Assert.Equal(200f + connectorLength + 350f, Walker.getDistance(start), 2);
        // The direction passed here points away from the goal and the distance is still found, as
        // it is in the next check, where the goal lies 600 behind a forward start.
        Assert.Equal(200f + connectorLength + 350f, Walker.FindDistanceBetween(start, goal, Direction.backward), 2);
        Assert.Equal(600f, Walker.FindDistanceBetween(lines.Item(2, 1, Direction.forward), lines.Item(1, 1, Direction.forward), Direction.forward), 2);
        // With no path in either direction the answer is 0, so a caller cannot tell it from a
        // distance of zero.
        Assert.Equal(0f, Walker.FindDistanceBetween(start, lines.Item(1, 2, Direction.backward), Direction.forward));
    }

    [Fact]
    public void Walks_from_no_item_or_an_unregistered_one_find_nothing()
    {
        Networks.Crossover(fixture);
        fixture.Start(Host);
        // This item is on no track, so a walk has nowhere to go from it; it must give the same
        // empty answers as null, without an exception.
        var loose = new SceneObject("loose").AddComponent<TrackItem>();

        Assert.Empty(Walker.getAllPossibleStations(null, Direction.forward));
        Assert.Empty(Walker.getAllPossibleStations(loose, Direction.forward));
        Assert.False(Walker.FindIfPathExists(null, Direction.forward, 2));
        Assert.Equal(0f, Walker.getDistance(loose));
    }

    [Fact]
    public void Every_walk_ends_on_a_cyclic_network()
    {
        var cyclic = Networks.Cyclic(fixture);
        fixture.Start(Host);

        Assert.Empty(Walker.getAllPossibleStations(cyclic.Start, Direction.forward));
        Assert.False(Walker.FindIfPathExists(cyclic.Start, Direction.forward, 9));
        // A goal that lies on no track can't stop the walk by being met, so the walk has to end by
        // itself on the loop.
        Assert.False(Walker.FindIfPathExists(cyclic.Start, Direction.forward, new SceneObject("nowhere").AddComponent<TrackItem>()));
        // Backward from the loop's first point the walk is led straight back to where it started: that branch is
        // cut, and the walk goes on past the loop to the platform.
        Assert.Equal(["S5P1B"], Names(Walker.getAllPossibleStations(cyclic.Loop.connectedTrackItems[0], Direction.backward)));
    }

    [Fact]
    public void A_platform_walk_leaves_the_loop_where_a_platform_of_its_direction_stands()
    {
        var cyclic = Networks.Cyclic(fixture);
        // A forward platform on line A gives the walk a result on a network where the same start
        // otherwise finds none.
        TrackFixture.AddStopPoint(cyclic.A, 900f, 6, 1, Direction.forward);
        fixture.Start(Host);

        Assert.Equal(["S6P1F"], Names(Walker.getAllPossibleStations(cyclic.Start, Direction.forward)));
    }
}
