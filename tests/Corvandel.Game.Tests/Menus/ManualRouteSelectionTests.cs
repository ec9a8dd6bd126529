/*
 * Builds small route graphs from short texts, lets ManualRouteSelection find trips in them, and
 * checks what SelectBtn writes into a GameData record. The trip tests go through Choose, which
 * makes the cities available, arranges the lists, then picks the start and after it the
 * destination, because the destination list depends on the start. The region tests set the cities'
 * regions or the saved choices first and then call ButtonArrangement, which reads both. Saved
 * choices travel through Preferences, so a test writes a key before the arrangement that should
 * see it.
 */
using Corvandel.Engine;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Menus;
using Corvandel.Game.Network;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests;

public sealed class ManualRouteSelectionTests : GameTest
{
    /// <summary>A and B/C meet at junction J (A behind it, B and C ahead); B runs on to D, C to E.</summary>
    private const string ForkCities = "A B C D E *J";

    /// <summary>
    /// xUnit makes a new instance of the class per test case, so a case starts with an empty record
    /// and can read an untouched one as "nothing was written".
    /// </summary>
    private readonly GameData handOver = new SceneObject("GameData").AddComponent<GameData>();

    /// <summary>
    /// The three labels go into J's branch table, one per arm, while the distances stay fixed, so a
    /// changed path comes from the labels alone. A C E is 5 + 9 + 11 = 25 and A B D is 5 + 7 + 10 =
    /// 22. The detour D B A C E is 10 + 7 + 5 out to A, then 5 + 9 + 11, which makes 47; without it
    /// D B C E is 10 + 7 + 9 + 11 = 37.
    /// </summary>
    private static string ForkLegs(int la, int lb, int lc) => $"A>J:5 J>B:7 J>C:9 J=A/{la}:5,B/{lb}:7,C/{lc}:9 B>D:10 C>E:11";

    [Theory]
    // Forward from A through J: arms of labels other than the entered one go on forward.
    [InlineData(1, 2, 3, "A", "E", "A C E", 25f)]
    [InlineData(1, 2, 3, "A", "D", "A B D", 22f)]
    // Entered from an arm labelled 0, an arm labelled otherwise is walked backward: E is never reached from A.
    [InlineData(0, 0, 2, "A", "E", "", 0f)]
    // D has nothing ahead: the walk runs backward from it into J. Arms are walked in order, so the first trip
    // found turns forward into A's arm and back through J to C; the length counts every leg walked.
    [InlineData(1, 2, 3, "D", "E", "D B A C E", 47f)]
    [InlineData(1, 2, 2, "D", "E", "D B A C E", 47f)]
    // A's arm has the entered label: walked backward it ends at once, and C's arm goes on forward.
    [InlineData(2, 2, 3, "D", "E", "D B C E", 37f)]
    public void The_trip_follows_the_junction_branch_table_in_both_directions(int la, int lb, int lc, string from, string to, string path, float distance)
    {
        var graph = RouteGraphFixture.Build(ForkCities, ForkLegs(la, lb, lc));
        var selection = Choose(graph, from, to);

        // Joins the names of the first trip found. An empty trip list becomes "", so the
        // unreachable case can share the comparison. J does not show up in the names, although its
        // legs count in the distance.
        Assert.Equal(path, selection.CityList_Route.Count == 0 ? "" : string.Join(' ', selection.CityList_Route[0].cities.Select(c => c.Name)));
        // SelectBtn answers whether a trip could be confirmed and fills handOver when it could, so
        // this call has to come before the record is read.
        Assert.Equal(path.Length > 0, selection.SelectBtn(handOver));
        if (path.Length > 0)
        {
            var stops = path.Split(' ');
            Assert.Equal(stops.Select(name => graph[name].stationid), handOver.stationid);
            Assert.Equal(distance, handOver.totalDistance);
            // One distance per gap between stops: the five stops of D B A C E give four entries.
            Assert.Equal(stops.Length - 1, handOver.stationDistance.Count);
        }
    }

