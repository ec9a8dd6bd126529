namespace Corvandel.Engine.Rendering;

/// <summary>How distance fades the scene into the fog colour.</summary>
public enum FogMode
{
    Off,

    /// <summary>No fog before <see cref="SkyState.FogStart"/>, full fog from <see cref="SkyState.FogEnd"/>.</summary>
    Linear,

    /// <summary>Visibility falls as exp(-density × distance), a scattering haze.</summary>
    Exponential,

    /// <summary>Visibility falls as exp(-(density × distance)²): clear near, thick far.</summary>
    ExponentialSquared,
}
