/*
 * Builds the heads-up display's pop-up panels in code and hands their parts to the controllers
 * that drive them. Build runs one Add method per panel under a shared root, and each creates its
 * widgets, hides the panel and stores references in CommonUIController or in a component on the
 * panel itself. The log line is the exception: it stays visible with empty text and is found later
 * by its name. Nothing here binds clicks or fills in live values, so a reference left unset leaves
 * its controller without that widget.
 */
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Stations;
using static Corvandel.Game.Ui.HudPlacement;

namespace Corvandel.Game.Gameplay;

/// <summary>The display's panels, all hidden at start: receipt, bag, tickets, map, the out-of-money offer and the log line.</summary>
internal static class HudPanelsLayout
{
    /// <summary>
    /// The width must equal the sum of TicketColumnWidths: 36 + 170 + 200 + 200 + 134 = 740. The
    /// heading, the row template and the list all take their width from it.
    /// </summary>
    private static readonly Vector2 TicketRowSize = new(740f, 36f);

    // The texts of a ticket row, by the names the panel fills them by.
    private static readonly string[] TicketColumnNames = ["No", "Train", "From", "To", "tier"];

    /// <summary>
    /// Matched by index with the names and texts passed to AddTicketColumns, so a new column needs
    /// an entry in each array.
    /// </summary>
    private static readonly float[] TicketColumnWidths = [36f, 170f, 200f, 200f, 134f];

    public static void Build(CommonUIController hud, UiRect root)
    {
        // Siblings added later draw over earlier ones, so the tickets and map panels come above
        // the bag that carries their buttons, and the offer comes above them all.
        AddReceipt(hud, root);
        AddBag(hud, root);
        AddTickets(hud, root);
        AddMap(hud, root);
        AddOffer(hud, root);
        // InputController.Init looks this object up by LogTextName, which is why no field of the
        // hud receives it.
        Text(InputController.LogTextName, root, string.Empty, 14f, TopLeft, new Vector2(16f, -80f), new Vector2(420f, 22f), CaptionColour, UiAlignment.MiddleLeft);
    }

    private static void AddReceipt(CommonUIController hud, UiRect root)
    {
        var receipt = At(Panel("receiptmenu", root, new Vector2(320f, 88f)), Bottom, new Vector2(0f, 190f));
        hud.receiptmenu = Hidden(receipt).SceneObject;
        // The icon spans 12 to 76 across, so the texts start at 88 and, being 220 wide, end at
        // 308, which leaves the same margin of 12 on the right of the 320 panel.
        hud.receiptimage = At(UiFactory.CreateImage("receiptimage", receipt, UiColor.White, new Vector2(64f, 64f)), Left, new Vector2(12f, 0f));
        hud.receiptfood = Text("receiptfood", receipt, string.Empty, 20f, TopLeft, new Vector2(88f, -10f), new Vector2(220f, 32f), alignment: UiAlignment.MiddleLeft);
        hud.receiptcost = Text("receiptcost", receipt, string.Empty, 22f, TopLeft, new Vector2(88f, -46f), new Vector2(220f, 32f), CashColour, UiAlignment.MiddleLeft);
        hud.receiptcost.Bold = true;
    }

    /// <summary>The bag: its items on a circle of radius 150 round its centre, with map and tickets buttons.</summary>
    private static void AddBag(CommonUIController hud, UiRect root)
    {
        // Nearly opaque: the bag opens over the departure board.
        var panel = At(Panel("bag", root, new Vector2(440f, 440f), new UiColor(24, 30, 42, 248)), Centre, Vector2.Zero);
        // Half the panel's side of 440, which turns the square into a circle; change both
        // together.
        panel.CornerRadius = 220f;
        var bag = panel.SceneObject.AddComponent<bag>();
        bag.centerposition = UiFactory.CreateRect("centre", panel, Vector2.Zero).SceneObject;
        // A marker whose distance from the centre object gives the circle's radius. At 150, a
        // badge 96 wide reaches out to 150 + 48 = 198, inside the panel's edge at 220.
        bag.radiusobj = At(UiFactory.CreateRect("radius", panel, Vector2.Zero), Centre, new Vector2(0f, 150f)).SceneObject;
        bag.itemParent = UiFactory.CreateRect("items", panel, Vector2.Zero).SceneObject;
        bag.newspaper = BagItem("newspaper", panel, "Newspaper");
        bag.magazine = BagItem("magazine", panel, "Magazine");
        bag.maps = Button("mapButton", panel, "Map", new Vector2(100f, 48f), Centre, new Vector2(-60f, 0f), fontSize: 18f);
        bag.ticket = Button("ticketButton", panel, "Tickets", new Vector2(100f, 48f), Centre, new Vector2(60f, 0f), fontSize: 18f);
        hud.bag = Hidden(bag);
    }

    // A bought paper's item in the bag: a round badge with its name, hidden, which every purchase copies.
    private static UiButton BagItem(string name, UiImage panel, string label)
    {
        var item = Button(name, panel, label, new Vector2(96f, 96f), Centre, Vector2.Zero, new UiColor(236, 228, 206), 15f);
        // Half of 96, so the badge is round.
        item.GetComponent<UiImage>()!.CornerRadius = 48f;
        item.SceneObject.GetComponentInChildren<UiText>(true)!.Color = new UiColor(40, 36, 30);
        return Hidden(item);
    }