    [Fact]
    public void Regions_filter_the_start_list_and_the_destination_candidates()
    {
        // A plain line from A to D, so with A as the first start the candidates are B, C and D.
        var graph = RouteGraphFixture.Build("A B C D", "A>B:10 B>C:20 C>D:30");
        SetRegions(graph, ("A", States.TamilNadu), ("B", States.Karnataka), ("C", States.TamilNadu), ("D", States.Delhi));
        var selection = new ManualRouteSelection(graph.Graph);

        selection.ButtonArrangement();
        Assert.Equal(["A", "B", "C", "D"], selection.fromRoutes.Select(c => c.Name));
        Assert.Equal(["B", "C", "D"], selection.toRoutes.Select(c => c.Name));
        // AllStates heads the list, followed by the regions of the candidates B, C and D.
        Assert.Equal(["AllStates", "Karnataka", "TamilNadu", "Delhi"], selection.availableToStates);

        // The start filter is stored as the region's number and takes effect at the next
        // ButtonArrangement. TamilNadu leaves A and C.
        Preferences.SetInt(ManualRouteSelection.FromSelectionKey, (int)States.TamilNadu);
        selection.ButtonArrangement();
        Assert.Equal(["A", "C"], selection.fromRoutes.Select(c => c.Name));

        // One step back from AllStates at index 0 wraps to the last region, Delhi. The region is
        // saved by name, and D is the one candidate in it.
        selection.StepToRegion(-1);
        Assert.Equal("Delhi", Preferences.GetString(ManualRouteSelection.StatesSelectionKey));
        Assert.Equal(["D"], selection.toRoutesAvailable.Select(c => c.Name));
    }

    /// <summary>
    /// With 11 regions the indexes run from 0 to 10, so 10 + 1 wraps to 0 and 0 - 1 wraps to 10. A
    /// step of 2 is not an arrow step and leaves index 4 as it was.
    /// </summary>
    [Theory]
    [InlineData(10, 1, 11, 0)]
    [InlineData(0, -1, 11, 10)]
    [InlineData(4, 1, 11, 5)]
    [InlineData(4, -1, 11, 3)]
    [InlineData(4, 2, 11, 4)]
    public void Region_arrows_wrap_round(int index, int count, int length, int expected)
    {
        Assert.Equal(expected, ManualRouteSelection.StepRegion(index, count, length));
    }

    [Fact]
    public void A_destination_region_gone_from_the_new_candidates_falls_back_to_the_last_region()
    {
        var graph = RouteGraphFixture.Build("A B C", "A>B:10 B>C:20");
        SetRegions(graph, ("A", States.TamilNadu), ("B", States.Karnataka), ("C", States.Delhi));
        // Index 7 lies beyond the three regions AllStates, Karnataka and Delhi. The arrangement
        // pulls it back to 2, Delhi, saves that, and takes C as the destination there.
        Preferences.SetInt(ManualRouteSelection.ToSelectionKey, 7);
        var selection = new ManualRouteSelection(graph.Graph);

        selection.ButtonArrangement();

        Assert.Equal((2, "C"), (Preferences.GetInt(ManualRouteSelection.ToSelectionKey), selection.toObject!.Name));
    }

    [Fact]
    public void A_trip_without_intermediate_stations_writes_two_stations()
    {
        var graph = RouteGraphFixture.Build("A B", "A>B:10");

        var selection = Choose(graph, "A", "B");

        // The toggles stand for the stations between start and destination, and a single leg has
        // none.
        Assert.Empty(selection.toggleList);
        Assert.True(selection.SelectBtn(handOver));
        Assert.Equal([0, 1], handOver.stationid);
        // number_of_stations comes out one below the number of ids: two stations, one leg.
        Assert.Equal((1, 10f), (handOver.number_of_stations, handOver.totalDistance));
    }

