using Corvandel.Engine;

namespace Corvandel.Game.Network;

/// <summary>The descriptor of one route of the installed content, beside the route's catalogue entry.</summary>
[TemplateComponent]
public class RouteClass : Behaviour
{
    /// <summary>The route's display name.</summary>
    public string routeName = "";

    /// <summary>The route's description text.</summary>
    public string description = "";

    /// <summary>The route must be unlocked before use (read by the content catalogue).</summary>
    public bool locked;
}
