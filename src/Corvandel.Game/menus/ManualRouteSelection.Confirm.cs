using Corvandel.Engine;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Network;

namespace Corvandel.Game.Menus;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

public partial class ManualRouteSelection
{
    /// <summary>
    /// Writes the confirmed trip into the hand-over record: the start, the stops that count, the destination, the
    /// route the start shares with the second station, the route's stations for the trains, the game mode, every city
    /// of the path and its length along the legs walked. Answers false, writing nothing, when the trip cannot be
    /// confirmed. A hand-over record without cash (a fresh process) gets the automatic trip's starting cash.
    /// </summary>
    public bool SelectBtn(GameData handOver)
    {
        if (!CanConfirm || fromObject is null || toObject is null)
        {
            return false;
        }

        Game.AI_Stations.Clear();
        handOver.stationid = [fromObject.stationid];
        handOver.starting_station = fromObject.stationid;
        handOver.ending_station = [toObject.stationid];
        foreach (var stop in toggleList)
        {
            if (stop.CountsAsStop)
            {
                handOver.stationid.Add(stop.city.stationid);
            }
        }

        handOver.stationid.Add(toObject.stationid);
        handOver.number_of_stations = handOver.stationid.Count - 1;
        handOver.route_id = SharedRoute(fromObject, routeinfo.FindCity(handOver.stationid[1]), handOver.route_id);
        foreach (var city in fromRoutes)
        {
            foreach (var route in city.route_id)
            {
                if (route == handOver.route_id && !city.IsJunction)
                {
                    Game.AI_Stations.Add(city);
                }
            }
        }

        Game.gamemode = previousmenu switch
        {
            CustomMenu => GameMode.custom_mode,
            ExpressMenu => GameMode.express_mode,
            _ => Game.gamemode,
        };
        handOver.station = [.. CityList_Route[0].cities];
        handOver.totalDistance = RouteDistance.Sum(handOver.station, handOver.stationDistance);
        Career.TaskCareer.GiveStartingCash(handOver);

        return true;
    }

    /// <summary>The last of the start's routes that <paramref name="second"/> also lies on; <paramref name="current"/> when none is shared.</summary>
    public static int SharedRoute(CityClass start, CityClass? second, int current)
    {
        if (second is null)
        {
            return current;
        }

        foreach (var route in start.route_id)
        {
            if (second.route_id.Contains(route))
            {
                current = route;
            }
        }

        return current;
    }
}
