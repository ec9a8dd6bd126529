using System.Text;
using Corvandel.Engine;
using Corvandel.Game.Content;

namespace Corvandel.ContentBuilder.Routes;

/// <summary>
/// Builds every route description under the source's "routes" folder into its world ("Routes/&lt;scene&gt;.json") and
/// the city graph ("RouteInfo.json"), and refuses the build when the validator finds a fault in them.
/// </summary>
public sealed class RouteStep : IBuildStep
{
    private const string RoutesFolderName = "routes";

    /// <summary>The template path of a route world.</summary>
    public static string WorldPath(string scene) => "Routes/" + scene;

    public string Name => "routes";

    public void Run(BuildContext context)
    {
        var folder = Path.Combine(context.SourceFolder, RoutesFolderName);
        if (!Directory.Exists(folder))
        {
            return;
        }

        var files = Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal).ToList();
        if (files.Count != 1)
        {
            throw new BuildException($"{folder}: expected exactly one built-in route description, found {files.Count}");
        }

        var stock = RollingStock.RollingStockDescription.PathIn(context.SourceFolder);
        if (!File.Exists(stock))
        {
            throw new BuildException($"{stock}: the route's platforms are checked against the rolling stock, which is missing");
        }

        var longestTrain = RollingStock.RollingStockDescription.Load(stock).LongestTrain(RouteValidator.MostCoaches);
        var route = RouteDescription.Load(files[0]);
        var world = RouteWorldBuilder.Build(route);
        var graph = RouteGraphBuilder.Build(route);
        try
        {
            var problems = RouteValidator.Validate(world, graph.GetComponent<Corvandel.Game.Network.Routeinfo>()!, route.Route_id, longestTrain);
            if (problems.Count > 0)
            {
                throw new BuildException($"{files[0]}: the route fails validation:\n  " + string.Join("\n  ", problems));
            }

            context.Write(WorldPath(route.Scene) + TemplateDocument.FileExtension, Encoding.UTF8.GetBytes(Routes.SceneParts.Document(world)));
            context.Write("RouteInfo" + TemplateDocument.FileExtension, Encoding.UTF8.GetBytes(Routes.SceneParts.Document(graph)));
        }
        finally
        {
            world.Destroy();
            graph.Destroy();
        }
    }
}
