namespace Corvandel.Game.Network;

/// <summary>The language of a station's announcements.</summary>
public enum SpokenLanguage
{
    tamil = 0,
    english = 1,
    hindi = 2,
    kannada = 3,
    marathi = 4,
    telugu = 5,
    malayalam = 6,
    bengali = 7,
    gujarathi = 8,
}
