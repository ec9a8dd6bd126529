using System.Numerics;

namespace Corvandel.Engine.Ui;

/// <summary>
/// The rectangle of an interface object inside its parent's rectangle: anchors (fractions of the parent), a pivot
/// (fraction of itself), the anchored position of the pivot from the anchor point, and the size difference from the
/// anchor span. Scale and rotation are the object's <see cref="Transform.LocalScale"/> and its rotation about Z;
/// a scale of 0 hides the object and its children and keeps input from them. The layout writes the pivot's place
/// (in the parent's space, from the parent's pivot) to <see cref="Transform.LocalPosition"/>, and a change made
/// there moves the anchored position by the same amount.
/// </summary>
public sealed class UiRect : Component, IHierarchyWatcher
{
    [StoredField]
    private Vector2 anchorMin = new(0.5f, 0.5f);

    [StoredField]
    private Vector2 anchorMax = new(0.5f, 0.5f);

    [StoredField]
    private Vector2 pivot = new(0.5f, 0.5f);

    [StoredField]
    private Vector2 anchoredPosition;

    [StoredField]
    private Vector2 sizeDelta = new(100f, 100f);

    [StoredField]
    private bool clipChildren;

    // Stored so that a copy of a laid-out object does not read its copied transform position as a move.
    [StoredField]
    private Vector2 writtenLocalPosition;

    private float animationScale = 1f;
    private float animationAlpha = 1f;

