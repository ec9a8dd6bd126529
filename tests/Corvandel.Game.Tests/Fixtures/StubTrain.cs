using Corvandel.Engine;
using Corvandel.Engine.Splines;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Network;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Tests.Fixtures;

/// <summary>
/// A train for path tests: an engine item with its motion holder and path finder, and optional coach points behind
/// it. <see cref="Advance"/> moves every point the way the train motion does: a point that passes an item is put
/// back into its track's list at its new place, runs onto a connecting track where the switch is set for it, and
/// the crossings are reported to the path finder as the engine and the last coach report them.
/// </summary>
public sealed class StubTrain
{
    private readonly List<PointState> points = [];

    private StubTrain(TrackItem engine)
    {
        Engine = engine;
        Controller = engine.GetComponent<TrainController>()!;
        Finder = engine.SceneObject.AddComponent<TrainPathFinder>();
        Controller.pathFinder = Finder;
    }

    public TrackItem Engine { get; }

    public TrainController Controller { get; }

    public TrainPathFinder Finder { get; }

    public IReadOnlyList<TrackItem> Coaches => points.Skip(1).Select(p => p.Item).ToList();

    /// <summary>
    /// A train standing at <paramref name="distance"/> on <paramref name="track"/>, heading for
    /// <paramref name="target"/>, with <paramref name="coaches"/> coach points <paramref name="spacing"/> apart behind
    /// it. Its items register at the registry's next poll, as a built train's do.
    /// </summary>
    public static StubTrain Create(TrackType track, float distance, int target, string name = "Train", Direction direction = Direction.forward, int coaches = 0, float spacing = 10f)
    {
        var train = new StubTrain(TrackFixture.AddTrain(track, distance, name, direction));
        train.Controller.target_station = target;
        train.Controller.current_track = track.track;
        train.Controller.current_position = distance;
        train.points.Add(new PointState(train.Engine, track, distance, direction));
        TrackItem previous = train.Engine;
        for (var c = 1; c <= coaches; c++)
        {
            var at = direction == Direction.forward ? distance - (c * spacing) : distance + (c * spacing);
            var obj = new SceneObject($"{name} coach {c}");
            var walker = obj.AddComponent<SplineWalkerDistance>();
            walker.Spline = track.track;
            walker.InitialDistance = at;
            var item = obj.AddComponent<TrackItem>();
            item.trackItemType = TrackItemType.Compartment;
            var coach = obj.AddComponent<CompartmentController>();
            coach.trainController = train.Controller;
            coach.direction = direction;
            if (previous == train.Engine)
            {
                train.Controller.connected_items[1] = item;
            }

            train.points.Add(new PointState(item, track, at, direction));
            previous = item;
        }

        return train;
    }

    /// <summary>Registers the train with the registry (after the registry is published).</summary>
    public StubTrain Register()
    {
        GameController.Registry!.AddTrain(Controller);
        return this;
    }

    /// <summary>True while the engine point runs on a connecting track.</summary>
    public bool OnConnector => points[0].Connector != null;

    /// <summary>The engine's position on its present curve.</summary>
    public float Position => points[0].Position;

    /// <summary>Moves every point by <paramref name="distance"/> in its own running direction, front to back.</summary>
    public void Advance(float distance)
    {
        for (var p = 0; p < points.Count; p++)
        {
            Move(points[p], distance, isEngine: p == 0, isLast: p == points.Count - 1);
        }

        SyncController();
        DetectAhead();
    }

    private bool HasCoaches => points.Count > 1;

    private static TrackManager Registry => GameController.Registry!;

    private static TrackType TrackOf(TrackItem item) => Registry.tracks.First(t => t.track == item.connected_track);

    private void Move(PointState point, float distance, bool isEngine, bool isLast)
    {
        var remaining = distance;
        while (remaining > 0f)
        {
            remaining = point.Connector != null ? RunOnConnector(point, remaining, isEngine, isLast) : RunOnTrack(point, remaining, isEngine, isLast);
        }
    }

    // Along a main track up to the next fixed item passed; answers the distance still to run.
    private float RunOnTrack(PointState point, float distance, bool isEngine, bool isLast)
    {
        var sign = point.Direction == Direction.forward ? 1f : -1f;
        var target = point.Position + (sign * distance);
        var passed = NextPassed(point, target);
        if (passed == null)
        {
            Place(point, target);
            return 0f;
        }

        var rest = MathF.Abs(target - passed.track_position);
        Place(point, passed.track_position + (sign * 0.001f));
        rest = MathF.Max(0f, rest - 0.001f);
        if (passed.trackItemType == TrackItemType.trackchange)
        {
            TryEnter(point, passed);
            ReportConnectorPassed(passed, isEngine, isLast);
            return rest;
        }

        if (isEngine)
        {
            Finder.track_item_crossed(passed, Engine, false);
        }

        return rest;
    }

