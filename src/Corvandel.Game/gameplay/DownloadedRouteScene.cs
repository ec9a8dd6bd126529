using Corvandel.Engine;
using Corvandel.Game.Content;
using Corvandel.Game.Menus;

namespace Corvandel.Game.Gameplay;

/// <summary>
/// The route scene of every downloaded route, "TrackSet_Server" (build index 2), as scene data: the scene's weather
/// object "WeatherInitialiser" and the route loader. The loader builds the trip's route from its cached bundle and
/// makes the route scene's bootstrap objects beside the world ("GameInstantor", "TrackManager", "Gamecontroller"),
/// so the run starts as on the built-in route: the bootstrap makes the run component, whose start-up spawns the
/// player and the trains. A scene started without the menus gets the kept objects the menu start-up would have made
/// (<see cref="PrepareKeptObjects"/>).
/// </summary>
public static class DownloadedRouteScene
{
    /// <summary>The build index of the downloaded routes' scene.</summary>
    public const int BuildIndex = 2;

    /// <summary>The name of the downloaded routes' scene.</summary>
    public const string Name = "TrackSet_Server";

    /// <summary>The name of the scene's weather object, which takes over the route's own lights, rain and zones.</summary>
    public const string WeatherObjectName = "WeatherInitialiser";

    /// <summary>Registers the scene (<paramref name="decorate"/> adds what a host draws with it) and the run's templates.</summary>
    public static void Register(Action<Scene>? decorate = null)
    {
        RouteScene.RegisterTemplates();
        Scenes.Register(BuildIndex, Name, scene =>
        {
            Build();
            decorate?.Invoke(scene);
        });
    }

    /// <summary>Creates the scene's own objects in the active scene.</summary>
    public static void Build()
    {
        PrepareKeptObjects();
        new SceneObject(WeatherObjectName).AddComponent<WeatherInitialiser>();
        new SceneObject(LoadRouteAssets.ObjectName).AddComponent<LoadRouteAssets>();
    }

    /// <summary>
    /// Makes whichever of the kept objects is missing: the content services (bundle front end and installer), the
    /// hand-over record "GameData", the catalogue filled from its built-in templates and the train builder.
    /// </summary>
    public static void PrepareKeptObjects()
    {
        ContentServices.Create();
        KeptServices.Prepare();
    }

    /// <summary>How many routes the catalogue holds (route ids run from 0 below it).</summary>
    public static int RouteCount => MenuKVL.Catalogue?.GetRouteinfo()?.routeClass?.Length ?? 0;

    /// <summary>The catalogue entry of a route (the entry beside its record in the route info); null when there is none.</summary>
    public static AssetBundleClass? RouteEntry(int routeId)
    {
        var routes = MenuKVL.Catalogue?.GetRouteinfo()?.routeClass;
        return routes != null && routeId >= 0 && routeId < routes.Length && SceneObject.Exists(routes[routeId])
            ? routes[routeId]!.GetComponent<AssetBundleClass>()
            : null;
    }
}
