using Corvandel.Engine;
using Corvandel.Game.Content;
using Corvandel.Game.Network;
using static Corvandel.ContentBuilder.Routes.SceneParts;

namespace Corvandel.ContentBuilder.Routes;

/// <summary>
/// Builds the route info object ("RouteInfo"): the city graph of every route and each route's catalogue entry. Station
/// ids are the cities' indices (<see cref="RouteSet"/>); a junction has -1. The next side of a station is the forward
/// track direction, and distances are the distances along the track between station centres.
/// </summary>
/// <remarks>
/// Junction arm labels: the arm of the station whose next side leads into the junction is labelled 1 (a train
/// coming back through the junction reaches it travelling backward); the arms whose previous side leads into the
/// junction, one per route through it in route id order, are labelled 0. With these labels every route walk and the
/// map directions agree with the track of each route's world.
/// </remarks>
public static class RouteGraphBuilder
{
    /// <summary>The label of an arm reached travelling backward.</summary>
    public const int ReversalLabel = 1;

    /// <summary>Builds the graph object (a root of the active scene; the caller destroys it).</summary>
    public static SceneObject Build(RouteSet set)
    {
        var root = new SceneObject("RouteInfo");
        var graph = root.AddComponent<Routeinfo>();
        var cityParent = Child(root, "cities");
        var cities = new Dictionary<string, CityClass>(StringComparer.Ordinal);
        foreach (var route in set.Routes)
        {
            foreach (var station in route.Stations)
            {
                if (cities.TryGetValue(station.Name, out var shared))
                {
                    shared.route_id.Add(route.Route_id);
                    continue;
                }

                cities[station.Name] = City(cityParent, graph, station, route.Route_id, set.StationId(station.Name));
            }

            if (route.Junction is { } junction && !cities.ContainsKey(junction.Name))
            {
                cities[junction.Name] = Junction(cityParent, graph, junction.Name);
            }
        }

        foreach (var route in set.Routes)
        {
            LinkStations(route, cities);
        }

        foreach (var junction in cities.Values.Where(c => c.IsJunction))
        {
            LinkJunction(set, junction, cities);
        }

        var routes = Child(root, "routes");
        graph.routeClass = [.. set.Routes.Select(r => RouteEntry(routes, r))];
        return root;
    }

    private static void LinkStations(RouteDescription route, Dictionary<string, CityClass> cities)
    {
        for (var i = 1; i < route.Stations.Count; i++)
        {
            var (from, to) = (route.Stations[i - 1], route.Stations[i]);
            if (route.Junction?.After == from.Name)
            {
                continue;
            }

            Link(cities[from.Name], cities[to.Name], to.Z - from.Z);
        }
    }

    /// <summary>The junction's arms: the station before it (label 1), then each route's station after it (label 0).</summary>
    private static void LinkJunction(RouteSet set, CityClass junction, Dictionary<string, CityClass> cities)
    {
        var through = set.RoutesThrough(junction.Name).ToList();
        var before = cities[through[0].Junction!.After];
        var toJunction = RouteSet.JunctionDistance(through[0]);
        before.next_cities.Add(new CityConnectionData(junction, toJunction));
        Arm(junction, before, toJunction, ReversalLabel);
        foreach (var route in through)
        {
            var afterIndex = route.Stations.ToList().FindIndex(s => s.Name == route.Junction!.After) + 1;
            var after = cities[route.Stations[afterIndex].Name];
            var fromJunction = route.Stations[afterIndex].Z - route.Junction!.Z;
            after.previous_cities.Add(new CityConnectionData(junction, fromJunction));
            Arm(junction, after, fromJunction, 0);
        }
    }

    private static void Arm(CityClass junction, CityClass arm, float distance, int label)
    {
        junction.route_id.Add(label);
        junction.next_cities.Add(new CityConnectionData(arm, distance));
        junction.previous_cities.Add(new CityConnectionData(arm, distance));
    }

    private static CityClass City(SceneObject parent, Routeinfo graph, StationDescription station, int routeId, int stationId)
    {
        if (stationId != graph.cities.Count)
        {
            throw new BuildException($"city '{station.Name}': its station id {stationId} is not its place {graph.cities.Count} in the graph");
        }

        var city = Child(parent, station.Name).AddComponent<CityClass>();
        city.stationid = stationId;
        city.route_id.Add(routeId);
        city.isAvailable = true;
        city.isAISpawn = true;
        city.indianStates = Parse<States>(station.State, station.Name);
        city.spokenLanguage = Parse<SpokenLanguage>(station.Language, station.Name);
        city.cityType = Parse<CityType>(station.Type, station.Name);
        graph.cities.Add(city);
        return city;
    }

    private static CityClass Junction(SceneObject parent, Routeinfo graph, string name)
    {
        var node = Child(parent, name).AddComponent<CityClass>();
        node.stationid = CityClass.JunctionId;
        node.isAvailable = true;
        node.isAISpawn = false;
        graph.cities.Add(node);
        return node;
    }

    /// <summary>
    /// A route's record and its catalogue entry: built in, or its bundle on the server and its place in the cache
    /// (its size is set once the bundle is built).
    /// </summary>
    private static RouteClass RouteEntry(SceneObject routes, RouteDescription route)
    {
        var obj = Child(routes, "route" + route.Route_id);
        var record = obj.AddComponent<RouteClass>();
        record.routeName = route.RouteName;
        record.description = route.Description;
        var entry = obj.AddComponent<AssetBundleClass>();
        entry.id = route.Entry.Id;
        entry.assetType = AssetBundleType.route;
        entry.description = route.Description;
        entry.version = route.Entry.Version;
        entry.supported_bundle_version = route.Entry.Version;
        if (route.Entry.IsBuiltIn)
        {
            entry.downloadState = DownloadState.built_in;
            entry.local_link = RouteStep.TemplatePath;
            entry.asset_name = route.Scene;
            return record;
        }

        entry.downloadState = DownloadState.not_downloaded;
        entry.server_link = route.Entry.Bundle!;
        entry.local_link = route.Entry.CacheFolder;
        entry.asset_name = route.Entry.AssetName;
        return record;
    }

    private static void Link(CityClass from, CityClass to, float distance)
    {
        from.next_cities.Add(new CityConnectionData(to, distance));
        to.previous_cities.Add(new CityConnectionData(from, distance));
    }

    private static T Parse<T>(string text, string city)
        where T : struct, Enum =>
        Enum.TryParse<T>(text, ignoreCase: false, out var value) && Enum.IsDefined(value)
            ? value
            : throw new BuildException($"city '{city}': '{text}' is not a {typeof(T).Name} value ({string.Join(", ", Enum.GetNames<T>())})");
}
