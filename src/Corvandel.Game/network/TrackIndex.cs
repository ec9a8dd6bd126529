using Corvandel.Engine.Splines;

namespace Corvandel.Game.Network;

/// <summary>
/// Where each curve's entries stand in the registry's track list, so that an item moved onto a curve, or a search
/// that starts from an item, finds its track without a walk over the whole network (a cost that grows with the
/// line's length at every crossing of every vehicle). The list is only ever cleared and refilled or appended to:
/// an entry is trusted while the list keeps its count and the entry still holds the curve, and the index is built
/// again otherwise.
/// </summary>
public sealed class TrackIndex
{
    private readonly Dictionary<SplineComponent, List<int>> entries = new(ReferenceEqualityComparer.Instance);
    private List<TrackType>? list;
    private int count = -1;

    /// <summary>The positions in <paramref name="tracks"/> of every entry whose curve is <paramref name="curve"/>, in list order.</summary>
    public List<int> EntriesOf(List<TrackType> tracks, SplineComponent curve)
    {
        if (!ReferenceEquals(list, tracks) || count != tracks.Count || !Holds(tracks, curve))
        {
            Build(tracks);
        }

        if (!entries.TryGetValue(curve, out var found))
        {
            // A curve with no entry (a connecting track's) is remembered as such until the list changes.
            entries[curve] = found = [];
        }

        return found;
    }

    private bool Holds(List<TrackType> tracks, SplineComponent curve)
    {
        if (!entries.TryGetValue(curve, out var found))
        {
            return true;
        }

        foreach (var index in found)
        {
            if (!ReferenceEquals(tracks[index]?.track, curve))
            {
                return false;
            }
        }

        return true;
    }

    private void Build(List<TrackType> tracks)
    {
        foreach (var found in entries.Values)
        {
            found.Clear();
        }

        list = tracks;
        count = tracks.Count;
        for (var i = 0; i < tracks.Count; i++)
        {
            if (tracks[i]?.track is not { } curve)
            {
                continue;
            }

            if (!entries.TryGetValue(curve, out var found))
            {
                entries[curve] = found = [];
            }

            found.Add(i);
        }
    }
}
