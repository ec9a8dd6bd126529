/*
 * Runs each kind of graph walk over data that loops back on itself: route enumeration, destination
 * walks, reachability and the next and previous loops. Merely returning is half of each check; the
 * other half is the exact result and the warning a guard logs when it cuts a walk short. The last
 * test is the counter-case, where two branches meet without forming a cycle and no warning may
 * appear.
 */
using Corvandel.Engine;
using Corvandel.Game.Menus;
using Corvandel.Game.Network;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests;

/// <summary>Every walk of the graph ends on cyclic data, and the guards leave acyclic results alone.</summary>
public class CyclicGraphTests : GameTest
{
    private const string Ring = "A>B:1 B>C:1 C>A:1";

    /// <summary>A ring through a junction: A's next side reaches J, whose arm B runs on to C and back to A.</summary>
    private const string JunctionRing = "A>J:1 J=A/1:1,B/2:1 B>C:1 C>A:1";

    /// <summary>
    /// Searches the whole log on each read, so it must be read after the walk under test. It
    /// depends on the guard's wording: changing "comes round" there breaks these tests.
    /// </summary>
    private bool CycleLogged => Log.Any(line => line.Level == LogLevel.Warning && line.Message.Contains("comes round"));

    /// <summary>
    /// Forward from A the walk takes B and C, then meets A again and stops without listing it
    /// twice. Backward it takes C first, then B. The junction ring gives the same forward route,
    /// since J is walked through but not listed.
    /// </summary>
    [Theory]
    [InlineData("A B C", Ring, true, new[] { "A B C" })]
    [InlineData("A B C", Ring, false, new[] { "A C B" })]
    [InlineData("A B C *J", JunctionRing, true, new[] { "A B C" })]
    public void Route_enumeration_on_a_ring_ends_where_it_comes_round(string cities, string legs, bool direction, string[] expected)
    {
        var graph = RouteGraphFixture.Build(cities, legs);

        Assert.Equal(expected, RouteGraphFixture.Names(graph.Graph.getAllPossibleRoutes(graph["A"], direction)));
        Assert.True(CycleLogged);
    }

    /// <summary>
    /// D is in the graph but no leg touches it, so neither variant can finish by arrival. Only the
    /// guard ends them, and nothing is recorded without reaching the destination.
    /// </summary>
    [Theory]
    [InlineData(RouteWalkVariant.StopAtDestination)]
    [InlineData(RouteWalkVariant.PassDestination)]
    public void Destination_walks_on_a_ring_without_the_destination_end(RouteWalkVariant variant)
    {
        var graph = RouteGraphFixture.Build("A B C D *J", JunctionRing);
        var into = new List<RouteInfoMenu>();

        RouteWalk.Walk(variant, graph["A"], true, new RouteInfoMenu(), graph["D"], into);

        Assert.Empty(into);
        Assert.True(CycleLogged);
    }

    [Fact]
    public void Stations_on_a_ring_without_a_joining_route_answer_empty()
    {
        var graph = RouteGraphFixture.Build("A B C D", Ring);

        Assert.Empty(graph.Catalogue.GetInBetweenCityClassId(0, 3));
        // A and C are also direct neighbours backward, yet the answer runs through B because the
        // forward walk is preferred.
        Assert.Equal([0, 1, 2, 2], graph.Catalogue.GetInBetweenCityClassId(0, 2));
    }

    /// <summary>
    /// J and K lead to each other, so the cycle contains no station at all; a guard that watched
    /// stations only would miss it. The message is checked for the reachability wording, to tell
    /// this guard from the others.
    /// </summary>
    [Fact]
    public void Reachability_through_a_ring_of_available_junctions_ends()
    {
        var graph = RouteGraphFixture.Build("A B *J *K", "A>J:1 J>K:1 K>J:1 J=A/0:1 K=B/0:1");
        var collected = new List<CityClass>();

        graph.Catalogue.Traverse(graph["A"], collected);

        Assert.Equal("B A", RouteGraphFixture.Names(collected));
        Assert.Contains(Log, line => line.Message.Contains("reachability collection comes round"));
    }

    [Theory]
    [InlineData(true, "B C")]
    [InlineData(false, "C B")]
    public void Route_loops_on_a_ring_end_before_the_start(bool next, string expected)
    {
        var graph = RouteGraphFixture.Build("A B C", Ring);

        var found = next ? graph.Catalogue.GetNextCitiesLoop(graph["A"], 0) : graph.Catalogue.GetPreviousCitiesLoop(graph["A"], 0);

        Assert.Equal(expected, RouteGraphFixture.Names(found));
        Assert.True(CycleLogged);
    }

    /// <summary>
    /// The guard has to judge by the cities of the current route. One set of visited cities for the
    /// whole enumeration would cut the second route at D.
    /// </summary>
    [Fact]
    public void A_city_reached_on_two_branches_is_walked_on_both()
    {
        // B and C both lead to D: no cycle, so both routes run on to E.
        var graph = RouteGraphFixture.Build("A B C D E *J", "A>J:1 J=A/1:1,B/2:1,C/3:1 B>D:1 C>D:1 D>E:1");

        Assert.Equal(["A B D E", "A C D E"], RouteGraphFixture.Names(graph.Graph.getAllPossibleRoutes(graph["A"], true)));
        Assert.False(CycleLogged);
    }
}
