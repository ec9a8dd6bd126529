using System.Runtime.InteropServices;
using Corvandel.Engine;
using Corvandel.Engine.Splines;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Network;

/// <summary>
/// One main track: its curve and every registered item on it, kept sorted by distance with each item linked to
/// its two list neighbours. Items at equal distance keep their insertion order.
/// </summary>
[TemplateComponent]
public class TrackType : Behaviour
{
    /// <summary>The main track's curve.</summary>
    public SplineComponent? track;

    /// <summary>Every registered item on this track, ascending by position.</summary>
    [NotStored]
    public List<TrackItem> track_items = [];

    /// <summary>Set 10 s (game time) after the track first becomes active; nothing reads it.</summary>
    public bool isInit;

    // The items other than train and coach points, in list order: they are added and removed rarely, while every
    // point scans them every frame, so the filtered list is rebuilt only after one of them joins or leaves.
    private readonly List<TrackItem> fixedItems = [];
    private readonly HashSet<TrackItem> fixedItemSet = [];
    private bool fixedItemsStale = true;
    private bool fixedItemsSorted;

    // The train and coach points of the list, once per listing, in no particular order: the skip-ahead's landing
    // test asks only about them, and on a long line they are a small part of the track's items.
    private readonly List<TrackItem> trainItems = [];

    /// <summary>Changes whenever an item other than a train or coach point joins or leaves the track.</summary>
    internal int FixedItemsVersion { get; private set; }

    // For the kinds a train's slots hold: per kind the index of the next item of that kind at or after each index
    // of the fixed items (their count when none) and of the previous one at or before it (-1 when none), so that a
    // train finds its nearest item of each kind without going through the whole track.
    private const int IndexedKinds = (int)TrackItemType.Signal + 1;

    // How far either side of its expected index an item listed once is looked for before the whole list is.
    private const int NearbySearch = 16;

    /// <summary>How many kinds of item the index of fixed items answers for (the kinds below this number).</summary>
    internal const int IndexedKindCount = IndexedKinds;
    private int[] nextOfKind = [];
    private int[] previousOfKind = [];

    /// <summary>
    /// The items of <see cref="track_items"/> other than train and coach points (as they were when listed), in
    /// list order.
    /// </summary>
    internal List<TrackItem> FixedItems
    {
        get
        {
            if (fixedItemsStale)
            {
                RebuildFixedItems();
            }

            return fixedItems;
        }
    }

    /// <summary>Inserts an item in distance order.</summary>
    public void AddTrackItem(TrackItem item) => sortAndInsertTrackItems(item);

    /// <summary>Inserts the item after every item at a lower or equal position and relinks its neighbours.</summary>
    public void sortAndInsertTrackItems(TrackItem item)
    {
        if (!item.IsTrainItem)
        {
            fixedItemsStale = true;
            FixedItemsVersion++;
        }
        else
        {
            trainItems.Add(item);
        }

        item.Listed(item.track_position);
        var n = track_items.Count;
        if (n == 0)
        {
            track_items.Add(item);
            item.adjacent_track_items[0] = null;
            item.adjacent_track_items[1] = null;
            return;
        }

        var i = UpperBound(item.track_position);
        if (i < n)
        {
            track_items.Insert(i, item);
            setReference(i);
            if (i > 0)
            {
                setReference(i - 1);
            }

            setReference(i + 1);
            return;
        }

        track_items.Add(item);
        setReference(n);
        setReference(n - 1);
    }

    /// <summary>Recomputes both links of the item at position <paramref name="i"/> from the list.</summary>
    public void setReference(int i)
    {
        try
        {
            var item = track_items[i];
            item.adjacent_track_items[0] = i > 0 ? track_items[i - 1] : null;
            item.adjacent_track_items[1] = i < track_items.Count - 1 ? track_items[i + 1] : null;
        }
        catch (Exception exception)
        {
            EngineLog.LogException(exception);
        }
    }

