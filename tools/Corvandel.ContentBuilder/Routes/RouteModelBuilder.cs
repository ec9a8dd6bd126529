using Corvandel.Engine;
using Corvandel.Game.Content;
using static Corvandel.ContentBuilder.Routes.SceneParts;

namespace Corvandel.ContentBuilder.Routes;

/// <summary>
/// Builds a downloadable route's model, the template its bundle carries: a root named after the catalogue entry's
/// model with <see cref="StationAssets"/>, whose <c>common</c> is the route's world and whose <c>_stationDetails</c>
/// hold each station's scenery, kept beside the world under "stations" so that the route loader makes it afresh
/// during a run.
/// </summary>
public static class RouteModelBuilder
{
    /// <summary>The holder of the stations' scenery.</summary>
    public const string StationsName = "stations";

    /// <summary>The model's path inside the bundle.</summary>
    public static string ModelPath(RouteDescription route) => "templates/" + route.Entry.AssetName + TemplateDocument.FileExtension;

    /// <summary>Builds the model around a built world (the world becomes its child; destroying the model destroys both).</summary>
    public static SceneObject Build(RouteDescription route, SceneObject world)
    {
        var root = new SceneObject(route.Entry.AssetName);
        var assets = root.AddComponent<StationAssets>();
        world.Transform.SetParent(root.Transform, keepWorldPose: false);
        assets.common = world;

        var stations = Child(root, StationsName);
        var scenery = world.Find("scenery") ?? throw new BuildException($"route {route.Route_id}: the world has no scenery");
        foreach (var description in route.Stations)
        {
            var station = scenery.Find(description.Name) ?? throw new BuildException($"route {route.Route_id}: station '{description.Name}' has no scenery");
            station.Transform.SetParent(stations.Transform, keepWorldPose: true);
            assets._stationDetails.Add(new StationDetails { stationAssetss = station });
        }

        return root;
    }
}
