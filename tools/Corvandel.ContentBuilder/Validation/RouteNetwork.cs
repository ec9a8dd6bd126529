using Corvandel.Engine;
using Corvandel.Engine.Splines;
using Corvandel.Game.Network;
using Corvandel.Game.Stations;
using Corvandel.Game.Trains;

namespace Corvandel.ContentBuilder.Validation;

/// <summary>
/// The track of a route world as the validator walks it: fixed items sorted by distance on each main track, and
/// connecting tracks between their two end points. A walk state is an item and a travel direction; from a connector
/// point entered in its compatible direction a walk may also cross to the other end.
/// </summary>
internal sealed class RouteNetwork
{
    private readonly Dictionary<SplineComponent, List<Node>> itemsByTrack = [];
    private readonly Dictionary<TrackItem, Node> nodes = [];
    private readonly List<PlatformController> stopPoints = [];

    private RouteNetwork()
    {
    }

    /// <summary>Every stop point, in scene order.</summary>
    public IReadOnlyList<PlatformController> StopPoints => stopPoints;

    /// <summary>Reads the world; placement faults are added to <paramref name="problems"/>.</summary>
    public static RouteNetwork Read(SceneObject world, List<string> problems)
    {
        var network = new RouteNetwork();
        var mainTracks = world.GetComponentsInChildren<TrackType>(true).Where(t => t.track != null).Select(t => t.track!).ToHashSet();
        foreach (var item in world.GetComponentsInChildren<TrackItem>(true))
        {
            var align = item.GetComponent<SplineAlign>();
            if (align?.Spline == null || !mainTracks.Contains(align.Spline))
            {
                problems.Add($"track item '{item.Name}' is not placed on a main track");
                continue;
            }

            if (align.Distance < 0f || align.Distance > align.Spline.Length + 0.01f)
            {
                problems.Add($"track item '{item.Name}' lies at {RouteValidator.Distance(align.Distance)}, outside its track '{align.Spline.Name}' (length {RouteValidator.Distance(align.Spline.Length)})");
            }

            var node = new Node(item, align.Spline, align.Distance);
            network.nodes[item] = node;
            if (!network.itemsByTrack.TryGetValue(align.Spline, out var list))
            {
                network.itemsByTrack[align.Spline] = list = [];
            }

            list.Add(node);
            if (item.trackItemType == TrackItemType.station && item.GetComponent<PlatformController>() is { } stop)
            {
                network.stopPoints.Add(stop);
            }
        }

        foreach (var list in network.itemsByTrack.Values)
        {
            var sorted = list.OrderBy(n => n.Distance).ToList();
            list.Clear();
            list.AddRange(sorted);
            for (var i = 0; i < list.Count; i++)
            {
                list[i].Index = i;
            }
        }

        foreach (var connector in world.GetComponentsInChildren<ConnectingTrack>(true))
        {
            network.ReadConnector(connector, problems);
        }

        return network;
    }

    private void ReadConnector(ConnectingTrack connector, List<string> problems)
    {
        var points = new List<SceneObject>();
        for (var index = 0; connector.SceneObject.Find(ConnectingTrack.PointName(index)) is { } point; index++)
        {
            points.Add(point);
        }

        var numbered = connector.Transform.Children.Count(c => c.SceneObject.Name.StartsWith("CP", StringComparison.Ordinal));
        if (points.Count == 0)
        {
            problems.Add($"connecting track '{connector.Name}' has no child \"{ConnectingTrack.PointName(0)}\"");
            return;
        }

        if (numbered != points.Count)
        {
            problems.Add($"connecting track '{connector.Name}': its points are not numbered without gaps from {ConnectingTrack.PointName(0)}");
        }

        if (points.Count < 2 || connector.directionCompatible.Length != 2)
        {
            problems.Add($"connecting track '{connector.Name}' needs two end points and two compatible directions");
            return;
        }

        var ends = new[] { points[0], points[^1] }.Select(p => p.GetComponent<TrackItem>()).ToArray();
        if (ends.Any(e => e is null || e.trackItemType != TrackItemType.trackchange || !nodes.ContainsKey(e)))
        {
            problems.Add($"connecting track '{connector.Name}': its first and last points must be connector items on main tracks");
            return;
        }

        for (var end = 0; end < 2; end++)
        {
            var node = nodes[ends[end]!];
            node.Connector = connector;
            node.EnterDirection = connector.directionCompatible[end];
            node.OtherEnd = nodes[ends[1 - end]!];
            node.ExitDirection = Opposite(connector.directionCompatible[1 - end]);
        }
    }

    private static Direction Opposite(Direction direction) => direction == Direction.forward ? Direction.backward : Direction.forward;

    /// <summary>The states a walk can move to from an item travelling in a direction.</summary>
    private IEnumerable<(Node Node, Direction Direction)> Next(Node node, Direction direction)
    {
        if (Successor(node, direction) is { } ahead)
        {
            yield return (ahead, direction);
        }

        if (node.Connector != null && node.EnterDirection == direction && node.OtherEnd != null)
        {
            // Crossing lands on the far point; the walk goes on past it.
            if (Successor(node.OtherEnd, node.ExitDirection) is { } beyond)
            {
                yield return (beyond, node.ExitDirection);
            }
        }
    }

