using Corvandel.Game.Gameplay;
using Corvandel.Game.Network;
using Corvandel.Game.Trains;

namespace Corvandel.TestSupport;

/// <summary>
/// The safety rule of the reservations, checked over the whole network: every signal, platform and connector point
/// of a held path (but a connector point that ends it) holds its train in the queue, and no item lies in the
/// cleared stretch of two trains, the stretch a train may run before the first item another train owns. A
/// connecting track may be shared only by two trains that both pass its switch on their own main tracks at
/// different ends. Keeps its scratch collections, so a check every frame costs no allocation while the rule holds.
/// </summary>
/// <remarks>
/// The words of the reservations, as the network code uses them:
/// <list type="bullet">
/// <item><term>subscribe</term><description>a train reserves an item by putting its engine item into the item's
/// queue (<see cref="TrackItem.subscribed"/>; both points of a connecting track share the connector's queue).
/// Adopting a path subscribes its signals, platforms and connector points in path order; a signal it subscribes
/// turns Red first. A train stands in a queue at most once.</description></item>
/// <item><term>owner</term><description>the train at the head of a queue (entry 0). Only the owner may pass the
/// item; a train behind it waits there, and the refresh shows it Red at the last signal before the item. On a
/// connecting track the head also sets the switch; a second train that passes the switch straight on at the other
/// end may share it.</description></item>
/// <item><term>crossed</term><description>the engine has passed an item that the train's last coach has not: a
/// connector point stays in the held path, its record marked crossed, and keeps its reservation until the last
/// coach is through.</description></item>
/// <item><term>release</term><description>a train that has wholly passed an item leaves its queue (unsubscribes)
/// and the item leaves the held path; the next train in the queue becomes the owner. Every release asks for a
/// refresh of all trains, and a signal whose queue is left empty turns Red.</description></item>
/// <item><term>aspect</term><description>what a signal shows, Red, Yellow or Green, set at once by the refresh of a
/// held path from the reservations along it; its lamps follow a notification later (a random 0.05 to 0.76 s and
/// one frame). The driver reads the aspect, never the lamps.</description></item>
/// </list>
/// </remarks>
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
