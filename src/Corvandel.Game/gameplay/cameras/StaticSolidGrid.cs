using System.Numerics;
using Corvandel.Engine.Rendering;

namespace Corvandel.Game.Gameplay;

/// <summary>
/// The fixed scenery's renderers (the registry's static set) filed by their boxes in square cells of the ground, so
/// that those near a point are found without looking at the rest: a long line holds tens of thousands of them. Filed
/// again whenever the static set changes; between times the cells are the ones they had when filed, and a finder
/// looks at each renderer it is given afresh. A renderer still as it was filed (the same mesh with the same bounds,
/// its transform and those above it unchanged) has the box it was filed with, so one whose box lies out of reach is
/// not handed on.
/// </summary>
public sealed class StaticSolidGrid
{
    private const float CellSize = 8f;

    // A box over more cells than this (a long platform slab, the ground) is kept apart and given to every search.
    private const int MostCellsPerBox = 64;

    private readonly Dictionary<(int X, int Z), List<int>> cells = [];
    private readonly List<FiledSolid> filed = [];
    private readonly List<int> wide = [];
    private int[] searchOfEntry = [];
    private int search;
    private int filedVersion;
    private bool isFiled;

    /// <summary>
    /// Adds to <paramref name="into"/> each static renderer filed in a cell within radius of the point (ground
    /// distance), but for those still as filed whose box lies farther than the radius.
    /// </summary>
    public void Near(Vector3 point, float radius, List<MeshRenderer> into)
    {
        if (!isFiled || filedVersion != RenderRegistry.StaticSetVersion)
        {
            FileAll();
        }

        search++;
        var radiusSquared = radius * radius;
        var (x0, z0) = CellOf(point.X - radius, point.Z - radius);
        var (x1, z1) = CellOf(point.X + radius, point.Z + radius);
        for (var x = x0; x <= x1; x++)
        {
            for (var z = z0; z <= z1; z++)
            {
                if (cells.TryGetValue((x, z), out var entries))
                {
                    AddUnseen(entries, point, radiusSquared, into);
                }
            }
        }

        AddUnseen(wide, point, radiusSquared, into);
    }

    private static (int X, int Z) CellOf(float x, float z) => ((int)MathF.Floor(x / CellSize), (int)MathF.Floor(z / CellSize));

    private void AddUnseen(List<int> entries, Vector3 point, float radiusSquared, List<MeshRenderer> into)
    {
        foreach (var entry in entries)
        {
            if (searchOfEntry[entry] != search)
            {
                searchOfEntry[entry] = search;
                var solid = filed[entry];
                if (!solid.IsOutOfReach(point, radiusSquared))
                {
                    into.Add(solid.Renderer);
                }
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
        filedVersion = RenderRegistry.StaticSetVersion;
        isFiled = true;
    }

    private void File(MeshRenderer renderer)
    {
        var entry = filed.Count;
        var box = renderer.Bounds;
        filed.Add(new FiledSolid(renderer, box));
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
