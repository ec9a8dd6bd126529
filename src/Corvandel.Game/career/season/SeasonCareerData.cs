namespace Corvandel.Game.Career;

/// <summary>One season of the career: its presentation and its levels in play order.</summary>
[Serializable]
public class SeasonCareerData
{
    public SeasonDetails seasonDetails = new();

    /// <summary>The season's levels in play order.</summary>
    public List<CareerLevelData> careerSubLevel = [];
}
