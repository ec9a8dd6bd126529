/*
 * Runs live route traffic and compares every listing pass of the ticket counter and the departure
 * board with the trains' own state. A pass happens somewhere inside a frame, so the loop takes a
 * snapshot of all trains before and after each step. A row is right if its train fits in either
 * snapshot, and a train counts as missing only if it belonged in both. Faults are gathered during
 * the run and asserted at the end, together with a tally proving that each kind of row did turn
 * up.
 */
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Content;
using Corvandel.Game.Stations;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Trains;
using Xunit.Abstractions;

namespace Corvandel.Game.Tests;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// Route 0's traffic with the player on foot at a busy station and both the departure board and the ticket counter
/// open: every refresh of either, for ten game-minutes, is checked against the trains' own plans and states.
/// </summary>
public sealed class StationListingSoakTests(ITestOutputHelper output) : GameTest
{
    private const double SoakSeconds = 10 * 60;

    /// <summary>ARAKKONAM JUNCTION: trains of both directions stop there.</summary>
    private const int Station = 1;

    /// <summary>
    /// Collected instead of asserted at once, so that one run reports the total and the first five.
    /// </summary>
    private readonly List<string> faults = [];
    /// <summary>
    /// How often each kind of row or action came up, keyed by the names that the end of the test
    /// requires.
    /// </summary>
    private readonly Dictionary<string, int> seen = [];

    // The row each train had at the last pass, and whether it read BOARDING then.
    private readonly Dictionary<int, (SceneObject Row, bool Boarding)> rows = [];

    [Fact]
    public void Every_train_the_board_and_the_counter_list_heads_for_or_stands_at_the_station_as_the_trains_move()
    {
        // A fixed seed draws the same traffic each run, which the demand to see every kind of row
        // within ten game-minutes relies on.
        GameRandom.Seed(18);
        Preferences.SetInt(TicketCounterMenu.TutorialKey, AITrainAssistant.TutorialFinished);
        // The run starts at the station, the player on foot on its platform with the interface shown.
        var traffic = RouteTraffic.Load(Station);
        Host.StepUntil("the traffic is running", () => traffic.IsRunning, 60 * 60);
        var player = Game.PlayerScript!;
        Assert.Equal((Station, -1), (player.currentStation, player.currentTrainId));
        var (counter, board) = StationTrainsFixture.BuildPanels(Game.Interface!);
        counter.DrawMenu();
        board.DrawMenu();

        var monitor = new TrafficMonitor(traffic.drivers);
        var end = GameTime.Time + SoakSeconds;
        // Read after both panels are opened, so a pass made by the opening itself is not checked:
        // no snapshots surround it.
        var (counterPass, boardPass) = (counter.listingPasses, board.refreshPasses);
        while (GameTime.Time < end)
        {
            // Taken anew each frame, because choosing a train and stop at the end of the previous
            // turn comes after that turn's snapshot.
            var before = Snapshot(traffic.drivers);
            Host.Step();
            monitor.Check();
            var after = Snapshot(traffic.drivers);
            if (counterPass != counter.listingPasses)
            {
                counterPass = counter.listingPasses;
                // The listing is checked before the test presses anything on the counter, so the
                // rows are judged as the pass left them.
                CheckCounter(counter, before, after);
                ChooseTrainAndStop(counter, after);
            }

            if (boardPass != board.refreshPasses)
            {
                boardPass = board.refreshPasses;
                CheckBoard(board, before, after);
            }
        }

        output.WriteLine($"station listing soak: {SoakSeconds / 60:F0} game-minutes, {monitor.Summary()}, seen {string.Join(", ", seen.OrderBy(kv => kv.Key).Select(kv => $"{kv.Key} {kv.Value}"))}");
        Assert.True(faults.Count == 0, $"{faults.Count} faults; first: {string.Join(" | ", faults.Take(5))}");
        Assert.True(monitor.Faults.Count == 0 && TrafficMonitor.Exceptions == 0, monitor.Summary() + "; " + string.Join("; ", monitor.Faults) + " " + FeatureManager.FirstException);
        // Without this the test would pass on empty panels, since rows that never appear cause no
        // faults.
        foreach (var kind in new[] { "counter arriving", "counter boarding", "counter arrived in place", "board arriving", "board standing", "stop chosen" })
        {
            Assert.True(seen.GetValueOrDefault(kind) > 0, $"never saw: {kind}");
        }
    }

