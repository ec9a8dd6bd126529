using Corvandel.Game.Menus;
using Corvandel.Game.Network;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests;

/// <summary>The route walk in its three variants, the junction rules and the route enumerations of the graph.</summary>
public class RouteWalkTests : GameTest
{
    private const string LineCities = "A B C D";
    private const string LineLegs = "A>B:10 B>C:20 C>D:30";

    /// <summary>A forward from A into junction J with arms A, B, C; B runs on to D, C runs on to E and back to F.</summary>
    private const string ForkCities = "A B C D E F *J";

    private static string ForkLegs(int la, int lb, int lc) => $"A>J:5 J=A/{la}:5,B/{lb}:7,C/{lc}:9 B>D:10 C>E:10 F>C:4";

    [Theory]
    [InlineData("A", true, new[] { "A B C D" })]
    [InlineData("D", false, new[] { "D C B A" })]
    [InlineData("D", true, new[] { "D" })]
    [InlineData("A", false, new[] { "A" })]
    [InlineData("B", true, new[] { "B C D" })]
    public void Routes_along_a_line_run_to_the_dead_end(string root, bool direction, string[] expected)
    {
        var graph = RouteGraphFixture.Build(LineCities, LineLegs);

        Assert.Equal(expected, RouteGraphFixture.Names(graph.Graph.getAllPossibleRoutes(graph[root], direction)));
    }

    [Theory]
    // Rule 1 forward entered from arm 1: both other arms continue forward (1 != 2, 1 != 3).
    [InlineData(RouteWalkVariant.RecordDeadEnds, 1, 2, 3, null, new[] { "A B D", "A C E" })]
    // Rule 1 forward entered from arm 0: an arm of the same label is walked backward (B has nothing behind it).
    [InlineData(RouteWalkVariant.RecordDeadEnds, 0, 0, 2, null, new[] { "A B", "A C E" })]
    // Rule 2 with labels 1, 2, 3 continues forward as well.
    [InlineData(RouteWalkVariant.StopAtDestination, 1, 2, 3, "E", new[] { "A C E" })]
    [InlineData(RouteWalkVariant.PassDestination, 1, 2, 3, "D", new[] { "A B D" })]
    // Rule 2 entered from an arm labelled 0: only arms labelled 0 continue forward; C turns back towards F.
    [InlineData(RouteWalkVariant.StopAtDestination, 0, 0, 2, "E", new string[0])]
    [InlineData(RouteWalkVariant.StopAtDestination, 0, 0, 2, "F", new[] { "A C F" })]
    [InlineData(RouteWalkVariant.PassDestination, 0, 0, 2, "D", new[] { "A B D" })]
    [InlineData(RouteWalkVariant.PassDestination, 0, 2, 0, "D", new string[0])]
    public void At_a_junction_each_other_arm_is_walked_with_the_flag_of_its_rule(RouteWalkVariant variant, int la, int lb, int lc, string? dest, string[] expected)
    {
        var graph = RouteGraphFixture.Build(ForkCities, ForkLegs(la, lb, lc));
        var into = new List<RouteInfoMenu>();

        RouteWalk.Walk(variant, graph["A"], true, new RouteInfoMenu(), dest is null ? null : graph[dest], into);

        Assert.Equal(expected, RouteGraphFixture.Names(into));
    }

    [Theory]
    [InlineData(RouteWalkVariant.RecordDeadEnds, true, 1, 2, true)]
    [InlineData(RouteWalkVariant.RecordDeadEnds, true, 1, 1, false)]
    [InlineData(RouteWalkVariant.RecordDeadEnds, false, 1, 1, true)]
    [InlineData(RouteWalkVariant.RecordDeadEnds, false, 1, 2, false)]
    [InlineData(RouteWalkVariant.StopAtDestination, true, 1, 3, true)]
    [InlineData(RouteWalkVariant.StopAtDestination, false, 1, 3, true)]
    [InlineData(RouteWalkVariant.StopAtDestination, true, 2, 2, false)]
    [InlineData(RouteWalkVariant.PassDestination, true, 0, 0, true)]
    [InlineData(RouteWalkVariant.PassDestination, false, 0, 2, false)]
    public void Junction_rules(RouteWalkVariant variant, bool direction, int a, int b, bool expected)
    {
        Assert.Equal(expected, RouteWalk.JunctionFlag(variant, direction, a, b));
    }

