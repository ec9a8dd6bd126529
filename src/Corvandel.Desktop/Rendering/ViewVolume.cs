using System.Numerics;
using Corvandel.Engine.Rendering;
using EngineCamera = Corvandel.Engine.Rendering.Camera;

namespace Corvandel.Desktop.Rendering;

/// <summary>A conservative test of bounding spheres against the camera's view volume, in engine space.</summary>
internal readonly struct ViewVolume
{
    /// <summary>Half the diagonal of the largest solid that is left undrawn while the eye is inside it, in metres.</summary>
    public const float LargestHiddenSolid = 20f;

    private readonly Vector3 position;
    private readonly Quaternion inverseRotation;
    private readonly float near;
    private readonly float far;
    private readonly float tanY;
    private readonly float tanX;
    private readonly float secY;
    private readonly float secX;
    private readonly bool orthographic;
    private readonly float halfHeight;
    private readonly float halfWidth;

    public ViewVolume(EngineCamera camera)
        : this(camera, camera.FarClipPlane)
    {
    }

    /// <summary>The camera's view volume, ending at <paramref name="farPlane"/> (a draw distance nearer than the camera's far plane).</summary>
    public ViewVolume(EngineCamera camera, float farPlane)
    {
        position = camera.Transform.Position;
        inverseRotation = Quaternion.Inverse(camera.Transform.Rotation);
        near = camera.NearClipPlane;
        far = farPlane;
        var aspect = EngineCamera.Aspect;
        tanY = MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
        tanX = tanY * aspect;
        secY = MathF.Sqrt(1f + (tanY * tanY));
        secX = MathF.Sqrt(1f + (tanX * tanX));
        orthographic = camera.Orthographic;
        halfHeight = camera.OrthographicSize;
        halfWidth = halfHeight * aspect;
    }

    /// <summary>
    /// Whether the eye stands inside a solid's box (its mesh bounds placed by <paramref name="world"/>): from there
    /// only the inside of its faces would fill the view, so a moving solid the eye is in (a coach the follow camera
    /// passes through while the player boards) is not drawn. Only solids up to a coach's size count: a dome or a
    /// ground that holds the eye is drawn as ever.
    /// </summary>
    public bool IsInside(Bounds localBounds, in Matrix4x4 world)
    {
        var center = Vector3.Transform(localBounds.Center, world);
        var scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(), MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        var radius = localBounds.Extents.Length() * scale;
        if (radius > LargestHiddenSolid || Vector3.DistanceSquared(center, position) > radius * radius || !Matrix4x4.Invert(world, out var toLocal))
        {
            return false;
        }

        var eye = Vector3.Transform(position, toLocal) - localBounds.Center;
        var half = localBounds.Extents;
        return MathF.Abs(eye.X) < half.X && MathF.Abs(eye.Y) < half.Y && MathF.Abs(eye.Z) < half.Z;
    }

    public bool MaySee(Bounds localBounds, in Matrix4x4 world)
    {
        var center = Vector3.Transform(localBounds.Center, world);
        var scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(), MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        return MaySee(center, localBounds.Extents.Length() * scale);
    }

    /// <summary>Tests a box already in world space.</summary>
    public bool MaySee(Bounds worldBounds) => MaySee(worldBounds.Center, worldBounds.Extents.Length());

    private bool MaySee(Vector3 center, float radius)
    {
        var local = Vector3.Transform(center - position, inverseRotation);
        if (local.Z < near - radius || local.Z > far + radius)
        {
            return false;
        }

        if (orthographic)
        {
            return MathF.Abs(local.X) <= halfWidth + radius && MathF.Abs(local.Y) <= halfHeight + radius;
        }

        // Distance from the sphere's centre to each side plane, compared with the radius.
        return MathF.Abs(local.Y) - (local.Z * tanY) <= radius * secY && MathF.Abs(local.X) - (local.Z * tanX) <= radius * secX;
    }
}
