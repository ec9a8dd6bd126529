/*
 * Checks how the career task list is generated, stored, locked and handed to a run. The list tests
 * build a TaskCareer through Make, whose callback fills in predictable trips, then compare the
 * list in memory with the records decoded from preferences. The callback draws on two fields: a
 * count that numbers the trips and a set of start stations to lock. xUnit creates a new instance
 * for each test case, so numbering restarts at 10. The remaining tests build small city and route
 * graphs to check locking, route choice and the hand-over.
 */
using Corvandel.Engine;
using Corvandel.Game.Career;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Menus;
using Corvandel.Game.Network;

namespace Corvandel.Game.Tests.Career;

public sealed class TaskCareerTests : GameTest
{
    /// <summary>
    /// Read when a trip is generated, so it must be filled before the first Rebuild; later changes
    /// do not touch trips already made.
    /// </summary>
    private readonly HashSet<int> lockedStarts = [];
    private int tripsMade;

    [Fact]
    public void Without_records_four_trips_are_generated_and_saved_and_the_next_rebuild_takes_them_from_the_records()
    {
        var career = Make();

        // True reports that trips were generated; the second call returns false because the
        // records supply them, and tripsMade stays at 4.
        Assert.True(career.Rebuild(currentBtn: 0, success: false));
        Assert.Equal([10, 11, 12, 13], career.CareerData.Select(t => t.starting_station));
        Assert.Equal([10, 11, 12, 13], StoredRecords().Select(r => r.from_Station));
        Assert.Equal(4, tripsMade);

        Assert.False(career.Rebuild(currentBtn: 0, success: false));
        Assert.Equal(4, tripsMade);
        Assert.Equal([(10, 11), (11, 12), (12, 13), (13, 14)], career.CareerData.Select(t => (t.starting_station, t.ending_station[0])));
        Assert.Equal(["CareerLevel0", "CareerLevel1", "CareerLevel2", "CareerLevel3"], career.CareerData.Select(t => t.SceneObject.Name));
    }

    [Fact]
    public void A_won_task_is_replaced_by_a_new_trip_in_the_list_and_in_its_record()
    {
        var career = Make();
        career.Rebuild(0, false);
        Preferences.SetInt(TaskCareer.SelectionKey, 1);

        // Button 2 is the third task, start 12. Four trips exist already, so its replacement is
        // numbered 10 + 4 = 14 and takes the same position; the stored selection also returns to
        // 0.
        Assert.True(career.Rebuild(currentBtn: 2, success: true));

        Assert.Equal([10, 11, 14, 13], career.CareerData.Select(t => t.starting_station));
        Assert.Equal([10, 11, 14, 13], StoredRecords().Select(r => r.from_Station));
        Assert.Equal(0, Preferences.GetInt(TaskCareer.SelectionKey));
    }

    [Fact]
    public void Locked_tasks_go_last_and_a_purchase_unlocks_the_right_saved_record_whatever_the_list_order()
    {
        lockedStarts.UnionWith([10, 12]);
        var career = Make();
        career.Rebuild(0, false);
        // Unlocked trips 11 and 13 move ahead of locked 10 and 12, with generation order kept
        // inside both groups.
        Assert.Equal([11, 13, 10, 12], career.CareerData.Select(t => t.starting_station));

        Assert.Equal(2, career.UnlockTasksOf(permitId: 77));

        Assert.Equal([false, false, false, false], StoredRecords().Select(r => r.level_Lock));
        Assert.Equal(1, Preferences.GetInt(TaskCareer.CallFunctionKey));
        // The records kept generation order, so with the locks gone the list reads 10 to 13 again.
        // An unlock that used list positions would have changed the wrong records.
        Assert.False(career.Rebuild(0, false));
        Assert.Equal([10, 11, 12, 13], career.CareerData.Select(t => t.starting_station));
    }

    [Fact]
    public void A_station_on_a_route_not_in_the_cache_locks_the_task_and_names_its_permit_and_unknown_stations_are_passed_over()
    {
        var graph = new SceneObject("RouteInfo").AddComponent<Routeinfo>();
        graph.routeClass = [Route(0, 500), Route(1, 501)];
        graph.cities.AddRange([City(1, 0), City(2, 0), City(3, 1)]);
        var registry = PermitFixture.Load(Host, new AuthoredPermit(40, Content: [501]), new AuthoredPermit(41, Content: [501]), new AuthoredPermit(42, Content: [500]));
        var task = new SceneObject("task").AddComponent<GameData>();
        task.stationid = [1, 99, 2];
        var career = Make();

        // Stations 1 and 2 are both on route 0, and the task stays unlocked even though the
        // callback answers false for every entry.
        Assert.False(career.LockCheck(task, graph, _ => false, registry));
        task.stationid = [1, 99, 3];
        Assert.True(career.LockCheck(task, graph, entry => entry.id != 501, registry));
        Assert.Equal(1, Preferences.GetInt(TaskCareer.CallFunctionKey));
        // Permits 40 and 41 both list content 501; the later one is named.
        Assert.Equal(41, task.reqPermitID);
        Assert.Null(TaskCareer.GetCity(graph, 99));
    }

