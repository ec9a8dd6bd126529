namespace Corvandel.Game.Network;

/// <summary>
/// The track directions of one leg between neighbouring stations: the direction a train leaves the current station
/// in and the direction it travels in when it reaches the next one. The default is (backward, backward).
/// </summary>
[Serializable]
public struct MapDirection
{
    /// <summary>The track direction in which a train leaves the current station.</summary>
    public Direction leave_Direction;

    /// <summary>The track direction in which the train travels when it arrives at the next station.</summary>
    public Direction reach_Direction;

    /// <summary>A leg leaving in <paramref name="leave"/> and arriving in <paramref name="reach"/>.</summary>
    public MapDirection(Direction leave, Direction reach)
    {
        leave_Direction = leave;
        reach_Direction = reach;
    }

    /// <summary>"leaveDir: NAME\t reachDir: NAME".</summary>
    public override readonly string ToString() => "leaveDir: " + leave_Direction + "\t reachDir: " + reach_Direction;
}
