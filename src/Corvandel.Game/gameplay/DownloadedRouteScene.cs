using Corvandel.Engine;
using Corvandel.Game.Content;
using Corvandel.Game.Menus;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Gameplay;

/// <summary>
/// The route scene of every downloaded route, "TrackSet_Server" (build index 2), as scene data: the scene's weather
/// object "WeatherInitialiser" and the route loader, which builds the trip's route from its cached bundle with the
/// route scene's bootstrap objects, and the traffic starter of a downloaded world. A scene started without the
/// menus gets the kept objects the menu start-up would have made (<see cref="PrepareKeptObjects"/>).
/// </summary>
public static class DownloadedRouteScene
{
    /// <summary>The build index of the downloaded routes' scene.</summary>
    public const int BuildIndex = 2;

    /// <summary>The name of the downloaded routes' scene.</summary>
    public const string Name = "TrackSet_Server";

    /// <summary>The name of the scene's weather object, under which the route's weather essentials go.</summary>
    public const string WeatherObjectName = "WeatherInitialiser";

    // Catalogue templates and the info slot each fills.
    private static readonly (string Template, int Slot)[] Catalogue =
    [
        ("EngineInfo", 0), ("CoachInfo", 1), ("RouteInfo", AllAssetManager.RouteInfoSlot), ("ExpressInfo", 5),
    ];

    /// <summary>Registers the scene; <paramref name="decorate"/> adds what a host draws with it.</summary>
    public static void Register(Action<Scene>? decorate = null)
    {
        ContentComponents.Register();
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
        new SceneObject(DownloadedRouteTraffic.ObjectName).AddComponent<DownloadedRouteTraffic>();
    }

    /// <summary>
    /// Makes whichever of the kept objects is missing: the hand-over record "GameData", the catalogue filled from its
    /// built-in templates, the train builder, and the content services (bundle front end and installer).
    /// </summary>
    public static void PrepareKeptObjects()
    {
        ContentComponents.Register();
        if (!SceneObject.Exists(Game.gameData))
        {
            Game.gameData = Kept(new SceneObject("GameData")).AddComponent<GameData>();
        }

        if (!SceneObject.Exists(MenuKVL.allAssetManager) || MenuKVL.allAssetManager!.GetRouteinfo() == null)
        {
            var catalogue = Kept(new SceneObject("AllAssetManager")).AddComponent<AllAssetManager>();
            foreach (var (path, slot) in Catalogue)
            {
                var info = Templates.Load(path) ?? throw new InvalidOperationException($"The catalogue template '{path}' is missing.");
                catalogue.Infos[slot] = Kept(Templates.Instantiate(info));
            }

            MenuKVL.allAssetManager = catalogue;
        }

        if (!SceneObject.Exists(Game.trainManager))
        {
            Game.trainManager = Kept(new SceneObject("TrainManager")).AddComponent<TrainManager>();
        }

        ContentServices.Create();
    }

    /// <summary>The catalogue entry of a route (the entry beside its record in the route info); null when there is none.</summary>
    public static AssetBundleClass? RouteEntry(int routeId)
    {
        var routes = MenuKVL.allAssetManager?.GetRouteinfo()?.routeClass;
        return routes != null && routeId >= 0 && routeId < routes.Length && SceneObject.Exists(routes[routeId])
            ? routes[routeId]!.GetComponent<AssetBundleClass>()
            : null;
    }

    private static SceneObject Kept(SceneObject obj)
    {
        Scenes.KeepAcrossLoads(obj);
        return obj;
    }
}
