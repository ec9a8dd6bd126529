using Corvandel.Engine;
using Corvandel.Engine.Audio;

namespace Corvandel.Game.Trains;

/// <summary>Scene data of the sound templates: a set of horns.</summary>
[TemplateComponent]
public class HornManager : Behaviour
{
    public AudioSource?[] hornSounds = [];
}
