using Corvandel.Engine;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Stations;

namespace Corvandel.Game.Network;

/// <summary>
/// The network walker of a route scene (<c>Game.pathfinder</c>): from a track item it walks along a main track in
/// a direction, crosses connecting tracks where their directions allow, and collects either the first platform
/// of the travel direction on every branch or the complete item paths that reach a goal. Each query finishes
/// within the call.
/// </summary>
/// <remarks>
/// Every walk carries a per-branch record of where it has been (the walk starts on the branch for the platform
/// walk, the path itself for the path walks) and ends a branch that comes back to a place it has already left
/// going the same way. Such a branch could only repeat itself for ever, so on network data without cycles the
/// results are exactly those of an unguarded walk.
/// </remarks>
public class PathFinder : Behaviour
{
    /// <summary>The complete paths found by the last path query, in the order found.</summary>
    [NotStored]
    public List<PathType> paths = [];

    /// <summary>The platforms found by the last platform query, in the order found, repeats possible.</summary>
    [NotStored]
    public List<PlatformController> stations_possible = [];

    private readonly List<PlatformController> distinctStations = [];
    private readonly List<(TrackItem Item, Direction Direction)> platformWalkStarts = [];

    /// <summary>
    /// The distinct platforms reachable from <paramref name="_station"/> going <paramref name="_direction"/>, in order
    /// of first occurrence. The list is reused by the next call: copy it to keep it.
    /// </summary>
    public List<PlatformController> getAllPossibleStations(TrackItem? _station, Direction _direction)
    {
        stations_possible.Clear();
        platformWalkStarts.Clear();
        FindPathInLoopStations(null, null, _station, _direction);
        distinctStations.Clear();
        foreach (var platform in stations_possible)
        {
            if (!distinctStations.Contains(platform))
            {
                distinctStations.Add(platform);
            }
        }

        return distinctStations;
    }

    /// <summary>True when a walk along the item lists from <paramref name="station"/> reaches a stop point of station <paramref name="destination"/>.</summary>
    public bool FindIfPathExists(TrackItem? station, Direction direction, int destination)
    {
        paths.Clear();
        FindPathInLoop(destination, new PathType(), station, direction);
        return paths.Count > 0;
    }

    /// <summary>True when a walk along the neighbour links from <paramref name="station"/> reaches <paramref name="destination"/>.</summary>
    public bool FindIfPathExists(TrackItem? station, Direction direction, TrackItem destination)
    {
        paths.Clear();
        FindPath(destination, new PathType(), station, direction);
        return paths.Count > 0;
    }

    /// <summary>
    /// The length of the first path found from <paramref name="item1"/> to <paramref name="item2"/>, going forward
    /// and, when that finds nothing, backward (<paramref name="direction"/> is not used); 0 without a path.
    /// </summary>
    public float FindDistanceBetween(TrackItem? item1, TrackItem item2, Direction direction)
    {
        paths.Clear();
        FindPath(item2, new PathType(), item1, Direction.forward);
        if (paths.Count == 0)
        {
            FindPath(item2, new PathType(), item1, Direction.backward);
        }

        return paths.Count == 0 || item1 == null ? 0f : getDistance(item1);
    }

    /// <summary>The length of the first path in <see cref="paths"/>, measured from <paramref name="start_item"/>; 0 without one.</summary>
    public float getDistance(TrackItem start_item)
    {
        if (paths.Count == 0)
        {
            return 0f;
        }

        var currentTrack = start_item.connected_track;
        var previous = start_item;
        var sum = 0f;
        foreach (var item in paths[0].path)
        {
            if (item.connected_track == currentTrack)
            {
                sum += MathF.Abs(previous.track_position - item.track_position);
            }
            else
            {
                var connector = item.Transform.Parent?.SceneObject.GetComponent<Engine.Splines.SplineComponent>();
                sum += connector?.Length ?? 0f;
                currentTrack = item.connected_track;
            }

            previous = item;
        }

        return sum;
    }

    /// <summary>Link walk to the item <paramref name="dest"/>: follows neighbour links and branches at connectors.</summary>
    public void FindPath(TrackItem dest, PathType path, TrackItem? current_node, Direction direction) =>
        LinkWalk(dest, -1, path, current_node, direction);

    /// <summary>Link walk to a stop point of station <paramref name="dest"/>.</summary>
    public void FindPath(int dest, PathType path, TrackItem? current_node, Direction direction) =>
        LinkWalk(null, dest, path, current_node, direction);

    /// <summary>List walk to the item <paramref name="dest"/>: scans the track's sorted list and branches at connectors.</summary>
    public void FindPathInLoop(TrackItem dest, PathType path, TrackItem? current_node, Direction direction) =>
        ListWalk(dest, -1, path, current_node, direction);

    /// <summary>List walk to a stop point of station <paramref name="dest"/>.</summary>
    public void FindPathInLoop(int dest, PathType path, TrackItem? current_node, Direction direction) =>
        ListWalk(null, dest, path, current_node, direction);

