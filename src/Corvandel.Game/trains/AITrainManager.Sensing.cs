using Corvandel.Engine;
using Corvandel.Engine.Input;
using Corvandel.Game.Content;
using Corvandel.Game.Network;
using Corvandel.Game.Stations;

namespace Corvandel.Game.Trains;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

// What the driver senses each frame: the distance cache, the switch zones, the signals and the station approach.
public partial class AITrainManager
{
    /// <summary>The sensing part of the frame: distances, switch zones, signals and the station approach.</summary>
    public void CheckForTrackItems()
    {
        var train = trainController!;
        if (train.OwnItem is { } own)
        {
            own.track_position = train.current_position;
        }

        try
        {
            getDistanceToItems();
            if (state != AIState.station_stop)
            {
                SlowSpeeds();
            }

            CheckForsignal(true);
            if (PathFinder?.state == PathFinderState.full_path && state is AIState.run or AIState.approachingStation)
            {
                checkForStation();
                CheckForsignal(false);
            }
        }
        catch (Exception exception)
        {
            FeatureManager.handleException(exception.ToString());
        }
    }

    /// <summary>Refreshes the distance cache of the next station (slot 2) and the next signal (slot 3).</summary>
    public void getDistanceToItems()
    {
        if (PathFinder?.selected_path is not { } held)
        {
            return;
        }

        var train = trainController!;
        for (var i = (int)TrackItemType.station; i <= (int)TrackItemType.Signal; i++)
        {
            // Each slot settles within a few passes: a new item is measured once, then estimated.
            for (var pass = 0; pass < 4; pass++)
            {
                if (stored_track_item[i] == null)
                {
                    stored_track_item[i] = getNextIteminPath((TrackItemType)i);
                    isSameTrack[i] = false;
                }

                if (isSameTrack[i] && train.current_track == stored_train_track[i])
                {
                    EstimateFromMovement(i, held.path.Count > 0, train);
                    break;
                }

                if (isSameTrack[i])
                {
                    stored_distance[i] = dist_to_trackitem[i];
                    isSameTrack[i] = false;
                    stored_track_item[i] = null;
                    dist_to_trackitem[i] = NoItemDistance;
                    continue;
                }

                if (stored_track_item[i] is not { } item)
                {
                    break;
                }

                stored_distance[i] = MathF.Abs(getDistanceToItem(item));
                stored_train_pos[i] = train.current_position;
                stored_train_track[i] = train.current_track;
                isSameTrack[i] = true;
            }
        }
    }

    /// <summary>The switch-zone transitions: slow for a switching connector point ahead, and through the connecting track.</summary>
    public void SlowSpeeds()
    {
        var train = trainController!;
        pastTrackChanger = true;
        if (state == AIState.approchingTrackchanger && train.checkIfConnectingSpline())
        {
            state = AIState.inTrackchanger;
            pastTrackChanger = false;
            return;
        }

        var slot = (int)TrackItemType.trackchange;
        if (train.is_item_exist[slot] && train.track_item[slot] is { } point && point.ParentConnector is { switchTracks: true }
            && MathF.Abs(train.current_position - point.track_position) < TrackChangerDistance)
        {
            if (state == AIState.run)
            {
                state = AIState.approchingTrackchanger;
            }

            pastTrackChanger = false;
            return;
        }

        if (pastTrackChanger && state == AIState.inTrackchanger)
        {
            state = AIState.run;
        }
    }

    /// <summary>
    /// The signal transitions. <paramref name="checkOutofPath"/> (the frame's first call) also looks at the
    /// remembered signal when the held path holds none.
    /// </summary>
    public void CheckForsignal(bool checkOutofPath)
    {
        var finder = PathFinder;
        if (finder?.selected_path == null)
        {
            state = AIState.station_stop;
            return;
        }

        float d;
        var signal = getNextIteminPath(TrackItemType.Signal);
        if (signal != null)
        {
            if (!IsRed(signal))
            {
                if (state == AIState.signalStop && checkOutofPath)
                {
                    SetStateAndRaise(AIState.run);
                }

                return;
            }

            d = getDistanceToItem(signal);
        }
        else if (stored_track_item[(int)TrackItemType.Signal] is { } remembered && checkOutofPath)
        {
            if (!IsRed(remembered))
            {
                if (state is AIState.signalStop or AIState.ready_to_depart)
                {
                    SetStateAndRaise(AIState.run);
                }

                return;
            }

            d = dist_to_trackitem[(int)TrackItemType.Signal];
        }
        else
        {
            if (state is AIState.signalStop or AIState.ready_to_depart)
            {
                state = AIState.run;
            }

            stateChangedEvent?.Invoke(state);
            return;
        }

        if (d < SignalStopDistance && state != AIState.station_stop)
        {
            var was = state;
            state = AIState.signalStop;
            if (was != AIState.signalStop)
            {
                stateChangedEvent?.Invoke(AIState.signalStop);
            }
        }
    }

    /// <summary>The approach to the target platform on a full path, and the stop once the speed is under 1.</summary>
    public void checkForStation()
    {
        var item = getNextIteminPath(TrackItemType.station);
        var train = trainController!;
        if (item?.Platform is not { } platform || platform.direction != train.direction || platform.station_id != train.target_station)
        {
            return;
        }

        var d = getDistanceToItem(item);
        if (!(d > 0f && d < StationApproachDistance))
        {
            return;
        }

        if (state is not (AIState.station_stop or AIState.signalStop or AIState.approachingStation))
        {
            SetStateAndRaise(AIState.approachingStation);
        }

        if (speed < 1f)
        {
            // A train that stands farther out than the approach's last band (one set down by the skip-ahead, or
            // held at the platform's signal) has not arrived: stopping it there would leave its coaches across the
            // switches behind the platform. It runs on and stops at its stop point.
            if (state == AIState.approachingStation && (int)d > StopBandDistance)
            {
                return;
            }

            if (state == AIState.approachingStation)
            {
                SetStateAndRaise(AIState.station_stop);
                StartStopRoutine();
            }

            speed = 0f;
        }
    }

    /// <summary>Empties slots 2 and 3 of the distance cache.</summary>
    public void ResetDistanceCache()
    {
        ResetSlot((int)TrackItemType.station);
        ResetSlot((int)TrackItemType.Signal);
    }

    private static bool IsRed(TrackItem signal) =>
        signal.SignalPoint is not { } controller || controller.actualState == SignalState.Red;

    private int StationDistance() => getNextIteminPath(TrackItemType.station) is { } item ? (int)getDistanceToItem(item) : 0;

    private int SignalDistance() => getNextIteminPath(TrackItemType.Signal) is { } item ? (int)getDistanceToItem(item) : 0;

    private void EstimateFromMovement(int i, bool pathHasItems, TrainController train)
    {
        var m = MathF.Abs(stored_train_pos[i] - train.current_position);
        if (pathHasItems)
        {
            dist_to_trackitem[i] = train.isReverse ? stored_distance[i] + m : stored_distance[i] - m;
        }
        else if (!train.isReverse)
        {
            dist_to_trackitem[i] = stored_distance[i] + m;
        }

        if (dist_to_trackitem[i] < 0f)
        {
            stored_track_item[i] = null;
            dist_to_trackitem[i] = NoItemDistance;
        }
    }

    private void ResetSlot(int i)
    {
        isSameTrack[i] = false;
        stored_track_item[i] = null;
        dist_to_trackitem[i] = NoItemDistance;
    }
}
