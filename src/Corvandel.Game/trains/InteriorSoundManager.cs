using Corvandel.Engine;
using Corvandel.Engine.Audio;

namespace Corvandel.Game.Trains;

/// <summary>The sounds of a coach interior: the restroom's flush, which the player's restroom visit plays.</summary>
[TemplateComponent]
public class InteriorSoundManager : Behaviour
{
    public AudioSource? flushSound;
}
