using Corvandel.Engine;
using Corvandel.Engine.Bundles;

namespace Corvandel.Game.Content;

/// <summary>
/// The content-bundle front end, kept across scenes (`MenuKVL.assetBundleDownload`). For now it holds the bundles
/// resident in memory; downloading and the cache arrive with the content services.
/// </summary>
public class AssetBundleDownload : Behaviour
{
    /// <summary>The content bundles held in memory.</summary>
    [NotStored]
    public List<ContentBundle> residentBundles = [];

    /// <summary>Unloads every resident bundle with the objects loaded from it, then forgets them.</summary>
    public void removeFromMemory()
    {
        foreach (var bundle in residentBundles)
        {
            bundle.Unload(true);
        }

        residentBundles.Clear();
    }
}
