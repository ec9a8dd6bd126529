/*
 * Checks how a train's assistant turns a small route graph into an ordered list of stops. A test
 * first calls Plan, which builds the graph, the game data and an engine carrying the assistant and
 * its controller. It then sets station, direction and train type by hand, calls one planning
 * method and reads the result from stopInfos, mostly through Ids. Station ids follow the order of
 * the names in the cities string, counted from 0, so in the default graph X is 3 and Y is 4.
 */
using Corvandel.Engine;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Menus;
using Corvandel.Game.Network;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Tests;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>Stop plans from small route graphs with seeded draws: root and direction, the cross-route extension and the cut.</summary>
public sealed class StopPlanTests : GameTest
{
    /// <summary>
    /// Replaced by each call of Plan, so look stations up by name after that call; before it the
    /// field is still null.
    /// </summary>
    private RouteGraphFixture graph = null!;

    // Z is an unconnected station 0; S1 - S2 on route 0; beyond S2 the stations X and Y of route 1.
    private AITrainAssistant Plan(string cities = "Z S1 S2 X@1 Y@1", string legs = "S1>S2:10 S2>X:10 S2>Y:10", bool builtInRoute1 = true)
    {
        graph = RouteGraphFixture.Build(cities, legs);
        if (builtInRoute1)
        {
            // Descriptors are placed by route number: index 0 serves S1 and S2, index 1 serves X
            // and Y. With both marked as built in, a plan may run on into route 1 without being
            // cut.
            graph.Graph.routeClass = [Descriptor(), Descriptor()];
        }

        Game.gameData = new SceneObject("GameData").AddComponent<GameData>();
        var engine = new SceneObject("Engine");
        var assistant = engine.AddComponent<AITrainAssistant>();
        assistant.trainController = engine.AddComponent<TrainController>();
        return assistant;
    }

    /// <summary>
    /// The bundle entry sits on the same scene object as the route component, because its download
    /// state decides whether that route counts as local.
    /// </summary>
    private static RouteClass Descriptor()
    {
        var obj = new SceneObject("route");
        obj.AddComponent<AssetBundleClass>().downloadState = DownloadState.built_in;
        return obj.AddComponent<RouteClass>();
    }

    private static int[] Ids(AITrainAssistant a) => a.stopInfos.Select(s => s.stopId).ToArray();

    /// <summary>
    /// The new plan runs opposite to the direction in which the train last left. From station 2, a
    /// last leave forward gives the backward side, stop 1, and a last leave backward gives stop 3.
    /// The station the train stands at is not part of its own plan.
    /// </summary>
    [Theory]
    [InlineData(Direction.forward, new[] { 1 })]
    [InlineData(Direction.backward, new[] { 3 })]
    public void A_later_plan_starts_at_the_current_station_against_the_last_leaving_direction(Direction leave, int[] expected)
    {
        var a = Plan("Z S1 S2 S3", "S1>S2:10 S2>S3:10");
        a.currentStation = 2;
        a.aiTrainType = AITrainType.local;
        a.trainController!.mapDirection = new MapDirection(leave, leave);

        a.AssignStops(false);

        Assert.Equal(expected, Ids(a));
        Assert.All(a.stopInfos, s => Assert.False(s.skipIfNoPlayer));
    }

    // A train that cannot be turned about plans only the way it arrived travelling, never the other side.
    [Theory]
    [InlineData(1, 2, Direction.forward, new[] { 3 })]
    [InlineData(3, 2, Direction.backward, new[] { 1 })]
    [InlineData(2, 3, Direction.forward, new int[0])]
    [InlineData(2, 1, Direction.backward, new int[0])]
    public void A_plan_ahead_goes_on_the_way_the_train_arrived_or_is_empty(int from, int station, Direction arrived, int[] expected)
    {
        // Coming from 1 to 2 while travelling forward leaves 3 ahead. Coming from 2 to 3 reaches
        // the end of the line, where the plan must be empty instead of leading back to 2.
        var a = Plan("Z S1 S2 S3", "S1>S2:10 S2>S3:10");
        a.comingFromId = from;
        a.currentStation = station;
        // A leftover projected plan is put in first, so that the null check below proves the call
        // clears it.
        a.stopInfos_projected = [new StopInfo { stopId = 1 }];
        a.trainController!.mapDirection = new MapDirection(arrived, arrived);

        a.AssignStopsAhead();

        Assert.Equal(expected, Ids(a));
        Assert.Null(a.stopInfos_projected);
        Assert.Equal(AITrainType.crossRoute, a.aiTrainType);
    }

    /// <summary>
    /// From spawn station 2 a local plan is either "1" or "3". Rooted at currentStation 1 it would
    /// be "2,3", so the expected set also proves which of the two stations was used. The twelve
    /// seeds must between them produce both directions.
    /// </summary>
    [Fact]
    public void A_first_plan_starts_at_the_spawn_station_in_a_random_direction()
    {
        var seen = new HashSet<string>();
        for (var seed = 1; seed <= 12; seed++)
        {
            // Seeding comes before planning so that each pass repeats the same draw. The assistant
            // is made anew in each pass because its first plan clears firstTime.
            GameRandom.Seed(seed);
            var a = Plan("Z S1 S2 S3", "S1>S2:10 S2>S3:10");
            a.firstTime = true;
            a.spawnStation = 2;
            a.currentStation = 1;
            a.aiTrainType = AITrainType.local;
            a.AssignStops(false);
            seen.Add(string.Join(",", Ids(a)));
            Assert.False(a.firstTime);
        }

        Assert.Equal(["1", "3"], seen.Order());
    }

