using Corvandel.Engine;
using Corvandel.Engine.Audio;

namespace Corvandel.Game.Trains;

/// <summary>
/// An engine's own sounds, on the child "EngineSoundObject" of its "EnginePower": the running sound and the horn,
/// and how the running sound's volume and pitch grow with the engine's work.
/// </summary>
[TemplateComponent]
public class EngineSoundInfo : Behaviour
{
    /// <summary>The running sound.</summary>
    public AudioSource? engineClip;

    /// <summary>The horn.</summary>
    public AudioSource? hornClip;

    public float min_pitch = 0.9f;

    public float min_volume = 0.2f;

    public float pitch_factor = 1f;

    public float volume_factor = 1f;
}
