namespace Corvandel.Game.Network;

/// <summary>The size class of a station city: what a station offers and how long an express train stops there.</summary>
public enum CityType
{
    small = 0,
    big = 1,
}
