using Corvandel.Engine;

namespace Corvandel.Game.Content;

/// <summary>
/// One catalogue entry: a component beside the entry's <c>EngineClass</c> or <c>CoachClass</c>. Built-in entries
/// name their template in <see cref="local_link"/>; downloaded ones come from their cached bundle.
/// </summary>
[TemplateComponent]
public class AssetBundleClass : Behaviour
{
    /// <summary>Catalogue id.</summary>
    public int id;

    /// <summary>Where the entry's model comes from.</summary>
    public DownloadState downloadState = DownloadState.built_in;

    /// <summary>What the entry is.</summary>
    public AssetType assetType = AssetType.engine;

    /// <summary>Version of the entry's content.</summary>
    public int version;

    /// <summary>Oldest game version that supports the entry.</summary>
    public int supportedVersion;

    /// <summary>Path of the bundle on the content server, after one of the two base addresses.</summary>
    public string server_link = "";

    /// <summary>For a built-in entry the template path; for a downloaded one the cache folder of its bundle.</summary>
    public string local_link = "";

    /// <summary>Name of the bundle's main asset.</summary>
    public string asset_name = "";

    /// <summary>Size of the bundle file in bytes.</summary>
    public long fileSize;
}
