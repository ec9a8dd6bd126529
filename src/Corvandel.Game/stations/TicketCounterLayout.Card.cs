/*
 * Builds the right-hand card of the ticket counter, on which the player picks a stop and a class,
 * reads the printed ticket and buys it. AddTicketCard runs once from Build and hands the card to a
 * helper for each section; the helpers store the widgets they make in the counter's fields, and
 * the menu code later fills, shows and tints them through those fields. Stop cards and class
 * buttons exist here only as one hidden template each, which the menu copies into the grid or row
 * for the chosen train. No press handlers are attached here; the menu binds the stop, class and
 * buy buttons itself.
 */
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using static Corvandel.Game.Ui.HudPlacement;

namespace Corvandel.Game.Stations;

// The ticket card: the boarding station, the stop cards, the class buttons, the printed ticket and the buy button.
public static partial class TicketCounterLayout
{
    /// <summary>
    /// Serves as both the template's size and the grid's cell size, so the texts laid out on the
    /// template still fit its copies. Two columns with the 6 unit gap take 2 × 196 + 6 = 398 of the
    /// stop area's 415 units.
    /// </summary>
    public static readonly Vector2 StopCardSize = new(196f, 78f);

    /// <summary>
    /// The height is also that of the row holding the buttons; three of them with their gaps take 3
    /// × 128 + 2 × 6 = 396 of its 415 units.
    /// </summary>
    private static readonly Vector2 ClassButtonSize = new(128f, 36f);

    private static readonly UiColor PaperColour = new(236, 228, 206);

    private static readonly UiColor InkColour = new(40, 36, 30);

    /// <summary>
    /// The sections hang from the card's top at fixed offsets, so changing one height means moving
    /// those below it: the stops end at 68 + 180 = 248, the hint starts at 252, the classes at 282
    /// and the paper at 330, ending at 480.
    /// </summary>
    private static void AddTicketCard(TicketCounterMenu counter, UiRect root)
    {
        var card = At(Panel("submenuCounter", root, new Vector2(435f, 590f)), TopLeft, new Vector2(705f, -100f));
        // Starts hidden; each pass of RefreshListing switches it on again.
        counter.submenuCounter = Hidden(card).SceneObject;
        Text("FromCaption", card, "FROM", 14f, TopLeft, new Vector2(14f, -10f), new Vector2(60f, 24f), CaptionColour, UiAlignment.MiddleLeft);
        counter.origin = Text("origin", card, string.Empty, 20f, TopLeft, new Vector2(14f, -32f), new Vector2(340f, 30f), alignment: UiAlignment.MiddleLeft);
        counter.origin.Bold = true;
        counter.submenubutton = Button("submenubutton", card, "×", new Vector2(40f, 40f), TopRight, new Vector2(-8f, -8f), CloseColour, 26f);
        AddStopCards(counter, card);
        // Stays hidden until ShowStopHintOnce shows it, which it does a single time, recorded in
        // the preferences, once the tutorial is far enough along.
        counter.selectStop = Hidden(Text("selectStop", card, "Choose your stop", 16f, Top, new Vector2(0f, -252f), new Vector2(300f, 24f), HintColour)).SceneObject;
        AddClasses(counter, card);
        AddPrintedTicket(counter, card);
        AddBuy(counter, card);
    }

