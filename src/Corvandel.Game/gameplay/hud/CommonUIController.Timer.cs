using Corvandel.Engine;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.Gameplay.Hud;

/// <summary>The run timer's text and its warning: red for half of every second while 50 s or less remain.</summary>
public partial class CommonUIController
{
    /// <summary>At or below this many seconds left the timer blinks.</summary>
    public const float TimerWarningSeconds = 50f;

    private static readonly UiColor TimerColour = UiColor.White;
    private static readonly UiColor TimerWarningColour = new(255, 0, 0);

    /// <summary>The running warning blink, or none.</summary>
    [NotStored]
    public RoutineRun? timerWarningRoutine;

    // Started every second for the last 50, so it runs on a kept iterator.
    private RoutinePool? timerWarnings;

    /// <summary>
    /// Shows the time left as "MM:SS" of its minutes within the hour; while 50 s or less remain, each call starts a
    /// warning blink unless one runs. The run timer calls it every second.
    /// </summary>
    public void ShowRunTime(float totalTime)
    {
        if (timerText == null)
        {
            return;
        }

        timerText.Text = HudTexts.RunTime(totalTime);
        if (totalTime <= TimerWarningSeconds && timerWarningRoutine == null)
        {
            timerWarningRoutine = (timerWarnings ??= new RoutinePool(TimerWarning)).Start(this);
        }
    }

    /// <summary>The timer turns red, and white again half a second of game time later.</summary>
    private IEnumerator<object?> TimerWarning(RoutineRun run)
    {
        while (true)
        {
            timerText!.Color = TimerWarningColour;
            yield return HalfSecond;
            timerText.Color = TimerColour;
            timerWarningRoutine = null;
            yield return RoutineRun.End;
        }
    }
}
