/*
 * Turns the rectangle tree under one canvas into a flat list of draw items, then serves painting
 * and pointer hits from that list. Refresh decides whether the canvas is live and whether a
 * rebuild is due, so it has to run before Paint or HitTest for them to see current data. Rebuild
 * seeds a Frame for the root and walks depth first: Visit places a rectangle and derives its
 * matrices, and VisitContents adds its graphic, clip and children. Each Frame carries the
 * accumulated transform, alpha, blocking flag and clip index down to the children. Paint reads the
 * list forwards and HitTest backwards, so what is drawn last is hit first.
 */
using System.Numerics;

namespace Corvandel.Engine.Ui;

/// <summary>
/// The cached layout and draw list of one canvas, rebuilt only when it is marked dirty or the screen size changed.
/// Everything a build reads marks it: widget properties through their rectangle's owner, and the hierarchy (poses,
/// activity, children, rectangles arriving or leaving) through the rectangles that watch their objects' transforms.
/// A steady frame costs a flag test; rebuilding reuses the lists, so a steady interface allocates nothing.
/// </summary>
internal sealed class UiCanvasState
{
    private readonly Canvas canvas;
    private readonly List<UiDrawItem> items = [];
    /// <summary>
    /// Each entry is already intersected with the clip around it, so testing a point against one
    /// index covers the outer clips too.
    /// </summary>
    private readonly List<UiScreenRect> clips = [];
    private bool dirty = true;
    private Vector2 screen;

    public UiCanvasState(Canvas canvas)
    {
        this.canvas = canvas;
    }

    /// <summary>Increases with every rebuild; rectangles shown in the last build carry it.</summary>
    public int Stamp { get; private set; }

    /// <summary>True when the canvas is a root, active and enabled, so that it draws and takes input.</summary>
    public bool IsLive { get; private set; }

    public IReadOnlyList<UiDrawItem> Items => items;

    public int Rebuilds { get; private set; }

    public void MarkDirty() => dirty = true;

    /// <summary>Rebuilds the layout and draw list when anything changed since the last build.</summary>
    public void Refresh(Vector2 screenSize)
    {
        var live = canvas.IsActiveAndEnabled && !HasCanvasAncestor();
        if (live != IsLive)
        {
            IsLive = live;
            // The list may be stale after a spell of not being live, so a change of state forces a
            // build.
            dirty = true;
        }

        if (!IsLive)
        {
            // The dirty flag stays set here, so changes made meanwhile are built once the canvas
            // is live again.
            return;
        }

        if (dirty || screenSize != screen)
        {
            Rebuild(screenSize);
        }
    }

