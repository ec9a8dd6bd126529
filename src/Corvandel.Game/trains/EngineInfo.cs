using Corvandel.Engine;

namespace Corvandel.Game.Trains;

/// <summary>The engine slot (0) of the catalogue: one <see cref="EngineClass"/> per engine entry.</summary>
[TemplateComponent]
public class EngineInfo : Behaviour
{
    public EngineClass?[] engineClass = [];
}
