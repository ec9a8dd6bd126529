using Corvandel.Engine;
using Corvandel.Engine.Splines;
using Corvandel.Game.Content;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Network;

// The refresh timer and the queries on the held path that the driver steers by.
public partial class TrainPathFinder
{
    /// <summary>Seconds after each act before the train counts as due.</summary>
    public const float RefreshInterval = 4f;

    /// <summary>A half path of at most this many items is extended by the timer of a train that is not superfast.</summary>
    public const int ExtendHalfPathAtItems = 6;

    /// <summary>
    /// The refresh timer: refreshes the aspects of a held path (and extends a short half path), or searches without
    /// one, then waits 4 s and a random 1.1 to 2.2 s with a held path. A train without a path waits in 2-s looks for
    /// the registry's refresh to serve it; when that has not happened after a further 4 s it searches on its own, so
    /// that a network whose refreshes were all dropped cannot stand still for good.
    /// </summary>
    public IEnumerator<object?> refreshTimer()
    {
        var interval = new WaitSeconds(RefreshInterval);
        var look = new WaitSeconds(2f);
        var settle = new WaitSeconds(0f);
        while (true)
        {
            if (refreshState != RefreshState.recently_refreshed)
            {
                ActOnTimer();
            }

            refreshState = RefreshState.recently_refreshed;
            yield return interval;
            if (refreshState == RefreshState.recently_refreshed)
            {
                refreshState = RefreshState.not_refreshed;
            }

            var looksWithoutPath = 0;
            while (true)
            {
                if (refreshState != RefreshState.not_refreshed)
                {
                    yield return null;
                    break;
                }

                if (selected_path != null)
                {
                    settle.Seconds = GameRandom.Range(1.1f, 2.2f);
                    yield return settle;
                    yield return null;
                    break;
                }

                if (looksWithoutPath * 2f >= RefreshInterval)
                {
                    break;
                }

                yield return look;
                looksWithoutPath++;
            }
        }
    }

    /// <summary>The first signal of the held path; none without one.</summary>
    public TrackItem? getNextSignalItem() => FirstOfType(TrackItemType.Signal);

    /// <summary>The first speed-limit item of the held path; none without one.</summary>
    public TrackItem? getNextSpeedLimitItem() => FirstOfType(TrackItemType.speedlimit);

    /// <summary>The last item of the held path: the target platform of a full path, the intermediate one of a half path.</summary>
    public TrackItem? getNextStationItem() => selected_path is { path.Count: > 0 } held ? held.path[^1] : null;

    /// <summary>
    /// The first connector point of the held path through whose connecting track this train runs, on the main track
    /// of the connector point the train has detected ahead, and still ahead of the train; none otherwise.
    /// </summary>
    public TrackItem? getNextTrackChangeItem()
    {
        try
        {
            return FindNextTrackChangeItem();
        }
        catch (Exception exception)
        {
            FeatureManager.handleException(exception.ToString());
            return null;
        }
    }

    /// <summary>Whether the item still lies ahead of the train (strictly).</summary>
    public bool checkIfForward(TrackItem _item)
    {
        var train = trainController!;
        return train.direction == Direction.forward
            ? train.current_position < _item.track_position
            : train.current_position > _item.track_position;
    }

    /// <summary>
    /// The distance along the held path from the train to <paramref name="_item"/>, passing over the items the engine
    /// has passed already; 0 when the item is not in the held path or no path is held.
    /// </summary>
    public float getDistanceToTrackChangeItem(TrackItem _item) => DistanceAlongPath(_item, skipCrossed: true);

    /// <summary>The distance to the connector point the train has detected ahead, when it runs through a connecting track of the held path there; else 0.</summary>
    public float getDistanceToTrackChangeItem()
    {
        var train = trainController;
        if (train == null || getNextTrackChangeItem() == null || train.track_item[0] is not { } detected)
        {
            return 0f;
        }

        return MathF.Abs(train.current_position - detected.track_position);
    }

    /// <summary>The distance along the held path to its last item; 0 without one.</summary>
    public float getDistanceToStation() => getNextStationItem() is { } last ? DistanceAlongPath(last, skipCrossed: false) : 0f;

    /// <summary>The distance along the held path to its first signal; 0 without one.</summary>
    public float getDistanceToSignal() => getNextSignalItem() is { } signal ? DistanceAlongPath(signal, skipCrossed: false) : 0f;

