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
            return 2;
        }

        options.MakeCurrent();
        DesktopStartup.RegisterScenes();
        var scene = options.Scene ?? DesktopStartup.DefaultScene;
        if (!Engine.Scenes.IsRegistered(scene))
        {
            Console.Error.WriteLine($"unknown scene '{scene}'");
            return 2;
        }

        // Opening a window without a display server crashes the process, so this is checked first.
        var hasDisplay = DisplayEnvironment.HasDisplay(Environment.GetEnvironmentVariable);
        if (!hasDisplay && !options.Headless && !options.Frames.HasValue)
        {
            Console.Error.WriteLine(DisplayEnvironment.NoDisplayMessage);
            return 3;
        }

        using var content = ContentServerStartup.Start(options.ContentServer, Environment.GetEnvironmentVariable, Console.Error);
        if (options.Headless || !hasDisplay)
        {
            return HeadlessRunner.Run(options, scene, content);
        }

        DesktopStartup.AddServices();
        content.ApplyProbeTarget();
        return new DesktopHost(options, AssetPaths.FindRoot(Environment.GetEnvironmentVariable)).Run(scene);
    }
}
