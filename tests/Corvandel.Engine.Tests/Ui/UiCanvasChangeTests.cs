/*
 * Compares painted frames as text. A test builds a small tree of UI objects, steps the host until
 * the layout is settled, makes a change and turns what a recording painter receives into a string.
 * Marking a canvas dirty forces a rebuild, and its string must match the one painted after the
 * change alone. The rebuild counter of the UI system covers what the strings cannot show, namely
 * how many layouts took place.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Corvandel.Engine.Ui;

namespace Corvandel.Engine.Tests;

/// <summary>
/// A canvas lays itself out again only when something in it changed: every kind of change must reach the painter
/// in the next frame exactly as a full rebuild would draw it, and steady frames must not rebuild at all.
/// </summary>
public sealed class UiCanvasChangeTests : UiTest
{
    /// <summary>
    /// Passes only the names to the test, which looks the action up again, so a case is identified
    /// by a readable string.
    /// </summary>
    public static TheoryData<string> Changes => [.. ChangeKinds.Keys];

    /// <summary>
    /// Each action must alter the painted output, because the test also asserts that before and
    /// after differ. Keys must be unique: with this indexer syntax a repeated key would silently
    /// replace the earlier entry.
    /// </summary>
    private static readonly Dictionary<string, Action<Tree>> ChangeKinds = new()
    {
        ["text"] = t => t.Label.Text = "Platform 2",
        ["colour"] = t => t.Left.Color = new UiColor(0, 200, 0),
        ["fill"] = t => t.Meter.FillAmount = 0.25f,
        ["anchored position"] = t => t.Left.Rect.AnchoredPosition = new Vector2(-300f, 40f),
        ["size"] = t => t.Left.Rect.SizeDelta = new Vector2(60f, 60f),
        ["transform moved"] = t => t.Left.Transform.LocalPosition += new Vector3(25f, -10f, 0f),
        ["transform scaled"] = t => t.Right.Transform.LocalScale = new Vector3(2f, 0.5f, 1f),
        ["scaled to zero"] = t => t.Right.Transform.LocalScale = Vector3.Zero,
        ["transform turned"] = t => t.Left.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f),
        ["object hidden"] = t => t.Right.SceneObject.SetActive(false),
        ["hidden object shown"] = t => t.Hidden.SceneObject.SetActive(true),
        ["graphic disabled"] = t => t.Left.Enabled = false,
        ["sibling order"] = t => t.Right.Transform.SetAsFirstSibling(),
        ["re-parented"] = t => t.Label.Transform.SetParent(t.Left.Transform, keepWorldPose: false),
        ["child added"] = t => UiFactory.CreateImage("Added", t.Right, new UiColor(9, 9, 9), new Vector2(10f, 10f)),
        ["object destroyed"] = t => t.Left.SceneObject.Destroy(),
        ["graphic added to a plain rectangle"] = t => t.Plain.SceneObject.AddComponent<UiImage>().Color = new UiColor(1, 2, 3),
        ["group faded"] = t => t.Right.SceneObject.AddComponent<UiCanvasGroup>().Alpha = 0.5f,
        ["copy placed"] = t => Templates.Instantiate(t.Left.SceneObject, t.Right.Transform),
        ["canvas order"] = t => t.Overlay.SortOrder = -1,
        ["layout group"] = t => t.Right.SceneObject.AddComponent<UiVerticalLayoutGroup>(),
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void EachKindOfChangeReachesThePainterAsAFullRebuildDrawsIt(string change)
    {
        var tree = Tree.Build(Canvas);
        Host.StepFrames(2);
        var before = PaintNow();

        ChangeKinds[change](tree);
        Host.Step();
        var after = PaintNow();

        // Both canvases are marked because a change may concern either one: the canvas order case
        // touches the overlay, the others the main canvas.
        Canvas.State.MarkDirty();
        tree.Overlay.State.MarkDirty();
        Host.Step();
        Assert.Equal(PaintNow(), after);
        // Guards the comparison above: a change that never showed up in either paint would pass
        // it.
        Assert.NotEqual(before, after);
    }

    [Fact]
    public void SteadyFramesRebuildNothingWhileTheWorldAroundMoves()
    {
        var tree = Tree.Build(Canvas);
        // An object outside the canvases moves every frame, so a counter that reacted to just any
        // transform would climb.
        var mover = new SceneObject("Train").AddComponent<Probe>();
        mover.OnUpdate = p => p.Transform.LocalPosition += Vector3.UnitZ;
        Host.StepFrames(2);
        var rebuilds = UiSystem.RebuildCount;

        Host.StepFrames(30);
        Assert.Equal(rebuilds, UiSystem.RebuildCount);

        // A change in one canvas lays out that canvas only.
        tree.Left.Rect.SizeDelta = new Vector2(90f, 40f);
        Host.Step();
        // The tree has two canvases, so a rise of two would mean that the overlay was laid out as
        // well.
        Assert.Equal(rebuilds + 1, UiSystem.RebuildCount);

        // Writing back what is there already is no change.
        tree.Left.Transform.LocalPosition = tree.Left.Transform.LocalPosition;
        tree.Left.Transform.LocalScale = tree.Left.Transform.LocalScale;
        tree.Left.Rect.AnchoredPosition = tree.Left.Rect.AnchoredPosition;
        Host.StepFrames(5);
        Assert.Equal(rebuilds + 1, UiSystem.RebuildCount);
    }

    /// <summary>
    /// The flag is true where a layout depends on the size of the text: an enabled fitter on the
    /// text itself, or a layout group on its parent. A group on the text arranges the children of
    /// the text, so it does not count.
    /// </summary>
    public static TheoryData<string, bool> TextPlaces => new()
    {
        { "plain", false },
        { "with a layout group of its own", false },
        { "with a disabled fitter", false },
        { "with a fitter", true },
        { "in a layout group", true },
    };

    [Theory]
    [MemberData(nameof(TextPlaces))]
    public void ANewTextIsPaintedAtOnceAndLaysOutAgainOnlyWhereALayoutReadsItsSize(string place, bool laidOut)
    {
        var tree = Tree.Build(Canvas);
        var label = tree.Label;
        // The "plain" place matches no case and leaves the tree as built.
        switch (place)
        {
            case "with a layout group of its own":
                label.SceneObject.AddComponent<UiHorizontalLayoutGroup>();
                break;
            case "with a disabled fitter":
                label.SceneObject.AddComponent<UiContentSizeFitter>().HorizontalFit = UiFit.PreferredSize;
                // The fit mode stays set, so only the disabled state can keep the fitter from
                // causing a layout.
                label.SceneObject.GetComponent<UiContentSizeFitter>()!.Enabled = false;
                break;
            case "with a fitter":
                label.SceneObject.AddComponent<UiContentSizeFitter>().HorizontalFit = UiFit.PreferredSize;
                break;
            case "in a layout group":
                // The label is a child of Right, so this puts the group on its parent.
                tree.Right.SceneObject.AddComponent<UiHorizontalLayoutGroup>();
                break;
        }

        Host.StepFrames(2);
        var rebuilds = UiSystem.RebuildCount;
        label.Text = "Platform 12 and the long way round";
        // Writing the same text back must not add to the rebuild count.
        label.Text = label.Text;
        Host.Step();
        var after = PaintNow();

        // PaintNow writes "text ", the drawn piece and a space, so the double space means that the
        // piece is " round" with its leading space. It occurs only in the new text, which proves
        // that the change was painted even where no rebuild is counted.
        Assert.Contains("text  round ", after);
        Assert.Equal(rebuilds + (laidOut ? 1 : 0), UiSystem.RebuildCount);
        Canvas.State.MarkDirty();
        Host.Step();
        Assert.Equal(PaintNow(), after);
    }

    /// <summary>
    /// Paints into a fresh recorder and writes rectangles, then sectors, then texts. A new sibling
    /// or canvas order still shows, because rectangles keep their own drawing order. Two decimals
    /// absorb float noise between an update and a rebuild, and the invariant culture keeps the
    /// decimal point the same on every machine.
    /// </summary>
    private static string PaintNow()
    {
        var painter = new RecordingPainter();
        UiSystem.Paint(painter);
        var text = new StringBuilder();
        foreach (var (quad, color) in painter.Rects)
        {
            text.Append(CultureInfo.InvariantCulture, $"rect {quad.Center.X:F2},{quad.Center.Y:F2} {quad.Size.X:F2}x{quad.Size.Y:F2} r{quad.Rotation:F2} {color}\n");
        }

        foreach (var (start, sweep) in painter.Sectors)
        {
            text.Append(CultureInfo.InvariantCulture, $"sector {start:F2} {sweep:F2}\n");
        }

        // Boldness is discarded, so a change of weight alone would not show in the string.
        foreach (var (label, topLeft, size, _) in painter.Texts)
        {
            text.Append(CultureInfo.InvariantCulture, $"text {label} {topLeft.X:F2},{topLeft.Y:F2} {size:F2}\n");
        }

        return text.ToString();
    }

    /// <summary>
    /// Handles to the objects that the changes act on. Label and Hidden are children of Right, so
    /// scaling or hiding Right affects them too.
    /// </summary>
    private sealed record Tree(UiImage Left, UiImage Right, UiText Label, UiImage Meter, UiImage Hidden, UiRect Plain, Canvas Overlay)
    {
        public static Tree Build(Canvas canvas)
        {
            var left = UiFactory.CreateImage("Left", canvas, new UiColor(200, 0, 0), new Vector2(100f, 50f));
            left.Rect.AnchoredPosition = new Vector2(-200f, 0f);
            var right = UiFactory.CreateImage("Right", canvas, new UiColor(0, 0, 200), new Vector2(120f, 80f));
            right.Rect.AnchoredPosition = new Vector2(200f, 0f);
            var label = UiFactory.CreateText("Label", right, "Platform 1", 18f);
            var meter = UiFactory.CreateImage("Meter", canvas, UiColor.White, new Vector2(40f, 40f));
            meter.FillMethod = UiFillMethod.Radial360;
            meter.FillAmount = 0.75f;
            var hidden = UiFactory.CreateImage("Hidden", right, new UiColor(90, 90, 90), new Vector2(20f, 20f));
            // Starts inactive so that one of the changes can show it.
            hidden.SceneObject.SetActive(false);
            // Has no graphic of its own until a change adds an image to it.
            var plain = UiFactory.CreateRect("Plain", canvas, new Vector2(30f, 30f));
            // The canvas order change turns this 1 into -1, which must move the badge within the
            // painted order.
            var overlay = UiFactory.CreateCanvas("Overlay", sortOrder: 1);
            UiFactory.CreateImage("Badge", overlay, new UiColor(250, 250, 0), new Vector2(200f, 200f));
            return new Tree(left, right, label, meter, hidden, plain, overlay);
        }
    }
}
