using System.Diagnostics;
using System.Globalization;
using Corvandel.Engine;
using Corvandel.Game.Content;
using Corvandel.Game.Trains;

namespace Corvandel.Bench;

/// <summary>
/// Real traffic on the built-in route 0: one driven train per AI station (built from the catalogue with the
/// route's default coach count), run headless at the fixed frame time for 10 game-hours (the first argument sets
/// the hours), with the traffic monitor checking every frame. Prints collisions, shared reservations, deadlocks,
/// caught failures, game seconds simulated per wall second (goal: 1000 or more), the step's p50/p99, bytes
/// allocated per step (goal: 0) and the peak working set. Step figures cover the simulation step only, not the
/// monitor's check.
/// </summary>
public static class TrafficBench
{
    /// <summary>Runs the benchmark; an optional first argument is the number of game-hours.</summary>
    public static int Run(string[] args)
    {
        var hours = args.Length > 0 && double.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var h) && h > 0 ? h : 10;
        using var data = new BenchDataFolder("traffic");
        return Measure(hours);
    }

    private static int Measure(double hours)
    {
        using var host = HeadlessHost.Create(seed: 11);
        EngineLog.Muted = true;
        Corvandel.Game.GameStatics.ResetForTests();
        Preferences.SetInt("helpPref", AITrainAssistant.TutorialFinished);
        var traffic = RouteTraffic.Load();
        if (!host.StepUntil(() => traffic.IsRunning, 60 * 60))
        {
            Console.Error.WriteLine("traffic: the trains did not start");
            return 1;
        }

        var monitor = new TrafficMonitor(traffic.drivers);
        var frames = (int)Math.Ceiling(hours * 3600 / GameTime.FrameDuration);
        var stepTicks = new long[frames];
        long allocated = 0;
        long simulatedTicks = 0;
        var wall = Stopwatch.StartNew();
        for (var f = 0; f < frames; f++)
        {
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            host.Step();
            stepTicks[f] = Stopwatch.GetTimestamp() - start;
            allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
            simulatedTicks += stepTicks[f];
            monitor.Check();
        }

        wall.Stop();
        Array.Sort(stepTicks);
        var toMicro = 1e6 / Stopwatch.Frequency;
        var gameSeconds = frames * GameTime.FrameDuration;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"traffic: route 0, {traffic.drivers.Count} trains, {gameSeconds / 3600:F1} game-hours ({frames} frames): {monitor.Summary()}; "
            + $"{gameSeconds / (simulatedTicks / (double)Stopwatch.Frequency):F0}x real time ({gameSeconds / wall.Elapsed.TotalSeconds:F0}x with the monitor), "
            + $"step p50 {stepTicks[frames / 2] * toMicro:F1} us p99 {stepTicks[(int)(frames * 0.99)] * toMicro:F1} us, "
            + $"{allocated / (double)frames:F1} bytes allocated per frame, peak memory {Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0):F0} MB"));
        foreach (var fault in monitor.Faults)
        {
            Console.WriteLine("  " + fault);
        }

        return monitor.Faults.Count == 0 && TrafficMonitor.Exceptions == 0 ? 0 : 1;
    }
}
