using Corvandel.Engine;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Network;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// One train's path finder, on its engine object beside its <see cref="TrainController"/>. It searches the ways to
/// the train's target station stepwise, rates and orders the candidates, adopts and reserves one, releases its items
/// as the train passes them, sets the signals along the held path from the reservations, refreshes all that on its
/// own timer and answers the driver's questions about the held path.
/// </summary>
/// <remarks>
/// The class is split by concern: search (walkers), rating and selection, reservation and release, signal aspects,
/// and the refresh timer with the path queries. Everything runs on the main thread; the search's walkers are
/// stepwise routines of this object that interleave frame by frame.
/// </remarks>
public partial class TrainPathFinder : Behaviour
{
    /// <summary>The train's motion component on the same object.</summary>
    [NotStored]
    public TrainController? trainController;

    /// <summary>What the held path reaches.</summary>
    [NotStored]
    public PathFinderState state = PathFinderState.no_path;

    /// <summary>The held path: the items ahead of the train that it has reserved and not yet released; none when no path is held.</summary>
    [NotStored]
    public PathType? selected_path;

    /// <summary>The candidate chosen by the last selection; none when it chose nothing.</summary>
    [NotStored]
    public PathType? selected_path_temp;

    /// <summary>The candidates of the last search; emptied when a new walk starts.</summary>
    [NotStored]
    public List<PathType> paths = [];

    /// <summary>A finished walk has left candidates that are not yet adopted.</summary>
    [NotStored]
    public bool isPossibilitiesFound;

    /// <summary>A search routine is under way.</summary>
    [NotStored]
    public bool isFindingPath;

    /// <summary>The candidates are being rated.</summary>
    [NotStored]
    public bool shortListingPath;

    /// <summary>Walkers of the running search that have not yet finished.</summary>
    [NotStored]
    public int pathFinder_threads;

    /// <summary>Running, or stopped behind another train standing next to the held path.</summary>
    [NotStored]
    public PathFinderStatus train_state = PathFinderStatus.no_path;

    /// <summary>The train this one waits for, or none.</summary>
    [NotStored]
    public TrainController? dependantTrain;

    /// <summary>Handshake of the refresh timer with the registry's refresh of all trains.</summary>
    [NotStored]
    public RefreshState refreshState = RefreshState.recently_refreshed;

    /// <summary>Handler of <see cref="pathFoundEvent"/>.</summary>
    public delegate void FindPathDelegate();

    /// <summary>Handler of the crossing events.</summary>
    public delegate void TrackItemCrossed(TrackItem _item);

    /// <summary>Raised after a path is adopted.</summary>
    public event FindPathDelegate? pathFoundEvent;

    /// <summary>Raised for every passed item, in the held path or not.</summary>
    public event TrackItemCrossed? trackItemCrossed;

    /// <summary>Raised when a passed item is found in the held path, before it is released.</summary>
    public event TrackItemCrossed? trackItemCrossedInPath;

    private TrackItem? ownItem;
    private Routine? refreshTimerRoutine;

    /// <summary>The train's own engine item (the reserving identity in every queue).</summary>
    public TrackItem? TrainItem => SceneObject.Exists(ownItem) ? ownItem : ownItem = GetComponent<TrackItem>();

    /// <summary>Whether the train's diagnostics are on.</summary>
    private bool IsLog => trainController != null && trainController.isLog;

    /// <summary>The running refresh timer, once started.</summary>
    public Routine? RefreshTimer => refreshTimerRoutine;

    protected override void Start()
    {
        train_state = PathFinderStatus.no_path;
        refreshState = RefreshState.recently_refreshed;
        state = PathFinderState.no_path;
        trainController = GetComponent<TrainController>();
        StartRoutine(WaitForTrainsThenStartTimer());
    }

    // The network's store counts every pool that draws from it; a train taken off the line is no longer among them,
    // and what its searches held goes with it.
    protected override void OnDestroy()
    {
        pool?.Store.Leave(pool);
    }

    /// <summary>Raises <see cref="trackItemCrossed"/> with the item.</summary>
    public void ItemCrossedEvent(TrackItem _item) => trackItemCrossed?.Invoke(_item);

    private void RaisePathFound() => pathFoundEvent?.Invoke();

    private void RaiseCrossedInPath(TrackItem item) => trackItemCrossedInPath?.Invoke(item);

    // Every train of the route scene exists once the run says so; only then does the timer start.
    private IEnumerator<object?> WaitForTrainsThenStartTimer()
    {
        yield return null;
        while (!Game.isInitialised)
        {
            yield return null;
        }

        refreshTimerRoutine = StartRoutine(refreshTimer());
    }

    private static void LogAsException(string text) => EngineLog.LogException(new InvalidOperationException(text));

    private static TrackManager? Registry => GameController.Registry;
}
