/*
 * Builds the interfaces of five station facilities from code instead of from a stored scene. Each
 * Add method makes its panel through ShopPanel, attaches the facility's behaviour, stores the
 * created controls in that behaviour's public fields and returns it. Nothing is bound to a press
 * here; WashRoomMenu.Init, for one, binds the stored buttons itself, so it has to run after
 * AddWashRoom. The toilet, water and weighing behaviours sit on a layer above their panels, while
 * those of the book stall and the ATM sit on the panel itself. The class keeps only fixed sizes,
 * colours and option texts, so a second call builds a second set.
 */
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using static Corvandel.Game.Ui.HudPlacement;
using static Corvandel.Game.Stations.StationMenuLayout;

namespace Corvandel.Game.Stations;

/// <summary>
/// The panels of the platform's small facilities, built under the station menu in the middle of the screen and
/// hidden: the railway toilet with its two options (the long visit first, the short one second, as the charges
/// follow the options' places), the paid and free water, the weighing machine, the book stall and the ATM.
/// </summary>
internal static class ShopPanelsLayout
{
    /// <summary>
    /// Passed for the toilet, the book stall and the ATM; the water and weighing panels pass no
    /// size and leave it to FacilityPanel.
    /// </summary>
    public static readonly Vector2 ShopPanelSize = new(560f, 360f);

    /// <summary>
    /// Option places its two cards at x -120 and 120, so a width of 220 leaves a gap of 20 between
    /// them. Mark derives its frame from this size too.
    /// </summary>
    private static readonly Vector2 OptionSize = new(220f, 100f);
    private static readonly Vector2 ActionSize = new(160f, 50f);
    private static readonly UiColor BuyColour = new(60, 160, 90);
    private static readonly UiColor MarkColour = new(255, 214, 90);

    // Nearly opaque: the ATM opens over the departure board, which stays shown.
    private static readonly UiColor ShopPanelColour = new(24, 30, 42, 248);

    /// <summary>The toilet's options in list order: name and price text.</summary>
    private static readonly (string Name, string Price)[] ToiletOptions = [("Toilet", "10"), ("Urinal", "5")];

    public static WashRoomMenu AddWashRoom(UiRect layer)
    {
        // The behaviour goes on the layer, not on the panel, so HideMenu can switch the panel off
        // while DrawMenu runs its opening routine on the layer's object before the panel shows.
        var washRoom = Layer("WashRoomMenu", layer).SceneObject.AddComponent<WashRoomMenu>();
        var panel = ShopPanel("menu", washRoom, string.Empty, ShopPanelSize);
        washRoom.menu = panel.SceneObject;
        // The title is left empty above because the opening routine writes the station's name into
        // it. It is found by the child name "Title", which the panel must therefore contain.
        washRoom.title = panel.SceneObject.Find("Title")!.GetComponent<UiText>();
        washRoom.title!.FontSize = 22f;
        // The position in the list decides what is charged: index 0 is the long visit at 10 and
        // index 1, WashRoomMenu.ShortOption, the short one at 5. The prices shown are separate
        // texts, so a change to a charge or to the order must be made in both places.
        for (var k = 0; k < ToiletOptions.Length; k++)
        {
            var (name, price) = ToiletOptions[k];
            washRoom.washrooms.Add(Option(panel, $"washroom{k}", k, name, "₹" + price, washRoom.unselection).SceneObject);
            // Indexing by k works because the list of a newly added WashRoomMenu starts empty.
            var data = washRoom.washrooms[k].AddComponent<WashRoomData>();
            data.washroomName = name;
            // Stored without the currency sign, since highlightbutton puts "₹" in front when it
            // shows the chosen price.
            data.price = price;
        }

        // Caption, name and price form one row: the caption's box ends at x -120, where the name's
        // box begins, and the name's ends at 80, before the price's begins at 100.
        Text("ChosenCaption", panel, "Chosen:", 18f, Top, new Vector2(-170f, -188f), new Vector2(100f, 34f), CaptionColour, UiAlignment.MiddleLeft);
        washRoom.name = Text("name", panel, string.Empty, 20f, Top, new Vector2(-20f, -188f), new Vector2(200f, 34f), alignment: UiAlignment.MiddleLeft);
        washRoom.name.Bold = true;
        washRoom.price = Text("price", panel, string.Empty, 22f, Top, new Vector2(160f, -188f), new Vector2(120f, 34f), CashColour);
        washRoom.price.Bold = true;
        washRoom.cash = Cash(panel);
        washRoom.pay = Button("pay", panel, "Pay", ActionSize, Bottom, new Vector2(90f, 20f), BuyColour, 22f);
        washRoom.close = Button("close", panel, "Close", ActionSize, Bottom, new Vector2(-90f, 20f), CloseColour);
        return washRoom;
    }

