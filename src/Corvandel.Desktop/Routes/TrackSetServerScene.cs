using Corvandel.Engine;
using Corvandel.Game.Gameplay;

namespace Corvandel.Desktop.Routes;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// The downloaded routes' scene in the window: the game's scene "TrackSet_Server", whose loader builds the trip's
/// route from the cached bundle and whose start-up, the same as the built-in route's, spawns the player on the start
/// platform and the trains; the player's camera looks, under the sky the scene's weather set-up makes at the trip's
/// hour and weather (the command line's --weather and --hour, when given). The window gives the master volume its
/// first value and stands in for the trains' sound switch as the built-in route's scene does.
/// </summary>
public static class TrackSetServerScene
{
    public const string Name = DownloadedRouteScene.Name;

    public static void Register() => DownloadedRouteScene.Register(_ => Decorate());

    private static void Decorate()
    {
        if (SceneObject.Exists(Game.TripData))
        {
            DeveloperTrip.ApplyTo(Game.TripData!);
        }

        TrackSet0Scene.GiveFirstRunVolume();
        _ = new SceneObject("TrainsInView").AddComponent<TrackSet0Scene.TrainsInView>();
    }
}
