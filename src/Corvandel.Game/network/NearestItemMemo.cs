using Corvandel.Engine.Splines;

namespace Corvandel.Game.Network;

/// <summary>
/// A moving point's last answers to "the nearest fixed item of each kind ahead", with the stretch over which each
/// answer stands: running on from where it was asked, the answer stays until the point reaches that item (or for
/// good when there was none), as long as the track's fixed items are the ones it was taken from. A point that
/// asks every frame then goes to the track's index only when it passes an item, turns, or changes track.
/// </summary>
internal sealed class NearestItemMemo
{
    private readonly TrackItem?[] nearest = new TrackItem?[TrackType.IndexedKindCount];
    private readonly float[] askedAt = new float[TrackType.IndexedKindCount];
    private readonly float[] reachedAt = new float[TrackType.IndexedKindCount];
    private readonly bool[] known = new bool[TrackType.IndexedKindCount];
    private TrackType? track;
    private int version;
    private bool forward;
    private SplineComponent? curve;

    /// <summary>
    /// The answer of <see cref="TrackType.TryFindNearestFixedItemOfKind"/> for the same arguments: from the memo
    /// where it stands, else from the track (and kept when the track's index gave it).
    /// </summary>
    public bool TryFind(TrackType entry, TrackItemType kind, float position, bool forward, SplineComponent? curve, out TrackItem? found)
    {
        var k = (int)kind;
        if (k < 0 || k >= known.Length)
        {
            return entry.TryFindNearestFixedItemOfKind(kind, position, forward, curve, out found);
        }

        if (!ReferenceEquals(track, entry) || version != entry.FixedItemsVersion || this.forward != forward || !ReferenceEquals(this.curve, curve))
        {
            Array.Clear(known);
            track = entry;
            version = entry.FixedItemsVersion;
            this.forward = forward;
            this.curve = curve;
        }

        if (known[k] && Stands(k, position))
        {
            found = nearest[k];
            return true;
        }

        if (!entry.TryFindNearestFixedItemOfKind(kind, position, forward, curve, out found))
        {
            known[k] = false;
            return false;
        }

        known[k] = !float.IsNaN(position);
        askedAt[k] = position;
        nearest[k] = found;
        reachedAt[k] = found?.track_position ?? 0f;
        return true;
    }

    // Ahead of where it was asked and short of the item found, no other item of the kind can be nearer: one there
    // would have been nearer then too. Comparisons with a position that is not a number fail, so it is asked again.
    private bool Stands(int k, float position)
    {
        if (forward)
        {
            return askedAt[k] <= position && (nearest[k] == null || position < reachedAt[k]);
        }

        return askedAt[k] >= position && (nearest[k] == null || position > reachedAt[k]);
    }
}
