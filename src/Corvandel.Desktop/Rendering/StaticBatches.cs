using Corvandel.Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;

namespace Corvandel.Desktop.Rendering;

/// <summary>
/// Static geometry merged into world-space meshes, one batch per grid cell, layer and surface look
/// (<see cref="StaticBatchLayout"/>), each with the world box the renderer culls it by. A batch is rebuilt only when
/// a renderer joins or leaves it or changes (arrives, changes mesh or colour, stops being static or leaves the
/// scene); its members' colours are written into its vertices.
/// </summary>
public sealed class StaticBatches : IDisposable
{
    private readonly StaticBatchLayout layout;
    private readonly Dictionary<StaticBatchLayout.Batch, Group> groupsByBatch = new(ReferenceEqualityComparer.Instance);
    private readonly List<Group> groups = [];
    private readonly RaylibMeshWriter writer = new();
    private readonly Action<StaticBatchLayout.Batch> rebuild;
    private readonly Action<StaticBatchLayout.Batch> release;
    private readonly Material fallback;

    public StaticBatches(Material fallback)
    {
        this.fallback = fallback;
        layout = new StaticBatchLayout(fallback);
        rebuild = Rebuild;
        release = Release;
    }

    /// <summary>Which renderer is in which batch.</summary>
    public StaticBatchLayout Layout => layout;

    /// <summary>The uploaded batches.</summary>
    public IReadOnlyList<Group> Groups => groups;

    /// <summary>Batch rebuilds since the batches were made.</summary>
    public int Rebuilds { get; private set; }

    /// <summary>Renderers now merged.</summary>
    public int BatchedRenderers => layout.BatchedRenderers;

    /// <summary>Brings the batches up to date with the static renderers among the live ones.</summary>
    public void Update(IReadOnlyList<MeshRenderer> renderers)
    {
        if (layout.Refresh(renderers))
        {
            layout.TakeDirty(rebuild);
        }
    }

    public void Dispose() => layout.Clear(release);

    private void Rebuild(StaticBatchLayout.Batch batch)
    {
        if (!groupsByBatch.TryGetValue(batch, out var group))
        {
            group = new Group(batch);
            groupsByBatch.Add(batch, group);
            groups.Add(group);
        }

        RaylibMeshWriter.Unload(group.Chunks);
        if (batch.Members.Count == 0)
        {
            groupsByBatch.Remove(batch);
            groups.Remove(group);
            return;
        }

        foreach (var member in batch.Members)
        {
            writer.Append(member.Mesh!, member.Transform.LocalToWorldMatrix, (member.Material ?? fallback).Color, group.Chunks);
        }

        writer.Flush(group.Chunks);
        Rebuilds++;
    }

    private void Release(StaticBatchLayout.Batch batch)
    {
        if (groupsByBatch.Remove(batch, out var group))
        {
            RaylibMeshWriter.Unload(group.Chunks);
            groups.Remove(group);
        }
    }

    /// <summary>The merged chunks of one batch, with the world box around them.</summary>
    public sealed class Group(StaticBatchLayout.Batch batch)
    {
        public Material Material => batch.Material;

        public int Layer => batch.Key.Layer;

        public Bounds Bounds => batch.Bounds;

        public List<RlMesh> Chunks { get; } = [];
    }
}
