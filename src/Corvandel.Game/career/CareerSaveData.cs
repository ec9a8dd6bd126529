namespace Corvandel.Game.Career;

/// <summary>The season career's progress record (<c>MenuKVL.careerSaveData</c>); its level records and save arrive with the career.</summary>
public class CareerSaveData
{
    /// <summary>The selected season index.</summary>
    public int chapterSelection;

    /// <summary>The selected level index within the selected season.</summary>
    public int levelSelection;
}
