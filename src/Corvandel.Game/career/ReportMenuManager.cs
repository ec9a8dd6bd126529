using Corvandel.Engine;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Menus;

namespace Corvandel.Game.Career;

/// <summary>
/// The end-of-run report on the interface hub, and the way back to the menus. The report's panels arrive with the
/// career; for now it holds its root object and the return.
/// </summary>
public class ReportMenuManager : Behaviour
{
    /// <summary>The build index of the menu scene.</summary>
    public const int MenuSceneIndex = 0;

    /// <summary>Why the run ended; set before the end of the run starts.</summary>
    public GameEndReson game_End;

    /// <summary>True while a report shows.</summary>
    public bool reportmenubool;

    /// <summary>The report's root object.</summary>
    public SceneObject? reportmenu;

    /// <summary>The running return to the menus, or none.</summary>
    [NotStored]
    public Routine? returnRoutine;

    /// <summary>No report shows.</summary>
    public void Init()
    {
        reportmenubool = false;
        reportmenu?.SetActive(false);
    }

    /// <summary>
    /// Shows the report for <see cref="game_End"/>. Until the report's panels arrive, the end of the run is recorded:
    /// the reason is logged and the report counts as showing, so the run's meters and timer stand still.
    /// </summary>
    public void SetValues()
    {
        reportmenubool = true;
        EngineLog.Log("The run ended: " + game_End);
    }

    /// <summary>Leaves the run for the menus: play runs again, the report hides and a second later the menu scene loads.</summary>
    public void OkBtnFunc(bool isad)
    {
        returnRoutine = StartRoutine(ReturnToMenus());
    }

    private IEnumerator<object?> ReturnToMenus()
    {
        GameTime.TimeScale = 1f;
        reportmenu?.SetActive(false);
        reportmenubool = false;
        UIManager.adObject?.ShowExitMenuAds();
        yield return new WaitSeconds(1f);
        Scenes.Load(MenuSceneIndex);
    }
}
