namespace Corvandel.Game.Gameplay;

/// <summary>The player's gender on the profile.</summary>
public enum PlayerGender
{
    Male = 0,
    Female = 1,
}
