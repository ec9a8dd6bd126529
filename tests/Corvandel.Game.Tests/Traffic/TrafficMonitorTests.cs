using Corvandel.Engine;
using Corvandel.Engine.Splines;
using Corvandel.Game.Content;
using Corvandel.Game.Network;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Tests;

/// <summary>
/// The traffic monitor on small networks built in code: stub trains of one vehicle (engine point and one coach
/// point) placed by hand, hand-made reservations, frames stepped at the fixed frame time and checked after each.
/// </summary>
public sealed class TrafficMonitorTests : GameTest
{
    private const int FramesPerMinute = 60 * 60;

    private readonly TrackFixture fixture;
    private readonly ParallelLines lines;
    private readonly List<StubTrain> trains = [];

    public TrafficMonitorTests()
    {
        fixture = new TrackFixture();
        lines = Networks.Crossover(fixture);
        TrackFixture.AddItem(lines.A, TrackItemType.Signal, 300f, "SignalA300");
    }

    private SplineComponent Curve(string name) => name switch
    {
        "A" => lines.A.track!,
        "B" => lines.B.track!,
        _ => lines.Crossover!.spline!,
    };

    /// <summary>
    /// Two one-vehicle trains, each given as the curve and distance of its engine point and of its coach point
    /// (the crossover "X" runs from A at 400 to B at 450).
    /// </summary>
    [Theory]
    [InlineData("A", 100f, "A", 90f, "A", 95f, "A", 85f, true)] // the second runs into the first's rear
    [InlineData("A", 100f, "A", 90f, "A", 130f, "A", 95f, true)] // one vehicle reaches over the other
    [InlineData("A", 100f, "A", 90f, "A", 90f, "A", 80f, false)] // buffer to buffer
    [InlineData("A", 100f, "A", 90f, "A", 89f, "A", 79f, false)] // close behind
    [InlineData("A", 100f, "A", 90f, "B", 100f, "B", 90f, false)] // side by side on the other line
    [InlineData("X", 20f, "X", 10f, "X", 15f, "X", 5f, true)] // on the crossover
    [InlineData("X", 20f, "X", 10f, "X", 9f, "A", 397f, false)] // close behind, entering the crossover
    [InlineData("X", 20f, "X", 10f, "X", 15f, "A", 395f, true)] // entering the crossover into the first's rear
    [InlineData("X", 5f, "A", 395f, "A", 398f, "A", 388f, true)] // the first enters the crossover, the second runs into it
    [InlineData("X", 5f, "A", 395f, "A", 410f, "A", 397f, true)] // the second runs straight on past the switch over the first
    [InlineData("X", 5f, "A", 395f, "A", 394f, "A", 384f, false)] // close behind the one entering the crossover
    public void Reports_a_collision_only_when_two_trains_vehicles_overlap_on_one_curve(
        string firstFront, float firstFrontAt, string firstRear, float firstRearAt,
        string secondFront, float secondFrontAt, string secondRear, float secondRearAt, bool overlap)
    {
        var first = AddTrain("First", 50f);
        var second = AddTrain("Second", 20f);
        var monitor = StartMonitor();
        Place(first, firstFront, firstFrontAt, firstRear, firstRearAt);
        Place(second, secondFront, secondFrontAt, secondRear, secondRearAt);

        StepChecked(monitor, 3);

        Assert.Equal(overlap ? 1 : 0, monitor.Collisions);
        Assert.Equal(overlap ? 1 : 0, monitor.Faults.Count);
        if (overlap)
        {
            Assert.Contains("First and Second overlap on", monitor.Faults[0]);
        }
    }

