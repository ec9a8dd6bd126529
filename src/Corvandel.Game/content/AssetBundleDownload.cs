using Corvandel.Engine;

namespace Corvandel.Game.Content;

using Bundles = Corvandel.Engine.Bundles.Bundles;

/// <summary>
/// The kept content-bundle front end (<c>MenuKVL.assetBundleDownload</c>), in the least form the route scene needs:
/// whether an entry's bundle is in the device cache, and its load from there with one result per load on
/// <see cref="downloadResultEvent"/>. Downloads, memory policies and deletion arrive with the content services.
/// </summary>
public class AssetBundleDownload : Behaviour
{
    /// <summary>File extension of a cached bundle.</summary>
    public const string BundleExtension = ".assetBundles";

    /// <summary>Raised once per finished load or download, success or failure.</summary>
    public static event Action<DownloadResultDataNew>? downloadResultEvent;

    /// <summary>The cache folder under the persistent data folder.</summary>
    public static string CacheFolder => Path.Combine(Storage.PersistentDataPath, "assets");

    /// <summary>Drops every subscriber of the result event.</summary>
    public static void ResetForTests() => downloadResultEvent = null;

    /// <summary>Raises the result event; every finished load ends here.</summary>
    public static void RaiseResult(DownloadResultDataNew result) => downloadResultEvent?.Invoke(result);

    /// <summary>
    /// The cache file of an entry: the cache folder + <c>local_link</c> + <c>asset_name</c> + ".assetBundles"; none
    /// when those names would lead out of the cache folder.
    /// </summary>
    public static string? CachePath(AssetBundleClass entry)
    {
        var folder = Path.GetFullPath(CacheFolder) + Path.DirectorySeparatorChar;
        var relative = entry.local_link + entry.asset_name + BundleExtension;
        if (Path.IsPathRooted(relative))
        {
            return null;
        }

        var full = Path.GetFullPath(Path.Combine(folder, relative));
        return full.StartsWith(folder, StringComparison.Ordinal) ? full : null;
    }

    /// <summary>True when the entry's bundle file is in the device cache.</summary>
    public virtual bool checkIfLocal(AssetBundleClass entry) => CachePath(entry) is { } path && File.Exists(path);

    /// <summary>Loads the entry's cached bundle and its model; raises <see cref="downloadResultEvent"/> once when done.</summary>
    public virtual void loadFromLocal(AssetBundleClass entry, BundleType type) => StartRoutine(LoadFromCache(entry));

    private IEnumerator<object?> LoadFromCache(AssetBundleClass entry)
    {
        var marker = new SceneObject("DownloadInstance " + entry.id);
        marker.Transform.SetParent(Transform, keepWorldPose: false);
        marker.AddComponent<DownloadInstance>().abc = entry;
        var result = new DownloadResultDataNew { id = entry.id, name = entry.asset_name, instance = marker };
        var path = CachePath(entry);
        if (path == null || !File.Exists(path))
        {
            EngineLog.LogWarning($"Content {entry.id}: no cached bundle.");
            RaiseResult(result);
            yield break;
        }

        var open = Bundles.OpenFromFileAsync(path);
        while (!open.IsDone)
        {
            yield return null;
        }

        if (open.Bundle is { } bundle)
        {
            result.asset = bundle.LoadAsset<SceneObject>(entry.asset_name);
            result.success = result.asset != null;
        }
        else
        {
            EngineLog.LogWarning($"Content {entry.id}: the cached bundle could not be opened ({open.Error}).");
        }

        RaiseResult(result);
    }
}
