/*
 * Checks mesh data: the winding, normals and sizes of the built-in shapes, the version counter,
 * recalculated normals and transformed bounds. Triangles are wound clockwise as seen from the side
 * their normal points to, and the winding tests hold the shapes and RecalculateNormals to that
 * same rule. The built-in meshes are shared and refuse changes, while CreatePrimitive hands out a
 * mesh that may be altered. No engine host is needed, since the tests work on plain data.
 */
using System.Numerics;
using Corvandel.Engine.Rendering;

namespace Corvandel.Engine.Tests;

public sealed class MeshTests
{
    [Theory]
    [InlineData(PrimitiveShape.Cube)]
    [InlineData(PrimitiveShape.Plane)]
    [InlineData(PrimitiveShape.Cylinder)]
    [InlineData(PrimitiveShape.Sphere)]
    [InlineData(PrimitiveShape.Quad)]
    public void BuiltInShapesAreWoundClockwiseFacingTheirNormals(PrimitiveShape shape)
    {
        var mesh = Mesh.Primitive(shape);
        // At least two triangles, and whole ones, since the loop below reads three indices at a
        // time.
        Assert.True(mesh.Triangles.Length >= 6 && mesh.Triangles.Length % 3 == 0);
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.Equal(mesh.VertexCount, mesh.Uvs.Length);

        for (var i = 0; i < mesh.Triangles.Length; i += 3)
        {
            int a = mesh.Triangles[i], b = mesh.Triangles[i + 1], c = mesh.Triangles[i + 2];
            var v = mesh.Vertices;
            // For a clockwise triangle such as (0,0,0), (0,1,0), (1,1,0) seen from -Z, this
            // product is (0, 0, -1), which points at the viewer.
            var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            // A triangle with almost no area has a product near zero, whose direction says nothing
            // about the winding.
            if (face.LengthSquared() < 1e-12f)
            {
                continue; // The sphere's poles have slivers.
            }

            Assert.True(Vector3.Dot(face, mesh.Normals[a]) > 0f, $"{shape}: triangle {i / 3} faces away from its normal");
        }
    }

    /// <summary>
    /// Sizes are full extents, so the flat shapes have a zero: the plane along Y, the quad along Z.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveShape.Cube, 1f, 1f, 1f)]
    [InlineData(PrimitiveShape.Plane, 10f, 0f, 10f)]
    [InlineData(PrimitiveShape.Cylinder, 1f, 2f, 1f)]
    [InlineData(PrimitiveShape.Sphere, 1f, 1f, 1f)]
    [InlineData(PrimitiveShape.Quad, 1f, 1f, 0f)]
    public void BuiltInShapesHaveTheirUsualSizesAroundTheOrigin(PrimitiveShape shape, float x, float y, float z)
    {
        var bounds = Mesh.Primitive(shape).Bounds;

        Assert.True(Vector3.Distance(new Vector3(x, y, z), bounds.Size) < 1e-4f, $"{shape}: {bounds.Size}");
        Assert.True(bounds.Center.Length() < 1e-4f);
    }

    [Fact]
    public void TheQuadFacesACameraLookingAlongZ()
    {
        Assert.Equal(-1f, Mesh.Primitive(PrimitiveShape.Quad).Normals[0].Z, 5);
    }

    [Fact]
    public void EveryChangeRaisesTheVersionAndBuiltInsRefuseChanges()
    {
        var mesh = new Mesh();
        var start = mesh.Version;
        mesh.Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];
        mesh.Triangles = [0, 2, 1];
        mesh.Colors = [Color.Red, Color.Red, Color.Red];
        mesh.MarkChanged();
        // Three assignments and one MarkChanged make four steps; an assignment that forgot to
        // count would leave the number short.
        Assert.Equal(start + 4, mesh.Version);

        Assert.Throws<InvalidOperationException>(() => Mesh.Primitive(PrimitiveShape.Cube).Vertices = []);
        // Emptying the copy must not reach the shared cube, which keeps its 24 vertices, four for
        // each of six faces.
        var copy = Mesh.CreatePrimitive(PrimitiveShape.Cube);
        copy.Vertices = [];
        Assert.Equal(24, Mesh.Primitive(PrimitiveShape.Cube).VertexCount);
    }

    [Fact]
    public void RecalculatedNormalsPointOutOfClockwiseFaces()
    {
        // Seen from -Z (the front), (0,0) -> (0,1) -> (1,1) runs clockwise.
        var mesh = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitY, new Vector3(1f, 1f, 0f)], Triangles = [0, 1, 2] };

        mesh.RecalculateNormals();

        Assert.All(mesh.Normals, n => Assert.Equal(new Vector3(0f, 0f, -1f), n));
    }

    [Fact]
    public void TransformedBoundsEncloseTheTurnedBox()
    {
        var bounds = new Bounds(Vector3.Zero, new Vector3(2f, 2f, 10f));
        // With row vectors the left factor applies first, so the box is turned about its own
        // centre and then moved. The quarter turn swaps X and Z: 2 by 2 by 10 becomes 10 by 2 by
        // 2, from x = 0 to 10 and z = -1 to 1.
        var turned = Matrix4x4.CreateFromQuaternion(MathX.Euler(0f, 90f, 0f)) * Matrix4x4.CreateTranslation(5f, 0f, 0f);

        var world = bounds.Transformed(turned);

        Assert.True(Vector3.Distance(new Vector3(5f, 0f, 0f), world.Center) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(10f, 2f, 2f), world.Size) < 1e-4f);
        // Just inside the long end; the next point is 0.1 beyond the narrow side.
        Assert.True(world.Contains(new Vector3(9.9f, 0f, 0f)));
        Assert.False(world.Contains(new Vector3(5f, 0f, 1.1f)));
    }
}
