using System.Numerics;
using Corvandel.Engine;
using Corvandel.Game.Menus;
using Corvandel.Game.Network;

namespace Corvandel.Game.Gameplay;

/// <summary>
/// The run's side of the traffic's surroundings: the catalogue's city graph and the spawned player, read when the
/// traffic asks. The route-scene launcher hands it to the traffic as it opens a route scene.
/// </summary>
public sealed class RunTrafficSurroundings : ITrafficSurroundings
{
    public static readonly RunTrafficSurroundings Instance = new();

    private RunTrafficSurroundings()
    {
    }

    public Routeinfo? RouteGraph => MenuKVL.Catalogue?.GetRouteinfo();

    public int? PlayerStation => Game.PlayerScript?.currentStation;

    public Vector3? ListenerPosition =>
        SceneObject.Exists(Game.PlayerObject) && Game.PlayerScript?.playercamera is { } camera && SceneObject.Exists(camera)
            ? camera.Transform.Position
            : null;
}
