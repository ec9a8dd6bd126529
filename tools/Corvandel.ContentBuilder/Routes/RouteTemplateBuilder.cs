using Corvandel.Engine;
using Corvandel.Game.Content;
using static Corvandel.ContentBuilder.Routes.SceneParts;

namespace Corvandel.ContentBuilder.Routes;

/// <summary>
/// Builds a route's template around its built world: a root carrying <see cref="StationAssets"/> whose
/// <c>common</c> is the route's world and whose <c>_stationDetails</c> name each station's scenery, kept beside the
/// world under "stations" so that the route loader can make it afresh during a run. The built-in route's template is
/// "Route/route1"; a downloadable route's is its bundle's model, named after its catalogue entry.
/// </summary>
public static class RouteTemplateBuilder
{
    /// <summary>The name of the built-in route template's root.</summary>
    public const string RootName = "route1";

    /// <summary>The holder of the stations' scenery.</summary>
    public const string StationsName = "stations";

    /// <summary>
    /// Builds the template tree of a built-in route alone, its stations numbered 0, 1, ... in its order (a root of the
    /// active scene; the caller destroys it), and answers it with its world.
    /// </summary>
    public static (SceneObject Template, SceneObject World) Build(RouteDescription route)
    {
        var world = RouteWorldBuilder.Build(route, [.. Enumerable.Range(0, route.Stations.Count)]);
        return (Wrap(RootName, route, world), world);
    }

    /// <summary>
    /// Wraps a built world (which becomes the root's child; destroying the root destroys both) in a template root
    /// of the given name.
    /// </summary>
    public static SceneObject Wrap(string rootName, RouteDescription route, SceneObject world)
    {
        var root = new SceneObject(rootName);
        var assets = root.AddComponent<StationAssets>();
        world.Transform.SetParent(root.Transform, keepWorldPose: false);
        assets.common = world;

        var stations = Child(root, StationsName);
        var scenery = world.Find(SceneryBuilder.SceneryName) ?? throw new BuildException($"route {route.Route_id}: the world has no scenery");
        var details = new List<StationDetails>();
        foreach (var description in route.Stations)
        {
            var station = scenery.Find(description.Name) ?? throw new BuildException($"route {route.Route_id}: station '{description.Name}' has no scenery");
            station.Transform.SetParent(stations.Transform, keepWorldPose: true);
            details.Add(new StationDetails { stationAssetss = station });
        }

        assets._stationDetails = details;
        return root;
    }
}
