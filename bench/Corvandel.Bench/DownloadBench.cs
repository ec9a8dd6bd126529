/*
 * Packs two bundles into a temporary content folder, serves them, and steps a headless host so
 * that the game's own installer and loader do the work. Each round in Measure empties the cache,
 * installs under PeakAbove's memory sampling and then loads, so a load depends on the install just
 * before it. Install and LoadToInstance subscribe to a result event, step frames in Pump until it
 * fires, and report failure as -1. The exit code is 0 only if the rounds succeed, the bomb is
 * refused and both memory peaks stay under their bounds.
 */
using System.Diagnostics;
using System.Text;
using Corvandel.ContentServer;
using Corvandel.Engine;
using Corvandel.Engine.Bundles;
using Corvandel.Engine.Platform;
using Corvandel.Game.Content;
using Corvandel.Game.Menus;

namespace Corvandel.Bench;

/// <summary>
/// Benchmark "download": the installer brings a 4 MiB bundle (a template and a sound) from an in-process content
/// server on 127.0.0.1 into the cache (download, manifest check, cache write), then the model is loaded from the
/// cache and instantiated. Frames are paced at about one per millisecond, since the stall limits count frames.
/// Inputs: 10 timed rounds after 2 untimed ones (argument 1 changes the rounds). Then a bomb is offered: a bundle
/// of 4 000 sounds of 64 KiB that packs to well under a megabyte, listed at its packed size, which the installer
/// must refuse. Prints one summary line: MB/s of the install, the milliseconds of the install and of the load to
/// the first instance, and the peak managed memory above the idle heap of an install and of the refused bomb,
/// against the bound of twice the declared size plus 64 MiB.
/// </summary>
public static class DownloadBench
{
    private const int BundleBytes = 4 * 1024 * 1024;
    private const string Link = "bench/big.assetBundles";
    private const string BombLink = "bench/bomb.assetBundles";
    private const int BombSounds = 4000;
    private const long Mebibyte = 1024 * 1024;

