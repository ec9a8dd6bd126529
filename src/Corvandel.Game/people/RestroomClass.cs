using Corvandel.Engine;

namespace Corvandel.Game.People;

/// <summary>One restroom slot of a coach interior.</summary>
[TemplateComponent]
public class RestroomClass : Behaviour
{
    /// <summary>The aisle point in front of the restroom; its parent is the entry point of that coach end.</summary>
    public SceneObject? alleyPoint;

    /// <summary>The occupant, or none.</summary>
    [NotStored]
    public SceneObject? passenger;

    /// <summary>The restroom door.</summary>
    public SceneObject? toiletdoor;
}
