using System.Globalization;
using Corvandel.Engine;
using Corvandel.Engine.Splines;
using Corvandel.Game.Network;
using Corvandel.Game.People;
using Corvandel.Game.Stations;

namespace Corvandel.ContentBuilder.Validation;

/// <summary>
/// Checks a route world and its city graph before they ship: every rule the traffic and the crowds rely on and no
/// running code checks. It reads the scene data alone (curves, fixed items, connecting tracks, crowd layouts), so it
/// runs on a freshly built or loaded tree without the registry's start-up. The stations of a route are every city
/// whose route list holds it, so a station two routes share is checked in each route's world. Each fault is one
/// message naming the objects involved.
/// </summary>
public static class RouteValidator
{
    /// <summary>The most cars a train is given (the options offer 4 or 8): the longest train to check turns with.</summary>
    public const int MostCoaches = 8;

    /// <summary>
    /// Answers every fault found; an empty list when the route is sound. <paramref name="longestTrain"/> is the
    /// length of the route's longest consist (its longest engine and <see cref="MostCoaches"/> of its longest car),
    /// which must stand at every platform where trains turn without reaching over a switch.
    /// </summary>
    public static List<string> Validate(SceneObject world, Routeinfo graph, int routeId, float longestTrain)
    {
        var problems = new List<string>();
        var network = RouteNetwork.Read(world, problems);
        CheckStationIds(network, graph, routeId, problems);
        CheckUniqueNames(world, graph, problems);
        CheckThroughStations(network, graph, routeId, problems);
        CheckLegs(network, graph, routeId, problems);
        CheckPlatformFreeCycles(network, problems);
        CheckExitSignals(network, problems);
        CheckStationFaces(world, problems);
        StationFacilityCheck.Check(world, problems);
        CheckCrowds(world, problems);
        CheckTurningPlatforms(network, graph, routeId, longestTrain, problems);
        return problems;
    }

    private static void CheckStationIds(RouteNetwork network, Routeinfo graph, int routeId, List<string> problems)
    {
        foreach (var stop in network.StopPoints)
        {
            var city = graph.FindCity(stop.station_id);
            if (city is null || city.IsJunction)
            {
                problems.Add($"stop point '{stop.Name}': station id {stop.station_id} is not a station of the route graph");
            }
            else if (!city.route_id.Contains(routeId))
            {
                problems.Add($"stop point '{stop.Name}': station id {stop.station_id} is {city.Name}, which is not a station of route {routeId}");
            }
        }
    }

    private static void CheckUniqueNames(SceneObject world, Routeinfo graph, List<string> problems)
    {
        Unique("connecting track", world.GetComponentsInChildren<ConnectingTrack>(true).Select(c => c.Name), problems);
        Unique("main track", world.GetComponentsInChildren<TrackType>(true).Select(t => t.Name), problems);
        Unique("stop point", world.GetComponentsInChildren<PlatformController>(true).Select(p => p.Name), problems);
        Unique("city", graph.cities.Where(c => c is not null).Select(c => c.Name), problems);
    }

    private static void Unique(string kind, IEnumerable<string> names, List<string> problems)
    {
        foreach (var group in names.GroupBy(n => n, StringComparer.Ordinal).Where(g => g.Count() > 1))
        {
            problems.Add($"{kind} name '{group.Key}' is used {group.Count()} times; the name must be unique");
        }
    }

    private static void CheckThroughStations(RouteNetwork network, Routeinfo graph, int routeId, List<string> problems)
    {
        foreach (var city in graph.cities.Where(c => c is not null && !c.IsJunction && c.route_id.Contains(routeId)))
        {
            if (city.next_cities.Count == 0 || city.previous_cities.Count == 0)
            {
                continue;
            }

            foreach (var direction in new[] { Direction.forward, Direction.backward })
            {
                var platforms = network.StopPoints.Where(s => s.station_id == city.stationid && s.direction == direction).Select(s => s.platform_id).Distinct().Count();
                if (platforms < 2)
                {
                    problems.Add($"through station '{city.Name}' (id {city.stationid}) has {platforms} platform(s) for trains travelling {direction}; it needs at least two");
                }
            }
        }
    }

    private static void CheckLegs(RouteNetwork network, Routeinfo graph, int routeId, List<string> problems)
    {
        var built = network.StopPoints.Select(s => s.station_id).ToHashSet();
        foreach (var city in graph.cities.Where(c => c is not null && !c.IsJunction && c.route_id.Contains(routeId) && built.Contains(c.stationid)))
        {
            foreach (var neighbour in Neighbours(city).Where(n => built.Contains(n.stationid)))
            {
                var map = graph.getMapDirection(city.stationid, neighbour.stationid);
                foreach (var stop in network.StopPoints.Where(s => s.station_id == city.stationid && s.direction == map.leave_Direction))
                {
                    if (!network.Reaches(stop, neighbour.stationid, map.reach_Direction))
                    {
                        problems.Add($"leg {city.Name} -> {neighbour.Name}: from stop point '{stop.Name}' leaving {map.leave_Direction} no track walk reaches a platform of {neighbour.Name} arriving {map.reach_Direction}");
                    }
                }
            }
        }
    }

    /// <summary>The stations next to a city on both sides, through junction arms.</summary>
    private static IEnumerable<CityClass> Neighbours(CityClass city)
    {
        foreach (var side in new[] { city.next_cities, city.previous_cities })
        {
            if (side.Count == 0 || side[0].city is not { } next)
            {
                continue;
            }

            if (!next.IsJunction)
            {
                yield return next;
                continue;
            }

            foreach (var arm in next.next_cities.Select(a => a.city).Where(a => a is not null && a != city && !a.IsJunction))
            {
                yield return arm;
            }
        }
    }

