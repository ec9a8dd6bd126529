/*
 * Builds the privileges screen's widgets in code and hands them to the components that run it.
 * Build puts a PrivilegesMenu on a new canvas and fills its fields, then calls Details, which does
 * the same for the PermitInformations panel; the menu and the panel end up holding each other.
 * Rows are not made here but through two delegates, one for the permit list and one for the
 * dependency list, which both end in PermitButton. Click handlers come later: the menu binds the
 * tabs and back button when it draws itself, and each list row when it builds a category.
 */
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Menus;
using static Corvandel.Game.Ui.HudPlacement;

namespace Corvandel.Game.Career;

/// <summary>
/// The privileges screen on its own canvas: a tab per permit category, the list of permits on the left (made when a
/// category opens) and the detail panel on the right, with the player's driver level and coins above them.
/// </summary>
internal static class PrivilegesScreenLayout
{
    private const int ScreenOrder = 10;
    private static readonly UiColor BackColour = new(18, 26, 40);
    private static readonly UiColor CardColour = new(38, 50, 72);
    private static readonly UiColor GoColour = new(90, 180, 110);
    private static readonly UiColor DeleteColour = new(190, 70, 60);
    private static readonly UiColor PictureColour = new(70, 92, 128);
    /// <summary>
    /// Tab captions by category number, so the order must follow PermitsType: 0 Loco, 1 City, 2
    /// Feature. A tab's index is what the menu passes on as its category.
    /// </summary>
    private static readonly string[] TabLabels = ["LOCOMOTIVES", "CITIES", "FEATURES"];

    /// <summary>
    /// Returns the menu with its canvas disabled and its list empty; opening the menu enables the
    /// canvas and builds the rows.
    /// </summary>
    public static PrivilegesMenu Build()
    {
        var canvas = UiFactory.CreateCanvas("PrivilegesMenu", ScreenOrder, new Vector2(1280f, 720f));
        UiFactory.CreateImage("bg", canvas, BackColour).Rect.Stretch();
        // The menu must sit on the canvas's own object, because it shows and hides itself through
        // the Canvas component it finds there.
        var menu = canvas.SceneObject.AddComponent<PrivilegesMenu>();
        menu._canvasGroup = canvas.SceneObject.AddComponent<UiCanvasGroup>();
        Text("Title", canvas, "PRIVILEGES", 40f, TopLeft, new Vector2(40f, -24f), new Vector2(500f, 56f), MenuScreensLayout.TitleColour, UiAlignment.MiddleLeft).Bold = true;
        // Stays empty until a category's list is built, which ends by writing the permit level,
        // allowance and coins.
        menu.standing = Text("standing", canvas, string.Empty, 22f, TopRight, new Vector2(-40f, -34f), new Vector2(520f, 36f), CashColour, UiAlignment.MiddleRight);
        // Each pass adds to both lists, keeping button k and image k the same tab; the menu binds
        // by one index and tints by the other. The step of 192 leaves 12 between tabs 180 wide:
        // offsets 40, 232 and 424.
        for (var k = 0; k < TabLabels.Length; k++)
        {
            var tab = Button("tab" + k, canvas, TabLabels[k], new Vector2(180f, 48f), TopLeft, new Vector2(40f + k * 192f, -96f), PrivilegesMenu.PlainTint, 18f);
            menu.permitBtnType.Add(tab);
            menu.tabImages.Add(tab.GetComponent<UiImage>());
        }

        var scroll = UiFactory.CreateScrollView("Assets_Buttons", canvas, new Vector2(560f, 470f), 8f);
        At(scroll, TopLeft, new Vector2(40f, -160f));
        menu.listScroll = scroll;
        menu.privilege_Content = scroll.Content;
        // Called once per permit whenever a category is built. Rows are 540 wide inside a view 560
        // wide.
        menu.privilege_sampleBtn = () => PermitButton(scroll.Content!, new Vector2(540f, 64f), 20f);
        menu.permitInfo = Details(canvas, menu);
        menu.backButton = Button("back", canvas, "Back", new Vector2(140f, 48f), BottomLeft, new Vector2(40f, 20f), CloseColour);
        canvas.Enabled = false;
        return menu;
    }

