using Corvandel.Engine;
using Corvandel.Engine.Splines;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Network;
using Corvandel.Game.Stations;

namespace Corvandel.Game.Trains;

/// <summary>
/// The motion of a train, on its engine point. Each frame the driver sets <see cref="current_speed"/> and calls
/// <see cref="MyUpdate"/>: the engine point moves along its curve, notices the items it passes, changes onto and
/// off connecting tracks where the connector is set for it, reports the passed items to the path finder, keeps
/// the nearest item of each kind ahead, and then drags its chain of coach points.
/// </summary>
/// <remarks>
/// On a main track the engine's own item is registered and the four next-item slots are kept; on a connecting
/// track the own item is on no main track and the slots are empty.
/// </remarks>
[TemplateComponent]
public class TrainController : Behaviour
{
    /// <summary>The number of next-item slots: one per kind from trackchange to Signal.</summary>
    public const int SlotCount = 4;

    /// <summary>Leave and reach direction of the current leg between stations; not used by the motion.</summary>
    public MapDirection mapDirection;

    /// <summary>Read by the path refresh.</summary>
    public TrainType trainType = TrainType.passenger;

    /// <summary>The kind of platform the train stops at.</summary>
    public PlatformType platformType = PlatformType.passenger;

    /// <summary>Slot t holds the nearest item of kind t ahead (trackchange, speedlimit, station, Signal).</summary>
    [NotStored]
    public TrackItem?[] track_item = new TrackItem?[SlotCount];

    /// <summary>Slot t of <see cref="track_item"/> is filled.</summary>
    [NotStored]
    public bool[] is_item_exist = new bool[SlotCount];

    /// <summary>Travel direction along the current curve.</summary>
    public Direction direction = Direction.forward;

    /// <summary>The curve the engine point is on: a main track or a connecting track's curve.</summary>
    public SplineComponent? current_track;

    /// <summary>Distance of the engine point on <see cref="current_track"/> at the beginning of the frame's step.</summary>
    public float current_position;

    /// <summary>Signed speed in world units per second (positive: rising distance); set every frame by the driver.</summary>
    public float current_speed;

    /// <summary>The engine point is on a connecting track.</summary>
    public bool is_connecting_spline;

    /// <summary>Forward when the connecting track is run from "CP000" to its last point.</summary>
    public Direction connecting_spline_direction = Direction.forward;

    /// <summary>The connecting track of the last connector point passed; none after leaving it.</summary>
    public ConnectingTrack? connectingTrack;

    /// <summary>The train's path finder, added at start.</summary>
    public TrainPathFinder? pathFinder;

    /// <summary>The engine point's walker.</summary>
    public SplineWalkerDistance? mysplinewalkerdistance;

    /// <summary>Station id the train heads for (-1: none).</summary>
    public int target_station = -1;

    /// <summary>Write path-search and registry diagnostics for this train.</summary>
    public bool isLog;

    /// <summary>Toggled by <see cref="reverseTrain"/>.</summary>
    public bool isReverse;

    /// <summary>Element 1: the first coach point (the engine's rear point) or none; element 0 stays empty.</summary>
    public TrackItem?[] connected_items = new TrackItem?[2];

    /// <summary>The train is the player's own: its models are always placed.</summary>
    public bool isPlayer;

    /// <summary>Signed distance the engine point moved in the frame's walker step.</summary>
    public float diff;

    /// <summary>Walker distance before that step.</summary>
    public float prev_value;

    /// <summary>Per kind, the number of items ahead found by the frame's scan (1 for the nearest alone where the track is in distance order).</summary>
    [NotStored]
    public int[] iterations = new int[SlotCount];

    private readonly TrackEntryLookup trackLookup = new();

    public bool is_front;

    /// <summary>Overshoot past a passed item or past the end of a connecting track.</summary>
    public float track_change_offset;

    private TrackItem? ownItem;

    // Every model of the train was parked by the last pass after the frame and its driver is still far from the
    // player: the pass has nothing to do until the driver is near again.
    private bool modelsAtRest;

    // The train's models front to back, once every coach point has its own.
    private PhysicalPosition?[]? models;

    /// <summary>A train event about a track item.</summary>
    public delegate void TrainControllerDelegate(TrackItem? t);

    /// <summary>Raised when the train leaves a connecting track whose switch is not set for it (none as item).</summary>
    public event TrainControllerDelegate? trainDerail;

    /// <summary>Raised when the engine passes a signal.</summary>
    public event TrainControllerDelegate? trainSignalCrossed;

    /// <summary>The engine point's own track item.</summary>
    public TrackItem? OwnItem => SceneObject.Exists(ownItem) ? ownItem : ownItem = GetComponent<TrackItem>();

