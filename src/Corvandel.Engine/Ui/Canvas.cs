using System.Numerics;

namespace Corvandel.Engine.Ui;

/// <summary>
/// The root of an interface tree. It covers the screen (<see cref="Input.GameInput.ScreenWidth"/> ×
/// <see cref="Input.GameInput.ScreenHeight"/>) and, when it scales with the screen size, works in units of its
/// reference resolution: the scale factor blends the width and height ratios (in log space) by
/// <see cref="MatchWidthOrHeight"/> (0 follows the width, 1 the height). Canvases draw by ascending sort order;
/// a canvas inside another canvas is part of the outer one. Disabling the canvas hides it and its input.
/// </summary>
public sealed class Canvas : Behaviour
{
    [StoredField]
    private Vector2 referenceResolution = new(1280f, 720f);

    [StoredField]
    private bool scaleWithScreenSize = true;

    [StoredField]
    private float matchWidthOrHeight = 0.5f;

    [StoredField]
    private float constantScaleFactor = 1f;

    [StoredField]
    private int sortOrder;

    public Canvas()
    {
        State = new UiCanvasState(this);
    }

    /// <summary>The screen size the layout is designed for, in canvas units.</summary>
    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set => Set(ref referenceResolution, value);
    }

    /// <summary>True: scale with the screen by the reference resolution; false: <see cref="ConstantScaleFactor"/>.</summary>
    public bool ScaleWithScreenSize
    {
        get => scaleWithScreenSize;
        set => Set(ref scaleWithScreenSize, value);
    }

    /// <summary>0 scales by the width ratio, 1 by the height ratio, between blends them.</summary>
    public float MatchWidthOrHeight
    {
        get => matchWidthOrHeight;
        set => Set(ref matchWidthOrHeight, Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Pixels per canvas unit when not scaling with the screen.</summary>
    public float ConstantScaleFactor
    {
        get => constantScaleFactor;
        set => Set(ref constantScaleFactor, Math.Max(value, 0.0001f));
    }

    /// <summary>Canvases draw by ascending sort order (ties by creation order); input goes to the top first.</summary>
    public int SortOrder
    {
        get => sortOrder;
        set
        {
            if (sortOrder != value)
            {
                sortOrder = value;
                UiSystem.CanvasOrderChanged();
            }
        }
    }

    /// <summary>Pixels per canvas unit for a screen size.</summary>
    public float ScaleFactorFor(Vector2 screen)
    {
        if (!scaleWithScreenSize || referenceResolution.X <= 0f || referenceResolution.Y <= 0f || screen.X <= 0f || screen.Y <= 0f)
        {
            return constantScaleFactor;
        }

        var logWidth = MathF.Log2(screen.X / referenceResolution.X);
        var logHeight = MathF.Log2(screen.Y / referenceResolution.Y);
        return MathF.Pow(2f, logWidth + ((logHeight - logWidth) * matchWidthOrHeight));
    }

    /// <summary>Pixels per canvas unit on the current screen.</summary>
    public float ScaleFactor => ScaleFactorFor(Input.GameInput.ScreenSize);

    /// <summary>The canvas's own rectangle (driven to cover the screen).</summary>
    public UiRect Rect => UiRectOf.Ensure(SceneObject);

    internal UiCanvasState State { get; }

    internal int Sequence { get; set; }

    protected override void Awake() => UiRectOf.Ensure(SceneObject);

    protected override void OnEnable() => UiSystem.AddCanvas(this);

    protected override void OnDisable() => UiSystem.RemoveCanvas(this);

    private void Set<T>(ref T field, T value)
        where T : IEquatable<T>
    {
        if (!field.Equals(value))
        {
            field = value;
            State.MarkDirty();
        }
    }
}
