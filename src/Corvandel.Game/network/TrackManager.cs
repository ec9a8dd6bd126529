using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Splines;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Stations;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Network;

/// <summary>
/// The registry of a route scene (<c>GameController.Registry</c>): the main tracks with their sorted item
/// lists, the trains and the platform stop points. It inserts and removes items, answers lookups of trains and
/// stop points, tells when every platform knows its targets, and switches the sounds of distant trains off.
/// </summary>
/// <remarks>
/// Every search goes over the tracks in list order and, within a track, over the items in ascending position;
/// the first match wins. Lookups answer none, an empty list or false when nothing matches.
/// </remarks>
[TemplateComponent]
public partial class TrackManager : Behaviour
{
    /// <summary>The main tracks, one per child of "main Splines", in child order.</summary>
    [NotStored]
    public List<TrackType> tracks = [];

    /// <summary>Every train, in registration order.</summary>
    [NotStored]
    public List<TrainController> train_list = [];

    /// <summary>Every platform stop point, in registration order.</summary>
    [NotStored]
    public List<PlatformController> platforms = [];

    /// <summary>The running network-wide refresh, if any.</summary>
    [NotStored]
    public RoutineRun? refresh;

    /// <summary>A network-wide refresh is under way.</summary>
    [NotStored]
    public bool isRefreshing;

    /// <summary>A train whose sound is on is switched off beyond this distance from the player's camera (world units).</summary>
    public float soundOffDistance = 350000f;

    /// <summary>A train whose sound is off is switched on within this distance from the player's camera (world units).</summary>
    public float soundOnDistance = 300000f;

    /// <summary>What the traffic is told of the run around it; none where no run is (a bare network).</summary>
    public static ITrafficSurroundings? surroundings;

    private RoutinePool? refreshRuns;
    private TrackItem? refreshExcept;
    private readonly List<TrackItem> candidates = [];
    private readonly List<int> freePlatformIds = [];
    private readonly TrackIndex trackIndex = new();

    // The copies a train's release walks over: one release runs at a time (a release calls out to nothing that
    // releases), so every train's release shares them and they grow only to the most any train holds.
    private readonly List<TrackItem> releasingItems = [];
    private readonly List<ConnectingTrack> releasingConnectors = [];

    /// <summary>The free paths, records and ratings the trains' path searches share.</summary>
    internal PathStore SearchStore { get; } = new();

    /// <summary>Inserts the item into every registered track whose curve is the item's.</summary>
    public void AddTrackItem(TrackItem item)
    {
        if (item.connected_track is null)
        {
            ForEachTrackOfNoCurve(item, insert: true);
            return;
        }

        foreach (var i in trackIndex.EntriesOf(tracks, item.connected_track))
        {
            tracks[i].sortAndInsertTrackItems(item);
        }
    }

    /// <summary>
    /// Sets the item's distance and moves it to its place in distance order on every registered track of its curve:
    /// the same lists and links as <see cref="removeTrackItem"/>, the new distance and <see cref="AddTrackItem"/>, at
    /// the cost of the items it passes rather than of the whole list (a moving train's points do this at every item
    /// they pass).
    /// </summary>
    public void MoveTrackItem(TrackItem item, float position)
    {
        var entries = item.connected_track is null ? null : trackIndex.EntriesOf(tracks, item.connected_track);
        if (entries is null || ListsATrackTwice(entries))
        {
            item.track_position = position;
            removeTrackItem(item);
            AddTrackItem(item);
            return;
        }

        var listedAt = item.track_position;
        foreach (var i in entries)
        {
            tracks[i].MoveItem(item, listedAt, position);
        }

        // An item on a curve no track is registered for (a connecting track's) only takes its new distance.
        item.track_position = position;
    }

