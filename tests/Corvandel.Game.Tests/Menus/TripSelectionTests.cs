/*
 * Runs the automatic trip selection of AutoSelectionFromandTo on the built-in route catalogue and
 * on small hand-built graphs, then checks the trip it leaves in Game.TripData. The constructor
 * sets up the static game and tier data; a test then puts a catalogue or graph in place, sets the
 * preferences it needs and calls InstantMode or a single step of the selection. Two preferences
 * steer the result: the help state chooses between the tutorial ride and a drawn trip, and the
 * remembered destination becomes the start for a new selector. Both have to be set before the
 * selection runs.
 */
using Corvandel.Engine;
using Corvandel.Game.Career;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Menus;
using Corvandel.Game.Network;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests.Menus;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>The automatic trip selection on the built-in route graph, and on small graphs that break its walks.</summary>
public sealed class TripSelectionTests : GameTest
{
    /// <summary>
    /// The hours a trip may start at. 9 and 16 are absent, so a trip drawn at either of them fails
    /// the sweep.
    /// </summary>
    private static readonly int[] Hours = [4, 5, 6, 7, 8, 10, 11, 12, 13, 14, 15, 17, 18, 19, 20];

    /// <summary>
    /// xUnit builds a new instance for each test, so these statics are replaced each time and a
    /// trip written by one test is not read by the next.
    /// </summary>
    public TripSelectionTests()
    {
        ContentComponents.Register();
        Game.gameData = new SceneObject("GameData").AddComponent<GameData>();
        MenuKVL.tierData = new SceneObject("TierData").AddComponent<TierData>();
    }

    /// <summary>
    /// The seeds are fixed, so the draws repeat from run to run and the seed in a failure message
    /// is enough to reproduce that trip.
    /// </summary>
    [Fact]
    public void A_sweep_over_seeds_writes_trips_within_their_ranges_between_connected_stations_of_a_present_route()
    {
        var catalogue = BuiltInCatalogue();
        // Without this the selection gives the fixed tutorial ride from station 1 to 2, and
        // nothing would be drawn.
        Preferences.SetInt(NewHelpController.HelpPrefKey, NewHelpController.Finished);
        var starts = new HashSet<int>();
        var weathers = new HashSet<Weather>();
        for (var seed = 1; seed <= 300; seed++)
        {
            GameRandom.Seed(seed);
            // The previous seed's trip stored its destination here, and a new selector would start
            // from it. Deleting the key makes the start a random draw, which the count of starts
            // after the loop relies on.
            Preferences.DeleteKey(AutoSelectionFromandTo.SetFromCityKey);
            // A selector keeps its start from one trip to the next, so each seed needs a fresh
            // one.
            var selector = new SceneObject("selector " + seed).AddComponent<AutoSelectionFromandTo>();

            Assert.True(selector.InstantMode(), "seed " + seed);

            var trip = Game.TripData!;
            var (start, destination) = (trip.starting_station, trip.ending_station.Single());
            Assert.NotEqual(start, destination);
            Assert.Equal(start, trip.stationid[0]);
            Assert.Equal(destination, trip.stationid[^1]);
            // station and stationid are parallel lists: the same stations in the same order, once
            // as objects and once as ids.
            Assert.Equal(trip.stationid, trip.station.Select(c => c.stationid));
            // The stored number counts the legs between stations, not the stations: a trip with
            // ids 1, 2, 3, 4 stores 3.
            Assert.Equal(trip.stationid.Count - 1, trip.number_of_stations);
            AssertAlongThePath(catalogue, trip);
            Assert.True(selector.IsUsable(trip.route_id), "seed " + seed + ": route " + trip.route_id);
            Assert.Contains(trip.route_id, catalogue.GetCityClassFromID(start)!.route_id);
            Assert.Contains(trip.route_id, catalogue.GetCityClassFromID(destination)!.route_id);
            Assert.Contains(trip.weather, new[] { Weather.Clear, Weather.Fog, Weather.Cloudy });
            Assert.Contains(trip.time, Hours);
            Assert.Equal(trip.time, trip.weatherTimeInHours);
            // The cash is a whole amount per station, from 130 to 159, times the number of
            // stations including the start. Four stations give 520 to 636.
            Assert.Equal(0, trip.playerCash % trip.stationid.Count);
            Assert.InRange(trip.playerCash / trip.stationid.Count, 130, 159);
            Assert.NotEmpty(Game.AI_Stations);
            Assert.All(Game.AI_Stations, c => Assert.Contains(trip.route_id, c.route_id));
            Assert.Equal(destination, Preferences.GetInt(AutoSelectionFromandTo.SetFromCityKey));
            starts.Add(start);
            weathers.Add(trip.weather);
            selector.SceneObject.Destroy();
        }

        // The checks inside the loop would also pass if every seed gave the same trip; these two
        // show that the starts and the weather really vary.
        Assert.True(starts.Count >= 8, "starts drawn: " + string.Join(",", starts));
        Assert.Equal(3, weathers.Count);
    }

