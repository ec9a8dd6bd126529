using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Rendering;

namespace Corvandel.Game.Content;

/// <summary>The solids a <see cref="GeneratedShape"/> can build.</summary>
public enum GeneratedShapeKind
{
    /// <summary>A box of <see cref="GeneratedShape.size"/>, centred on the object.</summary>
    Box = 0,

    /// <summary>A gabled roof: a triangular prism along Z, its ridge <see cref="GeneratedShape.size"/>.Y above its eaves.</summary>
    Prism = 1,
}

/// <summary>
/// Scenery in data form: a template document holds only the shape, its size and colour, and the mesh is built when
/// the object wakes. Route worlds made by the content builder draw platforms, canopies, buildings, rails and signs
/// this way, since a document can never carry mesh data or code.
/// </summary>
[TemplateComponent]
public class GeneratedShape : Behaviour
{
    /// <summary>Which solid to build.</summary>
    public GeneratedShapeKind shape = GeneratedShapeKind.Box;

    /// <summary>Extent in local units: width (X), height (Y), length (Z).</summary>
    public Vector3 size = Vector3.One;

    /// <summary>Offset of the solid's centre from the object.</summary>
    public Vector3 center;

    /// <summary>Surface colour.</summary>
    public Color colour = Color.Grey;

    /// <summary>Drawn without lighting (lamps, name boards).</summary>
    public bool unlit;

    protected override void Awake()
    {
        var renderer = GetComponent<MeshRenderer>() ?? SceneObject.AddComponent<MeshRenderer>();
        renderer.Set(BuildMesh(shape, size, center), new Material(Name, colour) { Unlit = unlit });
    }

    /// <summary>The mesh of a shape, in local units.</summary>
    public static Mesh BuildMesh(GeneratedShapeKind shape, Vector3 size, Vector3 center)
    {
        var builder = new MeshBuilder();
        if (shape == GeneratedShapeKind.Prism)
        {
            AddPrism(builder, size, center);
        }
        else
        {
            builder.AddBox(center, size);
        }

        return builder.ToMesh(shape.ToString());
    }

    private static void AddPrism(MeshBuilder builder, Vector3 size, Vector3 center)
    {
        var half = size * 0.5f;
        var leftBack = center + new Vector3(-half.X, -half.Y, -half.Z);
        var rightBack = center + new Vector3(half.X, -half.Y, -half.Z);
        var ridgeBack = center + new Vector3(0f, half.Y, -half.Z);
        var leftFront = leftBack with { Z = center.Z + half.Z };
        var rightFront = rightBack with { Z = center.Z + half.Z };
        var ridgeFront = ridgeBack with { Z = center.Z + half.Z };
        var leftSlope = MathX.Normalize(new Vector3(-size.Y, half.X, 0f));
        var rightSlope = MathX.Normalize(new Vector3(size.Y, half.X, 0f));
        builder.AddQuad(leftBack, ridgeBack, ridgeFront, leftFront, leftSlope);
        builder.AddQuad(rightBack, rightFront, ridgeFront, ridgeBack, rightSlope);
        builder.AddQuad(leftBack, leftFront, rightFront, rightBack, -MathX.Up);
        var back = builder.AddVertex(leftBack, -MathX.Forward, Vector2.Zero);
        builder.AddTriangle(back, builder.AddVertex(ridgeBack, -MathX.Forward, Vector2.UnitY), builder.AddVertex(rightBack, -MathX.Forward, Vector2.One));
        var front = builder.AddVertex(leftFront, MathX.Forward, Vector2.Zero);
        builder.AddTriangle(front, builder.AddVertex(rightFront, MathX.Forward, Vector2.One), builder.AddVertex(ridgeFront, MathX.Forward, Vector2.UnitY));
    }
}