    /// <summary>Removes the item, when present, and relinks the items on both sides of the gap.</summary>
    public void removeItem(TrackItem item)
    {
        var k = IndexOfItem(item);
        if (k < 0)
        {
            return;
        }

        track_items.RemoveAt(k);
        item.Unlisted();
        if (item.IsTrainItem)
        {
            trainItems.Remove(item);
        }

        if (!item.IsTrainItem || (!fixedItemsStale && fixedItemSet.Contains(item)))
        {
            fixedItemsStale = true;
            FixedItemsVersion++;
        }

        if (k < track_items.Count)
        {
            setReference(k);
        }

        if (k > 0)
        {
            setReference(k - 1);
        }
    }

    /// <summary>The first position of <paramref name="item"/> in the list, or -1.</summary>
    public int IndexOfItem(TrackItem? item) => item == null ? -1 : IndexOfItem(item, item.track_position);

    /// <summary>
    /// Takes the item out and puts it back at <paramref name="position"/>, exactly as <see cref="removeItem"/>, a new
    /// <see cref="TrackItem.track_position"/> and <see cref="sortAndInsertTrackItems"/> would, on the same lists, links
    /// and versions; only the items between its old and its new place are shifted, and it is found by the position it
    /// was listed at, <paramref name="listedAt"/>.
    /// </summary>
    internal void MoveItem(TrackItem item, float listedAt, float position)
    {
        var k = IndexOfItem(item, listedAt);
        item.track_position = position;
        if (k < 0)
        {
            sortAndInsertTrackItems(item);
            return;
        }

        item.Listed(position, again: true);
        if (!item.IsTrainItem || (!fixedItemsStale && fixedItemSet.Contains(item)))
        {
            fixedItemsStale = true;
            FixedItemsVersion++;
        }

        if (!item.IsTrainItem)
        {
            fixedItemsStale = true;
            FixedItemsVersion++;
        }

        var n = track_items.Count;
        var i = UpperBoundWithout(k, position);
        var items = CollectionsMarshal.AsSpan(track_items);
        if (i < k)
        {
            items[i..k].CopyTo(items[(i + 1)..]);
        }
        else if (i > k)
        {
            items[(k + 1)..(i + 1)].CopyTo(items[k..]);
        }

        items[i] = item;

        // The links the removal and the insertion would have set, each from the final list (an item whose neighbours
        // the insertion changed is linked again by it, so both ways end the same).
        if (k < n - 1)
        {
            setReference(k < i ? k : k + 1);
        }

        if (k > 0)
        {
            setReference(k - 1 < i ? k - 1 : k);
        }

        setReference(i);
        if (i > 0)
        {
            setReference(i - 1);
        }

        if (i < n - 1)
        {
            setReference(i + 1);
        }
    }

    private int IndexOfItem(TrackItem item, float position)
    {
        // The list is sorted, so an item still at its inserted position is found among the items of equal position;
        // one whose position was rewritten while listed is found near its listed distance's place, else by the full
        // scan.
        var found = IndexAmongEqual(item, position);
        if (found >= 0)
        {
            return found;
        }

        // An item listed once in all the registry is looked for near where the distance it was placed at would put
        // it, even after its distance was rewritten in place (an engine point's, every frame): listed once, the
        // place it is found at is the only one.
        if (item.ListedOnce(out var listedAt))
        {
            found = IndexNear(item, LowerBound(listedAt));
            if (found >= 0)
            {
                return found;
            }
        }

        return track_items.IndexOf(item);
    }

    private int IndexNear(TrackItem item, int around)
    {
        var from = Math.Max(around - NearbySearch, 0);
        var to = Math.Min(around + NearbySearch, track_items.Count);
        for (var i = from; i < to; i++)
        {
            if (ReferenceEquals(track_items[i], item))
            {
                return i;
            }
        }

        return -1;
    }