    /// <summary>
    /// The help preference is left unset here, which reads as 0 and selects the tutorial ride. The
    /// last check shows that choosing the ride does not advance that preference; finishing the
    /// tutorial is recorded elsewhere.
    /// </summary>
    [Fact]
    public void The_tutorial_ride_runs_from_station_1_to_station_2_with_one_AI_station()
    {
        BuiltInCatalogue();
        var selector = new SceneObject("selector").AddComponent<AutoSelectionFromandTo>();

        Assert.True(selector.InstantMode());

        var trip = Game.TripData!;
        Assert.Equal((1, 2), (trip.starting_station, trip.ending_station.Single()));
        Assert.Equal([1, 2], trip.stationid);
        Assert.Equal([selector.fromRoutes[0]], Game.AI_Stations);
        Assert.Equal(2, Preferences.GetInt(AutoSelectionFromandTo.SetFromCityKey));
        Assert.Equal(0, Preferences.GetInt(NewHelpController.HelpPrefKey));
    }

    /// <summary>
    /// One selector makes all the trips. Each trip also stores its destination as the remembered
    /// city, yet the start stays the same, so the remembered city matters only to a selector that
    /// has no start yet.
    /// </summary>
    [Fact]
    public void A_second_trip_keeps_the_start_of_the_first_and_draws_the_destination_again()
    {
        BuiltInCatalogue();
        Preferences.SetInt(NewHelpController.HelpPrefKey, NewHelpController.Finished);
        var selector = new SceneObject("selector").AddComponent<AutoSelectionFromandTo>();
        selector.InstantMode();
        var first = Game.TripData!.starting_station;
        var destinations = new HashSet<int>();

        for (var i = 0; i < 20; i++)
        {
            Assert.True(selector.InstantMode());
            Assert.Equal(first, Game.TripData.starting_station);
            // Both lists are refilled on every call; if one of them kept the stations of the trip
            // before, their lengths would drift apart here.
            Assert.Equal(Game.TripData.stationid.Count, Game.TripData.station.Count);
            destinations.Add(Game.TripData.ending_station[0]);
        }

        Assert.True(destinations.Count > 1);
    }

    /// <summary>
    /// An expected start of -1 means that the remembered station cannot be used and the start is
    /// drawn instead, so it only has to be one of fromRoutes. Station 5 can start a trip and is
    /// taken as it is; station 11 is not among the possible starts.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(11, -1)]
    [InlineData(42, -1)]
    public void The_first_trip_starts_at_the_last_destination_when_it_can(int remembered, int expectedStart)
    {
        BuiltInCatalogue();
        Preferences.SetInt(NewHelpController.HelpPrefKey, NewHelpController.Finished);
        Preferences.SetInt(AutoSelectionFromandTo.SetFromCityKey, remembered);
        var selector = new SceneObject("selector").AddComponent<AutoSelectionFromandTo>();

        Assert.True(selector.InstantMode());

        var start = Game.TripData!.starting_station;
        if (expectedStart >= 0)
        {
            Assert.Equal(expectedStart, start);
        }
        else
        {
            Assert.Contains(selector.fromRoutes, c => c.stationid == start);
        }
    }

