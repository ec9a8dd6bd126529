using System.Diagnostics;
using System.Globalization;
using Corvandel.Engine;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Menus;

namespace Corvandel.Bench;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// The game's start, headless, on a fresh data folder (a first start: migration, built-in catalogue, new saves):
/// from the engine's start to the main menu with its catalogue, player data and career loaded, then from Play on the
/// main menu to the first frame of the route scene and to the route being ready (its own start-up done and the
/// loading screen cleared). Prints wall milliseconds and frames of each (at 60 frames a second the desktop takes at
/// least frames/60 s), the time from the process's start, and the peak working set. Goals: menu within 2 s, route within 3 s, 300 MB at most.
/// </summary>
public static class StartupBench
{
    private const int FrameLimit = 60 * 60;

    public static int Run(string[] args)
    {
        _ = args;
        using var data = new BenchDataFolder("startup");
        return Measure();
    }

    private static int Measure()
    {
        var sinceProcess = DateTime.Now - Process.GetCurrentProcess().StartTime;
        var watch = Stopwatch.StartNew();
        using var host = HeadlessHost.Create(seed: 5);
        EngineLog.Muted = true;
        Corvandel.Game.GameStatics.ResetForTests();
        MenuScene.Register();
        RouteScene.Register();
        Scenes.Load(MenuScene.BuildIndex);
        var menuFrames = Frames(host, () => MenuKVL.careerSaveData != null && MenuKVL.Router?.mainmenu != null && CentralContoller.AutoSelector != null);
        var menuMs = watch.Elapsed.TotalMilliseconds;
        if (menuFrames < 0)
        {
            Console.Error.WriteLine("startup: the main menu did not come up");
            return 1;
        }

        var route = Stopwatch.StartNew();
        MenuKVL.Router!.mainmenu!.ButtonClicked(0);
        var firstFrames = Frames(host, () => Scenes.ActiveScene.Name == RouteScene.BuiltInName);
        host.Step();
        var firstMs = route.Elapsed.TotalMilliseconds;
        var readyFrames = Frames(host, RouteReady);
        var readyMs = route.Elapsed.TotalMilliseconds;
        if (firstFrames < 0 || readyFrames < 0)
        {
            Console.Error.WriteLine("startup: the route scene did not come up");
            return 1;
        }

        var peak = Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"startup: start to menu {menuMs:F0} ms ({menuFrames} frames; {sinceProcess.TotalMilliseconds + menuMs:F0} ms from the process start), "
            + $"menu to first route frame {firstMs:F0} ms ({firstFrames + 1} frames), to the route ready {readyMs:F0} ms ({firstFrames + 1 + readyFrames} frames), "
            + $"peak memory {peak:F0} MB; goals: menu <= 2000 ms, route <= 3000 ms, <= 300 MB"));
        return 0;
    }

    /// <summary>The route scene's own start-up has spawned every train and hidden the kept loading screen.</summary>
    private static bool RouteReady() =>
        Game.isInitialised && !(MenuInstantiator.LoadingMenu?.ActiveInHierarchy ?? false);

    private static int Frames(HeadlessHost host, Func<bool> done)
    {
        for (var frames = 0; frames < FrameLimit; frames++)
        {
            if (done())
            {
                return frames;
            }

            host.Step();
        }

        return done() ? FrameLimit : -1;
    }
}
