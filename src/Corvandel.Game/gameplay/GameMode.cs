namespace Corvandel.Game.Gameplay;

/// <summary>The mode of a run.</summary>
public enum GameMode
{
    playnow = 0,
    custom_mode = 1,
    express_mode = 2,
    career_mode = 3,
}
