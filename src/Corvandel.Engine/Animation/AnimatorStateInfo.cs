namespace Corvandel.Engine.Animation;

/// <summary>What an animator layer plays right now.</summary>
/// <param name="Name">The state's name (empty without a controller).</param>
/// <param name="Clip">The clip playing.</param>
/// <param name="NormalizedTime">Plays of the clip so far: 0 at entry, 1 at the end of the first play, growing on with loops.</param>
/// <param name="Length">The clip's length in seconds at speed 1.</param>
/// <param name="Loop">Whether the clip loops.</param>
public readonly record struct AnimatorStateInfo(string Name, string Clip, float NormalizedTime, float Length, bool Loop)
{
    /// <summary>True once a clip that does not loop has played to its end.</summary>
    public bool IsFinished => !Loop && NormalizedTime >= 1f;

    /// <summary>True when the state has this name.</summary>
    public bool IsName(string name) => string.Equals(Name, name, StringComparison.Ordinal);
}
