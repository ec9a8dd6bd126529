using Corvandel.Engine;

namespace Corvandel.Game.Gameplay;

/// <summary>The player's scripted turns towards an object.</summary>
public partial class Player
{
    /// <summary>
    /// The slow turn towards <paramref name="target"/>: each frame the player swings towards the look rotation at
    /// it by a factor growing by 0.01 while the factor is below 0.3 (31 frames) and <see cref="slerping"/> stays
    /// set; then the turn ends and the pitch is levelled. Clearing <see cref="slerping"/> from outside ends it at its
    /// next frame.
    /// </summary>
    public IEnumerator<object?> slowslerpingroutine(SceneObject target)
    {
        var finalrot = MathX.LookRotation(target.Transform.Position - Transform.Position);
        slerptime = 0f;
        slerping = true;
        while (slerptime < 0.3f && slerping)
        {
            slerptime += 0.01f;
            Transform.Rotation = MathX.Slerp(Transform.Rotation, finalrot, slerptime);
            yield return null;
        }

        slerping = false;
        var euler = Transform.EulerAngles;
        Transform.EulerAngles = euler with { X = 0f };
    }
}
