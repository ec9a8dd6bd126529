namespace Corvandel.Game.Network;

/// <summary>
/// Travel along a curve: <see cref="forward"/> is towards rising distance. The values also index a track item's
/// neighbours (0 the one behind, 1 the one ahead).
/// </summary>
public enum Direction
{
    backward = 0,
    forward = 1,
}
