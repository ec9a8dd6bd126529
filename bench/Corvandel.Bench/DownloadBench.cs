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
/// Inputs: 10 timed rounds after 2 untimed ones (argument 1 changes the rounds). Prints one summary line: MB/s of
/// the install and the milliseconds of the install and of the load to the first instance.
/// </summary>
public static class DownloadBench
{
    private const int BundleBytes = 4 * 1024 * 1024;
    private const string Link = "bench/big.assetBundles";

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
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(20));
            var server = ContentServerHost.StartAsync(Path.Combine(root, "content"), Path.Combine(root, "data"), timeout.Token).GetAwaiter().GetResult();
            try
            {
                return Measure(server, root, bundle.Length, rounds);
            }
            finally
            {
                server.DisposeAsync().AsTask().Wait(TimeSpan.FromSeconds(10));
            }
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static int Measure(ContentServerHost server, string root, int bytes, int rounds)
    {
        Storage.SetPersistentDataPath(Path.Combine(root, "game"));
        using var host = HeadlessHost.Create();
        EngineLog.Muted = true;
        Reachability.OverrideForTests(true);
        ContentServers.TryUse(server.BaseAddress.ToString(), out _);
        var front = ContentServices.Create();
        var entry = new SceneObject("entry").AddComponent<AssetBundleClass>();
        (entry.id, entry.server_link, entry.local_link, entry.asset_name, entry.downloadState) = (1, Link, "bench/", "Big", DownloadState.not_downloaded);
        var install = new List<double>();
        var load = new List<double>();
        for (var i = 0; i < rounds + 2; i++)
        {
            CacheFile.Delete(ContentCachePath.For(entry)!);
            var installMs = Install(host, entry);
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

        install.Sort();
        load.Sort();
        var median = install[install.Count / 2];
        var megabytes = bytes / (1024.0 * 1024.0);
        Console.WriteLine($"download: {megabytes:F1} MiB bundle from 127.0.0.1, {rounds} rounds: install {median:F1} ms median ({megabytes / (median / 1000.0):F0} MB/s), best {install[0]:F1} ms; cache load to first instance {load[load.Count / 2]:F1} ms median");
        return 0;
    }

    private static double Install(HeadlessHost host, AssetBundleClass entry)
    {
        var installer = MenuKVL.assetInstaller!;
        DownloadResultDataNew? result = null;
        void Stopped(DownloadResultDataNew r) => result = r;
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
        var copy = result!.success ? Templates.Instantiate((SceneObject)result.asset!) : null;
        watch.Stop();
        front.downloadResultEvent -= Loaded;
        copy?.Destroy();
        front.removeFromMemory();
        host.Step();
        return copy != null ? watch.Elapsed.TotalMilliseconds : -1;
    }

    private static void Pump(HeadlessHost host, Func<bool> done)
    {
        var limit = Stopwatch.StartNew();
        while (!done() && limit.Elapsed < TimeSpan.FromSeconds(30))
        {
            host.Step();
            Thread.Sleep(1);
        }
    }

    private static byte[] BuildBundle()
    {
        var template = Encoding.UTF8.GetBytes("""{ "format": 1, "root": { "name": "Big", "children": [ { "name": "part" } ] } }""");
        var noise = new byte[BundleBytes];
        new Random(42).NextBytes(noise);
        byte[] sound = [.. "RIFF"u8, 0, 0, 0, 0, .. "WAVE"u8, .. noise];
        return BundleWriter.Write("big", 1, [("templates/Big.json", template), ("sounds/noise.wav", sound)]);
    }
}