    private Node? Successor(Node node, Direction direction)
    {
        var list = itemsByTrack[node.Track];
        var index = node.Index + (direction == Direction.forward ? 1 : -1);
        return index >= 0 && index < list.Count ? list[index] : null;
    }

    /// <summary>True when a walk from the stop point reaches a stop point of a station in the given direction, passing no other station's.</summary>
    public bool Reaches(PlatformController from, int station, Direction arriving)
    {
        var start = nodes[from.GetComponent<TrackItem>()!];
        var seen = new HashSet<(Node, Direction)>();
        var open = new Stack<(Node Node, Direction Direction)>(Next(start, from.direction));
        while (open.Count > 0)
        {
            var state = open.Pop();
            if (!seen.Add(state))
            {
                continue;
            }

            if (state.Node.Item.GetComponent<PlatformController>() is { } stop)
            {
                if (stop.station_id == station && stop.direction == arriving && state.Direction == arriving)
                {
                    return true;
                }

                if (stop.station_id != from.station_id && stop.station_id != station)
                {
                    continue;
                }
            }

            foreach (var next in Next(state.Node, state.Direction))
            {
                open.Push(next);
            }
        }

        return false;
    }

    /// <summary>What a walk from the stop point meets first without a signal (another platform, a track end), or null when every walk meets a signal.</summary>
    public string? UnsignalledExit(PlatformController from)
    {
        var start = nodes[from.GetComponent<TrackItem>()!];
        var seen = new HashSet<(Node, Direction)>();
        var open = new Stack<(Node Node, Direction Direction)>();
        open.Push((start, from.direction));
        while (open.Count > 0)
        {
            var state = open.Pop();
            if (!seen.Add(state))
            {
                continue;
            }

            if (state.Node != start)
            {
                if (state.Node.Item.trackItemType == TrackItemType.Signal)
                {
                    continue;
                }

                if (state.Node.Item.GetComponent<PlatformController>() is { } stop && stop.station_id != from.station_id)
                {
                    return $"reaches the platform '{stop.Name}'";
                }
            }

            var any = false;
            foreach (var next in Next(state.Node, state.Direction))
            {
                any = true;
                open.Push(next);
            }

            if (!any)
            {
                return $"runs to the end of track '{state.Node.Track.Name}'";
            }
        }

        return null;
    }

    /// <summary>
    /// The first connector point under a train of <paramref name="trainLength"/> standing at the stop point (its front
    /// the builder's 2 units beyond it in the stop's direction, the rest behind), as "connector 'name' at distance", or
    /// null when the train stands clear of every switch.
    /// </summary>
    public string? SwitchUnderTrain(PlatformController stop, float trainLength)
    {
        var node = nodes[stop.GetComponent<TrackItem>()!];
        var s = stop.direction == Direction.forward ? 1f : -1f;
        var front = node.Distance + (s * TrainManager.FrontBeyondStopPoint);
        var rear = front - (s * trainLength);
        var (low, high) = (MathF.Min(front, rear), MathF.Max(front, rear));
        foreach (var other in itemsByTrack[node.Track])
        {
            if (other.Item.trackItemType == TrackItemType.trackchange && other.Distance > low && other.Distance < high)
            {
                return $"connector '{other.Connector?.Name ?? other.Item.Name}' at {RouteValidator.Distance(other.Distance)}";
            }
        }

        return null;
    }

    /// <summary>The name of an item on a cycle of walk states that passes no stop point, or null when there is none.</summary>
    public string? FindPlatformFreeCycle()
    {
        var colour = new Dictionary<(Node, Direction), int>();
        foreach (var node in nodes.Values)
        {
            foreach (var direction in new[] { Direction.forward, Direction.backward })
            {
                if (Visit((node, direction), colour) is { } found)
                {
                    return found;
                }
            }
        }

        return null;
    }

    // Iterative depth-first search; 1 = on the current path, 2 = done.
    private string? Visit((Node Node, Direction Direction) root, Dictionary<(Node, Direction), int> colour)
    {
        if (colour.ContainsKey(root) || IsStop(root.Node))
        {
            return null;
        }

        var stack = new Stack<((Node Node, Direction Direction) State, IEnumerator<(Node Node, Direction Direction)> Next)>();
        colour[root] = 1;
        stack.Push((root, Next(root.Node, root.Direction).GetEnumerator()));
        while (stack.Count > 0)
        {
            var (state, next) = stack.Peek();
            if (!next.MoveNext())
            {
                colour[state] = 2;
                stack.Pop();
                continue;
            }

            var child = next.Current;
            if (IsStop(child.Node))
            {
                continue;
            }

            if (colour.TryGetValue(child, out var c))
            {
                if (c == 1)
                {
                    return child.Node.Item.Name;
                }

                continue;
            }

            colour[child] = 1;
            stack.Push((child, Next(child.Node, child.Direction).GetEnumerator()));
        }

        return null;
    }

    private static bool IsStop(Node node) => node.Item.trackItemType == TrackItemType.station;

    private sealed class Node(TrackItem item, SplineComponent track, float distance)
    {
        public TrackItem Item { get; } = item;

        public SplineComponent Track { get; } = track;

        public float Distance { get; } = distance;

        public int Index { get; set; }

        public ConnectingTrack? Connector { get; set; }

        public Direction EnterDirection { get; set; }

        public Direction ExitDirection { get; set; }

        public Node? OtherEnd { get; set; }
    }
}
