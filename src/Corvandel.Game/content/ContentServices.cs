using Corvandel.Engine;
using Corvandel.Game.Menus;

namespace Corvandel.Game.Content;

/// <summary>
/// Makes the kept content services once per process under the surviving root "AllParent": the bundle front end
/// "assetBundleDownload", the installer "AssetInstaller" and the review prompt "InGameReviewManager", and hands
/// them to <see cref="MenuKVL"/>. The menu start-up calls it on its first entry; tools and tests call it directly.
/// </summary>
public static class ContentServices
{
    /// <summary>The name of the surviving root of the kept services.</summary>
    public const string RootName = "AllParent";

    /// <summary>Creates whatever of the services does not exist yet; answers the front end.</summary>
    public static AssetBundleDownload Create()
    {
        var root = SceneObject.FindByName(RootName);
        if (root == null)
        {
            root = new SceneObject(RootName);
            Scenes.KeepAcrossLoads(root);
        }

        MenuKVL.assetBundleDownload = Existing(MenuKVL.BundleDownloads) ?? Child<AssetBundleDownload>(root, "assetBundleDownload");
        MenuKVL.assetInstaller = Existing(MenuKVL.Installer) ?? Child<AssetInstaller>(root, "AssetInstaller");
        MenuKVL.inGameReviewManager = Existing(MenuKVL.ReviewPrompt) ?? Child<InGameReviewManager>(root, "InGameReviewManager");
        return MenuKVL.BundleDownloads!;
    }

    private static T? Existing<T>(T? service)
        where T : Component => SceneObject.Exists(service) ? service : null;

    private static T Child<T>(SceneObject root, string name)
        where T : Behaviour, new()
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(root.Transform, false);
        return obj.AddComponent<T>();
    }
}
