using Corvandel.Engine;
using Corvandel.Game.Menus;
using Corvandel.Game.Network;

namespace Corvandel.Game.Content;

/// <summary>
/// The content catalogue hub, kept across scenes (`MenuKVL.allAssetManager`). Its six info slots hold the catalogue's
/// root objects: 0 engines, 1 coaches, 2 career, 3 sound packs, 4 routes (carrying the city graph), 5 express trains.
/// </summary>
public partial class AllAssetManager : Behaviour
{
    /// <summary>The number of info slots.</summary>
    public const int InfoSlots = 6;

    /// <summary>The info root objects of the catalogue, filled before any route scene starts.</summary>
    public SceneObject?[] Infos = new SceneObject?[InfoSlots];

    /// <summary>Scratch list of the city-graph queries, which clear and fill it.</summary>
    public List<RouteInfoMenu> CityList_Route = [];

    /// <summary>The slot of the route info object, which carries the city graph.</summary>
    public const int RouteInfoSlot = 4;

    /// <summary>The city graph on the route info object, read afresh on every call; null before the catalogue is filled.</summary>
    public Routeinfo? GetRouteinfo()
    {
        var info = Infos.Length > RouteInfoSlot ? Infos[RouteInfoSlot] : null;
        return SceneObject.Exists(info) ? info!.GetComponent<Routeinfo>() : null;
    }

    /// <summary>The first city of the graph whose station id is <paramref name="id"/>; null when absent.</summary>
    public CityClass? GetCityClassFromID(int id) => GetRouteinfo()?.FindCity(id);

    /// <summary>
    /// The stations (not junctions) of the graph that lie on route <paramref name="route_id"/>, in list order and
    /// each once; with <paramref name="isSpawn"/> only those that get an AI train. A new list.
    /// </summary>
    public List<CityClass> GetCityClassesFromRouteId(int route_id, bool isSpawn)
    {
        var result = new List<CityClass>();
        var graph = GetRouteinfo();
        if (graph is null)
        {
            return result;
        }

        foreach (var city in graph.cities)
        {
            if (city is null || city.IsJunction || !city.route_id.Contains(route_id) || (isSpawn && !city.isAISpawn) || result.Contains(city))
            {
                continue;
            }

            result.Add(city);
        }

        return result;
    }

    /// <summary>
    /// Clears <see cref="CityList_Route"/> and records into it every route from station <paramref name="fromId"/> to
    /// station <paramref name="toId"/> walking forward (walk variant C), or backward when forward finds none. An id
    /// not in the graph leaves the list empty, logged. The next city query refills the same list: callers that keep
    /// its routes copy them.
    /// </summary>
    public void ToandFrom(int fromId, int toId)
    {
        CityList_Route.Clear();
        var from = GetCityClassFromID(fromId);
        var to = GetCityClassFromID(toId);
        if (from is null || to is null)
        {
            EngineLog.LogWarning("Route graph: no city with station id " + (from is null ? fromId : toId) + "; no route from " + fromId + " to " + toId);
            return;
        }

        TraverseTravelCity(from, to, true, new RouteInfoMenu());
        if (CityList_Route.Count == 0)
        {
            TraverseTravelCity(from, to, false, new RouteInfoMenu());
        }
    }

    /// <summary>Walk variant C from <paramref name="root"/> towards <paramref name="dest"/>, recording into <see cref="CityList_Route"/>.</summary>
    public void TraverseTravelCity(CityClass root, CityClass dest, bool direction, RouteInfoMenu _Route) =>
        RouteWalk.Walk(RouteWalkVariant.PassDestination, root, direction, _Route, dest, CityList_Route);

    /// <summary>
    /// The stations of the first route found from station <paramref name="from"/> to station <paramref name="to"/>
    /// (<see cref="ToandFrom"/>), both ends included, followed by the destination once more. A new list; empty, with
    /// a log line, when no route joins the two.
    /// </summary>
    public List<CityClass> GetInBetweenCityClass(int from, int to)
    {
        ToandFrom(from, to);
        if (CityList_Route.Count == 0)
        {
            EngineLog.LogWarning("Route graph: no route joins station " + from + " and station " + to);
            return [];
        }

        var result = new List<CityClass>(CityList_Route[0].cities);
        result.Add(result[^1]);
        return result;
    }