    private static TrackManager? Registry => GameController.Registry;

    /// <summary>
    /// The per-frame step: moves the engine point by the current speed and then the coach points behind it. A
    /// failure ends the frame's step and is handed to the shared error hook; the next frame runs it afresh.
    /// </summary>
    public void MyUpdate(bool active)
    {
        try
        {
            var walker = mysplinewalkerdistance!;
            if (current_track == null)
            {
                current_track = walker.Spline;
                return;
            }

            current_position = walker.mDistance;
            Drive();
            reactToTrackItems();
            detectNextTrackItems();
            prev_value = walker.mDistance;
            walker.doUpdate();
            diff = walker.mDistance - prev_value;
            if (connected_items[1] is { } first)
            {
                moveConnectedItems(first, active, diff);
            }
        }
        catch (Exception exception)
        {
            FeatureManager.handleException(exception.ToString());
        }
    }

    /// <summary>Empties the four next-item slots and the next items of every coach point.</summary>
    public void FlushNextTrackItems()
    {
        for (var t = 0; t < SlotCount; t++)
        {
            is_item_exist[t] = false;
            track_item[t] = null;
        }

        FirstCoach?.flushValues();
    }

    /// <summary>True when the engine point or any coach point is on a connecting track.</summary>
    public bool checkIfConnectingSpline()
    {
        if (is_connecting_spline)
        {
            return true;
        }

        return FirstCoach?.checkIfConnectingSpline() ?? false;
    }

    /// <summary>Switches the fast interpolation of the engine's and every coach point's walker.</summary>
    public void fastInterpolation(bool _switch)
    {
        if (mysplinewalkerdistance != null)
        {
            mysplinewalkerdistance.FastInterpolation = _switch;
        }

        FirstCoach?.fastInterpolation(_switch);
    }

    /// <summary>Flips the travel direction; with <paramref name="isDynamic"/> the speed's sign too.</summary>
    public void changeDirection(bool isDynamic)
    {
        direction = Flip(direction);
        if (isDynamic)
        {
            current_speed = -current_speed;
        }
    }

    /// <summary>Turns the whole train round where it runs: every point flips its direction and the next items are forgotten.</summary>
    public void reverseTrain()
    {
        direction = Flip(direction);
        FirstCoach?.swapDirection();
        FlushNextTrackItems();
        isReverse = !isReverse;
    }

    /// <summary>Hands the speed to the walker and, on a connecting track, leaves it at its end.</summary>
    public void Drive()
    {
        var walker = mysplinewalkerdistance!;
        walker.Speed = current_speed;
        if (!is_connecting_spline)
        {
            return;
        }

        var v = MathF.Abs(current_speed);
        walker.Speed = connecting_spline_direction == Direction.forward ? v : -v;
        if (ConnectorPassage.ReachedEnd(current_position, current_track!.Length, connecting_spline_direction, out var offset))
        {
            track_change_offset = offset;
            changedTrack(connecting_spline_direction);
        }

        if (!is_connecting_spline)
        {
            // Back on a main track the point runs in its travel direction there from this frame's step on;
            // the connecting track's running sign would send it the wrong way wherever the two differ.
            walker.Speed = direction == Direction.forward ? v : -v;
        }
    }

    /// <summary>Handles the items of the four slots that the engine point has passed.</summary>
    public void reactToTrackItems()
    {
        for (var t = SlotCount - 1; t >= 0; t--)
        {
            if (!is_item_exist[t] || track_item[t] is not { } item)
            {
                continue;
            }

            var x = item.track_position;
            bool passed;
            if (direction == Direction.forward)
            {
                track_change_offset = current_position - x;
                passed = current_position > x;
            }
            else
            {
                track_change_offset = x - current_position;
                passed = current_position < x;
            }

            if (!passed)
            {
                continue;
            }

            ReinsertOwnItem();
            switch (item.trackItemType)
            {
                case TrackItemType.Signal:
                    trainSignalCrossed?.Invoke(item);
                    break;
                case TrackItemType.trackchange:
                    changeTrack(item);
                    ReportConnectorPassed(item);
                    break;
            }

            if (item.trackItemType is TrackItemType.speedlimit or TrackItemType.station or TrackItemType.Signal)
            {
                pathFinder?.track_item_crossed(item, OwnItem!, false);
            }

            fastInterpolation(!checkIfConnectingSpline());
        }
    }

