/*
 * Checks the hand-over of trip data and components between scene objects, the small numeric and
 * list helpers, and the catalogue's lookup by id. The copy tests look at reference identity as
 * well as values, since lists are shared between source and copy and a change through one is seen
 * through the other. The catalogue tests build a small hierarchy with Entry and ask for ids at
 * different depths.
 */
using Corvandel.Engine;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Trains;
using Xunit;

namespace Corvandel.Game.Tests;

public sealed class HandOverAndHelpersTests : GameTest
{
    [Fact]
    public void StoreCareer_copies_the_trip_and_shares_its_lists()
    {
        var level = new SceneObject("level").AddComponent<GameData>();
        level.route_id = 3;
        level.time = 21;
        level.runMinutes = 40;
        level.weather = Weather.Rain;
        level.ending_station = [4, 5];
        level.stationid = [2, 4, 5];
        var run = new SceneObject("GameData").AddComponent<GameData>();

        GameData.StoreCareer(level, run);
        // Removing 4 through the run must leave [5] in the level, which proves that both hold one
        // list.
        run.ending_station.RemoveAt(0);

        // The second 21 is weatherTimeInHours, which the test never sets; it is expected to match
        // the level's time.
        Assert.Equal((3, 21, 21, 40, Weather.Rain), (run.route_id, run.time, run.weatherTimeInHours, run.runMinutes, run.weather));
        Assert.Same(level.stationid, run.stationid);
        Assert.Same(level.route_ids, run.route_ids);
        Assert.Equal([5], level.ending_station);
        Assert.False(run.isSceneReloadPlayerIn || run.isSceneReloadPlayerOut);
        Assert.Equal(1000, run.mission_points);
    }

    /// <summary>
    /// The input range 0 to 10 maps to 0 to 1, so 15 gives 1.5 and -5 gives -0.5. A caller that
    /// needs a result within the range has to clamp it.
    /// </summary>
    [Theory]
    [InlineData(5f, 0.5f)]
    [InlineData(15f, 1.5f)]
    [InlineData(-5f, -0.5f)]
    public void Remap_is_linear_and_unclamped(float value, float expected) =>
        Assert.Equal(expected, CommonFunctions.Remap(value, 0f, 10f, 0f, 1f), 1e-6f);

    /// <summary>
    /// The input list is emptied, so a caller that still needs it must pass a copy.
    /// </summary>
    [Fact]
    public void Randomize_returns_a_permutation_and_empties_its_input()
    {
        var input = Enumerable.Range(0, 20).ToList();
        var shuffled = CommonFunctions.Randomize(input);

        Assert.Empty(input);
        // Sorting the result shows that no item was lost or doubled. The next check relies on
        // twenty items making an unchanged order extremely unlikely.
        Assert.Equal(Enumerable.Range(0, 20), shuffled.Order());
        Assert.NotEqual(Enumerable.Range(0, 20), shuffled);
        Assert.Empty(CommonFunctions.Randomize(new List<int>()));
    }

    [Fact]
    public void CopyComponent_adds_a_component_with_the_stored_values()
    {
        var original = new SceneObject("a").AddComponent<ExpressClass>();
        original.engine_id = 7;
        original.type = ExpressType.oridinary;

        var copy = CommonFunctions.CopyComponent(original, new SceneObject("b"));

        Assert.NotSame(original, copy);
        Assert.Equal((7, ExpressType.oridinary), (copy.engine_id, copy.type));
    }

    /// <summary>
    /// The lists are handed over by reference, so a stop added through one component afterwards
    /// also shows in the other.
    /// </summary>
    [Fact]
    public void CopyComponent_hands_over_run_time_state_such_as_the_stop_plan()
    {
        var original = new SceneObject("holder").AddComponent<AITrainAssistant>();
        original.stopInfos.Add(new StopInfo { stopId = 3 });
        original.stopInfos_projected = [new StopInfo { stopId = 4 }];

        var copy = CommonFunctions.CopyComponent(original, new SceneObject("engine"));

        Assert.Same(original.stopInfos, copy.stopInfos);
        Assert.Same(original.stopInfos_projected, copy.stopInfos_projected);
        Assert.Same(original.stopInfosHistory, copy.stopInfosHistory);
    }

    [Fact]
    public void Catalogue_entries_are_found_by_id_among_the_slots_direct_children()
    {
        var catalogue = new SceneObject("AllAssetManager").AddComponent<AllAssetManager>();
        var engines = new SceneObject("EngineInfo");
        catalogue.Infos[0] = engines;
        var entry = Entry(engines, 12);
        // Entry 14 hangs under entry 13, two levels below the slot, so the lookup must miss it
        // although the object exists.
        Entry(Entry(engines, 13).SceneObject, 14);

        Assert.Same(entry, catalogue.GetAssetFromID(12));
        Assert.Null(catalogue.GetAssetFromID(14)); // not a direct child of a slot
        Assert.Null(catalogue.GetAssetFromID(99));
    }

    /// <summary>
    /// Both entries carry id 21, so the result shows which place is searched first.
    /// </summary>
    [Fact]
    public void A_route_the_route_info_lists_below_its_root_is_found_by_id_after_the_direct_children()
    {
        var catalogue = new SceneObject("AllAssetManager").AddComponent<AllAssetManager>();
        var routes = new SceneObject("RouteInfo");
        catalogue.Infos[AllAssetManager.RouteInfoSlot] = routes;
        var graph = routes.AddComponent<Network.Routeinfo>();
        var group = new SceneObject("routes");
        group.Transform.SetParent(routes.Transform, keepWorldPose: false);
        var listed = Entry(group, 21);
        listed.SceneObject.AddComponent<Network.RouteClass>();
        // The listed entry sits under a group and is no direct child of the slot; this array is
        // what makes it reachable.
        graph.routeClass = [listed.SceneObject.GetComponent<Network.RouteClass>()!];
        var direct = Entry(routes, 21);

        Assert.Same(direct, catalogue.GetAssetFromID(21));
        // With the direct child gone, the same id falls through to the listed route, with no frame
        // stepped in between.
        direct.SceneObject.Destroy();
        Assert.Same(listed, catalogue.GetAssetFromID(21));
    }

    /// <summary>
    /// The parent may be a slot's root, a group or another entry's object, which is how the tests
    /// choose the depth.
    /// </summary>
    private static AssetBundleClass Entry(SceneObject parent, int id)
    {
        var obj = new SceneObject($"entry{id}");
        obj.Transform.SetParent(parent.Transform, keepWorldPose: false);
        var entry = obj.AddComponent<AssetBundleClass>();
        entry.id = id;
        return entry;
    }
}
