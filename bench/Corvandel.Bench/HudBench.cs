using System.Diagnostics;
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Gameplay;

namespace Corvandel.Bench;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// Heads-up display cost per frame as a run drives it: the hub made from its template and shown, the meters
/// draining and redrawn every 0.2 s (animated), the cash falling by 5 every 2 s, the player's own run timer ticking
/// every second from 70 s down (so it blinks for the last 50; back to 70 before it runs out), the pause menu's
/// per-frame step, layout and painting to a counting painter. Prints µs per frame, bytes allocated per frame, how often a canvas was laid out again, and the bytes of one meter redraw's start.
/// </summary>
public static class HudBench
{
    private const int MeterFrames = 12;
    private const int CashFrames = 120;

    public static int Run(string[] args)
    {
        var frames = BenchArgs.Count(args, 0, 6_000);
        using var data = new BenchDataFolder("hud");
        using var host = HeadlessHost.Create();
        EngineLog.Muted = true;
        var run = new RunDriver();
        var painter = new CountingPainter();
        Measure(host, run, painter, 600);

        var rebuildsBefore = UiSystem.RebuildCount;
        var (micros, bytes, quietBytes) = Measure(host, run, painter, frames);
        var rebuilds = UiSystem.RebuildCount - rebuildsBefore;
        var startBytes = MeasureRedrawStart(run);
        Console.WriteLine(
            $"hud: {run.Widgets} widgets, {painter.CallsPerFrame} paint calls/frame, {frames} frames with meters every 0.2 s, cash every 2 s, timer every 1 s: " +
            $"{micros:F1} µs/frame, {bytes:F1} bytes/frame, {rebuilds} canvas layouts in {frames} frames ({startBytes} bytes per meter redraw start: its four routines; " +
            $"{quietBytes} bytes in all the frames between redraws, animations running)");
        return 0;
    }

    private static (double Micros, double Bytes, long QuietBytes) Measure(HeadlessHost host, RunDriver run, CountingPainter painter, int frames)
    {
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var quietBytes = 0L;
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            painter.Calls = 0;
            var frameStart = GC.GetAllocatedBytesForCurrentThread();
            var redrawn = run.Drive();
            var timeLeft = run.TimeLeft;
            host.Step();
            UiSystem.Paint(painter);
            if (!redrawn && run.TimeLeft == timeLeft)
            {
                quietBytes += GC.GetAllocatedBytesForCurrentThread() - frameStart;
            }
        }

        watch.Stop();
        painter.CallsPerFrame = painter.Calls;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        return (watch.Elapsed.TotalMicroseconds / frames, (double)allocated / frames, quietBytes);
    }

    private static long MeasureRedrawStart(RunDriver run)
    {
        run.Hud.UpdatePlayerMeterUI();
        var before = GC.GetAllocatedBytesForCurrentThread();
        run.Hud.UpdatePlayerMeterUI();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>What the player's routines and the run timer do to the display, frame by frame.</summary>
    private sealed class RunDriver
    {
        private readonly Player player;
        private const float TimerStart = 70f;

        private int frame;

        public RunDriver()
        {
            InputControllerTemplate.Register();
            PlayerTemplate.Register();
            Game.gameData = new SceneObject("GameData").AddComponent<GameData>();
            var hub = Templates.Instantiate(Templates.Load(InputControllerTemplate.Path)!).GetComponent<InputController>()!;
            hub.Transform.LocalScale = Vector3.One;
            Game.inputController = hub;
            player = Templates.Instantiate(Templates.Load(PlayerTemplate.Path)!).GetComponent<Player>()!;
            player.state = Player.State.inStation;
            player.gameCash = 100_000;
            Game.playerScript = player;
            hub.Init();
            Hud = hub.commonUIController!;
            Hud.Init();
            player.currentTrainId = -1;
            player.totalTime = TimerStart;
            player.StartTimerRoutine(player);
            Hub = hub;
            Widgets = hub.SceneObject.GetComponentsInChildren<UiGraphic>(includeInactive: true).Length;
        }

        public CommonUIController Hud { get; }

        public InputController Hub { get; }

        public int Widgets { get; }

        /// <summary>The run's time left, which the run timer lowers each second.</summary>
        public float TimeLeft => player.totalTime;

        /// <summary>One frame's changes before it is stepped; true when the display is asked to redraw.</summary>
        public bool Drive()
        {
            Hub.MyUpdate();
            if (player.totalTime <= 1f)
            {
                // The run never ends here: the timer starts again before its last tick.
                player.totalTime = TimerStart;
            }

            if (frame % MeterFrames == 0)
            {
                var meters = player.playerProperties;
                meters.hunger = Drain(meters.hunger, 0.046f);
                meters.bladder = Drain(meters.bladder, 0.046f);
                meters.energy = Drain(meters.energy, 0.054f);
                if (frame % CashFrames == 0)
                {
                    player.gameCash -= 5;
                }

                Hud.UpdatePlayerMeterUI();
            }

            return frame++ % MeterFrames == 0;
        }

        // Meters drain to 5 and start again from full, so that the low-meter blink runs too.
        private static float Drain(float value, float step) => value - step <= 5f ? 100f : value - step;
    }
}