    /// <summary>Fills each slot with the nearest registered item of its kind ahead on the current main track.</summary>
    public void detectNextTrackItems()
    {
        for (var t = 0; t < SlotCount; t++)
        {
            iterations[t] = 0;
        }

        var registry = Registry;
        if (registry != null)
        {
            var tracks = registry.tracks;
            if (trackLookup.TryFindOnly(tracks, current_track, out var only))
            {
                if (only != null)
                {
                    LookAhead(only);
                }
            }
            else
            {
                for (var k = 0; k < tracks.Count; k++)
                {
                    if (tracks[k].track == current_track)
                    {
                        // The slots take no train or coach points, so only the track's other items are gone through.
                        ScanTrack(tracks[k].FixedItems);
                    }
                }
            }
        }

        for (var t = 0; t < SlotCount; t++)
        {
            if (iterations[t] == 0)
            {
                // An item the engine point stands exactly on is neither ahead nor passed yet: it keeps its slot, so
                // that the next frame's step past it still reports it. Emptied here, the last item of its kind on
                // the track would never be passed, and its reservation never given up.
                if (!(is_item_exist[t] && track_item[t] is { } standingOn && IsUnder(standingOn)))
                {
                    EmptySlot(t);
                }
            }
            else if (track_item[t] is { } held && IsBehind(held.track_position))
            {
                EmptySlot(t);
            }
        }
    }

    /// <summary>At a passed connector point, takes the connecting track when it is set for this train and direction.</summary>
    public void changeTrack(TrackItem _ti)
    {
        var first = _ti.Name == ConnectingTrack.PointName(0);
        connectingTrack = _ti.ParentConnector;
        if (connectingTrack is not { } connector || !ConnectorPassage.IsSetFor(connector, first, direction))
        {
            return;
        }

        // The engine carries the offset of its passing onto the connector.
        is_connecting_spline = true;
        current_track = connector.spline;
        current_position = ConnectorPassage.Enter(mysplinewalkerdistance!, connector, first, track_change_offset, OwnItem, out connecting_spline_direction);
    }

    /// <summary>Leaves the connecting track at the end reached running <paramref name="_d"/>, carrying the overshoot on.</summary>
    public void changedTrack(Direction _d)
    {
        var connector = connectingTrack!;
        var endIndex = _d == Direction.forward ? 1 : 0;
        var end = connector.connectedTrackItems[endIndex]!;
        current_track = end.connected_track;
        current_position = ConnectorPassage.PlaceOnMainTrack(mysplinewalkerdistance!, connector, end, track_change_offset, OwnItem, ref direction, ref current_speed);

        is_connecting_spline = false;
        ReportConnectorLeft(end);
        if (!(connector.switchTracks || connector.force_change[endIndex]))
        {
            trainDerail?.Invoke(null);
        }

        connectingTrack = null;
    }

    /// <summary>Drives and steps every coach point of the chain, front to back, after the engine point has moved.</summary>
    public void moveConnectedItems(TrackItem connectedItem, bool active, float diff)
    {
        TrackItem? point = connectedItem;
        while (point != null)
        {
            var coach = point.CoachPoint;
            if (coach == null)
            {
                return;
            }

            coach.Drive(current_speed);
            coach.MyUpdate(active, diff);
            if (!active && !modelsAtRest)
            {
                coach.Model?.StepFrame();
            }

            point = coach.connected_items[1];
        }
    }

    protected override void Start()
    {
        for (var t = 0; t < SlotCount; t++)
        {
            is_item_exist[t] = false;
        }

        mysplinewalkerdistance = GetComponent<SplineWalkerDistance>();
        current_track = mysplinewalkerdistance?.Spline;
        pathFinder = GetComponent<TrainPathFinder>() ?? SceneObject.AddComponent<TrainPathFinder>();
        initCompartments();
        Registry?.AddTrain(this);
    }

    /// <summary>Places or parks the train's models once every per-frame step of the frame has run.</summary>
    protected override void LateUpdate()
    {
        if (modelsAtRest && !(FirstModel?.aitrainmanager?.soundActive ?? true))
        {
            return;
        }

        var vehicles = Models();
        var atRest = vehicles.Length > 0;
        if (!AllHangFromOneParent(vehicles))
        {
            for (var i = 0; i < vehicles.Length; i++)
            {
                if (vehicles[i] is { IsActiveAndEnabled: true } model)
                {
                    atRest &= model.StepAfterFrame();
                }
            }

            modelsAtRest = atRest;
            return;
        }

        // No model here is an ancestor of another model or of a point, so no write changes what a later model's
        // step reads: every pose is worked out first, and the writes follow in the same order as ever.
        for (var i = 0; i < vehicles.Length; i++)
        {
            if (vehicles[i] is { IsActiveAndEnabled: true } model)
            {
                atRest &= model.PrepareAfterFrame();
            }
        }

        for (var i = 0; i < vehicles.Length; i++)
        {
            if (vehicles[i] is { IsActiveAndEnabled: true } model)
            {
                model.Write();
            }
        }

        modelsAtRest = atRest;
    }

