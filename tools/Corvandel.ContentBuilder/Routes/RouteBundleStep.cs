namespace Corvandel.ContentBuilder.Routes;

/// <summary>
/// Builds every downloadable route of the source's "routes" folder into its bundle on the content server (the path
/// its catalogue entry names), and records the entry so that the server keeps its download counts.
/// </summary>
public sealed class RouteBundleStep : IBuildStep
{
    public string Name => "route bundles";

    public void Run(BuildContext context)
    {
        using var routes = RouteBuild.Load(context.SourceFolder);
        if (routes == null)
        {
            return;
        }

        foreach (var route in routes.Set.Routes.Where(r => !r.Entry.IsBuiltIn))
        {
            context.Write(route.Entry.Bundle!, routes.Bundle(route));
            context.AddCatalogueEntry(route.Entry.Id, route.Entry.Bundle!, routes.Set.Files[route.Route_id]);
        }
    }
}
