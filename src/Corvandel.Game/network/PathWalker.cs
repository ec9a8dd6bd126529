namespace Corvandel.Game.Network;

/// <summary>
/// One walker of a path search as the steps of a routine: along one track's sorted items from a start item in
/// one direction, appending to its own path, one frame after each connector point it meets (where it branches),
/// up to the platform that ends it or the end of the track; then it counts itself out of the search and ends a
/// frame later. A path finder keeps its ended walkers and runs them again in later searches.
/// </summary>
internal sealed class PathWalker : IEnumerator<object?>
{
    private readonly TrainPathFinder finder;
    private Stage stage;
    private int dest;
    private PathType path = null!;
    private TrackItem? start;
    private Direction direction;
    private List<TrackItem> items = null!;
    private TrackType track = null!;
    private TrackItem? waitingAt;
    private int index;
    private int step;
    private bool calledOff;

    public PathWalker(TrainPathFinder finder)
    {
        this.finder = finder;
    }

    private enum Stage
    {
        Begin,
        AfterConnector,
        CountedOut,
        Ended,
    }

    public object? Current => null;

    /// <summary>Makes the walker ready to walk from <paramref name="from"/> going <paramref name="walking"/>, appending to <paramref name="walkerPath"/>.</summary>
    public PathWalker Arm(int destination, PathType walkerPath, TrackItem? from, Direction walking)
    {
        stage = Stage.Begin;
        dest = destination;
        path = walkerPath;
        start = from;
        direction = walking;
        waitingAt = null;
        calledOff = false;
        return this;
    }

    /// <summary>Whether the walker's routine has ended (or never began).</summary>
    public bool IsEnded => stage == Stage.Ended;

    /// <summary>The search is over or abandoned: the walker ends at its next step without doing anything.</summary>
    public void CallOff() => calledOff = true;

    public bool MoveNext()
    {
        if (calledOff)
        {
            return End();
        }

        switch (stage)
        {
            case Stage.Begin:
                return Begin();
            case Stage.AfterConnector:
                // Trains move through the list between frames: go on from the point's place as it is now.
                index = track.IndexOfItem(waitingAt!);
                return index < 0 ? CountOut() : Walk(index + step);
            case Stage.CountedOut:
                return End();
            default:
                return false;
        }
    }

    public void Reset() => throw new NotSupportedException();

    public void Dispose()
    {
    }

    // A branch that comes back to a place it has already left going the same way could only repeat itself.
    private bool Begin()
    {
        var onTrack = TrainPathFinder.TrackOf(start);
        if (start == null || onTrack == null || path.Contains(start, direction))
        {
            return CountOut();
        }

        track = onTrack;
        items = onTrack.track_items;
        step = direction == Direction.forward ? 1 : -1;
        var first = onTrack.IndexOfItem(start);
        if (first < 0)
        {
            return CountOut();
        }

        path.Add(start, finder.Pool.Record(direction));
        return Walk(first + step);
    }

    private bool Walk(int from)
    {
        for (index = from; index >= 0 && index < items.Count; index += step)
        {
            var item = items[index];
            if (item.IsTrainItem)
            {
                continue;
            }

            path.Add(item, finder.Pool.Record(direction));
            if (item.trackItemType == TrackItemType.station)
            {
                if (finder.EndsBranchAt(item, dest, direction, path))
                {
                    break;
                }
            }
            else if (item.trackItemType == TrackItemType.trackchange)
            {
                finder.Branch(dest, path, item, direction);
                waitingAt = item;
                stage = Stage.AfterConnector;
                return true;
            }
        }

        return CountOut();
    }

    private bool CountOut()
    {
        finder.pathFinder_threads--;
        stage = Stage.CountedOut;
        return true;
    }

    private bool End()
    {
        stage = Stage.Ended;
        finder.WalkerEnded(this);
        return false;
    }
}