    /// <summary>
    /// The numbers are indexes into the three routes set up below: 0 is built in, 1 is missing and
    /// 2 is cached. One usable route is enough wherever it stands in the list, so "1,2" passes
    /// through the cached one. 9 lies past the end of the list and counts as unusable instead of
    /// throwing.
    /// </summary>
    [Theory]
    [InlineData("0", true)]
    [InlineData("1", false)]
    [InlineData("0,1", true)]
    [InlineData("1,0", true)]
    [InlineData("1,2", true)]
    [InlineData("1,9", false)]
    public void A_city_is_available_when_any_of_its_routes_is_usable(string routes, bool available)
    {
        var graph = RouteGraphFixture.Build("A B");
        Routes(graph, "built-in", "missing", "cached");
        var city = graph["A"];
        city.route_id = [.. routes.Split(',').Select(int.Parse)];
        var selector = new SceneObject("selector").AddComponent<AutoSelectionFromandTo>();
        selector.routeinfo = graph.Graph;

        Assert.Equal(available, selector.checkIfCityAvailable(city));
        // The answer is also stored on the city, so the flag and the return value have to agree.
        Assert.Equal(available, city.isAvailable);
    }

    /// <summary>
    /// Station 6 lies on routes 0 and 1, and route 0 alone is enough to make it a start. Station 11
    /// stays out of the list.
    /// </summary>
    [Fact]
    public void A_city_on_the_built_in_route_and_a_missing_one_starts_trips()
    {
        var catalogue = BuiltInCatalogue();
        var jolarpettai = catalogue.GetCityClassFromID(6)!;
        Assert.Equal([0, 1], jolarpettai.route_id);
        var selector = new SceneObject("selector").AddComponent<AutoSelectionFromandTo>();

        selector.Init();
        selector.SetFromCity();

        Assert.Contains(jolarpettai, selector.fromRoutes);
        Assert.DoesNotContain(selector.fromRoutes, c => c.stationid == 11);
    }

    /// <summary>
    /// These graphs have no natural end for a walk that only follows connections. In the second one
    /// A leads to B, B to C and C back to A; in the first the junctions J and K lead to each other.
    /// The selection has to stop by itself and still find two different ends.
    /// </summary>
    [Theory]
    [InlineData("A B *J *K", "A>B:1 B>J:1 J=B/0:1,K/0:1 K=J/0:1,A/0:1 J>K:1 K>J:1")]
    [InlineData("A B C", "A>B:1 B>C:1 C>A:1")]
    [InlineData("A B C *J", "A>J:1 J=A/0:1,B/0:1 B>C:1 C>A:1")]
    public void Graphs_with_rings_or_neighbouring_junctions_still_give_a_trip_at_once(string cities, string legs)
    {
        var graph = RouteGraphFixture.Build(cities, legs);
        Routes(graph, "built-in");
        Preferences.SetInt(NewHelpController.HelpPrefKey, NewHelpController.Finished);
        var selector = new SceneObject("selector").AddComponent<AutoSelectionFromandTo>();

        var written = selector.InstantMode();

        Assert.True(written);
        Assert.NotEqual(Game.TripData!.starting_station, Game.TripData.ending_station[0]);
    }

    [Fact]
    public void No_usable_route_gives_no_trip()
    {
        var graph = RouteGraphFixture.Build("A B", "A>B:1");
        Routes(graph, "missing");

        Assert.False(new SceneObject("selector").AddComponent<AutoSelectionFromandTo>().InstantMode());
    }

