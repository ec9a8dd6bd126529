namespace Corvandel.Game.Career;

/// <summary>Where the player stands with a career level (or season).</summary>
public enum State_Chapter_Level
{
    locked = 0,
    playable = 1,
    finished = 2,
}
