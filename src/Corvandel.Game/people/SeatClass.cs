using Corvandel.Engine;

namespace Corvandel.Game.People;

/// <summary>One seat slot of a coach interior; its set-up arrives with the coach interiors.</summary>
public class SeatClass : Behaviour
{
    /// <summary>The aisle point in front of the seat.</summary>
    public SceneObject? alleyPoint;

    /// <summary>The occupant (a passenger or the player), or none when the seat is free.</summary>
    [NotStored]
    public SceneObject? passenger;
}
