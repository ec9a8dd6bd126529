/*
 * Runs RouteValidator on route 0's committed templates and on copies damaged in memory. The
 * constructor loads the world and the graph anew for each test case, so a test may edit them
 * freely; tests that do so step the host once before validating. Breakages pairs the name of a
 * damage with the message expected, Break applies it, and AddConnector adds a switch between two
 * tracks. Two further tests tie LongestTrain to the committed rolling stock and the graph's
 * distances to the positions of the stop points.
 */
using System.Numerics;
using Corvandel.ContentBuilder.Validation;
using Corvandel.Engine;
using Corvandel.Engine.Splines;
using Corvandel.Game.Content;
using Corvandel.Game.Network;
using Corvandel.Game.People;
using Corvandel.Game.Stations;
using Corvandel.Game.Trains;
using Xunit;

namespace Corvandel.ContentBuilder.Tests;

/// <summary>The route validator on the committed route 0 and on broken copies of it.</summary>
public sealed class RouteValidatorTests : BuilderTest
{
    // The built-in stock's longest engine (21.2) with eight of its longest cars (23.54).
    private const float LongestTrain = 209.52f;

    /// <summary>
    /// The scene object held by the route template's StationAssets, not the template's own root;
    /// the tests search for tracks, stops and stations beneath it.
    /// </summary>
    private readonly SceneObject world;
    /// <summary>
    /// The network of stations and junctions, loaded from its own template, so it can disagree with
    /// the world.
    /// </summary>
    private readonly Routeinfo graph;
    private readonly string folder;

    public RouteValidatorTests()
    {
        // Templates name their component types, and loading refuses an unknown one, so the types
        // must be registered before the first Load.
        ContentComponents.Register();
        folder = Path.Combine(AssetsFolder.Locate() ?? throw new InvalidOperationException("no assets folder"), "templates");
        var route = TemplateDocument.Load(File.ReadAllBytes(Path.Combine(folder, "Route", "route1.json")));
        world = route.GetComponent<StationAssets>()!.common!;
        graph = TemplateDocument.Load(File.ReadAllBytes(Path.Combine(folder, "RouteInfo.json"))).GetComponent<Routeinfo>()!;
    }

    [Fact]
    public void RouteZeroPasses() => Assert.Empty(RouteValidator.Validate(world, graph, 0, LongestTrain));

    [Fact]
    public void The_longest_train_checked_is_that_of_the_committed_rolling_stock()
    {
        var models = Directory.EnumerateFiles(Path.Combine(folder, "Engine and Compartments"), "*.json")
            .Select(file => TemplateDocument.Load(File.ReadAllBytes(file))).ToList();
        // A model without an "EngineModel" child or without a length gives null, which OfType
        // drops, so coach files can pass through the same query.
        var engines = models.Select(m => m.Find("EngineModel")?.GetComponent<TrainLength>()).OfType<TrainLength>().ToList();
        // The cars are the direct children of "Coach", and each is measured singly, because the
        // longest train repeats the longest car and not the longest set.
        var cars = models.Select(m => m.Find("Coach")).OfType<SceneObject>()
            .SelectMany(set => set.Transform.Children.Select(car => car.SceneObject.GetComponent<TrainLength>())).OfType<TrainLength>().ToList();

        // 21.2 + 8 × 23.54 = 209.52, compared to two decimals. Longer stock fails here, and
        // LongestTrain must then be raised, since the other tests validate with it.
        Assert.Equal(LongestTrain, engines.Max(e => e.length) + (RouteValidator.MostCoaches * cars.Max(c => c.length)), 2);
    }

