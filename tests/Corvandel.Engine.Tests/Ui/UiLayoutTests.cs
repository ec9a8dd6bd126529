/*
 * Checks the sizes and positions that anchors, layout groups, fitters and text wrapping produce.
 * Tests build rectangles under a shared canvas and compare sizes in canvas units with positions in
 * screen pixels, where Y points up. Many results are read straight after a write with no frame in
 * between, so reading them must bring the layout up to date. The expected numbers rest on a canvas
 * that has scale 1 at 1280x720, which puts its centre at (640, 360).
 */
using System.Numerics;
using Corvandel.Engine.Ui;

namespace Corvandel.Engine.Tests;

public sealed class UiLayoutTests : UiTest
{
    /// <summary>
    /// The scale is the screen size over 1280x720, so 1920x1080 gives 1.5. The sizes share one
    /// aspect ratio, so width and height agree on it.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(640, 360, 0.5f)]
    public void AnchorsAndPivotsFollowTheScreenSize(int width, int height, float scale)
    {
        SetScreen(width, height);
        var panel = UiFactory.CreateRect("Panel", Canvas, new Vector2(200f, 100f));
        // Anchors and pivot all sit at the top right, so the anchored position is the offset
        // between the panel's corner and the canvas corner.
        panel.SetAnchors(Vector2.One, Vector2.One, Vector2.One);
        panel.AnchoredPosition = new Vector2(-10f, -20f);
        var inset = UiFactory.CreateRect("Inset", panel);
        inset.Stretch(left: 10f, bottom: 5f, right: 30f, top: 15f);
        var corner = UiFactory.CreateRect("Corner", panel, new Vector2(20f, 20f));
        corner.SetAnchors(Vector2.Zero, Vector2.Zero, Vector2.Zero);

        // Pixel position of the panel's top right corner. At scale 1.5 it is 1920 - 15 = 1905
        // across and 1080 - 30 = 1050 up.
        var right = width - (10f * scale);
        var top = height - (20f * scale);
        AssertNear(new Vector2(right - (100f * scale), top - (50f * scale)), panel.ScreenCenter);
        AssertNear(new Vector2(200f * scale, 100f * scale), panel.ScreenQuad.Size);
        var insetQuad = inset.ScreenQuad;
        AssertNear(new Vector2(right - (200f * scale) + (10f * scale), top - (100f * scale) + (5f * scale)), new Vector2(insetQuad.Left, insetQuad.Bottom));
        // Size stays in canvas units whatever the scale: 200 - 10 - 30 = 160 and 100 - 5 - 15 =
        // 80.
        AssertNear(new Vector2(160f, 80f), inset.Size);
        AssertNear(new Vector2(right - (200f * scale) + (10f * scale), top - (100f * scale) + (10f * scale)), corner.ScreenCenter);
    }

    [Fact]
    public void MatchWidthOrHeightPicksTheScaleAxis()
    {
        // Twice the reference width at the reference height, so the two axes ask for different
        // scales, 2 and 1.
        SetScreen(2560, 720);
        Canvas.MatchWidthOrHeight = 0f;
        Assert.Equal(2f, Canvas.ScaleFactor, 3);
        Canvas.MatchWidthOrHeight = 1f;
        Assert.Equal(1f, Canvas.ScaleFactor, 3);
        Canvas.MatchWidthOrHeight = 0.5f;
        // The halfway setting blends the scales as powers, 2^0.5 x 1^0.5 = 1.414, and not as the
        // plain average of 1.5.
        Assert.Equal(MathF.Sqrt(2f), Canvas.ScaleFactor, 3);
        AssertNear(new Vector2(2560f, 720f) / MathF.Sqrt(2f), Canvas.Rect.Size);
    }

    [Fact]
    public void OffsetsMoveTheCornersAndKeepTheOthers()
    {
        var rect = UiFactory.CreateRect("Rect", Canvas, new Vector2(100f, 50f));
        // The corners start at (-50, -25) and (50, 25). Moving the lower one 10 to the left widens
        // the rectangle to 110 and must leave the upper one where it is.
        rect.OffsetMin = new Vector2(-60f, -25f);
        AssertNear(new Vector2(110f, 50f), rect.SizeDelta);
        AssertNear(new Vector2(50f, 25f), rect.OffsetMax);
        rect.OffsetMax = new Vector2(70f, 45f);
        AssertNear(new Vector2(-60f, -25f), rect.OffsetMin);
        AssertNear(new Vector2(130f, 70f), rect.Size);
    }

