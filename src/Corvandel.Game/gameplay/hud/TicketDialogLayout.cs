using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using static Corvandel.Game.Ui.HudPlacement;
using TicketCheckerData = Corvandel.Game.Gameplay.TicketCheckerData;

namespace Corvandel.Game.Gameplay;

/// <summary>The examiner's dialog on the hub's canvas: a dimmed modal layer, the message and the button.</summary>
internal static class TicketDialogLayout
{
    public static readonly Vector2 PanelSize = new(520f, 220f);

    /// <summary>Builds the hidden dialog under <paramref name="canvas"/> (a free-standing object without one).</summary>
    public static TicketCheckerData Build(Component? canvas)
    {
        if (canvas == null)
        {
            var bare = new SceneObject("ttrcanvas").AddComponent<TicketCheckerData>();
            bare.Pay = bare.SceneObject.AddComponent<UiButton>();
            bare.SceneObject.SetActive(false);
            return bare;
        }

        var dim = Dim("ttrcanvas", canvas);
        var dialog = dim.SceneObject.AddComponent<TicketCheckerData>();
        var panel = At(Panel("panel", dim, PanelSize), Centre, Vector2.Zero);
        Text("title", panel, "Ticket examiner", 22f, Top, new Vector2(0f, -30f), new Vector2(480f, 40f), CaptionColour);
        dialog.message = Text("message", panel, string.Empty, 26f, Centre, new Vector2(0f, 10f), new Vector2(480f, 60f));
        dialog.Pay = Button("Pay", panel, "Show ticket", new Vector2(200f, 54f), Bottom, new Vector2(0f, 24f), CashColour, 22f);
        dim.SceneObject.SetActive(false);
        return dialog;
    }
}
