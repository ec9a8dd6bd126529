namespace Corvandel.Engine.Rendering;

/// <summary>The kinds of light.</summary>
public enum LightType
{
    /// <summary>Parallel light along the object's forward axis (the sun, the moon, a flash of lightning).</summary>
    Directional,

    /// <summary>Light from the object's position fading to nothing at its range (lamps).</summary>
    Point,
}
