// Arriving at a station: the reached destination taken off the trip, the won run, and the change onto another route
// when the destination lies on a route leaving the station just reached.

using Corvandel.Engine;
using Corvandel.Game.Menus;

namespace Corvandel.Game.Gameplay;

public partial class Player
{
    /// <summary>The int preference a won run sets to 1.</summary>
    public const string SelectionKey = "Selection";

    /// <summary>
    /// Takes the reached station off the destinations when it is the next one; answers whether none is left (the run
    /// is won). A station that is not the next destination changes nothing.
    /// </summary>
    internal bool ReachDestination()
    {
        var ending = Game.TripData?.ending_station;
        if (ending is not { Count: > 0 } || ending[0] != currentStation)
        {
            return false;
        }

        ending.RemoveAt(0);
        return ending.Count == 0;
    }

    // The run is won: counted in the preferences and the profile (saved once), then the report.
    private void WinRun()
    {
        Preferences.SetInt(SelectionKey, 1);
        var profile = Playerdata.LoadedProfile();
        profile.tasksCompleted += 1;
        profile.SerializedPlayerData();
        if (Hub?.reportMenuManager is { } report)
        {
            report.game_End = GameEndReson.Won;
        }

        EngineLog.Log("The run ends: Won.");
        StartRoutine(EndGameRoutine(0));
    }

    // Whether the player has changed onto another route; the reload itself belongs to the route-change reload.
    private void CheckRouteChange()
    {
        var catalogue = MenuKVL.Catalogue;
        var ending = Game.TripData?.ending_station;
        if (catalogue == null || ending is not { Count: > 0 })
        {
            return;
        }

        rootClass = catalogue.GetCityClassFromID(currentStation);
        destClass = catalogue.GetCityClassFromID(ending[0]);
        prevClass = catalogue.GetCityClassFromID(previousStation);
        if (rootClass is not { route_id.Count: >= 2 })
        {
            return;
        }

        CheckRouteForTargetAndOthers(1);
        if (!isTargetInSight)
        {
            CheckRouteForTargetAndOthers(0);
        }

        if (isTargetInSight && !isPrevStationInSight && trackNum >= 0 && trackNum < routeInfoMenu.Count)
        {
            ChangeRouteOnFoot(routeInfoMenu[trackNum].cities, Game.TripData!);
        }
    }

    // The route shared by the first two cities of the route that leads on to the destination; when it is not the
    // loaded one, the scene reloads for it with the player on the platform. At most one reload per alighting.
    private void ChangeRouteOnFoot(List<Network.CityClass> cities, GameData record)
    {
        if (cities.Count < 2)
        {
            return;
        }

        foreach (var a in cities[0].route_id)
        {
            foreach (var b in cities[1].route_id)
            {
                if (a != b)
                {
                    continue;
                }

                var changed = record.route_id != a;
                record.route_id = a;
                if (!changed)
                {
                    continue;
                }

                EngineLog.Log("scenereload");
                var left = GameController.Registry?.GetTrainControllerFromId(previousTrainId)?.SceneObject;
                SceneReloadHandOver.Track(StartRoutine(SceneReloadSetup(false, left)));
                return;
            }
        }
    }
}
