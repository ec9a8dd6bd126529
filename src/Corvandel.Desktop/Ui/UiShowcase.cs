/*
 * Builds a demonstration screen out of the interface toolkit's own factory calls, so the widgets
 * can be looked at and tried together. Register hands the scene list a delegate that runs Build,
 * which makes the canvas and then fills it from left to right: two panels from Column, filled by
 * AddControls and AddMeters, and the scrolling list from AddList. The class keeps no state between
 * builds; later behaviour lives in the created components and the callbacks bound to them. The two
 * sprite images refer to their texture by name only, so DesktopUi.Start has to register it before
 * they are painted.
 */
using System.Globalization;
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Ui;

namespace Corvandel.Desktop.Ui;

/// <summary>
/// The scene "UiShowcase": one screen with every widget of the interface toolkit (buttons, a disabled button, a
/// switch, a drop-down, a text field, a radial meter at 66 %, bars, a sprite in colour and in grey, rich text, a
/// half-transparent canvas group, a scroll list of 30 rows, the price "₹ 95.00") and the toast.
/// </summary>
public static class UiShowcase
{
    /// <summary>The scene's name, for <c>--scene UiShowcase</c>.</summary>
    public const string SceneName = "UiShowcase";

    /// <summary>The generated sprite the showcase shows (registered by <see cref="DesktopUi.Start"/>).</summary>
    public const string CheckerSprite = "showcase/checker";

    /// <summary>
    /// Shared by the drop-down and the train list. AddList pairs each entry with the one three
    /// places on, so a length that divides 3 would give rows whose two ends are the same station.
    /// </summary>
    private static readonly string[] Stations = ["Mumbai CST", "Dadar", "Thane", "Kalyan", "Lonavala", "Pune Junction"];

    /// <summary>Registers the scene with <see cref="Scenes"/>.</summary>
    public static void Register() => Scenes.Register(SceneName, _ => Build());

    /// <summary>Builds the showcase in the active scene and answers its canvas.</summary>
    public static Canvas Build()
    {
        var canvas = UiFactory.CreateCanvas("UiShowcase");
        var backdrop = UiFactory.CreateImage("Backdrop", canvas, new UiColor(18, 22, 30));
        backdrop.Rect.Stretch();

        // The three blocks are placed by hand with gaps of 30: controls span 40 to 460, meters 490
        // to 830 and the list 860 to 1250. Widening one means moving those to its right, here and
        // in AddList.
        var controls = Column(canvas, "Controls", new Vector2(40f, -40f), new Vector2(420f, 640f));
        AddControls(controls);
        var meters = Column(canvas, "Meters", new Vector2(490f, -40f), new Vector2(340f, 640f));
        AddMeters(meters);
        AddList(canvas);
        UiToast.Show("Toast: Ticket Checker Onboard!", 600f);
        return canvas;
    }

