/*
 * Checks which graphic the pointer reaches and which events follow. Tests place targets at known
 * pixels around the canvas centre (640, 360), then ask the UI system for a hit, click or drag
 * through the test driver, or send synthetic mouse input through host frames. Being hit and being
 * clicked are separate outcomes: a target can take the hit, block what lies behind it and still
 * ignore the click.
 */
using System.Numerics;
using Corvandel.Engine.Input;
using Corvandel.Engine.Ui;

namespace Corvandel.Engine.Tests;

public sealed class UiPointerTests : UiTest
{
    [Fact]
    public void AButtonUnderAGroupThatDoesNotBlockRaycastsGetsNoClick()
    {
        var panel = UiFactory.CreateRect("Panel", Canvas, new Vector2(400f, 400f));
        var group = panel.SceneObject.AddComponent<UiCanvasGroup>();
        var button = Button("Button", panel, new Vector2(100f, 50f), Vector2.Zero);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        Assert.True(UiTestDriver.Click(button));
        group.BlocksRaycasts = false;
        // The result tells whether the button was hit. Turning off raycasts on the group takes its
        // children out of hit testing altogether.
        Assert.False(UiTestDriver.Click(button));

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ANonInteractableGroupStopsTheClickButStillBlocksWhatIsBehind()
    {
        // Created first and larger, so it lies behind the front button at the point that is
        // clicked.
        var behind = Button("Behind", Canvas, new Vector2(300f, 300f), Vector2.Zero);
        var panel = UiFactory.CreateRect("Panel", Canvas, new Vector2(400f, 400f));
        var group = panel.SceneObject.AddComponent<UiCanvasGroup>();
        group.Interactable = false;
        var front = Button("Front", panel, new Vector2(100f, 50f), Vector2.Zero);
        var clicks = new List<string>();
        behind.OnClick.AddListener(() => clicks.Add("behind"));
        front.OnClick.AddListener(() => clicks.Add("front"));

        // True although no listener runs: the front button takes the hit, and the click goes no
        // further.
        Assert.True(UiTestDriver.Click(front));
        // The button's own flag was never changed; the group alone makes it non-interactable.
        Assert.False(front.IsInteractable());
        Assert.Empty(clicks);

        group.Interactable = true;
        UiTestDriver.Click(front);
        Assert.Equal(["front"], clicks);
    }

    [Fact]
    public void TheLastDrawnTargetIsHitFirstAcrossSiblingsAndCanvases()
    {
        var first = Button("First", Canvas, new Vector2(200f, 200f), Vector2.Zero);
        // First spans 540 to 740 across and Second 590 to 790, so the centre lies on both and the
        // point 80 to its left only on First.
        var second = Button("Second", Canvas, new Vector2(200f, 200f), new Vector2(50f, 0f));
        var centre = new Vector2(640f, 360f);

        Assert.Same(second.GetComponent<UiImage>(), UiSystem.HitTest(centre));
        Assert.Same(first.GetComponent<UiImage>(), UiSystem.HitTest(centre - new Vector2(80f, 0f)));

        second.Transform.SetAsFirstSibling();
        Assert.Same(first.GetComponent<UiImage>(), UiSystem.HitTest(centre));

        var overlay = UiFactory.CreateCanvas("Overlay", sortOrder: 5);
        // Fully transparent, yet still a target: being hit does not depend on being visible.
        var cover = UiFactory.CreateImage("Cover", overlay, UiColor.Clear, new Vector2(500f, 500f));
        Assert.Same(cover, UiSystem.HitTest(centre));

        // Canvas order outranks sibling order, so lowering the overlay uncovers the buttons again.
        overlay.SortOrder = -5;
        Assert.Same(first.GetComponent<UiImage>(), UiSystem.HitTest(centre));

        // Back on top, but no longer a raycast target, so the hit passes through to the button
        // below.
        cover.RaycastTarget = false;
        overlay.SortOrder = 5;
        Assert.Same(first.GetComponent<UiImage>(), UiSystem.HitTest(centre));
    }

    [Fact]
    public void TheMouseClicksThroughTheFrameInput()
    {
        var button = Button("Button", Canvas, new Vector2(100f, 50f), new Vector2(-200f, 100f));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var input = GameInput.Synthetic;
        // The centre of the button: 640 - 200 and 360 + 100.
        input.MoveMouse(new Vector2(440f, 460f));

        input.PressMouse(0);
        Host.Step();
        Assert.True(button.IsPressed);
        // The press alone does not click; that waits for the release.
        Assert.Equal(0, clicks);
        input.ReleaseMouse(0);
        Host.Step();

        Assert.Equal(1, clicks);
        Assert.False(button.IsPressed);

        // Pressed on the button, released elsewhere: no click.
        input.PressMouse(0);
        Host.Step();
        // The move and the release fall in one frame, so the release must be judged at the new
        // position.
        input.MoveMouse(new Vector2(100f, 100f));
        input.ReleaseMouse(0);
        Host.Step();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void PressDragReleaseAndClickCarryScreenAndLocalPositions()
    {
        var image = UiFactory.CreateImage("Pad", Canvas, UiColor.White, new Vector2(200f, 200f));
        var recorder = image.SceneObject.AddComponent<PointerRecorder>();

        UiTestDriver.Drag(new Vector2(640f, 360f), new Vector2(680f, 330f), steps: 4);
        UiTestDriver.ClickAt(new Vector2(650f, 370f));

        // Four steps give four drag events. The release comes before the end of the drag, and no
        // click follows it, unlike the plain press and release afterwards.
        Assert.Equal(["down", "begin", "drag", "drag", "drag", "drag", "up", "end", "down", "up", "click"], recorder.Events.Select(e => e.Kind));
        var end = recorder.Events.First(e => e.Kind == "end");
        AssertNear(new Vector2(680f, 330f), end.Screen);
        // Local positions count from the pivot at the centre of the pad: 680 - 640 = 40 and 330 -
        // 360 = -30.
        AssertNear(new Vector2(40f, -30f), end.Local);
        AssertNear(new Vector2(10f, 10f), recorder.Events[^1].Local);
    }

    [Fact]
    public void ScreenToLocalFailsOutsideTheRectangle()
    {
        var rect = UiFactory.CreateRect("Rect", Canvas, new Vector2(100f, 100f));
        // The pivot moves to the lower left corner, which then sits on the canvas centre, so the
        // rectangle spans (640, 360) to (740, 460).
        rect.Pivot = Vector2.Zero;

        Assert.True(rect.TryScreenToLocal(new Vector2(650f, 370f), out var inside));
        AssertNear(new Vector2(10f, 10f), inside);
        Assert.False(rect.TryScreenToLocal(new Vector2(500f, 370f), out _));
        // The unbounded form still answers outside the rectangle: 500 - 640 = -140.
        Assert.True(rect.TryScreenToLocalUnbounded(new Vector2(500f, 370f), out var outside));
        AssertNear(new Vector2(-140f, 10f), outside);

        rect.LocalScale = Vector3.Zero;
        // A zero scale cannot be inverted, so there is no local point even at the pivot itself.
        Assert.False(rect.TryScreenToLocalUnbounded(new Vector2(640f, 360f), out _));
    }

    [Fact]
    public void ARotatedButtonIsHitInsideItsTurnedRectangle()
    {
        var button = Button("Bar", Canvas, new Vector2(300f, 20f), Vector2.Zero);
        // The angle is in degrees. The bar becomes 20 wide and 300 high, so a point 140 above the
        // centre hits and one 140 to the right misses.
        button.Rect().LocalRotation = 90f;

        Assert.NotNull(UiSystem.HitTest(new Vector2(640f, 360f + 140f)));
        Assert.Null(UiSystem.HitTest(new Vector2(640f + 140f, 360f)));
    }

    /// <summary>
    /// Takes press, click and drag events into one list, so their order across the three interfaces
    /// can be checked.
    /// </summary>
    private sealed class PointerRecorder : Behaviour, IUiPressHandler, IUiClickHandler, IUiDragHandler
    {
        public List<(string Kind, Vector2 Screen, Vector2 Local)> Events { get; } = [];

        public void OnPointerDown(UiPointerEvent pointer) => Add("down", pointer);

        public void OnPointerUp(UiPointerEvent pointer) => Add("up", pointer);

        public void OnPointerClick(UiPointerEvent pointer) => Add("click", pointer);

        public void OnBeginDrag(UiPointerEvent pointer) => Add("begin", pointer);

        public void OnDrag(UiPointerEvent pointer) => Add("drag", pointer);

        public void OnEndDrag(UiPointerEvent pointer) => Add("end", pointer);

        /// <summary>
        /// Stores the positions as values at the time of the event, so entries do not depend on the
        /// pointer object afterwards.
        /// </summary>
        private void Add(string kind, UiPointerEvent pointer) => Events.Add((kind, pointer.ScreenPosition, pointer.LocalPosition));
    }
}
