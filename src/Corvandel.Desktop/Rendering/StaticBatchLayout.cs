using Corvandel.Engine.Rendering;
using EngineMesh = Corvandel.Engine.Rendering.Mesh;

namespace Corvandel.Desktop.Rendering;

/// <summary>
/// Which static renderer goes into which batch: one batch per square cell of the ground grid, layer and kind of
/// surface (emission, texture, lighting), so that a batch can be culled as a whole and is one draw call. Members'
/// colours are baked into the batch's vertex colours, so the scenery's many shapes, each with a material of its own,
/// share one batch whatever their colour; a member whose colour changes is written again. A renderer joins the cell
/// of its bounds' centre, and a batch's bounds cover all its members. Only opaque surfaces are batched: see-through
/// ones are drawn in their own pass. Keeps no window resources: <see cref="StaticBatches"/> uploads the batches this
/// marks dirty.
/// </summary>
public sealed class StaticBatchLayout
{
    /// <summary>Side of a grid cell in world units.</summary>
    public const float CellSize = 200f;

    private readonly List<Entry> entries = [];
    private readonly Dictionary<BatchKey, Batch> batchesByKey = [];
    private readonly List<Batch> batches = [];
    private readonly List<Batch> dirty = [];
    private readonly Material fallback;
    private int seenRemovals;

    public StaticBatchLayout(Material fallback)
    {
        this.fallback = fallback;
        seenRemovals = RenderRegistry.StaticRemovals;
    }

    /// <summary>The batches, each with its members.</summary>
    public IReadOnlyList<Batch> Batches => batches;

    /// <summary>The batches whose members changed since <see cref="TakeDirty"/> was last called.</summary>
    public IReadOnlyList<Batch> Dirty => dirty;

    /// <summary>Renderers now merged.</summary>
    public int BatchedRenderers => entries.Count;

    /// <summary>The grid cell of a world position.</summary>
    public static (int X, int Z) CellOf(System.Numerics.Vector3 position) =>
        ((int)MathF.Floor(position.X / CellSize), (int)MathF.Floor(position.Z / CellSize));

    /// <summary>
    /// Brings the layout up to date with the live renderers: static ones join their batch, ones that stopped being
    /// static, changed mesh or look, or left the scene leave theirs. Answers whether a batch needs rebuilding.
    /// </summary>
    public bool Refresh(IReadOnlyList<MeshRenderer> renderers)
    {
        if (RenderRegistry.StaticRemovals != seenRemovals)
        {
            seenRemovals = RenderRegistry.StaticRemovals;
            DropDeparted();
        }

        for (var i = 0; i < renderers.Count; i++)
        {
            Track(renderers[i]);
        }

        return dirty.Count > 0;
    }

    /// <summary>Clears the dirty list once its batches are rebuilt, forgetting the batches left empty.</summary>
    public void TakeDirty(Action<Batch> rebuild)
    {
        foreach (var batch in dirty)
        {
            batch.Dirty = false;
            batch.Bounds = BoundsOf(batch.Members);
            rebuild(batch);
            if (batch.Members.Count == 0)
            {
                batchesByKey.Remove(batch.Key);
                batches.Remove(batch);
            }
        }

        dirty.Clear();
    }

    /// <summary>Forgets every batch and member (their renderers are drawn one by one again).</summary>
    public void Clear(Action<Batch> release)
    {
        foreach (var batch in batches)
        {
            release(batch);
        }

        foreach (var entry in entries)
        {
            if (entry.Renderer.HostBatchTag == entry.Index)
            {
                entry.Renderer.HostBatchTag = -1;
            }
        }

        batches.Clear();
        batchesByKey.Clear();
        dirty.Clear();
        entries.Clear();
    }

    private static Bounds BoundsOf(List<MeshRenderer> members)
    {
        if (members.Count == 0)
        {
            return default;
        }

        var first = members[0].Bounds;
        var (min, max) = (first.Min, first.Max);
        for (var i = 1; i < members.Count; i++)
        {
            var box = members[i].Bounds;
            min = System.Numerics.Vector3.Min(min, box.Min);
            max = System.Numerics.Vector3.Max(max, box.Max);
        }

        return Bounds.FromMinMax(min, max);
    }

    private static bool Batchable(MeshRenderer renderer, Material surface) =>
        renderer.Mesh != null && renderer.IsStaticGeometry && surface.Color.A >= 1f;

