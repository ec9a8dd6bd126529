using Corvandel.Engine;
using Corvandel.Game.Stations;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Network;

// Rating of the candidates by the reservations along them, their stable order, the choice and the adoption.
public partial class TrainPathFinder
{
    /// <summary>A candidate naming this many distinct reserving trains or more is never chosen.</summary>
    public const int MaxTrainsOnChosenPath = 100;

    /// <summary>Raises candidate <paramref name="i"/>'s verdict to <paramref name="state"/> when that is higher; never lowers it.</summary>
    public void setPathState(PathSelectState state, int i)
    {
        var details = paths[i].path_details;
        if (details != null && state > details.path_state)
        {
            details.path_state = state;
        }
    }

    /// <summary>
    /// Rates every candidate by the reservations met along it and orders them, within the frame: fewest on the
    /// busiest item first, then fewest passages through connecting tracks, then fewest reserved items, then the
    /// order in which the walkers stored them.
    /// </summary>
    public IEnumerator<object?> shortListPaths()
    {
        RateAndSortCandidates();
        yield return null;
    }

    /// <summary>
    /// Drops full candidates that end at a platform of a type this train does not stop at, and returns the first
    /// free candidate, else the first reserved one naming fewer than 100 trains, else none.
    /// </summary>
    public PathType? selectPath()
    {
        var platformType = trainController?.platformType ?? PlatformType.passenger;
        for (var i = paths.Count - 1; i >= 0; i--)
        {
            if (paths[i].isFullyFound && EndsAtForeignPlatform(paths[i], platformType))
            {
                paths.RemoveAt(i);
            }
        }

        foreach (var candidate in paths)
        {
            if (candidate.path_details?.path_state == PathSelectState.free)
            {
                dependantTrain = null;
                return candidate;
            }
        }

        foreach (var candidate in paths)
        {
            var details = candidate.path_details;
            if (details?.path_state == PathSelectState.subscription)
            {
                details.makeDisticnt();
                if (details.trains.Count < MaxTrainsOnChosenPath)
                {
                    return candidate;
                }
            }
        }

        return null;
    }

    private void RateAndSortCandidates()
    {
        shortListingPath = true;
        for (var i = 0; i < paths.Count; i++)
        {
            RateCandidate(i);
        }

        if (IsLog)
        {
            EngineLog.Log("number of paths shortlisted:" + paths.Count);
        }

        SortCandidates();
        shortListingPath = false;
    }

    private static bool EndsAtForeignPlatform(PathType candidate, PlatformType trainPlatformType)
    {
        if (candidate.path.Count == 0)
        {
            return false;
        }

        var last = candidate.path[^1];
        if (last.trackItemType != TrackItemType.station || last.Platform is not { } platform)
        {
            return false;
        }

        return platform.platformType != PlatformType.both && platform.platformType != trainPlatformType;
    }

    private void RateCandidate(int index)
    {
        var candidate = paths[index];
        candidate.stations.Clear();
        // A candidate rated again (kept from a walk whose choice failed) starts from an empty rating of its own.
        var details = RatingWithRoom(candidate);
        details.Clear();
        var items = candidate.path;
        for (var k = 1; k < items.Count; k++)
        {
            var item = items[k];
            switch (item.trackItemType)
            {
                case TrackItemType.Signal:
                    CountReservations(item, details, index);
                    break;
                case TrackItemType.trackchange:
                    CountReservations(item, details, index);
                    var before = items[k - 1];
                    if (before.trackItemType == TrackItemType.trackchange && ReferenceEquals(before.Transform.Parent, item.Transform.Parent))
                    {
                        details.track_changes++;
                    }

                    break;
                case TrackItemType.station:
                    if (IsPlatformRefused(item, candidate, index))
                    {
                        return;
                    }

                    break;
            }
        }
    }

    // The candidate's rating, with room for every name its reservations could add: a rating too small for them is
    // given back for one that has it, so that the rating adds its names without growing a list.
    private PathDetails RatingWithRoom(PathType candidate)
    {
        var names = 0;
        var items = candidate.path;
        for (var k = 1; k < items.Count; k++)
        {
            if (items[k].trackItemType is TrackItemType.Signal or TrackItemType.trackchange)
            {
                names += items[k].getSubscribedNumber();
            }
        }

        if (candidate.path_details is { } kept)
        {
            if (kept.trains.Capacity >= names)
            {
                return kept;
            }

            Pool.GiveBack(kept);
        }

        return candidate.path_details = Pool.Details(names);
    }