    /// <summary>
    /// The last leave was backward, so the plan runs forward from S1. Stop 2 is still on route 0
    /// and is served normally; stop 3 is X on route 1, beyond the route's end, and is marked to be
    /// skipped when no player is there.
    /// </summary>
    [Fact]
    public void The_cross_route_extension_runs_past_the_route_end_and_marks_stops_off_the_route()
    {
        var a = Plan();
        a.currentStation = 1;
        a.trainController!.mapDirection = new MapDirection(Direction.backward, Direction.backward);

        a.AssignTypeAndStops(false);

        Assert.Equal(AITrainType.crossRoute, a.aiTrainType);
        Assert.Equal([2, 3], Ids(a));
        Assert.Equal([false, true], a.stopInfos.Select(s => s.skipIfNoPlayer));
        Assert.DoesNotContain(a.stopInfos, s => s.expressSkip);
    }

    /// <summary>
    /// Station 4 is Y, which stands last in the second candidate. Eight different seeds must all
    /// pick that candidate, so the player's destination overrides the random draw. An empty
    /// candidate list gives null, which callers have to handle.
    /// </summary>
    [Fact]
    public void The_extension_holding_the_players_next_destination_is_always_chosen()
    {
        var a = Plan();
        Game.TripData!.ending_station = [4];
        var routes = new List<RouteInfoMenu> { new() { cities = [graph["X"]] }, new() { cities = [graph["S1"], graph["Y"]] } };
        for (var seed = 1; seed <= 8; seed++)
        {
            GameRandom.Seed(seed);
            Assert.Equal("S1 Y", RouteGraphFixture.Names(a.TryChooseRouteWithEndingStation(routes)!));
        }

        Assert.Null(a.TryChooseRouteWithEndingStation([]));
    }

    /// <summary>
    /// The last leave was backward, so the plan would run forward from S2 into route 1, where X (3)
    /// is the station the train has just come from. The planner turns to the other side instead,
    /// which leaves S1 as the one stop.
    /// </summary>
    [Fact]
    public void An_extension_through_the_station_the_train_came_from_is_replaced_by_the_other_direction()
    {
        var a = Plan();
        a.currentStation = 2;
        a.comingFromId = 3;
        a.aiTrainType = AITrainType.crossRoute;
        a.trainController!.mapDirection = new MapDirection(Direction.backward, Direction.backward);

        a.AssignStops(false);

        Assert.Equal([1], Ids(a));
    }

    [Fact]
    public void A_run_into_a_route_whose_content_is_not_on_the_device_is_cut_there()
    {
        var a = Plan(builtInRoute1: false);
        // Naming Y as the player's destination steers the extension into route 1, so there is
        // something to cut: of S2 and Y, S2 remains.
        Game.TripData!.ending_station = [4];
        a.currentStation = 1;
        a.trainController!.mapDirection = new MapDirection(Direction.backward, Direction.backward);

        a.AssignTypeAndStops(false);

        Assert.Equal([2], Ids(a));
        // The list is cut at the first city that is not local, not filtered. X comes first here,
        // so S2 is dropped with it although its own route is local.
        Assert.Empty(a.RemoveNonLocalCities([graph["X"], graph["S2"]]));
    }

    // A cached file where the entry's folder would lead outside the cache folder is never taken for the route's.
    [Theory]
    [InlineData("routes/", "route1", true, 2)]
    [InlineData("routes/", "route1", false, 0)]
    [InlineData("routes/../", "route1", true, 0)]
    public void A_downloaded_route_counts_as_local_while_its_bundle_is_cached(string localLink, string assetName, bool cached, int kept)
    {
        var a = Plan(builtInRoute1: false);
        var route1 = new SceneObject("route1");
        // The state says not downloaded, so the cached file is what can make the route count as
        // local.
        var entry = route1.AddComponent<AssetBundleClass>();
        (entry.id, entry.downloadState, entry.local_link, entry.asset_name) = (41, DownloadState.not_downloaded, localLink, assetName);
        graph.Graph.routeClass = [Descriptor(), route1.AddComponent<RouteClass>()];
        if (cached)
        {
            // The path is the assets folder, then the entry's link, then the asset name with its
            // extension. In the third case "routes/../" resolves to the assets folder itself, so
            // the file does exist there and the route must still be refused.
            var file = Path.Combine(DataFolder, "assets", localLink, assetName + ".assetBundles");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, [1]);
        }

        // X leads the list, so the outcome is all or nothing: 2 cities when route 1 is local,
        // otherwise 0.
        Assert.Equal(kept, a.RemoveNonLocalCities([graph["X"], graph["S2"]]).Count);
    }

    /// <summary>
    /// Station 0 is Z, which has no legs, and 99 is not in the graph. Both must end in an empty
    /// list, not in null or an exception.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(99)]
    public void A_station_with_no_way_on_or_unknown_gets_an_empty_plan_without_failing(int station)
    {
        var a = Plan();
        a.currentStation = station;
        a.AssignTypeAndStops(false);
        Assert.Empty(a.stopInfos);
    }

    [Fact]
    public void An_express_passes_small_cities_of_the_loaded_route_quickly()
    {
        var a = Plan("Z S1 S2 S3", "S1>S2:10 S2>S3:10");
        graph["S3"].cityType = CityType.big;
        a.aiTrainType = AITrainType.express;
        // The criteria are applied to a fixed city list, which leaves the choice of route out of
        // the test. S3 was made big and is served; S2 kept its default type and is passed.
        a.AssignStopCriteria([graph["S2"], graph["S3"]], false, false, false, AITrainType.express);
        Assert.Equal([true, false], a.stopInfos.Select(s => s.expressSkip));
    }
}
