/*
 * Times the interface code by stepping a headless host and painting its canvas to a painter that
 * counts calls. Run builds one canvas with half the buttons in a plain grid and half in a scroll
 * view, then hands it to Measure twice. The first pass changes nothing; the second resizes the
 * plain grid before each step. Both passes share the host, canvas and painter, so the steady pass
 * has to come first, while the grid is still untouched.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Ui;

namespace Corvandel.Bench;

/// <summary>
/// Interface cost per frame with 500 widgets (a grid of 250 labelled buttons: 250 images and 250 texts, half of
/// them in a clipping scroll view) painted to a counting painter: a steady frame (nothing changes) and a frame
/// whose layout is rebuilt (one rectangle moves every frame), with the bytes each allocates.
/// </summary>
public static class UiBench
{
    private const int Buttons = 250;

    public static int Run(string[] args)
    {
        var frames = BenchArgs.Count(args, 0, 2_000);
        using var host = HeadlessHost.Create();
        EngineLog.Muted = true;
        var canvas = UiFactory.CreateCanvas("Bench");
        var grid = UiFactory.CreateRect("Grid", canvas, new Vector2(640f, 720f));
        grid.SetAnchors(Vector2.Zero, new Vector2(0.5f, 1f));
        grid.SizeDelta = Vector2.Zero;
        AddGrid(grid, Buttons / 2);
        var scroll = UiFactory.CreateScrollView("Scroll", canvas, new Vector2(600f, 700f), 0f);
        scroll.Rect().AnchoredPosition = new Vector2(320f, 0f);
        // Taking the remainder keeps the total at Buttons even for an odd number; 250 gives 125
        // and 125.
        AddGrid(scroll.Content!, Buttons - (Buttons / 2));
        var painter = new CountingPainter();
        var widgets = CountWidgets(canvas.SceneObject);

        var steady = Measure(host, painter, frames, null);
        // The width alternates between 0 and 1, so each frame differs from the one before. Warm-up
        // ends on frame 299 with 1 and measuring starts at 0.
        var rebuilding = Measure(host, painter, frames, frame => grid.SizeDelta = new Vector2(frame % 2, 0f));

        Console.WriteLine(
            $"ui: {widgets} widgets, {painter.CallsPerFrame} paint calls/frame, {frames} frames: steady {steady.Micros:F1} us/frame, " +
            $"{steady.Bytes:F1} bytes/frame; with layout rebuild {rebuilding.Micros:F1} us/frame, {rebuilding.Bytes:F1} bytes/frame");
        return 0;
    }

    private static (double Micros, double Bytes) Measure(HeadlessHost host, CountingPainter painter, int frames, Action<int>? change)
    {
        // Unmeasured frames apply the same change, so first-use compilation and initial layout
        // stay mostly out of the figures.
        for (var i = 0; i < 300; i++)
        {
            change?.Invoke(i);
            host.Step();
            UiSystem.Paint(painter);
        }

        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            // Reset per frame, so after the loop Calls holds the last frame's count alone.
            painter.Calls = 0;
            change?.Invoke(i);
            host.Step();
            UiSystem.Paint(painter);
        }

        watch.Stop();
        painter.CallsPerFrame = painter.Calls;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        return (watch.Elapsed.TotalMicroseconds / frames, (double)allocated / frames);
    }

    private static void AddGrid(UiRect parent, int count)
    {
        var layout = parent.SceneObject.GetComponent<UiVerticalLayoutGroup>();
        // An enabled vertical group would arrange the same children as the grid added below.
        if (layout != null)
        {
            layout.Enabled = false;
        }

        var grid = parent.SceneObject.AddComponent<UiGridLayoutGroup>();
        grid.CellSize = new Vector2(110f, 40f);
        grid.Spacing = new Vector2(6f, 6f);
        grid.Padding = UiPadding.All(6f);
        for (var i = 0; i < count; i++)
        {
            UiFactory.CreateButton($"Button {i}", parent, $"Item {i}", new Vector2(110f, 40f), fontSize: 16f);
        }
    }

    /// <summary>
    /// Counts graphics, not buttons: a button's image and its label add one each.
    /// </summary>
    private static int CountWidgets(SceneObject root) => root.GetComponentsInChildren<UiGraphic>().Length;
}
