using Corvandel.Engine;

namespace Corvandel.Game.Trains;

/// <summary>The sound-pack catalogue: one record per downloadable sound pack, read by the store screens.</summary>
[TemplateComponent]
public class SoundInfo : Behaviour
{
    public SoundClass?[] soundClass = [];
}
