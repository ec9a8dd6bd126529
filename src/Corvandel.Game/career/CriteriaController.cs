using Corvandel.Engine;

namespace Corvandel.Game.Career;

/// <summary>The objectives tracker of a career run (`Game.criteriaController`); its objectives arrive with the career.</summary>
public class CriteriaController : Behaviour
{
    /// <summary>The objectives of the level being played, once a career run has started them.</summary>
    [NotStored]
    public CriteriaData? criteriaData;

    /// <summary>Starts tracking the level's objectives.</summary>
    public void Init(CriteriaData data) => criteriaData = data;
}
