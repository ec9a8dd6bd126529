using Corvandel.Engine;
using Corvandel.Engine.Bundles;
using Corvandel.Engine.Web;

namespace Corvandel.Game.Content;

/// <summary>
/// The holder of one download or load, on an object named after the entry's <c>asset_name</c> under the front end.
/// Its routines run on the front end; they end, and the transfer is cancelled, once the holder is destroyed, so a
/// stopped download never delivers a late result. The progress fields are shared by all holders: the displays show
/// one transfer at a time.
/// </summary>
public partial class DownloadInstance : Behaviour
{
    /// <summary>Progress of the transfer that last moved, 0 to 100.</summary>
    public static float percentage;

    /// <summary>The same progress as a fraction, 0 to 1.</summary>
    public static float progressvalue;

    /// <summary>How the front end treats the bundle when the result arrives.</summary>
    public BundleType bundleType;

    /// <summary>The entry being loaded.</summary>
    [NotStored]
    public AssetBundleClass? abc;

    /// <summary>0 no error, 1 the transfer reported an error, 2 the transfer stalled.</summary>
    public int isError;

    /// <summary>Unscaled time (seconds) at which the received byte count last changed.</summary>
    public double timer;

    /// <summary>True once the holder has run its first frame.</summary>
    public bool isInitialized;

    /// <summary>The front end's number for this request.</summary>
    public int requestId = -1;

    [NotStored]
    private WebRequest? request;

    /// <summary>The holder's own result, heard by the front end.</summary>
    public event Action<DownloadResultDataNew>? downloadResultEvent;

    /// <summary>True while something listens to the holder's result.</summary>
    public bool HasListeners => downloadResultEvent != null;

    /// <summary>The stall limit of a holding kind: 12 s for downloads to the cache, 10 s otherwise.</summary>
    public static float StallLimit(BundleType type) => type == BundleType.Temporary ? 12f : 10f;

    public static void ResetForTests()
    {
        percentage = 0f;
        progressvalue = 0f;
        DownloadLimits.Reset();
    }

    /// <summary>
    /// When something listens: clears the model, marks the result "already open" and raises it. Only for a bundle
    /// whose data is sound but whose name is taken by an open bundle; the front end then looks for the open copy.
    /// </summary>
    public void InvokeDownloadFailureEvent(AssetBundleClass entry, DownloadResultDataNew result)
    {
        if (!HasListeners)
        {
            return;
        }

        result.asset = null;
        result.ab = null;
        result.success = false;
        result.alreadyExists = true;
        result.failure = DownloadFailure.AlreadyOpen;
        EngineLog.Log("Couldn't load asset name:" + entry.asset_name);
        Raise(result);
    }

    /// <summary>
    /// Puts a finished, checked download in place as the cache file of <paramref name="local_link"/> +
    /// <paramref name="asset_name"/>: the reply was written to a temporary file beside it as it arrived, and that
    /// file is now renamed over the cached copy, so the old copy stays whole until the new one is complete. False,
    /// logged, on any error or an unacceptable name.
    /// </summary>
    public bool SaveDownloadedAsset(WebRequest finished, string asset_name, string local_link) =>
        finished.Options.BodyFile is { } partial && CacheFile.Commit(partial, ContentCachePath.For(local_link, asset_name));

    protected override void Update() => isInitialized = true;

    protected override void OnDestroy()
    {
        request?.Dispose();
        request = null;
    }

    private DownloadResultDataNew NewResult(AssetBundleClass entry) =>
        new(entry.asset_name) { id = entry.id, instance = SceneObject, requestId = requestId };

    private void Fail(DownloadResultDataNew result, DownloadFailure failure, string error)
    {
        result.asset = null;
        result.ab = null;
        result.success = false;
        result.alreadyExists = false;
        result.failure = failure;
        result.error = error;
        EngineLog.LogWarning($"Content '{result.asset_name}' (id {result.id}): {error}");
        Raise(result);
    }

    private void Raise(DownloadResultDataNew result) => downloadResultEvent?.Invoke(result);

    private bool Abandoned => IsDestroyed;
}
