using Corvandel.Engine;
using Corvandel.Engine.Audio;

namespace Corvandel.Game.Stations;

/// <summary>A holder of a station's ambient sound sources; the sources play by their own settings and nothing reads it.</summary>
[TemplateComponent]
public class AmbientSound : Behaviour
{
    public AudioSource?[] AmbientSounds = [];
}
