using Corvandel.Engine;

namespace Corvandel.Desktop.Hosting;

/// <summary>Runs the chosen scene's frames without a window (no drawing, no devices).</summary>
public static class HeadlessRunner
{
    public static int Run(DesktopOptions options, string scene, ContentServerStartup? content = null)
    {
        if (options.Screenshot != null)
        {
            Console.Error.WriteLine("--screenshot needs a window; none is written when running headless");
        }

        using var host = HeadlessHost.Create(Environment.TickCount);

        // Creating the host resets the engine's switches to their defaults; the command line's come back on top.
        options.MakeCurrent();
        content?.ApplyProbeTarget();
        Scenes.Load(scene);
        host.StepFrames(options.Frames ?? GameTime.FrameRate);
        return 0;
    }
}