    [Fact]
    public void Counts_each_new_overlap_and_keeps_the_first_with_its_place()
    {
        var first = AddTrain("First", 100f);
        var second = AddTrain("Second", 50f);
        var monitor = StartMonitor();

        // The second closes up on the first, runs into it, parts and runs into it again.
        float[] secondFronts = [70f, 80f, 95f, 96f, 85f, 97f];
        foreach (var at in secondFronts)
        {
            Place(second, "A", at, "A", at - 10f);
            StepChecked(monitor, 1);
        }

        Assert.Equal(2, monitor.Collisions);
        Assert.Single(monitor.Faults);
        Assert.EndsWith("First and Second overlap on A at 90.0", monitor.Faults[0]);
    }

    [Fact]
    public void Reports_no_fault_for_two_trains_queued_for_one_signal_as_only_its_first_is_cleared()
    {
        var first = AddTrain("First", 250f);
        var second = AddTrain("Second", 200f);
        var monitor = StartMonitor();
        var signal = Item(lines.A, "SignalA300");
        Hold(first, signal);
        Hold(second, signal);

        StepChecked(monitor, 10);

        Assert.Equal(0, monitor.SharedReservations);
        Assert.Empty(monitor.Faults);
    }

    [Fact]
    public void Reports_a_train_that_holds_an_item_without_a_reservation()
    {
        var first = AddTrain("First", 250f);
        var monitor = StartMonitor();
        first.Finder.selected_path = new PathType { path = [Item(lines.A, "SignalA300")] };

        StepChecked(monitor, 10);

        Assert.Equal(10, monitor.SharedReservations);
        Assert.EndsWith("First holds SignalA300 without a reservation", Assert.Single(monitor.Faults));
    }

    /// <summary>
    /// Both trains hold the crossover's switch and neither runs through it: allowed only when they pass it at
    /// different ends (one on A, one on B), each on its own main track.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(0, true)]
    public void Reports_a_switch_cleared_for_two_trains_unless_they_pass_it_at_different_ends(int secondEnd, bool shared)
    {
        var connector = lines.Crossover!;
        var first = AddTrain("First", 390f);
        var second = AddTrain("Second", 430f);
        var monitor = StartMonitor();
        var start = connector.connectedTrackItems[0]!;
        var end = connector.connectedTrackItems[1]!;
        connector.SubscribeSwitch(first.Engine, false, start);
        connector.SubscribeSwitch(second.Engine, false, connector.connectedTrackItems[secondEnd]!);

        // Each path goes on past the switch, so its point is not the last item.
        first.Finder.selected_path = new PathType { path = [start, Item(lines.A, "S2P1F")] };
        second.Finder.selected_path = new PathType { path = [end, Item(lines.B, "S2P2F")] };
        Item(lines.A, "S2P1F").subscribe(first.Engine, null);
        Item(lines.B, "S2P2F").subscribe(second.Engine, null);

        StepChecked(monitor, 5);

        Assert.Equal(shared ? 5 : 0, monitor.SharedReservations);
        if (shared)
        {
            Assert.EndsWith("CP000 is cleared for First and Second", Assert.Single(monitor.Faults));
        }
        else
        {
            Assert.Empty(monitor.Faults);
        }
    }

    [Fact]
    public void Reports_a_train_without_a_completed_stop_for_fifteen_game_minutes_once_and_not_before()
    {
        AddTrain("Stopped", 100f);
        var monitor = StartMonitor();

        StepChecked(monitor, 14 * FramesPerMinute);
        Assert.Equal(0, monitor.Deadlocks);

        StepChecked(monitor, FramesPerMinute);
        Assert.Equal(1, monitor.Deadlocks);
        Assert.Contains("Stopped", Assert.Single(monitor.Faults));
        Assert.Contains("has completed no stop since", monitor.Faults[0]);

        StepChecked(monitor, 20 * FramesPerMinute);
        Assert.Equal(1, monitor.Deadlocks);
    }

