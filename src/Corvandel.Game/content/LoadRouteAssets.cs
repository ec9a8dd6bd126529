using Corvandel.Engine;

namespace Corvandel.Game.Content;

/// <summary>The route loader of a route scene (`Game.loadRouteAssets`); the loading arrives with the content services.</summary>
[TemplateComponent]
public class LoadRouteAssets : Behaviour
{
    /// <summary>Replaces the station scenery of the current route; the argument is not used.</summary>
    public void deletestation(int station)
    {
    }
}
