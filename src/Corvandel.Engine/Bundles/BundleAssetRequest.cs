namespace Corvandel.Engine.Bundles;

/// <summary>An asynchronous asset load from an open bundle; done at the start of the next frame.</summary>
public sealed class BundleAssetRequest
{
    internal BundleAssetRequest(ContentBundle bundle, string name)
    {
        Bundle = bundle;
        Name = name;
    }

    /// <summary>True once the asset is loaded (or found missing).</summary>
    public bool IsDone { get; private set; }

    public float Progress => IsDone ? 1f : 0f;

    /// <summary>The asset, as <see cref="ContentBundle.LoadAsset"/> gives it; null when missing or refused.</summary>
    public object? Asset { get; private set; }

    /// <summary>Raised once on the main thread when the load has finished.</summary>
    public event Action<BundleAssetRequest>? Completed;

    internal ContentBundle Bundle { get; }

    internal string Name { get; }

    internal void Finish(object? asset)
    {
        Asset = asset;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
