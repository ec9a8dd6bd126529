using Corvandel.Engine;

namespace Corvandel.Game.Gameplay;

/// <summary>The kind of a zone of the route, on the zone's object.</summary>
[TemplateComponent]
public class Bound : Behaviour
{
    public boundState boundState;
}
