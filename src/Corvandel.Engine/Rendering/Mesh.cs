using System.Numerics;

namespace Corvandel.Engine.Rendering;

/// <summary>
/// Triangle geometry in the engine's left-handed space: vertices with optional normals, texture coordinates (V up)
/// and colours, and triangles as index triples wound clockwise when seen from their front. Every change raises
/// <see cref="Version"/>, so a host that uploads the mesh knows when to upload it again.
/// </summary>
public sealed class Mesh
{
    private static readonly Mesh?[] Primitives = new Mesh?[Enum.GetValues<PrimitiveShape>().Length];

    private Vector3[] vertices = [];
    private Vector3[] normals = [];
    private Vector2[] uvs = [];
    private Color[] colors = [];
    private int[] triangles = [];

    /// <summary>Creates an empty mesh.</summary>
    public Mesh(string name = "Mesh")
    {
        Name = name;
    }

    public string Name { get; set; }

    /// <summary>Raised by every change of the geometry.</summary>
    public int Version { get; private set; }

    /// <summary>True for the shared built-in shapes, which cannot be changed.</summary>
    public bool IsReadOnly { get; private set; }

    /// <summary>The box around the vertices, kept up to date as they change.</summary>
    public Bounds Bounds { get; private set; }

    public int VertexCount => vertices.Length;

    public Vector3[] Vertices
    {
        get => vertices;
        set
        {
            Change();
            vertices = value ?? [];
            Bounds = Bounds.Around(vertices);
        }
    }

    /// <summary>One unit normal per vertex, or empty (the host then computes flat-enough normals itself).</summary>
    public Vector3[] Normals
    {
        get => normals;
        set
        {
            Change();
            normals = value ?? [];
        }
    }

    /// <summary>One texture coordinate per vertex (origin at the bottom left of the image), or empty.</summary>
    public Vector2[] Uvs
    {
        get => uvs;
        set
        {
            Change();
            uvs = value ?? [];
        }
    }

    /// <summary>One colour per vertex, multiplied with the material's colour, or empty (white).</summary>
    public Color[] Colors
    {
        get => colors;
        set
        {
            Change();
            colors = value ?? [];
        }
    }

    /// <summary>Vertex indices, three per triangle, clockwise seen from the front.</summary>
    public int[] Triangles
    {
        get => triangles;
        set
        {
            Change();
            triangles = value ?? [];
        }
    }

    /// <summary>The shared, read-only built-in mesh of a shape.</summary>
    public static Mesh Primitive(PrimitiveShape shape)
    {
        var index = (int)shape;
        var mesh = Volatile.Read(ref Primitives[index]);
        if (mesh == null)
        {
            mesh = CreatePrimitive(shape);
            mesh.IsReadOnly = true;
            mesh = Interlocked.CompareExchange(ref Primitives[index], mesh, null) ?? mesh;
        }

        return mesh;
    }

    /// <summary>A new, changeable mesh of a built-in shape.</summary>
    public static Mesh CreatePrimitive(PrimitiveShape shape)
    {
        var builder = new MeshBuilder();
        switch (shape)
        {
            case PrimitiveShape.Cube:
                builder.AddBox(Vector3.Zero, Vector3.One);
                break;
            case PrimitiveShape.Plane:
                builder.AddGrid(10f, 10);
                break;
            case PrimitiveShape.Cylinder:
                builder.AddCylinder(0.5f, 2f, 24);
                break;
            case PrimitiveShape.Sphere:
                builder.AddSphere(0.5f, 24, 16);
                break;
            case PrimitiveShape.Quad:
                builder.AddQuad(new Vector3(-0.5f, -0.5f, 0f), new Vector3(-0.5f, 0.5f, 0f), new Vector3(0.5f, 0.5f, 0f), new Vector3(0.5f, -0.5f, 0f), -MathX.Forward);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(shape), shape, "Unknown shape.");
        }

        return builder.ToMesh(shape.ToString());
    }

    /// <summary>Records an in-place change of the arrays (after writing into them directly).</summary>
    public void MarkChanged()
    {
        Change();
        Bounds = Bounds.Around(vertices);
    }

    /// <summary>Sets one normal per vertex from the triangles around it (area-weighted).</summary>
    public void RecalculateNormals()
    {
        Change();
        var result = new Vector3[vertices.Length];
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];

            // For clockwise triangles in a left-handed space this cross product points out of the front face.
            var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            result[a] += n;
            result[b] += n;
            result[c] += n;
        }

        for (var i = 0; i < result.Length; i++)
        {
            result[i] = MathX.Normalize(result[i]);
        }

        normals = result;
    }

    /// <summary>Recomputes <see cref="Bounds"/> from the vertices.</summary>
    public void RecalculateBounds() => Bounds = Bounds.Around(vertices);

    /// <summary>Empties the mesh.</summary>
    public void Clear()
    {
        Change();
        vertices = [];
        normals = [];
        uvs = [];
        colors = [];
        triangles = [];
        Bounds = default;
    }

    public override string ToString() => $"{Name} ({vertices.Length} vertices, {triangles.Length / 3} triangles)";

    private void Change()
    {
        if (IsReadOnly)
        {
            throw new InvalidOperationException($"The built-in mesh '{Name}' cannot be changed; use Mesh.CreatePrimitive for a copy.");
        }

        Version++;
    }
}
