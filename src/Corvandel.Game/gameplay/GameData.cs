using Corvandel.Engine;

namespace Corvandel.Game.Gameplay;

/// <summary>The per-run hand-over record from the menus (`Game.gameData`); its trip fields arrive with the hand-over record.</summary>
public class GameData : Behaviour
{
}
