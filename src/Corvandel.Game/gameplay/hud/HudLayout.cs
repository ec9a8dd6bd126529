using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using static Corvandel.Game.Ui.HudPlacement;

namespace Corvandel.Game.Gameplay;

/// <summary>
/// The heads-up display's standing widgets: cash, station names and run timer along the top, the three meters at
/// the right, the side bar at the left and the stick at the bottom left. The pause button sits top right (the pause
/// layer places it).
/// </summary>
internal static class HudLayout
{
    public static readonly Vector2 MeterSize = new(110f, 120f);
    private const float MeterSpacing = 4f;
    private const float Margin = 16f;
    private const float RingSize = 88f;

    /// <summary>
    /// Builds the display under its root layer and fills the controller's widget fields; the swipe area goes under
    /// <paramref name="swipeParent"/>, a layer beneath the menus, so that their buttons take their own clicks.
    /// </summary>
    public static void Build(CommonUIController hud, UiRect root, UiRect swipeParent)
    {
        hud.menu = root.SceneObject;
        AddCash(hud, root);
        AddStations(hud, root);
        AddTimer(hud, root);
        AddMeters(hud, root);
        AddSideBar(hud, root);
        AddStick(hud, root, swipeParent);
        AddGuide(root);
        HudPanelsLayout.Build(hud, root);
    }

    private static void AddCash(CommonUIController hud, UiRect root)
    {
        var panel = At(Plate("Cash", root, new Vector2(230f, 56f)), TopLeft, new Vector2(Margin, -Margin));
        Text("Rupee", panel, "₹", 30f, Left, new Vector2(12f, 0f), new Vector2(30f, 48f), CashColour).Bold = true;
        hud.cashText = Text("cashText", panel, "0.00", 30f, Left, new Vector2(48f, 0f), new Vector2(172f, 48f), CashColour, UiAlignment.MiddleLeft);
        hud.cashText.Bold = true;
    }

    private static void AddStations(CommonUIController hud, UiRect root)
    {
        var panel = At(Plate("Stations", root, new Vector2(560f, 64f)), Top, new Vector2(0f, -Margin));
        hud.currentLabel = Text("currentLabel", panel, "CURRENT", 14f, TopLeft, new Vector2(16f, -6f), new Vector2(250f, 20f), CaptionColour, UiAlignment.MiddleLeft);
        hud.currentText = Text("currentText", panel, string.Empty, 20f, TopLeft, new Vector2(16f, -28f), new Vector2(250f, 30f), alignment: UiAlignment.MiddleLeft);
        hud.currentText.Bold = true;
        Text("destinationLabel", panel, "DESTINATION", 14f, TopRight, new Vector2(-16f, -6f), new Vector2(250f, 20f), CaptionColour, UiAlignment.MiddleRight);
        hud.destinationText = Text("destinationText", panel, string.Empty, 20f, TopRight, new Vector2(-16f, -28f), new Vector2(250f, 30f), alignment: UiAlignment.MiddleRight);
        hud.destinationText.Bold = true;
    }

    private static void AddTimer(CommonUIController hud, UiRect root)
    {
        var panel = At(Plate("Timer", root, new Vector2(150f, 56f)), TopRight, new Vector2(-96f, -Margin));
        hud.timerText = Text("timerText", panel, "00:00", 30f, Centre, Vector2.Zero, new Vector2(140f, 48f), UiColor.White);
        hud.timerText.Bold = true;
    }

    private static void AddMeters(CommonUIController hud, UiRect root)
    {
        var column = At(UiFactory.CreateRect("Meters", root, new Vector2(MeterSize.X, (MeterSize.Y + MeterSpacing) * 3f)), TopRight, new Vector2(-Margin, -88f));
        hud.hunger = AddMeter(column, "Hunger", CommonUIController.PropertyName.hunger, 0);
        hud.bladder = AddMeter(column, "Bladder", CommonUIController.PropertyName.bladder, 1);
        hud.energy = AddMeter(column, "Energy", CommonUIController.PropertyName.thirst, 2);
    }

    /// <summary>A ring with the radial bar, the percentage in its middle, the name below and the two arrows at its left.</summary>
    private static Property AddMeter(UiRect column, string name, CommonUIController.PropertyName kind, int row)
    {
        var meter = At(UiFactory.CreateRect(name + "Meter", column, MeterSize), Top, new Vector2(0f, -row * (MeterSize.Y + MeterSpacing)));
        var ringPlace = new Vector2(10f, -4f);
        var ring = At(Plate("Ring", meter, new Vector2(RingSize, RingSize), new UiColor(40, 46, 58, 230)), Top, ringPlace);
        ring.CornerRadius = RingSize / 2f;
        var bar = At(UiFactory.CreateImage("bar", meter, CommonUIController.MeterColour(1f), new Vector2(RingSize, RingSize)), Top, ringPlace);
        bar.FillMethod = UiFillMethod.Radial360;
        bar.FillOrigin = 2;
        bar.RaycastTarget = false;
        var hole = At(Plate("Hole", meter, new Vector2(62f, 62f), new UiColor(24, 30, 42, 255)), Top, ringPlace + new Vector2(0f, -13f));
        hole.CornerRadius = 31f;
        var percent = Text("percentText", hole, "100%", 18f, Centre, Vector2.Zero, new Vector2(60f, 30f));
        percent.Bold = true;
        // The name sits on a plate of its own: the meters stand over the sky as often as over the station.
        var plate = At(Panel("NamePlate", meter, new Vector2(76f, 20f), new UiColor(40, 46, 58, 200)), Bottom, new Vector2(10f, 5f));
        plate.RaycastTarget = false;
        Text("Name", meter, name, 14f, Bottom, new Vector2(10f, 4f), new Vector2(100f, 22f), CaptionColour);
        return new Property
        {
            propertyName = kind,
            bar = bar,
            percentText = percent,
            incImg = AddArrow(meter, "incImg", "▲", new UiColor(60, 200, 90)),
            decImg = AddArrow(meter, "decImg", "▼", new UiColor(225, 70, 60)),
        };
    }

