using System.Diagnostics;
using System.Globalization;
using Corvandel.Engine;
using Corvandel.Game.Content;
using Corvandel.Game.People;
using Corvandel.Game.Trains;
using GameHub = Corvandel.Game.Gameplay.Game;

namespace Corvandel.Bench;

/// <summary>
/// The platform crowds' cost with route 0 running: the traffic of one train per AI station (every train near, as in
/// the window's view) and an object standing in for the player at the first ride's start, whose station's six faces
/// all keep a crowd. After 3 game-minutes of warm-up the next game-minutes (first argument, default 5) are measured
/// twice from the same seed: with the crowds, and with the stand-in far from every station, where no crowd works.
/// The difference of the mean frame steps is the crowds' cost; it prints both steps, the difference, the people on
/// the platforms, the per-person cost and the bytes allocated per frame of both runs and of the crowds (goal: 0).
/// </summary>
public static class CrowdBench
{
    private const double WarmUpSeconds = 3 * 60;

    /// <summary>Runs the benchmark; an optional first argument is the number of measured game-minutes.</summary>
    public static int Run(string[] args)
    {
        var minutes = BenchArgs.Count(args, 0, 5);
        var dataFolder = Path.Combine(Path.GetTempPath(), "corvandel-bench-crowd-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Storage.SetPersistentDataPath(dataFolder);
        try
        {
            var withCrowds = Measure(minutes, crowds: true);
            var without = Measure(minutes, crowds: false);
            if (withCrowds == null || without == null)
            {
                return 1;
            }

            var cost = withCrowds.MeanMicroseconds - without.MeanMicroseconds;
            var bytes = withCrowds.BytesPerFrame - without.BytesPerFrame;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"crowd: route 0, {withCrowds.Trains} trains, {minutes} game-minutes measured after {WarmUpSeconds / 60:F0} of warm-up ({withCrowds.Frames} frames): "
                + $"step mean {withCrowds.MeanMicroseconds:F1} us with the crowds ({withCrowds.People:F1} people on the platforms on average, {withCrowds.Boarded} boarded), "
                + $"{without.MeanMicroseconds:F1} us without; crowds {cost:F1} us per frame ({cost / Math.Max(1.0, withCrowds.People):F2} us per person); "
                + $"allocated {withCrowds.BytesPerFrame:F1} bytes per frame with the crowds, {without.BytesPerFrame:F1} without, crowds {bytes:F1}; "
                + $"faults {withCrowds.Faults + without.Faults}"));
            return withCrowds.Faults + without.Faults == 0 ? 0 : 1;
        }
        finally
        {
            Storage.SetPersistentDataPath(null);
            Directory.Delete(dataFolder, recursive: true);
        }
    }

    private static Result? Measure(int minutes, bool crowds)
    {
        using var host = HeadlessHost.Create(seed: 11);
        EngineLog.Muted = true;
        Corvandel.Game.GameStatics.ResetForTests();
        Preferences.SetInt("helpPref", AITrainAssistant.TutorialFinished);
        var traffic = RouteTraffic.Load();
        var standIn = traffic.StandInPlayerAtFirstRideStart();
        if (!crowds)
        {
            standIn.Transform.Position = new System.Numerics.Vector3(500f, 0f, 0f);
        }

        if (!host.StepUntil(() => traffic.IsRunning, 60 * 60))
        {
            Console.Error.WriteLine("crowd: the trains did not start");
            return null;
        }

        foreach (var driver in traffic.drivers)
        {
            driver.soundActiveFunc(true);
        }

        var crowdsOfStation = GameHub.allStationManager!.stations[0].platforms.Select(f => f.GetComponent<PeopleSpawn>()!).ToArray();
        var monitor = new TrafficMonitor(traffic.drivers);
        host.StepSeconds(WarmUpSeconds);
        var frames = minutes * 60 * 60;
        long ticks = 0;
        long allocated = 0;
        long people = 0;
        var boarded = 0;
        for (var f = 0; f < frames; f++)
        {
            var pooled = GameHub.allStationManager.sampleHumans.Count;
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            host.Step();
            ticks += Stopwatch.GetTimestamp() - start;
            allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
            monitor.Check();
            foreach (var crowd in crowdsOfStation)
            {
                people += crowd.peopleFwd.Count + crowd.peopleBwd.Count;
            }

            boarded += Math.Max(0, GameHub.allStationManager.sampleHumans.Count - pooled);
        }

        var faults = monitor.Faults.Count + TrafficMonitor.Exceptions;
        foreach (var fault in monitor.Faults)
        {
            Console.WriteLine("  " + fault);
        }

        return new Result(traffic.drivers.Count, frames, ticks * 1e6 / Stopwatch.Frequency / frames, allocated / (double)frames, people / (double)frames, boarded, faults);
    }

    private sealed record Result(int Trains, int Frames, double MeanMicroseconds, double BytesPerFrame, double People, int Boarded, int Faults);
}