    private static Dictionary<int, TrainView> Snapshot(List<AITrainManager> drivers)
    {
        var views = new Dictionary<int, TrainView>();
        foreach (var driver in drivers)
        {
            // A driver that is gone or lacks either part is left out, and the checks then treat
            // the train as absent on that side of the frame.
            if (SceneObject.Exists(driver) && driver.aiTrainAssistant is { } assistant && driver.trainController is { } motion)
            {
                // The values are worked out now and the stop ids copied, so the view taken before
                // a step stays as it was while the trains change their plans. GoesOn needs a
                // projected plan or a stop elsewhere: a plan of stops 1 and 4 goes on, while stop
                // 1 alone with nothing projected does not. The board's two flags also look at the
                // station state, and its arriving flag, unlike Heading, ignores where the train
                // comes from.
                views[driver.id] = new TrainView(
                    Standing: driver.state == AIState.station_stop && assistant.currentStation == Station,
                    Heading: motion.target_station == Station && assistant.comingFromId != Station && assistant.stopInfos is [{ stopId: Station }, ..],
                    GoesOn: assistant.stopInfos_projected != null || assistant.stopInfos.Exists(stop => stop.stopId != Station),
                    BoardArriving: assistant.stopInfos is [{ stopId: Station }, ..] && motion.target_station == Station && assistant.stationState == StationState.cruising,
                    BoardStanding: assistant.stopInfos.Count > 0 && assistant.currentStation == Station && assistant.stationState != StationState.cruising
                        && driver.state == AIState.station_stop,
                    Stops: [.. assistant.stopInfos.Select(stop => stop.stopId), .. assistant.stopInfos_projected?.Select(stop => stop.stopId) ?? []]);
            }
        }

        return views;
    }

    // Each row's train stands at the station (BOARDING) or runs for it (ARRIVING) and goes on beyond it, before or
    // after the frame of the pass; each train that does so in both is listed.
    private void CheckCounter(TicketCounterMenu counter, Dictionary<int, TrainView> before, Dictionary<int, TrainView> after)
    {
        for (var k = 0; k < counter.approachingTrains.Count; k++)
        {
            // Records and buttons are parallel lists: the button at an index shows the record at
            // the same index.
            var record = counter.approachingTrains[k];
            var status = counter.trainButtons[k].GetComponent<SampleButtonDetails>()!.status!.Text;
            var boarding = record.ticketState == TicketState.boarding;
            Count(boarding ? "counter boarding" : "counter arriving");
            if (status != (boarding ? TicketCounterMenu.BoardingStatus : TicketCounterMenu.ArrivingStatus))
            {
                Fault($"counter row {k} of train {record.id} reads {status} for {record.ticketState}");
            }

            // A boarding row needs a standing train, and an arriving row one that is heading here
            // and not yet standing; either must go on beyond the station, as a ticket needs a
            // destination.
            bool Fits(TrainView view) => (boarding ? view.Standing : view.Heading && !view.Standing) && view.GoesOn;
            if (!Either(before, after, record.id, Fits))
            {
                Fault($"counter lists train {record.id} as {status}, but it is {Describe(before, after, record.id)}");
            }
        }

        foreach (var (id, view) in after)
        {
            // Heading before and standing after still counts as belonging in both, so a train that
            // pulls in during the frame must be listed. One that begins to qualify within the
            // frame is excused, because the pass may have run before the change.
            if ((view.Standing || view.Heading) && view.GoesOn && before.TryGetValue(id, out var earlier) && (earlier.Standing || earlier.Heading)
                && !counter.approachingTrains.Exists(row => row.id == id))
            {
                Fault($"counter misses train {id}: {Describe(before, after, id)}");
            }
        }
    }

