namespace Corvandel.Game.Career;

/// <summary>How a season presents itself: its name and its pictures (sprite names).</summary>
[Serializable]
public class SeasonDetails
{
    public string seasonName = "";

    public string titleCard = "";

    public string seasonCard = "";

    /// <summary>Poses of the season map's hero; the map shows one at random.</summary>
    public string[] heroPose = [];
}
