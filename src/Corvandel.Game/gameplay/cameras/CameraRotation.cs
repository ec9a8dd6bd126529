using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Input;
using Corvandel.Engine.Rendering;

namespace Corvandel.Game.Gameplay;

/// <summary>
/// A mouse orbit: with the right button held the mouse turns this object; the scroll wheel moves the main camera
/// between 2.5 and 8.5 units behind it.
/// </summary>
public class CameraRotation : Behaviour
{
    private const int RightButton = 1;
    private const float NearestZoom = -2.5f;
    private const float FarthestZoom = -8.5f;

    /// <summary>This object's local Euler angles in degrees.</summary>
    public Vector3 v3;

    /// <summary>The main camera's local position.</summary>
    public Vector3 p3 = new(0f, 0f, -6f);

    /// <summary>Zoom step per scroll unit.</summary>
    public float cameraZoon = 10f;

    /// <summary>Degrees per second per unit of mouse axis.</summary>
    public float speed = 100f;

    /// <summary>Zoom allowed.</summary>
    public bool zoom = true;

    protected override void Start() => v3 = Transform.LocalEulerAngles;

    protected override void LateUpdate()
    {
        if (GameInput.GetMouseButton(RightButton))
        {
            var step = speed * GameTime.DeltaTime;
            v3.X = Wrap(v3.X - (GameInput.GetAxis("Mouse Y") * step));
            v3.Y = Wrap(v3.Y + (GameInput.GetAxis("Mouse X") * step));
            Transform.LocalEulerAngles = v3;
        }

        if (zoom && Camera.Main is { } main)
        {
            p3.Z = MathX.Clamp(p3.Z + (GameInput.GetAxis("Mouse ScrollWheel") * cameraZoon), FarthestZoom, NearestZoom);
            main.Transform.LocalPosition = p3;
        }
    }

    /// <summary>Brings an angle back by 360 once when it has gone beyond ±360.</summary>
    private static float Wrap(float angle) => angle > 360f ? angle - 360f : angle < -360f ? angle + 360f : angle;
}
