/*
 * Builds the food kiosk's interface in code and hands its pieces to a FoodStoreMenu, which Build
 * returns with its fields filled. Build makes the panel first, then the card grid, the hidden card
 * to copy and the detail pane, each from its own helper. The helpers attach the data components
 * and store references to their texts and images in them. The pane has to exist before the buy and
 * close buttons are wired, since one is read from it and the other is placed in it. No listeners
 * are attached and no items are filled in here.
 */
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using static Corvandel.Game.Ui.HudPlacement;
using static Corvandel.Game.Stations.StationMenuLayout;

namespace Corvandel.Game.Stations;

/// <summary>
/// The food kiosk's panel under the station menu, hidden: the station's title and the cash, the tray's item cards
/// in two columns on the left (each with the item's picture, name, price and vegetarian mark; the chosen one
/// highlighted), and on the right the detail pane with the chosen item's name and mark, its one to three fill
/// icons, its price and subtotal, the buy button and the close button.
/// </summary>
internal static class FoodKioskLayout
{
    /// <summary>
    /// The width is used up exactly: 24 margin, 468 grid, 8 gap, 236 detail pane and 24 margin make
    /// 760. Widening a card or the pane means widening this too.
    /// </summary>
    public static readonly Vector2 KioskPanelSize = new(760f, 360f);

    /// <summary>The size of an item card.</summary>
    public static readonly Vector2 CardSize = new(228f, 56f);

    /// <summary>
    /// Both colours are handed to the menu for marking cards; the unselected one is also the sample
    /// card's own colour, so a fresh copy starts out looking unchosen.
    /// </summary>
    public static readonly UiColor SelectionColour = new(196, 146, 40);
    public static readonly UiColor UnselectionColour = new(58, 66, 80);

    private static readonly UiColor PaneColour = new(14, 18, 26, 255);

    // Nearly opaque, as the other shop panels: what lies behind must not show through the cards.
    private static readonly UiColor KioskPanelColour = new(24, 30, 42, 248);
    private static readonly UiColor IconRowColour = new(206, 210, 218);
    private static readonly UiColor BuyColour = new(60, 160, 90);
    private const float IconSize = 36f;

    public static FoodStoreMenu Build(UiRect layer)
    {
        // The menu component sits on the layer and not on the panel it controls, so switching the
        // panel off leaves the component's own object active.
        var kiosk = Layer("FoodStoreMenu", layer).SceneObject.AddComponent<FoodStoreMenu>();
        var panel = FacilityPanel("menu", kiosk, "Food kiosk", KioskPanelSize);
        panel.Color = KioskPanelColour;
        kiosk.menu = panel.SceneObject;
        kiosk.selection = SelectionColour;
        kiosk.unselection = UnselectionColour;
        // FacilityPanel must have made a child named "Title" that carries a UiText, because the
        // next line uses the result without a null check.
        kiosk.Title = panel.SceneObject.Find("Title")?.GetComponent<UiText>();
        kiosk.Title!.Rect.SizeDelta = new Vector2(560f, 40f);
        // The caption ends 106 from the right edge and the amount takes up 24 to 104, which leaves
        // 2 between them; a wider amount field would run into the caption.
        Text("cashCaption", panel, "CASH ₹", 14f, TopRight, new Vector2(-106f, -26f), new Vector2(70f, 26f), CaptionColour, UiAlignment.MiddleRight);
        kiosk.cash = Text("cash", panel, string.Empty, 20f, TopRight, new Vector2(-24f, -24f), new Vector2(80f, 30f), CashColour, UiAlignment.MiddleRight);
        kiosk.cash.Bold = true;
        kiosk.parent = ItemGrid(panel).SceneObject;
        kiosk.sampleBtn = SampleCard(panel);
        // This must come before the next two lines: the buy button is taken from the finished
        // pane, and the close button is created as its child.
        kiosk.selectionItem = DetailPane(panel);
        kiosk.Purchase = kiosk.selectionItem.Purchase;
        kiosk.close = Button("close", kiosk.selectionItem, "Close", new Vector2(100f, 44f), BottomLeft, new Vector2(12f, 12f), CloseColour);
        return kiosk;
    }

    private static UiRect ItemGrid(UiImage panel)
    {
        // The size fits two columns and four rows: 2 × 228 + 12 = 468 wide and 4 × 56 + 3 × 8 =
        // 248 high. The eight station drinks fill it exactly; a ninth item would start a fifth row
        // ending 374 below the panel's top, beyond its height of 360.
        var grid = At(UiFactory.CreateRect("parent", panel, new Vector2(468f, 248f)), TopLeft, new Vector2(24f, -62f));
        var layout = grid.SceneObject.AddComponent<UiGridLayoutGroup>();
        layout.CellSize = CardSize;
        layout.Spacing = new Vector2(12f, 8f);
        layout.Constraint = UiGridConstraint.FixedColumnCount;
        layout.ConstraintCount = 2;
        layout.ChildAlignment = UiAlignment.UpperLeft;
        return grid;
    }

