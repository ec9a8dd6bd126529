using Corvandel.Engine;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Menus;
using Corvandel.Game.Network;

namespace Corvandel.Game.Trains;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

// The stop plan: a random run of cities inside the loaded route from a root city, extended across the route's end
// by a walk that prefers the player's next destination, cut where a further route's content is not on the device.
public partial class AITrainAssistant
{
    // Room a plan's lists and the record stack start with: more than a plan on the installed routes holds, so that
    // planning in steady play does not regrow them. A longer plan grows them as any list grows.
    private const int PlanRoom = 32;

    // Room the diagnostic history starts with: some hours of stops.
    private const int HistoryRoom = 256;

    /// <summary>The plan; entry 0 is the next stop.</summary>
    [NotStored]
    public List<StopInfo> stopInfos = new(PlanRoom);

    /// <summary>The trip after the current one, once asked for; none otherwise.</summary>
    [NotStored]
    public List<StopInfo>? stopInfos_projected;

    /// <summary>Diagnostic history of the plans, appended when <c>Game.isTest</c> is set.</summary>
    [NotStored]
    public List<StopInfo> stopInfosHistory = [];

    /// <summary>The service of the train.</summary>
    public AITrainType aiTrainType = AITrainType.none;

    /// <summary>The next plan is the train's first.</summary>
    public bool firstTime;

    /// <summary>Station id where the train was spawned; root of its first plan.</summary>
    public int spawnStation;

    /// <summary>Station id where the train stands or last stood.</summary>
    public int currentStation;

    /// <summary>Station id of the stop before the current one.</summary>
    public int comingFromId;

    // What a new plan is worked out in: the run of cities and the route indices left to draw from. Kept, so that
    // planning at every stop allocates nothing.
    private readonly List<CityClass> planCities = new(PlanRoom);
    private readonly List<int> routeDraws = new(PlanRoom);

    // Records of stops gone by (the plans before, the projected plans dropped and the stops reached), written over
    // by the next plans. A plan's records are read while it is the plan; whoever keeps one longer (the hand-over to
    // the next scene) keeps a copy.
    private readonly Stack<StopInfo> spareStops = new(PlanRoom * 2);

    // The list every projected plan is built in; it is stopInfos_projected while that plan stands, and empty
    // otherwise (its records handed to the plan or retired).
    private readonly List<StopInfo> projectedPlan = new(PlanRoom);

    // The history's records, one for every set of values a stop of the route graph can have, made together as the
    // train enters the traffic: the history keeps what the plans held, and nothing writes a record once it is in
    // the history, so equal entries share one.
    private StopInfo[]? historyRecords;

    private static Routeinfo? Graph => MenuKVL.Catalogue?.GetRouteinfo();

    private static int RunRouteId => Game.TripData?.route_id ?? 0;

    /// <summary>A new plan; with <paramref name="deadEnd"/> the projected plan after the current one, keeping the type.</summary>
    public void AssignTypeAndStops(bool deadEnd)
    {
        if (!deadEnd)
        {
            DropProjectedPlan();
            aiTrainType = AITrainType.crossRoute;
        }

        AssignStops(deadEnd);
    }

    /// <summary>Builds a plan (or, with <paramref name="deadEnd"/>, the projected plan) from the route graph.</summary>
    public void AssignStops(bool deadEnd)
    {
        if (deadEnd)
        {
            DropProjectedPlan();
            stopInfos_projected = EmptiedProjectedPlan();
        }
        else
        {
            RetirePlan();
        }

        int root;
        bool direction;
        if (firstTime)
        {
            root = spawnStation;
            direction = GameRandom.Range(0, 2) == 1;
        }
        else
        {
            root = stopInfos.Count > 0 ? stopInfos[0].stopId : currentStation;
            direction = (trainController?.mapDirection.leave_Direction ?? Direction.forward) != Direction.forward;
        }

        LocalCitiesInto(planCities, root, direction);
        FillPlan(planCities, deadEnd);
    }

