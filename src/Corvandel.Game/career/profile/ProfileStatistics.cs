using System.Globalization;
using Corvandel.Engine;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Network;

namespace Corvandel.Game.Career;

/// <summary>
/// The values the profile screen shows and the profile deletion, on the saved profile (<c>MenuKVL.playerdata</c>).
/// </summary>
public static class ProfileStatistics
{
    /// <summary>The first-run player-info flag: 1 until the player-info screen completes with a name.</summary>
    public const string UserInfoFeedKey = "userInfoFeed";

    /// <summary>
    /// Recounts the stations (junctions excluded) when the route graph has more routes than last counted, then saves
    /// the profile.
    /// </summary>
    public static void TotalCities(Playerdata profile, Routeinfo routeinfo)
    {
        if (profile.totalRoutes < routeinfo.routeClass.Length)
        {
            profile.totalRoutes = routeinfo.routeClass.Length;
            profile.totalCities = routeinfo.cities.Count(city => SceneObject.Exists(city) && city.stationid != CityClass.JunctionId);
        }

        profile.SerializedPlayerData();
    }

    /// <summary>Visited stations out of all stations, as "visited / total".</summary>
    public static string TravelledStatesText(Playerdata profile) =>
        profile.travelledCities.Count.ToString(CultureInfo.InvariantCulture) + " / " + profile.totalCities.ToString(CultureInfo.InvariantCulture);

    /// <summary>The player's travel time in whole hours, as "12h".</summary>
    public static string TravelledTimeText(Playerdata profile) =>
        ((int)Math.Floor(Math.Max(0f, profile.timeTravelled))).ToString(CultureInfo.InvariantCulture) + "h";

    /// <summary>Adds a run's time on the move to the profile's travel time (kept in hours).</summary>
    public static void AddTravelTime(Playerdata profile, float seconds)
    {
        if (seconds > 0f && float.IsFinite(seconds))
        {
            profile.timeTravelled += seconds / 3600f;
        }
    }

    /// <summary>Won feature permits out of the registry's feature permits, as "won / total".</summary>
    public static string CollectedPrivilegesText(Playerdata profile, PermitManager? registry)
    {
        var total = registry?.total_Permit_List.Where(p => p.permitsType == PermitsType.Feature).Select(p => p.permitID).Distinct().Count() ?? 0;
        return profile.wonPermitsCount.ToString(CultureInfo.InvariantCulture) + " / " + total.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Deletes the profile: the name, the balance, the trips, the cities visited, the travel time and the won
    /// permits are cleared and saved, the first-run player-info flag is set again, and the permits go back to the
    /// states a fresh install gives them, live and saved.
    /// </summary>
    public static void DeleteProfile(Playerdata profile, PermitManager? registry)
    {
        profile.playerName = null;
        profile.MoneyHaving = 0;
        profile.tasksCompleted = 0;
        profile.travelledCities.Clear();
        profile.timeTravelled = 0f;
        profile.wonPermitsCount = 0;
        profile.SerializedPlayerData();
        Preferences.SetInt(UserInfoFeedKey, 1);
        registry?.ResetToAuthoredDefaults();
    }
}
