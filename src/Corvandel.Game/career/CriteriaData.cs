namespace Corvandel.Game.Career;

/// <summary>The objectives of a career level; its objective records arrive with the career.</summary>
[Serializable]
public class CriteriaData
{
}
