/*
 * Checks two separate conversions: world matrices into the window library's mirrored space, and
 * asset names into file paths. The first is tested by taking one point along two routes, mirrored
 * before the model matrix or after the world matrix, which must meet. The second must give null
 * for a name that could leave the textures folder or is malformed.
 */
using System.Numerics;
using Corvandel.Desktop.Hosting;
using Corvandel.Desktop.Rendering;
using Corvandel.Engine;

namespace Corvandel.Desktop.Tests;

public sealed class SpaceConversionTests
{
    public static TheoryData<Vector3, Vector3, Vector3> Poses() => new()
    {
        { new Vector3(1f, 2f, 3f), Vector3.Zero, Vector3.One },
        { new Vector3(-4f, 0.5f, 9f), new Vector3(0f, 90f, 0f), new Vector3(2f, 1f, 1f) },
        { new Vector3(0f, 0f, -7f), new Vector3(30f, -45f, 10f), new Vector3(1f, 3f, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void TheModelMatrixCarriesMirroredPointsToMirroredWorldPoints(Vector3 position, Vector3 euler, Vector3 scale)
    {
        // System.Numerics multiplies row vectors, so the leftmost factor acts first: scale, then
        // turn, then move.
        var world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(MathX.Euler(euler)) * Matrix4x4.CreateTranslation(position);
        var model = SpaceConversion.ToModelMatrix(world);
        // Three different non-zero coordinates, so that a swapped axis or a wrong sign shows in
        // the distance.
        var local = new Vector3(0.3f, -1.2f, 2.5f);

        // The window library multiplies column vectors: the result is the model matrix times the point.
        var m = SpaceConversion.Mirror(local);
        var result = new Vector3(
            (model.M11 * m.X) + (model.M12 * m.Y) + (model.M13 * m.Z) + model.M14,
            (model.M21 * m.X) + (model.M22 * m.Y) + (model.M23 * m.Z) + model.M24,
            (model.M31 * m.X) + (model.M32 * m.Y) + (model.M33 * m.Z) + model.M34);

        var expected = SpaceConversion.Mirror(Vector3.Transform(local, world));
        Assert.True(Vector3.Distance(expected, result) < 1e-4f, $"{result} should be {expected}");
    }

    [Theory]
    [InlineData("rails", true)]
    [InlineData("signals/red", true)]
    [InlineData("../secret", false)]
    [InlineData("a/../../b", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("a\\b", false)]
    [InlineData("", false)]
    [InlineData("a//b", false)]
    public void TextureNamesStayInsideTheAssets(string name, bool allowed)
    {
        var root = Path.Combine(Path.GetTempPath(), "assets-root");
        var path = AssetPaths.Resolve(root, "textures", name, ".png");

        Assert.Equal(allowed, path != null);
        if (path != null)
        {
            // The separator belongs to the prefix: without it a sibling folder whose name merely
            // begins with "textures" would pass too.
            Assert.StartsWith(Path.Combine(root, "textures") + Path.DirectorySeparatorChar, path, StringComparison.Ordinal);
            Assert.EndsWith(".png", path, StringComparison.Ordinal);
        }
    }
}
