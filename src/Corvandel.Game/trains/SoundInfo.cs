using Corvandel.Engine;

namespace Corvandel.Game.Trains;

/// <summary>The train-sound slot (3) of the catalogue: one child per sound pack, each carrying its catalogue entry. The menus only load and hold it.</summary>
[TemplateComponent]
public class SoundInfo : Behaviour
{
}
