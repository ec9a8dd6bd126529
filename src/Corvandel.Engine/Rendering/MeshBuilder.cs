using System.Numerics;

namespace Corvandel.Engine.Rendering;

/// <summary>
/// Collects vertices and triangles for a generated mesh. Faces are given with their outward side, and the builder
/// winds them clockwise seen from that side, as the engine's meshes are wound.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> vertices = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<Color> colors = [];
    private readonly List<int> triangles = [];

    /// <summary>The colour given to vertices added from now on.</summary>
    public Color VertexColor { get; set; } = Color.White;

    public int VertexCount => vertices.Count;

    public int TriangleCount => triangles.Count / 3;

    /// <summary>Adds a vertex and answers its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        vertices.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        colors.Add(VertexColor);
        return vertices.Count - 1;
    }

    /// <summary>Adds a triangle of existing vertices as given (clockwise seen from its front).</summary>
    public void AddTriangle(int a, int b, int c)
    {
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }

    /// <summary>
    /// Adds a flat quad with corners in order around its edge (either direction) and the side it faces; uvs run
    /// (0,0), (0,1), (1,1), (1,0) over the corners.
    /// </summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward)
    {
        var i0 = AddVertex(a, outward, new Vector2(0f, 0f));
        var i1 = AddVertex(b, outward, new Vector2(0f, 1f));
        var i2 = AddVertex(c, outward, new Vector2(1f, 1f));
        var i3 = AddVertex(d, outward, new Vector2(1f, 0f));
        AddFacing(i0, i1, i2, outward);
        AddFacing(i0, i2, i3, outward);
    }

    /// <summary>Adds an axis-aligned box.</summary>
    public void AddBox(Vector3 center, Vector3 size) => AddBox(Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(center));

    /// <summary>Adds the unit cube (centred on the origin) carried by a matrix (row-vector convention).</summary>
    public void AddBox(Matrix4x4 transform)
    {
        Span<Vector3> axes = [MathX.Right, -MathX.Right, MathX.Up, -MathX.Up, MathX.Forward, -MathX.Forward];
        foreach (var n in axes)
        {
            var up = MathF.Abs(n.Y) > 0.5f ? MathX.Forward : MathX.Up;
            var right = Vector3.Cross(up, -n);
            var c = n * 0.5f;
            var r = right * 0.5f;
            var u = up * 0.5f;
            var outward = MathX.Normalize(Vector3.TransformNormal(n, transform));
            AddQuad(
                Vector3.Transform(c - r - u, transform),
                Vector3.Transform(c - r + u, transform),
                Vector3.Transform(c + r + u, transform),
                Vector3.Transform(c + r - u, transform),
                outward);
        }
    }

    /// <summary>Adds a square grid in the XZ plane facing up, centred on the origin.</summary>
    public void AddGrid(float size, int divisions)
    {
        divisions = Math.Max(1, divisions);
        var first = vertices.Count;
        var step = size / divisions;
        var half = size * 0.5f;
        for (var z = 0; z <= divisions; z++)
        {
            for (var x = 0; x <= divisions; x++)
            {
                AddVertex(new Vector3(-half + (x * step), 0f, -half + (z * step)), MathX.Up, new Vector2((float)x / divisions, (float)z / divisions));
            }
        }

        var row = divisions + 1;
        for (var z = 0; z < divisions; z++)
        {
            for (var x = 0; x < divisions; x++)
            {
                var a = first + (z * row) + x;
                AddFacing(a, a + row, a + row + 1, MathX.Up);
                AddFacing(a, a + row + 1, a + 1, MathX.Up);
            }
        }
    }

    /// <summary>Adds a closed cylinder along Y centred on the origin.</summary>
    public void AddCylinder(float radius, float height, int segments)
    {
        segments = Math.Max(3, segments);
        var half = height * 0.5f;
        var ring = vertices.Count;
        for (var i = 0; i <= segments; i++)
        {
            var angle = MathF.Tau * i / segments;
            var n = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            AddVertex((n * radius) - new Vector3(0f, half, 0f), n, new Vector2((float)i / segments, 0f));
            AddVertex((n * radius) + new Vector3(0f, half, 0f), n, new Vector2((float)i / segments, 1f));
        }

        for (var i = 0; i < segments; i++)
        {
            var a = ring + (i * 2);
            var outward = vertices[a] with { Y = 0f };
            AddFacing(a, a + 1, a + 3, outward);
            AddFacing(a, a + 3, a + 2, outward);
        }

        AddDisc(half, radius, segments, MathX.Up);
        AddDisc(-half, radius, segments, -MathX.Up);
    }

    /// <summary>Adds a UV sphere centred on the origin.</summary>
    public void AddSphere(float radius, int segments, int rings)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var first = vertices.Count;
        for (var r = 0; r <= rings; r++)
        {
            var polar = MathF.PI * r / rings;
            for (var s = 0; s <= segments; s++)
            {
                var azimuth = MathF.Tau * s / segments;
                var n = new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), -MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth));
                AddVertex(n * radius, n, new Vector2((float)s / segments, (float)r / rings));
            }
        }

        var row = segments + 1;
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = first + (r * row) + s;
                var outward = vertices[a] + vertices[a + row + 1];
                if (r > 0)
                {
                    AddFacing(a, a + row + 1, a + 1, outward);
                }

                if (r < rings - 1)
                {
                    AddFacing(a, a + row, a + row + 1, outward);
                }
            }
        }
    }

    /// <summary>A new mesh holding what was added.</summary>
    public Mesh ToMesh(string name = "Generated")
    {
        var mesh = new Mesh(name);
        Fill(mesh);
        return mesh;
    }

    /// <summary>Replaces a mesh's geometry with what was added.</summary>
    public void Fill(Mesh mesh)
    {
        mesh.Vertices = vertices.ToArray();
        mesh.Normals = normals.ToArray();
        mesh.Uvs = uvs.ToArray();
        mesh.Colors = colors.ToArray();
        mesh.Triangles = triangles.ToArray();
    }

    /// <summary>Empties the builder.</summary>
    public void Clear()
    {
        vertices.Clear();
        normals.Clear();
        uvs.Clear();
        colors.Clear();
        triangles.Clear();
    }

    private void AddDisc(float y, float radius, int segments, Vector3 normal)
    {
        var center = AddVertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        var first = vertices.Count;
        for (var i = 0; i <= segments; i++)
        {
            var angle = MathF.Tau * i / segments;
            var (sin, cos) = MathF.SinCos(angle);
            AddVertex(new Vector3(cos * radius, y, sin * radius), normal, new Vector2(0.5f + (cos * 0.5f), 0.5f + (sin * 0.5f)));
        }

        for (var i = 0; i < segments; i++)
        {
            AddFacing(center, first + i, first + i + 1, normal);
        }
    }

    /// <summary>Adds a triangle wound clockwise seen from the outward side.</summary>
    private void AddFacing(int a, int b, int c, Vector3 outward)
    {
        // In a left-handed space, Cross(b - a, c - a) points out of the front of a clockwise triangle.
        var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
        if (Vector3.Dot(n, outward) >= 0f)
        {
            AddTriangle(a, b, c);
        }
        else
        {
            AddTriangle(a, c, b);
        }
    }
}
