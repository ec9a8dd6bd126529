using Corvandel.Engine;
using Corvandel.Engine.Audio;

namespace Corvandel.Game.Trains;

/// <summary>One downloadable sound pack: the engine it belongs to and its running sound and horn.</summary>
[TemplateComponent]
public class SoundClass : Behaviour
{
    /// <summary>The catalogue id of the engine the pack is for.</summary>
    public int engineID;

    public string description = string.Empty;

    public AudioSource? engineClip;

    public AudioSource? hornClip;
}
