using Corvandel.Engine;
using Corvandel.Engine.Bundles;
using Corvandel.Engine.Web;
using BundleApi = Corvandel.Engine.Bundles.Bundles;

namespace Corvandel.Game.Content;

/// <summary>The holder's routines: the download and the cache load.</summary>
public partial class DownloadInstance
{
    // A finished transfer that announced its length must have brought at least this share of it.
    private const double LeastCompleteShare = 0.9;

    /// <summary>
    /// Downloads the entry's bundle from the current server: a GET polled once per frame with a stall limit on
    /// unscaled time (a paused game still notices a dead transfer; a host that stops stepping frames does not count
    /// as a stall) and an overall deadline sized by the entry. The reply goes to a temporary file beside the cache
    /// file, capped by the entry's size; it is opened as a bundle (the archive, its unpacked size against the
    /// entry's, every asset against the SHA-256 of its manifest) and its model loaded, and only then renamed over
    /// the cached copy. A refused download leaves the cached copy as it was.
    /// </summary>
    public IEnumerator<object?> LoadAsset(AssetBundleClass entry, float stallLimit)
    {
        abc = entry;
        var result = NewResult(entry);
        EngineLog.Log("LoadAsset : " + entry.asset_name);
        var url = ContentServers.BundleUrl(AssetBundleDownload.CurrentServerLink(), entry.server_link);
        var cachePath = ContentCachePath.For(entry);
        if (url == null || cachePath == null || !CacheFolderReady(cachePath))
        {
            // Results always come after the call that asked for them has returned.
            yield return null;
            Fail(result, url == null || cachePath == null ? DownloadFailure.BadEntry : DownloadFailure.CacheWriteFailed,
                url == null ? "no acceptable server address for '" + entry.server_link + "'"
                : cachePath == null ? "the entry has no acceptable cache path" : "the cache folder could not be made");
            yield break;
        }

        var declared = DownloadLimits.DeclaredBytes(entry);
        var partial = CacheFile.PartialPath(cachePath, requestId);
        var transfer = request = WebRequest.Get(url, DownloadLimits.Transfer(declared, partial));
        ContentBundle? opened = null;
        var committed = false;
        try
        {
            // The shared progress belongs to this transfer from now on, starting from nothing.
            progressvalue = 0f;
            percentage = 0f;
            isError = 0;
            timer = GameTime.UnscaledTimeAsDouble;
            var lastBytes = 0UL;
            while (!transfer.IsDone)
            {
                progressvalue = transfer.Progress;
                percentage = progressvalue * 100f;
                if (transfer.DownloadedBytes != lastBytes)
                {
                    lastBytes = transfer.DownloadedBytes;
                    timer = GameTime.UnscaledTimeAsDouble;
                }
                else if (GameTime.UnscaledTimeAsDouble - timer > stallLimit)
                {
                    isError = 2;
                    break;
                }

                yield return null;
                if (Abandoned)
                {
                    yield break;
                }
            }

            yield return null;
            if (Abandoned)
            {
                yield break;
            }

            if (isError == 0 && transfer.Error != null)
            {
                isError = 1;
            }

            progressvalue = transfer.Progress;
            percentage = progressvalue * 100f;
            if (isError != 0 || progressvalue < LeastCompleteShare)
            {
                EngineLog.Log("error while downloading:" + (transfer.Error ?? "stalled"));
                Fail(result, TransferFailure(transfer), isError == 2 ? $"no data for more than {stallLimit} s" : transfer.Error ?? "the transfer ended early");
                yield break;
            }

            var open = BundleApi.OpenFromFileAsync(partial, DownloadLimits.BundleCaps(declared));
            while (!open.IsDone)
            {
                yield return null;
            }

            opened = open.Bundle;
            if (Abandoned)
            {
                yield break;
            }

            if (opened == null)
            {
                if (open.IsAlreadyOpen)
                {
                    InvokeDownloadFailureEvent(entry, result);
                }
                else
                {
                    Fail(result, DownloadFailure.InvalidData, "the bundle was refused: " + open.Error + SentAs(transfer));
                }

                yield break;
            }

            var model = new object?[1];
            yield return LoadModel(opened, entry, model);
            if (Abandoned)
            {
                yield break;
            }

            if (model[0] == null)
            {
                Fail(result, DownloadFailure.ModelMissing, $"the bundle '{opened.Name}' holds no model '{entry.asset_name}'");
                yield break;
            }

            if (!SaveDownloadedAsset(transfer, entry.asset_name, entry.local_link))
            {
                Fail(result, DownloadFailure.CacheWriteFailed, "the cache file could not be written");
                yield break;
            }

            committed = true;
            if (HasListeners)
            {
                result.asset = model[0];
                result.success = true;
                result.ab = opened;
                opened = null;
                Raise(result);
            }
        }
        finally
        {
            transfer.Dispose();
            if (ReferenceEquals(request, transfer))
            {
                request = null;
            }

            if (!committed)
            {
                // Nothing of a refused download stays, in memory or beside the cached copy.
                opened?.Unload(true);
                CacheFile.Delete(partial);
            }
            else
            {
                // A bundle no one took is not kept open.
                opened?.Unload(true);
            }
        }
    }

