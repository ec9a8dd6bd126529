using Corvandel.Engine;
using Corvandel.Game.Content;
using Corvandel.Game.Stations;

namespace Corvandel.Game.Tests.Fixtures;

/// <summary>Route 0's world as the route loader makes it: the <c>common</c> object of the built-in route's template.</summary>
public static class RouteWorld
{
    /// <summary>A live copy of the world in the active scene.</summary>
    public static SceneObject Instantiate()
    {
        ContentComponents.Register();
        var route = Templates.Load(LoadRouteAssets.BuiltInRouteTemplate)?.GetComponent<StationAssets>()
            ?? throw new InvalidOperationException("no built-in route template");
        return Templates.Instantiate(route.common ?? throw new InvalidOperationException("the route template has no world"));
    }
}
