using Corvandel.Engine;
using Corvandel.Game.Network;
using static Corvandel.ContentBuilder.Routes.SceneParts;

namespace Corvandel.ContentBuilder.Routes;

/// <summary>
/// Builds the route info object ("RouteInfo"): the city graph of the built-in route and of the routes its junction
/// leads to. Station ids are the cities' indices; a junction has -1. The next side of a station is the forward track
/// direction, and distances are the distances along the track between station centres.
/// </summary>
/// <remarks>
/// Junction arm labels: the arm of the station whose next side leads into the junction is labelled 1 (a train
/// coming back through the junction reaches it travelling backward); the arms whose previous side leads into the
/// junction are labelled 0. With these labels every route walk and the map directions agree with the track.
/// </remarks>
public static class RouteGraphBuilder
{
    /// <summary>The label of an arm reached travelling backward.</summary>
    public const int ReversalLabel = 1;

    /// <summary>Builds the graph object.</summary>
    public static SceneObject Build(RouteDescription route)
    {
        var root = new SceneObject("RouteInfo");
        var graph = root.AddComponent<Routeinfo>();
        var cityParent = Child(root, "cities");
        var stations = route.Stations.Select(s => City(cityParent, graph, s.Name, s.State, s.Language, s.Type, route.Route_id, available: true)).ToList();
        for (var i = 1; i < stations.Count; i++)
        {
            Link(stations[i - 1], stations[i], route.Stations[i].Z - route.Stations[i - 1].Z);
        }

        if (route.Junction is { } junction)
        {
            AddJunction(route, junction, graph, cityParent, stations);
        }

        var routes = Child(root, "routes");
        var own = Child(routes, "route" + route.Route_id).AddComponent<RouteClass>();
        own.routeName = route.RouteName;
        own.description = route.Description;
        var classes = new List<RouteClass> { own };
        if (route.Junction is { } branch)
        {
            var other = Child(routes, "route" + (route.Route_id + 1)).AddComponent<RouteClass>();
            other.routeName = $"{branch.After} - {branch.Branch[^1].Name}";
            other.description = "Downloadable route through the junction after " + branch.After + ".";
            classes.Add(other);
        }

        graph.routeClass = [.. classes];
        return root;
    }

    private static void AddJunction(RouteDescription route, JunctionDescription junction, Routeinfo graph, SceneObject cityParent, List<CityClass> stations)
    {
        var afterIndex = route.Stations.ToList().FindIndex(s => s.Name == junction.After);
        if (afterIndex < 0 || afterIndex + 1 >= stations.Count)
        {
            throw new BuildException($"junction '{junction.Name}': '{junction.After}' is not a station with a station after it");
        }

        var (before, after) = (stations[afterIndex], stations[afterIndex + 1]);
        var toJunction = junction.Z - route.Stations[afterIndex].Z;
        var fromJunction = route.Stations[afterIndex + 1].Z - junction.Z;
        if (toJunction <= 0 || fromJunction <= 0)
        {
            throw new BuildException($"junction '{junction.Name}' must lie between '{junction.After}' and the next station");
        }

        var node = Child(cityParent, junction.Name).AddComponent<CityClass>();
        node.stationid = CityClass.JunctionId;
        node.isAvailable = true;
        node.isAISpawn = false;
        graph.cities.Add(node);
        var branchRoute = route.Route_id + 1;
        var branch = junction.Branch.Select(b => City(cityParent, graph, b.Name, b.State, b.Language, b.Type, branchRoute, available: false)).ToList();
        before.route_id.Add(branchRoute);

        // Replace the direct leg by the legs through the junction.
        before.next_cities.Clear();
        after.previous_cities.Clear();
        before.next_cities.Add(new CityConnectionData(node, toJunction));
        after.previous_cities.Add(new CityConnectionData(node, fromJunction));
        branch[0].previous_cities.Add(new CityConnectionData(node, junction.Branch[0].Distance));
        foreach (var (arm, distance, label) in new[] { (before, toJunction, ReversalLabel), (after, fromJunction, 0), (branch[0], junction.Branch[0].Distance, 0) })
        {
            node.route_id.Add(label);
            node.next_cities.Add(new CityConnectionData(arm, distance));
            node.previous_cities.Add(new CityConnectionData(arm, distance));
        }

        for (var i = 1; i < branch.Count; i++)
        {
            Link(branch[i - 1], branch[i], junction.Branch[i].Distance - junction.Branch[i - 1].Distance);
        }
    }

    private static CityClass City(SceneObject parent, Routeinfo graph, string name, string state, string language, string type, int routeId, bool available)
    {
        var city = Child(parent, name).AddComponent<CityClass>();
        city.stationid = graph.cities.Count;
        city.route_id.Add(routeId);
        city.isAvailable = available;
        city.isAISpawn = available;
        city.indianStates = Parse<States>(state, name);
        city.spokenLanguage = Parse<SpokenLanguage>(language, name);
        city.cityType = Parse<CityType>(type, name);
        graph.cities.Add(city);
        return city;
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