    private void CheckBoard(EntrainMenu board, Dictionary<int, TrainView> before, Dictionary<int, TrainView> after)
    {
        foreach (var row in board.boardsApproaching)
        {
            Count("board arriving");
            if (!Either(before, after, row.id, view => view.BoardArriving))
            {
                Fault($"board shows train {row.id} arriving, but it is {Describe(before, after, row.id)}");
            }
        }

        foreach (var row in board.boardsEntrain)
        {
            Count("board standing");
            if (!Either(before, after, row.id, view => view.BoardStanding))
            {
                Fault($"board shows train {row.id} standing, but it is {Describe(before, after, row.id)}");
            }

            if (row.platformNumber!.Text != row.platformId.ToString(System.Globalization.CultureInfo.InvariantCulture))
            {
                Fault($"board row of train {row.id} reads platform {row.platformNumber.Text} for {row.platformId}");
            }
        }

        foreach (var (id, view) in after)
        {
            // Either list will do, since a train can change from arriving to standing within the
            // frame; the loops above have already checked that each row is in the right one.
            var listed = board.boardsApproaching.Exists(row => row.id == id) || board.boardsEntrain.Exists(row => row.id == id);
            if ((view.BoardArriving || view.BoardStanding) && before.TryGetValue(id, out var earlier) && (earlier.BoardArriving || earlier.BoardStanding) && !listed)
            {
                Fault($"board misses train {id}: {Describe(before, after, id)}");
            }
        }
    }

    // The counter is used as a player would: the first train chosen, then its first stop, and the stops it offers
    // are stops of that train beyond the station.
    private void ChooseTrainAndStop(TicketCounterMenu counter, Dictionary<int, TrainView> after)
    {
        // The flags limit the presses to times when nothing is chosen, so a choice is kept over
        // later passes and made again only after the counter drops it.
        if (counter.trainButtons.Count > 0 && !counter.firstTrainClick)
        {
            counter.TrainBtnFunc(0, true);
        }

        if (counter.firstTrainClick && counter.stopsButtons.Count > 0 && !counter.firstStopClick)
        {
            counter.FromToSelect(0);
            Count("stop chosen");
        }

        // Checked on every pass and not only after a press, as the offered stops must follow the
        // plan while the train moves. With a plan of 1 and 3 and a projected stop 5, offering 3 or
        // 5 is right and offering 1 is a fault. A chosen train missing from the snapshot is passed
        // over.
        if (counter.firstTrainClick && after.TryGetValue(counter.selectedTrainID, out var chosen))
        {
            foreach (var stop in counter.stopIds)
            {
                if (stop == Station || !chosen.Stops.Contains(stop))
                {
                    Fault($"counter offers stop {stop} of train {counter.selectedTrainID}, whose plan is {string.Join(",", chosen.Stops)}");
                }
            }
        }

        for (var k = 0; k < counter.approachingTrains.Count; k++)
        {
            var id = counter.approachingTrains[k].id;
            var row = counter.trainButtons[k];
            var boarding = counter.approachingTrains[k].ticketState == TicketState.boarding;
            // Counts a train that turned from arriving to boarding while keeping the same row
            // object, which shows that the row was updated and not replaced.
            if (rows.TryGetValue(id, out var last) && ReferenceEquals(last.Row, row) && !last.Boarding && boarding)
            {
                Count("counter arrived in place");
            }

            // Stored for every listed train so that the next pass has something to compare with; a
            // train that drops off the list keeps its last entry.
            rows[id] = (row, boarding);
        }
    }

    /// <summary>
    /// A train absent from both snapshots fits nothing, so a row for a train that no longer exists
    /// is reported as a fault.
    /// </summary>
    private static bool Either(Dictionary<int, TrainView> before, Dictionary<int, TrainView> after, int id, Func<TrainView, bool> fits) =>
        (before.TryGetValue(id, out var a) && fits(a)) || (after.TryGetValue(id, out var b) && fits(b));

    private static string Describe(Dictionary<int, TrainView> before, Dictionary<int, TrainView> after, int id) =>
        $"before {(before.TryGetValue(id, out var a) ? a.ToString() : "absent")}, after {(after.TryGetValue(id, out var b) ? b.ToString() : "absent")}";

    private void Count(string kind) => seen[kind] = seen.GetValueOrDefault(kind) + 1;

    private void Fault(string text) => faults.Add($"at {GameTime.Time:F1} s: {text}");

    /// <summary>
    /// One train's state at one side of a frame. The first three flags serve the counter's rules
    /// and the two board flags the board's; Stops holds the current plan followed by the projected
    /// one.
    /// </summary>
    private sealed record TrainView(bool Standing, bool Heading, bool GoesOn, bool BoardArriving, bool BoardStanding, List<int> Stops);
}
