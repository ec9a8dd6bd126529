using System.Numerics;

namespace Corvandel.Engine.Physics;

/// <summary>
/// The settled box colliders filed by their world box in square ground cells (X and Z), so that a query looks only
/// at the cells it can reach. A box spanning very many cells is kept in a short list of wide boxes that every query
/// looks at. Filing copies the box's world bounds; the world unfiles a box before anything that places it changes.
/// </summary>
internal sealed class StaticBoxGrid
{
    /// <summary>The cell edge: a power of two, so that a coordinate's cell is an exact division.</summary>
    internal const float CellSize = 8f;

    private const int MaxCellsPerBox = 64;
    private const int MaxCellsPerArea = 256;

    // Cell walks are widened by this much so that a rounding of the ray's path never misses a cell it touches.
    private const float Slack = 0.25f;

    private readonly Dictionary<long, List<BoxCollider>> cells = [];
    private readonly List<List<BoxCollider>> spareLists = [];
    private int minX = int.MaxValue;
    private int maxX = int.MinValue;
    private int minZ = int.MaxValue;
    private int maxZ = int.MinValue;

    /// <summary>Every filed box, in no particular order.</summary>
    internal List<BoxCollider> Filed { get; } = [];

    /// <summary>The filed boxes too wide for the cells.</summary>
    internal List<BoxCollider> Wide { get; } = [];

    /// <summary>Files a box under its world bounds as they are now.</summary>
    internal void File(BoxCollider box, in Bounds bounds)
    {
        box.FiledBounds = bounds;
        box.FiledIndex = Filed.Count;
        Filed.Add(box);
        if (!CellRange(bounds, out var x0, out var x1, out var z0, out var z1) || ((long)(x1 - x0 + 1) * (z1 - z0 + 1)) > MaxCellsPerBox)
        {
            box.FiledWide = true;
            Wide.Add(box);
            return;
        }

        box.FiledWide = false;
        minX = Math.Min(minX, x0);
        maxX = Math.Max(maxX, x1);
        minZ = Math.Min(minZ, z0);
        maxZ = Math.Max(maxZ, z1);
        for (var x = x0; x <= x1; x++)
        {
            for (var z = z0; z <= z1; z++)
            {
                CellAt(x, z, create: true)!.Add(box);
            }
        }
    }

    /// <summary>Takes a filed box out of the cells.</summary>
    internal void Unfile(BoxCollider box)
    {
        var index = box.FiledIndex;
        var last = Filed[^1];
        Filed[index] = last;
        last.FiledIndex = index;
        Filed.RemoveAt(Filed.Count - 1);
        box.FiledIndex = -1;
        if (box.FiledWide)
        {
            Wide.Remove(box);
            return;
        }

        CellRange(box.FiledBounds, out var x0, out var x1, out var z0, out var z1);
        for (var x = x0; x <= x1; x++)
        {
            for (var z = z0; z <= z1; z++)
            {
                var key = Key(x, z);
                var cell = cells[key];
                cell.Remove(box);
                if (cell.Count == 0)
                {
                    cells.Remove(key);
                    spareLists.Add(cell);
                }
            }
        }

        if (Filed.Count == 0)
        {
            minX = minZ = int.MaxValue;
            maxX = maxZ = int.MinValue;
        }
    }

    internal void Clear()
    {
        for (var i = 0; i < Filed.Count; i++)
        {
            Filed[i].FiledIndex = -1;
        }

        Filed.Clear();
        Wide.Clear();
        cells.Clear();
        minX = minZ = int.MaxValue;
        maxX = maxZ = int.MinValue;
    }

    /// <summary>
    /// Adds to <paramref name="into"/> every filed box in a cell the area touches (once each, marked with
    /// <paramref name="mark"/>), the wide ones included. Answers false, adding nothing, when the area covers too many
    /// cells to be worth walking; the caller then looks at <see cref="Filed"/> instead.
    /// </summary>
    internal bool Gather(in Bounds area, int mark, List<BoxCollider> into)
    {
        if (!CellRange(area, out var x0, out var x1, out var z0, out var z1) || ((long)(x1 - x0 + 1) * (z1 - z0 + 1)) > MaxCellsPerArea)
        {
            return false;
        }

        x0 = Math.Max(x0, minX);
        x1 = Math.Min(x1, maxX);
        z0 = Math.Max(z0, minZ);
        z1 = Math.Min(z1, maxZ);
        for (var x = x0; x <= x1; x++)
        {
            for (var z = z0; z <= z1; z++)
            {
                AddCell(CellAt(x, z, create: false), mark, into);
            }
        }

        AddCell(Wide, mark, into);
        return true;
    }

