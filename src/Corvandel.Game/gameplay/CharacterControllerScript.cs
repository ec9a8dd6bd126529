using Corvandel.Engine;

namespace Corvandel.Game.Gameplay;

/// <summary>
/// The player's on-foot mover, switched on and off with on-foot control. Its movement arrives with the controls;
/// so far it holds what the player and the tutorial set.
/// </summary>
public class CharacterControllerScript : Behaviour
{
    /// <summary>Movement allowed; the tutorial clears it to hold the player still.</summary>
    public bool allowedtomove = true;

    /// <summary>The tutorial's guide arrow.</summary>
    public SceneObject? arrow;
}