    public void Paint(IUiPainter painter)
    {
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            switch (item.Kind)
            {
                case UiDrawItemKind.PushClip:
                    painter.PushClip(clips[item.Clip]);
                    break;
                case UiDrawItemKind.PopClip:
                    painter.PopClip();
                    break;
                default:
                    // Only graphic entries reach this case, so Graphic is not null. The enabled
                    // state is read again because the list holds what was true at build time.
                    if (item.Alpha > 0f && item.Graphic!.IsActiveAndEnabled)
                    {
                        item.Graphic.Paint(painter, item.Alpha);
                    }

                    break;
            }
        }
    }

    /// <summary>The topmost graphic at a screen point that takes pointer input, or null.</summary>
    public UiGraphic? HitTest(Vector2 point)
    {
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            if (item.Kind != UiDrawItemKind.Graphic || !item.BlocksRaycasts)
            {
                continue;
            }

            var graphic = item.Graphic!;
            // A clip index of -1 means unclipped; otherwise a point outside the clip misses the
            // graphic even where its rectangle extends there.
            if (!graphic.RaycastTarget || !graphic.IsActiveAndEnabled || (item.Clip >= 0 && !clips[item.Clip].Contains(point)))
            {
                continue;
            }

            var rect = graphic.Rect;
            if (rect.TryScreenToLocalNow(point, out var local) && rect.ContainsLocal(local))
            {
                return graphic;
            }
        }

        return null;
    }

    private bool HasCanvasAncestor()
    {
        // Starts at the parent so that the canvas does not count itself; a disabled outer canvas
        // does not suppress this one.
        for (var t = canvas.Transform.Parent; t != null; t = t.Parent)
        {
            var outer = t.SceneObject.GetComponent<Canvas>();
            if (outer != null && outer.IsActiveAndEnabled)
            {
                return true;
            }
        }

        return false;
    }

    private void Rebuild(Vector2 screenSize)
    {
        // Cleared before the walk, so a mark raised during the build survives and causes another
        // build at the next Refresh.
        dirty = false;
        screen = screenSize;
        Stamp++;
        Rebuilds++;
        // This stamp is shared by all canvases, unlike Stamp. The mask keeps it from going
        // negative: after int.MaxValue comes 0.
        UiLayout.CurrentStamp = (UiLayout.CurrentStamp + 1) & int.MaxValue;
        items.Clear();
        clips.Clear();

        var root = canvas.Rect;
        var scale = canvas.ScaleFactorFor(screenSize);
        // Layout works in canvas units: a 1920x1080 screen at scale 1.5 is laid out as 1280x720.
        var size = screenSize / scale;
        root.LaidOutSize = size;
        root.LaidOutLocalPosition = Vector2.Zero;
        // Local coordinates have their origin at the pivot. With size 1280x720, pivot 0.5 and
        // scale 1.5, the local origin lands on pixel (960, 540) and the bottom-left corner on (0,
        // 0).
        var toScreen = Matrix3x2.CreateTranslation(size * root.Pivot) * Matrix3x2.CreateScale(scale);
        root.LocalToScreenMatrix = toScreen;
        root.Invertible = Matrix3x2.Invert(toScreen, out var inverse);
        root.ScreenToLocalMatrix = inverse;
        root.Owner = this;
        root.ShownStamp = Stamp;
        var frame = new Frame(-size * root.Pivot, size, toScreen, 1f, true, -1);
        ApplyGroup(canvas.SceneObject, ref frame);
        VisitContents(root, frame);
    }

    private void Visit(Transform transform, in Frame parent)
    {
        var sceneObject = transform.SceneObject;
        var active = sceneObject.ActiveSelf && !sceneObject.IsDestroyed;
        var rect = active ? sceneObject.GetComponent<UiRect>() : null;
        // A child without a UiRect ends the walk here, so rectangles deeper below it are not laid
        // out or drawn either.
        if (rect == null)
        {
            return;
        }

        rect.Owner = this;
        // Must come before Place, which reads the anchored position this may change.
        FollowMovedPosition(rect, transform);
        var (size, pivotPosition) = Place(rect, parent);
        rect.LaidOutSize = size;
        rect.LaidOutLocalPosition = pivotPosition;
        var z = transform.LocalPosition.Z;
        transform.SetLocalPositionFromLayout(new Vector3(pivotPosition, z));
        // Remembered so that the next build can tell a move made by other code from the position
        // layout wrote.
        rect.WrittenLocalPosition = pivotPosition;

        var scale = new Vector2(transform.LocalScale.X, transform.LocalScale.Y) * rect.AnimationScale;
        var angle = UiRect.ZDegrees(transform.LocalRotation) * (MathF.PI / 180f);
        // Vectors multiply from the left, so the order is scale, rotate, move to the pivot
        // position, then the parent's transform.
        var toScreen = Matrix3x2.CreateScale(scale) * Matrix3x2.CreateRotation(angle) * Matrix3x2.CreateTranslation(pivotPosition) * parent.ToScreen;
        rect.LocalToScreenMatrix = toScreen;
        rect.Invertible = Matrix3x2.Invert(toScreen, out var inverse);
        rect.ScreenToLocalMatrix = inverse;
        // A rectangle with no extent on an axis keeps its matrices but gets no current ShownStamp,
        // and its whole subtree is left out.
        if (scale.X == 0f || scale.Y == 0f)
        {
            return;
        }

        rect.ShownStamp = Stamp;
        var frame = new Frame(-size * rect.Pivot, size, toScreen, parent.Alpha * rect.AnimationAlpha, parent.BlocksRaycasts, parent.Clip);
        ApplyGroup(sceneObject, ref frame);
        VisitContents(rect, frame);
    }

    private void VisitContents(UiRect rect, Frame frame)
    {
        var graphic = EnabledGraphic(rect.SceneObject);
        if (graphic != null)
        {
            // Added before the children, so it is painted behind them, and before the clip below,
            // so ClipChildren does not cut the rectangle's own graphic.
            items.Add(new UiDrawItem(UiDrawItemKind.Graphic, graphic, frame.Alpha, frame.BlocksRaycasts, frame.Clip));
        }

        var clipped = rect.ClipChildren;
        if (clipped)
        {
            var bounds = BoundsOf(rect.QuadNow);
            clips.Add(frame.Clip >= 0 ? bounds.Intersect(clips[frame.Clip]) : bounds);
            // The frame is a by-value copy, so the new clip reaches this rectangle's children but
            // not its siblings.
            frame = frame with { Clip = clips.Count - 1 };
            items.Add(new UiDrawItem(UiDrawItemKind.PushClip, null, frame.Alpha, frame.BlocksRaycasts, frame.Clip));
        }

        var group = UiLayout.EnabledGroup(rect.SceneObject);
        if (group != null)
        {
            var driven = UiLayout.Rent();
            UiLayout.CollectLayoutChildren(rect.Transform, driven);
            // Has to precede the child visits, because Place looks for driven sizes and positions
            // stamped during this build.
            group.Arrange(rect.LaidOutSize, driven);
            UiLayout.Return(driven);
        }

        var children = rect.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i], frame);
        }

        if (clipped)
        {
            items.Add(new UiDrawItem(UiDrawItemKind.PopClip, null, frame.Alpha, frame.BlocksRaycasts, frame.Clip));
        }
    }

    private static (Vector2 Size, Vector2 PivotPosition) Place(UiRect rect, in Frame parent)
    {
        Vector2 size;
        Vector2 pivotPosition;
        // Values left from an earlier build carry another stamp, so the rectangle falls back to
        // its anchors.
        if (rect.DrivenStamp == UiLayout.CurrentStamp)
        {
            size = rect.DrivenSize;
            pivotPosition = parent.Min + rect.DrivenMin + (size * rect.Pivot);
        }
        else
        {
            var anchorMin = parent.Min + (rect.AnchorMin * parent.Size);
            var anchorMax = parent.Min + (rect.AnchorMax * parent.Size);
            // With a parent 200 wide, anchors 0 to 1 and a SizeDelta of -48, the width is 152.
            size = anchorMax - anchorMin + rect.SizeDelta;
            pivotPosition = anchorMin + ((anchorMax - anchorMin) * rect.Pivot) + rect.AnchoredPosition;
        }

        var fitter = rect.SceneObject.GetComponent<UiContentSizeFitter>();
        if (fitter != null && fitter.IsActiveAndEnabled)
        {
            // Width is settled first because the preferred height is asked for at that width. The
            // pivot position is not recomputed, so a fitted rectangle grows or shrinks around its
            // pivot.
            if (fitter.HorizontalFit == UiFit.PreferredSize)
            {
                size.X = UiLayout.PreferredSize(rect, size.X).X;
            }

            if (fitter.VerticalFit == UiFit.PreferredSize)
            {
                size.Y = UiLayout.PreferredSize(rect, size.X).Y;
            }
        }

        // A SizeDelta of -48 in a stretched parent 30 wide would give -18; it becomes 0.
        return (Vector2.Max(size, Vector2.Zero), pivotPosition);
    }

    // Code that moves the transform (or re-parents keeping its place) moves the anchored position with it.
    private static void FollowMovedPosition(UiRect rect, Transform transform)
    {
        var position = new Vector2(transform.LocalPosition.X, transform.LocalPosition.Y);
        if (position != rect.WrittenLocalPosition)
        {
            // Applies the move as a difference: written at (10, 0), found at (15, 0), an anchored
            // position of (100, 0) becomes (105, 0).
            rect.SetAnchoredPositionSilently(rect.AnchoredPosition + position - rect.WrittenLocalPosition);
        }
    }

    private static void ApplyGroup(SceneObject sceneObject, ref Frame frame)
    {
        var group = sceneObject.GetComponent<UiCanvasGroup>();
        if (group == null || !group.IsActiveAndEnabled)
        {
            return;
        }

        // Ignoring parents also drops the AnimationAlpha gathered so far, since the group's alpha
        // replaces the frame's.
        frame = group.IgnoreParentGroups
            ? frame with { Alpha = group.Alpha, BlocksRaycasts = group.BlocksRaycasts }
            : frame with { Alpha = frame.Alpha * group.Alpha, BlocksRaycasts = frame.BlocksRaycasts && group.BlocksRaycasts };
    }

    private static UiGraphic? EnabledGraphic(SceneObject sceneObject)
    {
        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            // The first enabled graphic in component order wins; further ones on the same object
            // are not drawn.
            if (components[i] is UiGraphic graphic && graphic.IsActiveAndEnabled)
            {
                return graphic;
            }
        }

        return null;
    }

    private static UiScreenRect BoundsOf(in UiQuad quad)
    {
        if (quad.Rotation == 0f)
        {
            return quad.Bounds;
        }

        // Clips are axis-aligned, so a turned quad is widened to its enclosing box: 100x50 turned
        // by 90 degrees gives 50x100.
        var radians = quad.Rotation * (MathF.PI / 180f);
        var cos = MathF.Abs(MathF.Cos(radians));
        var sin = MathF.Abs(MathF.Sin(radians));
        var width = (quad.Size.X * cos) + (quad.Size.Y * sin);
        var height = (quad.Size.X * sin) + (quad.Size.Y * cos);
        return new UiScreenRect(quad.Center.X - (width * 0.5f), quad.Center.Y - (height * 0.5f), width, height);
    }

    /// <summary>
    /// What a rectangle hands to its children; Min is its bottom-left corner relative to its own
    /// pivot, in unscaled local units.
    /// </summary>
    private readonly record struct Frame(Vector2 Min, Vector2 Size, Matrix3x2 ToScreen, float Alpha, bool BlocksRaycasts, int Clip);
}
