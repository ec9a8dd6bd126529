using Corvandel.Engine;

namespace Corvandel.Game.Gameplay;

/// <summary>The player's scripted turns towards an object.</summary>
public partial class Player
{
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
