// The player's scripted walk inside a coach, the scripted turns towards an object and the walk pose. Every in-coach
// activity moves the player with it and waits for its end by testing walking once per frame.

using System.Numerics;
using Corvandel.Engine;

namespace Corvandel.Game.Gameplay;

public partial class Player
{
    /// <summary>A walk ends when the player is this close to its target.</summary>
    public const float WalkArrival = 0.05f;

    /// <summary>Starts a walk to <paramref name="target"/> and keeps its handle as the current walk.</summary>
    public void WalkTo(SceneObject target)
    {
        StopRoutine(walkcoroutine);
        walkcoroutine = StartRoutine(walkroutine(target));
    }

    /// <summary>
    /// The walk step: while farther than 0.05 from the target and <see cref="walking"/> is set, the player faces the
    /// target and moves towards it by <see cref="speed"/> × frame time, never past it; then the player stands exactly
    /// on the target. A walk that starts on its target ends inside the call that starts it; clearing
    /// <see cref="walking"/> from outside places the player on the target at the next frame.
    /// </summary>
    public IEnumerator<object?> walkroutine(SceneObject target)
    {
        walking = true;
        if (!testing)
        {
            while (walking && SceneObject.Exists(target) && Vector3.Distance(Transform.Position, target.Transform.Position) > WalkArrival)
            {
                SetEnabled(characterController, false);
                SetEnabled(characterControllerScript, false);
                var offset = target.Transform.Position - Transform.Position;
                var left = offset.Length();
                Transform.Rotation = MathX.LookRotation(offset);

                // One step longer than the distance left would carry the player past the target and back again.
                var step = MathF.Min(speed * GameTime.DeltaTime, left);
                Transform.Position += offset / left * step;
                yield return null;
            }
        }

        if (SceneObject.Exists(target))
        {
            Transform.Position = target.Transform.Position;
        }

        walking = false;
    }

    /// <summary>Walk pose on: the "walk" parameter set and the camera follow object back at its start position.</summary>
    public void WalkPoseOn()
    {
        Animator?.SetBool(PlayerTemplate.WalkParameter, true);
        if (camSmoothFollow != null)
        {
            camSmoothFollow.Transform.LocalPosition = camstartpos;
        }
    }

    /// <summary>Walk pose off.</summary>
    public void falseallanimation() => Animator?.SetBool(PlayerTemplate.WalkParameter, false);

    /// <summary>Turns the player at once to face <paramref name="target"/>.</summary>
    public void FaceTowards(SceneObject target)
    {
        var offset = target.Transform.Position - Transform.Position;
        if (offset.LengthSquared() > 0f)
        {
            Transform.Rotation = MathX.LookRotation(offset);
        }
    }

    /// <summary>Stops the running activity and makes <paramref name="steps"/> the new one.</summary>
    private void StartActivity(IEnumerator<object?> steps)
    {
        StopRoutine(runningroutine);
        runningroutine = null;
        var handle = StartRoutine(steps);
        runningroutine = handle.IsDone ? null : handle;
    }

    /// <summary>Starts the fast turn towards <paramref name="target"/> and keeps its handle as the current turn.</summary>
    public void TurnTo(SceneObject target)
    {
        StopRoutine(slerpingcoroutine);
        slerpingcoroutine = StartRoutine(slerpingroutine(target));
    }

    /// <summary>
    /// The fast turn towards <paramref name="target"/>: each frame the factor grows by 0.1 while it is below 1 and
    /// <see cref="slerping"/> stays set (10 frames, the last landing exactly on the look rotation).
    /// </summary>
    public IEnumerator<object?> slerpingroutine(SceneObject target) => Turn(target, 0.1f, 1f, level: false);

    /// <summary>
    /// The slow turn towards <paramref name="target"/>: each frame the player swings towards the look rotation at
    /// it by a factor growing by 0.01 while the factor is below 0.3 (31 frames) and <see cref="slerping"/> stays
    /// set; then the turn ends and the pitch is levelled. Clearing <see cref="slerping"/> from outside ends it at its
    /// next frame.
    /// </summary>
    public IEnumerator<object?> slowslerpingroutine(SceneObject target) => Turn(target, 0.01f, 0.3f, level: true);

    private IEnumerator<object?> Turn(SceneObject target, float step, float limit, bool level)
    {
        if (testing)
        {
            // The developer switch applies one step with the previous turn's values and ends at once.
            Transform.Rotation = MathX.Slerp(Transform.Rotation, finalrot, slerptime);
        }
        else
        {
            finalrot = MathX.LookRotation(target.Transform.Position - Transform.Position);
            slerptime = 0f;
            slerping = true;
            while (slerptime < limit && slerping)
            {
                slerptime += step;
                Transform.Rotation = MathX.Slerp(Transform.Rotation, finalrot, slerptime);
                yield return null;
            }

            slerping = false;
        }

        if (level)
        {
            var euler = Transform.EulerAngles;
            Transform.EulerAngles = euler with { X = 0f };
        }
    }
}
