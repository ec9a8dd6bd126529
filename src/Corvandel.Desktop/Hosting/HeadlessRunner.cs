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
        using var host = Start(options, scene, content);
        var frames = options.Frames ?? GameTime.FrameRate;
        var clock = Stopwatch.StartNew();
        var frameTicks = Stopwatch.Frequency / GameTime.FrameRate;
        for (var i = 0; i < frames; i++)
        {
            var started = clock.ElapsedTicks;
            host.Step();
            if (MenuKVL.assetInstaller is { IsDestroyed: false, IsQueueRunning: true })
            {
                PaceUntil(clock, started + frameTicks);
            }
        }

        return ExitCodes.Done;
    }

    /// <summary>A fresh engine, seeded as the options say, with the scene loaded and no frame run yet.</summary>
    public static HeadlessHost Start(DesktopOptions options, string scene, ContentServerStartup? content = null)
    {
        var host = HeadlessHost.Create(options.ChooseSeed());

        // Creating the host resets the engine's switches to their defaults; the command line's come back on top.
        options.MakeCurrent();
        content?.ApplyProbeTarget();
        DesktopStartup.LoadFirstScene(scene, options);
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
