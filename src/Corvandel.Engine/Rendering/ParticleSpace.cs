namespace Corvandel.Engine.Rendering;

/// <summary>Where particles live once emitted.</summary>
public enum ParticleSpace
{
    /// <summary>Particles move with the emitter's object (rain carried with the camera).</summary>
    Local,

    /// <summary>Particles stay where they were emitted in the world.</summary>
    World,
}
