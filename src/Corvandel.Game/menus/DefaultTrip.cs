using Corvandel.Engine;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Network;

namespace Corvandel.Game.Menus;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// The trip the automatic trip selection makes on a route (the built-in route unless told), for a route scene
/// started without the menus: on the built-in route the tutorial ride from station 1 to station 2 while the tutorial
/// runs; afterwards, and on every other route, from the last trip's
/// destination (the preference "setFromCity", when it names a station of the route) or a random station of the
/// route, to another random one, through the stations between. The weather, the hour and the starting cash are
/// drawn as the selection draws them.
/// </summary>
public static class DefaultTrip
{
    /// <summary>The preference of the last automatic trip's destination.</summary>
    public const string SetFromCityKey = "setFromCity";

    /// <summary>The built-in route.</summary>
    public const int RouteId = 0;

    /// <summary>
    /// Writes the trip into the record and the AI stations into the hub; answers false when the route has fewer
    /// than two stations. Past the tutorial, <paramref name="fromStation"/> (when it is a station of the route)
    /// takes the place of the remembered start.
    /// </summary>
    public static bool Write(GameData record, AllAssetManager catalogue, int? fromStation = null, int routeId = RouteId)
    {
        var stations = catalogue.GetCityClassesFromRouteId(routeId, false);
        if (stations.Count < 2)
        {
            EngineLog.LogError($"Route {routeId} has fewer than two stations; no trip is written.");
            return false;
        }

        var tutorial = Game.TutorialRuns && routeId == RouteId;
        var (from, to) = tutorial ? (Find(stations, Game.TutorialStation), Find(stations, Game.TutorialDestination)) : PickFreeTrip(stations, fromStation);
        if (from == null || to == null)
        {
            EngineLog.LogError("The tutorial's stations are not on the built-in route; no trip is written.");
            return false;
        }

        Preferences.SetInt(SetFromCityKey, to.stationid);
        var path = catalogue.GetInBetweenCityClass(from.stationid, to.stationid);
        path.RemoveAt(path.Count - 1);
        record.route_id = routeId;
        record.levelLocked = false;
        record.starting_station = from.stationid;
        record.ending_station = [to.stationid];
        record.station = [.. path];
        record.stationid = path.ConvertAll(c => c.stationid);
        record.number_of_stations = record.stationid.Count - 1;
        Game.AI_Stations = tutorial ? [stations[0]] : [.. stations];
        DrawSettings(record);
        SumDistances(record);
        return true;
    }

    private static (CityClass? From, CityClass? To) PickFreeTrip(List<CityClass> stations, int? fromStation)
    {
        var remembered = Find(stations, fromStation ?? (Preferences.HasKey(SetFromCityKey) ? Preferences.GetInt(SetFromCityKey) : int.MinValue));
        var from = remembered ?? stations[GameRandom.Range(0, stations.Count)];
        var others = stations.Where(s => s != from).ToList();
        return (from, others[GameRandom.Range(0, others.Count)]);
    }

    private static CityClass? Find(List<CityClass> stations, int id) => stations.FirstOrDefault(s => s.stationid == id);

    // Weather 31 : 30 : 39 clear, fog, cloudy; the hour mostly by day; cash per trip station.
    private static void DrawSettings(GameData record)
    {
        var w = GameRandom.Range(0, 100);
        record.weather = w <= 30 ? Weather.Clear : w <= 60 ? Weather.Fog : Weather.Cloudy;
        var h = GameRandom.Range(0, 100);
        var hour = h <= 60 ? GameRandom.Range(10, 16) : h <= 80 ? GameRandom.Range(4, 9) : GameRandom.Range(17, 21);
        record.time = record.weatherTimeInHours = hour;
        record.playerCash = record.stationid.Count * GameRandom.Range(130, 160);
    }

    // Legs joined directly; a leg through a junction adds nothing, as the selection sums them.
    private static void SumDistances(GameData record)
    {
        record.totalDistance = 0f;
        record.stationDistance = [];
        for (var i = 0; i + 1 < record.station.Count; i++)
        {
            var (here, next) = (record.station[i], record.station[i + 1]);
            var leg = here.next_cities.Concat(here.previous_cities).FirstOrDefault(c => c.city == next);
            if (leg != null)
            {
                record.totalDistance += leg.distance;
                record.stationDistance.Add(leg.distance);
            }
        }
    }
}