    private static void CheckPlatformFreeCycles(RouteNetwork network, List<string> problems)
    {
        if (network.FindPlatformFreeCycle() is { } cycle)
        {
            problems.Add($"the track has a cycle without a platform that a train could run round for ever, through '{cycle}'");
        }
    }

    private static void CheckExitSignals(RouteNetwork network, List<string> problems)
    {
        foreach (var stop in network.StopPoints)
        {
            if (network.UnsignalledExit(stop) is { } fault)
            {
                problems.Add($"stop point '{stop.Name}' leaving {stop.direction}: {fault} without passing a signal");
            }
        }
    }

    /// <summary>
    /// The platform switch needs every face to have a footbridge point, ids that tell the faces of a station apart,
    /// and island links that the other face returns.
    /// </summary>
    private static void CheckStationFaces(SceneObject world, List<string> problems)
    {
        foreach (var station in world.GetComponentsInChildren<StationManager>(true))
        {
            var faces = station.platforms.Where(f => f != null).ToList();
            foreach (var group in faces.GroupBy(f => f.id).Where(g => g.Count() > 1))
            {
                problems.Add($"station '{station.Name}' (id {station.id}) has {group.Count()} faces with platform id {group.Key}");
            }

            foreach (var face in faces)
            {
                if (face.overbridge == null)
                {
                    problems.Add($"face '{face.Name}' of station '{station.Name}' has no footbridge point");
                }

                if (face.linkedPlatformID != -1 && !faces.Any(f => f != face && f.id == face.linkedPlatformID && f.linkedPlatformID == face.id))
                {
                    problems.Add($"face '{face.Name}' of station '{station.Name}' is linked to platform id {face.linkedPlatformID}, which no other face of the station returns");
                }
            }
        }
    }

    /// <summary>
    /// Every face carries its crowd with the layout the crowd reads (the holder directly under the face, with both spawn
    /// points and standing points on both sides), and the pool holds a walking figure for every standing point of the
    /// largest station, whose crowds can all work at once.
    /// </summary>
    private static void CheckCrowds(SceneObject world, List<string> problems)
    {
        var registry = world.GetComponentInChildren<AllStationManager>(true);
        if (registry == null)
        {
            return;
        }

        var mostPoints = 0;
        foreach (var station in registry.stations.Where(s => s != null))
        {
            var points = 0;
            foreach (var face in station.platforms.Where(f => f != null))
            {
                points += CheckCrowdLayout(station, face, problems);
            }

            mostPoints = Math.Max(mostPoints, points);
        }

        var pool = registry.sampleHumanParent == null ? 0 : registry.sampleHumanParent.Transform.Children.Count(c => c.SceneObject.GetComponent<PeopleMove>() != null);
        if (pool < mostPoints)
        {
            problems.Add($"the crowd pool holds {pool} walking figures; the largest station has {mostPoints} standing points");
        }
    }

    private static int CheckCrowdLayout(StationManager station, PlatformManager face, List<string> problems)
    {
        var where = $"face '{face.Name}' of station '{station.Name}'";
        if (face.GetComponent<PeopleSpawn>() == null)
        {
            problems.Add($"{where} has no crowd");
            return 0;
        }

        var holder = face.SceneObject.Find(PeopleSpawn.HolderName);
        var points = 0;
        foreach (var part in new[] { PeopleSpawn.SpawnFwdName, PeopleSpawn.SpawnBwdName, PeopleSpawn.FwdListName, PeopleSpawn.BwdListName })
        {
            var child = holder?.Find(part);
            if (child == null)
            {
                problems.Add($"{where}: its crowd has no '{PeopleSpawn.HolderName}/{part}' under the face");
            }
            else if (part is PeopleSpawn.FwdListName or PeopleSpawn.BwdListName)
            {
                points += child.Transform.ChildCount;
                if (child.Transform.ChildCount == 0)
                {
                    problems.Add($"{where}: its crowd's '{part}' has no standing points");
                }
            }
        }

        return points;
    }

    // A train is turned about in place only with all its points on one track: where its plan turns it, the platform
    // must hold the whole train clear of the switches behind it.
    private static void CheckTurningPlatforms(RouteNetwork network, Routeinfo graph, int routeId, float longestTrain, List<string> problems)
    {
        foreach (var city in graph.cities.Where(c => c is not null && !c.IsJunction && c.route_id.Contains(routeId)))
        {
            foreach (var (side, arriving) in new[] { (city.next_cities, Direction.forward), (city.previous_cities, Direction.backward) })
            {
                if (GoesOnWithinRoute(city, side, routeId))
                {
                    continue;
                }

                foreach (var stop in network.StopPoints.Where(s => s.station_id == city.stationid && s.direction == arriving))
                {
                    if (network.SwitchUnderTrain(stop, longestTrain) is { } fault)
                    {
                        problems.Add($"terminal platform '{stop.Name}' of {city.Name}: a train of {Distance(longestTrain)} arriving {arriving} stands over {fault} and cannot turn about there");
                    }
                }
            }
        }
    }

    // Whether every way on from a station on one side leads to a station of the route (through a junction, by each of
    // its other arms): a plan can end, and its train turn, only where some way leads off the route or nowhere.
    private static bool GoesOnWithinRoute(CityClass city, List<CityConnectionData> side, int routeId)
    {
        if (side.Count == 0 || side[0].city is not { } next)
        {
            return false;
        }

        if (!next.IsJunction)
        {
            return next.route_id.Contains(routeId);
        }

        var arms = next.next_cities.Select(a => a.city).Where(a => a is not null && a != city).ToList();
        return arms.Count > 0 && arms.All(a => !a.IsJunction && a.route_id.Contains(routeId));
    }

    internal static string Distance(float value) => value.ToString("0.#", CultureInfo.InvariantCulture);
}