    [Fact]
    public void A_completed_stop_starts_the_fifteen_minutes_again()
    {
        var train = AddTrain("Stopping", 100f);
        var driver = Driver(train);
        driver.aiTrainAssistant = train.Engine.SceneObject.AddComponent<AITrainAssistant>();
        driver.aiTrainAssistant.Enabled = false;
        var monitor = StartMonitor();

        StepChecked(monitor, 10 * FramesPerMinute);
        driver.aiTrainAssistant.stopsStopped++;

        // The monitor sees the stop at the next frame; the fifteen minutes run from there.
        StepChecked(monitor, 1);
        StepChecked(monitor, 14 * FramesPerMinute);
        Assert.Equal(0, monitor.Deadlocks);
        Assert.Equal(1, monitor.Stops);

        StepChecked(monitor, FramesPerMinute);
        Assert.Equal(1, monitor.Deadlocks);
    }

    [Fact]
    public void Reports_the_failures_counted_by_the_failure_handler_keeping_the_first()
    {
        AddTrain("Train", 100f);
        var monitor = StartMonitor();

        FeatureManager.handleException("first failure");
        StepChecked(monitor, 1);
        FeatureManager.handleException("second failure");
        StepChecked(monitor, 1);

        Assert.Equal(2, TrafficMonitor.Exceptions);
        Assert.Equal("first failure", FeatureManager.FirstException);
        Assert.Contains("exceptions 2", monitor.Summary());
    }

    [Fact]
    public void Keeps_the_first_fault_of_each_kind_in_the_order_found()
    {
        var first = AddTrain("First", 100f);
        var second = AddTrain("Second", 50f);
        var monitor = StartMonitor();

        Place(second, "A", 95f, "A", 85f);
        StepChecked(monitor, 1);
        first.Finder.selected_path = new PathType { path = [Item(lines.A, "SignalA300")] };
        StepChecked(monitor, 1);
        Place(second, "A", 60f, "A", 50f);
        StepChecked(monitor, 1);
        Place(second, "A", 99f, "A", 89f);
        StepChecked(monitor, 15 * FramesPerMinute);

        Assert.Equal(2, monitor.Collisions);
        Assert.Equal(2, monitor.Deadlocks);
        Assert.Equal(3, monitor.Faults.Count);
        Assert.EndsWith("First and Second overlap on A at 90.0", monitor.Faults[0]);
        Assert.EndsWith("First holds SignalA300 without a reservation", monitor.Faults[1]);
        Assert.Contains("First (", monitor.Faults[2]);
    }

    private StubTrain AddTrain(string name, float at)
    {
        var train = StubTrain.Create(lines.A, at, target: 2, name: name, coaches: 1);
        trains.Add(train);
        return train;
    }

    // The network and the trains register; each driver watches its train but does not drive it.
    private TrafficMonitor StartMonitor()
    {
        fixture.Start(Host);
        var drivers = new List<AITrainManager>();
        foreach (var train in trains)
        {
            train.Register().Sync();
            var driver = Driver(train);
            driver.trainController = train.Controller;
            driver.trainName = train.Engine.Name;
            driver.Enabled = false;
            drivers.Add(driver);
        }

        return new TrafficMonitor(drivers);
    }

    private static AITrainManager Driver(StubTrain train) => train.Engine.GetComponent<AITrainManager>()!;

    private void Place(StubTrain train, string front, float frontAt, string rear, float rearAt)
    {
        var engine = train.Controller.mysplinewalkerdistance!;
        engine.Spline = Curve(front);
        engine.mDistance = frontAt;
        var coach = train.Coaches[0].GetComponent<SplineWalkerDistance>()!;
        coach.Spline = Curve(rear);
        coach.mDistance = rearAt;
    }

    private static TrackItem Item(TrackType track, string name) =>
        track.track_items.First(i => i.Name == name);

    private static void Hold(StubTrain train, TrackItem item)
    {
        item.subscribe(train.Engine, null);
        train.Finder.selected_path = new PathType { path = [item] };
    }

    private void StepChecked(TrafficMonitor monitor, int frames)
    {
        for (var f = 0; f < frames; f++)
        {
            Host.Step();
            monitor.Check();
        }
    }
}
