using Corvandel.Engine;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Gameplay;

/// <summary>A holder of the engine catalogue slot; nothing reads it.</summary>
public class GameInfo : Behaviour
{
    public EngineInfo? engineInfo;
}
