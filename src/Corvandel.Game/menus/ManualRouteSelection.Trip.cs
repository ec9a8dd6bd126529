using Corvandel.Engine;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Network;

namespace Corvandel.Game.Menus;

public partial class ManualRouteSelection
{
    /// <summary>
    /// Chooses start <paramref name="index"/> of the start list: the reachable stations become the destination
    /// candidates, the destination region and the remembered destination are brought into the new lists, and the
    /// destination is chosen. A start with no candidate in the region leaves no destination.
    /// </summary>
    public void ChooseStart(int index)
    {
        fromObject = fromRoutes[index];
        Preferences.SetInt(FromRoutesKey, index);
        toRoutes = Traverse(fromObject);
        availableToStates = [nameof(States.AllStates)];
        foreach (var city in toRoutes)
        {
            var region = city.indianStates.ToString();
            if (!availableToStates.Contains(region))
            {
                availableToStates.Add(region);
            }
        }

        var toSelection = Math.Clamp(Preferences.GetInt(ToSelectionKey), 0, availableToStates.Count - 1);
        var remembered = availableToStates.IndexOf(Preferences.GetString(StatesSelectionKey));
        if (remembered >= 0)
        {
            toSelection = remembered;
        }

        Preferences.SetInt(ToSelectionKey, toSelection);
        var wanted = Enum.Parse<States>(availableToStates[toSelection]);
        toRoutesAvailable = toRoutes.FindAll(city => wanted == States.AllStates || city.indianStates == wanted);
        if (toRoutesAvailable.Count == 0)
        {
            ClearTrip();
            return;
        }

        var name = Preferences.GetString(ToRoutesNamesKey);
        var toRoutesIndex = Math.Max(toRoutesAvailable.FindLastIndex(city => city.Name == name), 0);
        ChooseDestination(Math.Min(toRoutesIndex, toRoutesAvailable.Count - 1));
    }

    /// <summary>Chooses destination <paramref name="index"/> of the candidates and finds the path: forward first, else backward.</summary>
    public void ChooseDestination(int index)
    {
        toObject = toRoutesAvailable[index];
        Preferences.SetInt(ToRoutesKey, index);
        Preferences.SetString(ToRoutesNamesKey, toObject.Name);
        CityList_Route.Clear();
        RouteWalk.Walk(RouteWalkVariant.StopAtDestination, fromObject, true, new RouteInfoMenu(), toObject, CityList_Route);
        if (CityList_Route.Count == 0)
        {
            RouteWalk.Walk(RouteWalkVariant.StopAtDestination, fromObject, false, new RouteInfoMenu(), toObject, CityList_Route);
        }

        Toggle();
    }

    /// <summary>
    /// Every station reachable from <paramref name="root"/> over both sides of every connection, in the order met,
    /// the start itself left out. Junctions are walked through and never listed; each city is walked from once.
    /// </summary>
    public static List<CityClass> Traverse(CityClass root)
    {
        var reached = new List<CityClass>();
        WalkFrom(root, reached, [root]);
        return reached;
    }

    private static void WalkFrom(CityClass city, List<CityClass> reached, HashSet<CityClass> walked)
    {
        foreach (var connection in city.next_cities.Concat(city.previous_cities))
        {
            if (connection.city is not { } next || !walked.Add(next))
            {
                continue;
            }

            if (!next.IsJunction)
            {
                reached.Add(next);
            }

            WalkFrom(next, reached, walked);
        }
    }

    /// <summary>
    /// The stop switches of the trip's intermediate stations and the routes it needs that the device lacks. A trip
    /// set up from the express menu (<see cref="previousmenu"/> 9) starts with its switchable stops off. Junctions of the path are passed over: they
    /// are neither stops nor routes.
    /// </summary>
    public void Toggle()
    {
        var expressTrip = previousmenu == ExpressMenu;
        toggleList.Clear();
        routeDownloadList.Clear();
        if (CityList_Route.Count == 0)
        {
            return;
        }

        var path = CityList_Route[0].cities;
        for (var i = 1; i < path.Count - 1; i++)
        {
            var city = path[i];
            if (city.IsJunction)
            {
                continue;
            }

            var shared = city.route_id.Count > 1;
            toggleList.Add(new StopSwitch(city, isOn: !shared && !expressTrip, interactable: !shared, shared));
        }

        foreach (var city in path)
        {
            if (!city.IsJunction && city.route_id.Count == 1 && !city.isAvailable && !routeDownloadList.Contains(city.route_id[0]))
            {
                routeDownloadList.Add(city.route_id[0]);
            }
        }
    }

    private void ClearTrip()
    {
        toObject = null;
        CityList_Route.Clear();
        toggleList.Clear();
        routeDownloadList.Clear();
    }
}