    /// <summary>
    /// One behaviour owns two separate panels, paid and free, each with its own action and leave
    /// button.
    /// </summary>
    public static waterinstation AddWater(UiRect layer)
    {
        var water = Layer("stationwater", layer).SceneObject.AddComponent<waterinstation>();
        var paid = ShopPanel("costwaterui", water, "Drinking water");
        water.costwaterui = paid.SceneObject;
        Text("Caption", paid, "A bottle of cold water", 18f, Top, new Vector2(0f, -66f), new Vector2(480f, 28f), CaptionColour);
        // The price is literal text here, unlike the book stall's, which are built from the
        // constants of bookshop.
        water.costwaterbtn = Button("costwaterbtn", paid, "Buy  ₹10", new Vector2(180f, 56f), Centre, new Vector2(0f, -4f), BuyColour, 22f);
        water.exit1 = CloseButton("exit1", paid, "Leave");
        var free = ShopPanel("freewaterui", water, "Drinking water");
        water.freewaterui = free.SceneObject;
        water.freewaterbtn = Button("freewaterbtn", free, "Drink", new Vector2(160f, 56f), Centre, Vector2.Zero, fontSize: 22f);
        water.exit2 = CloseButton("exit2", free, "Leave");
        return water;
    }

    public static weighmachine AddWeighingMachine(UiRect layer)
    {
        var machine = Layer("weighmachine", layer).SceneObject.AddComponent<weighmachine>();
        var panel = ShopPanel("menu", machine, "Weighing machine");
        machine.menu = panel.SceneObject;
        Text("Caption", panel, "Your weight", 18f, Top, new Vector2(0f, -70f), new Vector2(480f, 28f), CaptionColour);
        // Right-aligned in a box ending at x 100 (-20 plus half of 240), exactly where the
        // left-aligned unit's box begins, so the figure stays next to "kg" whatever its length.
        machine.weight = Text("weight", panel, string.Empty, 44f, Centre, new Vector2(-20f, -10f), new Vector2(240f, 64f), CashColour, UiAlignment.MiddleRight);
        machine.weight.Bold = true;
        Text("Unit", panel, "kg", 26f, Centre, new Vector2(130f, -14f), new Vector2(60f, 40f), CaptionColour, UiAlignment.MiddleLeft);
        return machine;
    }

    public static bookshop AddBookStall(UiRect layer)
    {
        var panel = ShopPanel("bookshop", layer, "Book stall", ShopPanelSize);
        // The behaviour shares the panel's object, so switching menu off also deactivates the
        // object that bookshop itself is on.
        var stall = panel.SceneObject.AddComponent<bookshop>();
        stall.menu = panel.SceneObject;
        Text("Caption", panel, "Something to read on the way", 18f, Top, new Vector2(0f, -60f), new Vector2(480f, 26f), CaptionColour);

        // Each mark is a frame behind its paper's button, drawn first so that the button covers its middle.
        stall.newspapershadow = Mark(panel, "newspapershadow", new Vector2(-120f, -90f));
        stall.magazineshadow = Mark(panel, "magazineshadow", new Vector2(120f, -90f));
        // The top of -96 must stay 6 below the marks' -90: a mark is 112 high and a card 100,
        // which leaves an even border of 6 above and below.
        stall.newspaper = Option(panel, "newspaper", 0, "Newspaper", "₹" + bookshop.NewspaperPrice, new UiColor(58, 66, 80), top: -96f);
        stall.magazine = Option(panel, "magazine", 1, "Magazine", "₹" + bookshop.MagazinePrice, new UiColor(58, 66, 80), top: -96f);
        stall.buybutton = Hidden(Button("buybutton", panel, "Buy", ActionSize, Bottom, new Vector2(90f, 20f), BuyColour, 22f));
        stall.exit = Button("exit", panel, "Leave", ActionSize, Bottom, new Vector2(-90f, 20f), CloseColour);
        return stall;
    }