    [Fact]
    public void The_trips_route_is_the_last_route_of_the_start_city_that_the_second_city_shares()
    {
        // Start lists routes 3 then 5, second lists 5 then 3. Both are shared, so the expected 5
        // shows that the start city's order decides.
        var start = City(1, 3);
        start.route_id.Add(5);
        var second = City(2, 5);
        second.route_id.Add(3);

        Assert.Equal(5, TaskCareer.RouteOf(start, second, fallback: 0));
        Assert.Equal(0, TaskCareer.RouteOf(start, City(4, 9), fallback: 0));
    }

    [Fact]
    public void A_selected_task_hands_its_trip_stop_count_hour_and_shared_route_to_the_run()
    {
        var graph = new SceneObject("RouteInfo").AddComponent<Routeinfo>();
        var start = City(1, 3);
        start.route_id.Add(5);
        var second = City(2, 5);
        second.route_id.Add(3);
        graph.cities.AddRange([start, second, City(3, 5)]);
        var task = new SceneObject("task").AddComponent<GameData>();
        task.starting_station = 1;
        task.ending_station = [3];
        task.stationid = [1, 2, 3];
        task.time = 18;
        task.route_id = 9;
        var handOver = new SceneObject("GameData").AddComponent<GameData>();

        TaskCareer.HandOver(task, handOver, graph);
        // Three station ids give a count of 2, and shared route 5 wins over the task's own 9.
        Assert.Equal((1, 3, 2, 18, 18, 5), (handOver.starting_station, handOver.ending_station[0], handOver.number_of_stations, handOver.time, handOver.weatherTimeInHours, handOver.route_id));

        // Station 42 is not in the graph, so no shared route can be found and the task's route 9
        // is used.
        task.stationid = [1, 42, 3];
        TaskCareer.HandOver(task, handOver, graph);
        Assert.Equal(9, handOver.route_id);
    }

    /// <summary>
    /// A last start of 0 counts as none, leaving the hand-over's own start of 4.
    /// </summary>
    [Theory]
    [InlineData(7, 7)]
    [InlineData(0, 4)]
    public void Free_roam_starts_where_the_last_run_started_or_at_the_hand_over_start(int lastStart, int expected)
    {
        var freeRoam = new SceneObject("FreeRoamData").AddComponent<GameData>();
        var handOver = new SceneObject("GameData").AddComponent<GameData>();
        handOver.starting_station = 4;

        TaskCareer.HandOverFreeRoam(freeRoam, handOver, new Playerdata { currentStationID = lastStart });

        Assert.Equal(expected, handOver.starting_station);
    }

    /// <summary>
    /// The callback runs once per generated trip, which makes tripsMade a measure of how many were
    /// generated rather than loaded.
    /// </summary>
    private TaskCareer Make() => new(new SceneObject("CareerLevelParent"), task =>
    {
        var start = 10 + tripsMade++;
        task.starting_station = start;
        task.ending_station = [start + 1];
        task.levelLocked = lockedStarts.Contains(start);
        task.reqPermitID = task.levelLocked ? 77 : 0;
    });

    /// <summary>
    /// Decodes the preferences afresh on each call, so assertions see what was saved, not the list
    /// in memory.
    /// </summary>
    private static List<Chapter> StoredRecords() =>
        SavedData.Stored.Decode(Preferences.GetString(SavedData.CareerDetailsKey)).chapter;

    /// <summary>
    /// The id goes only into the object's name; the caller lists routes so that id and array
    /// position agree.
    /// </summary>
    private static RouteClass Route(int id, int entryId)
    {
        var route = new SceneObject("route " + id).AddComponent<RouteClass>();
        route.SceneObject.AddComponent<AssetBundleClass>().id = entryId;
        return route;
    }

    private static CityClass City(int stationId, int routeId)
    {
        var city = new SceneObject("city " + stationId).AddComponent<CityClass>();
        city.stationid = stationId;
        city.route_id = [routeId];
        return city;
    }
}