    /// <summary>
    /// Makes a row without permit, text or click handler; the caller fills those in. Inner sizes
    /// follow the row's size, so a height of 64 gives a picture of 50 and a height of 36 one of 22.
    /// </summary>
    private static PermitButtons PermitButton(UiRect parent, Vector2 size, float fontSize)
    {
        var image = UiFactory.CreateImage("PermitButton", parent, PrivilegesMenu.PlainTint, size);
        image.CornerRadius = 6f;
        var button = image.SceneObject.AddComponent<PermitButtons>();
        button.background = image;
        button.button = image.SceneObject.AddComponent<UiButton>();
        button.permitImage = At(UiFactory.CreateImage("permitImage", image, PictureColour, new Vector2(size.Y - 14f, size.Y - 14f)), Left, new Vector2(7f, 0f));
        // The picture and the state dot ignore the pointer, so a click on them counts for the
        // row's button.
        button.permitImage.RaycastTarget = false;
        // The name gives up the height for the picture and 150 for the state dot and label: 540 -
        // 64 - 150 leaves 326.
        button.permitName = Text("permitName", image, string.Empty, fontSize, Left, new Vector2(size.Y + 6f, 0f), new Vector2(size.X - size.Y - 150f, size.Y - 8f), alignment: UiAlignment.MiddleLeft);
        // Starts in the locked colour and keeps it, with an empty label, when StateIcon gives -1
        // for the permit.
        button.state = At(UiFactory.CreateImage("state", image, PrivilegesMenu.StateColours[0], new Vector2(18f, 18f)), Right, new Vector2(-110f, 0f));
        button.state.CornerRadius = 9f;
        button.state.RaycastTarget = false;
        button.stateLabel = Text("stateLabel", image, string.Empty, fontSize - 4f, Right, new Vector2(-10f, 0f), new Vector2(92f, size.Y - 8f), alignment: UiAlignment.MiddleRight);
        return button;
    }

