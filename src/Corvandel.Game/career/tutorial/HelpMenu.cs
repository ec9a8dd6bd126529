using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Menus;

namespace Corvandel.Game.Career;

/// <summary>
/// The help screen of the menus: its one button starts the first-ride tutorial over, as a fresh automatic trip to
/// the tutorial's end station, and opens the loading screen a second later.
/// </summary>
public class HelpMenu : Behaviour
{
    /// <summary>The wait between setting up the ride and the loading screen (seconds).</summary>
    public const float LoadingDelaySeconds = 1f;

    /// <summary>Shown when the installed content allows no trip.</summary>
    public const string NoTripMessage = "No trip can be set up with the installed routes.";

    public UiButton? helpBtn;

    private Routine? help;

    /// <summary>
    /// The tutorial ride restarts: the profile's first-run feed and the tutorial's progress go back to 0 and the
    /// automatic trip is set up; when no trip can be, the screen stays and says so.
    /// </summary>
    public IEnumerator<object?> Help()
    {
        Preferences.SetInt(ProfileStatistics.UserInfoFeedKey, 0);
        Preferences.SetInt(NewHelpController.HelpPrefKey, 0);
        if (CentralContoller.AutoSelector is not { } selector || !selector.InstantMode())
        {
            MenuKVL.MessageToast(MenuKVL.AlertTitle, NoTripMessage);
            help = null;
            yield break;
        }

        yield return new WaitSeconds(LoadingDelaySeconds);
        help = null;
        MenuKVL.Router?.DrawMenu(MenuType.LoadingScreen);
        SceneObject.SetActive(false);
    }

    // The router opens this screen by activating it; the menu start may have switched its canvas off.
    protected override void OnEnable()
    {
        if (GetComponent<Canvas>() is { Enabled: false } canvas)
        {
            canvas.Enabled = true;
        }
    }

    protected override void Start()
    {
        if (helpBtn == null)
        {
            return;
        }

        Bind(helpBtn, Pressed);
    }

    private void Pressed()
    {
        if (help == null)
        {
            help = StartRoutine(Help());
        }
    }
}