    /// <summary>The tickets panel: a column heading, the rows in a scrolling list and the row template beside it.</summary>
    private static void AddTickets(CommonUIController hud, UiRect root)
    {
        // The dimmed layer, not the inner panel, is what gets shown and hidden, so the dimming
        // comes and goes with the tickets.
        var layer = Hidden(Dim("TicketInfo", root));
        var tickets = layer.SceneObject.AddComponent<TicketDetails>();
        tickets.menu = layer.SceneObject;
        var panel = At(Panel("Panel", layer, new Vector2(780f, 420f)), Centre, Vector2.Zero);
        Text("Title", panel, "Tickets", 26f, Top, new Vector2(0f, -14f), new Vector2(500f, 40f)).Bold = true;
        var heading = At(UiFactory.CreateRect("Heading", panel, TicketRowSize), Top, new Vector2(0f, -60f));
        AddTicketColumns(heading, ["No", "Train", "From", "To", "Class"], ["#", "Train", "From", "To", "Class"], CaptionColour);
        var list = At(UiFactory.CreateScrollView("list", panel, new Vector2(TicketRowSize.X + 8f, 240f)), Top, new Vector2(0f, -88f));
        tickets.grid = list.Content!.SceneObject;
        // The template is a child of the panel and not of the list's content, so it never counts
        // as a row of the list.
        var row = At(Panel("samplebtn", panel, TicketRowSize, new UiColor(40, 48, 64, 230)), Top, new Vector2(0f, -88f));
        row.RaycastTarget = false;
        // The labels start empty and are filled by object name, so these names must match those
        // the tickets panel looks for; the heading's own names are free.
        AddTicketColumns(row, TicketColumnNames, ["", "", "", "", ""], UiColor.White);
        tickets.samplebtn = Hidden(row).SceneObject;
        tickets.close = Button("closeButton", panel, "Close", new Vector2(140f, 48f), Bottom, new Vector2(0f, 16f), CloseColour);
        hud.TicketInfo = tickets;
    }

    /// <summary>
    /// Lays labels left to right, with x as the running left edge: 0, 36, 206, 406, 606. The
    /// heading and the rows both come through here, which keeps their columns aligned. The loop
    /// follows texts, so names and the widths must be at least as long.
    /// </summary>
    private static void AddTicketColumns(Component row, string[] names, string[] texts, UiColor colour)
    {
        var x = 0f;
        for (var i = 0; i < texts.Length; i++)
        {
            // Inset by 6 and narrowed by 8, a label ends 2 short of the next column: "From" runs
            // from 212 to 404, and "To" begins at 406.
            var label = Text(names[i], row, texts[i], 14f, Left, new Vector2(x + 6f, 0f), new Vector2(TicketColumnWidths[i] - 8f, 32f), colour, UiAlignment.MiddleLeft);
            label.Wrap = false;
            x += TicketColumnWidths[i];
        }
    }

    private static void AddMap(CommonUIController hud, UiRect root)
    {
        var map = UiFactory.CreateImage("mapui", root, new UiColor(14, 20, 30, 240));
        map.Rect.Stretch();
        // The button sits on the full-screen background itself, so a tap anywhere on the map can
        // close it.
        var button = map.SceneObject.AddComponent<UiButton>();
        Text("Title", map, "Route map", 30f, Top, new Vector2(0f, -40f), new Vector2(600f, 44f)).Bold = true;
        // The route's stations along a line across the middle, drawn each time the map opens.
        var area = UiFactory.CreateRect("route", map);
        area.Stretch(120f, 300f, 120f, 300f);
        var line = UiFactory.CreateImage("line", area, RouteMapView.LineColour);
        // Anchored to both side edges at mid-height, the line takes its width from the area; the
        // size below therefore adds 0 to the width and sets a thickness of 6.
        line.Rect.SetAnchors(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f, 0.5f));
        line.Rect.SizeDelta = new Vector2(0f, 6f);
        line.RaycastTarget = false;
        map.SceneObject.AddComponent<RouteMapView>().area = area;
        Text("Hint", map, "Tap to close", 18f, Bottom, new Vector2(0f, 40f), new Vector2(600f, 30f), CaptionColour);
        hud.mapui = Hidden(button);
    }

    /// <summary>The offer: its status line, the video part (the reward and the watch button) and the close button.</summary>
    private static void AddOffer(CommonUIController hud, UiRect root)
    {
        var layer = Hidden(Dim("moneyrewardmenu", root));
        var offer = layer.SceneObject.AddComponent<OutOfMoneyData>();
        var panel = At(Panel("Panel", layer, new Vector2(540f, 300f)), Centre, Vector2.Zero);
        offer.status = Text("status", panel, CommonUIController.NoMoneyText, 24f, Top, new Vector2(0f, -24f), new Vector2(500f, 64f));
        // Holds only the reward and the watch button, so the video part can be hidden while the
        // status line and Close stay in view.
        var container = At(UiFactory.CreateRect("container", panel, new Vector2(500f, 110f)), Centre, new Vector2(0f, 0f));
        Text("Reward", container, "₹100", 34f, Left, new Vector2(40f, 0f), new Vector2(160f, 60f), CashColour).Bold = true;
        hud.moneyrewardbutton = Button("moneyrewardbutton", container, "Watch ad", new Vector2(200f, 60f), Left, new Vector2(240f, 0f), new UiColor(60, 160, 90), 22f);
        offer.container = container.SceneObject;
        hud.moneyrewardclosebutton = Button("moneyrewardclosebutton", panel, "Close", new Vector2(160f, 50f), Bottom, new Vector2(0f, 20f), CloseColour);
        hud.moneyrewardmenu = layer.SceneObject;
    }
}
