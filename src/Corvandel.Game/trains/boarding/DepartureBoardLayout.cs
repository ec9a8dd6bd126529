using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using static Corvandel.Game.Ui.HudPlacement;

namespace Corvandel.Game.Trains;

/// <summary>
/// The departure board's panel, built in code under the station menu: at the top right, left of the meters, two
/// scrolling columns (arriving trains at the left, standing trains at the right) under their headings, and the two
/// row templates; it shows while the board is open. A standing row is a button that takes the platform colour, with its progress lamps, countdown,
/// marks and the board button it reveals when tapped.
/// </summary>
public static class DepartureBoardLayout
{
    public static readonly Vector2 ColumnSize = new(300f, 196f);

    public static readonly Vector2 ArrivingRowSize = new(290f, 58f);

    public static readonly Vector2 StandingRowSize = new(290f, 76f);

    private static readonly UiColor RowColour = new(44, 52, 68, 235);

    private static readonly UiColor TicketColour = new(60, 170, 90);

    private static readonly UiColor WarningColour = new(220, 70, 60);

    /// <summary>Builds the board under <paramref name="parent"/> and fills the board's widget fields.</summary>
    public static void Build(EntrainMenu board, Component parent)
    {
        // The board stands over the platform the player looks at: only its headings and rows cover the view, and
        // a drag beside them still turns the player.
        var panel = At(Panel("DepartureBoard", parent, new Vector2(620f, 236f), UiColor.Clear), TopRight, new Vector2(-140f, -132f));
        panel.RaycastTarget = false;
        board.boardPanel = Hidden(panel).SceneObject;
        board.arrivingLabel = Hidden(Heading("arrivingLabel", panel, "ARRIVING", 10f)).SceneObject;
        board.boardingLabel = Hidden(Heading("boardingLabel", panel, "BOARDING", 316f)).SceneObject;
        board.boardParentLeft = Column("arriving", panel, 6f);
        board.boardParentRight = Column("standing", panel, 314f);
        board.sampleBoardLeft = ArrivingTemplate(panel);
        board.sampleBoardRight = StandingTemplate(panel);
    }

    // A heading on a plate of its own, so that it reads over a bright sky as well as over the station.
    private static UiImage Heading(string name, Component panel, string text, float x)
    {
        var plate = At(Panel(name, panel, new Vector2(text.Length * 11f + 20f, 24f), RowColour), TopLeft, new Vector2(x, -4f));
        plate.RaycastTarget = false;
        plate.CornerRadius = 6f;
        Text("label", plate, text, 15f, Centre, Vector2.Zero, plate.Rect.SizeDelta, CaptionColour).Bold = true;
        return plate;
    }

    private static SceneObject Column(string name, Component panel, float x)
    {
        var column = At(UiFactory.CreateScrollView(name, panel, ColumnSize, spacing: 4f), TopLeft, new Vector2(x, -32f));
        var viewport = column.GetComponent<UiImage>()!;
        viewport.Color = UiColor.Clear;
        // The rows take the pointer (and pass a drag on to the column's scrolling); the empty column does not.
        viewport.RaycastTarget = false;

        // The rows stand on a dark backing as tall as they are: a row of another platform is a pale, half-clear
        // grey that would not read over the sky.
        var backing = column.Content!.SceneObject.AddComponent<UiImage>();
        backing.Color = new UiColor(16, 20, 28, 200);
        backing.CornerRadius = 8f;
        backing.RaycastTarget = false;
        return column.Content.SceneObject;
    }

    // An arriving row: name, destination, platform and distance, with the ticket and signal marks.
    private static SceneObject ArrivingTemplate(Component panel)
    {
        var row = RowBase("sampleBoardLeft", panel, ArrivingRowSize);
        row.btn!.Interactable = false;
        row.distanceText = Text("distanceText", row, string.Empty, 14f, BottomRight, new Vector2(-8f, 4f), new Vector2(90f, 20f), CaptionColour, UiAlignment.MiddleRight);
        row.redSignal = Hidden(Mark("redSignal", row, "SIGNAL", WarningColour, new Vector2(-104f, 4f), BottomRight)).SceneObject;
        return Hidden(row).SceneObject;
    }

