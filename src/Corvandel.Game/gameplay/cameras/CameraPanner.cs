using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Input;

namespace Corvandel.Game.Gameplay;

/// <summary>
/// A mouse-axis look centred on the angles the camera had when enabled: ±45 degrees of pitch, and of yaw ±180 on
/// the platform, ±75 at a coach's side door, ±50 elsewhere aboard, where the camera also jitters a little.
/// </summary>
public class CameraPanner : Behaviour
{
    private const float PitchRange = 45f;
    private const float StationYawRange = 180f;
    private const float SideDoorYawRange = 75f;
    private const float AboardYawRange = 50f;

    /// <summary>Current yaw.</summary>
    public float mouseAxisx;

    public float test1;

    public float test2;

    /// <summary>Yaw at which the limits are centred.</summary>
    public float initvalx;

    /// <summary>Pitch at which the limits are centred.</summary>
    public float initvaly;

    /// <summary>Accumulated vertical input: its negative is the pitch.</summary>
    public float mouseAxisy;

    /// <summary>Radius of the jitter aboard.</summary>
    public float shakeamount;

    private Vector3 jitter;

    /// <summary>
    /// Centres the limits on the current angles. The pitch is read signed and the vertical input starts from it, so
    /// the camera keeps its pitch instead of snapping to level (or, below level, to the top of its range).
    /// </summary>
    public void Init()
    {
        var euler = Transform.LocalEulerAngles;
        initvalx = euler.Y;
        initvaly = euler.X > 180f ? euler.X - 360f : euler.X;
        mouseAxisx = initvalx;
        mouseAxisy = -initvaly;
    }

    protected override void OnEnable() => Init();

    protected override void Update()
    {
        mouseAxisx += GameInput.GetAxis("Mouse X");
        mouseAxisy += GameInput.GetAxis("Mouse Y");
        var yawRange = YawRange(Game.PlayerScript);
        mouseAxisx = MathX.Clamp(mouseAxisx, initvalx - yawRange, initvalx + yawRange);
        mouseAxisy = MathX.Clamp(mouseAxisy, -initvaly - PitchRange, -initvaly + PitchRange);
        var pitch = MathX.Clamp(-mouseAxisy, initvaly - PitchRange, initvaly + PitchRange);
        var yaw = MathX.Clamp(mouseAxisx, initvalx - yawRange, initvalx + yawRange);
        Transform.LocalEulerAngles = new Vector3(pitch, yaw, Transform.LocalEulerAngles.Z);
    }

    protected override void OnDisable() => ClearJitter();

    /// <summary>The yaw half-range for where the player is; aboard it also moves the jitter on.</summary>
    private float YawRange(Player? player)
    {
        if (player == null || player.state == Player.State.inStation)
        {
            ClearJitter();
            return StationYawRange;
        }

        Jitter(GameRandom.InsideUnitSphere * shakeamount);
        return player.playerstate == Player.Type.sidedoor ? SideDoorYawRange : AboardYawRange;
    }

    private void ClearJitter()
    {
        if (jitter != Vector3.Zero)
        {
            Jitter(Vector3.Zero);
        }
    }

    /// <summary>
    /// Each frame's jitter replaces the last one rather than adding to it, so the camera trembles about where it
    /// stands and never wanders off over a long ride.
    /// </summary>
    private void Jitter(Vector3 offset)
    {
        Transform.Position += offset - jitter;
        jitter = offset;
    }
}
