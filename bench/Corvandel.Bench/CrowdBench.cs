using System.Diagnostics;
using System.Globalization;
using Corvandel.Engine;
using Corvandel.Game.People;
using Corvandel.Game.Trains;
using Corvandel.TestSupport;

namespace Corvandel.Bench;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// The platform crowds' cost with route 0 running: the traffic of one train per AI station (every train near, as in
/// the window's view) and an object standing in for the player at the first ride's start, whose station's six faces
/// all keep a crowd. After 3 game-minutes of warm-up the next game-minutes (first argument, default 5) are measured
/// from the same seed with the crowds, and with the stand-in far from every station, where no crowd works, in three
/// alternating rounds. The difference of the frame steps (median, and mean) is the crowds' cost; it prints both
/// steps, the difference, the people on the platforms, the per-person cost and the bytes allocated per frame of
/// both runs and of the crowds (goal: 0).
/// </summary>
public static class CrowdBench
{
    private const double WarmUpSeconds = 3 * 60;
    private const int Rounds = 3;

    /// <summary>Runs the benchmark; an optional first argument is the number of measured game-minutes.</summary>
    public static int Run(string[] args)
    {
        var minutes = BenchArgs.Count(args, 0, 5);
        using var data = new BenchDataFolder("crowd");
        try
        {
            // The fastest round of each run stands for it.
            var (withCrowds, without) = PairedRounds.Measure(Rounds, crowds => Measure(minutes, crowds));

            var a = withCrowds.MinBy(r => r.MedianMicroseconds)!;
            var b = without.MinBy(r => r.MedianMicroseconds)!;
            var meanA = withCrowds.Min(r => r.MeanMicroseconds);
            var meanB = without.Min(r => r.MeanMicroseconds);
            var cost = a.MedianMicroseconds - b.MedianMicroseconds;
            var bytes = withCrowds.Average(r => r.BytesPerFrame) - without.Average(r => r.BytesPerFrame);
            var faults = withCrowds.Sum(r => r.Faults) + without.Sum(r => r.Faults);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"crowd: route 0, {a.Trains} trains, {minutes} game-minutes measured after {WarmUpSeconds / 60:F0} of warm-up ({a.Frames} frames), best of {Rounds} rounds: "
                + $"step p50 {a.MedianMicroseconds:F1} us (mean {meanA:F1}) with the crowds ({a.People:F1} people on the platforms on average), "
                + $"p50 {b.MedianMicroseconds:F1} us (mean {meanB:F1}) without; crowds {cost:F1} us per frame at p50 ({meanA - meanB:F1} us in the mean, "
                + $"{cost / Math.Max(1.0, a.People):F2} us per person); allocated {withCrowds.Average(r => r.BytesPerFrame):F1} bytes per frame with the crowds, "
                + $"{without.Average(r => r.BytesPerFrame):F1} without, crowds {bytes:F1} (goal 0); faults {faults}"));
            return faults == 0 ? 0 : 1;
        }
        catch (InvalidOperationException failed)
        {
            Console.Error.WriteLine("crowd: " + failed.Message);
            return 1;
        }
    }

    private static Result? Measure(int minutes, bool crowds)
    {
        using var host = HeadlessHost.Create(seed: 11);
        EngineLog.Muted = true;
        Corvandel.Game.GameStatics.ResetForTests();
        Preferences.SetInt("helpPref", AITrainAssistant.TutorialFinished);
        var traffic = RouteTraffic.Load(RouteTraffic.FirstRideStation);
        if (!host.TryStepUntil("the trains start", () => traffic.IsRunning, 60 * 60))
        {
            return null;
        }

        // Without crowds the player stands far off the line, out of every crowd's reach.
        if (!crowds)
        {
            Game.PlayerScript!.characterControllerScript!.Enabled = false;
            Game.PlayerObject!.Transform.Position = new System.Numerics.Vector3(500f, 0f, 0f);
        }

        foreach (var driver in traffic.drivers)
        {
            driver.soundActiveFunc(true);
        }

        var crowdsOfStation = Game.Stations!.stations[0].platforms.Select(f => f.GetComponent<PeopleSpawn>()!).ToArray();
        var monitor = new TrafficMonitor(traffic.drivers);
        host.StepSeconds(WarmUpSeconds);
        var frames = minutes * 60 * 60;
        var steps = new long[frames];
        long ticks = 0;
        long allocated = 0;
        long people = 0;
        for (var f = 0; f < frames; f++)
        {
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            host.Step();
            steps[f] = Stopwatch.GetTimestamp() - start;
            ticks += steps[f];
            allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
            monitor.Check();
            foreach (var crowd in crowdsOfStation)
            {
                people += crowd.peopleFwd.Count + crowd.peopleBwd.Count;
            }
        }

        Array.Sort(steps);

        var faults = monitor.Faults.Count + TrafficMonitor.Exceptions;
        foreach (var fault in monitor.Faults)
        {
            Console.WriteLine("  " + fault);
        }

        var toMicro = 1e6 / Stopwatch.Frequency;
        return new Result(traffic.drivers.Count, frames, ticks * toMicro / frames, steps[frames / 2] * toMicro, allocated / (double)frames, people / (double)frames, faults);
    }

    private sealed record Result(int Trains, int Frames, double MeanMicroseconds, double MedianMicroseconds, double BytesPerFrame, double People, int Faults);
}
