using Corvandel.Engine;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Menus;
using Corvandel.Game.Network;

namespace Corvandel.Game.Career;

/// <summary>
/// The task career's trips: four tasks, each a <see cref="GameData"/> on its own object, kept as the career details'
/// task records (<c>SavedData.chapter</c>). New trips come from the trip generator it is given; a won task is
/// replaced by a new trip at the next rebuild. Every task remembers the number of its saved record, so that a
/// reordered list still writes back to the right record.
/// </summary>
public sealed class TaskCareer
{
    public const int TaskCount = 4;

    /// <summary>1 = the task list must be rebuilt when the task screen opens next.</summary>
    public const string CallFunctionKey = "callfunction";

    /// <summary>1 = the last task was won.</summary>
    public const string SelectionKey = "Selection";

    private readonly SceneObject parent;
    private readonly Action<GameData> generateTrip;
    private readonly Dictionary<GameData, int> recordIndex = [];

    /// <param name="parent">The parent of the task objects ("CareerLevelParent").</param>
    /// <param name="generateTrip">Writes a new random trip into the task it is given.</param>
    public TaskCareer(SceneObject parent, Action<GameData> generateTrip)
    {
        this.parent = parent;
        this.generateTrip = generateTrip;
    }

    /// <summary>The tasks, unlocked ones first.</summary>
    public List<GameData> CareerData { get; } = [];

    /// <summary>The number of the saved record a task was made from or stored as; -1 for a task not of this list.</summary>
    public int RecordIndexOf(GameData task) => recordIndex.TryGetValue(task, out var index) ? index : -1;

    /// <summary>
    /// Rebuilds the tasks from the saved records, generating a trip for each missing record and for the won task
    /// <paramref name="currentBtn"/> when <paramref name="success"/> is set; the records are saved when they changed.
    /// Answers whether they changed.
    /// </summary>
    public bool Rebuild(int currentBtn, bool success)
    {
        foreach (var child in parent.Transform.Children.ToArray())
        {
            child.SceneObject.Destroy();
        }

        CareerData.Clear();
        recordIndex.Clear();
        var saved = MenuInstantiator.saveData;
        var changed = false;
        for (var i = 0; i < TaskCount; i++)
        {
            var task = MakeTask(i);
            if (i < saved.chapter.Count && success && i == currentBtn)
            {
                generateTrip(task);
                CareerData.Insert(Math.Min(currentBtn, CareerData.Count), task);
                saved.chapter[currentBtn] = RecordFromTask(task);
                changed = true;
                success = false;
                Preferences.SetInt(SelectionKey, 0);
            }
            else if (i < saved.chapter.Count)
            {
                FillTask(saved.chapter[i], task);
                task.stationid = MenuKVL.Catalogue?.GetInBetweenCityClassId(task.starting_station, task.ending_station[0]) ?? [];
                CareerData.Add(task);
            }
            else
            {
                generateTrip(task);
                CareerData.Add(task);
                saved.chapter.Add(RecordFromTask(task));
                changed = true;
            }

            recordIndex[task] = i;
            var ordered = CareerData.Where(t => !t.levelLocked).Concat(CareerData.Where(t => t.levelLocked)).ToList();
            CareerData.Clear();
            CareerData.AddRange(ordered);
        }

        if (changed)
        {
            saved.SaveDataSerialize();
        }

        return changed;
    }

    /// <summary>
    /// Locks the task when one of its stations lies on a route whose content is not in the device cache, and names
    /// the permit granting that content (the last in registry order) as the one that unlocks it. Station ids with no
    /// city in the graph are passed over. Content whose permit is already bought does not lock: it is on its way (the
    /// purchase started its download, and the loading screen installs what is still missing), so an unlock bought
    /// with a permit stays. A lock found is kept in the task's saved record. Answers whether the task is locked.
    /// </summary>
    public bool LockCheck(GameData task, Routeinfo graph, Func<AssetBundleClass, bool> isCached, PermitManager? registry)
    {
        foreach (var stationId in task.stationid)
        {
            var city = GetCity(graph, stationId);
            if (city == null || city.route_id.Count == 0 || city.route_id[0] == 0)
            {
                continue;
            }

            var routeId = city.route_id[0];
            var entry = routeId < graph.routeClass.Length && SceneObject.Exists(graph.routeClass[routeId])
                ? graph.routeClass[routeId].GetComponent<AssetBundleClass>()
                : null;
            if (entry == null || isCached(entry))
            {
                continue;
            }

            var permit = registry?.total_Permit_List.LastOrDefault(p => p.assetBundleID.Length > 0 && p.assetBundleID[0] == entry.id);
            if (permit?.permitStatus == PermitStatusEnum.purchased)
            {
                continue;
            }

            task.levelLocked = true;
            if (permit != null)
            {
                task.reqPermitID = permit.permitID;
            }

            // The lock and its permit go into the task's own record, so the next rebuild lists the task with the locked ones.
            StoreTask(task);
            MenuInstantiator.saveData.SaveDataSerialize();
            Preferences.SetInt(CallFunctionKey, 1);
        }

        return task.levelLocked;
    }