    /// <summary>
    /// A to B is a direct leg of 10 and C to D one of 3. B reaches C only through the junction, so
    /// that pair adds no entry and its 5 and 7 are not counted: four stations give two distances
    /// and a total of 13.
    /// </summary>
    [Fact]
    public void Legs_are_summed_along_following_connections_and_not_across_a_junction()
    {
        var graph = RouteGraphFixture.Build("A B C D *J", "A>B:10 B>J:5 J=B/0:5,C/1:7 C>D:3");
        Routes(graph, "built-in", "built-in");
        // Only the distance step is called below, so the station lists it reads are filled by
        // hand, in matching order.
        var trip = Game.TripData!;
        trip.station = [graph["A"], graph["B"], graph["C"], graph["D"]];
        trip.stationid = [0, 1, 2, 3];

        new SceneObject("selector").AddComponent<AutoSelectionFromandTo>().TraverseTimeTravelCity();

        Assert.Equal([10f, 3f], trip.stationDistance);
        Assert.Equal(13f, trip.totalDistance);
    }

    /// <summary>
    /// The cases sit on both sides of each limit: 0 to 30 is clear, 31 to 60 fog, and 61 to 99
    /// cloudy.
    /// </summary>
    [Theory]
    [InlineData(0, Weather.Clear)]
    [InlineData(30, Weather.Clear)]
    [InlineData(31, Weather.Fog)]
    [InlineData(60, Weather.Fog)]
    [InlineData(61, Weather.Cloudy)]
    [InlineData(99, Weather.Cloudy)]
    public void The_weather_draw_is_clear_fog_or_cloudy(int draw, Weather weather) => Assert.Equal(weather, AutoSelectionFromandTo.WeatherFor(draw));

    /// <summary>
    /// Puts the RouteInfo template into its catalogue slot and publishes the catalogue through
    /// MenuKVL, where the selection finds it. Call it before InstantMode or Init.
    /// </summary>
    private static AllAssetManager BuiltInCatalogue()
    {
        var catalogue = new SceneObject("AllAssetManager").AddComponent<AllAssetManager>();
        catalogue.Infos[AllAssetManager.RouteInfoSlot] = Templates.Instantiate(Templates.Load("RouteInfo")!);
        MenuKVL.allAssetManager = catalogue;
        return catalogue;
    }

    /// <summary>Gives the fixture's graph one route entry per kind: "built-in", "missing" (downloadable, not cached) or "cached".</summary>
    private void Routes(RouteGraphFixture graph, params string[] kinds)
    {
        // The position in kinds becomes the route's index, which is what the cities' route_id
        // values refer to. The entry's own id is 40 higher, so the two numbers are never equal.
        graph.Graph.routeClass = [.. kinds.Select((kind, id) =>
        {
            var entry = new SceneObject("route" + id).AddComponent<AssetBundleClass>();
            entry.id = 40 + id;
            entry.asset_name = "route" + id;
            entry.local_link = "routes/";
            entry.downloadState = kind == "built-in" ? DownloadState.built_in : DownloadState.not_downloaded;
            if (kind == "cached")
            {
                // A cached route has the same download state as a missing one; only the file at
                // its cache path tells them apart. One byte will do, because the file only has to
                // exist.
                var path = ContentCachePath.For(entry)!;
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllBytes(path, [1]);
            }

            return entry.SceneObject.AddComponent<RouteClass>();
        })];
    }

    /// <summary>The trip's stations are the path from start to destination, at most one stop left out (never an end, never one on two routes).</summary>
    private static void AssertAlongThePath(AllAssetManager catalogue, GameData trip)
    {
        var path = catalogue.GetInBetweenCityClassId(trip.starting_station, trip.ending_station[0]);
        // The returned path has one more element at its end than the trip has stations, and it
        // also contains junctions, which are not stops. Both go before the comparison.
        path.RemoveAt(path.Count - 1);
        path.RemoveAll(id => id == CityClass.JunctionId);
        var missing = path.Except(trip.stationid).ToList();
        Assert.True(missing.Count <= 1, "left out: " + string.Join(",", missing));
        // Compares the order too, not just the set of ids: for a path 1, 2, 3, 4 with 3 left out,
        // the trip has to be exactly 1, 2, 4.
        Assert.Equal(path.Where(id => !missing.Contains(id)), trip.stationid);
        Assert.All(missing, id => Assert.Single(catalogue.GetCityClassFromID(id)!.route_id));
    }
}
