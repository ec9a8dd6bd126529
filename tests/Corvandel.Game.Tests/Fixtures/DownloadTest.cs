using Corvandel.Engine;
using Corvandel.Engine.Platform;
using Corvandel.Game.Content;

namespace Corvandel.Game.Tests.Fixtures;

/// <summary>
/// Base of the tests of downloads and loads: the kept content services, catalogue entries made in code, the results
/// the front end raises, and frame pumps. Pumps that wait on real I/O sleep a millisecond between frames and give up
/// after a bounded wall-clock time.
/// </summary>
public abstract class DownloadTest : GameTest
{
    /// <summary>Wall-clock bound of every wait on real I/O.</summary>
    protected static readonly TimeSpan IoTimeout = TimeSpan.FromSeconds(20);

    protected DownloadTest()
    {
        // The installer asks whether the device is online; the tests decide, not the machine's interfaces.
        Reachability.OverrideForTests(true);
        Front = ContentServices.Create();
        Front.downloadResultEvent += Results.Add;
    }

    protected AssetBundleDownload Front { get; }

    protected List<DownloadResultDataNew> Results { get; } = [];

    /// <summary>A catalogue entry on an object of its own.</summary>
    protected static AssetBundleClass Entry(int id, string serverLink, string assetName, string localLink = "cache/",
        AssetBundleType type = AssetBundleType.coach, DownloadState state = DownloadState.not_downloaded, float sizeMegabytes = 1.5f)
    {
        var entry = new SceneObject("entry " + id).AddComponent<AssetBundleClass>();
        entry.id = id;
        entry.server_link = serverLink;
        entry.asset_name = assetName;
        entry.local_link = localLink;
        entry.assetType = type;
        entry.downloadState = state;
        entry.file_size = sizeMegabytes;
        return entry;
    }

    /// <summary>Writes bytes where the entry's bundle is cached.</summary>
    protected static string Cache(AssetBundleClass entry, byte[] bundle)
    {
        var path = ContentCachePath.For(entry)!;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bundle);
        return path;
    }

    /// <summary>Waits on the download's real I/O until the condition holds; fails after <see cref="IoTimeout"/>.</summary>
    protected int PumpUntil(string what, Func<bool> done) => PumpUntil(what, done, IoTimeout);

    /// <summary>The files below the cache folder (none when it does not exist).</summary>
    protected static string[] CacheFiles() =>
        Directory.Exists(ContentCachePath.CacheFolder) ? Directory.GetFiles(ContentCachePath.CacheFolder, "*", SearchOption.AllDirectories) : [];
}
