using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Input;

namespace Corvandel.Game.Gameplay;

/// <summary>
/// The look-around of the player's camera: a one-finger drag turns the camera within yaw and pitch limits; a drag
/// in the right sixth of the screen, or with a second finger down, is not a look. The drag is scaled by the physics
/// step length, not the frame time, so the look follows the finger's travel whatever the frame rate.
/// </summary>
public class CamRotate : Behaviour
{
    /// <summary>Fraction of the screen width, from the left, in which a drag looks around.</summary>
    private const float LookWidthDivisor = 1.2f;

    public float xSpeed = 80f;

    public float ySpeed = 40f;

    /// <summary>Yaw limits in degrees.</summary>
    public float Xmin;

    public float Xmax;

    /// <summary>Pitch limits in degrees (negative looks up).</summary>
    public float Ymin;

    public float Ymax;

    /// <summary>The touch being read.</summary>
    public Touch touch;

    /// <summary>Current yaw in degrees.</summary>
    public float x;

    /// <summary>Current pitch in degrees.</summary>
    public float y;

    /// <summary>The limits of a player on a seat or at a side door: yaw -80 to 70, pitch -30 to 35.</summary>
    public void sidedoorrotation() => SetLimits(-80f, 70f);

    /// <summary>The whole circle of yaw, pitch -30 to 35 (a sleeping player's view).</summary>
    public void Fullcontrolrotation() => SetLimits(-180f, 180f);

    protected override void Awake() => Transform.LocalEulerAngles = Vector3.Zero;

    protected override void Start() => sidedoorrotation();

    protected override void OnEnable()
    {
        Transform.LocalEulerAngles = Vector3.Zero;
        x = 0f;
        y = 0f;
    }

    protected override void Update()
    {
        if (GameInput.TouchCount == 1)
        {
            touch = GameInput.GetTouch(0);
            if (touch.Phase == TouchPhase.Moved && touch.Position.X < GameInput.ScreenWidth / LookWidthDivisor)
            {
                x += GameTime.FixedDeltaTime * (touch.DeltaPosition.X * xSpeed * 0.5f);
                y -= GameTime.FixedDeltaTime * (touch.DeltaPosition.Y * ySpeed * 0.5f);
            }
        }

        y = MathX.Clamp(y, Ymin, Ymax);
        x = MathX.Clamp(x, Xmin, Xmax);
        Transform.LocalRotation = MathX.Euler(y, x, 0f);
    }

    private void SetLimits(float yawMin, float yawMax)
    {
        Xmin = yawMin;
        Xmax = yawMax;
        Ymin = -30f;
        Ymax = 35f;
    }
}