    /// <summary>
    /// A new plan for a train that cannot be turned about: from the current station on along the side it arrived
    /// travelling towards, never the other side. Empty when that side offers no city inside the loaded route.
    /// </summary>
    public void AssignStopsAhead()
    {
        DropProjectedPlan();
        aiTrainType = AITrainType.crossRoute;
        RetirePlan();
        var onward = (trainController?.mapDirection.reach_Direction ?? Direction.forward) == Direction.forward;
        var rootCity = MenuKVL.Catalogue?.GetCityClassFromID(currentStation);
        var graph = Graph;
        planCities.Clear();
        if (graph != null && rootCity != null)
        {
            RandomLocalRouteInto(planCities, graph, rootCity, onward);
        }

        FillPlan(planCities, false);
    }

    /// <summary>
    /// The cities of a random route from the root that stays on the loaded route, root excluded; the other
    /// direction when this one offers none; an empty list when neither does or the root is unknown. A new list.
    /// </summary>
    public List<CityClass> SelectLocalCities(int root, bool direction)
    {
        var cities = new List<CityClass>();
        LocalCitiesInto(cities, root, direction);
        return cities;
    }

    // SelectLocalCities into a list of the caller's, emptied first.
    private void LocalCitiesInto(List<CityClass> cities, int root, bool direction)
    {
        cities.Clear();
        var graph = Graph;
        var rootCity = MenuKVL.Catalogue?.GetCityClassFromID(root);
        if (graph != null && rootCity != null && !RandomLocalRouteInto(cities, graph, rootCity, direction))
        {
            RandomLocalRouteInto(cities, graph, rootCity, !direction);
        }
    }

    /// <summary>
    /// The cities of the first route holding the player's next destination, else of a random route; none without
    /// routes.
    /// </summary>
    public List<CityClass>? TryChooseRouteWithEndingStation(List<RouteInfoMenu> routeInfoMenu)
    {
        var ending = Game.TripData?.ending_station;
        if (ending is { Count: > 0 })
        {
            var target = ending[0];
            foreach (var route in routeInfoMenu)
            {
                foreach (var city in route.cities)
                {
                    if (city.stationid == target)
                    {
                        return route.cities;
                    }
                }
            }
        }

        return routeInfoMenu.Count > 0 ? routeInfoMenu[GameRandom.Range(0, routeInfoMenu.Count)].cities : null;
    }

    /// <summary>
    /// The run up to its first city all of whose routes need content that is not on the device. A plan whose very
    /// first city is such a city comes out empty.
    /// </summary>
    public List<CityClass> RemoveNonLocalCities(List<CityClass> temp)
    {
        for (var i = 0; i < temp.Count; i++)
        {
            var city = temp[i];
            if (IsLocalCity(city))
            {
                continue;
            }

            return temp.GetRange(0, i);
        }

        return temp;
    }

    // RemoveNonLocalCities, cutting the list itself.
    private static void CutAtNonLocalCity(List<CityClass> cities)
    {
        for (var i = 0; i < cities.Count; i++)
        {
            var city = cities[i];
            if (IsLocalCity(city))
            {
                continue;
            }

            cities.RemoveRange(i, cities.Count - i);
            return;
        }
    }

    /// <summary>Turns the cities into plan records: whether each lies outside the loaded route and whether an express passes it quickly.</summary>
    public void AssignStopCriteria(List<CityClass> cities, bool onlyBig, bool mandatoryLast, bool deadEnd, AITrainType aiTrainType)
    {
        var target = deadEnd ? stopInfos_projected ??= EmptiedProjectedPlan() : stopInfos;
        for (var i = 0; i < cities.Count; i++)
        {
            var city = cities[i];
            var record = NewStop(city.stationid);
            foreach (var route in city.route_id)
            {
                if (route == RunRouteId)
                {
                    if (aiTrainType == AITrainType.express && city.cityType == CityType.small)
                    {
                        record.expressSkip = true;
                    }

                    record.skipIfNoPlayer = false;
                    break;
                }
            }

            var kept = !onlyBig || trainController?.target_station == record.stopId || city.cityType == CityType.big;
            if (kept || (onlyBig && i == cities.Count - 1 && mandatoryLast))
            {
                target.Add(record);
            }
            else
            {
                spareStops.Push(record);
            }
        }

        RecordHistory(stopInfos);
    }

