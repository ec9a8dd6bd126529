/*
 * Fills a headless engine with updating components and endless routines, steps it past its
 * start-up, then times a run of frames and prints the averages per frame. The setup must finish
 * before the counters are read, or its cost would land in the result.
 */
using System.Diagnostics;
using Corvandel.Engine;

namespace Corvandel.Bench;

/// <summary>
/// Cost of one engine frame with 10 000 updating behaviours and 1 000 running routines, and the bytes the frame
/// loop allocates in steady state.
/// </summary>
public static class FrameLoopBench
{
    private const int Behaviours = 10_000;
    private const int Routines = 1_000;

    public static int Run(string[] args)
    {
        var frames = BenchArgs.Count(args, 0, 2_000);
        using var host = HeadlessHost.Create();
        EngineLog.Muted = true;
        var routineHost = new SceneObject("routines").AddComponent<Spinner>();
        for (var i = 0; i < Behaviours; i++)
        {
            new SceneObject("b").AddComponent<Spinner>();
        }

        // One wait object serves all 500 timed routines, so yielding it creates nothing new in the
        // measured frames.
        var halfSecond = new WaitSeconds(0.5f);
        for (var i = 0; i < Routines; i++)
        {
            routineHost.StartRoutine(i % 2 == 0 ? EveryFrame() : Timed(halfSecond));
        }

        // These untimed frames keep first-run costs, such as compiling methods, out of the
        // figures.
        host.StepFrames(300);
        // Counts this thread only; allocations made on other threads would not show.
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        host.StepFrames(frames);
        watch.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        var microsPerFrame = watch.Elapsed.TotalMicroseconds / frames;
        // The cast keeps fractions: 1000 bytes over 2000 frames prints 0.5, not 0.
        Console.WriteLine($"frameloop: {Behaviours} behaviours, {Routines} routines, {frames} frames: {microsPerFrame:F1} us/frame, {(double)allocated / frames:F1} bytes allocated/frame");
        return 0;
    }

    private static IEnumerator<object?> EveryFrame()
    {
        while (true)
        {
            yield return null;
        }
    }

    private static IEnumerator<object?> Timed(WaitSeconds wait)
    {
        while (true)
        {
            yield return wait;
        }
    }

    private sealed class Spinner : Behaviour
    {
        private float angle;

        protected override void Update() => angle += GameTime.DeltaTime;
    }
}
