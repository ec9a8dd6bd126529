/*
 * Downloads one entry from a server whose reply is written byte by byte by a script, and checks
 * how the download ends. Replies maps a name to a Case: the script, the expected failure, a piece
 * of the expected error text and the deadline. The theory passes only the name, looks the case up,
 * seeds the cache with an older bundle and compares the files before and after. The last test
 * serves a sound bundle the same way to show that a good reply does replace the old copy. Helpers
 * at the end make the reply scripts and the oversized payloads.
 */
using System.Diagnostics;
using System.IO.Compression;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using Corvandel.Engine;
using Corvandel.Engine.Bundles;
using Corvandel.Engine.Web;
using Corvandel.Game.Content;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests.Downloads;

/// <summary>
/// Installs against a server that answers with a hostile or broken reply: each is refused with its cause named,
/// within its deadline, with the cached copy of the entry left byte for byte and nothing written anywhere else.
/// </summary>
public sealed class HostileReplyTests : DownloadTest
{
    private const string AssetName = "TestCoach";

    private static readonly byte[] GoodBundle = TestBundles.Build(AssetName, AssetName);

    /// <summary>
    /// Lazy, so the costly payloads are built only for the case that sends them, and once.
    /// </summary>
    private static readonly Lazy<byte[]> EntryBomb = new(BuildEntryBomb);

    private static readonly Lazy<byte[]> GzipBomb = new(BuildGzipBomb);

    /// <summary>
    /// Static fields are set in the order they are written, and building this table reads
    /// GoodBundle and both Lazy fields, so those must stay above it.
    /// </summary>
    private static readonly Dictionary<string, Case> Replies = new()
    {
        ["stall"] = new(async (s, t) =>
        {
            // The head promises the whole bundle, half of it follows and the connection stays
            // open. With no end to see, the client can stop only by its stall limit. The endless
            // delay ends when the server is disposed and cancels the token.
            await s.WriteAsync(HostileReplyServer.Head(200, GoodBundle.Length), t);
            await s.WriteAsync(GoodBundle.AsMemory(0, GoodBundle.Length / 2), t);
            await s.FlushAsync(t);
            await Task.Delay(Timeout.Infinite, t);
        }, DownloadFailure.Stalled, "no data for more than"),
        ["drip"] = new(async (s, t) =>
        {
            // One byte every 20 ms is about 50 bytes a second, so the promised 1 MiB would take
            // nearly six hours. The transfer never falls silent long enough to stall, and only the
            // overall deadline, set to 2 s here, ends it.
            await s.WriteAsync(HostileReplyServer.Head(200, 1 << 20), t);
            while (true)
            {
                await s.WriteAsync(new byte[1], t);
                await s.FlushAsync(t);
                await Task.Delay(20, t);
            }
        }, DownloadFailure.DeadlinePassed, "deadline", DeadlineSeconds: 2),
        ["early close"] = new(async (s, t) =>
        {
            // Returning after half the body closes the connection short of the promised length.
            await s.WriteAsync(HostileReplyServer.Head(200, GoodBundle.Length), t);
            await s.WriteAsync(GoodBundle.AsMemory(0, GoodBundle.Length / 2), t);
        }, DownloadFailure.TransferError, "ended"),
        ["wrong length"] = new(async (s, t) =>
        {
            // The head claims 20 MiB while only the small bundle follows, so "too large" has to
            // come from the claimed length.
            await s.WriteAsync(HostileReplyServer.Head(200, 20L << 20), t);
            await s.WriteAsync(GoodBundle, t);
        }, DownloadFailure.TransferError, "too large"),
        ["wrong hash"] = new(Body(TestBundles.WithWrongHash(GoodBundle)), DownloadFailure.InvalidData, "hash mismatch"),
        ["bundle without its model"] = new(Body(TestBundles.Build(AssetName, "SomethingElse")), DownloadFailure.ModelMissing, "holds no model"),
        ["gzip bomb"] = new(async (s, t) =>
        {
            // The expected cause is the encoding header, not a size: the reply is refused without
            // being unpacked.
            await s.WriteAsync(HostileReplyServer.Head(200, GzipBomb.Value.Length, extra: "Content-Encoding: gzip\r\n"), t);
            await s.WriteAsync(GzipBomb.Value, t);
        }, DownloadFailure.TransferError, "Content-Encoding 'gzip'", Payload: GzipBomb),
        ["entry bomb"] = new((s, t) => Body(EntryBomb.Value)(s, t), DownloadFailure.InvalidData, "unpacked size over the cap", Payload: EntryBomb),
        ["junk"] = new(async (s, t) =>
        {
            // Without a Content-Length the size shows only as bytes arrive, so the refusal must
            // come from counting them. The script offers up to 30 MiB.
            await s.WriteAsync(HostileReplyServer.Head(200, null), t);
            var junk = new byte[1 << 20];
            for (var i = 0; i < 30; i++)
            {
                RandomNumberGenerator.Fill(junk);
                await s.WriteAsync(junk, t);
            }
        }, DownloadFailure.TransferError, "too large"),
        ["junk within the size"] = new(Body(RandomNumberGenerator.GetBytes(1 << 20)), DownloadFailure.InvalidData, "not a zip archive"),
        ["html error page with 200"] = new(Body("<html><body>Service unavailable</body></html>"u8.ToArray(), "text/html"), DownloadFailure.InvalidData, "text/html"),
        ["redirect to file:"] = new(Redirect("file:///etc/passwd"), DownloadFailure.TransferError, "'file:' addresses are never requested"),
        ["redirect to another host over http"] = new(Redirect("http://192.0.2.1/AssetBundles/coaches/testcoach.assetBundles"), DownloadFailure.TransferError, "plain http to a server that is not on this machine"),
    };

