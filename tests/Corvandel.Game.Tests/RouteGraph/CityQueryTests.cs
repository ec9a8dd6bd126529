/*
 * Checks the catalogue's city queries on small graphs that the fixture builds from two strings,
 * one naming cities and one naming legs. In the city string a star marks a junction and "@" lists
 * route ids; a station's id is its position in the string, and a junction answers to -1. Most
 * tests build a graph, ask one question and compare ids or joined names, so order matters as well
 * as membership. The last test runs the same kind of query on an instantiated copy to show that it
 * shares no cities with its source.
 */
using Corvandel.Engine;
using Corvandel.Game.Network;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests;

/// <summary>The catalogue's city lookups: ids, route members, the cities between two stations and unknown ids.</summary>
public class CityQueryTests : GameTest
{
    /// <summary>
    /// The destination closes the list a second time, even when start and end are the same: 1 to 1
    /// gives 1, 1. From 0 to 4 the walk goes A, B, C, through J to E, then repeats E.
    /// </summary>
    [Theory]
    [InlineData(0, 2, new[] { 0, 1, 2, 2 })]
    [InlineData(2, 0, new[] { 2, 1, 0, 0 })]
    [InlineData(1, 1, new[] { 1, 1 })]
    // Across the junction (not listed) to the far arm.
    [InlineData(0, 4, new[] { 0, 1, 2, 4, 4 })]
    public void In_between_cities_list_the_first_route_found_and_the_destination_again(int from, int to, int[] expected)
    {
        var graph = RouteGraphFixture.Build("A B C D E *J", "A>B:10 B>C:20 C>J:5 J=C/1:5,D/2:6,E/3:7");

        Assert.Equal(expected, graph.Catalogue.GetInBetweenCityClassId(from, to));
    }

    [Fact]
    public void In_between_cities_prefer_the_forward_walk_and_return_a_list_of_their_own()
    {
        // Both ways lead from B to D on a ring that the guard ends; forward comes first.
        var graph = RouteGraphFixture.Build("A B C D", "A>B:1 B>C:1 C>D:1 D>A:1");

        var cities = graph.Catalogue.GetInBetweenCityClass(1, 3);
        // This second search refills the shared CityList_Route with D A B. Had the first call
        // handed out that list, the B C D D checked below would be lost.
        graph.Catalogue.ToandFrom(3, 1);

        Assert.Equal("B C D D", RouteGraphFixture.Names(cities));
        Assert.Equal(["D A B"], RouteGraphFixture.Names(graph.Catalogue.CityList_Route));
    }

    [Theory]
    [InlineData(0, 99)]
    [InlineData(99, 0)]
    // Two lines with nothing between them.
    [InlineData(0, 2)]
    public void Stations_no_route_joins_answer_an_empty_list_with_a_log_line(int from, int to)
    {
        var graph = RouteGraphFixture.Build("A B C D", "A>B:10 C>D:10");

        Assert.Empty(graph.Catalogue.GetInBetweenCityClass(from, to));
        Assert.Empty(graph.Catalogue.GetInBetweenCityClassId(from, to));
        // One check after both calls: it asks for at least one matching warning, not one from
        // each.
        Assert.Contains(Log, line => line.Level == LogLevel.Warning && line.Message.Contains("Route graph"));
    }

    [Fact]
    public void Lookups_without_a_graph_answer_nothing()
    {
        var graph = RouteGraphFixture.Build("A");
        // City A still exists in the fixture; emptying this slot is enough to make the catalogue's
        // lookups come back null or empty.
        graph.Catalogue.Infos[4] = null;

        Assert.Null(graph.Catalogue.GetCityClassFromID(0));
        Assert.Empty(graph.Catalogue.GetCityClassesFromRouteId(0, false));
        Assert.Empty(graph.Catalogue.GetInBetweenCityClass(0, 0));
    }

    /// <summary>
    /// The junction takes up position 2, which is why D answers to 3 and not 2. Id 7 matches no
    /// city and gives null.
    /// </summary>
    [Theory]
    [InlineData(0, "A")]
    [InlineData(3, "D")]
    [InlineData(-1, "J")]
    [InlineData(7, null)]
    public void A_city_is_found_by_its_station_id(int id, string? expected)
    {
        var graph = RouteGraphFixture.Build("A B *J D");

        Assert.Equal(expected, graph.Catalogue.GetCityClassFromID(id)?.Name);
    }

    /// <summary>
    /// Cities without "@" are on route 0, so A and C belong to it. With isSpawn set, B drops out
    /// because its spawn flag is cleared below.
    /// </summary>
    [Theory]
    [InlineData(0, false, "A B C")]
    [InlineData(0, true, "A C")]
    [InlineData(1, false, "B D")]
    [InlineData(2, false, "")]
    public void Route_members_are_the_stations_listing_the_route_each_once(int route, bool isSpawn, string expected)
    {
        // B lists route 0 twice; the junction's labels never make it a member.
        var graph = RouteGraphFixture.Build("A B@0,1,0 C *J D@1", "J=A/0:1,D/1:1");
        graph["B"].isAISpawn = false;

        Assert.Equal(expected, RouteGraphFixture.Names(graph.Catalogue.GetCityClassesFromRouteId(route, isSpawn)));
    }

    /// <summary>
    /// D is collected although it is unavailable, but the walk does not go on from it, so E is
    /// missing. The start is listed too, in last place.
    /// </summary>
    [Fact]
    public void Reachability_collects_the_stations_behind_available_cities_only()
    {
        var graph = RouteGraphFixture.Build("A B C D E *J", "A>B:1 B>J:1 J=B/1:1,C/2:1,D/3:1 D>E:1");
        graph["D"].isAvailable = false;
        var collected = new List<CityClass>();

        graph.Catalogue.Traverse(graph["A"], collected);

        Assert.Equal("B C D A", RouteGraphFixture.Names(collected));
    }

    [Fact]
    public void A_copy_of_the_graph_answers_with_its_own_cities()
    {
        // The graph is data: a template copy re-points every connection to the copied cities.
        var graph = RouteGraphFixture.Build("A B C", "A>B:10 B>C:20");

        var copy = Templates.Instantiate(graph.InfoObject).GetComponent<Routeinfo>()!;
        var routes = copy.getAllPossibleRoutes(copy.cities[0], true);

        Assert.Equal(["A B C"], RouteGraphFixture.Names(routes));
        Assert.All(routes[0].cities, city => Assert.Contains(city, copy.cities));
        Assert.DoesNotContain(graph["B"], routes[0].cities);
        // Enumerating routes refills Route_List, so a shared list would let a query on the copy
        // overwrite the source's routes.
        Assert.NotSame(graph.Graph.Route_List, copy.Route_List);
        Assert.Equal(30f, RouteDistance.Sum(routes[0].cities));
    }
}
