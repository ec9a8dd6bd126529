namespace Corvandel.Game.Gameplay;

/// <summary>Why a run ended.</summary>
public enum GameEndReson
{
    Won = 0,
    BadHealth = 1,
    NoTicket = 2,
    TimeOut = 3,
}
