using Corvandel.Engine;
using Corvandel.Engine.Splines;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Network;

namespace Corvandel.Game.Trains;

/// <summary>
/// A coach point of a train: the engine's rear point or the rear point of a car. It has no step of its own; the
/// engine's motion drives it right after the engine point has moved. It runs at the train's speed in its own
/// direction, follows the connecting tracks the engine took where they are still set for it, and, as the train's
/// last point, releases the connector points it passes.
/// </summary>
/// <remarks>
/// Near the player each point is moved by its own walker; far from the player it only adds the engine point's
/// step distance to its distance, without placing its object.
/// </remarks>
[TemplateComponent]
public class CompartmentController : Behaviour
{
    /// <summary>The train this coach point belongs to.</summary>
    public TrainController? trainController;

    /// <summary>The point's walker.</summary>
    public SplineWalkerDistance? mysplinewalkerdistance;

    /// <summary>The curve the point is on.</summary>
    public SplineComponent? current_track;

    /// <summary>Travel direction along the coach point's curve.</summary>
    public Direction direction = Direction.forward;

    /// <summary>Signed speed given to the walker (world units per second).</summary>
    public float current_speed;

    /// <summary>The point is on a connecting track.</summary>
    public bool is_connecting_spline;

    /// <summary>Forward when the connecting track is run from "CP000" to its last point.</summary>
    public Direction connecting_spline_direction = Direction.forward;

    /// <summary>The connecting track of the last connector point passed; none after leaving it.</summary>
    public ConnectingTrack? connectingTrack;

    /// <summary>Element 1: the next coach point behind, or none for the last point; element 0 stays empty.</summary>
    public TrackItem?[] connected_items = new TrackItem?[2];

    /// <summary>The nearest item ahead on the current main track (any kind but train and coach points).</summary>
    [NotStored]
    public TrackItem? nextTrackItem;

    private readonly TrackEntryLookup trackLookup = new();

    // Where the last look-ahead stood: the item it left held is the nearest of every fixed item ahead of that
    // spot, so while the point has not turned, nor gone back, and the track's fixed items are the same, no item
    // can have come nearer and the look-ahead can be left out.
    private TrackType? scannedEntry;
    private int scannedVersion;
    private float scannedPosition;
    private Direction scannedDirection;

    /// <summary><see cref="nextTrackItem"/> is valid.</summary>
    [NotStored]
    public bool isTrackItemExists;

    /// <summary>Distance of the point on <see cref="current_track"/>.</summary>
    public float current_position;

    /// <summary>The kind of vehicle whose rear point this is.</summary>
    public CoachModel coachmodeltype;

    /// <summary>Overshoot past the end of a connecting track.</summary>
    public float track_change_offset;

    private TrackItem? ownItem;

    // The vehicle whose rear point this is: the train steps its model from here.
    private PhysicalPosition? model;

    /// <summary>The point's own track item.</summary>
    public TrackItem? OwnItem => SceneObject.Exists(ownItem) ? ownItem : ownItem = GetComponent<TrackItem>();

    /// <summary>The next coach point behind, or none.</summary>
    public CompartmentController? NextCoach => connected_items[1]?.CoachPoint;

    /// <summary>True for the train's last point.</summary>
    public bool IsLast => connected_items[1] == null;

    /// <summary>The model of the vehicle whose rear point this is, while it is live; none before it has started.</summary>
    internal PhysicalPosition? Model => model is { IsActiveAndEnabled: true } ? model : null;

    /// <summary>Takes on the model of the vehicle whose rear point this is, for the train to step it.</summary>
    internal void CarryModel(PhysicalPosition vehicle) => model = vehicle;

    private static TrackManager? Registry => GameController.Registry;

    /// <summary>Sets the train of this point and of every point behind it.</summary>
    public void init(TrainController train)
    {
        for (var point = this; point != null; point = point.NextCoach)
        {
            point.trainController = train;
        }
    }

