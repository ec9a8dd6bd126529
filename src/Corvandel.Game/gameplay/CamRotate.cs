using Corvandel.Engine;

namespace Corvandel.Game.Gameplay;

/// <summary>The look-around of the player's camera, switched on and off by the player; its turning arrives with the cameras.</summary>
public class CamRotate : Behaviour
{
}
