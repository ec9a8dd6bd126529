using EngineMesh = Corvandel.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Corvandel.Desktop.Rendering;

/// <summary>
/// The uploaded copies of the meshes that dynamic renderers draw: a mesh is uploaded the first time it is drawn and
/// again only when its version changes; copies not drawn for a while are freed.
/// </summary>
public sealed class GpuMeshCache : IDisposable
{
    private const int EvictAfterFrames = 600;

    private readonly Dictionary<EngineMesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> evicted = [];
    private readonly RaylibMeshWriter writer = new();
    private int frame;

    /// <summary>Meshes uploaded since the cache was made (first uploads and re-uploads).</summary>
    public int Uploads { get; private set; }

    public int Count => entries.Count;

    /// <summary>The uploaded chunks of a mesh, uploading it when it is new or changed.</summary>
    public List<RlMesh> Get(EngineMesh mesh)
    {
        if (!entries.TryGetValue(mesh, out var entry))
        {
            entry = new Entry();
            entries.Add(mesh, entry);
            entry.Version = mesh.Version - 1;
        }

        if (entry.Version != mesh.Version)
        {
            RaylibMeshWriter.Unload(entry.Chunks);
            writer.Append(mesh, null, entry.Chunks);
            writer.Flush(entry.Chunks);
            entry.Version = mesh.Version;
            Uploads++;
        }

        entry.LastUsed = frame;
        return entry.Chunks;
    }

    /// <summary>Ends a frame; every few seconds frees the copies that were not drawn recently.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % EvictAfterFrames != 0)
        {
            return;
        }

        foreach (var (mesh, entry) in entries)
        {
            if (frame - entry.LastUsed > EvictAfterFrames)
            {
                evicted.Add(mesh);
            }
        }

        foreach (var mesh in evicted)
        {
            RaylibMeshWriter.Unload(entries[mesh].Chunks);
            entries.Remove(mesh);
        }

        evicted.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            RaylibMeshWriter.Unload(entry.Chunks);
        }

        entries.Clear();
    }

    private sealed class Entry
    {
        public List<RlMesh> Chunks { get; } = [];

        public int Version { get; set; }

        public int LastUsed { get; set; }
    }
}