    /// <summary>Takes the train's speed in the point's own running direction; on a connecting track, leaves it at its end.</summary>
    public void Drive(float _current_speed)
    {
        var v = MathF.Abs(_current_speed);
        if (mysplinewalkerdistance is not { } walker)
        {
            return;
        }

        if (!is_connecting_spline)
        {
            current_speed = direction == Direction.forward ? v : -v;
            walker.Speed = current_speed;
            return;
        }

        try
        {
            current_speed = connecting_spline_direction == Direction.forward ? v : -v;
            if (ConnectorPassage.ReachedEnd(current_position, current_track!.Length, connecting_spline_direction, out var offset))
            {
                track_change_offset = offset;
                changedTrack(connecting_spline_direction);
            }

            if (!is_connecting_spline)
            {
                // Back on a main track the point runs in its travel direction there from this frame's step on.
                current_speed = direction == Direction.forward ? v : -v;
            }

            walker.Speed = current_speed;
        }
        catch (Exception exception)
        {
            EngineLog.Log(exception.ToString());
        }
    }

    /// <summary>
    /// The point's step: reacts to the item it passed, finds the next one, and moves: by its walker when
    /// <paramref name="isActive"/>, else by the engine point's step distance without placing its object.
    /// </summary>
    public void MyUpdate(bool isActive, float diff)
    {
        if (mysplinewalkerdistance is not { } walker)
        {
            return;
        }

        current_position = walker.mDistance;
        try
        {
            if (isTrackItemExists && nextTrackItem != null && nextTrackItem.connected_track == current_track)
            {
                reactToTrackChanger();
            }

            detectNextTrackItems();
            if (isActive)
            {
                walker.doUpdate();
            }
            else
            {
                var d = MathF.Abs(diff);
                var running = is_connecting_spline ? connecting_spline_direction : direction;
                current_position += running == Direction.forward ? d : -d;
                walker.mDistance = current_position;
            }
        }
        catch (Exception exception)
        {
            EngineLog.Log(exception.ToString());
        }
    }

