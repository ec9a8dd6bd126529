using System.Numerics;
using System.Runtime.InteropServices;
using Corvandel.Engine.Rendering;

namespace Corvandel.Game.Gameplay;

/// <summary>
/// The fixed scenery's renderers (the registry's static set) filed by their boxes in square cells of the ground, so
/// that those near a point are found without looking at the rest: a long line holds tens of thousands of them. Filed
/// again whenever the static set changes; between times the fixed scenery is where it was filed (it does not move:
/// the batches draw it there), so a renderer whose filed box lies out of reach is not handed on, and a finder looks
/// at each renderer it is given afresh.
/// </summary>
public sealed class StaticSolidGrid
{
    private const float CellSize = 8f;

    // A box over more cells than this (a long platform slab, the ground) is kept apart and given to every search.
    private const int MostCellsPerBox = 64;

    // Each cell's renderers by their number among those filed; the wide ones apart.
    private readonly Dictionary<(int X, int Z), List<int>> cells = [];
    private readonly List<int> wide = [];
    private readonly List<MeshRenderer> filed = [];
    private readonly List<FiledSolid> filedSolids = [];

    // The renderers of the block of cells the last search read, with their boxes side by side so that a search reads
    // them in one run, and that block.
    private readonly List<FiledSolid> nearby = [];
    private (int X0, int Z0, int X1, int Z1) nearbyCells;
    private bool hasNearby;
    private int[] searchOfEntry = [];
    private int search;
    private int filedVersion;
    private bool isFiled;

    /// <summary>
    /// Adds to <paramref name="into"/> each static renderer whose filed box comes within radius of the point.
    /// </summary>
    public void Near(Vector3 point, float radius, List<MeshRenderer> into)
    {
        if (!isFiled || filedVersion != RenderRegistry.StaticSetVersion)
        {
            FileAll();
        }

        var (x0, z0) = CellOf(point.X - radius, point.Z - radius);
        var (x1, z1) = CellOf(point.X + radius, point.Z + radius);
        if (!hasNearby || (x0, z0, x1, z1) != nearbyCells)
        {
            TakeNearby(x0, z0, x1, z1);
        }

        var radiusSquared = radius * radius;
        foreach (ref readonly var solid in CollectionsMarshal.AsSpan(nearby))
        {
            if (solid.IsInReach(point, radiusSquared))
            {
                into.Add(filed[solid.Entry]);
            }
        }
    }

    private static (int X, int Z) CellOf(float x, float z) => ((int)MathF.Floor(x / CellSize), (int)MathF.Floor(z / CellSize));

    // Copies the renderers of a block of cells, each once in the order first met, and the wide ones into one run: the
    // head stays in the same block from one search to the next for most of them.
    private void TakeNearby(int x0, int z0, int x1, int z1)
    {
        search++;
        nearby.Clear();
        for (var x = x0; x <= x1; x++)
        {
            for (var z = z0; z <= z1; z++)
            {
                if (cells.TryGetValue((x, z), out var entries))
                {
                    AddUnseen(entries);
                }
            }
        }

        AddUnseen(wide);
        nearbyCells = (x0, z0, x1, z1);
        hasNearby = true;
    }

    private void AddUnseen(List<int> entries)
    {
        foreach (var entry in entries)
        {
            if (searchOfEntry[entry] != search)
            {
                searchOfEntry[entry] = search;
                nearby.Add(filedSolids[entry]);
            }
        }
    }

    private void FileAll()
    {
        foreach (var list in cells.Values)
        {
            list.Clear();
        }

        filed.Clear();
        filedSolids.Clear();
        wide.Clear();
        var renderers = RenderRegistry.StaticRenderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            File(renderers[i]);
        }

        if (searchOfEntry.Length < filed.Count)
        {
            searchOfEntry = new int[filed.Count * 2];
        }

        Array.Clear(searchOfEntry);
        search = 0;
        hasNearby = false;
        filedVersion = RenderRegistry.StaticSetVersion;
        isFiled = true;
    }

    private void File(MeshRenderer renderer)
    {
        var entry = filed.Count;
        var box = renderer.Bounds;
        filed.Add(renderer);
        filedSolids.Add(new FiledSolid(box, entry));
        var min = box.Min;
        var max = box.Max;
        if (!float.IsFinite(min.X) || !float.IsFinite(min.Z) || !float.IsFinite(max.X) || !float.IsFinite(max.Z))
        {
            wide.Add(entry);
            return;
        }

        var (x0, z0) = CellOf(min.X, min.Z);
        var (x1, z1) = CellOf(max.X, max.Z);
        if (((long)x1 - x0 + 1) * ((long)z1 - z0 + 1) > MostCellsPerBox)
        {
            wide.Add(entry);
            return;
        }

        for (var x = x0; x <= x1; x++)
        {
            for (var z = z0; z <= z1; z++)
            {
                if (!cells.TryGetValue((x, z), out var entries))
                {
                    entries = [];
                    cells[(x, z)] = entries;
                }

                entries.Add(entry);
            }
        }
    }
}
