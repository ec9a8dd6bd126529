using Corvandel.Engine;
using Corvandel.Game.Gameplay;

namespace Corvandel.Desktop.Routes;

/// <summary>
/// The downloaded routes' scene in the window: the game's scene "TrackSet_Server", whose loader builds the trip's
/// route from the cached bundle and whose start-up, the same as the built-in route's, spawns the player on the start
/// platform and the trains; the player's camera looks. The window adds the sky and the sun of the built-in route's
/// scene, gives the master volume its first value and stands in for the trains' sound switch as that scene does.
/// </summary>
public static class TrackSetServerScene
{
    public const string Name = DownloadedRouteScene.Name;

    public static void Register() => DownloadedRouteScene.Register(_ => Decorate());

    private static void Decorate()
    {
        TrackSet0Scene.GiveFirstRunVolume();
        _ = new SceneObject("TrainsInView").AddComponent<TrackSet0Scene.TrainsInView>();
        TrackSet0Scene.AddSky();
    }
}
