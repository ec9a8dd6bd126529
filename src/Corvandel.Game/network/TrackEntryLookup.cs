using Corvandel.Engine.Splines;

namespace Corvandel.Game.Network;

/// <summary>
/// Remembers where a moving point's curve stands in the registry's track list, so that a point asking every frame
/// walks the list only when its curve or the list changes, not once per point per frame (a cost that grows with
/// trains times tracks).
/// </summary>
public sealed class TrackEntryLookup
{
    private const int NoEntry = -1;
    private const int SeveralEntries = -2;

    private List<TrackType>? list;
    private int count;
    private SplineComponent? curve;
    private int index = NoEntry;

    /// <summary>
    /// Answers true with the one entry whose curve is <paramref name="track"/>, or with none when no entry has it;
    /// answers false when several entries share the curve, and the caller goes through them all.
    /// </summary>
    public bool TryFindOnly(List<TrackType> tracks, SplineComponent? track, out TrackType? entry)
    {
        if (!Holds(tracks, track))
        {
            Find(tracks, track);
        }

        entry = index >= 0 ? tracks[index] : null;
        return index != SeveralEntries;
    }

    // The list is only ever cleared and refilled, so an unchanged count and entry mean the answer stands.
    private bool Holds(List<TrackType> tracks, SplineComponent? track) =>
        ReferenceEquals(list, tracks) && count == tracks.Count && ReferenceEquals(curve, track)
        && (index < 0 || ReferenceEquals(tracks[index].track, track));

    private void Find(List<TrackType> tracks, SplineComponent? track)
    {
        list = tracks;
        count = tracks.Count;
        curve = track;
        index = NoEntry;
        for (var k = 0; k < tracks.Count; k++)
        {
            if (ReferenceEquals(tracks[k].track, track))
            {
                if (index != NoEntry)
                {
                    index = SeveralEntries;
                    return;
                }

                index = k;
            }
        }
    }
}