    [Fact]
    public void Walking_backward_into_a_junction_reads_the_entered_label_from_its_previous_side()
    {
        // K lies behind X; under rule 1 walking backward an arm of the same label (Y) turns forward.
        var graph = RouteGraphFixture.Build("X Y Z P Q *K", "K>X:5 K=X/1:5,Y/1:6,Z/2:7 Y>P:3 Q>Z:2");

        Assert.Equal(["X Y P", "X Z Q"], RouteGraphFixture.Names(graph.Graph.getAllPossibleRoutes(graph["X"], false)));
    }

    [Fact]
    public void Destination_walks_record_the_route_once_and_never_change_it_afterwards()
    {
        var graph = RouteGraphFixture.Build(LineCities, LineLegs);

        graph.Graph.Route_List.Clear();
        graph.Graph.TraverseTravelCityDest(graph["A"], true, new RouteInfoMenu(), graph["C"]);
        graph.Catalogue.CityList_Route.Clear();
        graph.Catalogue.TraverseTravelCity(graph["A"], graph["C"], true, new RouteInfoMenu());

        Assert.Equal(["A B C"], RouteGraphFixture.Names(graph.Graph.Route_List));
        Assert.Equal(["A B C"], RouteGraphFixture.Names(graph.Catalogue.CityList_Route));
    }

    [Fact]
    public void Variant_C_walks_on_past_the_destination_and_variant_B_stops_there()
    {
        // On a ring the walk on past C comes round to A: only variant C meets the guard.
        var graph = RouteGraphFixture.Build(LineCities, LineLegs + " D>A:40");

        graph.Graph.TraverseTravelCityDest(graph["A"], true, new RouteInfoMenu(), graph["C"]);
        Assert.DoesNotContain(Log, line => line.Message.Contains("comes round"));

        graph.Catalogue.TraverseTravelCity(graph["A"], graph["C"], true, new RouteInfoMenu());
        Assert.Contains(Log, line => line.Message.Contains("comes round to A"));
        Assert.Equal(["A B C"], RouteGraphFixture.Names(graph.Catalogue.CityList_Route));
    }

    [Fact]
    public void Each_enumeration_refills_the_same_list()
    {
        var graph = RouteGraphFixture.Build(LineCities, LineLegs);

        var first = graph.Graph.getAllPossibleRoutes(graph["A"], true);
        var kept = first.ConvertAll(route => new RouteInfoMenu(route));
        var second = graph.Graph.getAllPossibleRoutes(graph["D"], false);

        Assert.Same(first, second);
        Assert.Equal(["D C B A"], RouteGraphFixture.Names(second));
        Assert.Equal(["A B C D"], RouteGraphFixture.Names(kept));
    }

    [Theory]
    // X lies on route 5 only: [A X Y] keeps nothing before X and goes; [A B C] moves into its place and becomes [B C].
    [InlineData("A", 0, new[] { "B C" })]
    // On route 5 the first route keeps X and Y; the second ends before B (on route 0 only), so it goes.
    [InlineData("A", 5, new[] { "X Y" })]
    // From a dead end the only route [D] is too short and goes.
    [InlineData("D", 0, new string[0])]
    public void Trimmed_routes_start_after_root_and_end_before_the_first_city_off_the_run_route(string root, int runRoute, string[] expected)
    {
        var graph = RouteGraphFixture.Build("A X@5 Y@5 B C D *J", "A>J:5 J=A/1:5,X/2:6,B/3:7 X>Y:8 B>C:9");
        graph["Y"].route_id.Clear(); // a city with no route ids counts as on the route

        Assert.Equal(expected, RouteGraphFixture.Names(graph.Graph.getAllPossibleRoutesTrimmed(graph[root], true, runRoute)));
    }
}
