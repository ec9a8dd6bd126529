using Corvandel.Engine;
using Corvandel.Engine.Bundles;
using Corvandel.Game.Menus;

namespace Corvandel.Game.Content;

/// <summary>
/// The bundle front end, kept across scenes ("assetBundleDownload", `MenuKVL.assetBundleDownload`): downloads
/// catalogue entries' bundles into the cache, loads them from the cache or from a bundle held in memory, tells
/// whether an entry is cached, deletes cache files, and holds or releases bundles by their holding kind. Every
/// request gets a number, carried by its one result on <see cref="downloadResultEvent"/>, so that a listener can keep
/// to its own.
/// </summary>
public partial class AssetBundleDownload : Behaviour
{
    /// <summary>The holders of the downloads and loads under way, in start order.</summary>
    [NotStored]
    public List<DownloadInstance> InstanceList = [];

    /// <summary>The bundles held in memory (<see cref="BundleType.Manual"/>), in the order they were added.</summary>
    [NotStored]
    public List<ContentBundle> assetsCache = [];

    private int lastRequestId;

    /// <summary>Raised once per finished download or load, success or failure.</summary>
    public event Action<DownloadResultDataNew>? downloadResultEvent;

    /// <summary>Raised whenever a finished item leaves <see cref="InstanceList"/> empty.</summary>
    public event Action? DownloadResultCompletedEvent;

    /// <summary>
    /// The bundle base address of the current server (<see cref="AssetInstaller.serverCount"/>) from the catalogue's
    /// list, or from the configured servers while there is no catalogue; null when there is none.
    /// </summary>
    public static string? CurrentServerLink()
    {
        IReadOnlyList<string> links = MenuKVL.Catalogue is { } catalogue && catalogue.serverLinks.Count > 0
            ? catalogue.serverLinks
            : ContentServers.BundleLinks;
        var index = AssetInstaller.serverCount;
        return index >= 0 && index < links.Count ? links[index] : null;
    }

    /// <summary>True when the entry is built in or its cache file exists: what "on the device" means everywhere.</summary>
    public static bool IsPresent(AssetBundleClass? entry) =>
        entry != null && (entry.downloadState == DownloadState.built_in || IsCached(entry));

    /// <summary>True when the entry's cache file exists; false for an entry with no acceptable cache path.</summary>
    public static bool IsCached(AssetBundleClass? entry)
    {
        var path = ContentCachePath.For(entry);
        try
        {
            return path != null && File.Exists(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// The path of the entry's model in a bundle: the template whose file name is exactly
    /// <paramref name="assetName"/> + ".json". Null when there is none.
    /// </summary>
    public static string? ModelPath(ContentBundle bundle, string assetName)
    {
        var fileName = assetName + Corvandel.Engine.TemplateDocument.FileExtension;
        foreach (var path in bundle.AssetNames)
        {
            if (path.AsSpan(path.LastIndexOf('/') + 1).Equals(fileName, StringComparison.Ordinal))
            {
                return path;
            }
        }

        return null;
    }

    /// <summary>Starts downloading the entry (stall limit by holding kind); answers the request's number.</summary>
    public int downloadAsset(AssetBundleClass entry, BundleType type)
    {
        var holder = NewHolder(entry, type);
        holder.downloadResultEvent += OnDownloadComplete;
        StartRoutine(holder.LoadAsset(entry, DownloadInstance.StallLimit(type)));
        return holder.requestId;
    }

    /// <summary>Loads the entry from a held bundle that has its model, else from its cache file; answers the request's number.</summary>
    public int loadFromLocal(AssetBundleClass entry, BundleType type)
    {
        if (FindHeld(entry.asset_name) is { } held)
        {
            var keeper = NewHolder(entry, BundleType.Permanent);
            StartRoutine(loadFromCache(entry, held, keeper));
            RequestCollection();
            return keeper.requestId;
        }

        var holder = NewHolder(entry, type);
        holder.downloadResultEvent += OnLoadComplete;
        StartRoutine(holder.LoadAssetFromLocal(entry));
        RequestCollection();
        return holder.requestId;
    }

    /// <summary>The load from a held bundle: the result after the model load and one frame; the holder leaves four frames later.</summary>
    public IEnumerator<object?> loadFromCache(AssetBundleClass entry, ContentBundle held, DownloadInstance holder)
    {
        holder.abc = entry;
        var result = new DownloadResultDataNew(entry.asset_name) { id = entry.id, requestId = holder.requestId };
        var path = ModelPath(held, entry.asset_name)!;
        var load = held.LoadAssetAsync(path);
        while (!load.IsDone)
        {
            yield return null;
        }

        result.instance = holder.SceneObject;
        result.asset = load.Asset;
        result.ab = held;
        result.success = load.Asset != null;
        result.failure = result.success ? DownloadFailure.None : DownloadFailure.ModelMissing;
        yield return null;

        // A holder destroyed meanwhile (all downloads stopped) delivers nothing.
        if (holder.IsDestroyed)
        {
            yield break;
        }

        Raise(result);
        yield return new WaitFrames(4);
        removeFromList(result);
        holder.SceneObject.Destroy();
        yield return null;
    }

    /// <summary>Whether the entry's cache file exists (an unacceptable path answers not downloaded).</summary>
    public CheckResult checkIfExists(AssetBundleClass entry) => IsCached(entry) ? CheckResult.downloaded : CheckResult.not_downloaded;

    /// <summary>True when the entry's cache file exists.</summary>
    public bool checkIfLocal(AssetBundleClass entry) => checkIfExists(entry) == CheckResult.downloaded;

    /// <summary>Deletes the entry's cache file; true when that raised no error (an absent file included).</summary>
    public bool deleteLocalData(AssetBundleClass entry) => DeleteCacheFile(entry);

    /// <summary>Deletes the entry's cache file; false, logged, when that failed or the entry has no acceptable cache path.</summary>
    public static bool DeleteCacheFile(AssetBundleClass entry)
    {
        var path = ContentCachePath.For(entry);
        if (path == null)
        {
            return false;
        }

        return CacheFile.Delete(path);
    }

    /// <summary>Answers true and does nothing else.</summary>
    public bool deleteAllData() => true;

    /// <summary>Releases every held bundle together with the objects loaded from it and empties the held list.</summary>
    public void removeFromMemory()
    {
        foreach (var bundle in assetsCache)
        {
            bundle?.Unload(true);
        }

        assetsCache.Clear();
    }

    /// <summary>Cancels every download and load under way: their holders are destroyed and their results never come.</summary>
    public void stopAllDownloads()
    {
        foreach (var holder in InstanceList)
        {
            if (SceneObject.Exists(holder))
            {
                holder.downloadResultEvent -= OnDownloadComplete;
                holder.downloadResultEvent -= OnLoadComplete;
                holder.SceneObject.Destroy();
            }
        }

        InstanceList.Clear();
    }

    protected override void OnDestroy() => stopAllDownloads();

    private DownloadInstance NewHolder(AssetBundleClass entry, BundleType type)
    {
        var obj = new SceneObject(entry.asset_name);
        obj.Transform.SetParent(Transform, false);
        var holder = obj.AddComponent<DownloadInstance>();
        holder.bundleType = type;
        holder.requestId = ++lastRequestId;
        InstanceList.Add(holder);
        return holder;
    }

    private static void RequestCollection() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Optimized, blocking: false);
}
