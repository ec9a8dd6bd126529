using Corvandel.Game.Gameplay;
using Corvandel.Game.Network;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Tests.Fixtures;

/// <summary>
/// The safety rule of the reservations, checked over the whole network: every signal, platform and connector point
/// of a held path (but a connector point that ends it) holds its train in the queue, and no item lies in the
/// cleared stretch of two trains, the stretch a train may run before the first item that another train owns. A
/// connecting track may be shared only by two trains that both pass its switch on their own main tracks at
/// different ends.
/// </summary>
public static class ReservationInvariant
{
    /// <summary>The violations found now; empty when the rule holds.</summary>
    public static List<string> Violations()
    {
        var found = new List<string>();
        var registry = GameController.trackManager;
        if (registry == null)
        {
            return found;
        }

        var clearedBy = new Dictionary<TrackItem, List<TrainController>>();
        foreach (var train in registry.train_list)
        {
            var finder = train.pathFinder;
            var own = train.GetComponent<TrackItem>();
            if (finder?.selected_path is not { } held || own == null)
            {
                continue;
            }

            CheckQueues(train, own, held, found);
            foreach (var item in ClearedStretch(own, held))
            {
                if (!clearedBy.TryGetValue(item, out var trains))
                {
                    clearedBy[item] = trains = [];
                }

                if (!trains.Contains(train))
                {
                    trains.Add(train);
                }
            }
        }

        foreach (var (item, trains) in clearedBy)
        {
            if (trains.Count > 1 && !SharedAsAllowed(item, trains))
            {
                found.Add($"{item.Name} is cleared for {string.Join(", ", trains.Select(t => t.Name))}");
            }
        }

        return found;
    }

    /// <summary>Fails with the violations when there are any.</summary>
    public static void AssertHolds(string when)
    {
        var violations = Violations();
        Assert.True(violations.Count == 0, when + ": " + string.Join("; ", violations));
    }

    private static void CheckQueues(TrainController train, TrackItem own, PathType held, List<string> found)
    {
        for (var i = 0; i < held.path.Count; i++)
        {
            var item = held.path[i];
            var isLastConnector = item.trackItemType == TrackItemType.trackchange && i == held.path.Count - 1;
            if (item.trackItemType is TrackItemType.speedlimit || isLastConnector)
            {
                continue;
            }

            if (!InQueue(item, own))
            {
                found.Add($"{train.Name} holds {item.Name} without a reservation");
            }
        }
    }

    private static IEnumerable<TrackItem> ClearedStretch(TrackItem own, PathType held)
    {
        foreach (var item in held.path)
        {
            if (item.trackItemType == TrackItemType.speedlimit)
            {
                continue;
            }

            var owner = item.getSubscribedItem(0);
            if (owner != null && !ReferenceEquals(owner, own)
                && !(item.trackItemType == TrackItemType.trackchange && item.ParentConnector!.compareWithFirstElement(own, item)))
            {
                yield break;
            }

            yield return item.trackItemType == TrackItemType.trackchange ? ConnectorKey(item) : item;
        }
    }

    // Both points of a connecting track share one queue: count them as one item.
    private static TrackItem ConnectorKey(TrackItem point) => point.ParentConnector!.connectedTrackItems[0]!;

    private static bool SharedAsAllowed(TrackItem item, List<TrainController> trains)
    {
        if (item.trackItemType != TrackItemType.trackchange || trains.Count != 2)
        {
            return false;
        }

        var queue = item.ParentConnector!.subscription;
        return queue.Count >= 2 && !queue[0].switched && !queue[1].switched && !ReferenceEquals(queue[0].checkPoint, queue[1].checkPoint);
    }

    private static bool InQueue(TrackItem item, TrackItem own)
    {
        var count = item.getSubscribedNumber();
        for (var i = 0; i < count; i++)
        {
            if (ReferenceEquals(item.getSubscribedItem(i), own))
            {
                return true;
            }
        }

        return false;
    }
}
