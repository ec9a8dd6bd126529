using System.Numerics;
using Corvandel.Engine.Input;

namespace Corvandel.Engine.Rendering;

/// <summary>
/// A view of the scene from its object's pose, looking along the object's forward axis (+Z) with +Y up and +X to
/// the right, in the engine's left-handed space. Viewport coordinates run 0..1 from the bottom left; screen
/// coordinates are pixels from the bottom left of the screen size that <see cref="GameInput"/> reports.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>The tag that marks the main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView = 60f;

    public float NearClipPlane = 0.3f;

    public float FarClipPlane = 1000f;

    /// <summary>Bit n set: objects on layer n are drawn. All layers by default.</summary>
    public int CullingMask = -1;

    public CameraClearFlags ClearFlags = CameraClearFlags.Skybox;

    /// <summary>The clear colour with <see cref="CameraClearFlags.SolidColor"/>.</summary>
    public Color BackgroundColor = new(0.19f, 0.3f, 0.47f);

    public bool Orthographic;

    /// <summary>Half the height of the view in world units (orthographic).</summary>
    public float OrthographicSize = 5f;

    /// <summary>Draw order among cameras; the main camera is the tagged one with the lowest depth.</summary>
    public float Depth;

    /// <summary>
    /// The enabled, active camera tagged <see cref="MainCameraTag"/> with the lowest depth (the first enabled one
    /// among equals); when none is tagged, the first enabled camera; null when there is no camera.
    /// </summary>
    public static Camera? Main => RenderRegistry.FindMainCamera();

    /// <summary>Every active and enabled camera, in the order they were enabled.</summary>
    public static IReadOnlyList<Camera> AllCameras => RenderRegistry.Cameras;

    /// <summary>Width over height of the screen (1 for an empty screen).</summary>
    public static float Aspect => GameInput.ScreenHeight > 0 && GameInput.ScreenWidth > 0 ? (float)GameInput.ScreenWidth / GameInput.ScreenHeight : 1f;

    /// <summary>True when objects on the layer are drawn by this camera.</summary>
    public bool SeesLayer(int layer) => layer is >= 0 and < 32 && (CullingMask & (1 << layer)) != 0;

    /// <summary>
    /// A world point in viewport coordinates: X and Y from 0 to 1 across the view from the bottom left, Z the
    /// distance in front of the camera along its forward axis (negative behind it).
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var (halfWidth, halfHeight) = HalfExtentsAt(local.Z);
        return new Vector3((local.X / halfWidth * 0.5f) + 0.5f, (local.Y / halfHeight * 0.5f) + 0.5f, local.Z);
    }

    /// <summary>The world point at viewport X, Y and at Z units in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var (halfWidth, halfHeight) = HalfExtentsAt(viewport.Z);
        var local = new Vector3((viewport.X - 0.5f) * 2f * halfWidth, (viewport.Y - 0.5f) * 2f * halfHeight, viewport.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>A world point in screen pixels (origin bottom left), Z the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * GameInput.ScreenWidth, v.Y * GameInput.ScreenHeight, v.Z);
    }

    /// <summary>The world point at screen pixel X, Y (origin bottom left) and at Z units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>Screen pixels to viewport coordinates (Z unchanged).</summary>
    public static Vector3 ScreenToViewportPoint(Vector3 screen) =>
        new(GameInput.ScreenWidth > 0 ? screen.X / GameInput.ScreenWidth : 0f, GameInput.ScreenHeight > 0 ? screen.Y / GameInput.ScreenHeight : 0f, screen.Z);

    /// <summary>The ray from the near plane through a viewport point, away from the camera.</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var origin = ViewportToWorldPoint(new Vector3(viewport, NearClipPlane));
        var direction = Orthographic ? Transform.Forward : MathX.Normalize(origin - Transform.Position);
        return new Ray(origin, direction);
    }

    /// <summary>The ray from the near plane through a screen pixel (origin bottom left), away from the camera.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var v = ScreenToViewportPoint(new Vector3(screen, 0f));
        return ViewportPointToRay(new Vector2(v.X, v.Y));
    }

    protected override void OnEnable() => RenderRegistry.Add(this);

    protected override void OnDisable() => RenderRegistry.Remove(this);

    /// <summary>Half the width and height of the view at a distance in front of the camera.</summary>
    private (float HalfWidth, float HalfHeight) HalfExtentsAt(float distance)
    {
        float halfHeight;
        if (Orthographic)
        {
            halfHeight = OrthographicSize;
        }
        else
        {
            // A point on the camera plane has no projection; a tiny distance keeps the answer finite and signed.
            var z = MathF.Abs(distance) < 1e-6f ? (distance < 0f ? -1e-6f : 1e-6f) : distance;
            halfHeight = z * MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
        }

        return (halfHeight * Aspect, halfHeight);
    }
}
