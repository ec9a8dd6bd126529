using Corvandel.Engine;
using Corvandel.Engine.Audio;
using Corvandel.Engine.Input;
using Corvandel.Engine.Ui;
using Corvandel.Game.Career;
using Corvandel.Game.Menus;
using Corvandel.Game.Ui;

namespace Corvandel.Game.Gameplay;

/// <summary>
/// Pauses and resumes a run and leaves it for the menus. Escape pauses (never resumes: the pause button, which
/// Escape needs, is hidden while paused); Resume gives back the sound at the scene's master volume and the time
/// scale that held before the pause, so that a panel that was holding play (the examiner's dialog, the out-of-money
/// offer, the map) still holds it.
/// </summary>
public class PauseMenuManager : Behaviour
{
    /// <summary>The menu scene is loaded this long after Exit if the report's own return has not loaded it first.</summary>
    public const float CleanUpSeconds = 2f;

    /// <summary>The run is paused by this menu.</summary>
    public bool is_pause;

    /// <summary>The pause panel with <see cref="resume_btn"/> and <see cref="exit_btn"/>.</summary>
    public SceneObject? pauseMenu;

    public UiButton? resume_btn;

    public UiButton? exit_btn;

    /// <summary>The display's pause button; hidden while paused and at the end of a run.</summary>
    public UiButton? pause_btn;

    /// <summary>Flipped by the developer key O, which hides and shows the pause button.</summary>
    public bool is_testing_pause = true;

    /// <summary>The time scale when the run was paused, given back on resume.</summary>
    [NotStored]
    public float heldTimeScale = 1f;

    /// <summary>The running memory clean-up after Exit, or none.</summary>
    [NotStored]
    public Routine? cleanUpRoutine;

    /// <summary>Not paused, panel hidden, pause button shown and the three buttons bound afresh.</summary>
    public void Init()
    {
        is_pause = false;
        heldTimeScale = 1f;
        pauseMenu?.SetActive(false);
        pause_btn?.SceneObject.SetActive(true);
        Bind(pause_btn, () => PauseBtn(true));
        Bind(resume_btn, () => PauseBtn(false));
        Bind(exit_btn, ExitBtn, ButtonSound.Silent);
    }

    /// <summary>Pauses (true) or resumes (false): time, sound, the pause button and the panel.</summary>
    public void PauseBtn(bool check)
    {
        var resumeTo = is_pause ? heldTimeScale : 1f;
        if (check && !is_pause)
        {
            heldTimeScale = GameTime.TimeScale;
        }

        is_pause = check;
        pause_btn?.SceneObject.SetActive(!check);
        pauseMenu?.SetActive(check);
        GameTime.TimeScale = check ? 0f : resumeTo;
        AudioListener.Volume = check ? 0f : Game.masterVolume;
    }

    /// <summary>Leaves the run: play and sound resume first, so that the report's one-second return runs.</summary>
    public void ExitBtn()
    {
        GameTime.TimeScale = 1f;
        UIManager.Ads?.RequestInterstitial();
        AudioListener.Volume = Game.masterVolume;
        Game.Interface?.reportMenuManager?.OkBtnFunc(false);
        cleanUpRoutine = StartRoutine(MemoryCleanUp());
    }

    /// <summary>The per-frame step: Escape pauses once the interface hub is ready; O is a developer key.</summary>
    public void MyUpdate()
    {
        if (HostOptions.DebugKeys && GameInput.GetKeyDown(Key.O) && pause_btn != null)
        {
            pause_btn.SceneObject.SetActive(!is_testing_pause);
            is_testing_pause = !is_testing_pause;
        }

        if (GameInput.GetKeyDown(Key.Escape) && InputController.everythingInitialised && pause_btn != null && pause_btn.SceneObject.ActiveSelf)
        {
            Press(() => PauseBtn(!is_pause));
        }
    }

    /// <summary>The report's return loads the menu scene first and ends this routine with the route scene.</summary>
    private IEnumerator<object?> MemoryCleanUp()
    {
        MenuKVL.BundleDownloads?.removeFromMemory();
        yield return new WaitSeconds(CleanUpSeconds);
        Scenes.Load(ReportMenuManager.MenuSceneIndex);
    }
}
