using Corvandel.Engine;
using Corvandel.Game.Menus;

namespace Corvandel.Game.Network;

/// <summary>
/// The route graph of the installed content, on the route info object (catalogue slot 4): every station and
/// junction of every route, the route descriptors, the route enumerations and the leave and reach directions
/// between neighbouring stations. The graph is content data in public fields; only <see cref="Route_List"/> and
/// the cities' <see cref="CityClass.direction"/> change at run time.
/// </summary>
[TemplateComponent]
public class Routeinfo : Behaviour
{
    /// <summary>Every station and junction of every route; a station's id equals its index here.</summary>
    public List<CityClass> cities = [];

    /// <summary>One descriptor per route, indexed by route id.</summary>
    public RouteClass[] routeClass = [];

    /// <summary>
    /// The routes found by the latest enumeration of this object. Each enumeration clears and refills this same
    /// list: callers that keep routes across calls copy them.
    /// </summary>
    [NotStored]
    public List<RouteInfoMenu> Route_List = [];

    // Work lists of getMapDirection, so that a direction query allocates nothing.
    private readonly List<CityAndDirectionStruct> forwardScratch = [];
    private readonly List<CityAndDirectionStruct> backwardScratch = [];

    // The routes of the enumerations, written over by the next one as Route_List is.
    private readonly RouteCopies routeCopies = new();

    /// <summary>The first city whose station id is <paramref name="stationid"/>, or null.</summary>
    public CityClass? FindCity(int stationid)
    {
        foreach (var city in cities)
        {
            if (city is not null && city.stationid == stationid)
            {
                return city;
            }
        }

        return null;
    }

    /// <summary>
    /// Every route leaving <paramref name="root"/> in <paramref name="direction"/> (true = along the next side) to
    /// its dead end, each starting with root (walk variant A). Returns <see cref="Route_List"/>, which the next
    /// enumeration clears and refills with routes written over those of this one.
    /// </summary>
    public List<RouteInfoMenu> getAllPossibleRoutes(CityClass root, bool direction)
    {
        Route_List.Clear();
        routeCopies.TakeBackAll();
        RouteWalk.Walk(RouteWalkVariant.RecordDeadEnds, root, direction, routeCopies.Empty(), Route_List, routeCopies);
        return Route_List;
    }

    /// <summary>
    /// <see cref="getAllPossibleRoutes"/> trimmed to the run's route <paramref name="runRouteId"/>
    /// (<c>GameData.route_id</c>): root is removed from every route, and each route ends before its first city that
    /// lists routes but not the run's; routes left empty are removed. Returns the reused <see cref="Route_List"/>.
    /// </summary>
    public List<RouteInfoMenu> getAllPossibleRoutesTrimmed(CityClass root, bool direction, int runRouteId)
    {
        getAllPossibleRoutes(root, direction);
        var i = 0;
        while (i < Route_List.Count)
        {
            var route = Route_List[i].cities;
            if (route.Count < 2)
            {
                Route_List.RemoveAt(i);
                continue;
            }

            route.RemoveAt(0);
            var offRoute = FirstOffRoute(route, runRouteId);
            if (offRoute >= 0)
            {
                route.RemoveRange(offRoute, route.Count - offRoute);
                if (route.Count == 0)
                {
                    Route_List.RemoveAt(i);
                    continue;
                }
            }

            i++;
        }

        return Route_List;
    }

