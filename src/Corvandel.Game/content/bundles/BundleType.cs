namespace Corvandel.Game.Content;

/// <summary>How a loaded bundle is held once its model has been taken.</summary>
public enum BundleType
{
    /// <summary>The bundle is released; the objects loaded from it stay.</summary>
    Permanent = 0,

    /// <summary>The bundle is released together with every object loaded from it (downloads for the cache).</summary>
    Temporary = 1,

    /// <summary>The bundle stays open in the front end's held list until <see cref="AssetBundleDownload.removeFromMemory"/>.</summary>
    Manual = 2,
}
