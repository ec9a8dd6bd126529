using System.Diagnostics;
using System.Globalization;
using Corvandel.ContentServer;
using Corvandel.Engine;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Menus;
using Corvandel.Game.Trains;
using Corvandel.TestSupport;

namespace Corvandel.Bench;

/// <summary>
/// Benchmark "route1": the downloadable route 1 as a player without it gets it. An in-process content server on
/// 127.0.0.1 serves the committed content folder; each round starts with an empty cache, launches the route (the
/// installer downloads, verifies and caches its bundle, then the scene "TrackSet_Server" loads it from the cache and
/// builds its world), with frames paced at about one per millisecond. Then the last round's trains run headless
/// under the traffic monitor. Inputs: 5 timed rounds after 1 untimed one (argument 1), 2 game-hours of traffic
/// (argument 2). Prints the medians of the transfer (until the whole body has arrived) and of the install (the
/// bundle checked, cached and its model built once, as the installer's download does) in milliseconds and MB/s,
/// and of the milliseconds to the first frame with the world built; then the traffic's faults and speed.
/// </summary>
public static class Route1Bench
{
    private static readonly TimeSpan IoLimit = TimeSpan.FromSeconds(60);

    public static int Run(string[] args)
    {
        var rounds = BenchArgs.Count(args, 0, 5);
        var hours = BenchArgs.Count(args, 1, 2);
        var content = FindContentFolder();
        var root = Path.Combine(Path.GetTempPath(), "corvandel-bench-route1-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(20));
            var server = ContentServerHost.StartAsync(content, Path.Combine(root, "server"), timeout.Token).GetAwaiter().GetResult();
            try
            {
                return Measure(server, root, rounds, hours, new FileInfo(Path.Combine(content, "routes", "route1.assetBundles")).Length);
            }
            finally
            {
                server.DisposeAsync().AsTask().Wait(TimeSpan.FromSeconds(10));
            }
        }
        finally
        {
            Storage.SetPersistentDataPath(null);
            Directory.Delete(root, recursive: true);
        }
    }

    private static int Measure(ContentServerHost server, string root, int rounds, int hours, long bytes)
    {
        DownloadedRouteScene.Register();
        var transfer = new List<double>();
        var install = new List<double>();
        var firstFrame = new List<double>();
        for (var round = 0; round <= rounds; round++)
        {
            Storage.SetPersistentDataPath(Path.Combine(root, "game" + round.ToString(CultureInfo.InvariantCulture)));
            var host = HeadlessHost.Create(seed: 11);
            EngineLog.Muted = true;
            Corvandel.Game.GameStatics.ResetForTests();
            ContentServers.TryUse(server.BaseAddress.ToString(), out _);
            Preferences.SetInt("helpPref", AITrainAssistant.TutorialFinished);
            var (traffic, transferMs, installMs, frameMs) = Launch(host);
            if (frameMs < 0)
            {
                Console.Error.WriteLine("route1: round " + round.ToString(CultureInfo.InvariantCulture) + " failed");
                host.Dispose();
                return 1;
            }

            if (round > 0)
            {
                transfer.Add(transferMs);
                install.Add(installMs);
                firstFrame.Add(frameMs);
            }

            if (round < rounds)
            {
                host.Dispose();
                continue;
            }

            var (medianTransfer, medianInstall) = (Median(transfer), Median(install));
            var megabytes = bytes / (1024.0 * 1024.0);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"route1: {megabytes:F2} MiB bundle from 127.0.0.1, {rounds} rounds, medians: transfer {medianTransfer:F1} ms ({megabytes / (medianTransfer / 1000.0):F0} MB/s), "
                + $"install {medianInstall:F1} ms ({megabytes / (medianInstall / 1000.0):F0} MB/s), "
                + $"first frame with the world built {Median(firstFrame):F1} ms after the launch (best {firstFrame.Min():F1} ms)"));
            var result = Soak(host, traffic, hours);
            host.Dispose();
            return result;
        }

        return 1;
    }

    /// <summary>
    /// Launches the route; answers the milliseconds to the whole body received, to the end of the install and to the
    /// first frame with the world built (all -1 when a round fails).
    /// </summary>
    private static (RouteTraffic Traffic, double Transfer, double Install, double FirstFrame) Launch(HeadlessHost host)
    {
        DownloadResultDataNew? installed = null;
        void Stopped(DownloadResultDataNew r) => installed = r;
        AssetInstaller.QueueStopped += Stopped;
        var watch = Stopwatch.StartNew();
        var traffic = RouteTraffic.LoadDownloaded(1);
        var installMs = -1.0;
        var transferMs = -1.0;
        while (watch.Elapsed < IoLimit)
        {
            host.Step();
            if (transferMs < 0 && DownloadInstance.progressvalue >= 1f)
            {
                transferMs = watch.Elapsed.TotalMilliseconds;
            }

            if (installed != null && installMs < 0)
            {
                installMs = installed.success ? watch.Elapsed.TotalMilliseconds : double.NaN;
            }

            if (SceneObject.Exists(SceneObject.FindByName(LoadRouteAssets.ObjectName)?.GetComponent<LoadRouteAssets>()?.world))
            {
                AssetInstaller.QueueStopped -= Stopped;
                return double.IsNaN(installMs) || transferMs < 0 ? (traffic, -1, -1, -1) : (traffic, transferMs, installMs, watch.Elapsed.TotalMilliseconds);
            }

            Thread.Sleep(1);
        }

        AssetInstaller.QueueStopped -= Stopped;
        return (traffic, -1, -1, -1);
    }

    // The run's own start-up, as on the built-in route: the player placed, then one train per AI city.
    private static int Soak(HeadlessHost host, RouteTraffic traffic, int hours)
    {
        var startUp = Stopwatch.StartNew();
        var startFrame = GameTime.FrameCount;
        if (!host.TryStepUntil("the trains start", () => traffic.IsRunning, 60 * 60))
        {
            Console.Error.WriteLine("route1: the trains did not start");
            return 1;
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"route1: start-up to the trains running {GameTime.FrameCount - startFrame} frames ({startUp.Elapsed.TotalMilliseconds:F0} ms headless)"));
        var drivers = traffic.drivers;
        var monitor = new TrafficMonitor(drivers);
        var frames = hours * 3600 * GameTime.FrameRate;
        var wall = Stopwatch.StartNew();
        for (var f = 0; f < frames; f++)
        {
            host.Step();
            monitor.Check();
        }

        wall.Stop();
        var gameSeconds = frames / (double)GameTime.FrameRate;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"route1: traffic, {drivers.Count} trains, {hours} game-hours: {monitor.Summary()}; {gameSeconds / wall.Elapsed.TotalSeconds:F0}x real time with the monitor"));
        foreach (var fault in monitor.Faults)
        {
            Console.WriteLine("  " + fault);
        }

        return monitor.Faults.Count == 0 && TrafficMonitor.Exceptions == 0 ? 0 : 1;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }

    private static string FindContentFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "server");
            if (File.Exists(Path.Combine(candidate, "routes", "route1.assetBundles")))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("content/server with route 1's bundle was not found above " + AppContext.BaseDirectory);
    }
}
