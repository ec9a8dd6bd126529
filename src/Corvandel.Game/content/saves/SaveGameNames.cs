namespace Corvandel.Game.Content;

/// <summary>The save files' names.</summary>
public static class SaveGameNames
{
    /// <summary>What follows the stem in every save file's name.</summary>
    public const string Year = "2022";

    /// <summary>The file name of a save: the stem's name followed by "2022" ("PlayerDataRVB2022").</summary>
    public static string FileName(SaveGameEnum stem) => stem + Year;
}
