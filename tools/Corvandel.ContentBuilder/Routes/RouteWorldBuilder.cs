using Corvandel.Engine;
using Corvandel.Game.Network;
using static Corvandel.ContentBuilder.Routes.SceneParts;

namespace Corvandel.ContentBuilder.Routes;

/// <summary>
/// Builds a route's world from its description: one root named after the scene holding "main Splines", the
/// connecting tracks, stop points, "signal", "AllStationManager", "WeatherInitialiser" and the scenery, and for the
/// built-in route its "TrackManager". A downloaded route's world carries no registry (its scene's loader builds it
/// beside the bootstrap objects, "TrackManager" among them) and no signal controllers (the scene's bootstrap adds
/// them). The route loader belongs to the scene, not to the world. The tree is made of live components and saved
/// within the route's template.
/// </summary>
public static class RouteWorldBuilder
{
    /// <summary>Builds the world tree (a root of the active scene; the caller destroys it).</summary>
    public static SceneObject Build(RouteDescription route, int[] stationIds)
    {
        var builtIn = route.Entry.IsBuiltIn;
        var world = new SceneObject(route.Scene);
        if (builtIn)
        {
            Child(world, "TrackManager").AddComponent<TrackManager>();
        }

        var tracks = new RouteTrackBuilder(route, world, stationIds, signalControllers: builtIn);
        tracks.Build();
        new StationLayoutBuilder(route, world, tracks, stationIds).Build();
        new SceneryBuilder(route, world, tracks).Build();
        return world;
    }
}
