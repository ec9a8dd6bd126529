namespace Corvandel.Engine.Animation;

/// <summary>
/// A change of state, taken at once when all its conditions hold and, with an exit time, when the state's normalised
/// time reaches <see cref="ExitTime"/> (plain data). An exit time below 1 is met again on every loop of the clip; one
/// of 1 or more is met once and stays met.
/// </summary>
public sealed class AnimatorTransition
{
    /// <summary>The name of the state it leads to.</summary>
    public string Destination = string.Empty;

    /// <summary>Every condition must hold; a transition without conditions needs an exit time.</summary>
    public List<AnimatorCondition> Conditions = [];

    public bool HasExitTime;

    /// <summary>The normalised time (1 = one play of the clip) at which the transition may be taken.</summary>
    public float ExitTime = 1f;

    /// <summary>For a transition from any state: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf;
}
