namespace Corvandel.Game.Network;

/// <summary>What a train's held path reaches.</summary>
public enum PathFinderState
{
    /// <summary>No path is held.</summary>
    no_path = 0,

    /// <summary>The held path ends at an intermediate platform from which the target can be reached.</summary>
    half_path = 1,

    /// <summary>The held path ends at a platform of the target station.</summary>
    full_path = 2,
}
