using System.Numerics;

namespace Corvandel.Engine.Ui;

/// <summary>
/// Places the active children of its object (those with a rectangle that do not ignore layout) inside the padded
/// rectangle. While a group is enabled it decides its children's positions and sizes; their anchors are not used.
/// </summary>
public abstract class UiLayoutGroup : Behaviour
{
    [StoredField]
    private UiPadding padding;

    [StoredField]
    private UiAlignment childAlignment = UiAlignment.UpperLeft;

    public UiPadding Padding
    {
        get => padding;
        set => Set(ref padding, value);
    }

    /// <summary>Where the block of children sits when it is smaller than the padded rectangle.</summary>
    public UiAlignment ChildAlignment
    {
        get => childAlignment;
        set => Set(ref childAlignment, value);
    }

    /// <summary>Sets each child's driven rectangle (lower-left corner from this rectangle's lower-left corner, and size).</summary>
    internal abstract void Arrange(Vector2 size, List<UiRect> children);

    /// <summary>The size that holds all children with padding and spacing.</summary>
    internal abstract Vector2 Preferred(List<UiRect> children, Vector2 size);

    protected override void Awake() => UiRectOf.Ensure(SceneObject);

    protected override void OnEnable() => MarkDirty();

    protected override void OnDisable() => MarkDirty();

    protected void MarkDirty() => SceneObject.GetComponent<UiRect>()?.MarkLayoutDirty();

    protected void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            MarkDirty();
        }
    }

    /// <summary>Drives one child: lower-left corner measured from the top-left of the parent (Y down) and size.</summary>
    protected static void Place(UiRect child, Vector2 parentSize, float x, float yFromTop, Vector2 childSize)
    {
        child.DrivenMin = new Vector2(x, parentSize.Y - yFromTop - childSize.Y);
        child.DrivenSize = childSize;
        child.DrivenStamp = UiLayout.CurrentStamp;
    }
}
