using Corvandel.Engine;

namespace Corvandel.Game.Gameplay.Hud;

/// <summary>The in-game interface hub (`Game.inputController`); its menus arrive with the interface.</summary>
public class InputController : Behaviour
{
}
