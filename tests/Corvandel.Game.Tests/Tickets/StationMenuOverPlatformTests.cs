/*
 * Lays out the station menu on a fixed screen and checks it by asking what a pointer would hit at
 * given points. The constructor runs anew for every test: it stands one local train at the first
 * station, opens the menu and steps the host so that the board has its row. The tests then reach
 * the board and the counter through the menu controller, drive them with clicks and drags, and
 * compare screen rectangles and colours. Steps between actions matter, because rows, cards and
 * buttons are read only after the host has run.
 */
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Input;
using Corvandel.Engine.Ui;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Stations;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Trains;
using Corvandel.Game.Ui;

namespace Corvandel.Game.Tests.Tickets;

/// <summary>
/// The station menu's own departure board and ticket counter (as the interface template lays them out) over the
/// platform the player looks at: what they cover, what takes the pointer, and what lies over what after a sale.
/// </summary>
public class StationMenuOverPlatformTests : GameTest
{
    private readonly StationTrainsFixture station;

    public StationMenuOverPlatformTests()
    {
        // The screen size is set before anything is built, so every screen position measured later
        // belongs to a 1280 by 720 screen.
        GameInput.Synthetic.ScreenWidth = 1280;
        GameInput.Synthetic.ScreenHeight = 720;
        station = new StationTrainsFixture("A B C", "A>B:100 B>C:150", 0, 1);
        // The trailing 1 and 2 are the stops still ahead, B and C. With none ahead the train would
        // not be offered at the counter.
        station.AddTrain("Chennai Mail", 4711, AITrainType.local, [CoachTier.Chaircar]).Standing(0, 0, StationState.reached_station, 1, 2);
        Host.Step();
        Menu.ShowMenu();
        Host.Step();
    }

    private StationMenuController Menu => station.Hud.Hub.stationMenuController!;

    private EntrainMenu Board => Menu.entrainMenu!;

    private TicketCounterMenu Counter => Menu.ticketCounterMenu!;

    [Fact]
    public void The_board_covers_the_platform_only_with_its_heading_and_rows_and_a_drag_beside_them_turns_the_player()
    {
        var row = Assert.Single(Board.boardsEntrain);
        var panel = Board.boardPanel!.GetComponent<UiImage>()!;
        // The left column holds no row, so the centre of its scroll view is a point inside the
        // board with nothing drawn on it.
        var emptyColumn = Board.boardParentLeft!.GetComponentInParent<UiScrollView>()!.Rect().ScreenCenter;

        Assert.True(panel.Rect.IsShown);
        // The panel is active but fully transparent. The hit tests below show that it also lets
        // the pointer through beside the rows.
        Assert.Equal(0, panel.Color.A);
        Assert.False(Board.arrivingLabel!.ActiveSelf);
        Assert.Same(row, UiSystem.HitTest(row.Rect().ScreenCenter)!.GetComponentInParent<BoardClass>());
        Assert.Equal(OnFootControlsLayout.SwipeAreaName, UiSystem.HitTest(emptyColumn)!.Name);

        // The rows stand on a dark backing as tall as they are (a pale, half-clear row would not read over the sky).
        var backing = Board.boardParentRight!.GetComponent<UiImage>()!;
        Assert.True(backing.Color.A >= 200 && backing.Color.R < 40, $"backing {backing.Color}");
        Assert.True(backing.Rect.ScreenQuad.Size.Y >= row.Rect().ScreenQuad.Size.Y, "the backing is shorter than its row");
        Assert.Equal(0f, Board.boardParentLeft.GetComponent<UiRect>()!.ScreenQuad.Size.Y);

        // A drag of 150 pixels to the left must lower the yaw by more than 5 degrees. DeltaAngle
        // gives the signed shortest turn, so passing from 0 to 359 counts as -1 and not as 359.
        var yaw = station.Player.Transform.EulerAngles.Y;
        new DesktopPointer(Host).Drag(emptyColumn, emptyColumn - new Vector2(150f, 0f), frames: 10);

        Assert.True(MathX.DeltaAngle(yaw, station.Player.Transform.EulerAngles.Y) < -5f, $"yaw {yaw} -> {station.Player.Transform.EulerAngles.Y}");
    }

