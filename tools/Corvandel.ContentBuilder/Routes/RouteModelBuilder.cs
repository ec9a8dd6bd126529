using Corvandel.Engine;

namespace Corvandel.ContentBuilder.Routes;

/// <summary>
/// Builds a downloadable route's model, the template its bundle carries: the route's template (see
/// <see cref="RouteTemplateBuilder"/>) with a root named after the catalogue entry's model.
/// </summary>
public static class RouteModelBuilder
{
    /// <summary>The model's path inside the bundle.</summary>
    public static string ModelPath(RouteDescription route) => "templates/" + route.Entry.AssetName + TemplateDocument.FileExtension;

    /// <summary>Builds the model around a built world (the world becomes its child; destroying the model destroys both).</summary>
    public static SceneObject Build(RouteDescription route, SceneObject world) => RouteTemplateBuilder.Wrap(route.Entry.AssetName, route, world);
}