    private static int FirstOffRoute(List<CityClass> route, int runRouteId)
    {
        for (var i = 0; i < route.Count; i++)
        {
            if (route[i].route_id.Count > 0 && !route[i].route_id.Contains(runRouteId))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Walk variant A from <paramref name="root"/>, recording into <see cref="Route_List"/>; dest is not used.</summary>
    public void TraverseTravelCity(CityClass root, bool _direction, RouteInfoMenu _Route, CityClass? dest) =>
        RouteWalk.Walk(RouteWalkVariant.RecordDeadEnds, root, _direction, _Route, dest, Route_List);

    /// <summary>Walk variant B from <paramref name="root"/> towards <paramref name="dest"/>, recording into <see cref="Route_List"/>.</summary>
    public void TraverseTravelCityDest(CityClass root, bool direction, RouteInfoMenu _Route, CityClass? dest) =>
        RouteWalk.Walk(RouteWalkVariant.StopAtDestination, root, direction, _Route, dest, Route_List);

    /// <summary>
    /// The neighbours of <paramref name="_city"/> with the directions that reach each: those reached arriving
    /// forward-facing for <paramref name="_direction"/> forward, the others for backward. A new list.
    /// </summary>
    public List<CityAndDirectionStruct> getAdjacentCities(CityClass _city, Direction _direction)
    {
        var forward = new List<CityAndDirectionStruct>();
        var backward = new List<CityAndDirectionStruct>();
        CollectAdjacent(_city, forward, backward);
        return _direction == Direction.forward ? forward : backward;
    }

    /// <summary>
    /// The leave and reach directions of the leg from station <paramref name="_current_station"/> to its neighbour
    /// <paramref name="_next_station"/>; (backward, backward) with the log line "No Map Direction Found" when the
    /// first is not in the graph or the second is not its neighbour.
    /// </summary>
    public MapDirection getMapDirection(int _current_station, int _next_station)
    {
        var current = FindCity(_current_station);
        if (current is not null)
        {
            forwardScratch.Clear();
            backwardScratch.Clear();
            CollectAdjacent(current, forwardScratch, backwardScratch);
            if (FindNeighbour(forwardScratch, _next_station) is MapDirection ahead)
            {
                return ahead;
            }

            if (FindNeighbour(backwardScratch, _next_station) is MapDirection behind)
            {
                return behind;
            }
        }

        EngineLog.Log("No Map Direction Found");
        return default;
    }

    /// <summary>
    /// Whether station <paramref name="_station_id"/> ends its line: nothing on one side, or a station of another
    /// route next to it (a junction on its next side is no end). An id not in the graph answers false, logged.
    /// </summary>
    public bool checkIfEndStation(int _station_id)
    {
        var city = FindCity(_station_id);
        if (city is null)
        {
            EngineLog.LogWarning("Route graph: no city with station id " + _station_id + "; not an end station");
            return false;
        }

        var next = city.next_cities.Count > 0 ? city.next_cities[0].city : null;
        if (next is null)
        {
            return true;
        }

        if (!next.IsJunction && next.OwnRouteId != city.OwnRouteId)
        {
            return true;
        }

        var previous = city.previous_cities.Count > 0 ? city.previous_cities[0].city : null;
        if (previous is null)
        {
            return true;
        }

        if (previous.IsJunction)
        {
            return false;
        }

        return previous.OwnRouteId != city.OwnRouteId;
    }

    private static MapDirection? FindNeighbour(List<CityAndDirectionStruct> neighbours, int stationid)
    {
        foreach (var neighbour in neighbours)
        {
            if (neighbour.city.stationid == stationid)
            {
                return neighbour.direction;
            }
        }

        return null;
    }

    /// <summary>
    /// Sorts the neighbours of a station into those reached arriving forward-facing and the others. Across a
    /// junction an arm labelled 1 is a reversal arm: the train arrives travelling the other way.
    /// </summary>
    private static void CollectAdjacent(CityClass city, List<CityAndDirectionStruct> forward, List<CityAndDirectionStruct> backward)
    {
        var next = city.next_cities.Count > 0 ? city.next_cities[0].city : null;
        if (next is not null)
        {
            if (!next.IsJunction)
            {
                forward.Add(new CityAndDirectionStruct(next, new MapDirection(Direction.forward, Direction.forward)));
            }
            else
            {
                var arms = next.next_cities;
                for (var k = 0; k < arms.Count; k++)
                {
                    if (arms[k].city is null)
                    {
                        continue;
                    }

                    if (next.LabelAt(k) == 1)
                    {
                        forward.Add(new CityAndDirectionStruct(arms[k].city, new MapDirection(Direction.forward, Direction.backward)));
                    }
                    else
                    {
                        backward.Add(new CityAndDirectionStruct(arms[k].city, new MapDirection(Direction.forward, Direction.forward)));
                    }
                }
            }
        }

        var previous = city.previous_cities.Count > 0 ? city.previous_cities[0].city : null;
        if (previous is null)
        {
            return;
        }

        if (!previous.IsJunction)
        {
            backward.Add(new CityAndDirectionStruct(previous, new MapDirection(Direction.backward, Direction.backward)));
            return;
        }

        var previousArms = previous.previous_cities;
        for (var k = 0; k < previousArms.Count; k++)
        {
            if (previousArms[k].city is null)
            {
                continue;
            }

            if (previous.LabelAt(k) == 1)
            {
                forward.Add(new CityAndDirectionStruct(previousArms[k].city, new MapDirection(Direction.backward, Direction.backward)));
            }
            else
            {
                backward.Add(new CityAndDirectionStruct(previousArms[k].city, new MapDirection(Direction.backward, Direction.forward)));
            }
        }
    }
}
