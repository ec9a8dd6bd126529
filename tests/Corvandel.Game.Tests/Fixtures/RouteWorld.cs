using Corvandel.Engine;
using Corvandel.Game.Content;

namespace Corvandel.Game.Tests.Fixtures;

/// <summary>Route 0's world as the route loader makes it: the <c>common</c> object of the built-in route's template.</summary>
public static class RouteWorld
{
    /// <summary>A live copy of the world in the active scene.</summary>
    public static SceneObject Instantiate() =>
        Templates.Instantiate(Route().common ?? throw new InvalidOperationException("the route template has no world"));

    /// <summary>The scenery of the station of that name, as the route's template keeps it for the loader to make.</summary>
    public static SceneObject StationScenery(string station) =>
        Route()._stationDetails.Select(d => d.stationAssetss).FirstOrDefault(s => s?.Name == station)
            ?? throw new InvalidOperationException($"no scenery of {station} in the route template");

    private static StationAssets Route()
    {
        ContentComponents.Register();
        return Templates.Load(LoadRouteAssets.BuiltInRouteTemplate)?.GetComponent<StationAssets>()
            ?? throw new InvalidOperationException("no built-in route template");
    }
}
