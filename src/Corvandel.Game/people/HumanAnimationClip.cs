namespace Corvandel.Game.People;

/// <summary>One clip of a figure's animations as content data: its name, its length in seconds and whether it loops.</summary>
[Serializable]
public sealed class HumanAnimationClip
{
    public string name = string.Empty;

    /// <summary>Length in seconds at speed 1.</summary>
    public float duration = 1f;

    public bool loop;
}