    /// <summary>Anchor of the lower-left corner, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => Set(ref anchorMin, value);
    }

    /// <summary>Anchor of the upper-right corner, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => Set(ref anchorMax, value);
    }

    /// <summary>The point of the rectangle that is placed and rotated about, as a fraction of its size.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set => Set(ref pivot, value);
    }

    /// <summary>The pivot's offset from the anchor reference point, in canvas units.</summary>
    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set => Set(ref anchoredPosition, value);
    }

    /// <summary>The size minus the span between the anchors (the size itself when both anchors meet).</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => Set(ref sizeDelta, value);
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - (sizeDelta * pivot);
        set
        {
            var offset = value - OffsetMin;
            sizeDelta -= offset;
            anchoredPosition += offset * (Vector2.One - pivot);
            MarkLayoutDirty();
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + (sizeDelta * (Vector2.One - pivot));
        set
        {
            var offset = value - OffsetMax;
            sizeDelta += offset;
            anchoredPosition += offset * pivot;
            MarkLayoutDirty();
        }
    }

    /// <summary>The object's local scale (the transform's); 0 on X or Y hides it and blocks its input.</summary>
    public Vector3 LocalScale
    {
        get => Transform.LocalScale;
        set
        {
            Transform.LocalScale = value;
            MarkLayoutDirty();
        }
    }

    /// <summary>Rotation about the screen normal in degrees, counter-clockwise (the transform's Z rotation).</summary>
    public float LocalRotation
    {
        get => ZDegrees(Transform.LocalRotation);
        set
        {
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * (MathF.PI / 180f));
            MarkLayoutDirty();
        }
    }

    /// <summary>When set, children draw and take input only inside this rectangle (scroll viewports).</summary>
    public bool ClipChildren
    {
        get => clipChildren;
        set => Set(ref clipChildren, value);
    }

    /// <summary>The pivot's place in the parent's space, measured from the parent's pivot.</summary>
    public Vector2 LocalPosition
    {
        get
        {
            UiSystem.EnsureLayout();
            return LaidOutLocalPosition;
        }

        set
        {
            UiSystem.EnsureLayout();
            AnchoredPosition += value - LaidOutLocalPosition;
        }
    }

    /// <summary>The laid-out size in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            UiSystem.EnsureLayout();
            return LaidOutSize;
        }
    }

    public float Width => Size.X;

    public float Height => Size.Y;

    /// <summary>The lower-left corner in the rectangle's own space (its origin is the pivot).</summary>
    public Vector2 RectMin => -Size * pivot;

    /// <summary>The upper-right corner in the rectangle's own space.</summary>
    public Vector2 RectMax => Size * (Vector2.One - pivot);

    /// <summary>True when the rectangle was laid out on an enabled canvas this frame and nothing hides it.</summary>
    public bool IsShown
    {
        get
        {
            UiSystem.EnsureLayout();
            return IsShownNow;
        }
    }

    /// <summary>The rectangle on screen (pixels, origin bottom left).</summary>
    public UiQuad ScreenQuad
    {
        get
        {
            UiSystem.EnsureLayout();
            return QuadNow;
        }
    }

    /// <summary>The centre of the rectangle on screen.</summary>
    public Vector2 ScreenCenter => ScreenQuad.Center;

    internal Vector2 LaidOutSize { get; set; }

    internal Vector2 LaidOutLocalPosition { get; set; }

    internal Matrix3x2 LocalToScreenMatrix { get; set; } = Matrix3x2.Identity;

    internal Matrix3x2 ScreenToLocalMatrix { get; set; } = Matrix3x2.Identity;

    internal bool Invertible { get; set; }

    internal UiCanvasState? Owner { get; set; }

    internal int ShownStamp { get; set; } = -1;

    internal int DrivenStamp { get; set; } = -1;

    internal Vector2 DrivenMin { get; set; }

    internal Vector2 DrivenSize { get; set; }

    internal Vector2 WrittenLocalPosition
    {
        get => writtenLocalPosition;
        set => writtenLocalPosition = value;
    }

    internal bool IsShownNow => Owner != null && Owner.IsLive && ShownStamp == Owner.Stamp && !IsDestroyed;

    internal UiQuad QuadNow
    {
        get
        {
            var m = LocalToScreenMatrix;
            var size = LaidOutSize;
            var centre = Vector2.Transform(size * (new Vector2(0.5f, 0.5f) - pivot), m);
            var axisX = new Vector2(m.M11, m.M12);
            var axisY = new Vector2(m.M21, m.M22);
            var rotation = MathF.Atan2(axisX.Y, axisX.X) * (180f / MathF.PI);
            return new UiQuad(centre, new Vector2(size.X * axisX.Length(), size.Y * axisY.Length()), rotation);
        }
    }

    /// <summary>Scale of the button clips, on top of the local scale.</summary>
    internal float AnimationScale
    {
        get => animationScale;
        set => Set(ref animationScale, value);
    }

    /// <summary>Alpha of the button clips, multiplied into this object and its children.</summary>
    internal float AnimationAlpha
    {
        get => animationAlpha;
        set => Set(ref animationAlpha, value);
    }

    /// <summary>
    /// Converts a screen point to this rectangle's own space (origin at the pivot). Fails, answering false, when
    /// the rectangle is not shown, cannot be inverted (scale 0) or the point lies outside it.
    /// </summary>
    public bool TryScreenToLocal(Vector2 screenPoint, out Vector2 localPoint)
    {
        UiSystem.EnsureLayout();
        return TryScreenToLocalNow(screenPoint, out localPoint) && ContainsLocal(localPoint);
    }

    /// <summary>Converts a screen point to this rectangle's own space even outside it; false when not shown.</summary>
    public bool TryScreenToLocalUnbounded(Vector2 screenPoint, out Vector2 localPoint)
    {
        UiSystem.EnsureLayout();
        return TryScreenToLocalNow(screenPoint, out localPoint);
    }

    /// <summary>A point of this rectangle's own space on screen.</summary>
    public Vector2 LocalToScreen(Vector2 localPoint)
    {
        UiSystem.EnsureLayout();
        return Vector2.Transform(localPoint, LocalToScreenMatrix);
    }

    /// <summary>Sets the four anchors and the pivot in one step.</summary>
    public void SetAnchors(Vector2 min, Vector2 max, Vector2? newPivot = null)
    {
        anchorMin = min;
        anchorMax = max;
        if (newPivot.HasValue)
        {
            pivot = newPivot.Value;
        }

        MarkLayoutDirty();
    }

    /// <summary>Anchors to fill the parent with the given insets (left, bottom, right, top).</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(top + bottom));
        anchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        MarkLayoutDirty();
    }

    internal bool TryScreenToLocalNow(Vector2 screenPoint, out Vector2 localPoint)
    {
        if (!IsShownNow || !Invertible)
        {
            localPoint = default;
            return false;
        }

        localPoint = Vector2.Transform(screenPoint, ScreenToLocalMatrix);
        return true;
    }

    internal bool ContainsLocal(Vector2 localPoint)
    {
        var min = -LaidOutSize * pivot;
        var max = LaidOutSize * (Vector2.One - pivot);
        return localPoint.X >= min.X && localPoint.X <= max.X && localPoint.Y >= min.Y && localPoint.Y <= max.Y;
    }

    internal void MarkLayoutDirty() => Owner?.MarkDirty();

    // Moves, reordered or shown children and the object's own activity reach the canvas that last laid it out.
    void IHierarchyWatcher.HierarchyChanged() => Owner?.MarkDirty();

    internal override void OnAttached()
    {
        Transform.Watcher ??= this;
        Transform.Parent?.Watcher?.HierarchyChanged();
    }

    internal override void OnDestroying()
    {
        Transform.NotifyWatchersOfSelfAndParent();
        if (ReferenceEquals(Transform.Watcher, this))
        {
            Transform.Watcher = null;
        }
    }

    internal void SetAnchoredPositionSilently(Vector2 value) => anchoredPosition = value;

    internal static float ZDegrees(Quaternion rotation) => 2f * MathF.Atan2(rotation.Z, rotation.W) * (180f / MathF.PI);

    private void Set<T>(ref T field, T value)
        where T : IEquatable<T>
    {
        if (!field.Equals(value))
        {
            field = value;
            MarkLayoutDirty();
        }
    }
}