    private void CountReservations(TrackItem item, PathDetails details, int index)
    {
        var count = item.getSubscribedNumber();
        if (count == 0)
        {
            return;
        }

        details.setMaxSubs(count);
        details.total_subscription++;
        setPathState(PathSelectState.subscription, index);
        for (var r = 0; r < count; r++)
        {
            if (item.getSubscribedItem(r) is { } reserver)
            {
                details.trains.Add(reserver.Name);
            }
        }

        dependantTrain = item.getSubscribedItem(0)?.getTrainController();
    }

    // A platform reserved by any train, or with another train's engine or coach item right beside it, is never taken.
    private bool IsPlatformRefused(TrackItem item, PathType candidate, int index)
    {
        if (item.getSubscribedNumber() > 0)
        {
            setPathState(PathSelectState.no_way, index);
            if (IsLog)
            {
                EngineLog.Log("not selected, station subscribed by train" + item.getSubscribedItem(0)?.Name + "   platform:" + candidate.path[^1].Name);
            }

            return true;
        }

        try
        {
            if (OtherTrainBeside(item.adjacent_track_items[1]) is { } ahead)
            {
                return RefuseForTrainNearby(ahead, index);
            }
        }
        catch (Exception exception)
        {
            EngineLog.Log(exception.ToString());
        }

        try
        {
            if (OtherTrainBeside(item.adjacent_track_items[0]) is { } behind)
            {
                return RefuseForTrainNearby(behind, index);
            }
        }
        catch (Exception exception)
        {
            EngineLog.Log("Exception at" + item.Name + "  train:" + Name + "\n" + exception.StackTrace);
        }

        return false;
    }

    private bool RefuseForTrainNearby(TrainController other, int index)
    {
        setPathState(PathSelectState.no_way, index);
        if (IsLog)
        {
            EngineLog.Log("not selected due to Station with train nearby" + other.Name);
        }

        return true;
    }

    private TrainController? OtherTrainBeside(TrackItem? neighbour)
    {
        if (neighbour == null || !neighbour.IsTrainItem)
        {
            return null;
        }

        var other = neighbour.getTrainController();
        return other != null && !ReferenceEquals(other, trainController) ? other : null;
    }

    // Stable insertion sort by the composite key: a candidate moves ahead only past strictly greater keys, so equal
    // keys keep the walkers' storing order (List.Sort is not stable).
    private void SortCandidates()
    {
        for (var i = 1; i < paths.Count; i++)
        {
            var moving = paths[i];
            var j = i - 1;
            while (j >= 0 && CompareRating(moving, paths[j]) < 0)
            {
                paths[j + 1] = paths[j];
                j--;
            }

            paths[j + 1] = moving;
        }
    }

    private static int CompareRating(PathType a, PathType b)
    {
        var x = a.path_details!;
        var y = b.path_details!;
        var byMax = x.max_subscriptions.CompareTo(y.max_subscriptions);
        if (byMax != 0)
        {
            return byMax;
        }

        var byChanges = x.track_changes.CompareTo(y.track_changes);
        return byChanges != 0 ? byChanges : x.total_subscription.CompareTo(y.total_subscription);
    }

    // Adoption: the chosen candidate, without its start item and any train items, is reserved and becomes the held
    // path (or extends it).
    private void Adopt(PathType chosen)
    {
        selected_path_temp = chosen;
        isPossibilitiesFound = false;
        if (chosen.path.Count > 0)
        {
            chosen.path.RemoveAt(0);
            chosen.directions.RemoveAt(0);
        }

        chosen.removeTrains();
        CheckFirstStation(chosen);
        getPermissionForPath(chosen);
        if (state == PathFinderState.half_path && selected_path != null)
        {
            selected_path.path.AddRange(chosen.path);
            selected_path.directions.AddRange(chosen.directions);
        }
        else
        {
            selected_path = chosen;
        }

        state = chosen.isFullyFound ? PathFinderState.full_path : PathFinderState.half_path;
    }

    // Reports only: a first platform that is not the one the train has detected ahead points at stale data.
    private void CheckFirstStation(PathType chosen)
    {
        if (chosen.path.Count == 0 || chosen.path[0].trackItemType != TrackItemType.station || trainController == null)
        {
            return;
        }

        var first = chosen.path[0];
        var detected = trainController.is_item_exist[(int)TrackItemType.station] ? trainController.track_item[(int)TrackItemType.station] : null;
        if (detected == null)
        {
            LogAsException("train" + Name + "station not found " + first.Name);
        }
        else if (!ReferenceEquals(detected, first))
        {
            LogAsException("train" + Name + "station not the same " + first.Name);
        }
    }
}
