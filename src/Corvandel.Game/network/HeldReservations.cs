namespace Corvandel.Game.Network;

/// <summary>
/// What one train holds: the signals and stop points whose queues it is in, and the connecting tracks whose queues
/// hold an entry of it. Kept by the train's engine item as the queues change, so that releasing everything visits
/// only these rather than every item of the network.
/// </summary>
public sealed class HeldReservations
{
    private readonly List<TrackItem> items = [];
    private readonly List<ConnectingTrack> connectors = [];

    /// <summary>Signals and stop points held, in reservation order.</summary>
    public IReadOnlyList<TrackItem> Items => items;

    /// <summary>Connecting tracks held, in reservation order.</summary>
    public IReadOnlyList<ConnectingTrack> Connectors => connectors;

    internal void Add(TrackItem item) => items.Add(item);

    internal void Remove(TrackItem item) => items.Remove(item);

    internal void Add(ConnectingTrack connector) => connectors.Add(connector);

    internal void Remove(ConnectingTrack connector) => connectors.Remove(connector);

    /// <summary>
    /// Takes <paramref name="train"/> out of every queue it is in (a signal left unreserved turns Red), walking over
    /// copies of what it holds made in the two work lists given (empty, and empty again afterwards).
    /// </summary>
    internal void ReleaseAll(TrackItem train, List<TrackItem> releasingItems, List<ConnectingTrack> releasingConnectors)
    {
        // Each release takes its entry off the held lists, so the walk goes over copies.
        releasingItems.AddRange(items);
        releasingConnectors.AddRange(connectors);
        foreach (var item in releasingItems)
        {
            if (Corvandel.Engine.SceneObject.Exists(item))
            {
                item.removeSubscription(train, null);
            }
        }

        foreach (var connector in releasingConnectors)
        {
            if (Corvandel.Engine.SceneObject.Exists(connector))
            {
                connector.removeSubscription(train, null);
            }
        }

        releasingItems.Clear();
        releasingConnectors.Clear();

        // A queue emptied behind the train's back (a connecting track set up again) leaves nothing to release.
        items.Clear();
        connectors.Clear();
    }
}