    // Whether the train's models and their points all hang from one parent, as the builder puts them.
    private static bool AllHangFromOneParent(PhysicalPosition?[] vehicles)
    {
        if (vehicles.Length < 2 || vehicles[0] is not { } first)
        {
            return false;
        }

        var parent = first.Parent;
        for (var i = 0; i < vehicles.Length; i++)
        {
            if (vehicles[i] is not { } model || !model.HangsFrom(parent))
            {
                return false;
            }
        }

        return true;
    }

    // The chain of coach points never changes in a train's life, so once every point has its model the models are
    // kept in one array, front to back, instead of being looked up through the chain every frame.
    private PhysicalPosition?[] Models()
    {
        if (models != null)
        {
            return models;
        }

        var found = new List<PhysicalPosition>();
        var complete = true;
        for (var point = FirstCoach; point != null; point = point.NextCoach)
        {
            if (point.Model is { } model)
            {
                found.Add(model);
            }
            else
            {
                complete = false;
            }
        }

        var array = found.ToArray();
        if (complete)
        {
            models = array;
        }

        return array;
    }

    /// <summary>Tells every coach point of the chain which train it belongs to.</summary>
    public void initCompartments() => FirstCoach?.init(this);

    private CompartmentController? FirstCoach => connected_items[1]?.CoachPoint;

    private PhysicalPosition? FirstModel => models is [{ IsActiveAndEnabled: true } first, ..] ? first : FirstCoach?.Model;

    private static Direction Flip(Direction d) => d == Direction.forward ? Direction.backward : Direction.forward;

    private bool IsBehind(float x) => direction == Direction.forward ? x < current_position : x > current_position;

    private bool IsUnder(TrackItem item) => item.connected_track == current_track && item.track_position == current_position;

    private bool IsAhead(float x) => direction == Direction.forward ? current_position < x : current_position > x;

    // Per kind, the nearest item ahead from the track's index, taken as a scan of the whole track would take it.
    private void LookAhead(TrackType entry)
    {
        var forward = direction == Direction.forward;
        for (var t = 0; t < SlotCount; t++)
        {
            if (!nearestAhead.TryFind(entry, (TrackItemType)t, current_position, forward, current_track, out var nearest))
            {
                ScanTrack(entry.FixedItems);
                return;
            }

            if (nearest == null)
            {
                continue;
            }

            iterations[t]++;
            var x = nearest.track_position;
            if (!is_item_exist[t])
            {
                track_item[t] = nearest;
                is_item_exist[t] = true;
            }
            else if (track_item[t] is not { } held || (forward ? x < held.track_position : x > held.track_position))
            {
                track_item[t] = nearest;
            }
        }
    }

    private void ScanTrack(List<TrackItem> items)
    {
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var t = (int)item.trackItemType;
            if (t >= SlotCount || !item.isInitialized || item.connected_track != current_track)
            {
                continue;
            }

            var x = item.track_position;
            if (!IsAhead(x))
            {
                continue;
            }

            iterations[t]++;
            if (!is_item_exist[t])
            {
                track_item[t] = item;
                is_item_exist[t] = true;
            }
            else if (track_item[t] is not { } held || (direction == Direction.forward ? x < held.track_position : x > held.track_position))
            {
                track_item[t] = item;
            }
        }
    }

    private void EmptySlot(int t)
    {
        is_item_exist[t] = false;
        track_item[t] = null;
    }

    // The registry keeps its lists in distance order, so the own item is taken out and put back at its new distance.
    private void ReinsertOwnItem()
    {
        if (OwnItem is not { } own)
        {
            return;
        }

        if (Registry is { } registry)
        {
            registry.MoveTrackItem(own, current_position);
        }
        else
        {
            own.track_position = current_position;
        }
    }

    // With coaches the last coach point releases connector points; the engine only marks them crossed.
    private void ReportConnectorPassed(TrackItem point)
    {
        if (pathFinder == null)
        {
            return;
        }

        if (connected_items[1] == null || isReverse)
        {
            pathFinder.track_item_crossed(point, OwnItem!, false);
        }
        else
        {
            pathFinder.itemCrossed(point);
            pathFinder.ItemCrossedEvent(point);
        }
    }

    private void ReportConnectorLeft(TrackItem end)
    {
        if (pathFinder == null)
        {
            return;
        }

        if (connected_items[1] == null)
        {
            pathFinder.track_item_crossed(end, OwnItem!, false);
        }
        else
        {
            pathFinder.itemCrossed(end);
            pathFinder.ItemCrossedEvent(end);
        }
    }

    // The nearest item of each kind the engine point found ahead, kept while it stands.
    private readonly NearestItemMemo nearestAhead = new();
}
