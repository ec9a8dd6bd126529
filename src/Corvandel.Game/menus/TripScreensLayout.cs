/*
 * Builds the route, quick-mode and tier canvases in code and hands their controls to the menu
 * classes, which do the work at run time. Build is the entry point: it calls one private builder
 * per screen, registers two of the results with the router and joins the tier screen to the main
 * menu through callbacks. Each builder creates a canvas, adds the menu behaviour to it and fills
 * that behaviour's fields. The three screens share the bottom bar passed in, so a screen has to
 * set it up again when it is drawn.
 */
using System.Globalization;
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Career;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Ui;
using static Corvandel.Game.Ui.HudPlacement;

namespace Corvandel.Game.Menus;

/// <summary>
/// The screens of a trip chosen by hand: the main menu's route button leads to the tier screen, whose choice leads to
/// the route selection, whose Select leads to the quick-mode set-up and from there to the loading screen.
/// </summary>
internal static class TripScreensLayout
{
    /// <summary>
    /// Shared by all three canvases, so it ranks none above another; which screen is seen depends
    /// on which is active.
    /// </summary>
    private const int ScreenOrder = 10;

    private static readonly UiColor ChoiceColour = new(58, 70, 92);

    /// <summary>
    /// Needs a main menu whose own object carries a Canvas, because the route button is created on
    /// it. The tier screen gets no router slot here: the button's callback holds it and draws it
    /// directly.
    /// </summary>
    public static void Build(UIManager router, MainMenu main, BottomBar bar)
    {
        var route = BuildRouteSelection(bar);
        router.routeSelectionMenu = route;
        router.MenuList[(int)MenuType.RouteSelectionMenu] = route.SceneObject;
        router.MenuList[(int)MenuType.QuickMode] = BuildQuickMode(bar).SceneObject;
        var tier = BuildTier(bar);
        // Runs after the tier screen has cleared itself, so the bottom bar is already hidden when
        // TestMode starts.
        tier.afterChoice = main.TestMode;
        Hidden(tier);

        var canvas = main.GetComponent<Canvas>()!;
        main.testBtn = Button("testBtn", canvas, "CHOOSE ROUTE", new Vector2(260f, 64f), Centre, new Vector2(-150f, -230f), fontSize: 22f);
        // The main menu is cleared first, so that its clearing cannot undo what DrawScreen sets
        // up, such as the bottom bar with its back button.
        Bind(main.testBtn, () =>
        {
            main.ClearScreen();
            tier.DrawScreen();
        });
    }

    private static RouteSelectionMenu BuildRouteSelection(BottomBar bar)
    {
        var canvas = UiFactory.CreateCanvas("RouteSelectionMenu", ScreenOrder);
        var menu = canvas.SceneObject.AddComponent<RouteSelectionMenu>();
        menu._canvasGroup = canvas.SceneObject.AddComponent<UiCanvasGroup>();
        menu.bottomBar = bar;
        Text("Title", canvas, "Choose start, destination and stops", 34f, Top, new Vector2(0f, -24f), new Vector2(1100f, 50f), MenuScreensLayout.TitleColour).Bold = true;

        // Side returns its parts as previous, region, next, list, and they are unpacked by
        // position. Both buttons have the same type, so swapping them would still compile and
        // would reverse the arrows.
        var from = Side(canvas, "From", -300f);
        (menu.from_Down, menu.from_text, menu.from_Up, menu.fromDropDown) = from;
        var to = Side(canvas, "To", 300f);
        (menu.to_Down, menu.to_text, menu.to_UP, menu.toDropDown) = to;

        Text("StopsCaption", canvas, "Stops on the way (switch off to pass through)", 20f, Centre, new Vector2(0f, 40f), new Vector2(1100f, 30f), CaptionColour);
        var stops = At(UiFactory.CreateScrollView("Stops", canvas, new Vector2(1100f, 190f), 4f), Centre, new Vector2(0f, -70f));
        // Station rows belong under the scroll view's content. The two messages below are children
        // of the scroll view itself, so emptying toggleParent leaves them in place.
        menu.toggleParent = stops.Content!.SceneObject;
        menu.Nostop = Hidden(Text("Nostop", stops, "A direct trip: no station on the way", 22f, Centre, Vector2.Zero, new Vector2(900f, 40f), CaptionColour)).SceneObject;
        menu.noTrip = Hidden(Text("noTrip", stops, string.Empty, 22f, Centre, new Vector2(0f, -40f), new Vector2(900f, 40f), new UiColor(240, 140, 120)));
        menu.tripSummary = Text("tripSummary", canvas, string.Empty, 20f, Centre, new Vector2(0f, -190f), new Vector2(1100f, 30f), CashColour);

        AddCurtain(canvas, menu);
        // The pattern for one station row, kept hidden on the canvas and outside toggleParent so
        // that it is not itself a row. The preferred height is set on the pattern, so copies bring
        // it with them into the list.
        var template = UiFactory.CreateToggle("checkListButton", canvas, "Station", new Vector2(1060f, 30f), isOn: true);
        template.SceneObject.AddComponent<UiLayoutElement>().PreferredHeight = 30f;
        menu.checkListButton = Hidden(template).SceneObject;
        return menu;
    }