    // The card the tray's buttons are copied from, hidden beside the grid.
    private static UiButton SampleCard(UiImage panel)
    {
        // The card's parent is the panel and not the grid, so the layout group does not count it
        // as a cell.
        var card = Hidden(At(Panel("sampleBtn", panel, CardSize, UnselectionColour), TopLeft, Vector2.Zero));
        card.CornerRadius = 8f;
        var button = card.SceneObject.AddComponent<UiButton>();
        var data = card.SceneObject.AddComponent<FoodStoreSampleButtonData>();
        // The frame and the picture in it are no raycast targets, so a click on the picture is
        // left to the card's button.
        var frame = At(Panel("iconFrame", card, new Vector2(48f, 48f), new UiColor(236, 238, 242)), Left, new Vector2(5f, 0f));
        frame.CornerRadius = 6f;
        frame.RaycastTarget = false;
        data.icon = At(UiFactory.CreateImage("icon", frame, UiColor.White, new Vector2(44f, 44f)), Centre, Vector2.Zero);
        data.icon.RaycastTarget = false;
        // Name and price share the card's height without overlapping: 5 + 24 + 22 + 5 = 56. Both
        // start at 62, clear of the picture frame, which ends at 53.
        data.name = Text("name", card, string.Empty, 16f, TopLeft, new Vector2(62f, -5f), new Vector2(160f, 24f), alignment: UiAlignment.MiddleLeft);
        data.name.Bold = true;
        data.cost = Text("cost", card, string.Empty, 16f, BottomLeft, new Vector2(62f, 5f), new Vector2(120f, 22f), CashColour, UiAlignment.MiddleLeft);
        data.veg_nonveg = At(UiFactory.CreateImage("veg_nonveg", card, UiColor.White, new Vector2(18f, 18f)), BottomRight, new Vector2(-10f, 10f));
        data.veg_nonveg.RaycastTarget = false;
        return button;
    }

    /// <summary>
    /// Builds the pane from the top down at fixed offsets and returns its data component with the
    /// buy button already set, which Build then copies to the menu. The subtotal ends 202 below the
    /// top and the buttons begin at 226, so there are 24 to spare for another line.
    /// </summary>
    private static FoodStoreSelectionData DetailPane(UiImage panel)
    {
        var pane = At(Panel("selectionItem", panel, new Vector2(236f, 282f), PaneColour), TopRight, new Vector2(-24f, -62f));
        pane.CornerRadius = 8f;
        var data = pane.SceneObject.AddComponent<FoodStoreSelectionData>();
        data.name = Text("name", pane, string.Empty, 20f, TopLeft, new Vector2(16f, -14f), new Vector2(170f, 32f), alignment: UiAlignment.MiddleLeft);
        data.name.Bold = true;
        data.isveg = Hidden(At(UiFactory.CreateImage("isveg", pane, UiColor.White, new Vector2(24f, 24f)), TopRight, new Vector2(-16f, -18f)));
        // The non-vegetarian mark is at index 0 and the vegetarian one at index 1, the reverse of
        // the values of FoodItem.vegornonveg, so the enum value cannot serve directly as the
        // index.
        data.meat = [Mark(pane, "nonveg", FoodStoreMenu.NonVegMarkSprite), Mark(pane, "veg", FoodStoreMenu.VegMarkSprite)];
        Text("fillCaption", pane, "Fills", 15f, TopLeft, new Vector2(20f, -54f), new Vector2(200f, 22f), CaptionColour, UiAlignment.MiddleLeft);
        // Three icons need 3 × 36 + 2 × 14 = 136 of the row's 204, and the layout group keeps one,
        // two or three of them centred.
        var row = At(Panel("fullfilment", pane, new Vector2(204f, 48f), IconRowColour), Top, new Vector2(0f, -80f));
        row.CornerRadius = 6f;
        var icons = row.SceneObject.AddComponent<UiHorizontalLayoutGroup>();
        icons.Spacing = 14f;
        icons.ChildAlignment = UiAlignment.MiddleCenter;
        data.fullfilment = row.SceneObject;
        data.hunger = IconTemplate(pane, "hunger", FoodStoreMenu.HungerIconSprite);
        data.bottle = IconTemplate(pane, "bottle", FoodStoreMenu.BottleIconSprite);
        Text("priceCaption", pane, "Price", 15f, TopLeft, new Vector2(20f, -146f), new Vector2(120f, 24f), CaptionColour, UiAlignment.MiddleLeft);
        data.price = Text("price", pane, string.Empty, 18f, TopRight, new Vector2(-20f, -146f), new Vector2(100f, 24f), CashColour, UiAlignment.MiddleRight);
        Text("subTotalCaption", pane, "Subtotal", 15f, TopLeft, new Vector2(20f, -176f), new Vector2(120f, 24f), CaptionColour, UiAlignment.MiddleLeft);
        data.subTotal = Text("subTotal", pane, string.Empty, 20f, TopRight, new Vector2(-20f, -176f), new Vector2(100f, 26f), CashColour, UiAlignment.MiddleRight);
        data.subTotal.Bold = true;
        // Buy and close share the pane's foot: 12 + 100 + 12 + 100 + 12 = 236, the full width, so
        // neither can grow without touching the other's space.
        data.Purchase = Button("Purchase", pane, "Buy", new Vector2(100f, 44f), BottomRight, new Vector2(-12f, 12f), BuyColour, 22f);
        return data;
    }

    /// <summary>
    /// Makes a hidden image that carries its sprite from the start; unlike isveg, it is given no
    /// position in the pane.
    /// </summary>
    private static UiImage Mark(UiImage pane, string name, string sprite)
    {
        var mark = Hidden(UiFactory.CreateImage(name, pane, UiColor.White, new Vector2(24f, 24f)));
        mark.Sprite = sprite;
        return mark;
    }

    private static UiImage IconTemplate(UiImage pane, string name, string sprite)
    {
        // The icon is a child of the pane and not of the icon row, so this hidden one is not among
        // the children the row's layout group arranges.
        var icon = Hidden(UiFactory.CreateImage(name, pane, UiColor.White, new Vector2(IconSize, IconSize)));
        icon.Sprite = sprite;
        icon.RaycastTarget = false;
        return icon;
    }
}
