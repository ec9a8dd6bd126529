namespace Corvandel.Game.Content;

/// <summary>The stems of the save files' names; a file's name is the stem followed by <see cref="SaveGameNames.Year"/>.</summary>
public enum SaveGameEnum
{
    PlayerDataRVB = 0,
    CareerDataMQD = 1,
    SeasonCareerZKF = 2,
}
