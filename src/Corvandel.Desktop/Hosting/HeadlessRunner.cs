using System.Diagnostics;
using Corvandel.Engine;
using Corvandel.Game.Menus;

namespace Corvandel.Desktop.Hosting;

/// <summary>
/// Runs the chosen scene's frames without a window (no drawing, no devices), as fast as they go, except while the
/// content installer downloads: those frames keep to 60 a second, because a download's stall limit counts frame
/// time, which must then be the network's time.
/// </summary>
public static class HeadlessRunner
{
    public static int Run(DesktopOptions options, string scene, ContentServerStartup? content = null)
    {
        using var host = Start(options, scene, out var problem, content);
        if (problem != null)
        {
            Console.Error.WriteLine(problem);
            return ExitCodes.BadCommandLine;
        }

        var frames = options.Frames ?? GameTime.FrameRate;
        var warmUp = options.WarmUp ?? Math.Min(60, frames / 4);
        var frameTimes = options.Stats ? new FrameTimes(frames) : null;
        var clock = Stopwatch.StartNew();
        var frameTicks = Stopwatch.Frequency / GameTime.FrameRate;
        var measuredFrom = 0L;
        for (var i = 0; i < frames; i++)
        {
            var started = clock.ElapsedTicks;
            if (i == warmUp)
            {
                measuredFrom = started;
            }

            if (i >= warmUp)
            {
                frameTimes?.Mark(started);
            }

            host.Step();
            if (MenuKVL.Installer is { IsQueueRunning: true })
            {
                PaceUntil(clock, started + frameTicks);
            }
        }

        if (frameTimes != null)
        {
            PrintStats(frameTimes, frames - warmUp, (clock.ElapsedTicks - measuredFrom) / (double)Stopwatch.Frequency);
        }

        return ExitCodes.Done;
    }

    /// <summary>The frame figures of a run without a window: nothing is drawn, so there are no renderer figures.</summary>
    private static void PrintStats(FrameTimes frameTimes, int frames, double seconds)
    {
        frames = Math.Max(0, frames);
        var fps = frames > 0 && seconds > 0 ? frames / seconds : 0;
        Console.WriteLine(string.Create(
            System.Globalization.CultureInfo.InvariantCulture,
            $"stats frames={frames} seconds={seconds:F3} fps={fps:F1} frame_ms_p99={frameTimes.Percentile(0.99):F2} frame_ms_max={frameTimes.Longest:F2} headless"));
    }

    /// <summary>
    /// A fresh engine, seeded as the options say, with the scene loaded and no frame run yet; <paramref name="problem"/>
    /// says why the scene could not start.
    /// </summary>
    public static HeadlessHost Start(DesktopOptions options, string scene, out string? problem,
        ContentServerStartup? content = null)
    {
        var host = HeadlessHost.Create(options.ChooseSeed());

        // Creating the host resets the engine's switches to their defaults; the command line's come back on top.
        options.MakeCurrent();
        content?.ApplyProbeTarget();
        problem = DesktopStartup.LoadFirstScene(scene, options);
        return host;
    }

    private static void PaceUntil(Stopwatch clock, long ticks)
    {
        var wait = TimeSpan.FromSeconds((ticks - clock.ElapsedTicks) / (double)Stopwatch.Frequency);
        if (wait > TimeSpan.Zero)
        {
            Thread.Sleep(wait);
        }
    }
}
