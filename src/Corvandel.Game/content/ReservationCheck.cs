using Corvandel.Game.Gameplay;
using Corvandel.Game.Network;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Content;

/// <summary>
/// The safety rule of the reservations, checked over the whole network: every signal, platform and connector point
/// of a held path (but a connector point that ends it) holds its train in the queue, and no item lies in the
/// cleared stretch of two trains, the stretch a train may run before the first item another train owns. A
/// connecting track may be shared only by two trains that both pass its switch on their own main tracks at
/// different ends. Keeps its scratch collections, so a check every frame costs no allocation while the rule holds.
/// </summary>
public sealed class ReservationCheck
{
    private readonly Dictionary<TrackItem, TrainController> clearedBy = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<TrackItem> shared = new(ReferenceEqualityComparer.Instance);

    /// <summary>The first violation found now; null when the rule holds.</summary>
    public string? Find()
    {
        var registry = GameController.Registry;
        if (registry == null)
        {
            return null;
        }

        clearedBy.Clear();
        shared.Clear();
        string? found = null;
        foreach (var train in registry.train_list)
        {
            var own = train.OwnItem;
            if (train.pathFinder?.selected_path is not { } held || own == null)
            {
                continue;
            }

            found ??= CheckQueues(train, own, held);
            found ??= MarkClearedStretch(train, own, held);
        }

        return found;
    }

    private static string? CheckQueues(TrainController train, TrackItem own, PathType held)
    {
        for (var i = 0; i < held.path.Count; i++)
        {
            var item = held.path[i];
            var isLastConnector = item.trackItemType == TrackItemType.trackchange && i == held.path.Count - 1;
            if (item.trackItemType is not TrackItemType.speedlimit && !isLastConnector && !InQueue(item, own))
            {
                return $"{train.Name} holds {item.Name} without a reservation";
            }
        }

        return null;
    }

    private string? MarkClearedStretch(TrainController train, TrackItem own, PathType held)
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
                return null;
            }

            // Both points of a connecting track share one queue: count them as one item.
            var key = item.trackItemType == TrackItemType.trackchange ? item.ParentConnector!.connectedTrackItems[0]! : item;
            if (!clearedBy.TryAdd(key, train) && !ReferenceEquals(clearedBy[key], train) && shared.Add(key) && !SharedAsAllowed(key))
            {
                return $"{key.Name} is cleared for {clearedBy[key].Name} and {train.Name}";
            }
        }

        return null;
    }

    private static bool SharedAsAllowed(TrackItem item)
    {
        if (item.trackItemType != TrackItemType.trackchange)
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
