using Corvandel.Engine;
using Corvandel.Game.Career;
using Corvandel.Game.Content;
using Corvandel.Game.Network;

namespace Corvandel.Game.Menus;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// The automatic trip selection, kept for the life of the process (<see cref="CentralContoller.autoSelector"/>):
/// a start station and a destination on the route graph, a path between them, and the trip, weather, hour and
/// starting cash written into the hand-over record. The first start of the process is remembered from the last
/// trip's destination (or drawn), and kept for every later trip; the destination is drawn each time. While the
/// tutorial runs the trip is its ride from station 1 to station 2. The walks over the graph keep track of where
/// they have been, so no graph can make them go on for ever.
/// </summary>
public partial class AutoSelectionFromandTo : Behaviour
{
    /// <summary>The preference of the last automatic trip's destination.</summary>
    public const string SetFromCityKey = "setFromCity";

    /// <summary>The built-in route.</summary>
    public const int BuiltInRouteId = 0;

    /// <summary>Start candidates: every available station of the graph, in graph order.</summary>
    [NotStored]
    public List<CityClass> fromRoutes = [];

    /// <summary>Destination candidates collected by the candidate walk.</summary>
    [NotStored]
    public List<CityClass> toRoutes = [];

    /// <summary>Paths found by the path walk, in the order found; the trip takes the first.</summary>
    [NotStored]
    public List<RouteInfoMenu> CityList_Route = [];

    [NotStored]
    public CityClass? fromObject;

    [NotStored]
    public CityClass? toObject;

    /// <summary>The route graph of the installed content.</summary>
    [NotStored]
    public Routeinfo? routeinfo;

    /// <summary>0 until the first start choice of the selector's life, then 1.</summary>
    public int fromRouteSelecter;

    /// <summary>The start's index in <see cref="fromRoutes"/>; -1 before the first choice.</summary>
    public int fromRoutes_index = -1;

    private static bool TutorialDone => NewHelpController.IsFinished;

    /// <summary>The feature permits purchased, as the registry answered at the last refresh.</summary>
    [NotStored]
    public List<Career.Permit> availableFeaturePermits = [];

    /// <summary>The feature permits not purchased, as the registry answered at the last refresh.</summary>
    [NotStored]
    public List<Career.Permit> unAvailableFeaturePermits = [];

    /// <summary>Refreshes both feature-permit lists from the permit registry; without one they stay as they are.</summary>
    public void GetAllPermits()
    {
        if (Career.PermitManager.Current is not { } registry)
        {
            return;
        }

        availableFeaturePermits = registry.GetAvailableFeaturePermits(Career.PermitsType.Feature);
        unAvailableFeaturePermits = registry.NotGetAvailableFeaturePermits(Career.PermitsType.Feature);
    }

    /// <summary>The instant trip; answers whether a trip was written (there is none without a start, a destination and a path).</summary>
    public bool InstantMode()
    {
        Init();
        return CreateFromCityList();
    }

    /// <summary>Clears the choice, takes the route graph afresh and starts the tutorial's progress when it is not done.</summary>
    public void Init()
    {
        ClearScreen();
        routeinfo = MenuKVL.Catalogue?.GetRouteinfo();
        NewHelpController.StaticInit();
        if (Game.TripData != null)
        {
            Game.TripData.levelLocked = false;
        }
    }

    public void ClearScreen()
    {
        routeinfo = null;
        fromObject = null;
        toObject = null;
        fromRoutes.Clear();
        toRoutes.Clear();
    }

    /// <summary>Empties the candidates, then fills the start candidates and chooses the trip.</summary>
    public bool CreateFromCityList()
    {
        fromRoutes.Clear();
        toRoutes.Clear();
        SetFromCity();
        return SelectFromCity();
    }

    /// <summary>Fills <see cref="fromRoutes"/> with every available station of the graph, in graph order.</summary>
    public void SetFromCity()
    {
        routeinfo = MenuKVL.Catalogue?.GetRouteinfo();
        var cities = routeinfo?.SceneObject.Find("cities");
        if (routeinfo == null || cities == null)
        {
            return;
        }

        var count = Math.Min(routeinfo.cities.Count, cities.Transform.ChildCount);
        for (var index = 0; index < count; index++)
        {
            var city = cities.Transform.GetChild(index).SceneObject.GetComponent<CityClass>();
            if (city == null || city.IsJunction || !checkIfCityAvailable(city))
            {
                continue;
            }

            EngineLog.Log("Added city: " + city.Name);
            fromRoutes.Add(city);
        }
    }

    /// <summary>
    /// Chooses the start (on the first trip of the selector's life, or when the remembered index no longer names a
    /// candidate), then the destination and the trip.
    /// </summary>
    public bool SelectFromCity()
    {
        if (fromRoutes.Count == 0)
        {
            EngineLog.LogWarning("Trip selection: no station of the installed routes can start a trip.");
            return false;
        }

        if (fromRouteSelecter == 0 || fromRoutes_index < 0 || fromRoutes_index >= fromRoutes.Count)
        {
            if (TutorialDone)
            {
                fromRoutes_index = RememberedStart() ?? GameRandom.Range(0, fromRoutes.Count);
            }
            else
            {
                OnHelpSelectFromFromCity();
            }

            fromRouteSelecter = 1;
        }

        return SelectToCityUsingFromCity(fromRoutes_index, 1);
    }

