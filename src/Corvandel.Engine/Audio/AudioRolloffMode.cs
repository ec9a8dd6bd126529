namespace Corvandel.Engine.Audio;

/// <summary>How a spatial sound fades with the listener's distance.</summary>
public enum AudioRolloffMode
{
    /// <summary>Full volume within the minimum distance, then min / distance, held from the maximum distance on.</summary>
    Logarithmic = 0,

    /// <summary>Full volume within the minimum distance, falling in a straight line to silence at the maximum distance.</summary>
    Linear = 1,
}
