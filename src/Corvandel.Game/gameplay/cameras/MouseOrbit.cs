using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Input;
using Corvandel.Engine.Physics;

namespace Corvandel.Game.Gameplay;

/// <summary>A camera that orbits its target at a fixed distance under a one-finger drag, within yaw and pitch limits.</summary>
public class MouseOrbit : Behaviour
{
    private const float LookWidthDivisor = 1.2f;

    /// <summary>The transform orbited.</summary>
    public Transform? Target;

    public float Distance = 10f;

    public float xSpeed = 80f;

    public float ySpeed = 40f;

    /// <summary>Pitch limits in degrees.</summary>
    public float yMinLimit;

    public float yMaxLimit = 80f;

    /// <summary>Yaw limits in degrees.</summary>
    public float xMinLimit = -30f;

    public float xMaxLimit = 30f;

    public Touch touch;

    /// <summary>Yaw in degrees.</summary>
    public float x;

    /// <summary>Pitch in degrees.</summary>
    public float y;

    protected override void Awake()
    {
        var euler = Transform.EulerAngles;
        x = euler.X + 45f;
        y = euler.Y + 30f;
        if (GetComponent<RigidBody>() is { } body)
        {
            body.FreezeRotation = true;
        }
    }

    protected override void LateUpdate()
    {
        if (Target == null)
        {
            return;
        }

        if (GameInput.TouchCount == 1)
        {
            touch = GameInput.GetTouch(0);
            if (touch.Phase == TouchPhase.Moved && touch.Position.X < GameInput.ScreenWidth / LookWidthDivisor)
            {
                x += GameTime.FixedDeltaTime * (touch.DeltaPosition.X * xSpeed * 0.5f);
                y -= GameTime.FixedDeltaTime * (touch.DeltaPosition.Y * ySpeed * 0.5f);
            }
        }

        x = ClampAngle(x, xMinLimit, xMaxLimit);
        y = ClampAngle(y, yMinLimit, yMaxLimit);
        var rotation = MathX.Euler(y, x, 0f);
        Transform.Rotation = rotation;
        Transform.Position = Vector3.Transform(new Vector3(0f, 0f, -Distance), rotation) + Target.Position;
    }

    /// <summary>Brings an angle once into -360..360, then clamps it.</summary>
    private static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f)
        {
            angle += 360f;
        }

        if (angle > 360f)
        {
            angle -= 360f;
        }

        return MathX.Clamp(angle, min, max);
    }
}