    // A connector point just inside or just outside the rear of the longest train standing at the first stop point
    // of a station in the direction trains arrive; only where trains turn (a line's end, or a way off the route)
    // may no switch lie under it.
    [Theory]
    [InlineData("BENGALURU CITY", Direction.forward, 1f, true)]
    [InlineData("BENGALURU CITY", Direction.forward, -1f, false)]
    [InlineData("CHENNAI CENTRAL", Direction.backward, 1f, true)]
    [InlineData("CHENNAI CENTRAL", Direction.backward, -1f, false)]
    [InlineData("JOLARPETTAI JUNCTION", Direction.forward, 1f, true)]
    [InlineData("AMBUR", Direction.forward, 1f, false)]
    public void A_platform_where_trains_turn_must_hold_the_longest_train_clear_of_switches(string station, Direction arriving, float insideRear, bool refused)
    {
        var city = graph.cities.Single(c => c.Name == station);
        var stop = world.GetComponentsInChildren<PlatformController>(true).First(p => p.station_id == city.stationid && p.direction == arriving);
        var align = stop.GetComponent<SplineAlign>()!;
        // The sign of travel along the track: +1 when arriving trains run towards growing
        // distances, -1 when they run towards smaller ones.
        var s = arriving == Direction.forward ? 1f : -1f;
        // The front stands 2 beyond the stop point and the rear a train's length behind the front.
        // With a stop at 1000 and forward arrival the rear is at 1000 + 2 - 209.52 = 792.48, so
        // insideRear 1 puts the switch at 793.48, under the train, and -1 at 791.48, clear of it.
        // For backward arrival the rear is at 1207.52 and the signs turn round.
        var rear = align.Distance + (s * 2f) - (s * LongestTrain);
        // The switch needs a second track to lead to; any track other than the platform's own will
        // do.
        var other = world.GetComponentsInChildren<TrackType>(true).First(t => t.track != align.Spline).track!;
        AddConnector("switch under the train", align.Spline!, rear + (s * insideRear), other, rear + (s * insideRear), Direction.forward);
        Host.Step();

        var problems = RouteValidator.Validate(world, graph, 0, LongestTrain);

        // Only a message naming both this stop and this switch counts. The added connector may
        // cause other problems, which do not decide the case.
        Assert.Equal(refused, problems.Any(p => p.Contains($"terminal platform '{stop.Name}'", StringComparison.Ordinal) && p.Contains("switch under the train", StringComparison.Ordinal)));
    }

    [Fact]
    public void RouteZeroGraphMatchesTheTrack()
    {
        // The graph also holds stations owned by other routes, such as SALEM JUNCTION of route 1,
        // which have to be left out of the count.
        var stations = graph.cities.Where(c => !c.IsJunction && c.OwnRouteId == 0).ToList();
        Assert.Equal(10, stations.Count);
        // A station's place in the list must equal its id, so cities[i] is station i; junctions
        // are exempt.
        Assert.All(graph.cities.Select((c, i) => (c, i)).Where(p => !p.c.IsJunction), p => Assert.Equal(p.i, p.c.stationid));
        // Same asks for one shared object, so a link loaded as an equal copy of the city would
        // fail.
        Assert.Same(graph.cities[2], graph.cities[1].next_cities[0].city);
        // A station's centre is the mean of its stop points, each placed at its track's starting Z
        // plus its distance along it. Stops at 20 and 40 on a track starting at Z 100 give 130.
        var centres = world.GetComponentsInChildren<PlatformController>(true).GroupBy(p => p.station_id)
            .ToDictionary(g => g.Key, g => g.Average(p => p.GetComponent<SplineAlign>()!.Spline!.controlPoints[0].Z + p.GetComponent<SplineAlign>()!.Distance));
        foreach (var city in stations.Where(c => c.next_cities.Count > 0))
        {
            var next = city.next_cities[0];
            // When a junction comes next, the distance to the following station is the sum of two
            // legs, with the junction's second link taken as the way on. With 700 to the junction
            // and 1300 beyond it, 2000 is compared with the track.
            var (to, distance) = next.city.IsJunction
                ? (next.city.next_cities[1].city, next.distance + next.city.next_cities[1].distance)
                : (next.city, next.distance);
            Assert.Equal(centres[to.stationid] - centres[city.stationid], distance, 1f);
        }

        var junction = graph.cities.Single(c => c.IsJunction);
        Assert.Contains(junction.next_cities, a => a.city.Name == "SALEM JUNCTION" && a.city.OwnRouteId == 1);
        var registry = world.GetComponentInChildren<AllStationManager>(true)!;
        // The two breakages that touch the sixth face of the registry's first station need these
        // facts to hold.
        Assert.Equal(1, registry.stations[0].id);
        Assert.True(registry.stations[0].platforms.Count >= 6);
    }

