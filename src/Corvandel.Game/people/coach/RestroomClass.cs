using System.Numerics;
using Corvandel.Engine;

namespace Corvandel.Game.People;

/// <summary>
/// One restroom slot of a coach: the slot object is the standing point inside, <see cref="alleyPoint"/> the aisle
/// point in front of the restroom (its parent is the restroom's entry point), <see cref="toiletdoor"/> the door.
/// </summary>
[TemplateComponent]
public class RestroomClass : Behaviour
{
    /// <summary>The standing point as stored; <see cref="Init"/> would refresh it, and nothing calls it.</summary>
    public Vector3 pos;

    /// <summary>The aisle point in front of the restroom.</summary>
    public SceneObject? alleyPoint;

    /// <summary>Who is inside, or none.</summary>
    [NotStored]
    public SceneObject? passenger;

    /// <summary>The door that swings open.</summary>
    public SceneObject? toiletdoor;

    /// <summary>Nobody is inside.</summary>
    public bool IsFree => !SceneObject.Exists(passenger);

    /// <summary>The restroom's entry point in the aisle (the aisle point's parent).</summary>
    public SceneObject? EntryPoint => alleyPoint?.Transform.Parent?.SceneObject;

    /// <summary>Records the standing point's position.</summary>
    public void Init() => pos = Transform.Position;
}
