namespace Corvandel.Game.Network;

/// <summary>What blocks a candidate path, as its rating found it.</summary>
public enum PathSelectState
{
    free = 0,
    train = 1,
    subscription = 2,
    no_way = 3,
}
