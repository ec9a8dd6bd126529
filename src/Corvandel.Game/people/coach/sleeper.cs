using Corvandel.Engine;

namespace Corvandel.Game.People;

/// <summary>Marks a berth slot; a sleeping passenger is laid at its position and rotation.</summary>
// The lower-case name is the one the content knows it by.
#pragma warning disable CS8981
[TemplateComponent]
public class sleeper : Behaviour
#pragma warning restore CS8981
{
    /// <summary>Never written: a berth's sleeper is known by the passenger (<see cref="HumanBehaviour.asignedsleep"/>).</summary>
    [NotStored]
    public SceneObject? passenger;

    /// <summary>This is the group's lower berth.</summary>
    public bool seatberth;
}
