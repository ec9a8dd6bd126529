using System.Text;
using Corvandel.Engine;

namespace Corvandel.ContentBuilder.Routes;

/// <summary>
/// Builds the built-in route description under the source's "routes" folder into its world
/// ("Routes/&lt;scene&gt;.json") and the city graph of every route with their catalogue entries ("RouteInfo.json"),
/// and refuses the build when the validator finds a fault in them. The downloadable routes' bundles are built by
/// <see cref="RouteBundleStep"/>; their sizes are recorded in their entries here.
/// </summary>
public sealed class RouteStep : IBuildStep
{
    /// <summary>The template path of a route world.</summary>
    public static string WorldPath(string scene) => "Routes/" + scene;

    public string Name => "routes";

    public void Run(BuildContext context)
    {
        using var routes = RouteBuild.Load(context.SourceFolder);
        if (routes == null)
        {
            return;
        }

        var world = routes.BuiltInWorld();
        foreach (var route in routes.Set.Routes.Where(r => !r.Entry.IsBuiltIn))
        {
            routes.Bundle(route);
        }

        context.Write(WorldPath(routes.Set.BuiltIn.Scene) + TemplateDocument.FileExtension, Encoding.UTF8.GetBytes(SceneParts.Document(world)));
        context.Write("RouteInfo" + TemplateDocument.FileExtension, Encoding.UTF8.GetBytes(SceneParts.Document(routes.GraphObject)));
    }
}
