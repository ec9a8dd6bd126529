using Corvandel.Engine.Rendering;
using EngineMesh = Corvandel.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Corvandel.Desktop.Rendering;

/// <summary>
/// Static geometry merged into world-space meshes, one group per material. A group is rebuilt only when one of its
/// renderers arrives, changes mesh or material, or stops being static; when a batched renderer leaves the scene
/// everything is rebuilt once. Colours are read from the material when drawing, so a lamp's colour may change freely.
/// </summary>
public sealed class StaticBatches : IDisposable
{
    private readonly List<Entry> entries = [];
    private readonly Dictionary<Material, Group> groupsByMaterial = new(ReferenceEqualityComparer.Instance);
    private readonly List<Group> groups = [];
    private readonly RaylibMeshWriter writer = new();
    private readonly Material fallback;
    private int seenRemovals;
    private bool anyDirty;

    public StaticBatches(Material fallback)
    {
        this.fallback = fallback;
        seenRemovals = RenderRegistry.StaticRemovals;
    }

    /// <summary>The material groups with their merged chunks.</summary>
    public IReadOnlyList<Group> Groups => groups;

    /// <summary>Group rebuilds since the batches were made.</summary>
    public int Rebuilds { get; private set; }

    /// <summary>Renderers now merged.</summary>
    public int BatchedRenderers { get; private set; }

    /// <summary>Brings the batches up to date with the static renderers among the live ones.</summary>
    public void Update(IReadOnlyList<MeshRenderer> renderers)
    {
        if (RenderRegistry.StaticRemovals != seenRemovals)
        {
            seenRemovals = RenderRegistry.StaticRemovals;
            Clear(renderers);
        }

        for (var i = 0; i < renderers.Count; i++)
        {
            Track(renderers[i]);
        }

        if (anyDirty)
        {
            RebuildDirty();
        }
    }

    public void Dispose() => Clear(null);

    private void Track(MeshRenderer renderer)
    {
        var isStatic = renderer.Mesh != null && renderer.IsStaticGeometry;
        var tag = renderer.HostBatchTag;
        var entry = tag >= 0 && tag < entries.Count && ReferenceEquals(entries[tag].Renderer, renderer) ? entries[tag] : null;
        if (entry == null)
        {
            if (isStatic)
            {
                entry = new Entry { Renderer = renderer, Material = renderer.Material ?? fallback, Mesh = renderer.Mesh!, MeshVersion = renderer.Mesh!.Version };
                renderer.HostBatchTag = entries.Count;
                entries.Add(entry);
                MarkDirty(entry.Material);
            }
            else if (tag >= 0)
            {
                renderer.HostBatchTag = -1;
            }

            return;
        }

        if (!isStatic)
        {
            MarkDirty(entry.Material);
            entry.Renderer = null;
            renderer.HostBatchTag = -1;
            return;
        }

        var material = renderer.Material ?? fallback;
        if (!ReferenceEquals(material, entry.Material))
        {
            MarkDirty(entry.Material);
            MarkDirty(material);
            entry.Material = material;
        }

        var mesh = renderer.Mesh!;
        if (!ReferenceEquals(mesh, entry.Mesh) || mesh.Version != entry.MeshVersion)
        {
            entry.Mesh = mesh;
            entry.MeshVersion = mesh.Version;
            MarkDirty(material);
        }
    }

    private void MarkDirty(Material material)
    {
        if (!groupsByMaterial.TryGetValue(material, out var group))
        {
            group = new Group(material);
            groupsByMaterial.Add(material, group);
            groups.Add(group);
        }

        group.Dirty = true;
        anyDirty = true;
    }

    private void RebuildDirty()
    {
        anyDirty = false;
        foreach (var group in groups)
        {
            if (!group.Dirty)
            {
                continue;
            }

            group.Dirty = false;
            RaylibMeshWriter.Unload(group.Chunks);
            foreach (var entry in entries)
            {
                if (entry.Renderer != null && ReferenceEquals(entry.Material, group.Material))
                {
                    writer.Append(entry.Mesh, entry.Renderer.Transform.LocalToWorldMatrix, group.Chunks);
                }
            }

            writer.Flush(group.Chunks);
            Rebuilds++;
        }

        BatchedRenderers = entries.Count(e => e.Renderer != null);
    }

    private void Clear(IReadOnlyList<MeshRenderer>? renderers)
    {
        foreach (var group in groups)
        {
            RaylibMeshWriter.Unload(group.Chunks);
        }

        groups.Clear();
        groupsByMaterial.Clear();
        entries.Clear();
        BatchedRenderers = 0;
        if (renderers != null)
        {
            for (var i = 0; i < renderers.Count; i++)
            {
                renderers[i].HostBatchTag = -1;
            }
        }
    }

    /// <summary>The merged chunks of one material.</summary>
    public sealed class Group(Material material)
    {
        public Material Material { get; } = material;

        public List<RlMesh> Chunks { get; } = [];

        internal bool Dirty { get; set; }
    }

    private sealed class Entry
    {
        public MeshRenderer? Renderer { get; set; }

        public required Material Material { get; set; }

        public required EngineMesh Mesh { get; set; }

        public int MeshVersion { get; set; }
    }
}
