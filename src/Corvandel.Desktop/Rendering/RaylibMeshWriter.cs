using System.Numerics;
using Raylib_cs;
using EngineColor = Corvandel.Engine.Rendering.Color;
using EngineMesh = Corvandel.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Corvandel.Desktop.Rendering;

/// <summary>
/// Writes engine meshes, optionally carried by a matrix, into uploaded window-library meshes in the right-handed
/// space. Those take 16-bit indices, so the output is split into chunks of at most 65 535 vertices; several meshes
/// written one after another are merged into the same chunks (static batching).
/// </summary>
public sealed unsafe class RaylibMeshWriter
{
    private const int MaxChunkVertices = 65535;

    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<EngineColor> colors = [];
    private readonly List<ushort> indices = [];
    private int[] remap = [];
    private int[] remapStamp = [];
    private int stamp;

    /// <summary>Writes a mesh; with a transform, vertices and normals are carried into world space first.</summary>
    public void Append(EngineMesh mesh, Matrix4x4? transform, List<RlMesh> output) => Append(mesh, transform, EngineColor.White, output);

    /// <summary>Writes a mesh with its vertex colours multiplied by a tint (a material colour baked into a batch).</summary>
    public void Append(EngineMesh mesh, Matrix4x4? transform, EngineColor tint, List<RlMesh> output)
    {
        var vertices = mesh.Vertices;
        var triangles = mesh.Triangles;
        if (vertices.Length == 0 || triangles.Length < 3)
        {
            return;
        }

        var meshNormals = mesh.Normals.Length == vertices.Length ? mesh.Normals : ComputeNormals(vertices, triangles);
        var meshUvs = mesh.Uvs;
        var meshColors = mesh.Colors;
        var normalMatrix = Matrix4x4.Identity;
        if (transform is { } m)
        {
            // Normals follow the inverse transpose so that non-uniform scale keeps them perpendicular.
            normalMatrix = Matrix4x4.Invert(m, out var inverse) ? Matrix4x4.Transpose(inverse) : m;
        }

        if (remap.Length < vertices.Length)
        {
            remap = new int[vertices.Length];
            remapStamp = new int[vertices.Length];
        }

        stamp++;
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            if (positions.Count + 3 > MaxChunkVertices)
            {
                Flush(output);
                stamp++;
            }

            // Mirroring Z reverses the winding: write the triangle the other way round.
            var a = Map(triangles[t]);
            var c = Map(triangles[t + 2]);
            var b = Map(triangles[t + 1]);
            indices.Add(a);
            indices.Add(c);
            indices.Add(b);
        }

        ushort Map(int source)
        {
            if ((uint)source >= (uint)vertices.Length)
            {
                source = 0;
            }

            if (remapStamp[source] == stamp)
            {
                return (ushort)remap[source];
            }

            var p = vertices[source];
            var n = meshNormals[source];
            if (transform is { } matrix)
            {
                p = Vector3.Transform(p, matrix);
                n = Vector3.Normalize(Vector3.TransformNormal(n, normalMatrix));
            }

            positions.Add(SpaceConversion.Mirror(p));
            normals.Add(SpaceConversion.Mirror(float.IsFinite(n.X) ? n : Vector3.UnitY));

            // Engine texture coordinates start at the bottom of the image, the window library's at the top.
            var uv = source < meshUvs.Length ? meshUvs[source] : Vector2.Zero;
            uvs.Add(new Vector2(uv.X, 1f - uv.Y));
            var color = source < meshColors.Length ? meshColors[source] : EngineColor.White;
            colors.Add(new EngineColor(color.R * tint.R, color.G * tint.G, color.B * tint.B, color.A * tint.A));
            remapStamp[source] = stamp;
            remap[source] = positions.Count - 1;
            return (ushort)(positions.Count - 1);
        }
    }

    /// <summary>Uploads what was written since the last flush as one more chunk.</summary>
    public void Flush(List<RlMesh> output)
    {
        if (indices.Count == 0)
        {
            Clear();
            return;
        }

        var mesh = new RlMesh
        {
            VertexCount = positions.Count,
            TriangleCount = indices.Count / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(positions.Count * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(positions.Count * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(positions.Count * 2 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(positions.Count * 4)),
            Indices = (ushort*)Raylib.MemAlloc((uint)(indices.Count * sizeof(ushort))),
        };
        for (var i = 0; i < positions.Count; i++)
        {
            var p = positions[i];
            var n = normals[i];
            mesh.Vertices[(i * 3) + 0] = p.X;
            mesh.Vertices[(i * 3) + 1] = p.Y;
            mesh.Vertices[(i * 3) + 2] = p.Z;
            mesh.Normals[(i * 3) + 0] = n.X;
            mesh.Normals[(i * 3) + 1] = n.Y;
            mesh.Normals[(i * 3) + 2] = n.Z;
            mesh.TexCoords[(i * 2) + 0] = uvs[i].X;
            mesh.TexCoords[(i * 2) + 1] = uvs[i].Y;
            var c = colors[i];
            mesh.Colors[(i * 4) + 0] = EngineColor.ToByte(c.R);
            mesh.Colors[(i * 4) + 1] = EngineColor.ToByte(c.G);
            mesh.Colors[(i * 4) + 2] = EngineColor.ToByte(c.B);
            mesh.Colors[(i * 4) + 3] = EngineColor.ToByte(c.A);
        }

        for (var i = 0; i < indices.Count; i++)
        {
            mesh.Indices[i] = indices[i];
        }

        Raylib.UploadMesh(ref mesh, false);
        output.Add(mesh);
        Clear();
    }

    /// <summary>Frees uploaded chunks (GPU buffers and their CPU copies).</summary>
    public static void Unload(List<RlMesh> chunks)
    {
        foreach (var chunk in chunks)
        {
            Raylib.UnloadMesh(chunk);
        }

        chunks.Clear();
    }

    private static Vector3[] ComputeNormals(Vector3[] vertices, int[] triangles)
    {
        var result = new Vector3[vertices.Length];
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            if ((uint)a >= (uint)vertices.Length || (uint)b >= (uint)vertices.Length || (uint)c >= (uint)vertices.Length)
            {
                continue;
            }

            var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            result[a] += n;
            result[b] += n;
            result[c] += n;
        }

        for (var i = 0; i < result.Length; i++)
        {
            result[i] = result[i] == Vector3.Zero ? Vector3.UnitY : Vector3.Normalize(result[i]);
        }

        return result;
    }

    private void Clear()
    {
        positions.Clear();
        normals.Clear();
        uvs.Clear();
        colors.Clear();
        indices.Clear();
    }
}
