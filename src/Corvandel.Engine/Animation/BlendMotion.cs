namespace Corvandel.Engine.Animation;

/// <summary>One clip of a blended state, chosen while the blend parameter is nearest its threshold (plain data).</summary>
public sealed class BlendMotion
{
    public float Threshold;

    public string Clip = string.Empty;

    /// <summary>The clip's length in seconds.</summary>
    public float Duration = 1f;
}
