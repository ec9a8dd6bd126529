using System.Numerics;

namespace Corvandel.Game.Network;

/// <summary>
/// What the traffic needs to know of the run around it, told by the side that holds the catalogue and the player:
/// the city graph the stations are planned on, the station the player is at and where the player listens from.
/// Each answers none while there is nothing to tell (no catalogue, no player).
/// </summary>
public interface ITrafficSurroundings
{
    /// <summary>The city graph of the catalogue's routes.</summary>
    Routeinfo? RouteGraph { get; }

    /// <summary>The station the player is at or last left.</summary>
    int? PlayerStation { get; }

    /// <summary>The position of the player's camera, by which distant trains fall silent.</summary>
    Vector3? ListenerPosition { get; }
}
