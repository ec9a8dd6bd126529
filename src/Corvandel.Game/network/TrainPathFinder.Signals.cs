using Corvandel.Engine;

namespace Corvandel.Game.Network;

// Signal aspects along the held path, drawn from the reservations.
public partial class TrainPathFinder
{
    private readonly List<SignalController> collectedSignals = [];

    /// <summary>
    /// Sets the aspects of the held path: Green up to the place where the train must wait (another train standing on
    /// the way, a signal or platform another train owns, a connecting track whose switch another train holds), Yellow
    /// before the last signal there and Red at it; with the path free to its end, Green and a Yellow last signal.
    /// </summary>
    public void refreshPath()
    {
        collectedSignals.Clear();
        if (IsLog)
        {
            EngineLog.Log("Refresh Called");
        }

        setNextSignalToRed(false);
        if (selected_path == null)
        {
            return;
        }

        setNextSignalToRed(true);
        var own = TrainItem;
        var items = selected_path.path;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (IsBlockedAt(item, selected_path.directions[i].direction, own))
            {
                SetBlockedAspects();
                return;
            }

            if (item.trackItemType == TrackItemType.Signal && item.SignalPoint is { } signal)
            {
                collectedSignals.Add(signal);
            }

            if (i == items.Count - 1)
            {
                SetFreeAspects();
                return;
            }
        }
    }

    /// <summary>
    /// With <paramref name="isSelected"/> the first signal of the held path turns Red; without it, only a train that
    /// holds no path turns the signal it has detected ahead Red.
    /// </summary>
    public void setNextSignalToRed(bool isSelected)
    {
        if (isSelected)
        {
            if (selected_path == null)
            {
                return;
            }

            foreach (var item in selected_path.path)
            {
                if (item.trackItemType == TrackItemType.Signal)
                {
                    item.GetComponent<SignalController>()?.changeSignalState(SignalState.Red, Name);
                    return;
                }
            }

            return;
        }

        var slot = (int)TrackItemType.Signal;
        if (selected_path == null && trainController != null && trainController.is_item_exist[slot]
            && trainController.track_item[slot] is { } detected)
        {
            detected.GetComponent<SignalController>()?.changeSignalState(SignalState.Red, Name);
        }
    }

    private bool IsBlockedAt(TrackItem item, Direction direction, TrackItem? own)
    {
        var neighbour = item.adjacent_track_items[(int)direction];
        if (neighbour != null && neighbour.IsTrainItem && neighbour.getTrainController() is { } other && !ReferenceEquals(other, trainController))
        {
            dependantTrain = other;
            if (collectedSignals.Count <= 2)
            {
                train_state = PathFinderStatus.train_stop;
            }

            return true;
        }

        var count = item.getSubscribedNumber();
        if (count == 0)
        {
            return false;
        }

        var owner = item.getSubscribedItem(0);
        if (ReferenceEquals(owner, own))
        {
            return false;
        }

        switch (item.trackItemType)
        {
            case TrackItemType.Signal:
            case TrackItemType.station:
                if (IsLog)
                {
                    EngineLog.Log(trainController?.Name + "- Refresh: Signal/Station Wait" + item.Name);
                }

                dependantTrain = owner?.getTrainController();
                return true;
            case TrackItemType.trackchange:
                var connector = item.ParentConnector;
                if (connector == null || own == null || connector.compareWithFirstElement(own, item))
                {
                    return false;
                }

                if (IsLog)
                {
                    EngineLog.Log(trainController?.Name + "- Refresh: Track Changer Wait" + connector.Name);
                }

                dependantTrain = owner?.getTrainController();
                return true;
            default:
                return false;
        }
    }

    private void SetFreeAspects()
    {
        if (IsLog)
        {
            EngineLog.Log(trainController?.Name + "- Refresh: Full Free/all green");
        }

        var last = collectedSignals.Count - 1;
        for (var s = 0; s <= last; s++)
        {
            var signal = collectedSignals[s];
            // The setter's text is kept only by a signal that logs: build it only then.
            signal.changeSignalState(s == last ? SignalState.Yellow : SignalState.Green, signal.isLog ? Name + ":" + signal.Name : string.Empty);
        }

        dependantTrain = null;
    }

    // Blocked before any signal: the first signal stays Red as set above.
    private void SetBlockedAspects()
    {
        var last = collectedSignals.Count - 1;
        if (last < 0)
        {
            return;
        }

        collectedSignals[last].changeSignalState(SignalState.Red, string.Empty);
        if (last >= 1)
        {
            collectedSignals[last - 1].changeSignalState(SignalState.Yellow, string.Empty);
        }

        for (var s = 0; s < last - 1; s++)
        {
            collectedSignals[s].changeSignalState(SignalState.Green, Name);
        }
    }
}