    /// <summary>
    /// Platform walk: the first stop point of the travel direction on every branch is added to
    /// <see cref="stations_possible"/>. <paramref name="dest"/> and <paramref name="path"/> are not used.
    /// </summary>
    public void FindPathInLoopStations(TrackItem? dest, PathType? path, TrackItem? current_node, Direction direction)
    {
        if (current_node == null || Contains(platformWalkStarts, current_node, direction))
        {
            return;
        }

        var items = TrackListOf(current_node);
        var start = items?.IndexOf(current_node) ?? -1;
        if (items == null || start < 0)
        {
            return;
        }

        platformWalkStarts.Add((current_node, direction));
        try
        {
            var step = direction == Direction.forward ? 1 : -1;
            for (var i = start + step; i >= 0 && i < items.Count; i += step)
            {
                var item = items[i];
                if (item.trackItemType == TrackItemType.station && item.Platform is { } platform && platform.direction == direction)
                {
                    stations_possible.Add(platform);
                    return;
                }

                if (item.trackItemType == TrackItemType.trackchange)
                {
                    handleTrackChangeItem(null, null, item, direction, 2, -1);
                }
            }
        }
        finally
        {
            platformWalkStarts.RemoveAt(platformWalkStarts.Count - 1);
        }
    }

    /// <summary>
    /// Crosses the connector of <paramref name="current_node"/> when its direction allows and goes on from the far
    /// end: type 0 the list walk to the item <paramref name="dest"/>, type 1 the list walk to station
    /// <paramref name="int_dest"/>, type 2 the platform walk. Otherwise the branch ends.
    /// </summary>
    public void handleTrackChangeItem(TrackItem? dest, PathType? path, TrackItem current_node, Direction direction, int type, int int_dest)
    {
        if (!TryCross(current_node, direction, out var farEnd, out var farDirection))
        {
            return;
        }

        switch (type)
        {
            case 0 when dest != null:
                FindPathInLoop(dest, path != null ? new PathType(path) : new PathType(), farEnd, farDirection);
                break;
            case 1:
                FindPathInLoop(int_dest, path != null ? new PathType(path) : new PathType(), farEnd, farDirection);
                break;
            case 2:
                FindPathInLoopStations(null, null, farEnd, farDirection);
                break;
        }
    }

    /// <summary>
    /// The connector rule: at "CP000" a train may enter when it travels as <c>directionCompatible[0]</c> and goes on
    /// at the last point; at the last point as <c>directionCompatible[1]</c>, going on at "CP000". A swapped connector
    /// turns the direction round.
    /// </summary>
    public static bool TryCross(TrackItem connectorPoint, Direction direction, out TrackItem? farEnd, out Direction farDirection)
    {
        farEnd = null;
        farDirection = direction;
        var connector = connectorPoint.ParentConnector;
        if (connector == null)
        {
            return false;
        }

        var atFirst = connectorPoint.Name == ConnectingTrack.PointName(0);
        if (direction != connector.directionCompatible[atFirst ? 0 : 1])
        {
            return false;
        }

        farEnd = connector.connectedTrackItems[atFirst ? 1 : 0];
        farDirection = connector.isSwappedDirection ? Flip(direction) : direction;
        return true;
    }

    private static Direction Flip(Direction direction) => direction == Direction.forward ? Direction.backward : Direction.forward;

    private static bool Contains(List<(TrackItem Item, Direction Direction)> starts, TrackItem item, Direction direction)
    {
        foreach (var start in starts)
        {
            if (ReferenceEquals(start.Item, item) && start.Direction == direction)
            {
                return true;
            }
        }

        return false;
    }

    private static List<TrackItem>? TrackListOf(TrackItem item)
    {
        var registry = GameController.Registry;
        if (registry == null)
        {
            return null;
        }

        foreach (var track in registry!.tracks)
        {
            if (track != null && track.track == item.connected_track)
            {
                return track.track_items;
            }
        }

        return null;
    }

    private static bool IsGoal(TrackItem item, TrackItem? destItem, int destStation, Direction direction)
    {
        if (destItem != null)
        {
            return ReferenceEquals(item, destItem);
        }

        return item.trackItemType == TrackItemType.station && item.Platform is { } platform
            && platform.station_id == destStation && platform.direction == direction;
    }

    private void ListWalk(TrackItem? destItem, int destStation, PathType path, TrackItem? current_node, Direction direction)
    {
        if (current_node == null || path.Contains(current_node, direction))
        {
            return;
        }

        var items = TrackListOf(current_node);
        var start = items?.IndexOf(current_node) ?? -1;
        if (items == null || start < 0)
        {
            return;
        }

        path.Add(current_node, direction);
        var step = direction == Direction.forward ? 1 : -1;
        for (var i = start + step; i >= 0 && i < items.Count; i += step)
        {
            var item = items[i];
            path.Add(item, direction);
            if (IsGoal(item, destItem, destStation, direction))
            {
                paths.Add(new PathType(path));
                return;
            }

            if (item.trackItemType == TrackItemType.trackchange)
            {
                handleTrackChangeItem(destItem, path, item, direction, destItem != null ? 0 : 1, destStation);
            }
        }
    }

    // Follows neighbour links; straight runs extend one path (each step's copy would be dropped at once), branches copy.
    private void LinkWalk(TrackItem? destItem, int destStation, PathType path, TrackItem? node, Direction direction)
    {
        while (node != null)
        {
            if (node.trackItemType == TrackItemType.trackchange && path.Contains(node, direction))
            {
                return;
            }

            path.Add(node, direction);
            if (IsGoal(node, destItem, destStation, direction))
            {
                paths.Add(new PathType(path));
                return;
            }

            var ahead = node.adjacent_track_items[(int)direction];
            if (node.trackItemType != TrackItemType.trackchange)
            {
                node = ahead;
                continue;
            }

            LinkWalk(destItem, destStation, new PathType(path), ahead, direction);
            if (!TryCross(node, direction, out var farEnd, out var farDirection))
            {
                return;
            }

            path = new PathType(path);
            node = farEnd;
            direction = farDirection;
        }
    }
}
