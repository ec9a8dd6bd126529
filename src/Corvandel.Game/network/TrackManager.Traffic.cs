using Corvandel.Engine;
using Corvandel.Engine.Splines;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Network;

// Traffic helpers: the trains at a station, the admission test against deadlocks, and the skip-ahead of waiting
// trains far from the player.
public partial class TrackManager
{
    /// <summary>A train is moved ahead only when its held path has more items than this.</summary>
    public const int SkipMinimumPathItems = 5;

    /// <summary>The length a skipped train's landing allows per vehicle (engine or coach), with room to spare.</summary>
    public const float SkipVehicleAllowance = 30f;

    private readonly List<TrainController> trainsInStation = [];
    private RoutinePool? skipRuns;

    /// <summary>
    /// The trains standing at or heading for the station, distinct, in order of first finding: the reserver of each
    /// of its stop points, else a train or coach beside it (either side), then every train whose next platform is
    /// set for it. <paramref name="islog"/> has no effect.
    /// </summary>
    public List<TrainController> getAllTrainsInStation(int target_station_id, bool islog)
    {
        var found = new List<TrainController>();
        CollectTrainsInStation(target_station_id, found);
        return found;
    }

    // The admission test polls while a train waits at its stop: it collects into a list of its own.
    private void CollectTrainsInStation(int target_station_id, List<TrainController> found)
    {
        found.Clear();
        foreach (var platform in platforms)
        {
            if (!SceneObject.Exists(platform) || platform.station_id != target_station_id || platform.GetComponent<TrackItem>() is not { } stop)
            {
                continue;
            }

            if (stop.getSubscribedNumber() > 0)
            {
                AddDistinct(found, stop.getSubscribedItem(0)?.getTrainController());
                continue;
            }

            // A train standing beside a stop point may be on either side of it: both neighbours count.
            foreach (var neighbour in stop.adjacent_track_items)
            {
                if (neighbour is { IsTrainItem: true })
                {
                    AddDistinct(found, neighbour.getTrainController());
                }
            }
        }

        foreach (var train in train_list)
        {
            if (SceneObject.Exists(train) && train.target_station == target_station_id
                && train.GetComponent<AITrainAssistant>() is { stationState: > StationState.no_deadlock })
            {
                AddDistinct(found, train);
            }
        }
    }

    /// <summary>
    /// Whether <paramref name="_train"/> may take <paramref name="_target_station"/> as its next target: two or more
    /// platforms free; or one free at an end station; or one free where a train there faces another way than this
    /// train would arrive. A through station with a single platform is never admitted without such a train (the
    /// route validator refuses such stations).
    /// </summary>
    public bool checkDeadLock(TrainController _train, int _target_station)
    {
        var trains = trainsInStation;
        CollectTrainsInStation(_target_station, trains);
        var stopPoints = 0;
        foreach (var platform in platforms)
        {
            if (SceneObject.Exists(platform) && platform.station_id == _target_station)
            {
                stopPoints++;
            }
        }

        var platformCount = stopPoints / 2;
        var free = platformCount - trains.Count;
        var assistant = _train.GetComponent<AITrainAssistant>();
        if (_train.isLog)
        {
            EngineLog.Log("no of platforms:" + platformCount + "  train direction:" + _train.mapDirection + " target station:" + _target_station);
        }

        if (free >= 2)
        {
            assistant?.LogStringEntry("DEADLOCK: more than 1 platform free");
            return true;
        }

        if (free == 1)
        {
            var graph = surroundings?.RouteGraph;
            if (graph != null && graph.checkIfEndStation(_target_station))
            {
                assistant?.LogStringEntry("DEADLOCK: to end station");
                return true;
            }

            var arriving = graph?.getMapDirection(_train.target_station, _target_station).reach_Direction ?? Direction.backward;
            foreach (var other in trains)
            {
                if (FacingAt(other, _target_station) != arriving)
                {
                    if (_train.isLog)
                    {
                        assistant?.LogStringEntry("DEADLOCK: opposite direction :" + other.Name);
                    }

                    return true;
                }
            }
        }

        if (_train.isLog)
        {
            EngineLog.Log("deadlocked");
        }

        return false;
    }