    /// <summary>The station ids of <see cref="GetInBetweenCityClass"/>, in order (the destination twice at the end).</summary>
    public List<int> GetInBetweenCityClassId(int from, int to) => GetInBetweenCityClass(from, to).ConvertAll(city => city.stationid);

    /// <summary>
    /// The reachability collection: appends to <paramref name="toRoutes"/> every station reached from
    /// <paramref name="root"/> (next side first, then previous) and goes on from each available city not yet
    /// collected. Junctions are passed but never collected.
    /// </summary>
    public void Traverse(CityClass root, List<CityClass> toRoutes) => Traverse(root, toRoutes, []);

    /// <summary>
    /// The stations on the next side of <paramref name="currentCity"/>: its neighbour, or across a junction every
    /// other arm. Each gets its <see cref="CityClass.direction"/> written (1 = reached going forward). A new list.
    /// </summary>
    public List<CityClass> GetNextCities(CityClass currentCity) => SideCities(currentCity, true);

    /// <summary>The mirror of <see cref="GetNextCities"/> on the previous side. A new list.</summary>
    public List<CityClass> GetPreviousCities(CityClass currentCity) => SideCities(currentCity, false);

    /// <summary>
    /// The stations ahead of <paramref name="currentCity"/> along route <paramref name="route_id"/>, stepping over
    /// junctions and taking a random arm on the route at a fork (never arm 0). Ends off the route, at a dead end, at
    /// a fork with no arm on the route, or where the walk comes back to a city it has passed. A new list.
    /// </summary>
    public List<CityClass> GetNextCitiesLoop(CityClass currentCity, int route_id)
    {
        var result = new List<CityClass>();
        var passed = new List<CityClass> { currentCity };
        while (true)
        {
            var side = currentCity.next_cities;
            CityClass? step = null;
            if (side.Count == 1)
            {
                var only = side[0].city;
                if (only is not null && (only.IsJunction || only.route_id.Contains(route_id)))
                {
                    step = only;
                }
            }
            else if (side.Count >= 2)
            {
                step = RandomArmOnRoute(side, route_id);
            }

            if (step is null || !StepOnce(step, passed))
            {
                return result;
            }

            if (!step.IsJunction || side.Count >= 2)
            {
                result.Add(step);
            }

            currentCity = step;
        }
    }

    /// <summary>
    /// The stations behind <paramref name="currentCity"/> along route <paramref name="route_id"/>; at a fork only
    /// entry 0 is considered. Ends as <see cref="GetNextCitiesLoop"/> does. A new list.
    /// </summary>
    public List<CityClass> GetPreviousCitiesLoop(CityClass currentCity, int route_id)
    {
        var result = new List<CityClass>();
        var passed = new List<CityClass> { currentCity };
        while (true)
        {
            var side = currentCity.previous_cities;
            var first = side.Count > 0 ? side[0].city : null;
            if (first is null)
            {
                return result;
            }

            var stepOverJunction = side.Count == 1 && first.IsJunction;
            if (!stepOverJunction && !first.route_id.Contains(route_id))
            {
                return result;
            }

            if (!StepOnce(first, passed))
            {
                return result;
            }

            if (!stepOverJunction)
            {
                result.Add(first);
                if (side.Count >= 2)
                {
                    EngineLog.Log(first.Name);
                }
            }

            currentCity = first;
        }
    }

