using System.Numerics;
using Corvandel.Engine;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Gameplay;

/// <summary>
/// The in-train shake of a camera: half-second moves of its local position to a random point on the other side
/// of its rest, one after another, as far as the ridden train's target speed asks (0.002 at a standstill, 0.004
/// at 90).
/// </summary>
public class CameraShake : Behaviour
{
    private const float IntensityAtRest = 0.002f;
    private const float IntensityPerRestSpeed = 0.002f;
    private const float SpeedOfDoubleIntensity = 90f;

    /// <summary>Moves per second: a shake takes half a second.</summary>
    private const float ShakeRate = 2f;

    public Vector3 initialCamPos;

    /// <summary>How far a shake moves the camera.</summary>
    public float shakeIntensity = 0.004f;

    /// <summary>Set when a shake ends.</summary>
    public bool check;

    public Vector3 Shakingdist;

    /// <summary>Local position at the start of the current shake.</summary>
    public Vector3 Initial_position;

    /// <summary>Target of the current shake.</summary>
    public Vector3 random_vector;

    public Vector3 Direction;

    /// <summary>The running shakes.</summary>
    public Routine? shakingRoutine;

    /// <summary>Starts the shakes (stopping any running ones) and keeps their handle.</summary>
    public void StartShaking()
    {
        StopRoutine(shakingRoutine);
        shakingRoutine = StartRoutine(Shaking());
    }

    /// <summary>
    /// The shakes: each moves the camera from where it stands towards a fresh random target over half a second,
    /// then the next begins from there. One routine runs them all, so a running shake costs nothing new every half
    /// second. A target equal to its start ends the shaking.
    /// </summary>
    public IEnumerator<object?> Shaking()
    {
        while (true)
        {
            random_vector = generateRandomVector() * shakeIntensity;
            Initial_position = Transform.LocalPosition;
            if (Initial_position == random_vector)
            {
                yield break;
            }

            // The next shake begins in the frame this one reaches its end.
            var t = 0f;
            while (true)
            {
                Transform.LocalPosition = MathX.Lerp(Initial_position, random_vector, t);
                t += ShakeRate * GameTime.DeltaTime;
                if (t >= 1f)
                {
                    break;
                }

                yield return null;
            }

            check = true;
        }
    }

    /// <summary>A random direction heading to the other side of the rest position on every axis.</summary>
    public Vector3 generateRandomVector()
    {
        var p = Transform.LocalPosition;
        var x = p.X > 0f ? GameRandom.Range(-1f, -0.2f) : GameRandom.Range(0.2f, 1f);
        var y = p.Y > 0f ? GameRandom.Range(-1f, -0.2f) : GameRandom.Range(0.2f, 1f);
        var z = p.Z > 0f ? GameRandom.Range(-1f, -0.8f) : GameRandom.Range(0.8f, 1f);
        return new Vector3(x, y, z);
    }

    public float Remap(float value, float from1, float to1, float from2, float to2) =>
        CommonFunctions.Remap(value, from1, to1, from2, to2);

    /// <summary>The intensity follows the ridden train; with no such train it stays as it is.</summary>
    protected override void Update()
    {
        if (Game.PlayerScript is not { } player || GameController.Registry is not { } tracks)
        {
            return;
        }

        if (tracks.GetTrainControllerFromId(player.currentTrainId)?.GetComponent<AITrainManager>() is { } driver)
        {
            shakeIntensity = (driver.target_speed / SpeedOfDoubleIntensity * IntensityPerRestSpeed) + IntensityAtRest;
        }
    }
}