    [Fact]
    public void After_a_sale_the_stamped_ticket_lies_over_the_board_that_comes_back_and_the_receipt_leaves_the_ticket_in_view()
    {
        // Kept as a screen point and not as an object, so the same spot can be probed after the
        // board has been away and come back.
        var boardRow = Board.boardsEntrain[0].Rect().ScreenCenter;
        // Enough for the first stop, which costs 60 on a local train.
        station.Player.gameCash = 500;
        Menu.DrawSubMenu(StationMenuController.TicketCounterButton);
        Host.StepSeconds(1.0);
        Assert.True(UiTestDriver.Click(Counter.trainButtons[0].GetComponent<UiButton>()!));
        Host.Step();
        Assert.True(UiTestDriver.Click(Counter.stopsButtons[0].GetComponent<UiButton>()!));
        Assert.True(UiTestDriver.Click(Counter.classbtn[0]));
        Host.Step();

        Assert.True(UiTestDriver.Click(Counter.buyTicketBtn!.GetComponent<UiButton>()!));
        Host.Step();

        Assert.Single(station.Player.ticketList!);
        Assert.True(Board.boardPanel!.ActiveSelf && Counter.ticket!.buyimage!.SceneObject.ActiveInHierarchy);
        // The board is active again, yet the topmost hit where its row stood belongs to the
        // counter, so the stamped ticket is drawn above it.
        Assert.NotNull(UiSystem.HitTest(boardRow)!.GetComponentInParent<TicketCounterMenu>());
        var receipt = Counter.ticketconfirmmenu!.GetComponent<UiRect>()!.ScreenQuad;
        foreach (var part in new[] { Counter.ticket.buyimage.SceneObject, Counter.ticket.SceneObject, Counter.buyTicketBtn! })
        {
            // A part that is missing or has no rectangle is passed over without failing the test.
            if (part != null && part.GetComponent<UiRect>() is { } rect)
            {
                Assert.False(Overlap(receipt, rect.ScreenQuad), $"the receipt covers {part.Name}");
            }
        }

        // Two seconds later the same point must still hit something, but no longer anything under
        // the counter.
        Host.StepSeconds(2.0);
        Assert.Null(UiSystem.HitTest(boardRow)!.GetComponentInParent<TicketCounterMenu>());
    }

    [Fact]
    public void A_chosen_train_row_and_stop_card_keep_their_texts_readable()
    {
        // Three text colours on two backgrounds give six pairs, and each must reach a ratio of 3.
        foreach (var text in new[] { TicketCounterMenu.BoardingColour, UiColor.White, HudPlacement.CashColour })
        {
            Assert.True(Contrast(text, Counter.selectedTrainBtnColor) >= 3.0, $"{text} on the chosen train");
            Assert.True(Contrast(text, Counter.selectedStopBtnColor) >= 3.0, $"{text} on the chosen stop");
        }
    }

    /// <summary>
    /// Strict comparisons let rectangles touch: spans 0 to 10 and 10 to 20 do not overlap, because
    /// 10 &lt; 10 is false. The vertical test takes Top as the larger value.
    /// </summary>
    private static bool Overlap(UiQuad a, UiQuad b) =>
        a.Left < b.Left + b.Size.X && b.Left < a.Left + a.Size.X && a.Bottom < b.Top && b.Bottom < a.Top;

    // The contrast ratio of two colours by their relative luminance (sRGB).
    private static double Contrast(UiColor a, UiColor b)
    {
        // Turns an sRGB byte into linear light from 0 to 1. Bytes up to 10 (10 / 255 = 0.0392)
        // take the straight part of the curve, and larger ones the power part.
        static double Channel(byte c)
        {
            var s = c / 255.0;
            return s <= 0.03928 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
        }

        static double Luminance(UiColor c) => (0.2126 * Channel(c.R)) + (0.7152 * Channel(c.G)) + (0.0722 * Channel(c.B));
        // Sorting the two luminances makes the argument order irrelevant and the ratio at least 1.
        // White on black gives 1.05 / 0.05 = 21. Alpha plays no part.
        var (high, low) = (Math.Max(Luminance(a), Luminance(b)), Math.Min(Luminance(a), Luminance(b)));
        return (high + 0.05) / (low + 0.05);
    }
}
