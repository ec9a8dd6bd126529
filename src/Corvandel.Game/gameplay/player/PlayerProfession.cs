namespace Corvandel.Game.Gameplay;

/// <summary>The player's profession on the profile.</summary>
public enum PlayerProfession
{
    Doctor = 0,
    Journalist = 1,
    Advocate = 2,
    Traveller = 3,
}
