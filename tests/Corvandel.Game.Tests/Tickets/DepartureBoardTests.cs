/*
 * Tests the departure board against a small line of four stations with trains in different phases
 * of a stop at B. The constructor sets up the trains and draws the board once; after that a test
 * changes a train, steps one second so that the board's repeating pass runs, and reads the rows
 * again. Rows are reused between passes, so the tests tell a row written over from one made again
 * by its shownCount as well as by its identity. Describe turns a row into one line of text, and
 * Shown takes a snapshot of a column for comparison.
 */
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Network;
using Corvandel.Game.Stations;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Tests.Tickets;

/// <summary>The departure board: its two columns, their rows written over or made again, and boarding from a row.</summary>
public class DepartureBoardTests : GameTest
{
    /// <summary>
    /// The place of station B in "A B C D", counted from zero; the other station numbers here work
    /// the same way, so 0 is A and 3 is D.
    /// </summary>
    private const int B = 1;
    private readonly StationTrainsFixture station;
    private readonly StationTrain arriving;
    private readonly StationTrain standing;
    private readonly StationTrain elsewhere;

    /// <summary>
    /// Three of the five trains should get a row. "Past" has already left B and "No plan" has no
    /// stop after it, so both are there to be left out.
    /// </summary>
    public DepartureBoardTests()
    {
        station = new StationTrainsFixture("A B C D", "A>B:10 B>C:10 C>D:10", B, 2, 3);
        arriving = station.AddTrain("Arriving", 1, AITrainType.local, [CoachTier.Chaircar]).Heading(B, 0, 2);
        standing = station.AddTrain("Standing", 2, AITrainType.express, [CoachTier.Sleeper]).Standing(B, 0, StationState.target_assigned, 2, 3);
        elsewhere = station.AddTrain("Elsewhere", 3, AITrainType.local, [CoachTier.Chaircar]).Standing(B, 2, StationState.reached_station, 0);
        station.AddTrain("Past", 4, AITrainType.local, [CoachTier.Chaircar]).Past(B, 2);
        station.AddTrain("No plan", 5, AITrainType.local, [CoachTier.Chaircar]).Standing(B, 0, StationState.reached_station);
        Host.Step();
        // Entry 2 is the platform at B the train is heading for, and the same entry of the
        // distances holds how far off it is. The row shows 412 for 412.9, so the distance is cut,
        // not rounded.
        arriving.Motion.track_item[2] = StationTrainsFixture.PlatformItem(B, 3);
        arriving.Motion.pathFinder!.state = PathFinderState.full_path;
        arriving.Driver.dist_to_trackitem[2] = 412.9f;
        // Stop 0 is station A, which is the destination the arriving row has to show.
        arriving.Assistant.stopInfos_projected = [new StopInfo { stopId = 0 }];
        standing.Assistant.lastTrackItem = StationTrainsFixture.PlatformItem(B, 2);
        // This item belongs to station 2, not B, so the row must take its platform number 2 from
        // lastTrackItem. The train elsewhere has only its current item to go by, and shows 1.
        standing.Driver.currentStationItem = StationTrainsFixture.PlatformItem(2, 1);
        elsewhere.Driver.currentStationItem = StationTrainsFixture.PlatformItem(B, 1);
        // Makes the rows at once and starts the pass that repeats while the board is open.
        Board.DrawMenu();
    }

    private EntrainMenu Board => station.Board;

    [Fact]
    public void Arriving_trains_go_left_standing_ones_right_with_their_name_destination_platform_and_distance()
    {
        // Left rows end with a distance; right rows show none.
        Assert.Equal(["Arriving to A 3 412"], Board.boardsApproaching.Select(Describe));
        Assert.Equal(["Standing to D 2", "Elsewhere to A 1"], Board.boardsEntrain.Select(Describe));
        Assert.True(Board.arrivingLabel!.ActiveSelf && Board.boardingLabel!.ActiveSelf);
        Assert.Equal(EntrainMenu.PlayerPlatformColour, Colour(Board.boardsEntrain[0]));
        Assert.Equal(EntrainMenu.OtherPlatformColour, Colour(Board.boardsEntrain[1]));
        // A train that is still arriving cannot be boarded, so its row takes no tap.
        Assert.False(Board.boardsApproaching[0].btn!.Interactable);

        // With only half a path and the train held at a signal, the text changes to FarText while
        // the row's own distance keeps the last number, 412.
        arriving.Motion.pathFinder!.state = PathFinderState.half_path;
        arriving.Driver.state = AIState.signalStop;
        Host.StepSeconds(1.0);
        Assert.Equal(EntrainMenu.FarText, Board.boardsApproaching[0].distanceText!.Text);
        Assert.Equal(412, Board.boardsApproaching[0].distance);
    }

