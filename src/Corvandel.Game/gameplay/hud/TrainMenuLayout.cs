using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using static Corvandel.Game.Ui.HudPlacement;

namespace Corvandel.Game.Gameplay;

/// <summary>
/// The train menu's widgets: the status panel at the top (speed, state, the four lamps, the countdown), the
/// next-station box at the bottom, the action buttons on the right, the coach-end panel, the seat map, and the
/// examiner's dialog over the rest of the interface.
/// </summary>
internal static class TrainMenuLayout
{
    /// <summary>Seat buttons per row of the seat map.</summary>
    public const int SeatsPerRow = 8;

    /// <summary>
    /// Where a passing vendor's button stands (from the bottom right): in the right-hand column, between Alight and
    /// Next coach, clear of the objectives button below and of the meters above.
    /// </summary>
    public static readonly Vector2 VendorPosition = new(-Margin, 136f);

    // The action buttons stand in three columns from the bottom right, their bottoms above the objectives button;
    // the meters' column ends above the first, and the message toast stands above them all. A shown button swells
    // by an eighth from its bottom right corner: the gaps leave room for it.
    private const float Margin = 16f;
    private const float ColumnGap = 32f;
    private const float ButtonWidth = 180f;
    private const float RowBottom = 72f;
    private const float SecondColumn = -(Margin + ButtonWidth + ColumnGap);
    private const float ThirdColumn = SecondColumn - ButtonWidth - ColumnGap;

    private static readonly UiColor ActionColour = new(46, 120, 200);
    private static readonly UiColor AlightColour = new(200, 96, 40);

    public static void Build(TrainMenuController train, Component canvas)
    {
        var layer = Layer("TrainMenu", canvas);
        train.menu = layer.SceneObject;
        AddStatus(train, layer);
        // The next station stands under the train's status, clear of the action buttons along the bottom.
        var next = At(Plate("nextStationHolder", layer, new Vector2(460f, 56f)), Top, new Vector2(0f, -156f));
        train.nextStationHolder = Hidden(next).SceneObject;
        train.nextStationText = Text("nextStationText", next, string.Empty, 20f, Left, new Vector2(16f, 0f), new Vector2(300f, 40f), alignment: UiAlignment.MiddleLeft);
        train.nextStationDistanceText = Text("nextStationDistanceText", next, string.Empty, 20f, Right, new Vector2(-16f, 0f), new Vector2(120f, 40f), CashColour, UiAlignment.MiddleRight);

        // First column: Alight, the vendor's place and Next coach. Second: the coach end's actions. Third: the side doors.
        train.detrain_btn = Hidden(Button("detrain_btn", layer, "Alight", new Vector2(ButtonWidth, 56f), BottomRight, new Vector2(-Margin, RowBottom), AlightColour, 22f));
        train.nextcompartment = Hidden(Button("nextcompartment", layer, "Next coach", new Vector2(ButtonWidth, 48f), BottomRight, new Vector2(-Margin, 200f), ActionColour));
        train.restroom_btn = Hidden(Button("restroom_btn", layer, "Restroom", new Vector2(ButtonWidth, 48f), BottomRight, new Vector2(SecondColumn, RowBottom), ActionColour));
        train.entryExit_btn = Hidden(Button("entryExit_btn", layer, "Coach end", new Vector2(ButtonWidth, 48f), BottomRight, new Vector2(SecondColumn, RowBottom + 56f), ActionColour));
        train.oppositedoor = Hidden(Button("oppositedoor", layer, "Other door", new Vector2(ButtonWidth, 48f), BottomRight, new Vector2(SecondColumn, RowBottom + 112f), ActionColour));
        var ends = Hidden(At(Plate("entryExitMenu", layer, new Vector2(ButtonWidth + 20f, 120f)), BottomRight, new Vector2(ThirdColumn, RowBottom)));
        train.entryExitMenu = ends.SceneObject;
        train.sideDoor1_btn = Hidden(Button("sideDoor1_btn", ends, "Left door", new Vector2(ButtonWidth, 48f), Top, new Vector2(0f, -8f), ActionColour));
        train.sidedoor2_btn = Hidden(Button("sidedoor2_btn", ends, "Right door", new Vector2(ButtonWidth, 48f), Bottom, new Vector2(0f, 8f), ActionColour));
        train.cutrain = Hidden(Button("cutrain", layer, "Curtain", new Vector2(140f, 48f), BottomLeft, new Vector2(24f, 96f), ActionColour));
        train.alley = Hidden(Button("alley", layer, "Stand up", new Vector2(140f, 48f), BottomLeft, new Vector2(24f, 152f), ActionColour));
        train.newsread = Hidden(Button("newsread", layer, "NEWSPAPER", new Vector2(140f, 48f), BottomLeft, new Vector2(24f, 208f), ActionColour));
        train.Vendor_btn = Hidden(Button("Vendor_btn", layer, "Vendor", new Vector2(150f, 56f), BottomRight, VendorPosition, ActionColour));

        // The seated player's side panel: sleep and wake up go with it when the player stands up; its handle folds
        // them away and out again.
        var sidebar = Hidden(Layer("sidebarparent", layer));
        train.sidebarparent = sidebar.SceneObject;
        var actions = Layer(TrainMenuController.SideBarActionsName, sidebar);
        train.sleepbtn = Hidden(Button("sleepbtn", actions, "Sleep", new Vector2(140f, 48f), BottomLeft, new Vector2(24f, 264f), ActionColour));
        train.wakeupbtn = Hidden(Button("wakeupbtn", actions, "Wake up", new Vector2(140f, 48f), BottomLeft, new Vector2(24f, 264f), ActionColour));
        train.sidebarbtn = Button("sidebarbtn", sidebar, "...", new Vector2(48f, 48f), BottomLeft, new Vector2(172f, 264f), ActionColour);
        AddSeatMap(train, layer);
    }

