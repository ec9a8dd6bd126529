namespace Corvandel.Game.Network;

/// <summary>What a path knows about one of its items: the direction it meets the item in, and whether the head has passed it.</summary>
public class PathInfo
{
    /// <summary>The walking direction in which the path meets the item.</summary>
    public Direction direction;

    /// <summary>The head of the train has passed the item, which is still held for the last coach.</summary>
    public bool isCrossed;

    // The last take-back of its path finder's pool that found the record in a kept path.
    internal int keptAt;

    // The next record in its path finder's chain of records handed out, or in the chain of free records.
    internal PathInfo? poolNext;

    /// <summary>A record going <see cref="Direction.forward"/>.</summary>
    public PathInfo()
        : this(Direction.forward)
    {
    }

    /// <summary>A record going <paramref name="_direction"/>.</summary>
    public PathInfo(Direction _direction)
    {
        direction = _direction;
    }
}
