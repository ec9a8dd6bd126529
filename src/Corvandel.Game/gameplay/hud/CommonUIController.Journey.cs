using Corvandel.Engine;
using Corvandel.Game.People;
using Corvandel.Game.Ui;

namespace Corvandel.Game.Gameplay;

/// <summary>
/// What the journey tells the display: the driver's messages, station labels and the alight button; the examiner's
/// dialog and the curtain button. The trains and the people call these; they never write a widget themselves.
/// </summary>
public partial class CommonUIController
{
    /// <summary>A toast shows a message is on screen.</summary>
    public static bool IsMessageShowing => Game.Interface?.newMessageAlert?.IsShowing ?? false;

    /// <summary>Shows a toast with the journey's message.</summary>
    public static void ShowMessage(string text) => Game.Interface?.newMessageAlert?.ShowMessage(text);

    /// <summary>The ridden train stopped: the alight button shows with its entrance.</summary>
    public static void ShowAlightButton()
    {
        if (Game.Interface?.trainMenuController?.detrain_btn is { } alight)
        {
            alight.SceneObject.SetActive(true);
            alight.Play("on");
        }
    }

    /// <summary>The ridden train moves: there is no alighting.</summary>
    public static void HideAlightButton() => Game.Interface?.trainMenuController?.detrain_btn?.SceneObject.SetActive(false);

    /// <summary>The examiner has gone and the player's seat has a curtain: the curtain button shows.</summary>
    public static void ShowCurtainButton() => Game.Interface?.trainMenuController?.cutrain?.SceneObject.SetActive(true);

    /// <summary>Labels the station the display names ("CURRENT" at a stop, "Previous Station" under way).</summary>
    public static void ShowStationLabel(string label) => SetText(Game.Hud?.currentLabel, label);

    /// <summary>Names the station the player is at.</summary>
    public static void ShowCurrentStation(string name) => SetText(Game.Hud?.currentText, name);

    /// <summary>
    /// The examiner's question: the dialog shows over a closed tickets panel with <paramref name="message"/> and, when
    /// <paramref name="payShown"/>, the button that answers it. Answers the dialog shown.
    /// </summary>
    public static TicketCheckerData ShowTicketDialog(TicketCheckerData? shown, string message, bool payShown)
    {
        var dialog = TicketDialog(shown);
        dialog.Show(true);
        if (Game.Hud?.TicketInfo is { menu: { ActiveSelf: true } } tickets)
        {
            tickets.hideMenu();
        }

        dialog.Pay?.SceneObject.SetActive(payShown);
        SetText(dialog.message, message);
        return dialog;
    }

    /// <summary>The examiner's dialog goes.</summary>
    public static void HideTicketDialog(TicketCheckerData? shown)
    {
        if (shown is { IsDestroyed: false })
        {
            shown.Show(false);
        }
    }

    // The dialog shown before, else the train menu's own, else one made on the hub's canvas.
    private static TicketCheckerData TicketDialog(TicketCheckerData? shown)
    {
        if (shown is { IsDestroyed: false })
        {
            return shown;
        }

        // Aboard, the train menu's own dialog: a second one on the hub's canvas would hold play out of the player's sight.
        if (Game.Interface?.trainMenuController?.ttrcanvas is { IsDestroyed: false } onTheMenu)
        {
            return onTheMenu;
        }

        var made = TicketDialogLayout.Build(Game.Interface?.canvas);
        Bind(made.Pay, made.ttrbutton, ButtonSound.Silent);
        return made;
    }
}