    private static void AddStatus(TrainMenuController train, UiRect layer)
    {
        var panel = At(Plate("trainStatusMenu", layer, new Vector2(420f, 64f)), Top, new Vector2(0f, -86f));
        train.trainStatusMenu = panel.SceneObject;

        // The panel knocks as the coach rocks, from its place in the middle.
        panel.SceneObject.AddComponent<Trains.CompartmentShakeUI>();
        train.speed = Text("speed", panel, "0 kmph", 20f, Left, new Vector2(12f, 10f), new Vector2(120f, 30f), CashColour, UiAlignment.MiddleLeft);
        train.status = Text("status", panel, string.Empty, 18f, Left, new Vector2(12f, -14f), new Vector2(220f, 26f), CaptionColour, UiAlignment.MiddleLeft);
        var bar = At(Plate("trainStateBar", panel, new Vector2(120f, 28f), new UiColor(10, 10, 12, 230)), Right, new Vector2(-90f, 0f));
        train.trainStateBar.go = bar.SceneObject;
        train.trainStateBar.red = Lamp("red", bar, 0, new UiColor(220, 40, 40));
        train.trainStateBar.brown = Lamp("brown", bar, 1, new UiColor(170, 100, 40));
        train.trainStateBar.yellowish = Lamp("yellowish", bar, 2, new UiColor(230, 200, 60));
        train.trainStateBar.green = Lamp("green", bar, 3, new UiColor(60, 200, 80));
        var holder = Hidden(At(Plate("secondsHolder", panel, new Vector2(76f, 30f)), Right, new Vector2(-6f, 0f)));
        train.secondsHolder = holder.SceneObject;
        train.seconds = Text("seconds", holder, "00:00", 18f, Centre, Vector2.Zero, new Vector2(70f, 26f));
    }

    private static SceneObject Lamp(string name, UiImage bar, int index, UiColor colour)
    {
        var lamp = At(UiFactory.CreateImage(name, bar, colour, new Vector2(22f, 22f)), Left, new Vector2(6f + (28f * index), 0f));
        lamp.CornerRadius = 11f;
        return lamp.SceneObject;
    }

    private static void AddSeatMap(TrainMenuController train, UiRect layer)
    {
        var map = Hidden(At(Plate("seatMap", layer, new Vector2(300f, 120f)), TopLeft, new Vector2(130f, -236f)));
        train.leftseatparent = Row("leftseatparent", map, 0);
        train.leftseatparent1 = Row("leftseatparent1", map, 1);
        train.rightseatparent = Row("rightseatparent", map, 2);
        train.rightseatparent1 = Row("rightseatparent1", map, 3);
    }

    private static SceneObject Row(string name, UiImage map, int index)
    {
        var row = At(UiFactory.CreateImage(name, map, new UiColor(0, 0, 0, 0), new Vector2(290f, 26f)), Top, new Vector2(0f, -4f - (28f * index)));
        row.RaycastTarget = false;
        for (var k = 0; k < SeatsPerRow; k++)
        {
            var seat = Hidden(At(UiFactory.CreateButton($"seat {k}", row, string.Empty, new Vector2(30f, 24f)), Left, new Vector2(4f + (35f * k), 0f)));
            At(UiFactory.CreateImage("green", seat, new UiColor(60, 180, 80), new Vector2(26f, 20f)), Centre, Vector2.Zero).RaycastTarget = false;
            Hidden(At(UiFactory.CreateImage("red", seat, new UiColor(200, 60, 60), new Vector2(26f, 20f)), Centre, Vector2.Zero)).RaycastTarget = false;
        }

        return row.SceneObject;
    }

    /// <summary>
    /// The examiner's dialog holds play until it is answered, so it lies on a layer of its own over the display and
    /// every panel the display opens (built after them), which shows and hides with the train menu.
    /// </summary>
    public static void AddExaminerDialog(TrainMenuController train, Component canvas)
    {
        var layer = Layer("ExaminerDialog", canvas);
        var menu = train.menu!;
        menu.AddComponent<MenuOverlay>().overlay = layer.SceneObject;
        layer.SceneObject.SetActive(menu.ActiveSelf);
        var dim = Hidden(Dim("ttrcanvas", layer));
        var dialog = dim.SceneObject.AddComponent<TicketCheckerData>();
        var box = At(Panel("Panel", dim, new Vector2(480f, 220f)), Centre, Vector2.Zero);
        dialog.message = Text("message", box, string.Empty, 24f, Top, new Vector2(0f, -30f), new Vector2(440f, 80f));
        dialog.Pay = Button("Pay", box, "Pay", new Vector2(180f, 56f), Bottom, new Vector2(0f, 24f), ActionColour, 22f);
        train.ttrcanvas = dialog;
    }
}