    [Theory]
    [InlineData(0, new[] { "A", "B", "C", "D" })]
    [InlineData(ManualRouteSelection.ExpressMenu, new[] { "A", "C", "D" })]
    public void A_station_on_two_routes_is_always_a_stop_and_express_trips_start_with_the_others_off(int previousMenu, string[] expected)
    {
        // The numbers after @ are the routes a city belongs to. C is on routes 0 and 1, which
        // makes it shared.
        var graph = RouteGraphFixture.Build("A@0 B@0 C@0,1 D@0", "A>B:10 B>C:20 C>D:30");

        var selection = Choose(graph, "A", "D", previousMenu);

        // The pairs stand for B and C in trip order. B may be switched by the player, while the
        // shared C is locked as a stop.
        Assert.Equal([(true, false), (false, true)], selection.toggleList.Select(s => (s.interactable, s.shared)));
        Assert.True(selection.SelectBtn(handOver));
        Assert.Equal(expected.Select(name => graph[name].stationid), handOver.stationid);
        // Leaving out B drops the stop but not its track: 10 + 20 + 30 stays 60 in both cases.
        Assert.Equal(60f, handOver.totalDistance);
    }

    [Fact]
    public void A_path_through_missing_routes_asks_for_those_routes_and_cannot_be_confirmed()
    {
        var graph = RouteGraphFixture.Build("A@0 B@3 C@3,5 D@5", "A>B:10 B>C:20 C>D:30");
        var selection = Choose(graph, "A", "D");
        // Choose marks the cities available, so the flags are cleared after it, and Toggle then
        // works out the missing routes again.
        graph["B"].isAvailable = false;
        graph["C"].isAvailable = false;
        graph["D"].isAvailable = false;

        selection.Toggle();

        // B gives 3, C gives 3 and 5, D gives 5, and a route wanted by two cities is listed once.
        Assert.Equal([3, 5], selection.routeDownloadList);
        Assert.False(selection.SelectBtn(handOver));
        Assert.Empty(handOver.stationid);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(75, false)]
    public void A_manual_trip_keeps_the_previous_cash_or_gets_a_starting_cash_in_a_fresh_process(int cash, bool drawn)
    {
        var graph = RouteGraphFixture.Build("A B C", "A>B:10 B>C:20");
        handOver.playerCash = cash;

        Assert.True(Choose(graph, "A", "C").SelectBtn(handOver));

        Assert.Equal(drawn, handOver.playerCash != cash);
        // A drawn amount lies from 3 * 130 = 390 to 3 * 159 = 477. For kept cash both bounds are
        // 75, so the range check becomes an equality.
        Assert.InRange(handOver.playerCash, drawn ? 3 * 130 : cash, drawn ? 3 * 159 : cash);
    }

    /// <summary>
    /// Picks a trip the way the menu does and returns the selection with its routes worked out but
    /// not yet confirmed; the caller decides when to call SelectBtn.
    /// </summary>
    private static ManualRouteSelection Choose(RouteGraphFixture graph, string from, string to, int previousMenu = 0)
    {
        foreach (var city in graph.Graph.cities)
        {
            city.isAvailable = true;
        }

        // previousmenu is set before the lists are arranged, since an express trip starts with its
        // optional stops switched off.
        var selection = new ManualRouteSelection(graph.Graph) { previousmenu = previousMenu };
        selection.ButtonArrangement();
        selection.ChooseStart(selection.fromRoutes.IndexOf(graph[from]));
        // The index is looked up after ChooseStart, because the start decides which destinations
        // are offered. IndexOf gives -1 for a city not in the list, and that is passed on
        // unchanged.
        selection.ChooseDestination(selection.toRoutesAvailable.IndexOf(graph[to]));
        return selection;
    }

    /// <summary>
    /// Must run before ButtonArrangement, which builds the region filters from these values.
    /// </summary>
    private static void SetRegions(RouteGraphFixture graph, params (string City, States Region)[] regions)
    {
        foreach (var (city, region) in regions)
        {
            graph[city].indianStates = region;
        }
    }
}
