/*
 * Starts route 0 with prepared preferences or trip data, waits until the traffic runs, and
 * inspects the spawned drivers and what the start wrote back. Start does the loading and waiting
 * for most tests, so use counters, coach count and help state must be stored before it is called.
 * The refusal test loads the route itself, since it changes the trip data between the load and the
 * first step. The ordering theory needs no scene and sorts entries made by Entry.
 */
using Corvandel.Engine;
using Corvandel.Game.Career;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Menus;
using Corvandel.Game.Network;
using Corvandel.Game.Stations;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Tests;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>The AI trains the route scene's start-up spawns on route 0: their entries, names, ids, coaches and admission.</summary>
public sealed class TrainSpawnTests : GameTest
{
    /// <summary>
    /// Each position is compared with all below it and swapped when the lower one has a smaller
    /// count. For 1,1,0,1 the first entry swaps with the third, which gives ids 2,1,0,3. A stable
    /// sort would give 2,0,1,3, so this row fixes how ties come out.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2, 0, 1, 0 }, new[] { 1, 3, 2, 0 })]
    [InlineData(new[] { 3, 2, 1 }, new[] { 2, 1, 0 })]
    [InlineData(new[] { 0, 0, 0 }, new[] { 0, 1, 2 })]
    [InlineData(new[] { 1, 1, 0, 1 }, new[] { 2, 1, 0, 3 })]
    public void The_least_used_order_is_the_exchange_of_every_pair_below(int[] counters, int[] order)
    {
        var entries = counters.Select((count, i) => Entry(i, count)).ToList();

        Game.RearrangeAsset(entries, Game.UseCount);

        Assert.Equal(order, entries.Select(e => e.id));
        Assert.Equal(counters.Order(), entries.Select(Game.UseCount));
    }

    [Fact]
    public void Each_train_takes_the_least_used_entries_and_the_counters_are_kept_in_the_preferences()
    {
        // Marks the help as finished. The first-ride test at the end leaves this out and gets the
        // tutorial train instead.
        Preferences.SetInt(Game.HelpPrefKey, NewHelpController.Finished);
        int[] counters = [2, 0, 1, 0];
        for (var id = 0; id < counters.Length; id++)
        {
            Preferences.SetInt(Game.UseCountKeyPrefix + id, counters[id]);
        }

        var drivers = Start();

        // Ids 1 and 3 have a count of 0 and so come first, in the order that the first row of the
        // theory above gives.
        Assert.Equal([1, 3], drivers.Take(2).Select(d => d.engineID));
        var after = Enumerable.Range(0, 4).Select(id => Preferences.GetInt(Game.UseCountKeyPrefix + id)).ToList();
        // Each AI station adds one use to the total. No counter may fall, and the spread ends at 1
        // or less because the least used entry is taken: after ids 1 and 3, the counts 2,0,1,0
        // have become 2,1,1,1.
        Assert.Equal(counters.Sum() + Game.AI_Stations.Count, after.Sum());
        Assert.All(after.Zip(counters), p => Assert.True(p.First >= p.Second));
        Assert.True(after.Max() - after.Min() <= 1, string.Join(",", after));
    }

    [Fact]
    public void Names_come_from_the_pool_without_repeats_until_it_refills_and_ids_from_the_run_counter()
    {
        Preferences.SetInt(Game.HelpPrefKey, NewHelpController.Finished);

        var drivers = Start();
        var names = drivers.Select(d => d.trainName!).ToList();
        // Keeps drawing from the pool the drivers were named from. The value is read right after
        // the 24th draw; it would stay at -1 if the drivers alone had used 24 names.
        var poolAfter24 = -1;
        while (names.Count < 25)
        {
            names.Add(TrainNames.Draw(Game.alltrainName, out _));
            if (names.Count == 24)
            {
                poolAfter24 = Game.alltrainName.Count;
            }
        }

        Assert.Equal(24, names.Take(24).Distinct().Count());
        // Sorting both sides shows that the first 24 names are the full list, each used once,
        // whatever the order of drawing.
        Assert.Equal(TrainNames.All.Order(), names.Take(24).Order());
        // A full pool straight after the 24th draw means it refills when the last name leaves, not
        // at the next draw.
        Assert.Equal(24, poolAfter24);
        var ids = drivers.Select(d => d.id).ToList();
        Assert.Equal(ids.Count, ids.Distinct().Count());
        Assert.All(ids, id => Assert.True(id > 0));
    }

    [Theory]
    [InlineData(null, 4)]
    [InlineData(6, 6)]
    public void Trains_get_the_coaches_of_the_preference_which_is_four_when_absent(int? stored, int coaches)
    {
        Preferences.SetInt(Game.HelpPrefKey, NewHelpController.Finished);
        // In the null row the key is left unset, so the 4 expected below has to come from the
        // start and not from this test.
        if (stored is { } value)
        {
            Preferences.SetInt(Game.NoOfCoachesKey, value);
        }

        var drivers = Start();

        Assert.Equal(coaches, Preferences.GetInt(Game.NoOfCoachesKey));
        Assert.Equal(coaches, Game.TripData!.number_of_cars);
        Assert.All(drivers, d => Assert.Equal(coaches, d.GetComponent<EngineCoachReferences>()!.coachContents.Count));
    }

