using Corvandel.Engine;

namespace Corvandel.Game.Network;

// The stepwise search: one walker per track branch, one frame after each connector point met.
public partial class TrainPathFinder
{
    /// <summary>Log line of a failure while branching into a connecting track.</summary>
    public const string BranchErrorMessage = "trach changer handling error";

    // The routines the running search started (walkers and branchings), so that a cancellation can stop them.
    private readonly List<Routine> walkerHandles = [];

    // The accepted search routine while it is before its rating; none once it rates or adopts.
    private Routine? walkingSearch;

    /// <summary>
    /// Starts a search for the train's target and returns at once. Refused without effect while the train reverses,
    /// has no target, holds a full path, or already searches or rates.
    /// </summary>
    public void findAllPaths()
    {
        if (IsSearchRefused())
        {
            return;
        }

        var routine = StartRoutine(FindAllPathsRoutine());
        if (!routine.IsDone && isFindingPath)
        {
            walkingSearch = routine;
        }
    }

    /// <summary>
    /// A walker along one track's sorted item list from <paramref name="current_node"/> going
    /// <paramref name="direction"/>, appending to <paramref name="path"/>; it branches at connector points and ends at
    /// the first platform of its direction that is the target, cannot reach it, or makes a half path.
    /// </summary>
    public IEnumerator<object?> FindPathInLoop(int dest, PathType path, TrackItem? current_node, Direction direction)
    {
        var track = TrackOf(current_node);

        // A branch that comes back to a place it has already left going the same way could only repeat itself.
        if (current_node != null && track != null && !path.Contains(current_node, direction))
        {
            var items = track.track_items;
            var step = direction == Direction.forward ? 1 : -1;
            var start = track.IndexOfItem(current_node);
            if (start >= 0)
            {
                path.Add(current_node, direction);
                for (var i = start + step; i >= 0 && i < items.Count; i += step)
                {
                    var item = items[i];
                    if (item.IsTrainItem)
                    {
                        continue;
                    }

                    path.Add(item, direction);
                    if (item.trackItemType == TrackItemType.station)
                    {
                        if (EndsBranchAt(item, dest, direction, path))
                        {
                            break;
                        }
                    }
                    else if (item.trackItemType == TrackItemType.trackchange)
                    {
                        Remember(StartRoutine(handleTrackChangeItem(dest, new PathType(path), item, direction)));
                        yield return null;

                        // Trains move through the list between frames: go on from the point's place as it is now.
                        i = track.IndexOfItem(item);
                        if (i < 0)
                        {
                            break;
                        }
                    }
                }
            }
        }

        pathFinder_threads--;
        yield return null;
    }

    /// <summary>
    /// Branches the search into the connecting track of the connector point <paramref name="current_node"/> when the
    /// walking direction may enter there: a new walker goes on from the far end (turned round on a swapped connector).
    /// </summary>
    public IEnumerator<object?> handleTrackChangeItem(int dest, PathType path, TrackItem current_node, Direction direction)
    {
        try
        {
            var connector = current_node.ParentConnector
                ?? throw new InvalidOperationException("no connecting track on the parent of " + current_node.Name);
            var atFirst = current_node.Name == ConnectingTrack.PointName(0);
            if (direction == connector.directionCompatible[atFirst ? 0 : 1])
            {
                var onward = connector.isSwappedDirection ? Opposite(direction) : direction;
                var farEnd = connector.connectedTrackItems[atFirst ? 1 : 0];
                pathFinder_threads++;
                Remember(StartRoutine(FindPathInLoop(dest, new PathType(path), farEnd, onward)));
            }
        }
        catch (Exception exception)
        {
            EngineLog.Log(BranchErrorMessage + current_node.Name + "\n" + exception.StackTrace);
        }

        yield return null;
    }

    private bool IsSearchRefused() =>
        trainController == null || trainController.isReverse || trainController.target_station == -1 || isFindingPath
        || (selected_path != null && state == PathFinderState.full_path) || shortListingPath;

