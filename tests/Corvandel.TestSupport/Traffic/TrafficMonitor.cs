using Corvandel.Engine;
using Corvandel.Engine.Splines;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Network;
using Corvandel.Game.Trains;

namespace Corvandel.TestSupport;

/// <summary>
/// Watches a traffic run after every frame: vehicles of two trains overlapping on one track, items cleared for two
/// trains at once, trains that have completed no stop for <see cref="StuckSeconds"/> of game time, and failures
/// caught by <see cref="FeatureManager"/>. Counts each kind and keeps the first description of each, so a run
/// ends with one summary line. A tool of the headless traffic run and its benchmark, not a game feature.
/// </summary>
public sealed class TrafficMonitor
{
    /// <summary>Game seconds without a completed stop after which a train counts as deadlocked.</summary>
    public const double StuckSeconds = 15 * 60;

    private readonly List<AITrainManager> drivers;
    private readonly double[] lastStopAt;
    private readonly int[] stopsSeen;
    private readonly bool[] stuckReported;
    private readonly List<Span> spans = [];
    private readonly ReservationCheck reservations = new();
    private int overlappingLastFrame;

    /// <summary>Watches the trains of these drivers from now on.</summary>
    public TrafficMonitor(List<AITrainManager> drivers)
    {
        this.drivers = drivers;
        lastStopAt = new double[drivers.Count];
        stopsSeen = new int[drivers.Count];
        stuckReported = new bool[drivers.Count];
        Array.Fill(lastStopAt, GameTime.TimeAsDouble);
    }

    /// <summary>Frames in which a new overlap of two trains' vehicles began.</summary>
    public int Collisions { get; private set; }

    /// <summary>Frames in which some item was cleared for two trains.</summary>
    public int SharedReservations { get; private set; }

    /// <summary>Trains that went <see cref="StuckSeconds"/> without completing a stop.</summary>
    public int Deadlocks { get; private set; }

    /// <summary>Failures caught by the game's failure handler.</summary>
    public static int Exceptions => FeatureManager.ExceptionCount;

    /// <summary>Stops completed by all trains together.</summary>
    public int Stops { get; private set; }

    /// <summary>The first fault of each kind, in the order found.</summary>
    public List<string> Faults { get; } = [];

    /// <summary>Checks the frame just stepped.</summary>
    public void Check()
    {
        CheckStops();
        CheckOverlaps();
        if (reservations.Find() is { } shared)
        {
            if (SharedReservations++ == 0)
            {
                Faults.Add($"at {GameTime.TimeAsDouble:F1} s: {shared}");
            }
        }
    }

    /// <summary>The figures as one line.</summary>
    public string Summary() =>
        $"collisions {Collisions}, shared reservations {SharedReservations}, deadlocks {Deadlocks}, exceptions {Exceptions}, stops {Stops}";

    private void CheckStops()
    {
        for (var t = 0; t < drivers.Count; t++)
        {
            var driver = drivers[t];
            if (!SceneObject.Exists(driver))
            {
                // A train taken out of the traffic makes no more stops and holds nothing.
                continue;
            }

            var done = driver.aiTrainAssistant?.stopsStopped ?? 0;
            if (done != stopsSeen[t])
            {
                Stops += done - stopsSeen[t];
                stopsSeen[t] = done;
                lastStopAt[t] = GameTime.TimeAsDouble;
                stuckReported[t] = false;
            }
            else if (!stuckReported[t] && GameTime.TimeAsDouble - lastStopAt[t] >= StuckSeconds)
            {
                stuckReported[t] = true;
                if (Deadlocks++ == 0)
                {
                    Faults.Add($"at {GameTime.TimeAsDouble:F1} s: {Describe(driver)} has completed no stop since {lastStopAt[t]:F1} s");
                }
            }
        }
    }

    /// <summary>What a train's driver, path finder and next signal say, for a fault report.</summary>
    public static string Describe(AITrainManager driver)
    {
        var motion = driver.trainController;
        var finder = motion?.pathFinder;
        var signal = finder?.getNextSignalItem();
        var aspect = signal?.GetComponent<SignalController>()?.actualState.ToString() ?? "none";
        return $"{driver.trainName} ({driver.state}, {driver.aiTrainAssistant?.stationState}, speed {driver.speed:F1}, target {motion?.target_station}, "
            + $"on {motion?.current_track?.Name} at {motion?.current_position:F1}, path {finder?.state}, held {finder?.selected_path?.path.Count ?? 0} items, "
            + $"next signal {signal?.Name ?? "none"} {aspect})";
    }