    /// <summary>
    /// Only names are handed to the theory, since a Case holds a delegate and the runner lists
    /// plain strings as separate tests.
    /// </summary>
    public static TheoryData<string> Cases => [.. Replies.Keys];

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_hostile_reply_is_refused_for_its_cause_in_time_and_leaves_the_cached_copy_and_everything_else_as_it_was(string reply)
    {
        var hostile = Replies[reply];

        // A large payload is made before the clock of the stall limit starts.
        _ = hostile.Payload?.Value;
        using var server = new HostileReplyServer(hostile.Script);
        Assert.True(ContentServers.TryUse(server.Address, out var problem), problem);
        DownloadLimits.BaseDeadlineSeconds = hostile.DeadlineSeconds;
        // At 2^40 bytes a second even 20 MiB count for about 0.00002 s, so the size of a reply
        // adds next to nothing and the base seconds are in effect the whole deadline.
        DownloadLimits.LeastBytesPerSecond = 1L << 40;
        var entry = Entry(1, LoopbackContentServer.CoachLink, AssetName, "a/");
        // Version 7 makes the old bytes differ from the served bundle, so any overwriting shows.
        var old = TestBundles.Build(AssetName, AssetName, version: 7);
        var cached = Cache(entry, old);
        // Taken after the cache is seeded and before the download, so a difference later can only
        // come from the download.
        var elsewhere = FilesOutsideTheCache();
        var clock = Stopwatch.StartNew();

        Front.downloadAsset(entry, BundleType.Temporary);
        PumpUntil("the refusal of the " + reply, () => Results.Count > 0);

        var result = Assert.Single(Results);
        Assert.False(result.success);
        Assert.Equal(hostile.Failure, result.failure);
        Assert.Contains(hostile.Cause, result.error, StringComparison.OrdinalIgnoreCase);
        // Five seconds of slack on the wall clock: 7 s in all for the drip, 35 s for the cases
        // with the default deadline.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(hostile.DeadlineSeconds + 5), $"refused after {clock.Elapsed}");
        Assert.Equal(old, File.ReadAllBytes(cached));
        // The old copy must be the only file, so a partial download left beside it would fail
        // here.
        Assert.Equal([cached], CacheFiles());
        Assert.Equal(elsewhere, FilesOutsideTheCache());
        // Holders and requests are let go after the result is raised, so frames must pass before
        // they are counted.
        Host.StepFrames(2);
        Assert.Empty(Front.InstanceList);
        Assert.Empty(Bundles.OpenBundles);
        Assert.Equal(0, WebRequests.RunningCount);
    }

    [Fact]
    public void A_sound_reply_after_a_refused_one_replaces_the_cached_copy()
    {
        using var server = new HostileReplyServer(Body(GoodBundle));
        Assert.True(ContentServers.TryUse(server.Address, out var problem), problem);
        var entry = Entry(1, LoopbackContentServer.CoachLink, AssetName, "a/");
        var cached = Cache(entry, TestBundles.Build(AssetName, AssetName, version: 7));

        Front.downloadAsset(entry, BundleType.Temporary);
        PumpUntil("the download", () => Results.Count > 0);

        Assert.True(Results[0].success, Results[0].error);
        Assert.Equal(GoodBundle, File.ReadAllBytes(cached));
        Assert.Equal([cached], CacheFiles());
    }