    private IEnumerator<object?> FindAllPathsRoutine()
    {
        if (IsSearchRefused())
        {
            yield break;
        }

        isFindingPath = true;
        yield return null;

        if (selected_path != null && state == PathFinderState.full_path)
        {
            ReleaseAll();
        }

        var dest = trainController!.target_station;
        if (isPossibilitiesFound)
        {
            yield return null;
        }
        else
        {
            paths.Clear();
            walkerHandles.Clear();
            isFindingPath = true;
            pathFinder_threads = 1;
            var (startItem, startDirection) = SearchStart();
            Remember(StartRoutine(FindPathInLoop(dest, new PathType(), startItem, startDirection)));
            while (pathFinder_threads > 0)
            {
                yield return null;
            }

            StopWalkers();
            isFindingPath = false;
            if (IsLog)
            {
                EngineLog.Log("path finding done");
            }

            isPossibilitiesFound = true;
            walkingSearch = null;
            yield return null;
        }

        walkingSearch = null;
        if (!isPossibilitiesFound)
        {
            isFindingPath = false;
            yield return null;
            yield break;
        }

        shortListingPath = true;
        StartRoutine(shortListPaths());
        while (shortListingPath)
        {
            yield return null;
        }

        var chosen = selectPath();
        if (chosen == null)
        {
            selected_path_temp = null;
            if (IsLog)
            {
                EngineLog.Log("route not selected");
            }

            if (selected_path == null)
            {
                setNextSignalToRed(false);
            }

            isFindingPath = false;
            yield return null;
            yield break;
        }

        Adopt(chosen);
        yield return null;
        try
        {
            refreshPath();
        }
        catch (Exception exception)
        {
            EngineLog.LogException(exception);
        }

        train_state = PathFinderStatus.running;
        if (selected_path != null)
        {
            RaisePathFound();
        }

        isFindingPath = false;
        yield return null;
    }

    // A first search starts at the train's own item in its direction; an extension at the last held item, in the
    // direction the held path meets it (after a swapped connector that differs from the train's present direction).
    private (TrackItem? Item, Direction Direction) SearchStart()
    {
        var own = TrainItem;
        var direction = trainController!.direction;
        if (state != PathFinderState.half_path || selected_path == null || selected_path.path.Count == 0)
        {
            return (own, direction);
        }

        var last = selected_path.path.Count - 1;
        return (selected_path.path[last], selected_path.directions[last].direction);
    }

    // A platform of the walking direction ends the branch: stored as a full path at the target, dropped when the
    // target cannot be reached from it, stored as a half path when it lies at least two items beyond the start.
    private bool EndsBranchAt(TrackItem item, int dest, Direction direction, PathType path)
    {
        var platform = item.Platform;
        if (platform == null || platform.direction != direction)
        {
            return false;
        }

        if (platform.station_id == dest)
        {
            path.isFullyFound = true;
            paths.Add(new PathType(path));
            return true;
        }

        if (!platform.possible_targets_ids.Contains(dest))
        {
            return true;
        }

        if (path.path.Count >= 3)
        {
            path.isFullyFound = false;
            paths.Add(new PathType(path));
            return true;
        }

        return false;
    }

    private void Remember(Routine routine)
    {
        if (!routine.IsDone)
        {
            walkerHandles.Add(routine);
        }
    }

    private void StopWalkers()
    {
        foreach (var routine in walkerHandles)
        {
            StopRoutine(routine);
        }

        walkerHandles.Clear();
    }

    // Without a registry (a train outside a route scene) the release is done here, the same way.
    private void ReleaseAll()
    {
        var registry = Registry;
        if (registry != null && trainController != null)
        {
            registry.unsubscribeAll(trainController);
            return;
        }

        state = PathFinderState.no_path;
        selected_path = null;
        isPossibilitiesFound = false;
    }

    private static TrackType? TrackOf(TrackItem? item)
    {
        var registry = Registry;
        if (item == null || registry == null)
        {
            return null;
        }

        foreach (var track in registry.tracks)
        {
            if (track != null && track.track == item.connected_track)
            {
                return track;
            }
        }

        return null;
    }

    private static Direction Opposite(Direction direction) => direction == Direction.forward ? Direction.backward : Direction.forward;
}