    private static PermitInformations Details(Component parent, PrivilegesMenu menu)
    {
        var panel = At(Panel("PermitInformations", parent, new Vector2(600f, 470f), CardColour), TopRight, new Vector2(-40f, -160f));
        var info = panel.SceneObject.AddComponent<PermitInformations>();
        info.privilige = menu;
        // The panel's widgets share this one layer, so they can be switched together while the
        // object carrying PermitInformations stays active.
        var details = Layer("details", panel);
        info.details = details.SceneObject;
        info.selectedPermit_Image = At(UiFactory.CreateImage("selectedPermit_Image", details, PictureColour, new Vector2(150f, 110f)), TopLeft, new Vector2(20f, -20f));
        info.selectedPermit_Image.CornerRadius = 8f;
        info.selectedPermit_Name = Text("selectedPermit_Name", details, string.Empty, 26f, TopLeft, new Vector2(190f, -20f), new Vector2(390f, 64f), MenuScreensLayout.TitleColour, UiAlignment.UpperLeft);
        info.selectedPermit_Name.Bold = true;
        info.selectedPermit_Des = Text("selectedPermit_Des", details, string.Empty, 18f, TopLeft, new Vector2(190f, -88f), new Vector2(390f, 30f), CaptionColour, UiAlignment.MiddleLeft);
        Text("levelCaption", details, "Required level", 18f, TopLeft, new Vector2(20f, -150f), new Vector2(180f, 30f), CaptionColour, UiAlignment.MiddleLeft);
        info.showReqPLevel = Text("showReqPLevel", details, string.Empty, 22f, TopLeft, new Vector2(200f, -150f), new Vector2(100f, 30f), alignment: UiAlignment.MiddleLeft);
        Text("priceCaption", details, "Price", 18f, TopLeft, new Vector2(320f, -150f), new Vector2(80f, 30f), CaptionColour, UiAlignment.MiddleLeft);
        info.permitPrice = Text("permitPrice", details, string.Empty, 22f, TopLeft, new Vector2(400f, -150f), new Vector2(120f, 30f), CashColour, UiAlignment.MiddleLeft);
        info.creditSymbol = At(UiFactory.CreateImage("creditSymbol", details, CashColour, new Vector2(20f, 20f)), TopLeft, new Vector2(540f, -155f));
        info.creditSymbol.CornerRadius = 10f;
        info.locked = Hidden(Text("locked", details, "Buy the permits below first", 18f, TopLeft, new Vector2(20f, -190f), new Vector2(560f, 28f), new UiColor(230, 120, 60), UiAlignment.MiddleLeft)).SceneObject;
        // The height of 120 holds three dependency rows: 3 × 36 plus 2 gaps of 6.
        var dependencies = Hidden(At(UiFactory.CreateRect("dep_Scroll", details, new Vector2(560f, 120f)), TopLeft, new Vector2(20f, -222f)));
        info.dep_Scroll = dependencies.SceneObject;
        var column = dependencies.SceneObject.AddComponent<UiVerticalLayoutGroup>();
        column.Spacing = 6f;
        info.dependencyContent = dependencies;
        info.samplePermitBtn = () => PermitButton(dependencies, new Vector2(560f, 36f), 16f);
        // Centred, this button covers the inner parts of the install and delete places, so it
        // should not be shown together with them. Those two are 240 wide at -130 and 130, which
        // leaves 20 between them.
        info.purchaseBtn = Hidden(Button("purchaseBtn", details, "BUY", new Vector2(240f, 56f), Bottom, new Vector2(0f, 24f), GoColour, 24f));
        info.installBtn = Hidden(Button("installBtn", details, "INSTALL", new Vector2(240f, 56f), Bottom, new Vector2(-130f, 24f), GoColour, 24f));
        info.deleteBtn = Hidden(Button("deleteBtn", details, "DELETE", new Vector2(240f, 56f), Bottom, new Vector2(130f, 24f), DeleteColour, 24f));
        // Takes the install button's place beside delete, so show one or the other.
        info.installedLabel = Hidden(Text("installedLabel", details, "OWNED", 24f, Bottom, new Vector2(-130f, 34f), new Vector2(240f, 40f), GoColour)).SceneObject;
        info.installingLabel = Hidden(Text("installingLabel", details, "INSTALLING", 22f, Bottom, new Vector2(0f, 100f), new Vector2(400f, 34f), CashColour)).SceneObject;
        var bar = Hidden(At(UiFactory.CreateRect("progressBarObject", details, new Vector2(520f, 50f)), Bottom, new Vector2(0f, 96f)));
        info.progressBarObject = bar.SceneObject;
        var track = At(UiFactory.CreateImage("track", bar, new UiColor(12, 16, 24), new Vector2(520f, 16f)), Top, Vector2.Zero);
        // The bar spans its whole track, and progress shows through FillAmount, from 0 to 1, not
        // through a change of width.
        info.progressBar = UiFactory.CreateImage("progressBar", track, GoColour);
        info.progressBar.Rect.Stretch();
        info.progressBar.FillMethod = UiFillMethod.Horizontal;
        info.progressBar.FillAmount = 0f;
        info.downloadPercentageText = Text("downloadPercentageText", bar, "0%", 18f, BottomLeft, Vector2.Zero, new Vector2(120f, 26f), alignment: UiAlignment.MiddleLeft);
        info.downloadedSize = Text("downloadedSize", bar, string.Empty, 18f, BottomRight, Vector2.Zero, new Vector2(240f, 26f), alignment: UiAlignment.MiddleRight);
        info.progressInformer = Hidden(Button("progressInformer", details, "i", new Vector2(40f, 40f), TopRight, new Vector2(-10f, -10f)));
        return info;
    }
}