    private void Traverse(CityClass root, List<CityClass> toRoutes, List<(CityClass City, int Collected)> onPath)
    {
        // The collection's course from a city depends only on the city and on what has been collected: entering a
        // city again with nothing collected since would repeat for ever (a ring of available junctions).
        var frame = (root, toRoutes.Count);
        if (onPath.Contains(frame))
        {
            EngineLog.LogWarning("Route graph: the reachability collection comes round to " + root.Name + " again; that branch ends there");
            return;
        }

        onPath.Add(frame);
        VisitSide(root.next_cities, toRoutes, onPath);
        VisitSide(root.previous_cities, toRoutes, onPath);
        onPath.RemoveAt(onPath.Count - 1);
    }

    private void VisitSide(List<CityConnectionData> side, List<CityClass> toRoutes, List<(CityClass City, int Collected)> onPath)
    {
        for (var i = 0; i < side.Count; i++)
        {
            var city = side[i].city;
            if (city is null || toRoutes.Contains(city))
            {
                continue;
            }

            if (!city.IsJunction)
            {
                toRoutes.Add(city);
            }

            if (city.isAvailable)
            {
                Traverse(city, toRoutes, onPath);
            }
        }
    }

    private static List<CityClass> SideCities(CityClass currentCity, bool next)
    {
        var result = new List<CityClass>();
        var side = next ? currentCity.next_cities : currentCity.previous_cities;
        var neighbour = side.Count > 0 ? side[0].city : null;
        if (neighbour is null)
        {
            return result;
        }

        if (!neighbour.IsJunction)
        {
            neighbour.direction = next ? 1 : 0;
            result.Add(neighbour);
            return result;
        }

        var arms = next ? neighbour.next_cities : neighbour.previous_cities;
        var a = 0;
        for (var k = 0; k < arms.Count; k++)
        {
            if (arms[k].city == currentCity)
            {
                a = neighbour.LabelAt(k);
                break;
            }
        }

        for (var k = 0; k < arms.Count; k++)
        {
            var arm = arms[k].city;
            if (arm is null || arm == currentCity)
            {
                continue;
            }

            var sameLabel = a == neighbour.LabelAt(k);
            arm.direction = next ? (sameLabel ? 0 : 1) : (sameLabel ? 1 : 0);
            result.Add(arm);
        }

        return result;
    }

    /// <summary>The first arm on the route, positions 1 onward taken in a uniformly random order; null when none is.</summary>
    private static CityClass? RandomArmOnRoute(List<CityConnectionData> arms, int route_id)
    {
        var order = new int[arms.Count - 1];
        for (var i = 0; i < order.Length; i++)
        {
            order[i] = i + 1;
        }

        for (var i = order.Length - 1; i > 0; i--)
        {
            var j = GameRandom.Range(0, i + 1);
            (order[i], order[j]) = (order[j], order[i]);
        }

        foreach (var position in order)
        {
            var city = arms[position].city;
            if (city is not null && city.route_id.Contains(route_id))
            {
                return city;
            }
        }

        return null;
    }

    /// <summary>Marks <paramref name="city"/> passed; false, logged, when the loop has passed it already (a ring).</summary>
    private static bool StepOnce(CityClass city, List<CityClass> passed)
    {
        if (passed.Contains(city))
        {
            EngineLog.LogWarning("Route graph: the walk along the route comes round to " + city.Name + " again; it ends there");
            return false;
        }

        passed.Add(city);
        return true;
    }

    /// <summary>
    /// The first catalogue entry with the id among the direct children of the info slots, then among the items the
    /// slots list (the route info keeps its routes' entries one level down); none when absent.
    /// </summary>
    public AssetBundleClass? GetAssetFromID(int id)
    {
        foreach (var root in Infos)
        {
            if (!SceneObject.Exists(root))
            {
                continue;
            }

            var children = root!.Transform.Children;
            for (var i = 0; i < children.Count; i++)
            {
                var entry = children[i].SceneObject.GetComponent<AssetBundleClass>();
                if (entry != null && entry.id == id)
                {
                    return entry;
                }
            }
        }

        foreach (var slot in (int[])[0, 1, RouteInfoSlot])
        {
            foreach (var (entry, _) in Items(slot))
            {
                if (entry.id == id)
                {
                    return entry;
                }
            }
        }

        return null;
    }
}