    /// <summary>
    /// Lists each file as path and length, sorted because the directory order is not fixed. The
    /// separator after the cache folder keeps a sibling folder whose name merely starts the same
    /// from being skipped.
    /// </summary>
    private string[] FilesOutsideTheCache() =>
        [.. Directory.GetFiles(DataFolder, "*", SearchOption.AllDirectories)
            .Where(f => !f.StartsWith(ContentCachePath.CacheFolder + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            .Select(f => f + ":" + new FileInfo(f).Length).Order()];

    /// <summary>
    /// Sends an honest status and length, so whatever is refused is refused for its content or
    /// type.
    /// </summary>
    private static Func<NetworkStream, CancellationToken, Task> Body(byte[] body, string contentType = "application/octet-stream") => async (s, t) =>
    {
        await s.WriteAsync(HostileReplyServer.Head(200, body.Length, contentType), t);
        await s.WriteAsync(body, t);
    };

    private static Func<NetworkStream, CancellationToken, Task> Redirect(string location) => async (s, t) =>
        await s.WriteAsync(HostileReplyServer.Head(302, 0, extra: "Location: " + location + "\r\n"), t);

    // A sound bundle with its model, whose 4 000 sounds of 64 KiB each pack to almost nothing: 250 MiB unpacked.
    private static byte[] BuildEntryBomb()
    {
        // The two tags make the start of a WAV header and all other bytes stay zero, which is why
        // each sound packs so small.
        var sound = new byte[64 * 1024];
        "RIFF"u8.CopyTo(sound);
        "WAVE"u8.CopyTo(sound.AsSpan(8));
        // All sounds share the same bytes, so one hash serves all 4000 manifest lines. With
        // correct hashes and a real model, the unpacked size is the only thing left to refuse.
        var soundHash = Convert.ToHexStringLower(SHA256.HashData(sound));
        var model = TestBundles.Template(AssetName);
        var paths = Enumerable.Range(0, 4000).Select(i => $"sounds/p{i:D4}.wav").ToList();
        // With two dollar signs, single braces are JSON text and doubled ones insert values.
        var manifest = new StringBuilder($$"""{ "name": "{{AssetName}}", "version": 1, "assets": [ { "path": "templates/{{AssetName}}.json", "sha256": "{{Convert.ToHexStringLower(SHA256.HashData(model))}}" }""");
        foreach (var path in paths)
        {
            manifest.Append($$""", { "path": "{{path}}", "sha256": "{{soundHash}}" }""");
        }

        manifest.Append("] }");
        using var buffer = new MemoryStream();
        // The archive writes its directory when disposed, so it must close before the buffer is
        // read. leaveOpen keeps the buffer usable afterwards.
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            Add(zip, BundleFormat.ManifestEntryName, Encoding.UTF8.GetBytes(manifest.ToString()));
            Add(zip, $"templates/{AssetName}.json", model);
            foreach (var path in paths)
            {
                Add(zip, path, sound);
            }
        }

        return buffer.ToArray();
    }

    private static void Add(ZipArchive zip, string path, byte[] bytes)
    {
        // An archive being created allows one open entry at a time, so each stream is closed
        // before the next entry is made.
        using var stream = zip.CreateEntry(path, CompressionLevel.SmallestSize).Open();
        stream.Write(bytes);
    }

    // 256 MiB of zeros, gzipped to a fraction of a megabyte.
    private static byte[] BuildGzipBomb()
    {
        using var buffer = new MemoryStream();
        // Closed before the buffer is read, because the end of the gzip data is written on
        // disposal.
        using (var gzip = new GZipStream(buffer, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var zeros = new byte[1 << 20];
            for (var i = 0; i < 256; i++)
            {
                gzip.Write(zeros);
            }
        }

        return buffer.ToArray();
    }

    /// <summary>
    /// Cause is looked for inside the error text, ignoring case. Payload is set only where the body
    /// is slow to build, so that the test can build it before the download starts.
    /// </summary>
    private sealed record Case(Func<NetworkStream, CancellationToken, Task> Script, DownloadFailure Failure, string Cause, double DeadlineSeconds = 30, Lazy<byte[]>? Payload = null);
}
