using Corvandel.Engine;

namespace Corvandel.Game.Network;

// Reservation of an adopted path and release as the train passes its items.
public partial class TrainPathFinder
{
    /// <summary>
    /// Reserves a newly adopted path or extension for this train, item by item in path order: a signal turns Red and
    /// is reserved, a platform is reserved, a connector point reserves its connecting track with the following item
    /// (the last item of the path reserves nothing), a speed limit needs nothing.
    /// </summary>
    public void getPermissionForPath(PathType current_path)
    {
        var train = TrainItem;
        if (train == null)
        {
            return;
        }

        var items = current_path.path;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            switch (item.trackItemType)
            {
                case TrackItemType.Signal:
                    item.GetComponent<SignalController>()?.changeSignalState(SignalState.Red, string.Empty);
                    item.subscribe(train, null);
                    break;
                case TrackItemType.station:
                    item.subscribe(train, null);
                    break;
                case TrackItemType.trackchange:
                    item.subscribe(train, i + 1 < items.Count ? items[i + 1] : null);
                    break;
            }
        }
    }

    /// <summary>
    /// The train has wholly passed <paramref name="item"/> (<paramref name="_train"/> is the engine's own item):
    /// a search still walking is abandoned, the item is released and leaves the held path, and all trains refresh.
    /// </summary>
    public void track_item_crossed(TrackItem item, TrackItem _train, bool isCompartemnt)
    {
        AbandonSearch();
        if (selected_path == null)
        {
            LogAsException("train" + Name + "No path while crossing the track item");
        }
        else if (selected_path.path.Count > 0)
        {
            if (IsLog)
            {
                EngineLog.Log("next in path:" + item.Name);
            }

            var index = selected_path.path.IndexOf(item);
            if (index >= 0)
            {
                Release(item, _train, index);
            }
            else if (item.trackItemType != TrackItemType.trackchange)
            {
                LogAsException("track item not in path" + item.Name + "  train name:" + Name);
            }
        }

        trackItemCrossed?.Invoke(item);
    }

    /// <summary>The engine of a train with coaches has passed the connector point: it stays held, marked crossed, for the last coach.</summary>
    public void itemCrossed(TrackItem _item)
    {
        if (selected_path == null)
        {
            return;
        }

        for (var i = 0; i < selected_path.path.Count; i++)
        {
            if (ReferenceEquals(selected_path.path[i], _item))
            {
                selected_path.directions[i].isCrossed = true;
            }
        }
    }

    /// <summary>Cuts the held path to its last item before a skip-ahead; refused with fewer than 3 items.</summary>
    public void skipPathCalled()
    {
        if (selected_path == null || selected_path.path.Count < 3)
        {
            LogAsException("Skip called when too near to station");
            return;
        }

        var keep = selected_path.path.Count - 1;
        selected_path.path.RemoveRange(0, keep);
        selected_path.directions.RemoveRange(0, keep);
    }

    /// <summary>
    /// True when <paramref name="train1"/> stands before <paramref name="train2"/> in <paramref name="item"/>'s queue
    /// (or is there and <paramref name="train2"/> is not); false when <paramref name="train2"/> comes first, when
    /// neither is there, or without an item.
    /// </summary>
    public bool checkIfSubscribedBefore(TrackItem? train1, TrackItem? train2, TrackItem? item)
    {
        if (item == null)
        {
            return false;
        }

        var count = item.getSubscribedNumber();
        for (var i = 0; i < count; i++)
        {
            var entry = item.getSubscribedItem(i);
            if (ReferenceEquals(entry, train1))
            {
                return true;
            }

            if (ReferenceEquals(entry, train2))
            {
                return false;
            }
        }

        return false;
    }

    // A search still walking stops with all its walkers; one that already rates or adopts goes on. Either way the
    // candidates are stale now, so the next search walks afresh.
    private void AbandonSearch()
    {
        if (isFindingPath && walkingSearch != null)
        {
            walkingSearch.CallOff();
            walkingSearch = null;
            StopWalkers();
            pathFinder_threads = 0;
            isFindingPath = false;
        }

        isPossibilitiesFound = false;
    }

    private void Release(TrackItem item, TrackItem train, int index)
    {
        var path = selected_path!;
        RaiseCrossedInPath(item);
        TrackItem? next = null;
        if (item.trackItemType == TrackItemType.trackchange)
        {
            next = index + 1 < path.path.Count ? path.path[index + 1] : null;
            if (IsLog)
            {
                EngineLog.Log("try unsubscribing track change" + item.Name + " index:" + index + "  item at index:" + path.path[index].Name);
            }
        }
        else
        {
            var owner = item.getSubscribedItem(0);
            if (owner != null && !ReferenceEquals(owner, train))
            {
                LogAsException("train" + train.Name + "not the first to subscribe, yet crossed first  item_name:" + item.Name);
            }

            var first = path.path[0];
            if (first.Name != item.Name && first.trackItemType != TrackItemType.trackchange)
            {
                LogAsException("train" + train.Name + "not the first item in the list: " + first.Name + "  item_name:" + item.Name);
            }
        }

        item.removeSubscription(train, next);
        path.path.RemoveAt(index);
        path.directions.RemoveAt(index);
        Registry?.refreshAllTrains(null);
    }
}
