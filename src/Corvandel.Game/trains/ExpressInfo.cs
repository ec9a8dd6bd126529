using Corvandel.Engine;

namespace Corvandel.Game.Trains;

/// <summary>The express slot (5) of the catalogue. Readers take the <see cref="ExpressClass"/> of each child; the array is not read.</summary>
[TemplateComponent]
public class ExpressInfo : Behaviour
{
    public ExpressClass?[] expressClass = [];
}
