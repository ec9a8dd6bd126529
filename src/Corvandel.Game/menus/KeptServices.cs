using Corvandel.Engine;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Menus;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// The kept objects the menu scene's start-up makes before any route scene: the hand-over record "GameData", the
/// catalogue filled from its built-in templates, the train builder "TrainManager" and the bundle front end. While
/// the menu scene is not built, a route scene started directly (the window's scene option, the headless traffic
/// runs) gets them from here; each is made only when absent.
/// </summary>
public static class KeptServices
{
    // Catalogue templates and the info slot each fills.
    private static readonly (string Template, int Slot)[] Catalogue =
    [
        ("EngineInfo", 0), ("CoachInfo", 1), ("RouteInfo", AllAssetManager.RouteInfoSlot), ("ExpressInfo", 5),
    ];

    /// <summary>Makes whichever of the kept objects is missing.</summary>
    public static void Prepare()
    {
        ContentComponents.Register();
        if (!SceneObject.Exists(Game.TripData))
        {
            Game.gameData = Kept(new SceneObject("GameData")).AddComponent<GameData>();
        }

        if (!SceneObject.Exists(MenuKVL.Catalogue) || MenuKVL.Catalogue!.GetRouteinfo() == null)
        {
            MenuKVL.allAssetManager = LoadCatalogue();
        }

        if (!SceneObject.Exists(Game.TrainBuilder))
        {
            Game.trainManager = Kept(new SceneObject("TrainManager")).AddComponent<TrainManager>();
        }

        if (!SceneObject.Exists(MenuKVL.BundleDownloads))
        {
            MenuKVL.assetBundleDownload = Kept(new SceneObject("AssetBundleDownload")).AddComponent<AssetBundleDownload>();
        }
    }

    private static AllAssetManager LoadCatalogue()
    {
        var catalogue = Kept(new SceneObject("AllAssetManager")).AddComponent<AllAssetManager>();
        foreach (var (path, slot) in Catalogue)
        {
            var info = Templates.Load(path) ?? throw new InvalidOperationException($"The catalogue template '{path}' is missing.");
            catalogue.Infos[slot] = Kept(Templates.Instantiate(info));
        }

        return catalogue;
    }

    private static SceneObject Kept(SceneObject obj)
    {
        Scenes.KeepAcrossLoads(obj);
        return obj;
    }
}
