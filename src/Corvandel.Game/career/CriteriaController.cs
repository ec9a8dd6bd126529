using Corvandel.Engine;

namespace Corvandel.Game.Career;

/// <summary>The objectives tracker of a career run (`Game.criteriaController`); its objectives arrive with the career.</summary>
public class CriteriaController : Behaviour
{
}
