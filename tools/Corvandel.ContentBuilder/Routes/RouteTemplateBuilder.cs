using Corvandel.Engine;
using Corvandel.Game.Content;
using static Corvandel.ContentBuilder.Routes.SceneParts;

namespace Corvandel.ContentBuilder.Routes;

/// <summary>
/// Builds a built-in route's template ("Route/route1"): a root carrying <see cref="StationAssets"/> whose
/// <c>common</c> is the route's world and whose <c>_stationDetails</c> name each station's scenery, kept beside the
/// world under "stations" so that the route loader can make it afresh during a run.
/// </summary>
public static class RouteTemplateBuilder
{
    /// <summary>The name of the template's root.</summary>
    public const string RootName = "route1";

    /// <summary>The holder of the stations' scenery.</summary>
    public const string StationsName = "stations";

    /// <summary>Builds the template tree (a root of the active scene; the caller destroys it) and answers it with its world.</summary>
    public static (SceneObject Template, SceneObject World) Build(RouteDescription route)
    {
        var root = new SceneObject(RootName);
        var assets = root.AddComponent<StationAssets>();
        var world = RouteWorldBuilder.Build(route);
        world.Transform.SetParent(root.Transform, keepWorldPose: false);
        assets.common = world;

        var stations = Child(root, StationsName);
        var scenery = world.Find(SceneryBuilder.SceneryName)!;
        var details = new List<StationDetails>();
        for (var i = 0; i < route.Stations.Count; i++)
        {
            var station = scenery.Find(route.Stations[i].Name)!;
            station.Transform.SetParent(stations.Transform, keepWorldPose: true);
            details.Add(new StationDetails { stationAssetss = station });
        }

        assets._stationDetails = details;
        return (root, world);
    }
}