    private void LookAhead(TrackType entry)
    {
        if (entry.TryFindNearestFixedItem(current_position, direction == Direction.forward, out var nearest))
        {
            TakeIfNearer(nearest);
            return;
        }

        // Train and coach points never count, so only the track's other items are gone through.
        var items = entry.FixedItems;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var x = item.track_position;
            var ahead = direction == Direction.forward ? current_position < x : current_position > x;
            if (!ahead || item.IsTrainItem)
            {
                continue;
            }

            if (!isTrackItemExists || nextTrackItem == null)
            {
                nextTrackItem = item;
                isTrackItemExists = true;
            }
            else if (direction == Direction.forward ? x < nextTrackItem.track_position : x > nextTrackItem.track_position)
            {
                nextTrackItem = item;
            }
        }
    }

    /// <summary>Forgets the next item on this point and every point behind it.</summary>
    public void flushValues()
    {
        for (var point = this; point != null; point = point.NextCoach)
        {
            point.nextTrackItem = null;
            point.isTrackItemExists = false;
        }
    }

    /// <summary>Flips the direction of this point and every point behind it and forgets their next items.</summary>
    public void swapDirection()
    {
        for (var point = this; point != null; point = point.NextCoach)
        {
            point.direction = Flip(point.direction);
            point.nextTrackItem = null;
            point.isTrackItemExists = false;
        }
    }

    /// <summary>Flips this point's direction; with <paramref name="isDynamic"/> the speed's sign too.</summary>
    public void changeDirection(bool isDynamic)
    {
        direction = Flip(direction);
        if (isDynamic)
        {
            current_speed = -current_speed;
        }
    }

    /// <summary>True when this point or any point behind it is on a connecting track.</summary>
    public bool checkIfConnectingSpline()
    {
        for (var point = this; point != null; point = point.NextCoach)
        {
            if (point.is_connecting_spline)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Switches the fast interpolation of this point's walker and of every point behind it.</summary>
    public void fastInterpolation(bool _switch)
    {
        for (var point = this; point != null; point = point.NextCoach)
        {
            if (point.mysplinewalkerdistance != null)
            {
                point.mysplinewalkerdistance.FastInterpolation = _switch;
            }
        }
    }

    /// <summary>When the point has passed its next item: re-sorts its own item and, at a connector point, may change track.</summary>
    public void reactToTrackChanger()
    {
        var item = nextTrackItem!;
        var x = item.track_position;
        var passed = direction == Direction.forward ? current_position > x : current_position < x;
        if (!passed)
        {
            return;
        }

        if (OwnItem is { } own)
        {
            if (Registry is { } registry)
            {
                registry.MoveTrackItem(own, current_position);
            }
            else
            {
                own.track_position = current_position;
            }
        }

        if (item.trackItemType == TrackItemType.trackchange)
        {
            changeTrack(item);
            var train = trainController;
            if (train != null && !train.isReverse && IsLast)
            {
                train.pathFinder?.track_item_crossed(item, train.OwnItem!, false);
            }
        }

        isTrackItemExists = false;
    }

    /// <summary>Finds the nearest item ahead on the current main track, other than train and coach points.</summary>
    public void detectNextTrackItems()
    {
        var registry = Registry;
        if (registry == null)
        {
            return;
        }

        var tracks = registry.tracks;
        if (trackLookup.TryFindOnly(tracks, current_track, out var only))
        {
            if (only != null && !HeldItemStandsFor(only))
            {
                LookAhead(only);
                scannedEntry = only;
                scannedVersion = only.FixedItemsVersion;
                scannedPosition = current_position;
                scannedDirection = direction;
            }

            return;
        }

        for (var k = 0; k < tracks.Count; k++)
        {
            if (tracks[k].track == current_track)
            {
                LookAhead(tracks[k]);
            }
        }
    }

    // Items ahead of the point now were ahead of it at the last look-ahead too, as long as it ran on the same way
    // since; so the held item is still the nearest and a new look-ahead would keep it.
    private bool HeldItemStandsFor(TrackType entry)
    {
        if (!isTrackItemExists || nextTrackItem == null || !ReferenceEquals(entry, scannedEntry)
            || entry.FixedItemsVersion != scannedVersion || direction != scannedDirection)
        {
            return false;
        }

        return direction == Direction.forward ? current_position >= scannedPosition : current_position <= scannedPosition;
    }

    // One step of the scan in list order: the first item ahead is taken, a later one only when strictly nearer.
    private void TakeIfNearer(TrackItem? item)
    {
        if (item == null)
        {
            return;
        }

        if (!isTrackItemExists || nextTrackItem == null)
        {
            nextTrackItem = item;
            isTrackItemExists = true;
        }
        else if (direction == Direction.forward ? item.track_position < nextTrackItem.track_position : item.track_position > nextTrackItem.track_position)
        {
            nextTrackItem = item;
        }
    }

    /// <summary>At a passed connector point, takes the connecting track when it is set for this point's direction.</summary>
    public void changeTrack(TrackItem _ti)
    {
        var first = _ti.Name == ConnectingTrack.PointName(0);
        connectingTrack = _ti.ParentConnector;
        if (connectingTrack is { } connector && ConnectorPassage.IsSetFor(connector, first, direction))
        {
            // A coach point carries its distance from the connector point, whichever way it ran past it.
            is_connecting_spline = true;
            current_track = connector.spline;
            var overshoot = MathF.Abs(current_position - _ti.track_position);
            current_position = ConnectorPassage.Enter(mysplinewalkerdistance!, connector, first, overshoot, OwnItem, out connecting_spline_direction);
        }

        isTrackItemExists = false;
    }

    /// <summary>Leaves the connecting track at the end reached running <paramref name="_d"/>, carrying the overshoot on.</summary>
    public void changedTrack(Direction _d)
    {
        var connector = connectingTrack!;
        var end = connector.connectedTrackItems[_d == Direction.forward ? 1 : 0]!;
        current_track = end.connected_track;
        current_position = ConnectorPassage.PlaceOnMainTrack(mysplinewalkerdistance!, connector, end, track_change_offset, OwnItem, ref direction, ref current_speed);

        is_connecting_spline = false;
        if (IsLast && trainController is { } train)
        {
            train.pathFinder?.track_item_crossed(end, train.OwnItem!, false);
        }

        nextTrackItem = null;
        isTrackItemExists = false;
        connectingTrack = null;
    }

    protected override void Start()
    {
        mysplinewalkerdistance = GetComponent<SplineWalkerDistance>();
        current_track = mysplinewalkerdistance?.Spline;
    }

    private static Direction Flip(Direction d) => d == Direction.forward ? Direction.backward : Direction.forward;
}
