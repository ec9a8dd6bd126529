using System.Diagnostics;
using System.Globalization;
using Corvandel.Engine;
using Corvandel.Game.Trains;
using Corvandel.TestSupport;

namespace Corvandel.Bench;

/// <summary>
/// Real traffic on the built-in route 0: one driven train per AI station (built from the catalogue with the
/// route's default coach count), run headless at the fixed frame time for 10 game-hours (the first argument sets
/// the hours) from random seed 11 (the second argument sets the seed), with the traffic monitor checking every
/// frame. Prints collisions, shared reservations, deadlocks, caught failures, game seconds simulated per wall
/// second (goal: 1000 or more), the step's p50/p99, bytes allocated per step over the whole run and over its steady
/// part (goal: 0), the peak working set and a fingerprint of the trains' course (equal between two builds: the same
/// course). The steady part is every frame after the first 10 game-minutes, when the scene's one-time work (the
/// tracks' sampled curves and item indexes, the first fill of pools and kept lists) is behind: what it still
/// allocates is made again and again, or is a kept list growing past its largest size so far. A run of 10 minutes
/// or less has no steady part.
/// Step figures cover the simulation step only, not the monitor's check. A seed range ("1-24") runs each seed in a
/// process of its own (the engine's state is static, one run to a process), several at a time, and prints each
/// seed's summary line and a total.
/// </summary>
public static class TrafficBench
{
    private const int DefaultSeed = 11;

    // The frames of the first 10 game-minutes are left out of the steady bytes per frame.
    private const double WarmUpSeconds = 600;

    /// <summary>Runs the benchmark: optional game-hours, then an optional seed or seed range.</summary>
    public static int Run(string[] args)
    {
        var hours = args.Length > 0 && double.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var h) && h > 0 ? h : 10;
        var seeds = args.Length > 1 ? args[1] : DefaultSeed.ToString(CultureInfo.InvariantCulture);
        if (TryParseRange(seeds, out var first, out var last))
        {
            return RunRange(args[0], first, last);
        }

        if (!int.TryParse(seeds, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed))
        {
            Console.Error.WriteLine("usage: traffic [hours] [seed | first-last]");
            return 2;
        }

        using var data = new BenchDataFolder("traffic");
        return Measure(hours, seed);
    }

    private static bool TryParseRange(string text, out int first, out int last)
    {
        first = last = 0;
        var dash = text.IndexOf('-', 1);
        return dash > 0
            && int.TryParse(text.AsSpan(0, dash), NumberStyles.Integer, CultureInfo.InvariantCulture, out first)
            && int.TryParse(text.AsSpan(dash + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out last)
            && last >= first;
    }

    private static int Measure(double hours, int seed)
    {
        using var host = HeadlessHost.Create(seed);
        EngineLog.Muted = true;
        Corvandel.Game.GameStatics.ResetForTests();
        Preferences.SetInt("helpPref", AITrainAssistant.TutorialFinished);
        var traffic = RouteTraffic.Load();
        if (!host.TryStepUntil("the trains start", () => traffic.IsRunning, 60 * 60))
        {
            Console.Error.WriteLine($"traffic: seed {seed}: the trains did not start");
            return 1;
        }

        var monitor = new TrafficMonitor(traffic.drivers);
        var course = new CourseFingerprint(traffic.drivers);
        var frames = (int)Math.Ceiling(hours * 3600 / GameTime.FrameDuration);
        var stepTicks = new long[frames];
        var warmUpFrames = (int)Math.Round(WarmUpSeconds / GameTime.FrameDuration);
        long allocated = 0;
        long allocatedSteady = 0;
        long simulatedTicks = 0;
        var wall = Stopwatch.StartNew();
        for (var f = 0; f < frames; f++)
        {
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            host.Step();
            stepTicks[f] = Stopwatch.GetTimestamp() - start;
            var frameBytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            allocated += frameBytes;
            if (f >= warmUpFrames)
            {
                allocatedSteady += frameBytes;
            }

            simulatedTicks += stepTicks[f];
            monitor.Check();
            if (f % 3600 == 0)
            {
                course.Take();
            }
        }

        course.Take();

        wall.Stop();
        Array.Sort(stepTicks);
        var toMicro = 1e6 / Stopwatch.Frequency;
        var gameSeconds = frames * GameTime.FrameDuration;
        var steady = frames > warmUpFrames
            ? string.Create(CultureInfo.InvariantCulture, $"{allocatedSteady / (double)(frames - warmUpFrames):F2} after the first 10 game-minutes")
            : "no steady part";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"traffic: route 0, seed {seed}, {traffic.drivers.Count} trains, {gameSeconds / 3600:F1} game-hours ({frames} frames): {monitor.Summary()}; "
            + $"{gameSeconds / (simulatedTicks / (double)Stopwatch.Frequency):F0}x real time ({gameSeconds / wall.Elapsed.TotalSeconds:F0}x with the monitor), "
            + $"step p50 {stepTicks[frames / 2] * toMicro:F1} us p99 {stepTicks[(int)(frames * 0.99)] * toMicro:F1} us, "
            + $"{allocated / (double)frames:F1} bytes allocated per frame ({steady}), peak memory {Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0):F0} MB, course {course.Text}"));
        foreach (var fault in monitor.Faults)
        {
            Console.WriteLine("  " + fault);
        }

        return monitor.Faults.Count == 0 && TrafficMonitor.Exceptions == 0 ? 0 : 1;
    }

    // Each seed runs in a child process of this program; the lines of a seed are printed together once it ends, in
    // seed order, and a total follows.
    private static int RunRange(string hours, int first, int last)
    {
        var count = last - first + 1;
        var outputs = new string[count];
        var codes = new int[count];
        var wall = Stopwatch.StartNew();
        Parallel.For(0, count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) }, i =>
        {
            (codes[i], outputs[i]) = RunChild(hours, (first + i).ToString(CultureInfo.InvariantCulture));
        });

        var failed = 0;
        for (var i = 0; i < count; i++)
        {
            Console.Write(outputs[i]);
            if (codes[i] != 0)
            {
                failed++;
            }
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"traffic: seeds {first}-{last} x {hours} game-hours: {count - failed} of {count} seeds with every count 0, {failed} with faults; wall {wall.Elapsed.TotalSeconds:F0} s"));
        return failed == 0 ? 0 : 1;
    }

    private static (int Code, string Output) RunChild(string hours, string seed)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet")
        {
            start.ArgumentList.Add(typeof(TrafficBench).Assembly.Location);
        }

        foreach (var argument in new[] { "traffic", hours, seed })
        {
            start.ArgumentList.Add(argument);
        }

        using var child = Process.Start(start)!;
        var error = child.StandardError.ReadToEndAsync();
        var output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        return (child.ExitCode, output + error.Result);
    }
}