    /// <summary>The distance along the held path to its first speed-limit item; 0 without one.</summary>
    public float getDistanceToSpeedLimitItem() => getNextSpeedLimitItem() is { } limit ? DistanceAlongPath(limit, skipCrossed: false) : 0f;

    /// <summary>The first connector point, signal or platform of the held path; none without one.</summary>
    public TrackItem? getFirstSubscribedItem()
    {
        if (selected_path == null)
        {
            return null;
        }

        foreach (var item in selected_path.path)
        {
            if (item.trackItemType is TrackItemType.trackchange or TrackItemType.Signal or TrackItemType.station)
            {
                return item;
            }
        }

        return null;
    }

    /// <summary>The item after <paramref name="from"/> in the held path; none when it is the last or not in the path, or no path is held.</summary>
    public TrackItem? getNextItem(TrackItem from)
    {
        if (selected_path == null)
        {
            return null;
        }

        var index = selected_path.path.IndexOf(from);
        return index >= 0 && index + 1 < selected_path.path.Count ? selected_path.path[index + 1] : null;
    }

    /// <summary>Whether the held path holds the item; false without a held path.</summary>
    public bool checkIfinPath(TrackItem _item) => selected_path != null && selected_path.path.Contains(_item);

    private void ActOnTimer()
    {
        switch (state)
        {
            case PathFinderState.half_path:
                RefreshAspectsLogged();
                if (trainController?.trainType == TrainType.superfast || (selected_path?.path.Count ?? 0) <= ExtendHalfPathAtItems)
                {
                    findAllPaths();
                }

                break;
            case PathFinderState.full_path:
                RefreshAspectsLogged();
                break;
            default:
                findAllPaths();
                break;
        }
    }

    private void RefreshAspectsLogged()
    {
        try
        {
            refreshPath();
        }
        catch (Exception exception)
        {
            EngineLog.LogException(exception);
        }
    }

    private TrackItem? FirstOfType(TrackItemType type)
    {
        if (selected_path == null)
        {
            return null;
        }

        foreach (var item in selected_path.path)
        {
            if (item.trackItemType == type)
            {
                return item;
            }
        }

        return null;
    }

    private TrackItem? FindNextTrackChangeItem()
    {
        var train = trainController;
        var own = TrainItem;
        if (selected_path == null || train == null || own == null)
        {
            return null;
        }

        var slot = (int)TrackItemType.trackchange;
        var detected = train.is_item_exist[slot] ? train.track_item[slot] : null;
        foreach (var item in selected_path.path)
        {
            if (item.trackItemType != TrackItemType.trackchange || item.ParentConnector is not { } connector)
            {
                continue;
            }

            if (connector.getSwitchState(own) && detected != null && detected.connected_track == item.connected_track && checkIfForward(item))
            {
                return item;
            }
        }

        return null;
    }

    // Sums the run along the held path from the train's place: on one track the difference of positions, across a
    // change of track the length of the connecting track the item ends.
    private float DistanceAlongPath(TrackItem target, bool skipCrossed)
    {
        var train = trainController;
        if (selected_path == null || selected_path.path.Count == 0 || train == null)
        {
            return 0f;
        }

        var items = selected_path.path;
        var i = 0;
        if (skipCrossed)
        {
            while (i < items.Count && selected_path.directions[i].isCrossed)
            {
                i++;
            }

            if (i == items.Count)
            {
                return 0f;
            }
        }

        try
        {
            float sum;
            SplineComponent? referenceTrack;
            float referencePosition;
            if (train.is_connecting_spline)
            {
                var length = train.current_track?.Length ?? 0f;
                sum = train.direction == Direction.forward ? length - train.current_position : train.current_position;
                referenceTrack = items[i].connected_track;
                referencePosition = items[i].track_position;
            }
            else
            {
                sum = 0f;
                referenceTrack = train.current_track;
                referencePosition = train.current_position;
            }

            for (; i < items.Count; i++)
            {
                var item = items[i];
                if (item.connected_track == referenceTrack)
                {
                    sum += MathF.Abs(referencePosition - item.track_position);
                }
                else
                {
                    var connectorCurve = item.ParentCurve
                        ?? throw new InvalidOperationException("no connecting curve above " + item.Name);
                    sum += connectorCurve.Length;
                    referenceTrack = item.connected_track;
                }

                referencePosition = item.track_position;
                if (ReferenceEquals(item, target))
                {
                    return sum;
                }
            }
        }
        catch (Exception exception)
        {
            EngineLog.LogException(exception);
        }

        return 0f;
    }
}
