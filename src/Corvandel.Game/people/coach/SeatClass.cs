using System.Numerics;
using Corvandel.Engine;

namespace Corvandel.Game.People;

/// <summary>
/// One seat of a coach interior (a berth is not a seat). Its occupant is shared by the passengers, the player and the
/// on-board seat list: whoever sits here writes itself into <see cref="passenger"/>, and frees it when leaving.
/// </summary>
[TemplateComponent]
public class SeatClass : Behaviour
{
    /// <summary>World position of the seat, taken by <see cref="Init"/>.</summary>
    [NotStored]
    public Vector3 pos;

    /// <summary>The aisle point in front of the seat; whoever sits here walks to it first.</summary>
    public SceneObject? alleyPoint;

    /// <summary>The occupant (a passenger or the player), or none when the seat is free.</summary>
    [NotStored]
    public SceneObject? passenger;

    /// <summary>The seat group this seat belongs to.</summary>
    public SceneObject? masterseat;

    /// <summary>The lower berth of the seat's group.</summary>
    public SceneObject? groundberth;

    /// <summary>The seat is free.</summary>
    public bool IsFree => !SceneObject.Exists(passenger);

    /// <summary>The seat group, when the seat has one.</summary>
    public SeatGroupData? Group => SceneObject.Exists(masterseat) ? masterseat!.GetComponent<SeatGroupData>() : null;

    /// <summary>Records the seat's world position.</summary>
    public void Init() => pos = Transform.Position;
}
