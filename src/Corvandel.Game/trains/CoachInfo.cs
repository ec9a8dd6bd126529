using Corvandel.Engine;

namespace Corvandel.Game.Trains;

/// <summary>The coach slot (1) of the catalogue: one <see cref="CoachClass"/> per coach-set entry.</summary>
[TemplateComponent]
public class CoachInfo : Behaviour
{
    public CoachClass?[] coachClass = [];
}
