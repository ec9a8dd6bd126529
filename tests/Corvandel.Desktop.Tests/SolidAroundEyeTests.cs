/*
 * Checks when ViewVolume.IsInside reports the eye to be within a solid, given the solid's local
 * bounds and its world matrix. The camera stays at its default pose while each case moves, turns
 * and sizes the solid around it, all on a headless host that is disposed afterwards.
 */
using System.Numerics;
using Corvandel.Desktop.Rendering;
using Corvandel.Engine;
using Corvandel.Engine.Rendering;

namespace Corvandel.Desktop.Tests;

/// <summary>A moving solid the eye stands in (a coach passed through while boarding) is left undrawn; domes are not.</summary>
public sealed class SolidAroundEyeTests : IDisposable
{
    private readonly HeadlessHost host = HeadlessHost.Create();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData("a coach body round the eye", 0f, 0f, 0f, 3f, 4f, 22f, 0f, true)]
    [InlineData("a coach body turned about the eye", 0f, 0f, 0f, 3f, 4f, 22f, 90f, true)]
    [InlineData("a coach body beside the eye", 2.5f, 0f, 0f, 3f, 4f, 22f, 0f, false)]
    [InlineData("a turned body whose unturned box would hold the eye", 0f, 0f, 5f, 3f, 4f, 22f, 90f, false)]
    [InlineData("a sky dome round the eye", 0f, 0f, 0f, 400f, 400f, 400f, 0f, false)]
    public void The_eye_is_inside_a_solid_only_within_its_turned_box(string what, float x, float y, float z, float width, float height, float length, float turn, bool inside)
    {
        var eye = new SceneObject("eye").AddComponent<Engine.Rendering.Camera>();
        var solid = new SceneObject("solid");
        solid.Transform.Position = new Vector3(x, y, z);
        solid.Transform.Rotation = MathX.Euler(0f, turn, 0f);
        // The bounds are in the solid's own space and carry full sizes. With length 22 at z 5 the
        // unturned box spans z -6 to 16 and holds the eye, but turned by 90 degrees it spans only
        // 3.5 to 6.5.
        var bounds = new Bounds(Vector3.Zero, new Vector3(width, height, length));

        var volume = new ViewVolume(eye, 1000f);

        Assert.True(inside == volume.IsInside(bounds, solid.Transform.LocalToWorldMatrix), what);
    }
}