    private static UiImage AddArrow(UiRect meter, string name, string glyph, UiColor colour)
    {
        var arrow = At(UiFactory.CreateImage(name, meter, colour, new Vector2(14f, 44f)), Left, new Vector2(0f, 14f));
        arrow.FillMethod = UiFillMethod.Vertical;
        arrow.CornerRadius = 4f;
        arrow.RaycastTarget = false;
        Text("Glyph", arrow, glyph, 12f, Top, new Vector2(0f, 14f), new Vector2(16f, 14f), colour);
        return Hidden(arrow);
    }

    /// <summary>
    /// The bar hides to the left (local x -180) and shows at x 0: its holder sits on the screen's left edge, a little
    /// above the middle so that it clears the stick below and the log line above from 4:3 to 21:9 screens.
    /// </summary>
    private static void AddSideBar(CommonUIController hud, UiRect root)
    {
        var holder = At(UiFactory.CreateRect("SideBarHolder", root, Vector2.Zero), Left, new Vector2(0f, 60f));
        var bar = At(Plate("SideBar", holder, new Vector2(112f, 204f)), Left, Vector2.Zero);
        bar.SceneObject.AddComponent<AutoHide>();
        hud.bagbutton = Button("bagbutton", bar, "Bag", new Vector2(88f, 52f), Top, new Vector2(0f, -12f), fontSize: 18f);
        hud.camera_btn = Button("camera_btn", bar, "Platforms", new Vector2(88f, 52f), Top, new Vector2(0f, -76f), fontSize: 16f);
        hud.mapbutton = Button("mapbutton", bar, "Map", new Vector2(88f, 52f), Top, new Vector2(0f, -140f), fontSize: 18f);
    }

    /// <summary>
    /// The guide arrow's readout, hidden: a plate above the stick, clear of the side bar, with a needle that turns
    /// to the arrow's target and the distance to it.
    /// </summary>
    private static void AddGuide(UiRect root)
    {
        var readout = root.SceneObject.AddComponent<GuideArrowReadout>();
        var plate = At(Panel("GuideArrow", root, new Vector2(200f, 60f), new UiColor(20, 20, 24, 225)), BottomLeft, new Vector2(Margin, 246f));
        plate.RaycastTarget = false;
        var dial = At(Panel("dial", plate, new Vector2(52f, 52f), new UiColor(40, 46, 58, 255)), Left, new Vector2(4f, 0f));
        dial.CornerRadius = 26f;
        dial.RaycastTarget = false;
        var needle = UiFactory.CreateRect("needle", dial, new Vector2(44f, 44f));
        needle.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        NeedlePart(needle, "shaft", new Vector2(8f, 30f), new Vector2(0f, -5f), 0f);
        foreach (var (name, side) in new[] { ("headLeft", -1f), ("headRight", 1f) })
        {
            NeedlePart(needle, name, new Vector2(8f, 22f), new Vector2(side * 6f, 10f), side * 40f);
        }

        readout.needle = needle;
        readout.distanceText = Text("distance", plate, string.Empty, 26f, Left, new Vector2(66f, 0f), new Vector2(126f, 44f), TutorialLayout.HintColour, UiAlignment.MiddleLeft);
        readout.distanceText.Bold = true;
        readout.plate = Hidden(plate).SceneObject;
    }

    private static void NeedlePart(UiRect needle, string name, Vector2 size, Vector2 position, float turn)
    {
        var part = At(UiFactory.CreateImage(name, needle, TutorialLayout.HintColour, size), Centre, position);
        part.Rect.Pivot = new Vector2(0.5f, 0.5f);
        part.Rect.LocalRotation = turn;
        part.RaycastTarget = false;
    }

    /// <summary>A faint round area; the stick image (hidden at rest) and its knob follow the finger.</summary>
    private static void AddStick(CommonUIController hud, UiRect root, UiRect swipeParent)
    {
        var area = At(Panel("JoystickArea", root, new Vector2(200f, 200f), new UiColor(255, 255, 255, 28)), BottomLeft, new Vector2(32f, 32f));
        area.CornerRadius = 100f;
        var joystick = area.SceneObject.AddComponent<test2>();
        var stick = At(Panel("joystick", area, new Vector2(184f, 184f), new UiColor(255, 255, 255, 60)), Centre, Vector2.Zero);
        stick.CornerRadius = 92f;
        var knob = At(Panel("bgimage", stick, new Vector2(84f, 84f), new UiColor(255, 255, 255, 150)), Centre, Vector2.Zero);
        knob.CornerRadius = 42f;
        knob.RaycastTarget = false;
        joystick.joystick = Hidden(stick);
        joystick.bgimage = knob;
        hud.joystick = joystick;

        // The on-foot controls drive the stick and add the swipe area beneath everything else.
        OnFootControlsLayout.Wire(joystick, swipeParent);
    }
}
