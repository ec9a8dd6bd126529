/*
 * Checks how the city graph turns links into directions: leaving and reaching directions of a leg,
 * adjacent and neighbouring cities by side, end stations and the loops that follow one route.
 * Graphs come from the fixture's text form, where the number after an arm's slash is its junction
 * label, and these labels decide which way an arm is travelled. Failed lookups return a value that
 * a real leg can also have, so several tests read the log to tell the two apart.
 */
using Corvandel.Engine;
using Corvandel.Game.Network;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests;

/// <summary>Leave and reach directions, end stations and the neighbour queries of the city graph.</summary>
public class MapDirectionTests : GameTest
{
    /// <summary>
    /// A–B–C, C's next side reaching junction J (arms C/2, D/1 reversal, E/3); G's previous side reaching junction K
    /// (arms G/0, H/1 reversal, I/2).
    /// </summary>
    private static RouteGraphFixture DirectionGraph() => RouteGraphFixture.Build(
        "A B C D E G H I *J *K",
        "A>B:1 B>C:1 C>J:1 J=C/2:1,D/1:1,E/3:1 K>G:1 K=G/0:1,H/1:1,I/2:1");

    [Theory]
    [InlineData(0, 1, Direction.forward, Direction.forward)]
    [InlineData(1, 0, Direction.backward, Direction.backward)]
    [InlineData(2, 3, Direction.forward, Direction.backward)]
    [InlineData(2, 4, Direction.forward, Direction.forward)]
    [InlineData(5, 6, Direction.backward, Direction.backward)]
    [InlineData(5, 7, Direction.backward, Direction.forward)]
    public void A_leg_leaves_and_arrives_in_the_directions_of_its_sides(int current, int next, Direction leave, Direction reach)
    {
        var graph = DirectionGraph();

        Assert.Equal(new MapDirection(leave, reach), graph.Graph.getMapDirection(current, next));
        // Needed for the row from 1 to 0: backward and backward is also the answer for a pair with
        // no leg, so only the missing log line proves a match.
        Assert.DoesNotContain(Log, line => line.Message == "No Map Direction Found");
    }

    /// <summary>
    /// A and C are two legs apart, and 99 is unknown on either end. All three give the default
    /// value, both directions backward, together with the log line.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(99, 0)]
    [InlineData(0, 99)]
    public void Stations_that_are_not_neighbours_have_no_map_direction(int current, int next)
    {
        var graph = DirectionGraph();

        Assert.Equal(new MapDirection(Direction.backward, Direction.backward), graph.Graph.getMapDirection(current, next));
        Assert.Contains(Log, line => line.Message == "No Map Direction Found");
    }

    [Fact]
    public void Adjacent_cities_sort_the_junction_arms_by_the_way_they_are_reached()
    {
        var graph = DirectionGraph();

        // Arms are sorted by arrival, not by the side they hang on: all lie on C's next side, but
        // D is reached backward and lands here, while E is reached forward and lands in the
        // backward list. B, the plain neighbour behind, follows the arms there.
        var ahead = graph.Graph.getAdjacentCities(graph["C"], Direction.forward);
        var behind = graph.Graph.getAdjacentCities(graph["C"], Direction.backward);

        // The arm C entered from is listed too (label 2: behind, leaving and arriving forward).
        Assert.Equal("D", RouteGraphFixture.Names(ahead.Select(entry => entry.city)));
        Assert.Equal("C E B", RouteGraphFixture.Names(behind.Select(entry => entry.city)));
        Assert.Equal(new MapDirection(Direction.backward, Direction.backward), behind[2].direction);
    }

    [Fact]
    public void Map_direction_text_names_both_directions()
    {
        Assert.Equal("leaveDir: forward\t reachDir: backward", new MapDirection(Direction.forward, Direction.backward).ToString());
        // A default struct reads backward twice because backward is the zero value of Direction;
        // reordering that enum would change what a failed lookup looks like.
        Assert.Equal("leaveDir: backward\t reachDir: backward", default(MapDirection).ToString());
    }