    /// <summary>Appends records with the values of the plan's records to the diagnostic history, when <c>Game.isTest</c> is set.</summary>
    public void RecordHistory(List<StopInfo> plan)
    {
        if (!Game.isTest)
        {
            return;
        }

        foreach (var stop in plan)
        {
            stopInfosHistory.Add(HistoryRecord(stop));
        }
    }

    /// <summary>
    /// The projected plan becomes the plan: its stops are appended to <see cref="stopInfos"/> (and to the history)
    /// and <see cref="stopInfos_projected"/> is none. Without a projected plan nothing changes.
    /// </summary>
    public void TakeProjectedPlan()
    {
        if (stopInfos_projected is not { } projected)
        {
            return;
        }

        stopInfos.AddRange(projected);
        RecordHistory(projected);
        stopInfos_projected = null;
        if (ReferenceEquals(projected, projectedPlan))
        {
            // The records are the plan's now: the kept list lets go of them.
            projectedPlan.Clear();
        }
    }

    /// <summary>
    /// The projected plan is given up: <see cref="stopInfos_projected"/> is none. The records of a plan projected
    /// here serve later plans; a list handed in from outside is left as it was.
    /// </summary>
    public void DropProjectedPlan()
    {
        var projected = stopInfos_projected;
        stopInfos_projected = null;
        if (!ReferenceEquals(projected, projectedPlan))
        {
            return;
        }

        foreach (var stop in projectedPlan)
        {
            spareStops.Push(stop);
        }

        projectedPlan.Clear();
    }

    // The kept list for a new projected plan. It is empty unless the projected plan was let go of elsewhere than
    // here; its records may then be anyone's, so they are only dropped.
    private List<StopInfo> EmptiedProjectedPlan()
    {
        projectedPlan.Clear();
        return projectedPlan;
    }

    // The plans' records, the history's records and its room are made as the train enters the traffic, so that
    // its plans in steady play make none.
    private void PreparePlanRecords()
    {
        while (spareStops.Count < PlanRoom)
        {
            spareStops.Push(new StopInfo());
        }

        if (!Game.isTest)
        {
            return;
        }

        if (stopInfosHistory.Capacity < HistoryRoom)
        {
            stopInfosHistory.Capacity = HistoryRoom;
        }

        if (historyRecords == null && Graph != null)
        {
            historyRecords = MakeHistoryRecords();
        }
    }

    // The history's record with the values of the stop; a copy of its own for a stop the graph does not hold, or
    // before the records are made.
    private StopInfo HistoryRecord(StopInfo stop)
    {
        if (historyRecords == null || (uint)stop.stopId >= (uint)(historyRecords.Length / 4))
        {
            return stop.Copy();
        }

        return historyRecords[(stop.stopId * 4) + (stop.skipIfNoPlayer ? 1 : 0) + (stop.expressSkip ? 2 : 0)];
    }

    // A record for every station id of the graph (a city's id is its index) and every pair of flags.
    private static StopInfo[] MakeHistoryRecords()
    {
        var records = new StopInfo[(Graph?.cities.Count ?? 0) * 4];
        for (var i = 0; i < records.Length; i++)
        {
            records[i] = new StopInfo { stopId = i / 4, skipIfNoPlayer = (i & 1) != 0, expressSkip = (i & 2) != 0 };
        }

        return records;
    }

    /// <summary>A stop of the plan is done with (reached and copied to the stop reached): its record serves a later plan.</summary>
    public void RetireStop(StopInfo stop) => spareStops.Push(stop);

    // The plan's records serve the next plan, which is built in the same list.
    private void RetirePlan()
    {
        foreach (var stop in stopInfos)
        {
            spareStops.Push(stop);
        }

        stopInfos.Clear();
    }

    // A record as a new plan's stop starts: outside the loaded route and not an express's quick stop until told.
    private StopInfo NewStop(int stopId)
    {
        var record = spareStops.Count > 0 ? spareStops.Pop() : new StopInfo();
        record.stopId = stopId;
        record.skipIfNoPlayer = true;
        record.expressSkip = false;
        return record;
    }

