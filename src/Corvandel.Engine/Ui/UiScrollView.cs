using System.Numerics;

namespace Corvandel.Engine.Ui;

/// <summary>
/// Scrolls a content rectangle inside a clipping viewport by dragging and by the mouse wheel. Normalised
/// positions run 0..1: vertically 1 is the top of the content and 0 its bottom; horizontally 0 is the left.
/// Movement stops at the content's edges; content smaller than the viewport rests at the top left.
/// </summary>
public sealed class UiScrollView : Behaviour, IUiDragHandler, IUiScrollHandler
{
    [StoredField]
    private UiRect? content;

    [StoredField]
    private UiRect? viewport;

    [StoredField]
    private bool horizontal;

    [StoredField]
    private bool vertical = true;

    [StoredField]
    private float scrollSensitivity = 30f;

    /// <summary>Raised with the normalised position after the content moved.</summary>
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>The scrolled rectangle (a child of the viewport).</summary>
    public UiRect? Content
    {
        get => content;
        set => content = value;
    }

    /// <summary>The visible window; this object's rectangle when not set. It clips its children.</summary>
    public UiRect Viewport
    {
        get => SceneObject.Exists(viewport) ? viewport! : UiRectOf.Ensure(SceneObject);
        set
        {
            if (!SceneObject.Exists(viewport) && !ReferenceEquals(value, UiRectOf.Ensure(SceneObject)))
            {
                // The object's own rectangle stood in as the viewport until now.
                UiRectOf.Ensure(SceneObject).ClipChildren = false;
            }

            viewport = value;
            value.ClipChildren = true;
        }
    }

    public bool Horizontal
    {
        get => horizontal;
        set => horizontal = value;
    }

    public bool Vertical
    {
        get => vertical;
        set => vertical = value;
    }

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float ScrollSensitivity
    {
        get => scrollSensitivity;
        set => scrollSensitivity = value;
    }

    /// <summary>1 shows the top of the content, 0 its bottom.</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    /// <summary>0 shows the left of the content, 1 its right.</summary>
    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public void OnBeginDrag(UiPointerEvent pointer)
    {
    }

    public void OnDrag(UiPointerEvent pointer)
    {
        var view = Viewport;
        var delta = Vector2.TransformNormal(pointer.Delta, view.ScreenToLocalMatrix);
        ScrollBy(delta);
    }

    public void OnEndDrag(UiPointerEvent pointer)
    {
    }

    public void OnScroll(UiPointerEvent pointer)
    {
        var step = -pointer.ScrollNotches * scrollSensitivity;
        ScrollBy(vertical ? new Vector2(0f, step) : new Vector2(-step, 0f));
    }

    protected override void Awake()
    {
        UiRectOf.Ensure(SceneObject);
        Viewport.ClipChildren = true;
    }

    private void ScrollBy(Vector2 viewportDelta)
    {
        if (!TryBounds(out var view, out var contentMin, out var contentSize))
        {
            return;
        }

        var before = NormalizedFrom(view, contentMin, contentSize);
        var moved = contentMin + viewportDelta;
        var after = NormalizedFrom(view, moved, contentSize);
        if (horizontal)
        {
            SetNormalized(0, after.X, notify: false);
        }

        if (vertical)
        {
            SetNormalized(1, after.Y, notify: false);
        }

        if (NormalizedPosition != before)
        {
            OnValueChanged.Invoke(NormalizedPosition);
        }
    }

    private float GetNormalized(int axis)
    {
        if (!TryBounds(out var view, out var contentMin, out var contentSize))
        {
            return axis == 1 ? 1f : 0f;
        }

        return NormalizedFrom(view, contentMin, contentSize)[axis];
    }

    private static Vector2 NormalizedFrom((Vector2 Min, Vector2 Size) view, Vector2 contentMin, Vector2 contentSize)
    {
        var result = new Vector2(0f, 1f);
        for (var axis = 0; axis < 2; axis++)
        {
            var hidden = contentSize[axis] - view.Size[axis];
            if (hidden > 0.0001f)
            {
                result[axis] = Math.Clamp((view.Min[axis] - contentMin[axis]) / hidden, 0f, 1f);
            }
        }

        return result;
    }

    private void SetNormalized(int axis, float value, bool notify = true)
    {
        if (!TryBounds(out var view, out var contentMin, out var contentSize))
        {
            return;
        }

        value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
        var hidden = contentSize[axis] - view.Size[axis];
        float targetMin;
        if (hidden > 0.0001f)
        {
            targetMin = view.Min[axis] - (value * hidden);
        }
        else
        {
            targetMin = axis == 1 ? view.Min.Y + view.Size.Y - contentSize.Y : view.Min.X;
        }

        var delta = Vector2.Zero;
        delta[axis] = targetMin - contentMin[axis];
        if (MathF.Abs(delta[axis]) < 0.0001f)
        {
            return;
        }

        var before = notify ? NormalizedFrom(view, contentMin, contentSize) : default;
        MoveContent(delta);
        if (notify && NormalizedPosition != before)
        {
            OnValueChanged.Invoke(NormalizedPosition);
        }
    }

    private void MoveContent(Vector2 viewportDelta)
    {
        var parent = content!.Transform.Parent?.SceneObject.GetComponent<UiRect>();
        var screenDelta = Vector2.TransformNormal(viewportDelta, Viewport.LocalToScreenMatrix);
        var parentDelta = parent != null && parent.Invertible ? Vector2.TransformNormal(screenDelta, parent.ScreenToLocalMatrix) : viewportDelta;
        content.AnchoredPosition += parentDelta;
    }

    // The viewport's rectangle and the content's lower-left corner and size, in the viewport's own space.
    private bool TryBounds(out (Vector2 Min, Vector2 Size) view, out Vector2 contentMin, out Vector2 contentSize)
    {
        UiSystem.EnsureLayout();
        var port = Viewport;
        view = (-port.LaidOutSize * port.Pivot, port.LaidOutSize);
        contentMin = default;
        contentSize = default;
        if (!SceneObject.Exists(content) || !port.IsShownNow || !port.Invertible || !content!.IsShownNow)
        {
            return false;
        }

        var localMin = -content.LaidOutSize * content.Pivot;
        var toViewport = content.LocalToScreenMatrix * port.ScreenToLocalMatrix;
        var a = Vector2.Transform(localMin, toViewport);
        var b = Vector2.Transform(localMin + content.LaidOutSize, toViewport);
        contentMin = Vector2.Min(a, b);
        contentSize = Vector2.Abs(b - a);
        return true;
    }
}