    [Fact]
    public void A_counting_down_train_reads_minutes_and_seconds_on_the_pass_that_makes_its_row_and_on_the_passes_that_write_over_it()
    {
        standing.Assistant.stationState = StationState.signal_free;
        standing.Assistant.minSeconds = 30f;
        Board.DrawMenu();
        var row = Board.boardsEntrain[0];
        Assert.True(row.timerParent!.ActiveSelf);
        // The row was made before the countdown began, and this pass already has to show the time
        // without waiting for the next one.
        Assert.Equal("00:30", row.timerText!.Text);

        standing.Assistant.minSeconds = 29f;
        Host.StepSeconds(1.0);

        // The same object shows the new time, so the row was written over and not replaced.
        Assert.Same(row, Board.boardsEntrain[0]);
        Assert.Equal("00:29", row.timerText.Text);
        standing.Assistant.minSeconds = 75f;
        Host.StepSeconds(1.0);
        // 75 seconds is one minute and 15 seconds, which covers the carry into minutes.
        Assert.Equal("01:15", row.timerText.Text);
    }

    /// <summary>
    /// A column counts as changed when its list of trains or their ids change, not when a train's
    /// progress does. An arrival changes both columns, since the train leaves the left one and
    /// joins the right one.
    /// </summary>
    public static TheoryData<string, bool, bool> Changes => new()
    {
        // change, arriving column made again, standing column made again
        { "nothing", false, false },
        { "the arriving train passes a signal", false, false },
        { "the arriving train arrives", true, true },
        { "a standing train takes a new id", false, true },
        { "a standing train leaves", false, true },
        { "two rows are tapped", false, true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_column_is_written_over_while_it_shows_the_same_trains_in_the_same_order_and_made_again_otherwise(string change, bool leftRebuilt, bool rightRebuilt)
    {
        // Snapshots from before the change; each pairs the row with its shownCount, so a row that
        // was dropped and reused does not pass for an untouched one.
        var left = Shown(Board.boardsApproaching);
        var right = Shown(Board.boardsEntrain);
        switch (change)
        {
            case "the arriving train passes a signal":
                arriving.Driver.state = AIState.signalStop;
                break;
            case "the arriving train arrives":
                arriving.Standing(B, 0, StationState.reached_station, 2);
                break;
            case "a standing train takes a new id":
                elsewhere.Driver.id = 30;
                break;
            case "a standing train leaves":
                standing.Past(B, 2, 3);
                break;
            case "two rows are tapped":
                // The second train moves to platform 3, so that its tap reveals the board button
                // as the first one's does. The snapshots are then taken afresh, so that only the
                // taps are measured and not the move.
                elsewhere.Driver.currentStationItem = StationTrainsFixture.PlatformItem(B, 3);
                elsewhere.Assistant.lastTrackItem = elsewhere.Driver.currentStationItem;
                Host.StepSeconds(1.0);
                left = Shown(Board.boardsApproaching);
                right = Shown(Board.boardsEntrain);
                Assert.True(UiTestDriver.Click(right[0].Row.btn!));
                Assert.True(UiTestDriver.Click(right[1].Row.btn!));
                break;
        }

        Host.StepSeconds(1.0);

        Assert.Equal(leftRebuilt, !left.SequenceEqual(Shown(Board.boardsApproaching)));
        Assert.Equal(rightRebuilt, !right.SequenceEqual(Shown(Board.boardsEntrain)));
        // Rows that have left both columns may still exist for later use, but must not be visible.
        Assert.All(left.Concat(right).Select(shown => shown.Row).Where(row => !Board.boardsApproaching.Contains(row) && !Board.boardsEntrain.Contains(row)), row => Assert.False(row.SceneObject.ActiveInHierarchy));
        // Two rows were tapped, yet only one may keep its mark after the pass, as only one row is
        // highlighted at a time.
        Assert.Equal(Board.boardsEntrain.Count(row => row.noTicket!.ActiveSelf), change == "two rows are tapped" ? 1 : 0);
    }

    [Fact]
    public void A_tap_on_a_row_at_the_player_s_platform_reveals_the_board_button_and_elsewhere_the_wrong_platform_mark_for_two_seconds()
    {
        var mine = Board.boardsEntrain[0];
        var other = Board.boardsEntrain[1];
        // The shown text is changed to something that is not a bare number, so the tap must find
        // the platform without relying on it.
        mine.platformNumber!.Text = "Platform 2";

        Assert.True(UiTestDriver.Click(mine.btn!));
        Assert.True(mine.boardBtn!.SceneObject.ActiveSelf && mine.noTicket!.ActiveSelf);
        Assert.False(mine.btn!.Interactable);
        Assert.Same(mine, Board.highlightedBoard);

        Assert.True(UiTestDriver.Click(other.btn!));
        Assert.True(other.incorrectPlatform!.ActiveSelf);
        Assert.False(other.boardBtn!.SceneObject.ActiveSelf);
        // A tap at the wrong platform does not take the highlight away from the row tapped before.
        Assert.Same(mine, Board.highlightedBoard);
        // 1.9 s and then 2.1 s after the tap, either side of the two seconds. The board's own
        // passes run in between and must not clear the mark early.
        Host.StepSeconds(1.9);
        Assert.True(other.incorrectPlatform.ActiveSelf);
        Host.StepSeconds(0.2);
        Assert.False(other.incorrectPlatform.ActiveSelf);
    }

    [Fact]
    public void A_ticket_for_the_train_marks_its_row_and_the_highlight_survives_when_another_train_comes_to_stand()
    {
        // Id 2 is the standing train's, so only its row gets the ticket mark, and tapping it shows
        // no missing-ticket mark.
        station.Player.ticketList!.Add(new Ticket { id = 2 });
        Board.DrawMenu();
        Assert.True(Board.boardsEntrain[0].ticket!.ActiveSelf);
        Assert.False(Board.boardsEntrain[1].ticket!.ActiveSelf);
        Assert.True(UiTestDriver.Click(Board.boardsEntrain[0].btn!));
        Assert.False(Board.boardsEntrain[0].noTicket!.ActiveSelf);

        arriving.Standing(B, 0, StationState.reached_station, 2);
        Host.StepSeconds(1.0);

        Assert.Equal(3, Board.boardsEntrain.Count);
        // The column is made again for three trains, so the highlight is checked by train id and
        // may sit on a different row object. It must be one of the rows now in the column, with
        // its board button still showing.
        Assert.Equal(2, Board.highlightedBoard!.id);
        Assert.Contains(Board.highlightedBoard, Board.boardsEntrain);
        Assert.True(Board.highlightedBoard.boardBtn!.SceneObject.ActiveSelf);
        Assert.Empty(Board.boardsApproaching);
        Assert.False(Board.arrivingLabel!.ActiveSelf);
    }

    [Fact]
    public void The_board_button_selects_the_train_closes_the_station_menu_and_hands_the_player_to_boarding()
    {
        // The controller has to hold this board, as boarding closes the station menu through it.
        station.Hud.Hub.stationMenuController!.entrainMenu = Board;
        // The ticket matches both the train's id and its only coach tier.
        station.Player.ticketList = [new Ticket { id = standing.Driver.id, coachTier = CoachTier.Sleeper }];
        var row = Board.boardsEntrain[0];
        // The first tap reveals the board button and switches the row's own button off; boarding
        // switches it on again.
        Assert.True(UiTestDriver.Click(row.btn!));

        Assert.True(UiTestDriver.Click(row.boardBtn!));

        Assert.Same(standing.Motion.SceneObject, Board.trainSelected);
        Assert.False(station.Hud.Hub.stationMenuController!.menu!.ActiveSelf);
        Assert.False(station.Player.characterControllerScript!.Enabled);
        Assert.True(row.btn!.Interactable);
        Assert.NotEqual(Gameplay.Player.State.inStation, station.Player.state);
        // The train's driver now holds the player, which shows the hand-over reached the chosen
        // train.
        Assert.Same(station.Player.SceneObject, standing.Driver.player);
    }

    [Fact]
    public void A_board_button_whose_train_took_a_new_id_only_gives_the_row_its_button_back()
    {
        var row = Board.boardsEntrain[0];
        Assert.True(UiTestDriver.Click(row.btn!));
        // The id changes after the tap with no step in between, so the row still carries the old
        // id when its board button is clicked and no train matches it.
        standing.Driver.id = 99;

        Assert.True(UiTestDriver.Click(row.boardBtn!));

        Assert.Null(Board.trainSelected);
        // Nothing is boarded, so the menu stays open and the row can be tapped again.
        Assert.True(station.Hud.Hub.stationMenuController!.menu!.ActiveSelf);
        Assert.True(row.btn!.Interactable);
    }

    /// <summary>
    /// Lamps add up: each later stage keeps the earlier ones lit. The first two stages both show
    /// red alone.
    /// </summary>
    [Theory]
    [InlineData(StationState.reached_station, "red")]
    [InlineData(StationState.no_deadlock, "red")]
    [InlineData(StationState.target_assigned, "red brown")]
    [InlineData(StationState.path_found, "red brown yellowish")]
    [InlineData(StationState.signal_free, "red brown yellowish green")]
    public void The_progress_lamps_light_in_turn_as_the_stop_goes_on(StationState progress, string lit)
    {
        standing.Assistant.stationState = progress;
        Host.StepSeconds(1.0);

        var bar = Board.boardsEntrain[0].trainStateBar;
        var lamps = new[] { ("red", bar.red!), ("brown", bar.brown!), ("yellowish", bar.yellowish!), ("green", bar.green!) };
        Assert.True(bar.go!.ActiveSelf);
        // Lit lamps are joined in the order of the array, so the expected text must name them in
        // that order.
        Assert.Equal(lit, string.Join(" ", lamps.Where(lamp => lamp.Item2.ActiveSelf).Select(lamp => lamp.Item1)));
    }

    [Fact]
    public void A_row_shown_again_for_another_train_reads_as_a_new_row_and_boards_that_train()
    {
        var tapped = Board.boardsEntrain[0];
        Assert.True(UiTestDriver.Click(tapped.btn!));
        Assert.True(tapped.boardBtn!.SceneObject.ActiveSelf && tapped.noTicket!.ActiveSelf && !tapped.btn!.Interactable);
        // This tap starts a two-second wrong-platform mark on a row that is about to be dropped
        // and reused.
        Assert.True(UiTestDriver.Click(Board.boardsEntrain[1].btn!));
        var copies = Board.boardParentRight!.Transform.ChildCount;

        // The tapped train leaves: the column is made again from the rows it dropped. A wrong-platform mark shown
        // on the new row stays its 2 s, whatever the row showed before.
        standing.Past(B, 2, 3);
        Host.StepSeconds(1.0);
        var elsewhereRow = Board.boardsEntrain.Single();
        Assert.True(UiTestDriver.Click(elsewhereRow.btn!));
        // 2.5 s after the earlier tap but only 1.5 s after this one. If the earlier tap's timer
        // still acted on the reused row, the mark would have gone out a second after the new tap.
        Host.StepSeconds(1.5);
        Assert.True(elsewhereRow.incorrectPlatform!.ActiveSelf);

        // Another train comes to stand at the player's platform.
        arriving.Standing(B, 0, StationState.reached_station, 2);
        arriving.Driver.currentStationItem = StationTrainsFixture.PlatformItem(B, 2);
        arriving.Assistant.lastTrackItem = arriving.Driver.currentStationItem;
        Host.StepSeconds(1.0);

        Assert.Equal(["Arriving to C 2", "Elsewhere to A 1"], Board.boardsEntrain.Select(Describe));
        // The number of children under the column is unchanged, so the rows came from those
        // already there.
        Assert.Equal(copies, Board.boardParentRight.Transform.ChildCount);
        Assert.All(Board.boardsEntrain, row =>
        {
            // Joins the names of any leftovers from the rows' earlier use, so a failure says which
            // one stayed on.
            Assert.Equal("", $"{(row.boardBtn!.SceneObject.ActiveSelf ? "boardBtn " : "")}{(row.noTicket!.ActiveSelf ? "noTicket " : "")}{(row.incorrectPlatform!.ActiveSelf ? "incorrect" : "")}");
            Assert.True(row.btn!.Interactable);
        });

        var mine = Board.boardsEntrain[0];
        Assert.True(UiTestDriver.Click(mine.btn!));
        Assert.Same(mine, Board.highlightedBoard);
        Assert.True(mine.boardBtn!.SceneObject.ActiveSelf && UiTestDriver.Click(mine.boardBtn));
        // The row must board the train it shows now, not the one it stood for when it was first
        // tapped.
        Assert.Same(arriving.Motion.SceneObject, Board.trainSelected);
    }

    [Fact]
    public void Closed_the_board_holds_no_rows_runs_nothing_and_covers_nothing()
    {
        // Copied into a list before closing, because closing empties both columns and the rows
        // could no longer be reached through them.
        var rows = Board.boardsApproaching.Concat(Board.boardsEntrain).ToList();

        Board.HideMenu();

        Assert.Empty(Board.boardsApproaching);
        Assert.Empty(Board.boardsEntrain);
        Assert.Null(Board.refreshBoardRoutine);
        Assert.False(Board.boardPanel!.ActiveSelf);
        Assert.All(rows, row => Assert.False(row.SceneObject.ActiveInHierarchy));
        // Long enough for two passes, had the refresh still been running; a pass would have filled
        // the column again.
        Host.StepSeconds(2.0);
        Assert.Empty(Board.boardsEntrain);
    }

    [Fact]
    public void The_first_pass_copies_rows_for_every_train_so_trains_that_come_later_are_shown_without_a_copy()
    {
        // Counts the children under each column after the first pass; any row copied later would
        // raise one of these numbers.
        var copies = (Board.boardParentLeft!.Transform.ChildCount, Board.boardParentRight!.Transform.ChildCount);

        // More trains than ever before come to stand, then two of them turn back towards the station.
        arriving.Standing(B, 0, StationState.reached_station, 2);
        Host.StepSeconds(1.0);
        // Turned into text now, before the trains turn back; a query left unevaluated would read
        // the rows as they are at the end.
        var standingRows = Board.boardsEntrain.Select(Describe).ToList();
        standing.Heading(B, 0, 2);
        elsewhere.Heading(B, 2, 0);
        Host.StepSeconds(1.0);

        // Three rows where the first pass needed two. The newly arrived train has no platform item
        // set at B, so its line ends after the destination.
        Assert.Equal(["Arriving to C", "Standing to D 2", "Elsewhere to A 1"], standingRows);
        // The left column now holds two rows instead of one, again without a copy. Only names are
        // compared, as no distances were set for these trains.
        Assert.Equal(["Standing", "Elsewhere"], Board.boardsApproaching.Select(row => row.trainName!.Text));
        Assert.Equal(["Arriving to C"], Board.boardsEntrain.Select(Describe));
        Assert.Equal(copies, (Board.boardParentLeft.Transform.ChildCount, Board.boardParentRight.Transform.ChildCount));
        // A row reused on the left must lose its tap, while the one on the right must accept it.
        Assert.All(Board.boardsApproaching, row => Assert.True(row.SceneObject.ActiveInHierarchy && !row.btn!.Interactable));
        Assert.True(Board.boardsEntrain.Single().btn!.Interactable);
    }

    // The rows of a column as shown: a row dropped and shown again for another pass counts as a row made again.
    private static List<(BoardClass Row, int Shown)> Shown(List<BoardClass> rows) => rows.Select(row => (row, row.shownCount)).ToList();

    /// <summary>
    /// Gives for example "Arriving to A 3 412": name, destination, platform and distance. Empty
    /// texts are dropped, and so is a distance whose text is missing or switched off, so no double
    /// spaces appear.
    /// </summary>
    private static string Describe(BoardClass row) =>
        string.Join(" ", new[] { row.trainName!.Text, row.towards!.Text, row.platformNumber!.Text, row.distanceText is { SceneObject.ActiveSelf: true } distance ? distance.Text : "" }.Where(text => text != ""));

    /// <summary>
    /// The colour is on the image of the row's button and tells the player's platform from others.
    /// </summary>
    private static UiColor Colour(BoardClass row) => row.btn!.GetComponent<UiImage>()!.Color;
}