    /// <summary>The tutorial ride's start: station 1 among the candidates (drawn at random when it is not one).</summary>
    public void OnHelpSelectFromFromCity()
    {
        var index = fromRoutes.FindLastIndex(c => c.stationid == NewHelpController.startingStationHelp);
        if (index >= 0)
        {
            fromRoutes_index = index;
        }
        else if (fromRoutes_index < 0 || fromRoutes_index >= fromRoutes.Count)
        {
            EngineLog.LogWarning("Trip selection: the tutorial's start station is not a start candidate; the start is drawn.");
            fromRoutes_index = GameRandom.Range(0, fromRoutes.Count);
        }
    }

    /// <summary>
    /// With <paramref name="type"/> 1 the start is entry <paramref name="index"/> of <see cref="fromRoutes"/> and the
    /// destination is chosen among the stations the start reaches; with 0 the destination is entry
    /// <paramref name="index"/> of <see cref="toRoutes"/>. Then the path and the trip. A destination no path leads
    /// to is given up for another, while there is one to draw.
    /// </summary>
    public bool SelectToCityUsingFromCity(int index, int type)
    {
        if (type == 1)
        {
            if (index < 0 || index >= fromRoutes.Count)
            {
                return false;
            }

            fromObject = fromRoutes[index];
            toRoutes.Clear();
            Traverse(fromObject);
            toRoutes.Remove(fromObject);
            index = DestinationIndex();
        }

        while (fromObject != null && index >= 0 && index < toRoutes.Count)
        {
            toObject = toRoutes[index];
            Preferences.SetInt(SetFromCityKey, toObject.stationid);
            CityList_Route.Clear();
            TraverseTravelCity(fromObject, toObject, 1, new RouteInfoMenu());
            if (CityList_Route.Count == 0)
            {
                TraverseTravelCity(fromObject, toObject, 0, new RouteInfoMenu());
            }

            if (CityList_Route.Count > 0)
            {
                CityListObject();
                return true;
            }

            EngineLog.LogWarning("Trip selection: no path leads from " + fromObject.Name + " to " + toObject.Name + ".");
            if (type != 1 || !TutorialDone)
            {
                break;
            }

            toRoutes.RemoveAt(index);
            index = DestinationIndex();
        }

        toObject = null;
        return false;
    }

    /// <summary>
    /// The candidate walk from <paramref name="root"/>: every available station connected to it, in either direction,
    /// through available junctions, appended to <see cref="toRoutes"/>. The walk enters each city once.
    /// </summary>
    public void Traverse(CityClass root) => Collect(root, [root]);

    /// <summary>
    /// Whether the city lies on a route the player can play, written into <see cref="CityClass.isAvailable"/>: any
    /// usable route of its list makes it available. A city with no route keeps what it had.
    /// </summary>
    public bool checkIfCityAvailable(CityClass city)
    {
        if (city.route_id.Count > 0)
        {
            city.isAvailable = city.route_id.Exists(IsUsable);
        }

        return city.isAvailable;
    }

    /// <summary>The directed path walk from <paramref name="root"/> to <paramref name="dest"/> (1 forward, 0 backward), appending the paths it finds.</summary>
    public void TraverseTravelCity(CityClass root, CityClass dest, int direction, RouteInfoMenu _Route) =>
        RouteWalk.Walk(RouteWalkVariant.PassDestination, root, direction == 1, _Route, dest, CityList_Route);

    /// <summary>
    /// A route is usable when it is built in or its bundle is in the cache. A route without a catalogue entry is
    /// usable only when it is the built-in route 0, as the route scene counts it.
    /// </summary>
    public bool IsUsable(int routeId)
    {
        var routes = routeinfo?.routeClass ?? MenuKVL.Catalogue?.GetRouteinfo()?.routeClass;
        var entry = routes != null && routeId >= 0 && routeId < routes.Length && SceneObject.Exists(routes[routeId])
            ? routes[routeId].GetComponent<AssetBundleClass>()
            : null;
        return entry != null ? AssetBundleDownload.IsPresent(entry) : routeId == BuiltInRouteId;
    }

    private void Collect(CityClass root, HashSet<CityClass> entered)
    {
        Visit(root.next_cities, entered);
        Visit(root.previous_cities, entered);
    }

    private void Visit(List<CityConnectionData> side, HashSet<CityClass> entered)
    {
        foreach (var connection in side)
        {
            var city = connection.city;
            if (city is null || city.route_id.Count == 0 || toRoutes.Contains(city))
            {
                continue;
            }

            var available = checkIfCityAvailable(city);
            if (available && !city.IsJunction)
            {
                toRoutes.Add(city);
            }

            if (available && entered.Add(city))
            {
                Collect(city, entered);
            }
        }
    }

    /// <summary>The remembered start ("setFromCity") when its station's first route is usable and it is a candidate.</summary>
    private int? RememberedStart()
    {
        if (!Preferences.HasKey(SetFromCityKey) || routeinfo?.FindCity(Preferences.GetInt(SetFromCityKey)) is not { } city
            || city.route_id.Count == 0 || !IsUsable(city.route_id[0]))
        {
            return null;
        }

        var index = fromRoutes.FindLastIndex(c => c.stationid == city.stationid);
        return index >= 0 ? index : null;
    }

    /// <summary>A random destination once the tutorial is done; the tutorial's end station while it runs (0 when absent).</summary>
    private int DestinationIndex()
    {
        if (toRoutes.Count == 0)
        {
            return -1;
        }

        if (TutorialDone)
        {
            return GameRandom.Range(0, toRoutes.Count);
        }

        var index = toRoutes.FindLastIndex(c => c.stationid == NewHelpController.endingStationHelp);
        return index < 0 ? 0 : index;
    }
}