    /// <summary>
    /// Opens the entry's cache file (checked as a download is) and loads its model. A missing file, a damaged one
    /// (deleted, so the entry counts as absent and can be fetched again) and a bundle already open each give their
    /// own failure.
    /// </summary>
    public IEnumerator<object?> LoadAssetFromLocal(AssetBundleClass entry)
    {
        EngineLog.Log("LoadAssetFromLocal");
        abc = entry;
        var result = NewResult(entry);
        var path = ContentCachePath.For(entry);
        if (path == null || !File.Exists(path))
        {
            yield return null;
            Fail(result, path == null ? DownloadFailure.BadEntry : DownloadFailure.NotCached, "no cache file");
            yield break;
        }

        var open = BundleApi.OpenFromFileAsync(path);
        while (!open.IsDone)
        {
            yield return null;
        }

        yield return null;
        yield return null;
        if (Abandoned)
        {
            open.Bundle?.Unload(true);
            yield break;
        }

        if (open.Bundle != null)
        {
            yield return LoadAssetBundleAndInvokeDownloadCompleteEvent(open.Bundle, entry, result, true);
        }
        else if (open.IsAlreadyOpen)
        {
            InvokeDownloadFailureEvent(entry, result);
        }
        else
        {
            CacheFile.Delete(path);
            Fail(result, DownloadFailure.InvalidData, "the cache file was refused and removed: " + open.Error);
        }
    }

    private static bool CacheFolderReady(string cachePath)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(cachePath)!);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            EngineLog.LogError("The cache folder could not be made: " + exception.Message);
            return false;
        }
    }

    private DownloadFailure TransferFailure(WebRequest transfer) => isError switch
    {
        2 => DownloadFailure.Stalled,
        1 when transfer.Failure == WebFailure.Deadline => DownloadFailure.DeadlinePassed,
        1 => DownloadFailure.TransferError,
        _ => DownloadFailure.Incomplete,
    };

    // A reply that is plainly not a bundle (an error page sent with 200) says what it was.
    private static string SentAs(WebRequest transfer) =>
        transfer.MediaType is { } type && type != "application/octet-stream" ? $" (the server sent {type})" : "";

    private static IEnumerator<object?> LoadModel(ContentBundle bundle, AssetBundleClass entry, object?[] model)
    {
        if (AssetBundleDownload.ModelPath(bundle, entry.asset_name) is not { } path)
        {
            yield break;
        }

        var load = bundle.LoadAssetAsync(path);
        while (!load.IsDone)
        {
            yield return null;
        }

        model[0] = load.Asset;
    }

    /// <summary>Loads the entry's model from the open bundle and raises the success; a missing model releases the bundle.</summary>
    public IEnumerator<object?> LoadAssetBundleAndInvokeDownloadCompleteEvent(ContentBundle bundle, AssetBundleClass entry, DownloadResultDataNew result, bool fromCache)
    {
        if (!HasListeners)
        {
            bundle.Unload(true);
            yield break;
        }

        var path = AssetBundleDownload.ModelPath(bundle, entry.asset_name);
        object? model = null;
        if (path != null)
        {
            var load = bundle.LoadAssetAsync(path);
            while (!load.IsDone)
            {
                yield return null;
            }

            model = load.Asset;
        }

        if (Abandoned || model == null)
        {
            bundle.Unload(true);
            if (!Abandoned)
            {
                Fail(result, DownloadFailure.ModelMissing, $"the bundle '{bundle.Name}' holds no model '{entry.asset_name}'" + (fromCache ? " (cache)" : ""));
            }

            yield break;
        }

        result.asset = model;
        result.success = true;
        result.ab = bundle;
        Raise(result);
    }
}
