using Corvandel.Engine;

namespace Corvandel.Game.Gameplay;

/// <summary>Reloading the route scene.</summary>
public partial class Player
{
    /// <summary>
    /// Stops every running routine of the player and loads the route scene again: the built-in route's scene for
    /// route 0, the downloaded routes' scene otherwise.
    /// </summary>
    public void SceneReloadFunc()
    {
        EngineLog.Log("scenereload");
        StopAllRoutines();
        Content.RouteSceneLauncher.Load(Game.gameData!.route_id);
    }
}
