using Corvandel.Engine;

namespace Corvandel.Game.Gameplay;

/// <summary>
/// The player character of a route scene (<c>Game.playerScript</c>). Holds, so far, the camera the track registry
/// measures train distances from; the player's data, states and meters arrive with the player.
/// </summary>
public class Player : Behaviour
{
    /// <summary>The player's camera.</summary>
    public SceneObject? playercamera;

    /// <summary>Station id where the player stands or last stood or of the stop the player's train last reached.</summary>
    public int currentStation;
}
