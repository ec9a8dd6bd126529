using System.Numerics;
using Corvandel.Engine;
using Corvandel.Game.Content;

namespace Corvandel.Game.Trains;

/// <summary>
/// One door of a car: swings about its local Z axis to 90 degrees (clockwise doors) or 270 (anticlockwise
/// doors) to open and back to 0 to close, at once or by <see cref="speed"/> degrees per frame. A door runs at most
/// one animation: a new one, or a direct move, stops the one under way.
/// </summary>
public class DoorScript : Behaviour
{
    public const string LeftClockwise = "left_door_clockwise";
    public const string LeftAnticlockwise = "left_door_anticlockwise";
    public const string RightClockwise = "right_door_clockwise";
    public const string RightAnticlockwise = "right_door_anticlockwise";

    /// <summary>The door opens to +90 degrees (true) or to 270 (false).</summary>
    public bool clockwise;

    /// <summary>The door is on the car's right side; selects a variant of the animation.</summary>
    public bool right;

    /// <summary>Degrees per frame of the animation. Set when the door is added, so a door that starts late keeps it.</summary>
    public float speed = 10f;

    /// <summary>The door's world position, recorded at its start and at the beginning of every animated opening.</summary>
    public Vector3 initpos;

    /// <summary>The door is open. Set when the door is added, so a late start (under a hidden interior) leaves it alone.</summary>
    public bool isOpen;

    // Doors open and close at every stop: the animations run on kept runs.
    private RoutinePool? openings;
    private RoutinePool? closings;
    private RoutineRun? running;

    /// <summary>The door's local Z angle in [0, 360).</summary>
    public float Angle => Transform.LocalEulerAngles.Z;

    /// <summary>Opens the door by animation unless it is open or its object is inactive.</summary>
    public void OpenDoor()
    {
        try
        {
            if (isOpen || !SceneObject.ActiveInHierarchy)
            {
                return;
            }

            Run(openings ??= new RoutinePool(OpeningRuns));
        }
        catch (Exception exception)
        {
            FeatureManager.handleException(exception.ToString());
        }
    }

    /// <summary>Closes the door by animation unless it is closed or its object is inactive.</summary>
    public void CloseDoor()
    {
        try
        {
            if (!isOpen || !SceneObject.ActiveInHierarchy)
            {
                return;
            }

            Run(closings ??= new RoutinePool(ClosingRuns));
        }
        catch (Exception exception)
        {
            FeatureManager.handleException(exception.ToString());
        }
    }

    /// <summary>Opens the door at once.</summary>
    public void OpenDoorDirect()
    {
        StopRunning();
        SetAngle(clockwise ? 90f : 270f);
        isOpen = true;
    }

    /// <summary>Closes the door at once.</summary>
    public void CloseDoorDirect()
    {
        StopRunning();
        SetAngle(0f);
        isOpen = false;
    }

    /// <summary>The opening animation: one step per frame, the first at once.</summary>
    public IEnumerator<object?> OpenDoorRoutine() => new RoutineRun(OpeningRuns);

    /// <summary>The closing animation: one step per frame, the first at once.</summary>
    public IEnumerator<object?> CloseDoorRoutine() => new RoutineRun(ClosingRuns);

    // A run called off by a newer animation or a direct move ends where it stands.
    private IEnumerator<object?> OpeningRuns(RoutineRun run)
    {
        while (true)
        {
            initpos = Transform.Position;
            float z;
            if (!clockwise)
            {
                // Anticlockwise doors turn down from just below a full turn; the left ones start one degree lower.
                SetAngle(359f);
                z = right ? 359f : 358f;
                SetAngle(z);
            }
            else
            {
                z = ReadAngle();
            }

            var stopped = false;
            while (OpenTest(z))
            {
                z = Normalise(clockwise ? z + speed : z - speed);
                if (!TrySetAngle(z))
                {
                    stopped = true;
                    break;
                }

                yield return null;
                if (run.IsCalledOff)
                {
                    stopped = true;
                    break;
                }
            }

            if (!stopped)
            {
                if (TrySetAngle(clockwise ? 90f : 270f))
                {
                    isOpen = true;
                }

                running = null;
            }

            yield return RoutineRun.End;
        }
    }

    private IEnumerator<object?> ClosingRuns(RoutineRun run)
    {
        while (true)
        {
            var z = ReadAngle();
            var stopped = false;
            while (CloseTest(z))
            {
                z = Normalise(clockwise ? z - speed : z + speed);
                if (!TrySetAngle(z))
                {
                    stopped = true;
                    break;
                }

                yield return null;
                if (run.IsCalledOff)
                {
                    stopped = true;
                    break;
                }
            }

            if (!stopped)
            {
                if (TrySetAngle(0f))
                {
                    isOpen = false;
                }

                running = null;
            }

            yield return RoutineRun.End;
        }
    }

    protected override void Start() => initpos = Transform.Position;

    private bool OpenTest(float z) => (clockwise, right) switch
    {
        (true, true) => z < 90f,
        (true, false) => z < 90f - speed,
        (false, true) => z > 270f,
        _ => z > 270f + speed,
    };

    private bool CloseTest(float z) => (clockwise, right) switch
    {
        (true, true) => z > 0f && z < 300f,
        (true, false) => z > speed,
        (false, true) => z < 360f && z > 60f,
        _ => z < 355f - speed,
    };

    private void Run(RoutinePool animation)
    {
        StopRunning();
        var run = animation.Start(this);
        running = run.IsRunning ? run : null;
    }

    private void StopRunning()
    {
        running?.CallOff();
        running = null;
    }

    // The angle as read back from the transform, rid of the rounding noise of the rotation's round trip.
    private float ReadAngle() => Normalise(MathF.Round(Angle, 3));

    private static float Normalise(float z) => z < 0f ? z + 360f : z >= 360f ? z - 360f : z;

    private void SetAngle(float z)
    {
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(e.X, e.Y, z);
    }

    // A failing step ends the animation and goes to the shared error hook.
    private bool TrySetAngle(float z)
    {
        try
        {
            SetAngle(z);
            return true;
        }
        catch (Exception exception)
        {
            running = null;
            FeatureManager.handleException(exception.ToString());
            return false;
        }
    }
}
