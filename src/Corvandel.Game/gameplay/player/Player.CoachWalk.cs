using System.Numerics;
using Corvandel.Engine;

namespace Corvandel.Game.Gameplay;

/// <summary>
/// The player's scripted walk inside a coach and the walk pose. Every in-coach activity moves the player with it
/// and waits for its end by testing <see cref="walking"/> once per frame.
/// </summary>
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
}
