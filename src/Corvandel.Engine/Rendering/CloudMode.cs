namespace Corvandel.Engine.Rendering;

/// <summary>How the sky draws clouds.</summary>
public enum CloudMode
{
    None = 0,

    /// <summary>A fixed cloud texture (<see cref="SkyState.CloudTexture"/>).</summary>
    Static = 1,

    /// <summary>Clouds that drift with time.</summary>
    Dynamic = 2,
}
