using System.Globalization;
using Corvandel.Desktop.Capture;
using Corvandel.Desktop.Input;
using Corvandel.Desktop.Rendering;
using Corvandel.Engine;
using Corvandel.Engine.Input;
using Corvandel.Engine.Platform;
using Raylib_cs;

namespace Corvandel.Desktop.Hosting;

/// <summary>
/// The window: opens it at 1280 × 720 (resizable), runs one engine frame per displayed frame at 60 Hz, draws inside
/// the frame, feeds the keyboard and mouse to the engine, toggles full screen on F11 and writes screenshots (F12, and
/// the last frame with --screenshot).
/// </summary>
public sealed class DesktopHost
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    private readonly DesktopOptions options;
    private readonly string assetsRoot;
    private readonly Action drawFrame;

    private readonly RaylibInputFeed feed = new();
    private SceneRenderer? renderer;
    private bool captureThisFrame;
    private string? capturePath;
    private int framesRun;
    private FrameTimes? frameTimes;
    private bool screenshotWritten;
    private ScreenImage? drawnFrame;

    public DesktopHost(DesktopOptions options, string assetsRoot)
    {
        this.options = options;
        this.assetsRoot = assetsRoot;
        drawFrame = DrawFrame;
    }

    /// <summary>Runs until the window closes or the frame count is reached; answers the exit code.</summary>
    public int Run(string scene)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, "Corvandel");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("the window could not be opened");
            return ExitCodes.NoWindow;
        }

        // Escape belongs to the game (pause menu), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        if (!options.Unpaced)
        {
            Raylib.SetTargetFPS(GameTime.FrameRate);
        }

        var exitCode = ExitCodes.Done;
        try
        {
            renderer = new SceneRenderer(assetsRoot);
            DeviceInfo.GraphicsDeviceName = "OpenGL " + Rlgl.GetVersion().ToString();

            // The frame-rate probe counts the window's frames against the wall clock, not the fixed frame steps.
            Game.Menus.CheckFrameRate.RealClock = static () => System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency;
            ScreenCapture.SetProvider(TakeDrawnFrame);
            DesktopServices.StartAll(new DesktopContext(options, assetsRoot));
            GameInput.SetFeed(feed);

            // Frames are fixed steps of game time, so with the seed given the window runs what a headless run does.
            GameRandom.Seed(options.ChooseSeed());
            if (DesktopStartup.LoadFirstScene(scene, options) is { } problem)
            {
                Console.Error.WriteLine(problem);
                return ExitCodes.BadCommandLine;
            }

            exitCode = Loop();
        }
        finally
        {
            GameInput.SetFeed(null);
            ScreenCapture.SetProvider(null);
            DesktopServices.StopAll();
            renderer?.Dispose();
            Raylib.CloseWindow();
        }

        return exitCode;
    }

    private int Loop()
    {
        var warmUp = options.WarmUp ?? Math.Min(60, (options.Frames ?? 0) / 4);
        var started = 0L;

        // Ten minutes of frames when no count is given; the figures cover those.
        frameTimes = options.Stats ? new FrameTimes(options.Frames ?? (60 * 60 * 10)) : null;
        while (true)
        {
            var closing = Raylib.WindowShouldClose();
            var last = closing || (options.Frames is { } limit && framesRun + 1 >= limit);
            // The keys as the game sampled them: the window's events are polled more than once a frame.
            if (GameInput.GetKeyDown(Key.F11))
            {
                Raylib.ToggleBorderlessWindowed();
            }

            capturePath = null;
            if (last && options.Screenshot != null)
            {
                capturePath = options.Screenshot;
            }
            else if (GameInput.GetKeyDown(Key.F12))
            {
                capturePath = ScreenshotWriter.NextInDataFolder(DateTime.Now);
            }

            captureThisFrame = capturePath != null;
            if (framesRun == warmUp)
            {
                renderer!.ResetTiming();
                started = System.Diagnostics.Stopwatch.GetTimestamp();
            }

            if (framesRun >= warmUp)
            {
                frameTimes?.Mark(System.Diagnostics.Stopwatch.GetTimestamp());
            }

            FrameLoop.Step(drawFrame);
            framesRun++;
            if (last)
            {
                break;
            }
        }

        if (options.Stats)
        {
            PrintStats(warmUp, started);
        }

        return options.Screenshot != null && !screenshotWritten ? ExitCodes.NoScreenshot : ExitCodes.Done;
    }

    private ScreenImage? TakeDrawnFrame()
    {
        var frame = drawnFrame;
        drawnFrame = null;
        return frame;
    }

    private void DrawFrame()
    {
        // A slow frame would swallow a click pressed and released within it: the events are polled before and
        // after the scene is drawn too.
        feed.PollMidFrame();
        Raylib.BeginDrawing();
        renderer!.Render();
        feed.PollMidFrame();
        DesktopServices.DrawOverlays();
        if (captureThisFrame && capturePath != null)
        {
            if (ScreenshotWriter.Write(capturePath))
            {
                EngineLog.Log($"Screenshot written: {capturePath}");
                screenshotWritten |= capturePath == options.Screenshot;
            }

            captureThisFrame = false;
        }

        // The engine serves capture requests at the end of the frame, after the buffers swap: read the frame now.
        if (ScreenCapture.PendingCount > 0)
        {
            drawnFrame = ScreenshotWriter.Capture();
        }

        Raylib.EndDrawing();
    }

    private void PrintStats(int warmUp, long started)
    {
        var frames = framesRun - warmUp;
        var seconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds;
        var fps = frames > 0 && seconds > 0 ? frames / seconds : 0;
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"stats frames={frames} seconds={seconds:F3} fps={fps:F1} frame_ms_p99={frameTimes?.Percentile(0.99) ?? 0:F2} frame_ms_max={frameTimes?.Longest ?? 0:F2} render_ms={renderer!.AverageRenderMilliseconds:F3} render_alloc_bytes={renderer.AverageAllocatedBytes:F0} renderers={Engine.Rendering.RenderRegistry.Renderers.Count} drawn={renderer.DrawnRenderers} batched={renderer.Batches.BatchedRenderers} particles={renderer.DrawnParticles} graphics={renderer.Level.Level} far={renderer.DrawnFarPlane:F0} flash_frames={renderer.FlashFrames} size={Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}"));
    }
}
