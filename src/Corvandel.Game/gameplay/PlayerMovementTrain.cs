using Corvandel.Engine;

namespace Corvandel.Game.Gameplay;

/// <summary>The player's movement along a coach's aisle, off while the player is on foot; it arrives with the ride.</summary>
public class PlayerMovementTrain : Behaviour
{
}