    /// <summary>
    /// The task part of a permit purchase: the tasks that need the permit lose their lock, in the list and in their
    /// own saved records, and the records are saved; the task list is rebuilt when the screen opens next. Answers how
    /// many tasks were unlocked.
    /// </summary>
    /// <remarks>The permit's missing content is then downloaded by the purchase (<see cref="PermitContentDownload"/>).</remarks>
    public int UnlockTasksOf(int permitId)
    {
        var unlocked = 0;
        foreach (var task in CareerData.Where(t => t.levelLocked && t.reqPermitID == permitId))
        {
            task.levelLocked = false;
            StoreTask(task);
            unlocked++;
        }

        if (unlocked > 0)
        {
            Preferences.SetInt(CallFunctionKey, 1);
        }

        return unlocked;
    }

    /// <summary>
    /// Hands a selected task to the run: its trip is copied into the hand-over record with its stop count, hour and
    /// route (the last route of the start city that the city of the second station shares; the task's own route when
    /// either city is not in the graph).
    /// </summary>
    public static void HandOver(GameData task, GameData handOver, Routeinfo graph)
    {
        GameData.StoreCareer(task, handOver);
        handOver.number_of_stations = task.stationid.Count - 1;
        handOver.time = task.time;
        handOver.weatherTimeInHours = task.time;
        var start = GetCity(graph, task.starting_station);
        var second = task.stationid.Count > 1 ? GetCity(graph, task.stationid[1]) : null;
        if (start != null && second != null)
        {
            handOver.route_id = RouteOf(start, second, handOver.route_id);
        }
    }

    /// <summary>
    /// Hands the free-roam trip to the run: it starts where the player's last run started, or at the hand-over
    /// record's start when the profile has none. With the <paramref name="catalogue"/> the trip is written out from
    /// that start on the start's own route (stations, destination, hour, weather, cash), so that the route scene
    /// plays it instead of writing a trip of its own.
    /// </summary>
    public static void HandOverFreeRoam(GameData freeRoam, GameData handOver, Playerdata profile, AllAssetManager? catalogue = null)
    {
        freeRoam.starting_station = profile.currentStationID != 0 ? profile.currentStationID : handOver.starting_station;
        GameData.StoreCareer(freeRoam, handOver);
        if (catalogue != null)
        {
            var start = freeRoam.starting_station;
            DefaultTrip.Write(handOver, catalogue, start, catalogue.GetCityClassFromID(start)?.OwnRouteId ?? DefaultTrip.RouteId);
        }
    }

    /// <summary>
    /// A trip handed over without cash (a saved task played in a fresh process carries none) starts with the cash a
    /// new trip gets: 130 to 159 for each of its stations.
    /// </summary>
    public static void GiveStartingCash(GameData handOver)
    {
        if (handOver.playerCash <= 0)
        {
            handOver.playerCash = handOver.stationid.Count * GameRandom.Range(130, 160);
        }
    }

    /// <summary>The last city of the graph with the station id; null when none.</summary>
    public static CityClass? GetCity(Routeinfo graph, int stationId) =>
        graph.cities.LastOrDefault(city => SceneObject.Exists(city) && city.stationid == stationId);

    /// <summary>
    /// The route of a trip: the last route of the start city that the city of the trip's second station shares, or
    /// <paramref name="fallback"/> when they share none.
    /// </summary>
    public static int RouteOf(CityClass start, CityClass second, int fallback)
    {
        var route = fallback;
        foreach (var id in start.route_id)
        {
            if (second.route_id.Contains(id))
            {
                route = id;
            }
        }

        return route;
    }

    /// <summary>The saved record of a task.</summary>
    public static Chapter RecordFromTask(GameData task) => new()
    {
        from_Station = task.starting_station,
        to_Station = task.ending_station.Count > 0 ? task.ending_station[0] : task.starting_station,
        no_of_cars = task.number_of_cars,
        weather = (int)task.weather,
        time = task.time,
        routeId = task.route_id,
        permit_Id = task.reqPermitID,
        level_Lock = task.levelLocked,
    };

    /// <summary>Fills a task from its saved record.</summary>
    public static void FillTask(Chapter record, GameData task)
    {
        task.starting_station = record.from_Station;
        task.ending_station = [record.to_Station];
        task.number_of_cars = record.no_of_cars;
        task.weather = (Weather)record.weather;
        task.time = record.time;
        task.route_id = record.routeId;
        task.reqPermitID = record.permit_Id;
        task.levelLocked = record.level_Lock;
    }

    private void StoreTask(GameData task)
    {
        var saved = MenuInstantiator.saveData;
        var index = RecordIndexOf(task);
        if (index >= 0 && index < saved.chapter.Count)
        {
            saved.chapter[index].level_Lock = task.levelLocked;
            saved.chapter[index].permit_Id = task.reqPermitID;
            saved.SaveDataSerialize();
        }
    }

    private GameData MakeTask(int number)
    {
        var holder = new SceneObject("CareerLevel" + number);
        holder.Transform.SetParent(parent.Transform, false);
        return holder.AddComponent<GameData>();
    }
}