    public static atm AddAtm(UiRect layer)
    {
        var panel = ShopPanel("atm", layer, "ATM", ShopPanelSize);
        var machine = panel.SceneObject.AddComponent<atm>();
        machine.menu = panel.SceneObject;
        Text("BalanceCaption", panel, "Bank balance", 16f, Top, new Vector2(0f, -62f), new Vector2(480f, 24f), CaptionColour);
        machine.amount = Text("amount", panel, string.Empty, 30f, Top, new Vector2(0f, -86f), new Vector2(480f, 40f), CashColour);
        machine.amount.Bold = true;
        Text("AmountCaption", panel, "Amount to withdraw", 16f, Top, new Vector2(0f, -140f), new Vector2(480f, 24f), CaptionColour);
        machine.decrease = Button("decrease", panel, "- 100", new Vector2(90f, 50f), Top, new Vector2(-150f, -170f), fontSize: 20f);
        // The field spans x -90 to 90 and the step buttons start 15 beyond it on either side. The
        // figure below is a child of the field, so its centre is the field's and it moves along
        // with it.
        var shown = At(Panel("amountField", panel, new Vector2(180f, 50f), new UiColor(14, 18, 26, 255)), Top, new Vector2(0f, -170f));
        machine.displayresult = Text("displayresult", shown, "0", 28f, Centre, Vector2.Zero, new Vector2(170f, 44f));
        machine.displayresult.Bold = true;
        machine.increase = Button("increase", panel, "+ 100", new Vector2(90f, 50f), Top, new Vector2(150f, -170f), fontSize: 20f);
        // Both outcome messages occupy the same place and start hidden; showing one requires
        // hiding the other, or their texts overlap.
        machine.success = Hidden(Text("success", panel, "Please take your cash", 20f, Bottom, new Vector2(0f, 84f), new Vector2(480f, 30f), new UiColor(90, 210, 120))).SceneObject;
        machine.failed = Hidden(Text("failed", panel, atm.FailedText, 20f, Bottom, new Vector2(0f, 84f), new Vector2(480f, 30f), new UiColor(230, 90, 80))).SceneObject;
        machine.getcashbtn = Button("getcashbtn", panel, "Withdraw", ActionSize, Bottom, new Vector2(90f, 20f), BuyColour, 22f);
        machine.exit = Button("exit", panel, "Leave", ActionSize, Bottom, new Vector2(-90f, 20f), CloseColour);
        return machine;
    }

    /// <summary>
    /// Applies the shared background after FacilityPanel has built the panel, replacing whatever
    /// colour it had. A null size is handed on unchanged.
    /// </summary>
    private static UiImage ShopPanel(string name, Component parent, string title, Vector2? size = null)
    {
        var panel = FacilityPanel(name, parent, title, size);
        panel.Color = ShopPanelColour;
        return panel;
    }

    // An option card: a button whose image shows whether it is chosen, its name above its price.
    private static UiButton Option(UiImage panel, string name, int column, string label, string price, UiColor colour, float top = -70f)
    {
        // Only two columns exist: any column other than 0 lands on the right, so a third option
        // would cover the second.
        var x = column == 0 ? -120f : 120f;
        var image = At(Panel(name, panel, OptionSize, colour), Top, new Vector2(x, top));
        // The button is added to the image's own object, which lets highlightbutton find the
        // UiImage to tint on the same object that it binds.
        var button = image.SceneObject.AddComponent<UiButton>();
        Text("label", image, label, 22f, Top, new Vector2(0f, -12f), new Vector2(200f, 36f)).Bold = true;
        Text("price", image, price, 24f, Bottom, new Vector2(0f, 12f), new Vector2(200f, 36f), CashColour).Bold = true;
        return button;
    }

    private static SceneObject Mark(UiImage panel, string name, Vector2 place)
    {
        // Adding 12 to both dimensions gives a border of 6 on each side of a card with the same
        // centre.
        var mark = At(Panel(name, panel, OptionSize + new Vector2(12f, 12f), MarkColour), Top, place);
        // The frame reaches beyond its card, so it is kept from receiving the pointer.
        mark.RaycastTarget = false;
        return Hidden(mark).SceneObject;
    }

    private static UiText Cash(UiImage panel)
    {
        // The currency sign belongs to the caption because WashRoomMenu writes the bare number
        // into the returned text. The caption sits at 104, directly on top of the figure's box (78
        // plus 26).
        Text("cashCaption", panel, "CASH ₹", 14f, BottomLeft, new Vector2(20f, 104f), new Vector2(100f, 20f), CaptionColour, UiAlignment.MiddleLeft);
        var cash = Text("cash", panel, "0", 20f, BottomLeft, new Vector2(20f, 78f), new Vector2(140f, 26f), CashColour, UiAlignment.MiddleLeft);
        cash.Bold = true;
        return cash;
    }
}
