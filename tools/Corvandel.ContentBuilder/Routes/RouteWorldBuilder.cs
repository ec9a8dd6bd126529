using Corvandel.Engine;
using Corvandel.Game.Network;
using static Corvandel.ContentBuilder.Routes.SceneParts;

namespace Corvandel.ContentBuilder.Routes;

/// <summary>
/// Builds a built-in route's world from its description: one root named after the scene holding "TrackManager",
/// "main Splines", the connecting tracks, stop points, "signal", "AllStationManager", "WeatherInitialiser" and the
/// scenery. The route loader that builds it belongs to the scene, not to the world. The tree is made of live
/// components and saved within the route's template.
/// </summary>
public static class RouteWorldBuilder
{
    /// <summary>Builds the world tree (a root of the active scene; the caller destroys it).</summary>
    public static SceneObject Build(RouteDescription route)
    {
        var world = new SceneObject(route.Scene);
        Child(world, "TrackManager").AddComponent<TrackManager>();
        var tracks = new RouteTrackBuilder(route, world);
        tracks.Build();
        new StationLayoutBuilder(route, world, tracks).Build();
        new SceneryBuilder(route, world, tracks).Build();
        return world;
    }
}
