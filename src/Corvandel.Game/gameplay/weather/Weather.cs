namespace Corvandel.Game.Gameplay;

/// <summary>The weather of a run.</summary>
public enum Weather
{
    Clear = 0,
    Fog = 1,
    Cloudy = 2,
    Thunderstorm = 3,
    Rain = 4,
    Snow = 5,
}
