using System.Numerics;

namespace Corvandel.Engine.Ui;

/// <summary>A row or column of children with spacing; sizes are the children's own unless the group controls them.</summary>
public abstract class UiLinearLayoutGroup : UiLayoutGroup
{
    [StoredField]
    private float spacing;

    [StoredField]
    private bool controlChildWidth;

    [StoredField]
    private bool controlChildHeight;

    [StoredField]
    private bool childForceExpandWidth;

    [StoredField]
    private bool childForceExpandHeight;

    /// <summary>Space between neighbouring children in canvas units.</summary>
    public float Spacing
    {
        get => spacing;
        set => Set(ref spacing, value);
    }

    /// <summary>When set, children get their preferred width (or the full width when forced to expand).</summary>
    public bool ControlChildWidth
    {
        get => controlChildWidth;
        set => Set(ref controlChildWidth, value);
    }

    /// <summary>When set, children get their preferred height (or the full height when forced to expand).</summary>
    public bool ControlChildHeight
    {
        get => controlChildHeight;
        set => Set(ref controlChildHeight, value);
    }

    /// <summary>With width control: children share the free width (row) or take the whole width (column).</summary>
    public bool ChildForceExpandWidth
    {
        get => childForceExpandWidth;
        set => Set(ref childForceExpandWidth, value);
    }

    /// <summary>With height control: children share the free height (column) or take the whole height (row).</summary>
    public bool ChildForceExpandHeight
    {
        get => childForceExpandHeight;
        set => Set(ref childForceExpandHeight, value);
    }

    /// <summary>0 for a row (children along X), 1 for a column (along Y).</summary>
    protected abstract int MainAxis { get; }

    internal override void Arrange(Vector2 size, List<UiRect> children)
    {
        var axis = MainAxis;
        var inner = new Vector2(size.X - Padding.Horizontal, size.Y - Padding.Vertical);
        var total = 0f;
        foreach (var child in children)
        {
            total += ChildSize(child, inner)[axis];
        }

        total += spacing * Math.Max(0, children.Count - 1);
        var free = inner[axis] - total;
        var share = 0f;
        if (free > 0f && Controls(axis) && Expands(axis) && children.Count > 0)
        {
            share = free / children.Count;
            free = 0f;
        }

        var lead = axis == 0 ? free * UiAlignmentMath.Horizontal(ChildAlignment) : free * UiAlignmentMath.FromTop(ChildAlignment);
        var cursor = lead;
        foreach (var child in children)
        {
            var childSize = ChildSize(child, inner);
            if (axis == 0)
            {
                childSize.X += share;
                var y = (inner.Y - childSize.Y) * UiAlignmentMath.FromTop(ChildAlignment);
                Place(child, size, Padding.Left + cursor, Padding.Top + y, childSize);
                cursor += childSize.X + spacing;
            }
            else
            {
                childSize.Y += share;
                var x = (inner.X - childSize.X) * UiAlignmentMath.Horizontal(ChildAlignment);
                Place(child, size, Padding.Left + x, Padding.Top + cursor, childSize);
                cursor += childSize.Y + spacing;
            }
        }
    }

    internal override Vector2 Preferred(List<UiRect> children, Vector2 size)
    {
        var axis = MainAxis;
        var inner = new Vector2(size.X - Padding.Horizontal, size.Y - Padding.Vertical);
        var main = 0f;
        var cross = 0f;
        foreach (var child in children)
        {
            var childSize = ChildSize(child, inner);
            main += childSize[axis];
            cross = Math.Max(cross, childSize[1 - axis]);
        }

        main += spacing * Math.Max(0, children.Count - 1);
        return axis == 0
            ? new Vector2(main + Padding.Horizontal, cross + Padding.Vertical)
            : new Vector2(cross + Padding.Horizontal, main + Padding.Vertical);
    }

    private bool Controls(int axis) => axis == 0 ? controlChildWidth : controlChildHeight;

    private bool Expands(int axis) => axis == 0 ? childForceExpandWidth : childForceExpandHeight;

    private Vector2 ChildSize(UiRect child, Vector2 inner)
    {
        var cross = 1 - MainAxis;
        var width = controlChildWidth
            ? (cross == 0 && childForceExpandWidth ? inner.X : UiLayout.PreferredSize(child, child.SizeDelta.X).X)
            : child.SizeDelta.X;
        var height = controlChildHeight
            ? (cross == 1 && childForceExpandHeight ? inner.Y : UiLayout.PreferredSize(child, width).Y)
            : child.SizeDelta.Y;
        return new Vector2(width, height);
    }
}
