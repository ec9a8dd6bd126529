namespace Corvandel.Engine.Bundles;

/// <summary>
/// Opens content bundles from files or bytes across frames and keeps the open ones. An archive is checked off the
/// main thread (sizes, names and paths from its directory first, then every entry's hash); results are delivered on
/// the main thread at the start of a frame. An open answers no bundle when the data is refused or a bundle of the
/// same name is already open.
/// </summary>
public sealed class Bundles : IEngineSystem
{
    private static readonly Bundles Instance = new();

    private readonly List<ContentBundle> open = [];
    private readonly List<BundleOpenOperation> pendingOpens = [];
    private readonly List<BundleAssetRequest> pendingRequests = [];
    private readonly Dictionary<SceneObject, ContentBundle> templateOwners = new(ReferenceEqualityComparer.Instance);
    private BundleLimits limits = BundleLimits.Default;

    static Bundles()
    {
        EngineSystems.Register(Instance);
        Templates.Instantiated += Instance.OnInstantiated;
    }

    private Bundles()
    {
    }

    /// <summary>The bundles open now, in the order they were opened.</summary>
    public static IReadOnlyList<ContentBundle> OpenBundles => Instance.open;

    /// <summary>The caps archives are held to (reset to <see cref="BundleLimits.Default"/> by an engine reset).</summary>
    public static BundleLimits Limits
    {
        get => Instance.limits;
        set => Instance.limits = value;
    }

    /// <summary>Lower than most services: bundles arrive before behaviours run in a frame.</summary>
    public int Order => 50;

    /// <summary>Starts opening a bundle file; the file is read and checked off the main thread.</summary>
    public static BundleOpenOperation OpenFromFileAsync(string path) => OpenFromFileAsync(path, Instance.limits);

    /// <summary>
    /// Starts opening a bundle file held to caps of its own (a download sized by its catalogue entry), each no
    /// looser than <see cref="Limits"/>.
    /// </summary>
    public static BundleOpenOperation OpenFromFileAsync(string path, BundleLimits caps)
    {
        var general = Instance.limits;
        caps = caps with
        {
            MaxArchiveBytes = Math.Min(caps.MaxArchiveBytes, general.MaxArchiveBytes),
            MaxTotalBytes = Math.Min(caps.MaxTotalBytes, general.MaxTotalBytes),
            MaxEntries = Math.Min(caps.MaxEntries, general.MaxEntries),
        };
        return Instance.Start(Task.Run(() => BundleArchiveReader.Read(ReadFileBounded(path, caps.MaxArchiveBytes), caps)));
    }

    /// <summary>Starts opening a bundle from bytes (copied at once, so the caller may reuse the array).</summary>
    public static BundleOpenOperation OpenFromBytesAsync(byte[] bytes)
    {
        var caps = Instance.limits;
        if (bytes.LongLength > caps.MaxArchiveBytes)
        {
            return Instance.Start(Task.FromException<BundleContents>(new InvalidDataException($"archive of {bytes.LongLength} bytes is over the cap of {caps.MaxArchiveBytes}")));
        }

        var copy = (byte[])bytes.Clone();
        return Instance.Start(Task.Run(() => BundleArchiveReader.Read(copy, caps)));
    }

    /// <summary>The open bundle of a name, or null.</summary>
    public static ContentBundle? Find(string name) => Instance.open.Find(b => b.Name == name);

    public void Reset()
    {
        open.Clear();
        pendingOpens.Clear();
        pendingRequests.Clear();
        templateOwners.Clear();
        limits = BundleLimits.Default;
    }

    public void OnFrameStart()
    {
        DeliverOpens();
        DeliverRequests();
    }

    public void OnLateFrame()
    {
    }

    public void OnEndOfFrame()
    {
    }

    /// <summary>Blocks until the background checks started so far have finished (tests step frames after this).</summary>
    internal static bool WaitForBackgroundWork(TimeSpan timeout)
    {
        var work = Instance.pendingOpens.Select(o => (Task)o.Work).ToArray();
        try
        {
            return Task.WaitAll(work, timeout);
        }
        catch (AggregateException)
        {
            return true;
        }
    }

    internal static BundleAssetRequest QueueAssetRequest(BundleAssetRequest request)
    {
        Instance.pendingRequests.Add(request);
        return request;
    }

    internal static void Own(SceneObject template, ContentBundle bundle) => Instance.templateOwners[template] = bundle;

    internal static void Forget(ContentBundle bundle, IEnumerable<SceneObject> templates)
    {
        Instance.open.Remove(bundle);
        foreach (var template in templates)
        {
            Instance.templateOwners.Remove(template);
        }
    }

    private static byte[] ReadFileBounded(string path, long cap)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (file.Length > cap)
        {
            throw new InvalidDataException($"archive of {file.Length} bytes is over the cap of {cap}");
        }

        // Whatever is not a zip archive is refused from its first bytes, without reading the rest.
        Span<byte> start = stackalloc byte[4];
        if (file.Length < start.Length || file.Read(start) != start.Length || !(start.SequenceEqual("PK\u0003\u0004"u8) || start.SequenceEqual("PK\u0005\u0006"u8)))
        {
            throw new InvalidDataException("not a zip archive (it does not begin with a zip signature)");
        }

        var bytes = new byte[file.Length];
        start.CopyTo(bytes);
        file.ReadExactly(bytes.AsSpan(start.Length));
        return bytes;
    }

    private BundleOpenOperation Start(Task<BundleContents> work)
    {
        var operation = new BundleOpenOperation(work);
        pendingOpens.Add(operation);
        return operation;
    }

    private void DeliverOpens()
    {
        for (var i = 0; i < pendingOpens.Count; i++)
        {
            var operation = pendingOpens[i];
            if (!operation.Work.IsCompleted)
            {
                continue;
            }

            pendingOpens.RemoveAt(i--);
            if (!operation.Work.IsCompletedSuccessfully)
            {
                var reason = operation.Work.Exception?.InnerException?.Message ?? "cancelled";
                EngineLog.LogWarning($"Bundle refused: {reason}");
                operation.Finish(null, reason);
            }
            else if (Find(operation.Work.Result.Name) != null)
            {
                operation.Finish(null, $"a bundle named '{operation.Work.Result.Name}' is already open", alreadyOpen: true);
            }
            else
            {
                var bundle = new ContentBundle(operation.Work.Result);
                open.Add(bundle);
                operation.Finish(bundle, null);
            }
        }
    }

    private void DeliverRequests()
    {
        if (pendingRequests.Count == 0)
        {
            return;
        }

        // Requests made while these complete (from a Completed handler) wait for the next frame.
        var due = pendingRequests.ToArray();
        pendingRequests.Clear();
        foreach (var request in due)
        {
            // One request's failure (or its listener's) must neither escape the frame nor strand the others.
            try
            {
                request.Finish(request.Bundle.LoadAsset(request.Name));
            }
            catch (Exception exception)
            {
                EngineLog.LogException(exception);
                if (!request.IsDone)
                {
                    request.Finish(null);
                }
            }
        }
    }

    private void OnInstantiated(SceneObject original, SceneObject copy)
    {
        if (templateOwners.TryGetValue(original, out var bundle))
        {
            bundle.TrackInstance(copy);
        }
    }
}