    public static int Run(string[] args)
    {
        var rounds = BenchArgs.Count(args, 0, 10);
        var root = Path.Combine(Path.GetTempPath(), "corvandel-bench-dl-" + Guid.NewGuid().ToString("N"));
        try
        {
            var bundle = BuildBundle();
            var content = Path.Combine(root, "content", "bench");
            Directory.CreateDirectory(content);
            File.WriteAllBytes(Path.Combine(content, "big.assetBundles"), bundle);
            var bomb = BuildBomb();
            File.WriteAllBytes(Path.Combine(content, "bomb.assetBundles"), bomb);
            // This limit covers starting the server; the measurement has its own limit in Pump.
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(20));
            var server = ContentServerHost.StartAsync(Path.Combine(root, "content"), Path.Combine(root, "data"), timeout.Token).GetAwaiter().GetResult();
            try
            {
                return Measure(server, root, bundle.Length, bomb.Length, rounds);
            }
            finally
            {
                // The server is stopped before the outer finally deletes the folder that holds its
                // content and data. The wait is bounded so that a slow shutdown cannot hang the
                // benchmark.
                server.DisposeAsync().AsTask().Wait(TimeSpan.FromSeconds(10));
            }
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static int Measure(ContentServerHost server, string root, int bytes, int bombBytes, int rounds)
    {
        // Keeps the game's storage under the run's folder, so the final delete removes it too.
        Storage.SetPersistentDataPath(Path.Combine(root, "game"));
        using var host = HeadlessHost.Create();
        EngineLog.Muted = true;
        Reachability.OverrideForTests(true);
        ContentServers.TryUse(server.BaseAddress.ToString(), out _);
        var front = ContentServices.Create();
        var entry = new SceneObject("entry").AddComponent<AssetBundleClass>();
        (entry.id, entry.server_link, entry.local_link, entry.asset_name, entry.downloadState) = (1, Link, "bench/", "Big", DownloadState.not_downloaded);
        // The size is given in MiB as a float, so 4,194,304 bytes would become 4.0.
        entry.file_size = bytes / (float)Mebibyte;
        var install = new List<double>();
        var load = new List<double>();
        long installPeak = 0;
        // Rounds 0 and 1 are the untimed ones. They still count towards the memory peak, and a
        // failure in them still ends the run.
        for (var i = 0; i < rounds + 2; i++)
        {
            // Without this, later rounds would find the bundle already cached and would not
            // measure a download.
            CacheFile.Delete(ContentCachePath.For(entry)!);
            var installMs = 0.0;
            // PeakAbove takes a plain Action, so the install time comes out through the captured
            // local.
            installPeak = Math.Max(installPeak, PeakAbove(() => installMs = Install(host, entry)));
            var loadMs = LoadToInstance(host, front, entry);
            if (installMs < 0 || loadMs < 0)
            {
                Console.Error.WriteLine("download: a round failed");
                return 1;
            }

            if (i >= 2)
            {
                install.Add(installMs);
                load.Add(loadMs);
            }
        }

        var bombEntry = new SceneObject("bomb").AddComponent<AssetBundleClass>();
        (bombEntry.id, bombEntry.server_link, bombEntry.local_link, bombEntry.asset_name, bombEntry.downloadState) = (2, BombLink, "bomb/", "Big", DownloadState.not_downloaded);
        bombEntry.file_size = bombBytes / (float)Mebibyte;
        var bombInstall = 0.0;
        var bombPeak = PeakAbove(() => bombInstall = Install(host, bombEntry));
        // Refusal must show in two ways: Install returns -1, and nothing is left in the cache.
        if (bombInstall >= 0 || AssetBundleDownload.IsCached(bombEntry))
        {
            Console.Error.WriteLine("download: the bomb was installed");
            return 1;
        }

        install.Sort();
        load.Sort();
        // The list is sorted, so this is the middle value; for an even count it is the upper of
        // the two, index 5 of 10.
        var median = install[install.Count / 2];
        var megabytes = bytes / (double)Mebibyte;
        // A bundle of exactly 4 MiB would get 8 + 64 = 72 MiB.
        var bound = (2 * bytes) + (64 * Mebibyte);
        // Based on the packed size: 1 MiB packed would allow 66 MiB, far below the 250 MiB of
        // unpacked sounds, so holding them all in memory would break the bound.
        var bombBound = (2 * bombBytes) + (64 * Mebibyte);
        Console.WriteLine($"download: {megabytes:F1} MiB bundle from 127.0.0.1, {rounds} rounds: install {median:F1} ms median ({megabytes / (median / 1000.0):F0} MB/s), best {install[0]:F1} ms; cache load to first instance {load[load.Count / 2]:F1} ms median; "
            + $"peak memory of an install {installPeak / (double)Mebibyte:F1} MiB (bound {bound / Mebibyte} MiB), of the refused {BombSounds * 64 / 1024} MiB bomb of {bombBytes / (double)Mebibyte:F2} MiB {bombPeak / (double)Mebibyte:F1} MiB (bound {bombBound / Mebibyte} MiB)");
        return installPeak < bound && bombPeak < bombBound ? 0 : 1;
    }

    /// <summary>The highest managed heap seen while <paramref name="run"/> runs, above the heap just before it.</summary>
    private static long PeakAbove(Action run)
    {
        // The second collection frees objects whose finalizers have just run, so the baseline does
        // not include leftovers of earlier rounds.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var baseline = GC.GetTotalMemory(forceFullCollection: true);
        var peak = baseline;
        var done = false;
        // Sampling needs its own thread because run keeps the calling thread busy until it ends.
        var sampler = new Thread(() =>
        {
            while (!Volatile.Read(ref done))
            {
                // No collection is forced, so garbage not yet collected counts towards the peak.
                var now = GC.GetTotalMemory(forceFullCollection: false);
                // Only this thread writes the peak while it runs, so comparing first and
                // exchanging afterwards loses no update.
                if (now > Interlocked.Read(ref peak))
                {
                    Interlocked.Exchange(ref peak, now);
                }

                // Gives up the time slice without a real pause, which keeps samples close
                // together; a spike between two samples goes unseen.
                Thread.Sleep(0);
            }
        }) { IsBackground = true };
        sampler.Start();
        run();
        Volatile.Write(ref done, true);
        // Waits for the last sample to be stored before the peak is read.
        sampler.Join();
        return Math.Max(0, Interlocked.Read(ref peak) - baseline);
    }

    private static double Install(HeadlessHost host, AssetBundleClass entry)
    {
        var installer = MenuKVL.Installer!;
        DownloadResultDataNew? result = null;
        void Stopped(DownloadResultDataNew r) => result = r;
        // Subscribed before the install starts, so an early stop is not missed. The event is
        // static, so the handler is removed again afterwards.
        AssetInstaller.QueueStopped += Stopped;
        installer.assetList.Add(entry);
        var watch = Stopwatch.StartNew();
        installer.Install_Asset(AssetDownloadScreen.Non_LoadingScreen);
        Pump(host, () => result != null);
        watch.Stop();
        AssetInstaller.QueueStopped -= Stopped;
        return result!.success ? watch.Elapsed.TotalMilliseconds : -1;
    }

    private static double LoadToInstance(HeadlessHost host, AssetBundleDownload front, AssetBundleClass entry)
    {
        DownloadResultDataNew? result = null;
        void Loaded(DownloadResultDataNew r) => result = r;
        front.downloadResultEvent += Loaded;
        var watch = Stopwatch.StartNew();
        front.loadFromLocal(entry, BundleType.Manual);
        Pump(host, () => result != null);
        // Instantiating lies inside the timed span, so the figure runs from the load request to a
        // usable copy.
        var copy = result!.success ? Templates.Instantiate((SceneObject)result.asset!) : null;
        watch.Stop();
        front.downloadResultEvent -= Loaded;
        // Clean-up comes after the watch has stopped, so it does not add to the load time.
        copy?.Destroy();
        front.removeFromMemory();
        host.Step();
        return copy != null ? watch.Elapsed.TotalMilliseconds : -1;
    }

    /// <summary>
    /// Steps frames on the calling thread until done reports true or 30 seconds of wall time pass.
    /// The condition is tested only between frames, so measured times include the rest of the
    /// current frame and its sleep.
    /// </summary>
    private static void Pump(HeadlessHost host, Func<bool> done)
    {
        var limit = Stopwatch.StartNew();
        while (!done() && limit.Elapsed < TimeSpan.FromSeconds(30))
        {
            host.Step();
            Thread.Sleep(1);
        }
    }

    // A sound bundle with its model, whose sounds pack to almost nothing: 250 MiB unpacked.
    private static byte[] BuildBomb()
    {
        // Apart from the two WAV marks at offsets 0 and 8 the sound is all zeros, which is why it
        // packs so small. Every sound shares these bytes, so one hash serves them all.
        var sound = new byte[64 * 1024];
        "RIFF"u8.CopyTo(sound);
        "WAVE"u8.CopyTo(sound.AsSpan(8));
        var soundHash = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(sound));
        var template = Encoding.UTF8.GetBytes("""{ "format": 1, "root": { "name": "Big", "children": [ { "name": "part" } ] } }""");
        var manifest = new StringBuilder($$"""{ "name": "bomb", "version": 1, "assets": [ { "path": "templates/Big.json", "sha256": "{{Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(template))}}" }""");
        // The names run from p0000 to p3999 and must match those of the zip loop below.
        for (var i = 0; i < BombSounds; i++)
        {
            manifest.Append($$""", { "path": "sounds/p{{i:D4}}.wav", "sha256": "{{soundHash}}" }""");
        }

        manifest.Append("] }");
        using var buffer = new MemoryStream();
        // The archive writes its directory when disposed, so this block must close before the
        // buffer is read; leaveOpen keeps the buffer open past that.
        using (var zip = new System.IO.Compression.ZipArchive(buffer, System.IO.Compression.ZipArchiveMode.Create, leaveOpen: true))
        {
            Add(zip, BundleFormat.ManifestEntryName, Encoding.UTF8.GetBytes(manifest.ToString()));
            Add(zip, "templates/Big.json", template);
            for (var i = 0; i < BombSounds; i++)
            {
                Add(zip, $"sounds/p{i:D4}.wav", sound);
            }
        }

        return buffer.ToArray();
    }

    private static void Add(System.IO.Compression.ZipArchive zip, string path, byte[] bytes)
    {
        // An archive in Create mode allows one open entry at a time, so the stream is closed
        // before the next call.
        using var stream = zip.CreateEntry(path, System.IO.Compression.CompressionLevel.SmallestSize).Open();
        stream.Write(bytes);
    }

    private static byte[] BuildBundle()
    {
        var template = Encoding.UTF8.GetBytes("""{ "format": 1, "root": { "name": "Big", "children": [ { "name": "part" } ] } }""");
        var noise = new byte[BundleBytes];
        // Random bytes hardly compress, so the bundle stays near its nominal size when packed, and
        // the seed keeps it the same between runs.
        new Random(42).NextBytes(noise);
        // The header is 12 bytes, four of them a zero length field, so the sound is 4,194,316
        // bytes long.
        byte[] sound = [.. "RIFF"u8, 0, 0, 0, 0, .. "WAVE"u8, .. noise];
        return BundleWriter.Write("big", 1, [("templates/Big.json", template), ("sounds/noise.wav", sound)]);
    }
}
