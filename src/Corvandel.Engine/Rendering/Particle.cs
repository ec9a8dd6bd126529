using System.Numerics;

namespace Corvandel.Engine.Rendering;

/// <summary>One live particle: position and velocity in its emitter's space, age and lifetime in seconds.</summary>
public struct Particle
{
    public Vector3 Position;

    public Vector3 Velocity;

    public float Age;

    public float Lifetime;

    /// <summary>Age over lifetime, 0 at birth and 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}
