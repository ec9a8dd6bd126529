using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using static Corvandel.Game.Ui.HudPlacement;

namespace Corvandel.Game.Stations;

/// <summary>
/// The ticket counter's panels, built in code under the station menu: the dimmed background, the train list at
/// the left and the ticket card at the right (they keep clear of the heads-up display's cash, meters, side bar and
/// stick), the purchase receipt low in the train list's half and the approaching-train badge, which the station menu may move
/// onto its ticket button (<see cref="PlaceBadgeOn"/>). Everything but the badge starts hidden.
/// </summary>
public static partial class TicketCounterLayout
{
    public static readonly Vector2 RowSize = new(400f, 56f);

    private static readonly UiColor HintColour = CashColour;

    private static readonly UiColor BuyColour = new(60, 160, 90);

    /// <summary>Builds the counter's panels under <paramref name="parent"/> and fills the counter's widget fields.</summary>
    public static void Build(TicketCounterMenu counter, Component parent)
    {
        var root = Layer("TicketCounterPanels", parent);
        counter.bg = Hidden(Dim("bg", root)).SceneObject;
        AddTrainList(counter, root);
        AddTicketCard(counter, root);
        AddReceipt(counter, root);
        AddBadge(counter, root);
    }

    /// <summary>Moves the badge onto a button (its top right corner), where it tells how many trains the counter lists.</summary>
    public static void PlaceBadgeOn(TicketCounterMenu counter, Component button)
    {
        if (counter.numBg is not { } badge)
        {
            return;
        }

        badge.Transform.SetParent(button.Transform, false);
        At(badge.GetComponent<UiImage>()!, TopRight, new Vector2(10f, 10f));
    }

    private static void AddTrainList(TicketCounterMenu counter, UiRect root)
    {
        var menu = At(Panel("menu", root, new Vector2(440f, 590f)), TopLeft, new Vector2(250f, -100f));
        counter.menu = Hidden(menu).SceneObject;
        counter.title = Text("title", menu, string.Empty, 18f, Top, new Vector2(0f, -10f), new Vector2(410f, 50f));
        counter.title.Bold = true;
        var list = At(UiFactory.CreateScrollView("trains", menu, new Vector2(420f, 420f), spacing: 6f), Top, new Vector2(0f, -66f));
        counter.traingrid = list.Content!.SceneObject;
        counter.noStations = Hidden(Text("noStations", list, "No train is heading for this station now.", 18f, Centre, Vector2.Zero, new Vector2(380f, 60f), CaptionColour)).SceneObject;
        counter.selectTrain = Hidden(Text("selectTrain", menu, "Choose a train", 18f, Bottom, new Vector2(0f, 66f), new Vector2(300f, 30f), HintColour)).SceneObject;
        counter.closeButton = Button("closeButton", menu, "Close", new Vector2(140f, 44f), Bottom, new Vector2(0f, 14f), CloseColour);
        counter.sampleTrainBtn = TrainRowTemplate(menu, counter.unselectedTrainBtnColor);
    }

    // A train row: the name at the left, the status at the right; pressed, it chooses the train.
    private static SceneObject TrainRowTemplate(Component parent, UiColor colour)
    {
        var row = Panel("sampleTrainBtn", parent, RowSize, colour);
        row.SceneObject.AddComponent<UiButton>();
        var details = row.SceneObject.AddComponent<SampleButtonDetails>();
        Text("Text", row, string.Empty, 19f, Left, new Vector2(14f, 0f), new Vector2(250f, 44f), alignment: UiAlignment.MiddleLeft).Bold = true;
        details.status = Text("status", row, TicketCounterMenu.ArrivingStatus, 16f, Right, new Vector2(-14f, 0f), new Vector2(120f, 40f), alignment: UiAlignment.MiddleRight);
        details.status.Bold = true;
        return Hidden(row).SceneObject;
    }

    private static void AddReceipt(TicketCounterMenu counter, UiRect root)
    {
        // Low in the train list's half, never over the ticket card that the player reads as it is stamped.
        var receipt = At(Panel("ticketconfirmmenu", root, new Vector2(340f, 70f), new UiColor(20, 24, 32, 240)), Bottom, new Vector2(-170f, 110f));
        counter.ticketconfirmmenu = Hidden(receipt).SceneObject;
        counter.sucess = Text("sucess", receipt, "Ticket booked", 24f, Centre, Vector2.Zero, new Vector2(320f, 50f), new UiColor(90, 220, 110)).SceneObject;
        counter.failed = Hidden(Text("failed", receipt, "Not enough cash", 24f, Centre, Vector2.Zero, new Vector2(320f, 50f), new UiColor(240, 90, 80))).SceneObject;
    }

    private static void AddBadge(TicketCounterMenu counter, UiRect root)
    {
        var badge = At(Panel("numBg", root, new Vector2(34f, 34f), new UiColor(220, 60, 50)), Bottom, new Vector2(0f, 200f));
        badge.CornerRadius = 17f;
        badge.RaycastTarget = false;
        counter.numBg = Hidden(badge).SceneObject;
        counter.numText = Text("numText", badge, "0", 18f, Centre, Vector2.Zero, new Vector2(34f, 30f));
        counter.numText.Bold = true;
        counter.numText.RaycastTarget = false;
    }
}
