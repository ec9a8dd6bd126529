/*
 * Lays children out in a grid of equal cells whose shape depends on their number, the constraint
 * and, when flexible, the available width. Arrange and Preferred both go through Shape and
 * BlockSize, so a size measured for a given width matches what is later placed at that width. Only
 * Arrange records ColumnCount and RowCount; measuring leaves them alone.
 */
using System.Numerics;

namespace Corvandel.Engine.Ui;

/// <summary>Places children in cells of one size, row by row from the top left.</summary>
public sealed class UiGridLayoutGroup : UiLayoutGroup
{
    [StoredField]
    private Vector2 cellSize = new(100f, 100f);

    [StoredField]
    private Vector2 spacing;

    [StoredField]
    private UiGridConstraint constraint;

    [StoredField]
    private int constraintCount = 2;

    public Vector2 CellSize
    {
        get => cellSize;
        set => Set(ref cellSize, value);
    }

    public Vector2 Spacing
    {
        get => spacing;
        set => Set(ref spacing, value);
    }

    public UiGridConstraint Constraint
    {
        get => constraint;
        set => Set(ref constraint, value);
    }

    /// <summary>The fixed number of columns or rows (at least 1).</summary>
    public int ConstraintCount
    {
        get => constraintCount;
        // Clamped before it is stored, as Shape divides by this number when rows are fixed.
        set => Set(ref constraintCount, Math.Max(1, value));
    }

    /// <summary>Columns used at the last layout.</summary>
    public int ColumnCount { get; private set; }

    /// <summary>Rows used at the last layout.</summary>
    public int RowCount { get; private set; }

    internal override void Arrange(Vector2 size, List<UiRect> children)
    {
        var (columns, rows) = Shape(children.Count, size);
        ColumnCount = columns;
        RowCount = rows;
        // A lone, part-filled row counts only its real cells, so it is aligned by its visible
        // width: two children in three columns of 100 with spacing 10 give 210, not 320.
        var block = BlockSize(Math.Min(columns, children.Count), rows);
        var inner = new Vector2(size.X - Padding.Horizontal, size.Y - Padding.Vertical);
        // The alignment factor decides how much of the spare room goes before the block: 400
        // inside, a block of 320 and a factor of 0.5 shift it by 40. A block larger than the room
        // makes this negative, and it overhangs the padding.
        var left = Padding.Left + ((inner.X - block.X) * UiAlignmentMath.Horizontal(ChildAlignment));
        var top = Padding.Top + ((inner.Y - block.Y) * UiAlignmentMath.FromTop(ChildAlignment));
        for (var i = 0; i < children.Count; i++)
        {
            var column = i % columns;
            var row = i / columns;
            Place(children[i], size, left + (column * (cellSize.X + spacing.X)), top + (row * (cellSize.Y + spacing.Y)), cellSize);
        }
    }

    internal override Vector2 Preferred(List<UiRect> children, Vector2 size)
    {
        var (columns, rows) = Shape(children.Count, size);
        var block = BlockSize(Math.Min(columns, children.Count), rows);
        return new Vector2(block.X + Padding.Horizontal, block.Y + Padding.Vertical);
    }

    private (int Columns, int Rows) Shape(int count, Vector2 size)
    {
        int columns;
        switch (constraint)
        {
            case UiGridConstraint.FixedColumnCount:
                columns = constraintCount;
                break;
            case UiGridConstraint.FixedRowCount:
                // Rounds up so the children fit in the given rows: 7 children in 3 rows need (7 +
                // 2) / 3 = 3 columns. Filling still goes row by row.
                columns = Math.Max(1, (count + constraintCount - 1) / constraintCount);
                break;
            default:
                var inner = size.X - Padding.Horizontal;
                // A row of n cells has n - 1 gaps, so one spacing is added to the width before
                // dividing: (320 + 10) / 110 gives 3 columns. The small addend absorbs rounding
                // just below a whole number, and the floor of 1 keeps a narrow grid usable and the
                // divisions by columns valid.
                columns = Math.Max(1, (int)MathF.Floor((inner + spacing.X + 0.001f) / Math.Max(cellSize.X + spacing.X, 0.001f)));
                break;
        }

        var rows = count == 0 ? 0 : (count + columns - 1) / columns;
        return (columns, rows);
    }

    /// <summary>
    /// Gaps lie only between cells, and the zero checks keep an empty grid from getting a negative
    /// gap.
    /// </summary>
    private Vector2 BlockSize(int columns, int rows) => new(
        columns <= 0 ? 0f : (columns * cellSize.X) + ((columns - 1) * spacing.X),
        rows <= 0 ? 0f : (rows * cellSize.Y) + ((rows - 1) * spacing.Y));
}