    /// <summary>
    /// Makes a panel pinned to the canvas's top left corner whose children are stacked by a layout
    /// group. Y points up, so a topLeft of (40, -40) lies 40 to the right of and 40 below that
    /// corner.
    /// </summary>
    private static UiRect Column(Canvas canvas, string name, Vector2 topLeft, Vector2 size)
    {
        var panel = UiFactory.CreateImage(name, canvas, UiFactory.PanelColor, size);
        panel.CornerRadius = 14f;
        panel.Rect.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f));
        panel.Rect.AnchoredPosition = topLeft;
        var column = panel.SceneObject.AddComponent<UiVerticalLayoutGroup>();
        column.Padding = UiPadding.All(20f);
        column.Spacing = 14f;
        // The column sets its children's widths, which is why the widgets added to it give a width
        // of 0 and only a real height. With padding of 20 on both sides, the 340 wide meters panel
        // leaves them 300.
        column.ControlChildWidth = true;
        column.ChildForceExpandWidth = true;
        return panel.Rect;
    }

    private static void AddControls(UiRect panel)
    {
        var title = UiFactory.CreateText("Title", panel, "Interface toolkit", 30f, UiFactory.TextColor, UiAlignment.MiddleLeft);
        title.Bold = true;
        title.Rect.SizeDelta = new Vector2(0f, 40f);

        var row = UiFactory.CreateRect("Buttons", panel, new Vector2(0f, 48f));
        var line = row.SceneObject.AddComponent<UiHorizontalLayoutGroup>();
        line.Spacing = 12f;
        var play = UiFactory.CreateButton("Play", row, "Play", new Vector2(120f, 48f));
        ButtonBinding.Bind(play, () => play.Play("on"), ButtonSound.Silent);
        var disabled = UiFactory.CreateButton("Disabled", row, "Disabled", new Vector2(120f, 48f));
        disabled.Interactable = false;
        var alert = UiFactory.CreateButton("Alert", row, "Alert", new Vector2(120f, 48f), new UiColor(200, 80, 60));
        ButtonBinding.Bind(alert, () => UiAlert.Show("ALERT!", "Check your network settings and try again"), ButtonSound.Silent);

        UiFactory.CreateToggle("Sound", panel, "Sound on", new Vector2(0f, 32f), isOn: true);
        UiFactory.CreateDropdown("From", panel, new Vector2(0f, 44f), Stations);
        var name = UiFactory.CreateInputField("Name", panel, new Vector2(0f, 44f), "Your name");
        name.CharacterLimit = 16;
        name.OnSubmit.AddListener(text => UiToast.Show($"Hello, {text}!", 3f));

        var price = UiFactory.CreateText("Price", panel, "₹ 95.00", 44f, new UiColor(255, 214, 90), UiAlignment.MiddleLeft);
        price.Bold = true;
        price.Rect.SizeDelta = new Vector2(0f, 56f);
        var rich = UiFactory.CreateText("Rich", panel, "Complete <b>SEASON 2</b> to unlock the next route, then buy a ticket at the counter.", 20f, UiFactory.TextColor, UiAlignment.UpperLeft);
        rich.Rect.SizeDelta = new Vector2(0f, 52f);

        var group = UiFactory.CreateImage("Group", panel, new UiColor(90, 160, 90), new Vector2(0f, 44f));
        group.CornerRadius = 8f;
        // The label below is created under this same object, so the group's alpha covers the image
        // and its text together.
        group.SceneObject.AddComponent<UiCanvasGroup>().Alpha = 0.5f;
        UiFactory.CreateLabel(group, "Canvas group at 50 % alpha", 18f);
    }

    private static void AddMeters(UiRect panel)
    {
        var heading = UiFactory.CreateText("Heading", panel, "Meters", 26f, UiFactory.TextColor, UiAlignment.MiddleLeft);
        heading.Bold = true;
        heading.Rect.SizeDelta = new Vector2(0f, 36f);

        // A plain rectangle without a layout group, so the dial, meter, hole and text share one
        // place instead of being stacked by the column.
        var holder = UiFactory.CreateRect("MeterHolder", panel, new Vector2(0f, 180f));
        var dial = UiFactory.CreateImage("Dial", holder, new UiColor(60, 66, 80), new Vector2(170f, 170f));
        dial.FillMethod = UiFillMethod.Radial360;
        var meter = UiFactory.CreateImage("Meter", holder, new UiColor(80, 200, 120), new Vector2(170f, 170f));
        meter.FillMethod = UiFillMethod.Radial360;
        meter.FillOrigin = 2;
        // The sweep is 0.66 of a full turn, 237.6 degrees; the "66 %" text below is a separate
        // literal and has to be changed with it.
        meter.FillAmount = 0.66f;
        // Covers the middle of the meter so that a ring remains: radius 85 outside and 55 inside
        // leave a band 30 wide. Alpha is forced to 255 because a translucent panel colour would
        // let the meter show through.
        var hole = UiFactory.CreateImage("Hole", holder, UiFactory.PanelColor with { A = 255 }, new Vector2(110f, 110f));
        hole.FillMethod = UiFillMethod.Radial360;
        var percent = UiFactory.CreateText("Percent", holder, "66 %", 28f);
        percent.Bold = true;
        percent.Rect.SizeDelta = new Vector2(110f, 40f);

        // The fill is stretched over its 300 wide background and then cut by its share, so 0.8
        // shows 240 and 0.35 shows 105.
        foreach (var (label, share, colour) in new[] { ("Energy", 0.8f, new UiColor(240, 180, 60)), ("Hunger", 0.35f, new UiColor(220, 90, 80)) })
        {
            var text = UiFactory.CreateText(label, panel, label, 18f, UiFactory.TextColor, UiAlignment.MiddleLeft);
            text.Rect.SizeDelta = new Vector2(0f, 22f);
            var back = UiFactory.CreateImage(label + " Bar", panel, new UiColor(60, 66, 80), new Vector2(0f, 18f));
            var fill = UiFactory.CreateImage("Fill", back, colour);
            fill.Rect.Stretch();
            fill.FillMethod = UiFillMethod.Horizontal;
            fill.FillAmount = share;
        }

        var sprites = UiFactory.CreateRect("Sprites", panel, new Vector2(0f, 96f));
        var line = sprites.SceneObject.AddComponent<UiHorizontalLayoutGroup>();
        line.Spacing = 16f;
        var colourSprite = UiFactory.CreateImage("Sprite", sprites, UiColor.White, new Vector2(96f, 96f));
        colourSprite.Sprite = CheckerSprite;
        var greySprite = UiFactory.CreateImage("Grey Sprite", sprites, UiColor.White, new Vector2(96f, 96f));
        greySprite.Sprite = CheckerSprite;
        // At 1 the painter lays the grey copy over the coloured one at the tint's full opacity,
        // hiding the colour; a value between 0 and 1 would mix the two.
        greySprite.Grayscale = 1f;
        var rotated = UiFactory.CreateImage("Rotated", sprites, new UiColor(150, 120, 220), new Vector2(60f, 60f));
        rotated.Rect.LocalRotation = 30f;
    }

    /// <summary>
    /// Places a scroll view beside the panels and fills it with button rows. Thirty rows of 36 need
    /// at least 1080 against a view height of 640, so there is always something to scroll.
    /// </summary>
    private static void AddList(Canvas canvas)
    {
        var scroll = UiFactory.CreateScrollView("Trains", canvas, new Vector2(390f, 640f));
        scroll.Rect().SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f));
        scroll.Rect().AnchoredPosition = new Vector2(860f, -40f);
        for (var i = 0; i < 30; i++)
        {
            var from = Stations[i % Stations.Length];
            // Half the list of six ahead, wrapping round: row 1 runs from Mumbai CST to Kalyan for
            // 40, and row 30 (i = 29) from Pune Junction to Thane for 185.
            var to = Stations[(i + 3) % Stations.Length];
            var fare = (40 + (i * 5)).ToString(CultureInfo.InvariantCulture);
            var row = UiFactory.CreateButton($"Row {i + 1}", scroll.Content!, $"{i + 1}. {from} → {to}  ₹ {fare}", new Vector2(0f, 36f), i % 2 == 0 ? new UiColor(44, 52, 68) : new UiColor(52, 60, 78), 16f);
            // Relies on CreateButton putting a text below the button and, further down, an image
            // on it; without them these lookups would give null and the next use would throw.
            var label = row.SceneObject.GetComponentInChildren<UiText>()!;
            label.Alignment = UiAlignment.MiddleLeft;
            label.Rect.Stretch(10f, 0f, 10f, 0f);
            row.GetComponent<UiImage>()!.CornerRadius = 4f;
        }
    }
}