    /// <summary>
    /// A station is an end when one side has no link or its neighbour there shares no route with
    /// it: C is on route 0 and D on route 1, so both are ends despite the leg between them. A side
    /// that meets a junction does not make an end.
    /// </summary>
    [Theory]
    [InlineData("A", true)] // nothing behind
    [InlineData("B", false)]
    [InlineData("C", true)] // its next neighbour D lies on route 1
    [InlineData("D", true)] // nothing ahead
    [InlineData("E", false)] // a junction ahead and its own route behind
    [InlineData("F", true)]
    [InlineData("G", false)] // a junction behind
    [InlineData("H", true)]
    public void End_stations(string station, bool expected)
    {
        var graph = RouteGraphFixture.Build(
            "A B C D@1 E F G H *J *K",
            "A>B:1 B>C:1 C>D:1 F>E:1 E>J:1 J=E/1:1 K>G:1 G>H:1 K=G/1:1");

        Assert.Equal(expected, graph.Graph.checkIfEndStation(graph[station].stationid));
    }

    [Fact]
    public void An_unknown_station_is_no_end_station_and_is_logged()
    {
        var graph = RouteGraphFixture.Build("A B", "A>B:1");

        Assert.False(graph.Graph.checkIfEndStation(42));
        // False is also the answer for a station in mid-line, so the warning naming the id is what
        // marks it as unknown.
        Assert.Contains(Log, line => line.Level == LogLevel.Warning && line.Message.Contains("42"));
    }

    [Theory]
    [InlineData(true, "A", "B", new[] { 1 })]
    [InlineData(false, "B", "A", new[] { 0 })]
    [InlineData(true, "C", "D E", new[] { 1, 0 })]
    [InlineData(false, "G", "H I", new[] { 0, 1 })]
    [InlineData(true, "E", "", new int[0])]
    public void Neighbour_cities_on_one_side_get_their_direction_written(bool next, string city, string expected, int[] directions)
    {
        var graph = RouteGraphFixture.Build(
            "A B C D E G H I *J *K",
            "A>B:1 C>J:1 J=C/2:1,D/1:1,E/2:1 K>G:1 K=G/0:1,H/1:1,I/0:1");

        var found = next ? graph.Catalogue.GetNextCities(graph[city]) : graph.Catalogue.GetPreviousCities(graph[city]);

        Assert.Equal(expected, RouteGraphFixture.Names(found));
        Assert.Equal(directions, found.Select(c => c.direction));
    }

    /// <summary>
    /// The loop stops at the first step without a city on the route: from A on route 1 the result
    /// is empty, because B is on route 0 only, though D lies further on. From B the junction is
    /// crossed at once and D is found.
    /// </summary>
    [Theory]
    [InlineData(true, "A", 0, "B C E")]
    [InlineData(true, "B", 1, "D")]
    [InlineData(true, "A", 1, "")]
    [InlineData(false, "E", 0, "C B A")]
    [InlineData(false, "E", 1, "")]
    public void Loops_follow_one_route_and_step_over_junctions(bool next, string city, int route, string expected)
    {
        var graph = RouteGraphFixture.Build("A B C D@1 E *J", "A>B:1 B>J:1 J=B/0:1,C/0:1,D/1:1 J>C:1 C>E:1");

        var found = next ? graph.Catalogue.GetNextCitiesLoop(graph[city], route) : graph.Catalogue.GetPreviousCitiesLoop(graph[city], route);

        Assert.Equal(expected, RouteGraphFixture.Names(found));
    }

    [Fact]
    public void The_forward_loop_never_takes_arm_0_of_a_fork()
    {
        var graph = RouteGraphFixture.Build("S X0 X1 X2", "S>X0:1 S>X1:1 S>X2:1");
        var taken = new HashSet<string>();

        // The arm is picked at random, so 40 fixed seeds make the outcome repeatable while giving
        // both allowed arms a chance to turn up. Each arm is a dead end, so a walk yields a single
        // name.
        for (var seed = 0; seed < 40; seed++)
        {
            GameRandom.Seed(seed);
            taken.Add(RouteGraphFixture.Names(graph.Catalogue.GetNextCitiesLoop(graph["S"], 0)));
        }

        Assert.Equal(["X1", "X2"], taken.Order());
    }
}