    /// <summary>
    /// Walks the cells along a ray in order, column by column along its steeper ground axis, and offers each box met
    /// to the ray test. The walk stops once a column starts beyond the nearest hit found so far.
    /// </summary>
    internal void Raycast(Vector3 origin, Vector3 unit, int mark, ref RayBest best, int layerMask, bool hitTriggers)
    {
        for (var i = 0; i < Wide.Count; i++)
        {
            best.Consider(Wide[i], Wide[i].FiledBounds, origin, unit, layerMask, hitTriggers);
        }

        if (minX > maxX || !ClipToCells(origin, unit, best.Distance, out var t0, out var t1))
        {
            return;
        }

        var alongX = MathF.Abs(unit.X) >= MathF.Abs(unit.Z);
        var o = alongX ? origin.X : origin.Z;
        var d = alongX ? unit.X : unit.Z;
        var om = alongX ? origin.Z : origin.X;
        var dm = alongX ? unit.Z : unit.X;
        if (d == 0f)
        {
            // Straight up or down: one column of one cell.
            WalkColumn(alongX, Cell(o), Cell(om - Slack), Cell(om + Slack), mark, origin, unit, ref best, layerMask, hitTriggers);
            return;
        }

        var a0 = o + (d * t0);
        var a1 = o + (d * t1);
        var first = Cell(MathF.Min(a0, a1) - Slack);
        var last = Cell(MathF.Max(a0, a1) + Slack);
        var step = d > 0f ? 1 : -1;
        var count = last - first + 1;
        var column = d > 0f ? first : last;
        var slackT = Slack / MathF.Abs(d);
        for (var n = 0; n < count; n++, column += step)
        {
            // The part of the ray inside this column, widened by the slack.
            var edgeA = ((column * CellSize) - o) / d;
            var edgeB = (((column + 1) * CellSize) - o) / d;
            var enter = MathF.Max(MathF.Min(edgeA, edgeB) - slackT, t0);
            var exit = MathF.Min(MathF.Max(edgeA, edgeB) + slackT, t1);
            if (enter > best.Distance)
            {
                break;
            }

            if (enter > exit)
            {
                continue;
            }

            var m0 = om + (dm * enter);
            var m1 = om + (dm * exit);
            WalkColumn(alongX, column, Cell(MathF.Min(m0, m1) - Slack), Cell(MathF.Max(m0, m1) + Slack), mark, origin, unit, ref best, layerMask, hitTriggers);
        }
    }

    private static void AddCell(List<BoxCollider>? cell, int mark, List<BoxCollider> into)
    {
        if (cell == null)
        {
            return;
        }

        for (var i = 0; i < cell.Count; i++)
        {
            var box = cell[i];
            if (box.QueryMark != mark)
            {
                box.QueryMark = mark;
                into.Add(box);
            }
        }
    }

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    private static int Cell(float coordinate) => (int)MathF.Floor(Math.Clamp(coordinate / CellSize, -1e9f, 1e9f));

    private static bool CellRange(in Bounds bounds, out int x0, out int x1, out int z0, out int z1)
    {
        x0 = x1 = z0 = z1 = 0;
        var min = bounds.Min;
        var max = bounds.Max;
        const float limit = 1e8f;
        if (!(min.X >= -limit && max.X <= limit && min.Z >= -limit && max.Z <= limit && min.X <= max.X && min.Z <= max.Z))
        {
            return false;
        }

        x0 = Cell(min.X);
        x1 = Cell(max.X);
        z0 = Cell(min.Z);
        z1 = Cell(max.Z);
        return true;
    }

    private void WalkColumn(bool alongX, int column, int from, int to, int mark, Vector3 origin, Vector3 unit, ref RayBest best, int layerMask, bool hitTriggers)
    {
        var lo = Math.Max(from, alongX ? minZ : minX);
        var hi = Math.Min(to, alongX ? maxZ : maxX);
        for (var m = lo; m <= hi; m++)
        {
            var cell = alongX ? CellAt(column, m, create: false) : CellAt(m, column, create: false);
            if (cell == null)
            {
                continue;
            }

            for (var i = 0; i < cell.Count; i++)
            {
                var box = cell[i];
                if (box.QueryMark != mark)
                {
                    box.QueryMark = mark;
                    best.Consider(box, box.FiledBounds, origin, unit, layerMask, hitTriggers);
                }
            }
        }
    }

    // The stretch [t0, t1] of the ray within the ground box of all filed cells (widened by the slack).
    private bool ClipToCells(Vector3 origin, Vector3 unit, float maxDistance, out float t0, out float t1)
    {
        t0 = 0f;
        t1 = maxDistance;
        return Clip(origin.X, unit.X, (minX * CellSize) - Slack, ((maxX + 1) * CellSize) + Slack, ref t0, ref t1)
            && Clip(origin.Z, unit.Z, (minZ * CellSize) - Slack, ((maxZ + 1) * CellSize) + Slack, ref t0, ref t1);
    }

    private static bool Clip(float o, float d, float lo, float hi, ref float t0, ref float t1)
    {
        if (d == 0f)
        {
            return o >= lo && o <= hi;
        }

        var a = (lo - o) / d;
        var b = (hi - o) / d;
        t0 = MathF.Max(t0, MathF.Min(a, b));
        t1 = MathF.Min(t1, MathF.Max(a, b));
        return t0 <= t1;
    }

    private List<BoxCollider>? CellAt(int x, int z, bool create)
    {
        var key = Key(x, z);
        if (cells.TryGetValue(key, out var cell) || !create)
        {
            return cell;
        }

        if (spareLists.Count > 0)
        {
            cell = spareLists[^1];
            spareLists.RemoveAt(spareLists.Count - 1);
        }
        else
        {
            cell = [];
        }

        cells.Add(key, cell);
        return cell;
    }
}
