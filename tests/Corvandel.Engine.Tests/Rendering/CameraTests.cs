/*
 * Checks how a camera maps world points to the viewport and screen and back, how the main camera
 * is chosen, and how the culling mask picks layers. The projection tests place a camera, step the
 * host once and compare results with values worked out by hand for a screen of 1280 by 720.
 * Viewport points run from (0, 0) at the bottom left to (1, 1) at the top right, with the distance
 * along the view as their third part.
 */
using System.Numerics;
using Corvandel.Engine.Rendering;

namespace Corvandel.Engine.Tests;

public sealed class CameraTests : EngineTest
{
    /// <summary>
    /// By default the camera carries the main tag at depth 0; the tests of Camera.Main override one
    /// or the other.
    /// </summary>
    private static Camera MakeCamera(string tag = Camera.MainCameraTag, float depth = 0f)
    {
        var camera = new SceneObject("Camera") { Tag = tag }.AddComponent<Camera>();
        camera.Depth = depth;
        return camera;
    }

    public static TheoryData<Vector3, Vector3> PerspectivePoints()
    {
        // 60° vertical field of view, 16:9: at distance 10 the view is 2·10·tan 30° high.
        var halfHeight = 10f * MathF.Tan(MathF.PI / 6f);
        // Half the height is about 5.77 and half the width about 10.26 at this distance.
        var halfWidth = halfHeight * 1280f / 720f;
        // A viewport part is 0.5 plus the offset divided by the full extent. In the last row, half
        // of halfWidth to the right gives 0.5 + 0.25 = 0.75, and half of halfHeight down gives
        // 0.25.
        return new TheoryData<Vector3, Vector3>
        {
            { new Vector3(0f, 0f, 10f), new Vector3(0.5f, 0.5f, 10f) },
            { new Vector3(halfWidth, 0f, 10f), new Vector3(1f, 0.5f, 10f) },
            { new Vector3(-halfWidth, halfHeight, 10f), new Vector3(0f, 1f, 10f) },
            { new Vector3(halfWidth * 0.5f, -halfHeight * 0.5f, 10f), new Vector3(0.75f, 0.25f, 10f) },
        };
    }

    [Theory]
    [MemberData(nameof(PerspectivePoints))]
    public void PerspectiveViewportPointsRunFromTheBottomLeftWithDepth(Vector3 world, Vector3 expected)
    {
        var camera = MakeCamera();
        Host.Step();

        var viewport = camera.WorldToViewportPoint(world);

        Assert.Equal(expected.X, viewport.X, 4);
        Assert.Equal(expected.Y, viewport.Y, 4);
        Assert.Equal(expected.Z, viewport.Z, 4);
    }

    [Fact]
    public void ATurnedCameraSeesThePointAheadInTheMiddleAndRightIsRight()
    {
        var camera = MakeCamera();
        camera.Transform.Position = new Vector3(5f, 2f, 0f);
        camera.Transform.EulerAngles = new Vector3(0f, 90f, 0f); // Looking along +X; its right is -Z.
        Host.Step();

        var ahead = camera.WorldToViewportPoint(new Vector3(15f, 2f, 0f));
        // Same depth as the point ahead but 3 to the camera's right, so a mirrored X axis would
        // put it below 0.5.
        var right = camera.WorldToViewportPoint(new Vector3(15f, 2f, -3f));

        Assert.Equal(0.5f, ahead.X, 4);
        Assert.Equal(0.5f, ahead.Y, 4);
        Assert.Equal(10f, ahead.Z, 4);
        Assert.True(right.X > 0.5f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ViewportToWorldUndoesWorldToViewport(bool orthographic)
    {
        var camera = MakeCamera();
        camera.Orthographic = orthographic;
        camera.Transform.Position = new Vector3(1f, 4f, -3f);
        camera.Transform.EulerAngles = new Vector3(20f, 35f, 5f);
        Host.Step();
        var world = new Vector3(7f, 1f, 9f);

        // The round trip works only because the viewport point keeps its depth; X and Y alone
        // would fix a ray, not a point.
        var back = camera.ViewportToWorldPoint(camera.WorldToViewportPoint(world));

        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{back} should be {world}");
    }

    [Fact]
    public void OrthographicViewportIgnoresDistance()
    {
        var camera = MakeCamera();
        camera.Orthographic = true;
        camera.OrthographicSize = 5f;
        Host.Step();

        // The size is half the view's height, so a point 5 up sits on the top edge, and it stays
        // there whether it is 3 or 300 away.
        Assert.Equal(1f, camera.WorldToViewportPoint(new Vector3(0f, 5f, 3f)).Y, 4);
        Assert.Equal(1f, camera.WorldToViewportPoint(new Vector3(0f, 5f, 300f)).Y, 4);
    }

    [Fact]
    public void ScreenRaysStartOnTheNearPlaneAndPassThroughThePixel()
    {
        var camera = MakeCamera();
        camera.Transform.Position = new Vector3(0f, 10f, 0f);
        camera.Transform.EulerAngles = new Vector3(90f, 0f, 0f); // Looking straight down.
        Host.Step();

        // Half of 1280 by 720 is the middle of the screen, so this ray must run straight along the
        // view, here down.
        var centre = camera.ScreenPointToRay(new Vector2(640f, 360f));
        Assert.True(Vector3.Distance(new Vector3(0f, -1f, 0f), centre.Direction) < 1e-4f);
        Assert.Equal(10f - camera.NearClipPlane, centre.Origin.Y, 3);

        var corner = camera.ScreenPointToRay(new Vector2(1280f, 720f));
        // Solves origin.Y + t * direction.Y = 0 to find where the ray meets the ground, then
        // projects that point back. It must land on the pixel the ray came from.
        var hit = corner.GetPoint(-corner.Origin.Y / corner.Direction.Y);
        var backOnScreen = camera.WorldToScreenPoint(hit);
        Assert.Equal(1280f, backOnScreen.X, 1);
        Assert.Equal(720f, backOnScreen.Y, 1);
    }

    [Fact]
    public void MainIsTheTaggedCameraWithTheLowestDepthElseTheFirst()
    {
        var first = MakeCamera(tag: "Untagged");
        Host.Step();
        // With no tagged camera at all, an untagged one still serves.
        Assert.Same(first, Camera.Main);

        var far = MakeCamera(depth: 5f);
        var near = MakeCamera(depth: -1f);
        Host.Step();
        Assert.Same(near, Camera.Main);

        // No frame is stepped from here on, so disabling, deactivating and destroying must each
        // show in Camera.Main at once. The choice falls from depth -1 to depth 5, then to the
        // untagged camera, then to null.
        near.Enabled = false;
        Assert.Same(far, Camera.Main);
        far.SceneObject.SetActive(false);
        Assert.Same(first, Camera.Main);
        first.SceneObject.Destroy();
        Assert.Null(Camera.Main);
    }

    /// <summary>
    /// A mask of -1 has all 32 bits set, and 1 &lt;&lt; 5 has only bit 5. Layer 32 needs its own
    /// case: C# takes a shift count modulo 32, so 1 &lt;&lt; 32 is 1 and a bare bit test would
    /// wrongly see it.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, true)]
    [InlineData(-1, 31, true)]
    [InlineData(1 << 5, 5, true)]
    [InlineData(1 << 5, 4, false)]
    [InlineData(0, 0, false)]
    [InlineData(-1, 32, false)]
    public void CullingMaskSelectsLayers(int mask, int layer, bool seen)
    {
        var camera = MakeCamera();
        camera.CullingMask = mask;

        Assert.Equal(seen, camera.SeesLayer(layer));
    }
}
