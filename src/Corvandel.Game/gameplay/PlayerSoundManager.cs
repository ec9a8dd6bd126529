using Corvandel.Engine;

namespace Corvandel.Game.Gameplay;

/// <summary>The player's sounds (footsteps, wind, purchases); they arrive with the interface and the shops.</summary>
public class PlayerSoundManager : Behaviour
{
}
