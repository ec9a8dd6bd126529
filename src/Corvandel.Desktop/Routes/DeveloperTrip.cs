using Corvandel.Game.Gameplay;

namespace Corvandel.Desktop.Routes;

/// <summary>
/// The trip's weather and hour asked for on the command line (--weather, --hour), until the menus hand them over:
/// the route scene writes them into the hand-over record after its default trip. Unset, the default trip's stand.
/// </summary>
public static class DeveloperTrip
{
    /// <summary>The weather asked for, or null.</summary>
    public static Weather? Weather { get; set; }

    /// <summary>The hour of day asked for (0 to 23), or null.</summary>
    public static int? Hour { get; set; }

    /// <summary>Writes what was asked for into the trip: the weather, and the hour for the sky and the headlights.</summary>
    public static void ApplyTo(GameData trip)
    {
        if (Weather is { } weather)
        {
            trip.weather = weather;
        }

        if (Hour is { } hour)
        {
            trip.weatherTimeInHours = hour;
            trip.time = hour;
        }
    }
}