    private float RunOnConnector(PointState point, float distance, bool isEngine, bool isLast)
    {
        var connector = point.Connector!;
        var length = connector.spline!.Length;
        var forward = point.ConnectorDirection == Direction.forward;
        point.Position += forward ? distance : -distance;
        var over = forward ? point.Position - length : -point.Position;
        if (over < 0f)
        {
            return 0f;
        }

        var exit = connector.connectedTrackItems[forward ? 1 : 0]!;
        if (connector.isSwappedDirection)
        {
            point.Direction = point.Direction == Direction.forward ? Direction.backward : Direction.forward;
        }

        point.Connector = null;
        point.Track = TrackOf(exit);
        point.Item.connected_track = point.Track.track;
        var sign = point.Direction == Direction.forward ? 1f : -1f;
        point.Position = exit.track_position + (sign * 0.001f);
        point.Item.track_position = point.Position;
        Registry.AddTrackItem(point.Item);
        if (isEngine && HasCoaches)
        {
            Finder.itemCrossed(exit);
            Finder.ItemCrossedEvent(exit);
        }
        else if (isEngine)
        {
            Finder.track_item_crossed(exit, Engine, false);
        }
        else if (isLast)
        {
            Finder.track_item_crossed(exit, Engine, false);
        }

        return MathF.Max(0f, over - 0.001f);
    }

    private static void TryEnter(PointState point, TrackItem connectorPoint)
    {
        var connector = connectorPoint.ParentConnector!;
        var first = connectorPoint.Name == ConnectingTrack.PointName(0);
        var end = first ? 0 : 1;
        if (point.Direction != connector.directionCompatible[end] || !(connector.switchTracks || connector.force_change[end]))
        {
            return;
        }

        Registry.removeTrackItem(point.Item);
        point.Connector = connector;
        point.ConnectorDirection = first ? Direction.forward : Direction.backward;
        point.Position = first ? 0.01f : connector.spline!.Length - 0.01f;
    }

    private void ReportConnectorPassed(TrackItem connectorPoint, bool isEngine, bool isLast)
    {
        if (isEngine)
        {
            if (!HasCoaches || Controller.isReverse)
            {
                Finder.track_item_crossed(connectorPoint, Engine, false);
            }
            else
            {
                Finder.itemCrossed(connectorPoint);
                Finder.ItemCrossedEvent(connectorPoint);
            }
        }
        else if (isLast && !Controller.isReverse)
        {
            Finder.track_item_crossed(connectorPoint, Engine, false);
        }
    }

    private static TrackItem? NextPassed(PointState point, float target)
    {
        TrackItem? nearest = null;
        foreach (var item in point.Track.track_items)
        {
            if (item.IsTrainItem)
            {
                continue;
            }

            var x = item.track_position;
            var isPassed = point.Direction == Direction.forward ? x > point.Position && x <= target : x < point.Position && x >= target;
            if (isPassed && (nearest == null || MathF.Abs(x - point.Position) < MathF.Abs(nearest.track_position - point.Position)))
            {
                nearest = item;
            }
        }

        return nearest;
    }

    // The motion puts a point back into its list at every new place so the list order follows the train.
    private static void Place(PointState point, float position)
    {
        point.Position = position;
        Registry.removeTrackItem(point.Item);
        point.Item.track_position = position;
        Registry.AddTrackItem(point.Item);
    }

    private void SyncController()
    {
        var engine = points[0];
        Controller.direction = engine.Direction;
        Controller.current_position = engine.Position;
        Controller.is_connecting_spline = engine.Connector != null;
        Controller.current_track = engine.Connector != null ? engine.Connector.spline : engine.Track.track;
    }

    // The next-item slots: the nearest item of each kind ahead on the engine's main track.
    private void DetectAhead()
    {
        Array.Clear(Controller.track_item);
        Array.Clear(Controller.is_item_exist);
        var engine = points[0];
        if (engine.Connector != null)
        {
            return;
        }

        foreach (var item in engine.Track.track_items)
        {
            if (item.IsTrainItem)
            {
                continue;
            }

            var ahead = engine.Direction == Direction.forward ? item.track_position > engine.Position : item.track_position < engine.Position;
            var slot = (int)item.trackItemType;
            if (ahead && (Controller.track_item[slot] is not { } held
                || MathF.Abs(item.track_position - engine.Position) < MathF.Abs(held.track_position - engine.Position)))
            {
                Controller.track_item[slot] = item;
                Controller.is_item_exist[slot] = true;
            }
        }
    }

    private sealed class PointState(TrackItem item, TrackType track, float position, Direction direction)
    {
        public TrackItem Item { get; } = item;

        public TrackType Track { get; set; } = track;

        public float Position { get; set; } = position;

        public Direction Direction { get; set; } = direction;

        public ConnectingTrack? Connector { get; set; }

        public Direction ConnectorDirection { get; set; }
    }

    /// <summary>Refreshes the controller's place and slots after the items registered.</summary>
    public void Sync()
    {
        SyncController();
        DetectAhead();
    }

    /// <summary>The curve the engine is on.</summary>
    public SplineComponent? Curve => Controller.current_track;
}