    [Fact]
    public void ScaleZeroHidesTheObjectAndItsChildren()
    {
        var panel = UiFactory.CreateImage("Panel", Canvas, UiColor.White, new Vector2(200f, 200f));
        var child = UiFactory.CreateButton("Child", panel, "x", new Vector2(50f, 50f));
        Assert.True(child.Rect().IsShown);

        panel.Rect.LocalScale = Vector3.Zero;
        Assert.False(child.Rect().IsShown);
        // The driver returns whether the button was hit, and a shape scaled to nothing cannot be.
        Assert.False(UiTestDriver.Click(child));

        // Zeroed through the rectangle but restored through the transform, so both must work on
        // the same scale.
        panel.Transform.LocalScale = Vector3.One;
        Assert.True(child.Rect().IsShown);
    }

    [Fact]
    public void MovingTheTransformMovesTheAnchoredPosition()
    {
        var rect = UiFactory.CreateRect("Rect", Canvas, new Vector2(100f, 100f));
        rect.AnchoredPosition = new Vector2(30f, 0f);
        AssertNear(new Vector2(30f, 0f), rect.LocalPosition);
        AssertNear(new Vector2(30f, 0f), new Vector2(rect.Transform.LocalPosition.X, rect.Transform.LocalPosition.Y));

        rect.Transform.LocalPosition = new Vector3(-180f, 0f, 0f);
        Host.Step();

        AssertNear(new Vector2(-180f, 0f), rect.AnchoredPosition);
        AssertNear(new Vector2(640f - 180f, 360f), rect.ScreenCenter);
    }