    private void Track(MeshRenderer renderer)
    {
        var tag = renderer.HostBatchTag;
        var entry = tag >= 0 && tag < entries.Count && ReferenceEquals(entries[tag].Renderer, renderer) ? entries[tag] : null;
        var surface = renderer.Material ?? fallback;
        var wanted = Batchable(renderer, surface);
        if (entry == null)
        {
            if (wanted)
            {
                Add(renderer, surface);
            }
            else if (tag >= 0)
            {
                renderer.HostBatchTag = -1;
            }

            return;
        }

        if (!wanted)
        {
            Remove(entry);
            renderer.HostBatchTag = -1;
            return;
        }

        var mesh = renderer.Mesh!;
        if (!ReferenceEquals(mesh, entry.Mesh) || mesh.Version != entry.MeshVersion || surface.Color != entry.Color || !entry.Batch.Key.Matches(surface, renderer.SceneObject.Layer))
        {
            Remove(entry);
            Add(renderer, surface);
        }
    }

    private void Add(MeshRenderer renderer, Material surface)
    {
        var mesh = renderer.Mesh!;
        var (x, z) = CellOf(renderer.Bounds.Center);
        var key = new BatchKey(x, z, renderer.SceneObject.Layer, surface.EmissionColor, surface.Texture, surface.Unlit);
        if (!batchesByKey.TryGetValue(key, out var batch))
        {
            batch = new Batch(key);
            batchesByKey.Add(key, batch);
            batches.Add(batch);
        }

        var entry = new Entry(renderer, mesh, surface.Color, batch) { Index = entries.Count };
        renderer.HostBatchTag = entry.Index;
        entries.Add(entry);
        batch.Members.Add(renderer);
        MarkDirty(batch);
    }

    // The last entry takes the leaving one's place, so tags stay indices into the list.
    private void Remove(Entry entry)
    {
        entry.Batch.Members.Remove(entry.Renderer);
        MarkDirty(entry.Batch);
        var last = entries[^1];
        entries[entry.Index] = last;
        if (last.Renderer.HostBatchTag == last.Index)
        {
            last.Renderer.HostBatchTag = entry.Index;
        }

        last.Index = entry.Index;
        entries.RemoveAt(entries.Count - 1);
    }

    /// <summary>Renderers that left the scene had their tag cleared by the registry: their batches are rebuilt.</summary>
    private void DropDeparted()
    {
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            if (i < entries.Count && entries[i].Renderer.HostBatchTag != i)
            {
                Remove(entries[i]);
            }
        }
    }

    private void MarkDirty(Batch batch)
    {
        if (!batch.Dirty)
        {
            batch.Dirty = true;
            dirty.Add(batch);
        }
    }

    /// <summary>One batch: its cell, layer and look, the material it is drawn with and its members.</summary>
    public sealed class Batch(BatchKey key)
    {
        public BatchKey Key { get; } = key;

        /// <summary>
        /// The batch's own material, of the members' shared kind of surface and white: the members' colours are in the
        /// vertices, and a member whose material changes never repaints the others.
        /// </summary>
        public Material Material { get; } = new("Static batch", Color.White) { EmissionColor = key.Emission, Texture = key.Texture, Unlit = key.Unlit };

        public List<MeshRenderer> Members { get; } = [];

        /// <summary>The world box around the members, as of the last rebuild.</summary>
        public Bounds Bounds { get; internal set; }

        internal bool Dirty { get; set; }
    }

    /// <summary>What a batch's members share.</summary>
    public readonly record struct BatchKey(int CellX, int CellZ, int Layer, Color Emission, string? Texture, bool Unlit)
    {
        public bool Matches(Material surface, int layer) =>
            layer == Layer && surface.EmissionColor == Emission && surface.Unlit == Unlit && string.Equals(surface.Texture, Texture, StringComparison.Ordinal);
    }

    private sealed class Entry(MeshRenderer renderer, EngineMesh mesh, Color color, Batch batch)
    {
        public MeshRenderer Renderer { get; } = renderer;

        public EngineMesh Mesh { get; } = mesh;

        /// <summary>The material colour baked into the batch.</summary>
        public Color Color { get; } = color;

        public int MeshVersion { get; } = mesh.Version;

        public Batch Batch { get; } = batch;

        public int Index { get; set; }
    }
}
