using Corvandel.Engine;

namespace Corvandel.Game.Content;

/// <summary>
/// One catalogue entry, beside the item's own data (<c>EngineClass</c>, <c>CoachClass</c>, <c>RouteClass</c>).
/// Built-in entries name their template in <see cref="local_link"/>; the others come as content bundles from the
/// content server and are cached on the device (<see cref="ContentCachePath"/>). The game changes only
/// <see cref="downloadState"/> (after an install) and, during the first ride, the AI trains' <see cref="local_link"/>.
/// </summary>
[TemplateComponent]
public class AssetBundleClass : Behaviour
{
    /// <summary>Where the entry's model comes from.</summary>
    public DownloadState downloadState = DownloadState.built_in;

    /// <summary>What the entry is.</summary>
    public AssetBundleType assetType = AssetBundleType.engine;

    /// <summary>How the bundle is delivered (data only).</summary>
    public BundleDownloadType bundleDownloadType = BundleDownloadType.AssetBundleFromServer;

    /// <summary>Catalogue id, the key of every lookup.</summary>
    public int id;

    /// <summary>Version of the entry's bundle.</summary>
    public int version;

    /// <summary>The oldest cached version a newer catalogue still accepts.</summary>
    public int supported_bundle_version;

    /// <summary>Path of the bundle on the content server, after one of the base addresses.</summary>
    public string server_link = "";

    /// <summary>For a built-in entry the template path; for a bundle entry the cache folder below "assets/" (empty or ending in "/").</summary>
    public string local_link = "";

    /// <summary>Name of the model inside the bundle, also the cache file's name.</summary>
    public string asset_name = "";

    /// <summary>Data only.</summary>
    public bool isThumbnail;

    /// <summary>Sprite name of the store's and the download progress' icon (engines and routes).</summary>
    public string ThumbnailImage = "";

    /// <summary>Size of the bundle in megabytes, shown in progress texts.</summary>
    public float file_size;

    /// <summary>The store's description text.</summary>
    public string description = "";
}