    [Fact]
    public void AGridOfSevenInThreeColumnsHasThreeRows()
    {
        var content = UiFactory.CreateRect("Grid", Canvas);
        // Pinned by its top left corner, so the fitter makes the grid grow to the right and down.
        content.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f));
        var grid = content.SceneObject.AddComponent<UiGridLayoutGroup>();
        grid.CellSize = new Vector2(100f, 50f);
        grid.Spacing = new Vector2(10f, 5f);
        grid.Padding = UiPadding.All(8f);
        grid.Constraint = UiGridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        var fitter = content.SceneObject.AddComponent<UiContentSizeFitter>();
        fitter.HorizontalFit = UiFit.PreferredSize;
        fitter.VerticalFit = UiFit.PreferredSize;
        var cells = new List<UiRect>();
        for (var i = 0; i < 7; i++)
        {
            cells.Add(UiFactory.CreateRect($"Cell {i}", content));
        }

        Host.Step();

        Assert.Equal(3, grid.ColumnCount);
        // Seven cells in three columns fill two rows and start a third.
        Assert.Equal(3, grid.RowCount);
        // Two paddings, three cells and two gaps each way: 336 wide and 176 high.
        AssertNear(new Vector2(8f + 300f + 20f + 8f, 8f + 150f + 10f + 8f), content.Size);
        AssertNear(new Vector2(100f, 50f), cells[6].Size);
        // Screen Y is up: the canvas top is 720; cell 6 opens the third row.
        AssertNear(new Vector2(8f + 50f, 720f - 8f - (2f * 55f) - 25f), cells[6].ScreenCenter);
        // Cell 2 ends the first row. One column step is 100 + 10, so its centre is at (278, 687).
        AssertNear(new Vector2(8f + (2f * 110f) + 50f, 720f - 8f - 25f), cells[2].ScreenCenter);
    }

    [Fact]
    public void AVerticalGroupStacksWithPaddingAndSpacingAndSkipsInactiveChildren()
    {
        var column = UiFactory.CreateRect("Column", Canvas, new Vector2(300f, 400f));
        var group = column.SceneObject.AddComponent<UiVerticalLayoutGroup>();
        // The order is left, right, top, bottom, as the expected positions below show.
        group.Padding = new UiPadding(10f, 20f, 30f, 0f);
        group.Spacing = 5f;
        group.ControlChildWidth = true;
        group.ChildForceExpandWidth = true;
        var a = UiFactory.CreateRect("A", column, new Vector2(50f, 40f));
        var hidden = UiFactory.CreateRect("Hidden", column, new Vector2(50f, 40f));
        var b = UiFactory.CreateRect("B", column, new Vector2(50f, 60f));
        // Lies between A and B, so both its height and its spacing must drop out of the stack.
        hidden.SceneObject.SetActive(false);

        // The 300x400 column is centred on the canvas, which puts its top edge at 560 and its left
        // edge at 490.
        var top = 360f + 200f;
        var left = 640f - 150f;
        // The group sets the width, 300 - 10 - 20 = 270, while the child keeps its own height of
        // 40.
        AssertNear(new Vector2(270f, 40f), a.Size);
        AssertNear(new Vector2(left + 10f + 135f, top - 30f - 20f), a.ScreenCenter);
        AssertNear(new Vector2(left + 10f + 135f, top - 30f - 40f - 5f - 30f), b.ScreenCenter);

        // With the group disabled, a position set by hand is no longer overridden.
        group.Enabled = false;
        b.AnchoredPosition = Vector2.Zero;
        AssertNear(new Vector2(640f, 360f), b.ScreenCenter);
    }

    [Fact]
    public void AFittedTextGrowsWithItsLines()
    {
        var text = UiFactory.CreateText("Text", Canvas, "one two three four", 20f);
        // Characters are 10 wide at this font size. "one two" would need 70 and does not fit in
        // 60, while "three" needs 50, so each word gets its own line.
        text.Rect.SizeDelta = new Vector2(60f, 10f);
        text.SceneObject.AddComponent<UiContentSizeFitter>().VerticalFit = UiFit.PreferredSize;
        var lineHeight = 20f * UiMetricTextMeasurer.LineSpacing;

        Assert.Equal(4, text.LineCount);
        Assert.Equal(4 * lineHeight, text.Rect.Size.Y, 3);
        Assert.Equal(4 * lineHeight, text.PreferredHeight, 3);

        text.Text = "one";
        Assert.Equal(lineHeight, text.Rect.Size.Y, 3);
        Assert.Equal(30f, text.PreferredWidth, 3);
    }

    [Theory]
    [InlineData("plain <b>bold</b>", true, 1)]
    [InlineData("plain <b>bold</b>", false, 1)]
    [InlineData("a\nb\nc", true, 3)]
    public void RichTextTagsTakeNoSpaceUnlessTurnedOff(string content, bool rich, int lines)
    {
        var text = UiFactory.CreateText("Text", Canvas, content, 10f);
        // Wide enough that nothing wraps, so the line count comes from the newlines alone.
        text.Rect.SizeDelta = new Vector2(1000f, 100f);
        text.RichText = rich;
        var painter = new RecordingPainter();

        UiSystem.Paint(painter);

        Assert.Equal(lines, text.LineCount);
        // A line may be drawn in several pieces, for instance where the weight changes, so the
        // pieces are joined before comparing. Newlines are not drawn.
        var drawn = string.Concat(painter.Texts.Select(t => t.Text));
        Assert.Equal(rich ? content.Replace("<b>", string.Empty).Replace("</b>", string.Empty).Replace("\n", string.Empty) : content.Replace("\n", string.Empty), drawn);
        if (rich && content.Contains("<b>"))
        {
            Assert.Contains(painter.Texts, t => t.Text == "bold" && t.Bold);
            Assert.Contains(painter.Texts, t => t.Text.StartsWith("plain") && !t.Bold);
        }
    }

    [Fact]
    public void NothingIsRebuiltWhileNothingChanges()
    {
        for (var i = 0; i < 20; i++)
        {
            UiFactory.CreateButton($"B{i}", Canvas, "label", new Vector2(50f, 20f));
        }

        Host.StepFrames(3);
        var before = UiSystem.RebuildCount;
        Host.StepFrames(30);
        Assert.Equal(before, UiSystem.RebuildCount);

        Canvas.SceneObject.Find("B3")!.SetActive(false);
        Host.Step();
        // Twenty buttons share the canvas, and hiding one costs a single rebuild.
        Assert.Equal(before + 1, UiSystem.RebuildCount);
    }

    [Fact]
    public void Lines_laid_out_before_the_metrics_changed_are_measured_again()
    {
        var measurer = new GrowingMeasurer();
        UiSystem.TextMeasurer = measurer;
        // The measurer is static and shared with other tests, so it must be put back even when an
        // assertion fails.
        try
        {
            var text = UiFactory.CreateText("Text", Canvas, "ab cd", 20f);
            text.Wrap = true;
            text.Rect.SizeDelta = new Vector2(90f, 40f);
            // Five characters at 10 each take 50, which fits on one line of 90.
            Assert.Equal((1, 50f), (text.LineCount, text.PreferredWidth));

            // The fonts gained the real glyphs: every character is now twice as wide.
            measurer.Width = 20f;
            // The text itself is not touched, so the new revision is what shows that its cached
            // lines are stale.
            measurer.Revision++;

            // The preferred width is that of the unwrapped line, 100. That exceeds 90, so the text
            // now takes two lines.
            Assert.Equal((2, 100f), (text.LineCount, text.PreferredWidth));
        }
        finally
        {
            UiSystem.TextMeasurer = UiMetricTextMeasurer.Instance;
        }
    }

    /// <summary>
    /// Ignores font size and weight, so an expected width is simply the character count times
    /// Width.
    /// </summary>
    private sealed class GrowingMeasurer : IUiTextMeasurer
    {
        public float Width { get; set; } = 10f;

        public int Revision { get; set; }

        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) => text.Length * Width;

        public float LineHeight(float fontSize) => fontSize;
    }
}