    /// <summary>Marks each record outside the loaded route (its city lists no entry of the route).</summary>
    public List<StopInfo> UpdateSkipIfNoPlayer(List<StopInfo> stopsCriteria)
    {
        foreach (var record in stopsCriteria)
        {
            var city = MenuKVL.Catalogue?.GetCityClassFromID(record.stopId);
            record.skipIfNoPlayer = city == null || !city.route_id.Contains(RunRouteId);
        }

        return stopsCriteria;
    }

    // A city is local when it lists no route or one that is local. The loaded route is looked for first: it needs
    // no look at the device's cache, which the other routes do.
    private static bool IsLocalCity(CityClass city) =>
        city.route_id.Count == 0 || city.route_id.Contains(RunRouteId) || city.route_id.Exists(IsLocalRoute);

    // The loaded route is on the device by definition; another is local when its catalogue entry is built in or its
    // bundle is cached on the device.
    private static bool IsLocalRoute(int route)
    {
        if (route == RunRouteId)
        {
            return true;
        }

        var descriptors = Graph?.routeClass;
        if (descriptors == null || route < 0 || route >= descriptors.Length || descriptors[route] == null)
        {
            return false;
        }

        return AssetBundleDownload.IsPresent(descriptors[route].GetComponent<AssetBundleClass>());
    }

    // The cities of a route from the root in one direction that stays on the loaded route, root excluded, drawn
    // at random among those with a city, added to the list; false when no route has one. The draws are those of
    // shuffling every route index (one draw per index, however soon a route with a city comes up), so that a seed
    // gives the same plans as a shuffled copy of the indices would.
    private bool RandomLocalRouteInto(List<CityClass> cities, Routeinfo graph, CityClass rootCity, bool way)
    {
        var routes = graph.getAllPossibleRoutesTrimmed(rootCity, way, RunRouteId);
        routeDraws.Clear();
        for (var i = 0; i < routes.Count; i++)
        {
            routeDraws.Add(i);
        }

        var chosen = -1;
        while (routeDraws.Count > 0)
        {
            var draw = GameRandom.Range(0, routeDraws.Count);
            var index = routeDraws[draw];
            routeDraws.RemoveAt(draw);
            if (chosen < 0 && routes[index].cities.Count > 0)
            {
                chosen = index;
            }
        }

        if (chosen < 0)
        {
            return false;
        }

        // The graph reuses its route lists: the cities are copied out.
        cities.AddRange(routes[chosen].cities);
        return true;
    }

    // The run of cities extended across the route's end, cut where content is missing, as plan records.
    private void FillPlan(List<CityClass> temp, bool deadEnd)
    {
        if (aiTrainType == AITrainType.crossRoute && temp.Count > 0)
        {
            ExtendAcrossRoute(temp);
        }

        CutAtNonLocalCity(temp);
        AssignStopCriteria(temp, false, false, deadEnd, aiTrainType);
        firstTime = false;
    }

    private static bool HoldsStation(List<CityClass> cities, int stationId)
    {
        for (var i = 0; i < cities.Count; i++)
        {
            if (cities[i].stationid == stationId)
            {
                return true;
            }
        }

        return false;
    }

    private void ExtendAcrossRoute(List<CityClass> temp)
    {
        var graph = Graph;
        if (graph == null)
        {
            return;
        }

        var last = temp[^1];
        var routes = graph.getAllPossibleRoutes(last, true);
        for (var r = 0; r < routes.Count; r++)
        {
            var route = routes[r];
            if (route.cities.Count > 0)
            {
                route.cities.RemoveAt(0);
            }

            if (HoldsStation(route.cities, comingFromId))
            {
                routes = graph.getAllPossibleRoutes(last, false);
                foreach (var other in routes)
                {
                    if (other.cities.Count > 0)
                    {
                        other.cities.RemoveAt(0);
                    }
                }

                break;
            }
        }

        if (TryChooseRouteWithEndingStation(routes) is { Count: > 0 } chosen)
        {
            temp.AddRange(chosen);
        }
    }
}
