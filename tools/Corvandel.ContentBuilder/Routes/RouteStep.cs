using System.Text;
using Corvandel.Engine;
using Corvandel.Game.Content;

namespace Corvandel.ContentBuilder.Routes;

/// <summary>
/// Builds the built-in route description under the source's "routes" folder into its template ("Route/route1.json":
/// the world and the stations' scenery) and the city graph of every route with their catalogue entries
/// ("RouteInfo.json"), and refuses the build when the validator finds a fault in them. The downloadable routes'
/// bundles are built by <see cref="RouteBundleStep"/>; their sizes are recorded in their entries here.
/// </summary>
public sealed class RouteStep : IBuildStep
{
    /// <summary>The template path of the built-in route.</summary>
    public const string TemplatePath = LoadRouteAssets.BuiltInRouteTemplate;

    public string Name => "routes";

    public void Run(BuildContext context)
    {
        using var routes = RouteBuild.Load(context.SourceFolder);
        if (routes == null)
        {
            return;
        }

        var template = routes.BuiltInTemplate();
        foreach (var route in routes.Set.Routes.Where(r => !r.Entry.IsBuiltIn))
        {
            routes.Bundle(route);
        }

        context.Write(TemplatePath + TemplateDocument.FileExtension, Encoding.UTF8.GetBytes(SceneParts.Document(template)));
        context.Write("RouteInfo" + TemplateDocument.FileExtension, Encoding.UTF8.GetBytes(SceneParts.Document(routes.GraphObject)));
    }
}
