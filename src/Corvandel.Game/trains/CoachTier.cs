namespace Corvandel.Game.Trains;

/// <summary>The class of a car, a ticket, the player's current coach and a career objective.</summary>
public enum CoachTier
{
    none = 0,
    Chaircar = 1,
    Sleeper = 2,
    Tier2AC = 3,
    Tier3AC = 4,
    FirstClass = 5,
    FirstClassAC = 6,
}
