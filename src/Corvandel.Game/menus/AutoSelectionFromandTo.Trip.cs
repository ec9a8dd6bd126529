using Corvandel.Engine;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Network;

namespace Corvandel.Game.Menus;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>Writing the chosen trip into the hand-over record: stations, route, stops, AI stations, weather, hour, cash and distances.</summary>
public partial class AutoSelectionFromandTo
{
    /// <summary>The weather's draw: up to 30 clear, up to 60 fog, else cloudy (of 0 to 99).</summary>
    public static Weather WeatherFor(int draw) => draw <= 30 ? Weather.Clear : draw <= 60 ? Weather.Fog : Weather.Cloudy;

    /// <summary>Writes the trip from <see cref="fromObject"/> to <see cref="toObject"/> along the first path found.</summary>
    public void CityListObject()
    {
        var record = Game.TripData;
        if (record == null || fromObject == null || toObject == null || CityList_Route.Count == 0)
        {
            return;
        }

        record.stationid = [];
        record.starting_station = fromObject.stationid;
        record.ending_station = [toObject.stationid];
        ChooseRoute(record, fromObject, toObject);
        var path = CityList_Route[0];
        DropOneStop(path);
        record.station.Clear();
        foreach (var city in path.cities)
        {
            if (city.IsJunction)
            {
                continue;
            }

            record.station.Add(city);
            record.stationid.Add(city.stationid);
        }

        record.number_of_stations = record.stationid.Count - 1;
        AiStationId();
        TraverseTimeTravelCity();
    }

    /// <summary>The stations that get an AI train: every start candidate on the trip's route (the first one only on the tutorial ride).</summary>
    public void AiStationId()
    {
        Game.AI_Stations.Clear();
        var route = Game.TripData?.route_id ?? 0;
        if (TutorialDone)
        {
            foreach (var city in fromRoutes)
            {
                foreach (var id in city.route_id)
                {
                    if (id == route)
                    {
                        Game.AI_Stations.Add(city);
                    }
                }
            }
        }
        else if (fromRoutes.Count > 0)
        {
            Game.AI_Stations.Add(fromRoutes[0]);
        }

        RandomMize();
    }

    /// <summary>The coach limit by the graphics level, then the weather, the hour and the starting cash.</summary>
    public void RandomMize()
    {
        if (MenuKVL.Tiers is { } tiers)
        {
            switch (Preferences.GetInt("graphics"))
            {
                case 0:
                    tiers.max_cars = 7;
                    break;
                case 1:
                    tiers.max_cars = 8;
                    break;
                case 2:
                    tiers.max_cars = 9;
                    break;
            }
        }

        var record = Game.TripData;
        if (record == null)
        {
            return;
        }

        record.weather = WeatherFor(GameRandom.Range(0, 100));
        var h = GameRandom.Range(0, 100);
        var hour = h <= 60 ? GameRandom.Range(10, 16) : h <= 80 ? GameRandom.Range(4, 9) : GameRandom.Range(17, 21);
        record.time = hour;
        record.weatherTimeInHours = hour;
        record.playerCash = record.stationid.Count * GameRandom.Range(130, 160);
    }

    /// <summary>
    /// The trip's length and legs: for each station, its following connection to the next station; while no pair
    /// has matched so far, its preceding connections too. Pairs joined only through a junction add nothing.
    /// </summary>
    public void TraverseTimeTravelCity()
    {
        var record = Game.TripData;
        if (record == null)
        {
            return;
        }

        record.totalDistance = 0f;
        record.stationDistance.Clear();
        var found = false;
        for (var i = 0; i < record.station.Count; i++)
        {
            var last = i == record.station.Count - 1;
            var next = last ? -1 : record.station[i + 1].stationid;
            foreach (var e in record.station[i].next_cities)
            {
                if (!last && e.city != null && e.city.stationid == next)
                {
                    Add(record, e.distance);
                    found = true;
                }
            }

            if (found)
            {
                continue;
            }

            foreach (var e in record.station[i].previous_cities)
            {
                if (!last && e.city != null && e.city.stationid == next)
                {
                    Add(record, e.distance);
                }
            }
        }
    }

    private static void Add(GameData record, float distance)
    {
        record.totalDistance += distance;
        record.stationDistance.Add(distance);
    }

    /// <summary>The first usable route both cities lie on; else the start's last route (the record's route stays when the destination lists no other).</summary>
    private void ChooseRoute(GameData record, CityClass start, CityClass destination)
    {
        foreach (var r in start.route_id)
        {
            foreach (var s in destination.route_id)
            {
                if (r == s && IsUsable(r))
                {
                    record.route_id = r;
                    return;
                }

                if (r != s && r == start.route_id[^1])
                {
                    record.route_id = r;
                }
            }
        }
    }

    /// <summary>One time in three a stop between the ends that lies on one route only is left out.</summary>
    private static void DropOneStop(RouteInfoMenu path)
    {
        if (path.cities.Count < 3 || GameRandom.Range(0, 3) != 2)
        {
            return;
        }

        var i = GameRandom.Range(1, path.cities.Count - 1);
        if (path.cities[i].route_id.Count <= 1)
        {
            path.cities.RemoveAt(i);
        }
    }
}
