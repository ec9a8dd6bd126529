using Corvandel.Engine;

namespace Corvandel.Desktop.Hosting;

/// <summary>Runs the chosen scene's frames without a window (no drawing, no devices).</summary>
public static class HeadlessRunner
{
    public static int Run(DesktopOptions options, string scene, ContentServerStartup? content = null)
    {
        using var host = Start(options, scene, content);
        host.StepFrames(options.Frames ?? GameTime.FrameRate);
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
}