    [Fact]
    public void A_train_its_first_stop_cannot_take_is_removed_completely()
    {
        Preferences.SetInt(Game.HelpPrefKey, NewHelpController.Finished);
        var traffic = RouteTraffic.Load();
        // The trip data exists once the route is loaded, and the spawning runs in the host's
        // steps. Changes made here, before the first step, are therefore in place when the trains
        // are created.
        Game.gamemode = GameMode.career_mode;
        Game.TripData!.runMinutes = 30;

        // Four trains at the end station Bengaluru City (9) all head for Bangarapet (8), a through station of four
        // platforms: with three on their way there, the fourth would take the last one arriving the way they do.
        foreach (var city in MenuKVL.Catalogue!.GetRouteinfo()!.cities)
        {
            // Clears the flag on every city outside 0 to 3, which includes stations 8 and 9 that
            // the extra trains use.
            city.isAISpawn = city.stationid is >= 0 and <= 3;
        }

        Game.TripData.selectedCareerData.careerExpressDatas =
            [.. Enumerable.Range(0, 4).Select(i => new CareerExpressData { name = "Extra " + i, engineToSpawn = 0, coachToSpawn = 4, spawnStationId = 9 })];

        Host.StepUntil("the trains are spawned", () => traffic.IsRunning, 60 * 60);

        var registry = GameController.Registry!;
        var admitted = traffic.drivers.Select(d => d.trainController!).ToList();
        Assert.Equal(["Extra 0", "Extra 1", "Extra 2"], traffic.drivers.Select(d => d.trainName));
        Assert.All(admitted, t => Assert.Equal(8, t.target_station));
        // The registry must hold the same three trains in the same order as the drivers. The
        // checks after it look for leftovers of the fourth among the AI trains, the track items
        // and the scene objects.
        Assert.Equal(admitted, registry.train_list);
        Assert.Equal(3, Game.AITrains.Count);
        Assert.All(registry.tracks.SelectMany(t => t.track_items).Where(i => i.IsTrainItem), p => Assert.Contains(p.getTrainController(), admitted));
        Assert.Single(Log, l => l.Message.StartsWith("Extra 3 is refused at station 9", StringComparison.Ordinal));
        // Inactive objects are included, so a refused train that was only switched off would be
        // found. Sets are compared because the order of the search does not matter.
        Assert.Equal(admitted.ToHashSet(), SceneObject.FindComponents<TrainController>(includeInactive: true).ToHashSet());
        Assert.Null(SceneObject.FindByName("Extra 3"));
    }

    [Fact]
    public void The_very_first_ride_has_its_train_from_the_tutorial_templates_at_station_one_platform_one_heading_for_two()
    {
        // The least-used entries would otherwise give the WDM3A and the ICF rake.
        foreach (var (id, count) in new[] { (0, 5), (1, 5), (2, 5), (3, 0), (4, 5), (5, 5), (6, 0) })
        {
            Preferences.SetInt(Game.UseCountKeyPrefix + id, count);
        }

        KeptServices.Prepare();
        // Taken before the start and compared at the end, to show that using the tutorial
        // templates leaves the catalogue's links as they were.
        var links = CatalogueLinks();

        var driver = Assert.Single(Start());

        var stop = driver.currentStationItem!.GetComponent<PlatformController>()!;
        Assert.Equal((1, 1), (stop.station_id, stop.platform_id));
        Assert.Equal(2, driver.trainController!.target_station);
        Assert.Equal(1, driver.aiTrainAssistant!.currentStation);
        var references = driver.GetComponent<EngineCoachReferences>()!;
        // The engine is recognised by its length and the coaches by their name prefix.
        Assert.Equal(20.6f, references.engine!.GetComponent<TrainLength>()!.length);
        Assert.All(references.coachContents, c => Assert.StartsWith("LHB", c.coach!.Name, StringComparison.Ordinal));
        Assert.Equal(links, CatalogueLinks());
    }

    private List<AITrainManager> Start()
    {
        // Whatever the start reads must be set by now. The wait ends with the traffic running, so
        // the drivers returned are already spawned.
        var traffic = RouteTraffic.Load();
        Host.StepUntil("the trains are spawned", () => traffic.IsRunning, 60 * 60);
        return traffic.drivers;
    }

    private static List<string> CatalogueLinks() =>
        [.. Enumerable.Range(0, 7).Select(id => MenuKVL.Catalogue!.GetAssetFromID(id)!.local_link)];

    /// <summary>
    /// The count sits on the EngineClass and the id on the AssetBundleClass of the same object; the
    /// sort reads the first and the test tells entries apart by the second.
    /// </summary>
    private static AssetBundleClass Entry(int id, int count)
    {
        var entry = new SceneObject("entry " + id);
        entry.AddComponent<EngineClass>().count = count;
        var bundle = entry.AddComponent<AssetBundleClass>();
        bundle.id = id;
        return bundle;
    }
}
