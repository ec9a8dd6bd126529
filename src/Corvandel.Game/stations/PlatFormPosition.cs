namespace Corvandel.Game.Stations;

/// <summary>The side of the track on which a platform lies (the door side).</summary>
public enum PlatFormPosition
{
    right = 0,
    left = 1,
    both = 2,
}
