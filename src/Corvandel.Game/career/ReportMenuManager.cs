using Corvandel.Engine;
using Corvandel.Game.Gameplay;

namespace Corvandel.Game.Career;

/// <summary>
/// The end-of-run report on the interface hub. Until the report screens arrive, showing the report records the end
/// of the run: the reason is logged and the report counts as showing, so the run's meters and timer stand still.
/// </summary>
public class ReportMenuManager : Behaviour
{
    /// <summary>Why the run ended; set before the end of the run starts.</summary>
    public GameEndReson game_End;

    /// <summary>True while a report shows.</summary>
    public bool reportmenubool;

    /// <summary>Shows the report for <see cref="game_End"/>.</summary>
    public void SetValues()
    {
        reportmenubool = true;
        EngineLog.Log("The run ended: " + game_End);
    }
}
