using Corvandel.Engine;

namespace Corvandel.Game.Gameplay;

/// <summary>
/// The player's third-person follow camera: enabled in third person, off in first person and in the coach. Its
/// following arrives with the cameras; so far it holds the settings the player switches.
/// </summary>
public class SmoothFollow : Behaviour
{
    /// <summary>How far behind the player the camera stays.</summary>
    public float distance = 1f;

    /// <summary>Whether the camera is pulled in front of what lies between it and the player.</summary>
    public bool collision = true;
}
