/*
 * Turns the command line into one run, with or without a window, and returns its exit code. Checks
 * come first, each printing its reason to standard error and returning its own code, so nothing is
 * started for a run that cannot succeed. Only then does the content server start-up run, shared by
 * both kinds of run.
 */
using Corvandel.Desktop.Hosting;

namespace Corvandel.Desktop;

/// <summary>The game's entry point.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var options = DesktopOptions.Parse(args, Environment.GetEnvironmentVariable, out var error);
        if (options == null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(DesktopOptions.Usage);
            return ExitCodes.BadCommandLine;
        }

        if (options.ShowHelp)
        {
            Console.WriteLine(DesktopOptions.Help);
            return ExitCodes.Done;
        }

        options.MakeCurrent();
        // Registration has to precede the IsRegistered check below, or even the default scene
        // would be refused as unknown.
        DesktopStartup.RegisterScenes();
        var scene = DesktopStartup.SceneFor(options);
        if (!Engine.Scenes.IsRegistered(scene))
        {
            Console.Error.WriteLine($"unknown scene '{scene}'; the scenes are {string.Join(", ", DesktopStartup.SceneNames)}");
            return ExitCodes.BadCommandLine;
        }

        if (DesktopStartup.RouteProblem(scene, options.Route) is { } routeProblem)
        {
            Console.Error.WriteLine(routeProblem);
            return ExitCodes.BadCommandLine;
        }

        if (StartupChecks.DataFolderProblem() is { } dataFolderProblem)
        {
            Console.Error.WriteLine(dataFolderProblem);
            return ExitCodes.DataFolderUnusable;
        }

        // Opening a window without a display server crashes the process, so this is checked first.
        var hasDisplay = DisplayEnvironment.HasDisplay(Environment.GetEnvironmentVariable);
        // Without a display, a run with a frame count goes headless by itself: --frames 120 runs,
        // while no count ends in NoDisplay below.
        var headless = options.Headless || (!hasDisplay && options.Frames.HasValue);
        if (StartupChecks.ScreenshotProblem(options, headless) is { } screenshotProblem)
        {
            Console.Error.WriteLine(screenshotProblem);
            return ExitCodes.NoScreenshot;
        }

        if (!hasDisplay && !headless)
        {
            Console.Error.WriteLine(DisplayEnvironment.NoDisplayMessage);
            return ExitCodes.NoDisplay;
        }

        // Disposed when Main returns, which is after the chosen run has finished.
        using var content = ContentServerStartup.Start(options.ContentServer, Environment.GetEnvironmentVariable, Console.Error);
        if (headless)
        {
            // The runner applies the probe target itself, because creating its host resets the
            // engine's switches.
            return HeadlessRunner.Run(options, scene, content);
        }

        DesktopStartup.AddServices();
        content.ApplyProbeTarget();
        return new DesktopHost(options, AssetPaths.FindRoot(Environment.GetEnvironmentVariable)).Run(scene);
    }
}