    /// <summary>Two halves over the screen that part, up and down, after the badge between them has filled and emptied.</summary>
    private static void AddCurtain(Canvas canvas, RouteSelectionMenu menu)
    {
        // Both halves are anchored to the centre. The upper one has its pivot on its bottom edge
        // and the lower one on its top edge, so they meet at mid-screen and each reaches 370 units
        // outwards.
        var curtain = UiFactory.CreateRect("Curtain", canvas);
        curtain.Stretch();
        var slide = curtain.SceneObject.AddComponent<SlideOpen>();
        var upper = UiFactory.CreateImage("Upper", curtain, MenuScreensLayout.BandColour, new Vector2(1400f, 370f));
        upper.Rect.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0f));
        var lower = UiFactory.CreateImage("Lower", curtain, MenuScreensLayout.BandColour, new Vector2(1400f, 370f));
        lower.Rect.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 1f));
        var badge = UiFactory.CreateImage("Badge", curtain, MenuScreensLayout.PlayColour, new Vector2(120f, 120f));
        badge.CornerRadius = 60f;
        // The curtain pictures ignore the pointer, so the controls beneath them can still be
        // clicked.
        foreach (var image in new[] { upper, lower, badge })
        {
            image.RaycastTarget = false;
        }

        // SlideOpen raises leftImg and lowers rightImg, so the upper half must be the left one;
        // swapped, the halves would cross instead of parting. At 20 units a frame for 200 frames
        // each travels 4000 units, far beyond its own height.
        slide.leftImg = upper.Rect;
        slide.rightImg = lower.Rect;
        slide.lerpImg = badge;
        menu.curtain = slide;
        curtain.SceneObject.SetActive(false);
    }

    /// <summary>
    /// One end of the trip, built the same way for start and destination. With x at -300 and 300
    /// and a width of 540, the panels span -570 to -30 and 30 to 570, leaving 60 units between
    /// them. The region text and the list start empty for the route menu to fill.
    /// </summary>
    private static (UiButton Previous, UiText Region, UiButton Next, UiDropdown List) Side(Canvas canvas, string caption, float x)
    {
        var panel = At(Panel(caption + "Panel", canvas, new Vector2(540f, 200f)), Centre, new Vector2(x, 170f));
        Text("Caption", panel, caption, 24f, Top, new Vector2(0f, -10f), new Vector2(500f, 34f), CaptionColour).Bold = true;
        var previous = Button("Previous", panel, "◀", new Vector2(56f, 44f), Top, new Vector2(-220f, -52f), ChoiceColour, 22f);
        var region = Text("Region", panel, string.Empty, 24f, Top, new Vector2(0f, -52f), new Vector2(360f, 44f));
        var next = Button("Next", panel, "▶", new Vector2(56f, 44f), Top, new Vector2(220f, -52f), ChoiceColour, 22f);
        var list = At(UiFactory.CreateDropdown(caption + "DropDown", panel, new Vector2(500f, 48f), [], 22f), Top, new Vector2(0f, -120f));
        return (previous, region, next, list);
    }

    private static QuickModeMenu BuildQuickMode(BottomBar bar)
    {
        var canvas = UiFactory.CreateCanvas("QuickModeMenu", ScreenOrder);
        var menu = canvas.SceneObject.AddComponent<QuickModeMenu>();
        menu._canvasGroup = canvas.SceneObject.AddComponent<UiCanvasGroup>();
        menu.bottomBar = bar;
        Text("Title", canvas, "Time of day and weather", 34f, Top, new Vector2(0f, -24f), new Vector2(1100f, 50f), MenuScreensLayout.TitleColour).Bold = true;
        menu.translated.Add((Text("TimeCaption", canvas, "Time", 22f, Top, new Vector2(0f, -80f), new Vector2(600f, 30f), CaptionColour), "Time"));
        // Each cell takes 118 + 8 = 126 units across and 44 + 8 = 52 down, so the 1008 × 156 area
        // holds eight columns and three rows, the 24 hours exactly. Change the cell size or
        // spacing and this size must follow.
        var hours = At(UiFactory.CreateRect("Hours", canvas, new Vector2(8 * 126f, 3 * 52f)), Top, new Vector2(0f, -118f));
        var grid = hours.SceneObject.AddComponent<UiGridLayoutGroup>();
        grid.CellSize = new Vector2(118f, 44f);
        grid.Spacing = new Vector2(8f, 8f);
        for (var hour = 0; hour < 24; hour++)
        {
            // Buttons are added in hour order, so the index in time_btns is the hour: index 7
            // reads "07:00".
            var button = UiFactory.CreateButton("Hour" + hour.ToString(CultureInfo.InvariantCulture), hours, hour.ToString("D2", CultureInfo.InvariantCulture) + ":00", new Vector2(118f, 44f), ChoiceColour, 20f);
            button.GetComponentInChildren<UiText>()!.SceneObject.Name = "text";
            menu.time_btns.Add(button.SceneObject);
        }

        menu.translated.Add((Text("WeatherCaption", canvas, "Weather", 22f, Centre, new Vector2(0f, -40f), new Vector2(600f, 30f), CaptionColour), "Weather"));
        var names = Enum.GetNames<Weather>();
        for (var k = 0; k < names.Length; k++)
        {
            // Centres the row for any number of weather names. Four would give -270, -90, 90 and
            // 270; the float divisor keeps the half step that integer division would drop. The
            // step of 180 leaves 12 units between buttons 168 wide.
            var x = (k - ((names.Length - 1) / 2f)) * 180f;
            var button = Button(names[k], canvas, names[k], new Vector2(168f, 60f), Centre, new Vector2(x, -100f), UiColor.White, 20f);
            button.GetComponentInChildren<UiText>()!.Color = UiFactory.DarkTextColor;
            // Follows the order of Enum.GetNames, so an index here matches a position in that
            // array, and a new Weather member gets a button without a change here.
            menu.weather_btns.Add(button.SceneObject);
        }

        return menu;
    }

    private static TierSelectionMenu BuildTier(BottomBar bar)
    {
        var canvas = UiFactory.CreateCanvas("TierSelectionMenu", ScreenOrder);
        var menu = canvas.SceneObject.AddComponent<TierSelectionMenu>();
        menu.bottomBar = bar;

        // The backdrop is wiped open when the screen shows, and then the tier buttons run their fills.
        var backdrop = UiFactory.CreateImage("Backdrop", canvas, MenuScreensLayout.BandColour);
        backdrop.Rect.Stretch();
        backdrop.RaycastTarget = false;
        var wipe = canvas.SceneObject.AddComponent<CloseScreen>();
        wipe._image = backdrop.Rect;
        var strips = canvas.SceneObject.AddComponent<UIImagesAnimation>();
        strips.thisImage = backdrop;
        strips.sampleImage = Hidden(UiFactory.CreateImage("Strip", canvas, UiColor.White));
        strips.sampleImage.RaycastTarget = false;
        Text("Title", canvas, SelectLanguage.messageTranslate("Choose a tier"), 36f, Top, new Vector2(0f, -60f), new Vector2(1000f, 56f), MenuScreensLayout.TitleColour).Bold = true;
        string[] details = ["Short hops between towns", "Longer rides across a region", "The whole line, end to end"];
        // The count must agree with the length of details and of menu.btns. The position k is also
        // the index that ButtonClicked receives, so the leftmost button chooses tier1.
        for (var k = 0; k < 3; k++)
        {
            var x = (k - 1) * 330f;
            var button = Button("tier" + (k + 1).ToString(CultureInfo.InvariantCulture), canvas, "TIER " + (k + 1).ToString(CultureInfo.InvariantCulture), new Vector2(300f, 150f), Centre, new Vector2(x, -10f), ChoiceColour, 34f);
            var detail = Text("Detail", button, details[k], 17f, Bottom, new Vector2(0f, 12f), new Vector2(280f, 28f), CaptionColour);
            // A translucent layer over the whole button, so the caption shows through. It starts
            // at zero fill and is invisible until its ButtonAnim runs, and it ignores the pointer
            // so that clicks reach the button.
            var fill = UiFactory.CreateImage("Fill", button, new UiColor(255, 214, 90, 70));
            fill.Rect.Stretch();
            fill.RaycastTarget = false;
            fill.FillMethod = UiFillMethod.Radial360;
            fill.FillAmount = 0f;
            var anim = fill.SceneObject.AddComponent<ButtonAnim>();
            anim.text = detail.SceneObject;
            wipe.buttonAnim.Add(anim);
            menu.btns[k] = button;
        }

        // The hint bobs above the first tier, pointing at it.
        var hint = Text("HintArrow", canvas, "▼", 44f, Centre, new Vector2(-330f, 140f), new Vector2(60f, 60f), CashColour);
        // The hint is positioned before the behaviour is added, because Toandfromove takes its
        // rest position from the element once. It swings between about y 90 and 190, in line with
        // the first tier at x -330.
        hint.SceneObject.AddComponent<Toandfromove>();
        var sideHint = Text("HintHand", canvas, "▶", 40f, Centre, new Vector2(-560f, -10f), new Vector2(60f, 60f), CashColour);
        // The axis is read in OnEnable, so the value set here applies from the next showing. The
        // hand swings from about x -610 to -510, and at its nearest its 60-unit box just meets the
        // first button's left edge at -480.
        sideHint.SceneObject.AddComponent<Toandfromove>().moveupanddownbool = true;
        return menu;
    }
}
