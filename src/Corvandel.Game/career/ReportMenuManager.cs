using Corvandel.Engine;
using Corvandel.Game.Gameplay;

namespace Corvandel.Game.Career;

/// <summary>The end-of-run report on the interface hub; the report itself arrives with the career.</summary>
public class ReportMenuManager : Behaviour
{
    /// <summary>Why the run ended; set before the end of the run starts.</summary>
    public GameEndReson game_End;

    /// <summary>Shows the report for <see cref="game_End"/>.</summary>
    public void SetValues()
    {
    }
}
