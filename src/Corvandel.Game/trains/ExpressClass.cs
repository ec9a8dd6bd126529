using Corvandel.Engine;

namespace Corvandel.Game.Trains;

/// <summary>One express-train pairing of an engine entry and a coach entry (on each child of catalogue slot 5).</summary>
[TemplateComponent]
public class ExpressClass : Behaviour
{
    /// <summary>Catalogue id of the engine entry.</summary>
    public int engine_id;

    /// <summary>Catalogue id of the coach entry.</summary>
    public int coach_id;

    public ExpressType type;
}
