// The meter step and the end of a run. Every 0.2 s the meters drain, faster while walking, the bladder three times as
// fast while food or drink still weighs on it; a meter at 0 ends the run once. All in single precision, as the drain
// rates are given.

using Corvandel.Engine;
using Corvandel.Game.Content;
using Corvandel.Game.Menus;

namespace Corvandel.Game.Gameplay;

public partial class Player
{
    /// <summary>Seconds between two meter steps.</summary>
    public const float MeterStepSeconds = 0.2f;

    // Waits hold no state, so the repeating routines share one each rather than making one per pass.
    private static readonly WaitSeconds MeterStepWait = new(MeterStepSeconds);
    private static readonly WaitSeconds OneSecond = new(1f);

    /// <summary>The meter step routine, started by <see cref="Init"/>: one step every 0.2 s, the first 0.2 s after the start.</summary>
    public IEnumerator<object?> healthreduce()
    {
        while (true)
        {
            yield return MeterStepWait;
            MeterStep();
        }
    }

    /// <summary>
    /// One meter step: the drain (unless the report shows), the meters redrawn when the display's hunger meter is
    /// not animating, the test for a loss.
    /// </summary>
    public void MeterStep()
    {
        if (!ReportShowing)
        {
            Drain();
        }

        // A fill animation that still runs is left to finish; the next step redraws.
        if (Hub?.commonUIController is { hunger.routine: null } display)
        {
            display.UpdatePlayerMeterUI();
        }

        IsLost();
    }

    /// <summary>
    /// Clamps the meters to 0..100; when one is 0 the run ends with <see cref="GameEndReson.BadHealth"/>, once until
    /// <see cref="endCoreRoutine"/> is cleared. Answers whether a meter is empty.
    /// </summary>
    public bool IsLost()
    {
        var meters = playerProperties;
        meters.hunger = Math.Clamp(meters.hunger, 0f, 100f);
        meters.energy = Math.Clamp(meters.energy, 0f, 100f);
        meters.bladder = Math.Clamp(meters.bladder, 0f, 100f);
        if (meters.hunger != 0f && meters.energy != 0f && meters.bladder != 0f)
        {
            return false;
        }

        if (endCoreRoutine)
        {
            return true;
        }

        LevelStatus();
        EndRun(GameEndReson.BadHealth);
        endCoreRoutine = true;
        return true;
    }

    /// <summary>Sends the stage of the empty meter: the bladder first, then energy, then hunger.</summary>
    public void LevelStatus()
    {
        var meters = playerProperties;
        var stage = meters.bladder == 0f ? "bladder" : meters.energy == 0f ? "energy" : meters.hunger == 0f ? "hunger" : null;
        if (stage != null)
        {
            SendStage(stage);
        }
    }

    /// <summary>
    /// Ends the run: the pause button, the station menu, the train menu and the heads-up display are hidden, and one
    /// frame later the report shows for its end reason. <paramref name="type"/> has no effect.
    /// </summary>
    public IEnumerator<object?> EndGameRoutine(int type)
    {
        SceneReloadHandOver.Cancel();
        HideRunMenus();
        yield return null;
        Hub?.reportMenuManager?.SetValues();
    }

    /// <summary>Sends a stage of the run through the kept analytics wrapper, which sends it only in a career run.</summary>
    internal static void SendStage(string stage)
    {
        if (SceneObject.Exists(MenuKVL.Analytics))
        {
            MenuKVL.Analytics!.SeasonAnalytics(stage);
        }
    }

    /// <summary>The interface hub while it lives.</summary>
    private static InputController? Hub => Game.Interface;

    private bool ReportShowing => Hub?.reportMenuManager?.reportmenubool ?? false;

    private void Drain()
    {
        var meters = playerProperties;
        float bladderRate;
        if (Animator != null && Animator.GetBool(PlayerTemplate.WalkParameter))
        {
            meters.energy -= energytwalkreduce;
            meters.hunger -= hungerwalkreduce;
            bladderRate = bladderwalkreduce;
        }
        else
        {
            meters.hunger -= hungeridlevaluereduce;
            meters.energy -= energyidlevaluereduce;
            bladderRate = bladderidlevaluereduce;
        }

        if (bladderImpactSec != 0f)
        {
            meters.bladder -= 3f * bladderRate;
            bladderImpactSec = Math.Clamp(bladderImpactSec - MeterStepSeconds, 0f, 100f);
        }
        else
        {
            meters.bladder -= bladderRate;
        }
    }

    // The end reason is set before the end of the run starts, as the report reads it.
    private void EndRun(GameEndReson reason)
    {
        if (Hub?.reportMenuManager is { } report)
        {
            report.game_End = reason;
        }

        EngineLog.Log($"The run ends: {reason}.");
        StartRoutine(EndGameRoutine(0));
    }

    private static void HideRunMenus()
    {
        var hub = Hub;
        hub?.pauseMenuManager?.pause_btn?.SceneObject.SetActive(false);
        hub?.stationMenuController?.menu?.SetActive(false);
        hub?.trainMenuController?.menu?.SetActive(false);
        hub?.commonUIController?.menu?.SetActive(false);
    }
}