    /// <summary>
    /// True when another train waiting for <paramref name="_target_station"/> that has gone longer without completing a
    /// stop than <paramref name="_train"/> would be let in now: the longer-waiting one goes first.
    /// </summary>
    public bool AnEarlierWaiterIsAdmitted(TrainController _train, int _target_station)
    {
        var since = _train.GetComponent<AITrainAssistant>()?.admissionWaitSince ?? double.MaxValue;
        for (var i = 0; i < train_list.Count; i++)
        {
            var other = train_list[i];
            if (other != _train && SceneObject.Exists(other)
                && other.GetComponent<AITrainAssistant>() is { stationState: StationState.deadlock, stopInfos: [{ } next, ..] } waiting
                && next.stopId == _target_station && waiting.admissionWaitSince < since && checkDeadLock(other, _target_station))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>When the player rides no train: moves every cruising train that qualifies ahead to just before its target platform.</summary>
    public void SkipTrackItems()
    {
        if (PlayerRidesATrain())
        {
            return;
        }

        for (var i = 0; i < train_list.Count; i++)
        {
            var train = train_list[i];
            if (SceneObject.Exists(train) && train.GetComponent<AITrainAssistant>() is { stationState: StationState.cruising })
            {
                Skipcondition2(train);
            }
        }
    }

    /// <summary>
    /// Starts the skip-ahead for a train that is under way on a held full path, not heading for the player's
    /// station, and that either did not come from the player's station or cannot be heard.
    /// </summary>
    public void Skipcondition2(TrainController tc)
    {
        var assistant = tc.GetComponent<AITrainAssistant>();
        var driver = tc.GetComponent<AITrainManager>();
        if (assistant == null || driver == null || assistant.stationState is StationState.reached_station or StationState.target_assigned)
        {
            return;
        }

        if (tc.pathFinder is not { state: PathFinderState.full_path, selected_path: not null })
        {
            return;
        }

        var playerStation = surroundings?.PlayerStation;
        if (tc.target_station == playerStation)
        {
            return;
        }

        if (assistant.comingFromId != playerStation || !driver.soundActive)
        {
            StartSkip(tc);
        }
    }

    /// <summary>When the player rides no train: starts the skip-ahead for the train unconditionally.</summary>
    public void SkipTrackItemForSingleTrain(TrainController tc)
    {
        if (!PlayerRidesATrain())
        {
            StartSkip(tc);
        }
    }

    /// <summary>
    /// The skip-ahead: a train off connecting tracks with more than five path items is moved 2 units past the item
    /// before its target platform, facing the platform, its coaches laid behind it. It gives up every reservation
    /// and its path, searches again from the new place, and runs on once it holds a path, so that no item it would
    /// stand on is left unreserved for another train to take.
    /// </summary>
    public IEnumerator<object?> SkipTrackITemRoutine(TrainController tc) => new RoutineRun(SkipRuns, tc);

    // Skips are started again and again (every cruising train at each long wait of the player), so the runs are kept.
    private void StartSkip(TrainController tc) => (skipRuns ??= new RoutinePool(SkipRuns)).Start(this, tc);

    // One run per skip, on the train its start hands it. A train that is not moved ends its run a frame later.
    private IEnumerator<object?> SkipRuns(RoutineRun run)
    {
        while (true)
        {
            var tc = (TrainController)run.Argument!;
            if (SkipAhead(tc) is { } skip)
            {
                // Without a path the driver stands (a train that holds none is put to station_stop, which only a
                // departure ends); whenever the search, a refresh or the train's own timer holds one again, it runs
                // on. A refresh can take the new path once more before the train is on its approach, so this holds
                // until the approach begins or the train's stop has started.
                while (SceneObject.Exists(tc) && skip.Driver != null && skip.Assistant is { stationState: StationState.cruising }
                    && skip.Driver.state != AIState.approachingStation)
                {
                    if (skip.Finder.selected_path != null && skip.Driver.state == AIState.station_stop)
                    {
                        skip.Driver.state = AIState.run;
                    }

                    yield return null;
                }
            }

            yield return null;
            yield return RoutineRun.End;
        }
    }

    // The skip's first step: moves the train when it may be moved and starts its new search; none when it stays.
    private SkippedTrain? SkipAhead(TrainController tc)
    {
        if (!SceneObject.Exists(tc) || tc.checkIfConnectingSpline() || tc.pathFinder is not { } finder)
        {
            return null;
        }

        if (finder.selected_path is not { } held || held.path.Count <= SkipMinimumPathItems)
        {
            if (tc.isLog)
            {
                EngineLog.Log("too near to skip");
            }

            return null;
        }

        var assistant = tc.GetComponent<AITrainAssistant>();
        var driver = tc.GetComponent<AITrainManager>();
        assistant?.LogStringEntry("skip");
        var before = held.path[^2];
        var platform = held.path[^1];

        // The train is set down unreserved: only where nothing of another train stands or will stand, and not just
        // past a switch that another train may be cleared over while its coaches stand across it.
        if (!LandingIsClear(tc, before, platform))
        {
            assistant?.LogStringEntry("skip refused: the stretch before the platform is not clear");
            return null;
        }

        MoveTrainBeside(tc, before, platform, driver);

        unsubscribeAllButLast(tc);
        finder.state = PathFinderState.no_path;
        finder.selected_path = null;
        finder.isPossibilitiesFound = false;
        tc.FlushNextTrackItems();
        driver?.ResetDistanceCache();
        tc.MyUpdate(true);
        finder.findAllPaths();
        refreshAllTrains(null);

        if (assistant != null)
        {
            assistant.stationState = StationState.cruising;
        }

        return new SkippedTrain(finder, assistant, driver);
    }

    private readonly record struct SkippedTrain(TrainPathFinder Finder, AITrainAssistant? Assistant, AITrainManager? Driver);

    /// <summary>Lays the coaches from <paramref name="cc"/> back, 5 units apart, behind an engine moved to <paramref name="position"/>.</summary>
    public void SetCompartmentPosition(CompartmentController cc, float position, SplineComponent? track, Direction dir)
    {
        for (var coach = cc; coach != null; coach = coach.NextCoach)
        {
            var item = coach.OwnItem;
            var from = coach.current_track;
            position = dir == Direction.forward ? position - 5f : position + 5f;
            if (coach.mysplinewalkerdistance is { } walker)
            {
                walker.Spline = track;
                walker.mDistance = position;
            }

            coach.current_track = track;
            coach.current_position = position;
            if (item != null)
            {
                Relist(item, from, track, position);
            }

            if (dir != coach.direction)
            {
                coach.changeDirection(true);
            }
        }
    }

    private void MoveTrainBeside(TrainController tc, TrackItem before, TrackItem platform, AITrainManager? driver)
    {
        var own = tc.OwnItem;
        var from = tc.current_track;
        var track = before.GetComponent<SplineAlign>()?.Spline ?? before.connected_track;
        tc.current_track = track;
        var platformDirection = (Direction)platform.getDirection();
        var position = platformDirection == Direction.forward ? before.track_position + 2f : before.track_position - 2f;
        tc.current_position = position;
        if (tc.mysplinewalkerdistance is { } walker)
        {
            walker.Spline = track;
            walker.mDistance = position;
        }

        if (driver != null)
        {
            driver.target_speed = (int)tc.current_speed;
        }

        if (own != null)
        {
            Relist(own, from, track, position);
        }

        if (platformDirection != tc.direction)
        {
            tc.changeDirection(true);
        }

        if (tc.connected_items[1]?.GetComponent<CompartmentController>() is { } first)
        {
            SetCompartmentPosition(first, position, track, platformDirection);
        }
    }

    /// <summary>
    /// True when a train may be set down 2 units past <paramref name="before"/>: that item is no switch and no other
    /// train holds it, and no vehicle of another train lies on its track between the train's tail (its length back)
    /// and the platform's stop point.
    /// </summary>
    public bool LandingIsClear(TrainController tc, TrackItem before, TrackItem platform)
    {
        if (before.trackItemType == TrackItemType.trackchange
            || (before.getSubscribedNumber() > 0 && before.getSubscribedItem(0)?.getTrainController() != tc))
        {
            return false;
        }

        var curve = before.GetComponent<SplineAlign>()?.Spline ?? before.connected_track;
        var length = ((tc.GetComponent<AITrainManager>()?.no_of_compartments ?? 0) + 1) * SkipVehicleAllowance;
        var forward = (Direction)platform.getDirection() == Direction.forward;
        var from = forward ? before.track_position - length : platform.track_position;
        var to = forward ? platform.track_position : before.track_position + length;
        if (curve is null)
        {
            return true;
        }

        foreach (var t in TracksOf(curve))
        {
            if (tracks[t].HoldsOtherTrainBetween(from, to, tc))
            {
                return false;
            }
        }

        return true;
    }

    // Takes the item off the tracks of the curve it was on and lists it at the position on those of the new one. On
    // the curve it already lies on it is moved in place: the same lists and links, shifting only the items between
    // its two places rather than the whole list twice (a skip-ahead moves every point of every train it sets down).
    private void Relist(TrackItem item, SplineComponent? from, SplineComponent? track, float position)
    {
        if (from is not null && ReferenceEquals(from, track) && ReferenceEquals(item.connected_track, track))
        {
            MoveTrackItem(item, position);
            return;
        }

        RemoveFromTrack(item, from);
        item.connected_track = track;
        item.track_position = position;
        AddTrackItem(item);
    }

    private void RemoveFromTrack(TrackItem item, SplineComponent? curve)
    {
        if (curve is null)
        {
            return;
        }

        foreach (var t in TracksOf(curve))
        {
            tracks[t].removeItem(item);
        }
    }

    private static void AddDistinct(List<TrainController> trains, TrainController? train)
    {
        if (train != null && !trains.Contains(train))
        {
            trains.Add(train);
        }
    }

    // The way a train at or bound for the station faces there, by how far its stop has got.
    private static Direction FacingAt(TrainController train, int station)
    {
        var stationState = train.GetComponent<AITrainAssistant>()?.stationState ?? StationState.reached_station;
        if (stationState >= StationState.path_found)
        {
            return train.target_station == station ? train.mapDirection.reach_Direction : train.mapDirection.leave_Direction;
        }

        return stationState == StationState.target_assigned ? train.mapDirection.leave_Direction : train.mapDirection.reach_Direction;
    }

    private bool PlayerRidesATrain()
    {
        foreach (var train in train_list)
        {
            if (SceneObject.Exists(train) && train.GetComponent<AITrainManager>() is { player: not null })
            {
                return true;
            }
        }

        return false;
    }
}
