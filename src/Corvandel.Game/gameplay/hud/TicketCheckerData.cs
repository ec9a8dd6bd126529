using Corvandel.Engine;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.Gameplay;

/// <summary>
/// The examiner's dialog on the train menu: its message and the button that confirms the ticket and lets play run
/// again. It is the one dialog the examiner speaks through, so the panel that holds play is the one the player sees.
/// </summary>
public class TicketCheckerData : Behaviour
{
    public UiButton? Pay;

    public UiText? message;

    /// <summary>The dialog shows.</summary>
    public bool IsShowing => SceneObject.ActiveSelf;

    /// <summary>Shows or hides the dialog, only when that changes it.</summary>
    public void Show(bool shown)
    {
        if (SceneObject.ActiveSelf != shown)
        {
            SceneObject.SetActive(shown);
        }
    }

    /// <summary>The button's press: the dialog hides and play runs again.</summary>
    public void ttrbutton()
    {
        Show(false);
        GameTime.TimeScale = 1f;
    }
}
