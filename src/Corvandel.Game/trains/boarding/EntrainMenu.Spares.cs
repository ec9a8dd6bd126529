using Corvandel.Engine;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.Trains;

// Rows dropped from a column are kept hidden and given out again, each set back to its template's state, before a
// new copy is made: a board shown at a busy station would otherwise copy a row template for every arrival and
// departure.
public partial class EntrainMenu
{
    private readonly Stack<BoardClass> spareArrivingRows = new();
    private readonly Stack<BoardClass> spareStandingRows = new();

    private Stack<BoardClass>? SparesOf(SceneObject? template) =>
        template == null ? null : template == sampleBoardLeft ? spareArrivingRows : template == sampleBoardRight ? spareStandingRows : null;

    // A kept row of the template, shown again under the parent as its last row; none when none is kept.
    private BoardClass? TakeSpare(SceneObject template, SceneObject parent)
    {
        var spares = SparesOf(template);
        while (spares is { Count: > 0 })
        {
            var row = spares.Pop();
            if (!SceneObject.Exists(row) || row.Transform.Parent != parent.Transform)
            {
                continue;
            }

            ResetToTemplate(row, template.GetComponent<BoardClass>());
            row.shownCount++;
            row.SceneObject.SetActive(true);
            row.Transform.SetAsLastSibling();
            return row;
        }

        return null;
    }

    // What the board and the guidance change on a row, back as a fresh copy of the template has it; the rest the
    // column writes anew whenever it makes a row.
    private static void ResetToTemplate(BoardClass row, BoardClass? template)
    {
        row.platformId = -1;
        if (row.platformNumber != null)
        {
            row.platformNumber.Text = template?.platformNumber?.Text ?? string.Empty;
        }

        if (row.btn != null)
        {
            row.btn.Interactable = template?.btn?.Interactable ?? true;
        }

        if (row.boardBtn != null)
        {
            row.boardBtn.OnClick.RemoveAllListeners();
            row.boardBtn.Interactable = template?.boardBtn?.Interactable ?? true;
            if (row.boardBtn.GetComponent<UiImage>() is { } image)
            {
                image.RaycastTarget = template?.boardBtn?.GetComponent<UiImage>()?.RaycastTarget ?? image.RaycastTarget;
            }
        }
    }

    // Rows copied ahead for a column at most; a column that shows more copies the rest as it needs them.
    private const int RowsCopiedAhead = 16;

    // Any train of the registry may come to be shown in either column: a pass that finds more trains than a column
    // has rows copies the rows they may need then, as the first trains come, so that later passes do not copy a row
    // template in the middle of play.
    private void KeepRowsFor(int trains)
    {
        var wanted = Math.Min(trains, RowsCopiedAhead);
        KeepRows(sampleBoardLeft, boardParentLeft, boardsApproaching, spareArrivingRows, wanted);
        KeepRows(sampleBoardRight, boardParentRight, boardsEntrain, spareStandingRows, wanted);
    }

    private static void KeepRows(SceneObject? template, SceneObject? parent, List<BoardClass> shown, Stack<BoardClass> spares, int wanted)
    {
        if (template == null || parent == null)
        {
            return;
        }

        for (var rows = shown.Count + spares.Count; rows < wanted; rows++)
        {
            if (CopyRow(template, parent) is not { } row)
            {
                return;
            }

            row.SceneObject.SetActive(false);
            spares.Push(row);
        }
    }

    // Dropped rows are hidden and kept for the column's next rows.
    private void DropRows(List<BoardClass> rows, SceneObject? template)
    {
        var spares = SparesOf(template);
        foreach (var row in rows)
        {
            if (!SceneObject.Exists(row))
            {
                continue;
            }

            row.go?.SetActive(false);
            if (spares != null)
            {
                row.SceneObject.SetActive(false);
                spares.Push(row);
            }
            else
            {
                row.SceneObject.Destroy();
            }
        }

        rows.Clear();
    }
}
