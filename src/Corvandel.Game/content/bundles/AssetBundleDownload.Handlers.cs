using Corvandel.Engine;
using Corvandel.Engine.Bundles;

namespace Corvandel.Game.Content;

/// <summary>The front end's handling of its holders' results and of its held bundles.</summary>
public partial class AssetBundleDownload
{
    /// <summary>
    /// A download's result: a <see cref="BundleType.Manual"/> bundle joins the held list, the result is raised, then
    /// the bundle is released by its holding kind. A sound bundle that was already open is answered from the held
    /// copy when one has the model. The holder of this very result always leaves the list and is destroyed.
    /// </summary>
    public void OnDownloadComplete(DownloadResultDataNew result) => Complete(result, fromCache: false);

    /// <summary>A cache load's result, handled as a download's.</summary>
    public void OnLoadComplete(DownloadResultDataNew result) => Complete(result, fromCache: true);

    /// <summary>Removes the holder of this result from the list; raises the completion event when the list is then empty.</summary>
    public void removeFromList(DownloadResultDataNew result)
    {
        var holder = result.instance?.GetComponent<DownloadInstance>();
        if (holder == null || !InstanceList.Remove(holder))
        {
            return;
        }

        if (InstanceList.Count == 0)
        {
            DownloadResultCompletedEvent?.Invoke();
        }
    }

    /// <summary>The first held bundle, in the order held, that has a model named exactly <paramref name="assetName"/>.</summary>
    public ContentBundle? FindHeld(string assetName)
    {
        foreach (var bundle in assetsCache)
        {
            if (bundle is { IsUnloaded: false } && ModelPath(bundle, assetName) != null)
            {
                return bundle;
            }
        }

        return null;
    }

    private void Complete(DownloadResultDataNew result, bool fromCache)
    {
        var holder = result.instance?.GetComponent<DownloadInstance>();
        if (holder != null)
        {
            holder.downloadResultEvent -= fromCache ? OnLoadComplete : OnDownloadComplete;
        }

        var type = holder?.bundleType ?? BundleType.Permanent;
        var downloaded = result.success ? result.ab : null;
        if (downloaded != null && type == BundleType.Manual)
        {
            assetsCache.Add(downloaded);
        }
        else if (!result.success && result.alreadyExists)
        {
            if (fromCache)
            {
                EngineLog.Log("assert already exist");
            }

            TakeFromHeld(result);
        }

        Raise(result);
        Release(downloaded, type);
        removeFromList(result);
        holder?.SceneObject.Destroy();
    }

    private void TakeFromHeld(DownloadResultDataNew result)
    {
        if (FindHeld(result.asset_name) is not { } held)
        {
            return;
        }

        result.asset = held.LoadAsset(ModelPath(held, result.asset_name)!);
        if (result.asset != null)
        {
            result.success = true;
            result.ab = held;
            result.failure = DownloadFailure.None;
        }
    }

    private static void Release(ContentBundle? bundle, BundleType type)
    {
        switch (type)
        {
            case BundleType.Temporary:
                bundle?.Unload(true);
                break;
            case BundleType.Permanent:
                bundle?.Unload(false);
                break;
        }
    }

    private void Raise(DownloadResultDataNew result)
    {
        var listeners = downloadResultEvent;
        if (listeners == null)
        {
            return;
        }

        // One listener's fault must not keep the result from the others or leave the holder behind.
        foreach (var listener in listeners.GetInvocationList())
        {
            try
            {
                ((Action<DownloadResultDataNew>)listener)(result);
            }
            catch (Exception exception)
            {
                EngineLog.LogException(exception);
            }
        }
    }
}