    // A track registered twice would take the item twice when it is put back; that case goes the long way.
    private bool ListsATrackTwice(List<int> entries)
    {
        for (var a = 1; a < entries.Count; a++)
        {
            for (var b = 0; b < a; b++)
            {
                if (ReferenceEquals(tracks[entries[a]], tracks[entries[b]]))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>Removes the item from every registered track whose curve is the item's.</summary>
    public void removeTrackItem(TrackItem item)
    {
        if (item.connected_track is null)
        {
            ForEachTrackOfNoCurve(item, insert: false);
            return;
        }

        foreach (var i in trackIndex.EntriesOf(tracks, item.connected_track))
        {
            tracks[i].removeItem(item);
        }
    }

    /// <summary>The first registered track whose curve is <paramref name="curve"/>, or none.</summary>
    public TrackType? TrackOf(SplineComponent? curve)
    {
        if (curve is null)
        {
            foreach (var track in tracks)
            {
                if (track != null && track.track == null)
                {
                    return track;
                }
            }

            return null;
        }

        var found = trackIndex.EntriesOf(tracks, curve);
        return found.Count > 0 ? tracks[found[0]] : null;
    }

    /// <summary>The positions in <see cref="tracks"/> of every track whose curve is <paramref name="curve"/>, in list order.</summary>
    public List<int> TracksOf(SplineComponent curve) => trackIndex.EntriesOf(tracks, curve);

    // An item on no curve belongs to every track that has none (none does in a built network).
    private void ForEachTrackOfNoCurve(TrackItem item, bool insert)
    {
        for (var i = 0; i < tracks.Count; i++)
        {
            if (tracks[i] != null && tracks[i].track == null)
            {
                if (insert)
                {
                    tracks[i].sortAndInsertTrackItems(item);
                }
                else
                {
                    tracks[i].removeItem(item);
                }
            }
        }
    }

    /// <summary>Registers a train.</summary>
    public void AddTrain(TrainController train) => train_list.Add(train);

    /// <summary>The first train whose driver has the id; none when there is none.</summary>
    public TrainController? GetTrainControllerFromId(int id)
    {
        foreach (var train in train_list)
        {
            if (SceneObject.Exists(train) && train.GetComponent<AITrainManager>() is { } driver && driver.id == id)
            {
                return train;
            }
        }

        return null;
    }

    /// <summary>The first stop point of the station (any platform, any direction); none when absent.</summary>
    public TrackItem? getStationFromID(int station_id)
    {
        foreach (var track in tracks)
        {
            foreach (var item in track.track_items)
            {
                if (StopPointOf(item, station_id) != null)
                {
                    return item;
                }
            }
        }

        return null;
    }

    /// <summary>The first stop point of the station and platform; none when absent.</summary>
    public TrackItem? getStationFromID(int stationID, int platformID)
    {
        foreach (var track in tracks)
        {
            foreach (var item in track.track_items)
            {
                if (StopPointOf(item, stationID)?.platform_id == platformID)
                {
                    return item;
                }
            }
        }

        return null;
    }

    /// <summary>Every stop point of the station and platform (normally its two directions).</summary>
    public List<TrackItem> getStationsFromID(int stationID, int platformID)
    {
        var found = new List<TrackItem>();
        foreach (var track in tracks)
        {
            foreach (var item in track.track_items)
            {
                if (StopPointOf(item, stationID)?.platform_id == platformID)
                {
                    found.Add(item);
                }
            }
        }

        return found;
    }

    /// <summary>The platform id of every stop point of the station, in search order, repeats kept.</summary>
    public List<int> getPlatformIDs(int stationID)
    {
        var ids = new List<int>();
        foreach (var track in tracks)
        {
            foreach (var item in track.track_items)
            {
                if (StopPointOf(item, stationID) is { } platform)
                {
                    ids.Add(platform.platform_id);
                }
            }
        }

        return ids;
    }

    /// <summary>
    /// A random stop point of the station with no train or coach item beside it, of the platform type (or of type
    /// <see cref="PlatformType.both"/>), from which the destination is reachable; none when there is none.
    /// Reservations are not looked at.
    /// </summary>
    public TrackItem? getStation(int station_id, int destination, PlatformType platform_type)
    {
        candidates.Clear();
        foreach (var track in tracks)
        {
            foreach (var item in track.track_items)
            {
                var platform = StopPointOf(item, station_id);
                if (platform != null && !HasTrainBeside(item)
                    && (platform.platformType == platform_type || platform.platformType == PlatformType.both)
                    && platform.possible_targets_ids.Contains(destination))
                {
                    candidates.Add(item);
                }
            }
        }

        if (candidates.Count == 0)
        {
            return null;
        }

        var chosen = candidates[GameRandom.Range(0, candidates.Count)];
        candidates.Clear();
        return chosen;
    }

    /// <summary>The first stop point of the station and platform from which the destination is reachable; none when absent.</summary>
    public TrackItem? getStation(int station_id, int destination, int platform_id)
    {
        foreach (var track in tracks)
        {
            foreach (var item in track.track_items)
            {
                var platform = StopPointOf(item, station_id);
                if (platform != null && platform.platform_id == platform_id && platform.possible_targets_ids.Contains(destination))
                {
                    return item;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// The station's platform count and how many platforms are free: a platform counts as free when both of its
    /// stop points hold no reservation and have no train or coach item beside them.
    /// </summary>
    public StationStatusData getStationData(int station_id)
    {
        var data = new StationStatusData();
        freePlatformIds.Clear();
        foreach (var track in tracks)
        {
            foreach (var item in track.track_items)
            {
                var platform = StopPointOf(item, station_id);
                if (platform == null)
                {
                    continue;
                }

                data.total_platforms++;
                if (item.getSubscribedNumber() == 0 && !HasTrainBeside(item))
                {
                    freePlatformIds.Add(platform.platform_id);
                }
            }
        }

        freePlatformIds.Sort();
        for (var i = 0; i < freePlatformIds.Count - 1; i++)
        {
            if (freePlatformIds[i] == freePlatformIds[i + 1])
            {
                data.available_platforms++;
            }
        }

        data.half();
        return data;
    }

    /// <summary>
    /// The nearest item strictly ahead of <paramref name="position"/> on the curve in the direction, skipping
    /// train and coach items; none when there is none.
    /// </summary>
    public TrackItem? getNextItem(SplineComponent? track, float position, Direction direction)
    {
        foreach (var entry in tracks)
        {
            if (entry.track != track)
            {
                continue;
            }

            var items = entry.track_items;
            if (direction == Direction.forward)
            {
                for (var i = 0; i < items.Count; i++)
                {
                    if (!items[i].IsTrainItem && items[i].track_position > position)
                    {
                        return items[i];
                    }
                }
            }
            else
            {
                for (var i = items.Count - 1; i >= 0; i--)
                {
                    if (!items[i].IsTrainItem && items[i].track_position < position)
                    {
                        return items[i];
                    }
                }
            }
        }

        return null;
    }

    /// <summary>True once at least one platform has registered and every registered one knows its reachable platforms.</summary>
    public bool checkIfAllPlatformsInitialized()
    {
        if (platforms.Count == 0)
        {
            return false;
        }

        foreach (var platform in platforms)
        {
            if (!platform.IsPossible)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Turns every registered platform's reachable platforms into its list of reachable station ids.</summary>
    public void calculateTargetsForAllPlatforms()
    {
        foreach (var platform in platforms)
        {
            platform.calculatePossibleTargets();
        }
    }

    /// <summary>
    /// The network-wide refresh (also called the refresh of the trains): every train's signal aspects, one train per
    /// frame, then every train's search decision, one every 0.3 s. Dropped while one is running; the trains' own
    /// refresh timers cover what a dropped request would have done. <paramref name="except"/> is passed over in the
    /// search pass.
    /// </summary>
    public void refreshAllTrains(TrackItem? except)
    {
        if (isRefreshing)
        {
            return;
        }

        refreshExcept = except;
        refresh = (refreshRuns ??= new RoutinePool(RefreshTrains)).Start(this);
    }

    /// <summary>
    /// Releases every reservation of the train (signals left unreserved turn Red), drops its path and candidates,
    /// and asks for a network-wide refresh.
    /// </summary>
    public void unsubscribeAll(TrainController train)
    {
        unsubscribeAllButLast(train);
        if (train.pathFinder is { } finder)
        {
            finder.state = PathFinderState.no_path;
            finder.selected_path = null;
            finder.isPossibilitiesFound = false;
        }

        refreshAllTrains(null);
    }

    /// <summary>Releases every reservation of the train, its target platform's included, and leaves its path and state as they are.</summary>
    public void unsubscribeAllButLast(TrainController train)
    {
        var own = train.GetComponent<TrackItem>();
        if (own == null)
        {
            return;
        }

        // The train's own list of what it holds: the release costs what the train holds, not the network's size.
        own.ReleaseHeldReservations(releasingItems, releasingConnectors);
    }

    /// <summary>Starts a search for every train on a track that holds no path.</summary>
    public void FindPathForTrains()
    {
        foreach (var track in tracks)
        {
            foreach (var item in track.track_items)
            {
                if (item.trackItemType == TrackItemType.Train && item.getTrainController()?.pathFinder is { selected_path: null } finder)
                {
                    finder.findAllPaths();
                }
            }
        }
    }

    protected override void Start() => StartRoutine(ProximitySoundSwitch());

    /// <summary>Switches the sound of every train by its distance from the player's camera, once now.</summary>
    public void SwitchTrainSounds()
    {
        if (surroundings?.ListenerPosition is not { } cameraPosition)
        {
            return;
        }

        foreach (var train in train_list)
        {
            if (!SceneObject.Exists(train) || train.GetComponent<AITrainManager>() is not { } driver)
            {
                continue;
            }

            if (driver.player != null)
            {
                driver.soundActiveFunc(true);
                continue;
            }

            var distance = Vector3.Distance(train.Transform.Position, cameraPosition);
            if (driver.soundActive && distance > soundOffDistance)
            {
                driver.soundActiveFunc(false);
            }
            else if (!driver.soundActive && distance < soundOnDistance)
            {
                driver.soundActiveFunc(true);
            }
        }
    }

    private static PlatformController? StopPointOf(TrackItem item, int stationId)
    {
        if (item.trackItemType != TrackItemType.station)
        {
            return null;
        }

        var platform = item.Platform;
        return platform != null && platform.station_id == stationId ? platform : null;
    }

    private static bool HasTrainBeside(TrackItem item) =>
        item.adjacent_track_items[0] is { IsTrainItem: true } || item.adjacent_track_items[1] is { IsTrainItem: true };

    // One run per accepted request: every release asks for one, so the runs are kept and started again.
    private IEnumerator<object?> RefreshTrains(RoutineRun run)
    {
        var pause = new WaitSeconds(0.3f);
        while (true)
        {
            var except = refreshExcept;
            refreshExcept = null;
            isRefreshing = true;
            yield return null;
            yield return null;
            for (var i = 0; i < train_list.Count; i++)
            {
                var finder = train_list[i].pathFinder;
                if (finder != null)
                {
                    RefreshAspects(finder);
                }

                yield return null;
            }

            yield return null;
            for (var j = 0; j < train_list.Count; j++)
            {
                var train = train_list[j];
                var finder = train.pathFinder;
                if (finder != null && !ReferenceEquals(train.GetComponent<TrackItem>(), except))
                {
                    DecideSearch(train, finder);
                }

                yield return pause;
            }

            refresh = null;
            isRefreshing = false;
            yield return null;
            yield return RoutineRun.End;
        }
    }

    private static void RefreshAspects(TrainPathFinder finder)
    {
        if (finder.selected_path == null)
        {
            finder.setNextSignalToRed(false);
            return;
        }

        try
        {
            finder.refreshPath();
        }
        catch (Exception exception)
        {
            EngineLog.LogException(exception);
        }
    }

    // A pathless train that is due searches now; one that is not due is marked for its own timer.
    private static void DecideSearch(TrainController train, TrainPathFinder finder)
    {
        if (finder.selected_path == null)
        {
            if (finder.refreshState == RefreshState.not_refreshed)
            {
                finder.findAllPaths();
                finder.refreshState = RefreshState.recently_refreshed;
            }
            else
            {
                finder.refreshState = RefreshState.needs_refresh;
            }
        }
        else if (finder.state == PathFinderState.half_path && train.trainType == TrainType.superfast)
        {
            finder.findAllPaths();
        }
    }

    private IEnumerator<object?> ProximitySoundSwitch()
    {
        var interval = new WaitSeconds(2f);
        while (true)
        {
            yield return interval;
            SwitchTrainSounds();
        }
    }
}