    private void CheckOverlaps()
    {
        CollectSpans();
        var overlapping = 0;
        string? first = null;
        for (var i = 0; i < spans.Count; i++)
        {
            for (var j = i + 1; j < spans.Count; j++)
            {
                var a = spans[i];
                var b = spans[j];
                if (a.Train != b.Train && ReferenceEquals(a.Track, b.Track) && a.From < b.To && b.From < a.To)
                {
                    overlapping++;
                    first ??= $"{drivers[a.Train].trainName} and {drivers[b.Train].trainName} overlap on {a.Track.Name} at {Math.Max(a.From, b.From):F1}";
                }
            }
        }

        if (overlapping > overlappingLastFrame)
        {
            if (Collisions++ == 0)
            {
                Faults.Add($"at {GameTime.TimeAsDouble:F1} s: {first}");
            }
        }

        overlappingLastFrame = overlapping;
    }

    // Each vehicle runs from one point to the next behind it; a vehicle whose points are on two tracks is counted
    // as its two ends, one on each.
    private void CollectSpans()
    {
        spans.Clear();
        for (var t = 0; t < drivers.Count; t++)
        {
            var motion = drivers[t].trainController;
            if (motion?.mysplinewalkerdistance is not { } front || !SceneObject.Exists(motion.SceneObject))
            {
                continue;
            }

            for (var coach = motion.connected_items[1]?.GetComponent<CompartmentController>(); coach?.mysplinewalkerdistance is { } rear; coach = coach.NextCoach)
            {
                AddVehicle(t, front, rear);
                front = rear;
            }
        }
    }

    private void AddVehicle(int train, SplineWalkerDistance front, SplineWalkerDistance rear)
    {
        if (front.Spline == null || rear.Spline == null)
        {
            return;
        }

        if (ReferenceEquals(front.Spline, rear.Spline))
        {
            spans.Add(new Span(train, front.Spline, Math.Min(front.mDistance, rear.mDistance), Math.Max(front.mDistance, rear.mDistance)));
            return;
        }

        if (!AddAcrossSwitch(train, front, rear) && !AddAcrossSwitch(train, rear, front))
        {
            spans.Add(new Span(train, front.Spline, front.mDistance, front.mDistance));
            spans.Add(new Span(train, rear.Spline, rear.mDistance, rear.mDistance));
        }
    }

    // A vehicle with one end on a connecting track and the other on a main track covers both up to the switch:
    // counting its ends alone would miss a train that runs straight on over the switch through the vehicle.
    private bool AddAcrossSwitch(int train, SplineWalkerDistance onConnector, SplineWalkerDistance onMain)
    {
        var connector = onConnector.Spline!.GetComponent<ConnectingTrack>();
        if (connector == null)
        {
            return false;
        }

        var end = -1;
        for (var i = 0; i < 2; i++)
        {
            var point = connector.connectedTrackItems[i];
            if (point != null && ReferenceEquals(point.connected_track, onMain.Spline)
                && (end < 0 || MathF.Abs(point.track_position - onMain.mDistance) < MathF.Abs(connector.connectedTrackItems[end]!.track_position - onMain.mDistance)))
            {
                end = i;
            }
        }

        if (end < 0)
        {
            return false;
        }

        var switchAt = connector.connectedTrackItems[end]!.track_position;
        var connectorEnd = end == 0 ? 0f : onConnector.Spline.Length;
        spans.Add(new Span(train, onMain.Spline!, MathF.Min(switchAt, onMain.mDistance), MathF.Max(switchAt, onMain.mDistance)));
        spans.Add(new Span(train, onConnector.Spline, MathF.Min(connectorEnd, onConnector.mDistance), MathF.Max(connectorEnd, onConnector.mDistance)));
        return true;
    }

    private readonly record struct Span(int Train, SplineComponent Track, float From, float To);
}
