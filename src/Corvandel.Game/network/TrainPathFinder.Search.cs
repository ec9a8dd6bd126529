using Corvandel.Engine;

namespace Corvandel.Game.Network;

// The stepwise search: one walker per track branch, one frame after each connector point met.
public partial class TrainPathFinder
{
    /// <summary>Log line of a failure while branching into a connecting track.</summary>
    public const string BranchErrorMessage = "trach changer handling error";

    // The walkers of the running search, so that its end or a cancellation can call them off.
    private readonly List<PathWalker> walkerHandles = [];

    // Ended walkers, run again by later searches.
    private readonly Stack<PathWalker> endedWalkers = new();

    private int walkersMade;

    // The runs of the search routine: a search is started again and again, and a cancelled run may still be
    // winding down when the next one starts.
    private RoutinePool? searchRuns;

    // The accepted search run while it is before its rating; none once it rates or adopts.
    private RoutineRun? walkingSearch;

    private PathPool? pool;

    /// <summary>
    /// The paths, records and ratings this finder's searches hand out and take back, drawn from the network's shared
    /// store (a finder without a registry keeps a store of its own until one is published).
    /// </summary>
    internal PathPool Pool => pool ??= new PathPool(Registry?.SearchStore ?? new PathStore());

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

        var run = (searchRuns ??= new RoutinePool(FindAllPathsRuns)).Start(this);
        if (run.IsRunning && isFindingPath)
        {
            walkingSearch = run;
        }
    }

    /// <summary>
    /// A walker along one track's sorted item list from <paramref name="current_node"/> going
    /// <paramref name="direction"/>, appending to <paramref name="path"/>; it branches at connector points and ends at
    /// the first platform of its direction that is the target, cannot reach it, or makes a half path.
    /// </summary>
    public IEnumerator<object?> FindPathInLoop(int dest, PathType path, TrackItem? current_node, Direction direction) =>
        (endedWalkers.Count > 0 ? endedWalkers.Pop() : MakeWalker()).Arm(dest, path, current_node, direction);

    /// <summary>
    /// Branches the search into the connecting track of the connector point <paramref name="current_node"/> when the
    /// walking direction may enter there: a new walker goes on from the far end (turned round on a swapped connector).
    /// </summary>
    public IEnumerator<object?> handleTrackChangeItem(int dest, PathType path, TrackItem current_node, Direction direction)
    {
        Branch(dest, path, current_node, direction);
        yield return null;
    }

    // The branching at a connector point, in the step of the walker that met it; the new walker's path is a copy of
    // the walker's path as it is now.
    internal void Branch(int dest, PathType path, TrackItem current_node, Direction direction)
    {
        try
        {
            var connector = current_node.ParentConnector
                ?? throw new InvalidOperationException("no connecting track on the parent of " + current_node.Name);
            var atFirst = current_node.Name == ConnectingTrack.FirstPointName;
            if (direction == connector.directionCompatible[atFirst ? 0 : 1])
            {
                var onward = connector.isSwappedDirection ? Opposite(direction) : direction;
                var farEnd = connector.connectedTrackItems[atFirst ? 1 : 0];
                pathFinder_threads++;
                StartWalker(dest, Pool.CopyOf(path), farEnd, onward);
            }
        }
        catch (Exception exception)
        {
            EngineLog.Log(BranchErrorMessage + current_node.Name + "\n" + exception.StackTrace);
        }
    }

    internal void WalkerEnded(PathWalker walker) => endedWalkers.Push(walker);

    private PathWalker MakeWalker()
    {
        walkersMade++;
        return new PathWalker(this);
    }

    // Room for as many candidates and walkers as the largest search of any train has needed, made before the walk,
    // so that a train meeting a search of that size for the first time makes nothing then.
    private void MakeRoomForWalk()
    {
        var store = Pool.Store;
        PathStore.MakeRoom(paths, store.CandidateRoom);
        PathStore.MakeRoom(walkerHandles, store.WalkerRoom);
        endedWalkers.EnsureCapacity(store.WalkerRoom);
        while (walkersMade < store.WalkerRoom)
        {
            endedWalkers.Push(MakeWalker());
        }
    }

    private bool IsSearchRefused() =>
        trainController == null || trainController.isReverse || trainController.target_station == -1 || isFindingPath
        || (selected_path != null && state == PathFinderState.full_path) || shortListingPath;

    // The search routine, one run per accepted request (each "yield return RoutineRun.End" ends a run and the
    // next run goes on from there). A run called off while it walks ends at its next step.
    private IEnumerator<object?> FindAllPathsRuns(RoutineRun run)
    {
        while (true)
        {
            if (IsSearchRefused())
            {
                yield return RoutineRun.End;
                continue;
            }

            isFindingPath = true;
            yield return null;
            if (run.IsCalledOff)
            {
                yield return RoutineRun.End;
                continue;
            }

            if (selected_path != null && state == PathFinderState.full_path)
            {
                ReleaseAll();
            }

            var dest = trainController!.target_station;
            if (isPossibilitiesFound)
            {
                yield return null;
                if (run.IsCalledOff)
                {
                    yield return RoutineRun.End;
                    continue;
                }
            }
            else
            {
                // The candidates of the last walk are garbage now, but for the held path and the last choice.
                if (Registry is { } registry)
                {
                    Pool.DrawFrom(registry.SearchStore);
                }

                Pool.TakeBackAllBut(selected_path, selected_path_temp);
                paths.Clear();
                walkerHandles.Clear();
                MakeRoomForWalk();
                isFindingPath = true;
                pathFinder_threads = 1;
                var (startItem, startDirection) = SearchStart();
                StartWalker(dest, Pool.Empty(), startItem, startDirection);
                var calledOff = false;
                while (pathFinder_threads > 0)
                {
                    yield return null;
                    if (run.IsCalledOff)
                    {
                        calledOff = true;
                        break;
                    }
                }

                if (calledOff)
                {
                    yield return RoutineRun.End;
                    continue;
                }

                Pool.Store.NoteWalk(paths.Count, Math.Max(walkersMade, walkerHandles.Count));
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
                yield return RoutineRun.End;
                continue;
            }

            // The rating ends within the frame: the flag is down again before anything could wait on it.
            shortListingPath = true;
            RateAndSortCandidates();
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
                yield return RoutineRun.End;
                continue;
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
            yield return RoutineRun.End;
        }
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
    internal bool EndsBranchAt(TrackItem item, int dest, Direction direction, PathType path)
    {
        var platform = item.Platform;
        if (platform == null || platform.direction != direction)
        {
            return false;
        }

        if (platform.station_id == dest)
        {
            path.isFullyFound = true;
            paths.Add(Pool.CopyOf(path));
            return true;
        }

        if (!platform.possible_targets_ids.Contains(dest))
        {
            return true;
        }

        if (path.path.Count >= 3)
        {
            path.isFullyFound = false;
            paths.Add(Pool.CopyOf(path));
            return true;
        }

        return false;
    }

    // A walker's first step runs at once, up to the first connector point it meets (and so do its branches).
    private void StartWalker(int dest, PathType path, TrackItem? from, Direction direction)
    {
        var walker = (PathWalker)FindPathInLoop(dest, path, from, direction);
        StartPooledRoutine(walker);
        if (!walker.IsEnded)
        {
            walkerHandles.Add(walker);
        }
    }

    private void StopWalkers()
    {
        foreach (var walker in walkerHandles)
        {
            walker.CallOff();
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

    internal static TrackType? TrackOf(TrackItem? item)
    {
        var registry = Registry;
        return item == null || registry == null ? null : registry.TrackOf(item.connected_track);
    }

    private static Direction Opposite(Direction direction) => direction == Direction.forward ? Direction.backward : Direction.forward;
}