    private int IndexAmongEqual(TrackItem item, float position)
    {
        for (var i = LowerBound(position); i < track_items.Count && track_items[i].track_position == position; i++)
        {
            if (ReferenceEquals(track_items[i], item))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// True when a train or coach point other than those of <paramref name="train"/> is listed here at a distance
    /// from <paramref name="from"/> to <paramref name="to"/>, both included.
    /// </summary>
    internal bool HoldsOtherTrainBetween(float from, float to, TrainController train)
    {
        foreach (var item in trainItems)
        {
            if (item.IsTrainItem && item.track_position >= from && item.track_position <= to && item.getTrainController() != train)
            {
                return true;
            }
        }

        return false;
    }

    protected override void Start() => StartRoutine(MarkInitialised());

    private IEnumerator<object?> MarkInitialised()
    {
        yield return new WaitSeconds(10f);
        isInit = true;

        // A train moved onto a track none has run on yet (the skip-ahead) reads its pose from the curve's sampled
        // table and looks ahead through the track's index of fixed items: making both now keeps those one-time
        // builds out of the frames of the traffic. The tracks take a frame each, in their order under their
        // parent, so that a long network does not sample every curve in one frame.
        for (var wait = Transform.SiblingIndex; wait > 0; wait--)
        {
            yield return null;
        }

        track?.Curve.SampleAtDistance(0f, out _, out _);
        _ = FixedItems;
    }

    private void RebuildFixedItems()
    {
        fixedItems.Clear();
        fixedItemSet.Clear();
        foreach (var item in track_items)
        {
            if (!item.IsTrainItem)
            {
                fixedItems.Add(item);
                fixedItemSet.Add(item);
            }
        }

        fixedItemsSorted = true;
        for (var i = 1; i < fixedItems.Count; i++)
        {
            // Also false for a position that is not a number: such a list is only ever scanned.
            if (!(fixedItems[i - 1].track_position <= fixedItems[i].track_position))
            {
                fixedItemsSorted = false;
                break;
            }
        }

        IndexKinds();
        fixedItemsStale = false;
    }

    private void IndexKinds()
    {
        var n = fixedItems.Count;
        var stride = n + 1;
        if (nextOfKind.Length < IndexedKinds * stride)
        {
            nextOfKind = new int[IndexedKinds * stride];
            previousOfKind = new int[IndexedKinds * stride];
        }

        for (var k = 0; k < IndexedKinds; k++)
        {
            var next = n;
            nextOfKind[(k * stride) + n] = n;
            for (var i = n - 1; i >= 0; i--)
            {
                if ((int)fixedItems[i].trackItemType == k)
                {
                    next = i;
                }

                nextOfKind[(k * stride) + i] = next;
            }

            // Index i + 1 holds the previous one at or before i, so that index 0 answers for "before the first".
            var previous = -1;
            previousOfKind[k * stride] = -1;
            for (var i = 0; i < n; i++)
            {
                if ((int)fixedItems[i].trackItemType == k)
                {
                    previous = i;
                }

                previousOfKind[(k * stride) + i + 1] = previous;
            }
        }
    }

    /// <summary>
    /// The nearest item of <paramref name="kind"/> among <see cref="FixedItems"/> strictly ahead of
    /// <paramref name="position"/> running <paramref name="forward"/> (or back) that is initialised and lies on
    /// <paramref name="curve"/>; among items at one distance the first listed. It is the item a scan of the list in
    /// order keeping only strictly nearer ones would end on. Returns false when the list was not in distance order
    /// when built, or the kind is not one a train's slots hold (the caller then scans the list).
    /// </summary>
    internal bool TryFindNearestFixedItemOfKind(TrackItemType kind, float position, bool forward, SplineComponent? curve, out TrackItem? nearest)
    {
        var items = FixedItems;
        nearest = null;
        var k = (int)kind;
        if (!fixedItemsSorted || k < 0 || k >= IndexedKinds)
        {
            return false;
        }

        if (float.IsNaN(position))
        {
            return true;
        }

        var stride = items.Count + 1;
        var start = FirstFixedAtOrBeyond(items, position, forward);
        if (forward)
        {
            for (var i = nextOfKind[(k * stride) + start]; i < items.Count; i = nextOfKind[(k * stride) + i + 1])
            {
                if (TakesSlot(items[i], k, curve))
                {
                    nearest = items[i];
                    return true;
                }
            }

            return true;
        }

        for (var i = previousOfKind[k * stride + start]; i >= 0; i = previousOfKind[(k * stride) + i])
        {
            if (!TakesSlot(items[i], k, curve))
            {
                continue;
            }

            var best = i;
            var x = items[i].track_position;
            for (var j = previousOfKind[(k * stride) + i]; j >= 0 && items[j].track_position == x; j = previousOfKind[(k * stride) + j])
            {
                if (TakesSlot(items[j], k, curve))
                {
                    best = j;
                }
            }

            nearest = items[best];
            return true;
        }

        return true;
    }

    private static bool TakesSlot(TrackItem item, int kind, SplineComponent? curve) =>
        (int)item.trackItemType == kind && item.isInitialized && item.connected_track == curve;

    // Running forward, the first index whose position is greater than the given one; running back, the first
    // whose position is at or beyond it (so every index below it is strictly behind). The count when none is.
    private static int FirstFixedAtOrBeyond(List<TrackItem> items, float position, bool forward)
    {
        int low = 0, high = items.Count;
        while (low < high)
        {
            var mid = (low + high) >>> 1;
            var x = items[mid].track_position;
            if (forward ? x > position : x >= position)
            {
                high = mid;
            }
            else
            {
                low = mid + 1;
            }
        }

        return low;
    }

    /// <summary>
    /// The first item of <see cref="FixedItems"/> strictly ahead of <paramref name="position"/> running
    /// <paramref name="forward"/> (or back), nearest first and, among items at one distance, the first listed:
    /// the item a scan of the list in order keeping only strictly nearer ones would end on. Returns false when the
    /// list was not in distance order when built (the caller then scans it).
    /// </summary>
    internal bool TryFindNearestFixedItem(float position, bool forward, out TrackItem? nearest)
    {
        var items = FixedItems;
        nearest = null;
        if (!fixedItemsSorted)
        {
            return false;
        }

        // Fixed items are moved only by taking them out and putting them back, so the order checked at the
        // rebuild still holds.
        int low = 0, high = items.Count;
        while (low < high)
        {
            var mid = (low + high) >>> 1;
            var x = items[mid].track_position;
            if (forward ? x > position : x >= position)
            {
                high = mid;
            }
            else
            {
                low = mid + 1;
            }
        }

        if (forward)
        {
            if (low < items.Count)
            {
                nearest = items[low];
            }
        }
        else if (low > 0)
        {
            var i = low - 1;
            while (i > 0 && items[i - 1].track_position == items[i].track_position)
            {
                i--;
            }

            nearest = items[i];
        }

        return nearest is not { IsTrainItem: true };
    }

    // First index whose position is strictly greater than the given one (the list's count when none is).
    // UpperBound over the list as it would be without the item at index k.
    private int UpperBoundWithout(int k, float position)
    {
        int low = 0, high = track_items.Count - 1;
        while (low < high)
        {
            var mid = (low + high) >>> 1;
            if (track_items[mid < k ? mid : mid + 1].track_position > position)
            {
                high = mid;
            }
            else
            {
                low = mid + 1;
            }
        }

        return low;
    }

    private int UpperBound(float position)
    {
        int low = 0, high = track_items.Count;
        while (low < high)
        {
            var mid = (low + high) >>> 1;
            if (track_items[mid].track_position > position)
            {
                high = mid;
            }
            else
            {
                low = mid + 1;
            }
        }

        return low;
    }

    // First index whose position is not below the given one.
    private int LowerBound(float position)
    {
        int low = 0, high = track_items.Count;
        while (low < high)
        {
            var mid = (low + high) >>> 1;
            if (track_items[mid].track_position < position)
            {
                low = mid + 1;
            }
            else
            {
                high = mid;
            }
        }

        return low;
    }
}