    /// <summary>
    /// The menu needs both the grid and the template from here: ShowStopCards makes no cards when
    /// either is missing.
    /// </summary>
    private static void AddStopCards(TicketCounterMenu counter, UiImage card)
    {
        var area = At(UiFactory.CreateImage("stops", card, new UiColor(24, 28, 36, 230), new Vector2(415f, 180f)), Top, new Vector2(0f, -68f));
        counter.submenu = area.SceneObject;
        var viewport = UiFactory.CreateRect("Viewport", area);
        viewport.Stretch(4f, 4f, 4f, 4f);
        var content = UiFactory.CreateRect("Content", viewport);
        content.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f));
        content.SizeDelta = Vector2.Zero;
        var grid = content.SceneObject.AddComponent<UiGridLayoutGroup>();
        grid.CellSize = StopCardSize;
        grid.Spacing = new Vector2(6f, 6f);
        grid.Constraint = UiGridConstraint.FixedColumnCount;
        grid.ConstraintCount = 2;
        // The content's height follows its rows, which gives the scroll view something to scroll:
        // three rows need 3 × 78 + 2 × 6 = 246 units, more than the 180 of the area.
        content.SceneObject.AddComponent<UiContentSizeFitter>().VerticalFit = UiFit.PreferredSize;
        var scroll = area.SceneObject.AddComponent<UiScrollView>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        counter.stopgrid = content.SceneObject;
        // The template is a child of the card and not of the grid, so it takes up no cell among
        // its copies.
        counter.sampleStopBtn = StopCardTemplate(card, counter.unselectedStopBtnColor);
    }

    // A stop card: the station's name over the distance and the fare; pressed, it chooses the stop.
    private static SceneObject StopCardTemplate(Component parent, UiColor colour)
    {
        var stop = Panel("sampleStopBtn", parent, StopCardSize, colour);
        stop.SceneObject.AddComponent<UiButton>();
        // The menu reaches a copy's texts through this component, not by their names. The stop
        // text is also read back: PrintTicket takes the printed destination from it.
        var details = stop.SceneObject.AddComponent<SampleButtonDetails>();
        details.stop = Text("stop", stop, string.Empty, 16f, Top, new Vector2(0f, -6f), new Vector2(186f, 36f));
        details.stop.Bold = true;
        Text("distanceCaption", stop, "Distance", 12f, BottomLeft, new Vector2(8f, 22f), new Vector2(80f, 16f), CaptionColour, UiAlignment.MiddleLeft);
        details.distance = Text("distance", stop, string.Empty, 14f, BottomLeft, new Vector2(8f, 4f), new Vector2(90f, 20f), alignment: UiAlignment.MiddleLeft);
        details.price = Text("price", stop, string.Empty, 20f, BottomRight, new Vector2(-8f, 4f), new Vector2(80f, 30f), CashColour, UiAlignment.MiddleRight);
        details.price.Bold = true;
        // The price box is 80 wide and ends 8 from the right edge, so it begins at 88; the sign
        // ends at 90, just left of it.
        Text("rupee", stop, "₹", 18f, BottomRight, new Vector2(-90f, 4f), new Vector2(20f, 30f), CashColour, UiAlignment.MiddleRight);
        return Hidden(stop).SceneObject;
    }

    /// <summary>
    /// The menu makes one copy per class of the chosen train and keeps the copies while the classes
    /// stay the same.
    /// </summary>
    private static void AddClasses(TicketCounterMenu counter, UiImage card)
    {
        var classes = At(UiFactory.CreateRect("classgrid", card, new Vector2(415f, ClassButtonSize.Y)), Top, new Vector2(0f, -282f));
        var row = classes.SceneObject.AddComponent<UiHorizontalLayoutGroup>();
        row.Spacing = 6f;
        row.ChildAlignment = UiAlignment.MiddleCenter;
        counter.classgrid = classes.SceneObject;
        var sample = Panel("classsamplebtn", card, ClassButtonSize, counter.unselectedStopBtnColor);
        sample.SceneObject.AddComponent<UiButton>();
        // AddClassButton looks this label up by the name "text" to write the class on a copy, so
        // the name must match there.
        Text("text", sample, string.Empty, 15f, Centre, Vector2.Zero, ClassButtonSize - new Vector2(8f, 4f)).Bold = true;
        counter.classsamplebtn = Hidden(sample).SceneObject;
    }

    // The printed ticket: route, train, date and time on paper, and the stamp a purchase puts on it.
    private static void AddPrintedTicket(TicketCounterMenu counter, UiImage card)
    {
        var paper = At(Panel("ticket", card, new Vector2(415f, 150f), PaperColour), Top, new Vector2(0f, -330f));
        var printed = paper.SceneObject.AddComponent<TicketData>();
        // Texts start as Blank, the same value ClearStopChoice writes back to the destination,
        // time and date when no stop is chosen.
        printed.origin = Text("origin", paper, TicketCounterMenu.Blank, 16f, TopLeft, new Vector2(12f, -10f), new Vector2(180f, 40f), InkColour, UiAlignment.MiddleLeft);
        Text("arrow", paper, "→", 20f, Top, new Vector2(0f, -10f), new Vector2(40f, 40f), InkColour);
        printed.destination = Text("destination", paper, TicketCounterMenu.Blank, 16f, TopRight, new Vector2(-12f, -10f), new Vector2(180f, 40f), InkColour, UiAlignment.MiddleRight);
        printed.origin.Bold = true;
        printed.destination.Bold = true;
        Text("trainCaption", paper, "TRAIN", 12f, TopLeft, new Vector2(12f, -50f), new Vector2(80f, 18f), new UiColor(110, 100, 84), UiAlignment.MiddleLeft);
        printed.train = Text("train", paper, TicketCounterMenu.Blank, 17f, TopLeft, new Vector2(12f, -68f), new Vector2(390f, 26f), InkColour, UiAlignment.MiddleLeft);
        printed.date = Text("date", paper, TicketCounterMenu.Blank, 17f, BottomLeft, new Vector2(12f, 12f), new Vector2(120f, 26f), InkColour, UiAlignment.MiddleLeft);
        printed.time = Text("time", paper, TicketCounterMenu.Blank, 17f, BottomLeft, new Vector2(140f, 12f), new Vector2(80f, 26f), InkColour, UiAlignment.MiddleLeft);
        var stamp = At(Panel("buyimage", paper, new Vector2(140f, 52f), new UiColor(200, 40, 40, 200)), BottomRight, new Vector2(-14f, 12f));
        stamp.RaycastTarget = false;
        stamp.Rect.LocalRotation = -12f;
        Text("stampText", stamp, "PAID", 26f, Centre, Vector2.Zero, new Vector2(130f, 44f), UiColor.White).Bold = true;
        printed.buyimage = Hidden(stamp);
        counter.ticket = printed;
    }

    private static void AddBuy(TicketCounterMenu counter, UiImage card)
    {
        var dummy = At(Panel("dummybutton", card, new Vector2(200f, 50f), new UiColor(80, 86, 96)), Bottom, new Vector2(60f, 16f));
        dummy.RaycastTarget = false;
        Text("label", dummy, "Buy ticket", 20f, Centre, Vector2.Zero, new Vector2(190f, 44f), CaptionColour);
        counter.dummybutton = Hidden(dummy).SceneObject;
        counter.buyTicketBtn = Hidden(Button("buyTicketBtn", card, "Buy ticket", new Vector2(200f, 50f), Bottom, new Vector2(60f, 16f), BuyColour, 20f)).SceneObject;
        Text("cashCaption", card, "CASH ₹", 14f, BottomLeft, new Vector2(14f, 44f), new Vector2(100f, 20f), CaptionColour, UiAlignment.MiddleLeft);
        counter.cash = Text("cash", card, "0", 20f, BottomLeft, new Vector2(14f, 18f), new Vector2(110f, 26f), CashColour, UiAlignment.MiddleLeft);
        counter.cash.Bold = true;
    }
}
