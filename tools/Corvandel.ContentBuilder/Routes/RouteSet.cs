namespace Corvandel.ContentBuilder.Routes;

/// <summary>
/// Every route description of the source's "routes" folder, in route id order (ids 0, 1, ... without gaps; route 0
/// is the built-in route), with the station ids of the one city graph they share. Cities are numbered in the order
/// the graph lists them: route 0's stations, its junction, then each later route's stations not listed yet. A
/// station named by two routes is one city, with one id; both routes must describe it alike, with the same platform
/// layout (a route change carries a platform id from one route's world into the other's). A junction must be named
/// by at least two routes, each with the same station before it at the same distance.
/// </summary>
public sealed class RouteSet
{
    /// <summary>The folder of the descriptions below the source folder.</summary>
    public const string FolderName = "routes";

    private readonly Dictionary<string, int> stationIds = new(StringComparer.Ordinal);

    private RouteSet(IReadOnlyList<RouteDescription> routes, IReadOnlyList<string> files)
    {
        Routes = routes;
        Files = files;
        NumberCities();
    }

    /// <summary>The routes, indexed by route id.</summary>
    public IReadOnlyList<RouteDescription> Routes { get; }

    /// <summary>The description file of each route, by route id.</summary>
    public IReadOnlyList<string> Files { get; }

    /// <summary>The built-in route (route 0).</summary>
    public RouteDescription BuiltIn => Routes[0];

    /// <summary>The folder of a route's own files beside its description (for instance its sounds): "routes/&lt;file name&gt;/".</summary>
    public string OwnFolder(RouteDescription route) =>
        Path.Combine(Path.GetDirectoryName(Files[route.Route_id])!, Path.GetFileNameWithoutExtension(Files[route.Route_id]));

    /// <summary>Reads every description under the source folder; null when there is no routes folder.</summary>
    public static RouteSet? Load(string sourceFolder)
    {
        var folder = Path.Combine(sourceFolder, FolderName);
        if (!Directory.Exists(folder))
        {
            return null;
        }

        var files = Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal).ToList();
        var loaded = files.Select(f => (File: f, Route: RouteDescription.Load(f))).OrderBy(r => r.Route.Route_id).ToList();
        for (var i = 0; i < loaded.Count; i++)
        {
            if (loaded[i].Route.Route_id != i)
            {
                throw new BuildException($"{folder}: route ids must run 0, 1, ... without gaps or repeats; found {string.Join(", ", loaded.Select(r => r.Route.Route_id))}");
            }
        }

        if (loaded.Count == 0 || !loaded[0].Route.Entry.IsBuiltIn || loaded.Skip(1).Any(r => r.Route.Entry.IsBuiltIn))
        {
            throw new BuildException($"{folder}: route 0, and only route 0, is built in; the others are bundles on the content server");
        }

        var entryIds = loaded.GroupBy(r => r.Route.Entry.Id).FirstOrDefault(g => g.Count() > 1);
        if (entryIds != null)
        {
            throw new BuildException($"{folder}: catalogue id {entryIds.Key} is given to more than one route");
        }

        var set = new RouteSet([.. loaded.Select(r => r.Route)], [.. loaded.Select(r => r.File)]);
        set.CheckSharedStations();
        set.CheckJunctions();
        return set;
    }

    /// <summary>
    /// A set of routes described in memory (a generated line, a test's route), checked as the folder's are; their
    /// description files are named after their scenes.
    /// </summary>
    public static RouteSet Of(params RouteDescription[] routes)
    {
        var set = new RouteSet([.. routes], [.. routes.Select(r => r.Scene + ".json")]);
        set.CheckSharedStations();
        set.CheckJunctions();
        return set;
    }

    /// <summary>The graph's station id of each of a route's stations, in the route's order.</summary>
    public int[] StationIds(RouteDescription route) => [.. route.Stations.Select(s => stationIds[s.Name])];

    /// <summary>The graph's station id of a station name.</summary>
    public int StationId(string name) => stationIds[name];

    /// <summary>The routes that name a junction, in route id order.</summary>
    public IEnumerable<RouteDescription> RoutesThrough(string junction) => Routes.Where(r => r.Junction?.Name == junction);

    private void NumberCities()
    {
        var index = 0;
        var junctions = new HashSet<string>(StringComparer.Ordinal);
        foreach (var route in Routes)
        {
            foreach (var station in route.Stations)
            {
                if (stationIds.TryAdd(station.Name, index))
                {
                    index++;
                }
            }

            if (route.Junction is { } junction && junctions.Add(junction.Name))
            {
                index++;
            }
        }
    }

    private void CheckSharedStations()
    {
        var first = new Dictionary<string, (RouteDescription Route, StationDescription Station)>(StringComparer.Ordinal);
        foreach (var route in Routes)
        {
            foreach (var station in route.Stations)
            {
                if (!first.TryAdd(station.Name, (route, station)))
                {
                    var (otherRoute, other) = first[station.Name];
                    if (other with { Z = station.Z } != station)
                    {
                        throw new BuildException($"station '{station.Name}' is described differently by route {otherRoute.Route_id} and route {route.Route_id}; a shared station is one city with one platform layout");
                    }
                }
            }
        }

        if (Routes.SelectMany(r => r.Junction is { } j ? [j.Name] : Array.Empty<string>()).Intersect(first.Keys, StringComparer.Ordinal).FirstOrDefault() is { } clash)
        {
            throw new BuildException($"'{clash}' is both a station and a junction");
        }
    }

    private void CheckJunctions()
    {
        foreach (var group in Routes.Where(r => r.Junction != null).GroupBy(r => r.Junction!.Name, StringComparer.Ordinal))
        {
            var routes = group.ToList();
            if (routes.Count < 2)
            {
                throw new BuildException($"junction '{group.Key}' is named only by route {routes[0].Route_id}; it must lead to another route");
            }

            var (after, distance) = (routes[0].Junction!.After, JunctionDistance(routes[0]));
            foreach (var route in routes.Skip(1))
            {
                if (route.Junction!.After != after || MathF.Abs(JunctionDistance(route) - distance) > 0.01f)
                {
                    throw new BuildException($"junction '{group.Key}': route {route.Route_id} puts it {JunctionDistance(route)} m after '{route.Junction.After}', route {routes[0].Route_id} {distance} m after '{after}'; they must agree");
                }
            }
        }
    }

    /// <summary>The distance along a route's line from the station before its junction to the junction.</summary>
    public static float JunctionDistance(RouteDescription route) =>
        route.Junction!.Z - route.Stations.First(s => s.Name == route.Junction.After).Z;
}
