namespace Corvandel.Engine.Animation;

/// <summary>
/// A state of an animator controller: the clip it plays, its length and whether it loops, and the transitions that
/// leave it (plain data). With a <see cref="BlendParameter"/> and <see cref="Motions"/>, the clip playing is the motion
/// whose threshold is nearest the parameter's value.
/// </summary>
public sealed class AnimatorState
{
    public string Name = string.Empty;

    /// <summary>The clip's name as the game reads it back.</summary>
    public string Clip = string.Empty;

    /// <summary>The clip's length in seconds at speed 1.</summary>
    public float Duration = 1f;

    public bool Loop;

    /// <summary>The state's own playback speed, multiplied with the animator's.</summary>
    public float Speed = 1f;

    /// <summary>The float parameter that chooses among <see cref="Motions"/>; empty for a single clip.</summary>
    public string BlendParameter = string.Empty;

    public List<BlendMotion> Motions = [];

    /// <summary>The transitions out of this state, tested in order.</summary>
    public List<AnimatorTransition> Transitions = [];

    /// <summary>Adds a transition that is taken as soon as all conditions hold.</summary>
    public AnimatorState When(string destination, params AnimatorCondition[] conditions)
    {
        Transitions.Add(new AnimatorTransition { Destination = destination, Conditions = [.. conditions] });
        return this;
    }

    /// <summary>Adds a transition that waits for an exit time, then for all conditions.</summary>
    public AnimatorState After(float exitTime, string destination, params AnimatorCondition[] conditions)
    {
        Transitions.Add(new AnimatorTransition { Destination = destination, Conditions = [.. conditions], HasExitTime = true, ExitTime = exitTime });
        return this;
    }
}
