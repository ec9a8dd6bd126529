using Corvandel.Engine;

namespace Corvandel.Game.Network;

/// <summary>
/// The path finder of one train (on its engine object): search, ranking, reservation and signal setting.
/// Only the crossing reports that the train's motion makes are here; completed by the path search.
/// </summary>
public class TrainPathFinder : Behaviour
{
    /// <summary>A track item passed by the train.</summary>
    public delegate void TrackItemCrossed(TrackItem _item);

    /// <summary>Raised when the train passes an item.</summary>
    public event TrackItemCrossed? trackItemCrossed;

    /// <summary>The train has wholly passed <paramref name="item"/>; <paramref name="_train"/> is the engine's own item.</summary>
    public void track_item_crossed(TrackItem item, TrackItem _train, bool isCompartemnt)
    {
        ItemCrossedEvent(item);
    }

    /// <summary>The engine of a train with coaches has passed the connector point, or left a connecting track there.</summary>
    public void itemCrossed(TrackItem _item)
    {
    }

    /// <summary>Raises <see cref="trackItemCrossed"/> with the item.</summary>
    public void ItemCrossedEvent(TrackItem _item) => trackItemCrossed?.Invoke(_item);
}