    // A standing row: name, destination and platform, the progress lamps and countdown, the marks and the board button.
    private static SceneObject StandingTemplate(Component panel)
    {
        var row = RowBase("sampleBoardRight", panel, StandingRowSize);
        row.trainStateBar = Lamps(row);
        var timer = At(UiFactory.CreateRect("timerParent", row, new Vector2(60f, 20f)), BottomLeft, new Vector2(96f, 6f));
        row.timerParent = Hidden(timer).SceneObject;
        row.timerText = Text("timerText", timer, "00:00", 15f, Centre, Vector2.Zero, new Vector2(60f, 20f), CashColour);
        row.timerText.Bold = true;
        row.incorrectPlatform = Hidden(Mark("incorrectPlatform", row, "NOT YOUR PLATFORM", WarningColour, new Vector2(-8f, 6f), BottomRight)).SceneObject;
        var boardBtn = Button("boardBtn", row, "Board", new Vector2(84f, 30f), BottomRight, new Vector2(-8f, 4f), TicketColour, 17f);
        row.boardBtn = Hidden(boardBtn);
        return Hidden(row).SceneObject;
    }

    private static BoardClass RowBase(string name, Component panel, Vector2 size)
    {
        var image = Panel(name, panel, size, RowColour);
        var row = image.SceneObject.AddComponent<BoardClass>();
        row.go = image.SceneObject;
        row.btn = image.SceneObject.AddComponent<UiButton>();
        row.trainName = Text("trainName", image, string.Empty, 16f, TopLeft, new Vector2(8f, -4f), new Vector2(190f, 22f), alignment: UiAlignment.MiddleLeft);
        row.trainName.Bold = true;
        row.trainName.Wrap = false;
        row.towards = Text("towards", image, string.Empty, 13f, TopLeft, new Vector2(8f, -26f), new Vector2(190f, 18f), CaptionColour, UiAlignment.MiddleLeft);
        row.towards.Wrap = false;
        Text("platformCaption", image, "PF", 12f, TopRight, new Vector2(-36f, -6f), new Vector2(24f, 18f), CaptionColour, UiAlignment.MiddleRight);
        row.platformNumber = Text("platformNumber", image, string.Empty, 18f, TopRight, new Vector2(-8f, -3f), new Vector2(28f, 22f), CashColour, UiAlignment.MiddleRight);
        row.platformNumber.Bold = true;
        row.ticket = Hidden(Mark("ticket", image, "TICKET", TicketColour, new Vector2(-40f, -24f), TopRight)).SceneObject;
        row.noTicket = Hidden(Mark("noTicket", image, "NO TICKET", WarningColour, new Vector2(-40f, -24f), TopRight)).SceneObject;
        row.coachTierTicketParent = Hidden(UiFactory.CreateRect("coachTierTicketParent", image, Vector2.Zero)).SceneObject;
        return row;
    }

    private static UiImage Mark(string name, Component row, string text, UiColor colour, Vector2 position, Vector2 anchor)
    {
        var mark = At(Panel(name, row, new Vector2(text.Length * 8f + 14f, 18f), colour), anchor, position);
        mark.RaycastTarget = false;
        mark.CornerRadius = 5f;
        Text("label", mark, text, 11f, Centre, Vector2.Zero, mark.Rect.SizeDelta, UiColor.White).Bold = true;
        return mark;
    }

    // Four lamps in a bar: red, brown, yellowish, green, lit in turn as the stop goes on.
    private static TrainStateBar Lamps(BoardClass row)
    {
        var bar = At(UiFactory.CreateImage("trainStateBar", row, new UiColor(20, 22, 26), new Vector2(80f, 18f)), BottomLeft, new Vector2(8f, 7f));
        bar.RaycastTarget = false;
        bar.CornerRadius = 4f;
        return new TrainStateBar
        {
            go = bar.SceneObject,
            red = Lamp("red", bar, 0, new UiColor(220, 40, 40)),
            brown = Lamp("brown", bar, 1, new UiColor(170, 100, 40)),
            yellowish = Lamp("yellowish", bar, 2, new UiColor(230, 200, 60)),
            green = Lamp("green", bar, 3, new UiColor(60, 210, 90)),
        };
    }

    private static SceneObject Lamp(string name, UiImage bar, int position, UiColor colour)
    {
        var lamp = At(UiFactory.CreateImage(name, bar, colour, new Vector2(14f, 12f)), Left, new Vector2(5f + (position * 19f), 0f));
        lamp.RaycastTarget = false;
        lamp.CornerRadius = 6f;
        return Hidden(lamp).SceneObject;
    }
}
