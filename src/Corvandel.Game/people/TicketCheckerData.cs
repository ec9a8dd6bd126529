using Corvandel.Engine;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.People;

/// <summary>The examiner's dialog: its text and the button that confirms the ticket and lets play run again.</summary>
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
