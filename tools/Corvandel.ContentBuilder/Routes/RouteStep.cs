using System.Text;
using Corvandel.Engine;
using Corvandel.Game.Content;

namespace Corvandel.ContentBuilder.Routes;

/// <summary>
/// Builds the built-in route description under the source's "routes" folder into its template ("Route/route1.json":
/// the world and the stations' scenery) and the city graph ("RouteInfo.json"), and refuses the build when the
/// validator finds a fault in them.
/// </summary>
public sealed class RouteStep : IBuildStep
{
    private const string RoutesFolderName = "routes";

    /// <summary>The template path of the built-in route.</summary>
    public const string TemplatePath = LoadRouteAssets.BuiltInRouteTemplate;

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
        var (template, world) = RouteTemplateBuilder.Build(route);
        var graph = RouteGraphBuilder.Build(route);
        try
        {
            var problems = RouteValidator.Validate(world, graph.GetComponent<Corvandel.Game.Network.Routeinfo>()!, route.Route_id, longestTrain);
            if (problems.Count > 0)
            {
                throw new BuildException($"{files[0]}: the route fails validation:\n  " + string.Join("\n  ", problems));
            }

            context.Write(TemplatePath + TemplateDocument.FileExtension, Encoding.UTF8.GetBytes(Routes.SceneParts.Document(template)));
            context.Write("RouteInfo" + TemplateDocument.FileExtension, Encoding.UTF8.GetBytes(Routes.SceneParts.Document(graph)));
        }
        finally
        {
            template.Destroy();
            graph.Destroy();
        }
    }
}