    /// <summary>
    /// The first text must match a case in Break. A name without one changes nothing there, so its
    /// row fails because the sound route yields no message.
    /// </summary>
    public static TheoryData<string, string> Breakages => new()
    {
        { "unknown station id", "station id 42 is not a station of the route graph" },
        { "loop exit removed", "no track walk reaches a platform of GUDIYATTAM" },
        { "duplicate connector name", "connecting track name 'AMBUR crossover far' is used 2 times" },
        { "missing CP000", "has no child \"CP000\"" },
        { "platforms merged", "through station 'AMBUR' (id 4) has 1 platform(s)" },
        { "signals removed", "without passing a signal" },
        { "reversing loop", "cycle without a platform" },
        { "one-sided island link", "is linked to platform id 0, which no other face of the station returns" },
        { "footbridge point missing", "of station 'AMBUR' has no footbridge point" },
        { "face ids repeated", "station 'AMBUR' (id 4) has 2 faces with platform id 1" },
        { "first station short of faces", "the registry's first station 'ARAKKONAM JUNCTION' has 5 face(s)" },
        { "no counter on face 5", "face 5 of the registry's first station 'ARAKKONAM JUNCTION' has no ticket counter" },
        { "tap unmarked", "free water 'water tap' of face 'Platform 0' of station 'AMBUR' carries no marker" },
        { "counter a metre up", "ticket counter 'ticket counter' of face 'Platform 0' of station 'AMBUR' does not stand on the face's walking surface" },
        { "ATM beside the book stall", "ATM 'ATM' and book stall 'book stall' of face 'Platform 2' of station 'AMBUR' stand 3 apart" },
        { "announcement without its clip", "station 'AMBUR' (id 4) has no announcement clip" },
        { "crowd holder under a child of the face", "face 'Platform 1' of station 'AMBUR': its crowd has no 'holder/spawnFwd' under the face" },
        { "face without a crowd", "face 'Platform 2' of station 'AMBUR' has no crowd" },
        { "side without standing points", "face 'Platform 0' of station 'AMBUR': its crowd's 'bwdList' has no standing points" },
        { "crowd pool too small", "the crowd pool holds 95 walking figures; the largest station has 96 standing points" },
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void BrokenRouteFailsWithAClearMessage(string breakage, string message)
    {
        Break(breakage);
        Host.Step();
        var problems = RouteValidator.Validate(world, graph, 0, LongestTrain);
        // Only the expected message is looked for, because one damage can cause several problems.
        Assert.Contains(problems, p => p.Contains(message, StringComparison.Ordinal));
    }

    /// <summary>
    /// Applies one named damage to the loaded world, picked small enough to break the rule under
    /// test. An unknown name is ignored.
    /// </summary>
    private void Break(string breakage)
    {
        var connectors = world.GetComponentsInChildren<ConnectingTrack>(true);
        var stops = world.GetComponentsInChildren<PlatformController>(true);
        var ambur = world.GetComponentsInChildren<StationManager>(true).Single(s => s.id == 4);
        switch (breakage)
        {
            case "unknown station id":
                stops[0].station_id = 42;
                break;
            case "loop exit removed":
                // The exit removed is at KATPADI JUNCTION, yet the message names GUDIYATTAM,
                // because that is the station no walk reaches without it.
                connectors.Single(c => c.Name == "KATPADI JUNCTION Loop Up exit").SceneObject.Destroy();
                break;
            case "duplicate connector name":
                connectors.Single(c => c.Name == "AMBUR crossover near").SceneObject.Name = "AMBUR crossover far";
                break;
            case "missing CP000":
                // The point still exists under another name, so the validator must look for it by
                // name and not count children.
                connectors[0].SceneObject.Find("CP000")!.Name = "CP007";
                break;
            case "platforms merged":
                foreach (var stop in stops.Where(s => s.station_id == 4))
                {
                    // With one id shared by its stops, the station counts as having a single
                    // platform.
                    stop.platform_id = 0;
                }

                break;
            case "signals removed":
                foreach (var signal in world.GetComponentsInChildren<SignalController>(true))
                {
                    signal.SceneObject.Destroy();
                }

                break;
            case "reversing loop":
                // Two connectors that turn trains round between the mains, between the first two stations.
                var tracks = world.GetComponentsInChildren<TrackType>(true);
                var (up, down) = (tracks.Single(t => t.Name == "Main Up").track!, tracks.Single(t => t.Name == "Main Down").track!);
                // A train on Main Up leaves it at 1000, joins Main Down at 1050, runs back to 900,
                // returns to Main Up at 850 and comes to 1000 again, without meeting a platform.
                AddConnector("turn up to down", up, 1000f, down, 1050f, Direction.forward);
                AddConnector("turn down to up", down, 900f, up, 850f, Direction.backward);
                break;
            case "one-sided island link":
                // Only face 0's side of the link is cut; the face at the other side still points
                // to id 0.
                ambur.platforms.Single(f => f.id == 0).linkedPlatformID = -1;
                break;
            case "footbridge point missing":
                ambur.platforms[2].overbridge = null;
                break;
            case "face ids repeated":
                ambur.platforms[2].id = 1;
                break;
            case "first station short of faces":
                // Index 5 is the sixth face, so five are left.
                world.GetComponentInChildren<AllStationManager>(true)!.stations[0].platforms.RemoveAt(5);
                break;
            case "no counter on face 5":
                var counters = world.GetComponentInChildren<AllStationManager>(true)!.stations[0].platforms[5].ticketcounterprnt!.Transform;
                // This relies on face 5 having a single counter, so that none remains.
                counters.GetChild(0).SceneObject.Destroy();
                break;
            case "tap unmarked":
                // Only the marker component goes; the tap itself stays in place.
                ambur.platforms[0].freewaterprnt!.Transform.GetChild(0).SceneObject.GetComponent<glowmarker>()!.Destroy();
                break;
            case "counter a metre up":
                ambur.platforms[0].ticketcounterprnt!.Transform.GetChild(0).LocalPosition += new Vector3(0f, 1f, 0f);
                break;
            case "ATM beside the book stall":
                var books = ambur.platforms[2].bookshopprnt!.Transform.GetChild(0);
                // World positions are used, so the two stand exactly 3 apart whatever their
                // parents' positions, as the message says.
                ambur.platforms[2].atmprnt!.Transform.GetChild(0).Position = books.Position + new Vector3(0f, 0f, 3f);
                break;
            case "announcement without its clip":
                ambur.GetComponent<AmbientStationSound>()!.anouncement[0]!.Clip = null;
                break;
            case "crowd holder under a child of the face":
                var face = ambur.platforms.Single(f => f.id == 1).SceneObject;
                var child = new SceneObject("PeopleSpawn");
                child.Transform.SetParent(face.Transform, false);
                // The holder still lies beneath the face but one level deeper, so the path
                // "holder/spawnFwd" taken from the face no longer finds it.
                face.Find(PeopleSpawn.HolderName)!.Transform.SetParent(child.Transform, false);
                break;
            case "face without a crowd":
                ambur.platforms.Single(f => f.id == 2).GetComponent<PeopleSpawn>()!.Destroy();
                break;
            case "side without standing points":
                // ToList takes a copy first, because destroying points may change the list of
                // children being walked. The emptied "bwdList" itself remains.
                foreach (var point in ambur.platforms.Single(f => f.id == 0).SceneObject.Find("holder/bwdList")!.Transform.Children.ToList())
                {
                    point.SceneObject.Destroy();
                }

                break;
            case "crowd pool too small":
                // The pool has as many figures as the largest station has standing points, 96, so
                // removing one is enough.
                world.GetComponentInChildren<AllStationManager>(true)!.sampleHumanParent!.Transform.GetChild(0).SceneObject.Destroy();
                break;
        }
    }

    /// <summary>
    /// Adds a connector under the world with two numbered points, one on each track, and gives both
    /// ends the same direction. Distances are measured along the respective track.
    /// </summary>
    private void AddConnector(string name, SplineComponent from, float fromDistance, SplineComponent to, float toDistance, Direction both)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(world.Transform, false);
        obj.AddComponent<ConnectingTrack>().directionCompatible = [both, both];
        // Index 0 is the end on the first track and index 1 the end on the second; the index also
        // fixes the point's name, by which the validator finds it.
        foreach (var (index, spline, distance) in new[] { (0, from, fromDistance), (1, to, toDistance) })
        {
            var point = new SceneObject(ConnectingTrack.PointName(index));
            point.Transform.SetParent(obj.Transform, false);
            point.Transform.Position = new Vector3(spline.controlPoints[0].X, 0f, distance);
            var align = point.AddComponent<SplineAlign>();
            align.Spline = spline;
            align.Distance = distance;
            align.UseWorldUnits = true;
            point.AddComponent<TrackItem>().trackItemType = TrackItemType.trackchange;
        }
    }
}
