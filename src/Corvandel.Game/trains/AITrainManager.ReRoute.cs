using Corvandel.Engine;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Menus;
using Corvandel.Game.Network;
using Corvandel.Game.People;

namespace Corvandel.Game.Trains;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

// The stop routine: arrival bookkeeping, dwell, the next plan or a new identity, the deadlock wait, the next
// platform, the turn-about and the hand-over to the path finder.
public partial class AITrainManager
{
    /// <summary>Seconds a train with an empty plan waits before it plans again.</summary>
    public const float EmptyPlanRetrySeconds = 5f;

    /// <summary>The highest train id given out; the counter starts again at 1 beyond it.</summary>
    public const int MaxTrainId = int.MaxValue - 1;

    private static int lastTrainId;

    private RoutinePool? stopRoutines;

    /// <summary>Returns the train id counter of the run to its start.</summary>
    public static void ResetTrainIds() => lastTrainId = 0;

    /// <summary>
    /// A train id no train of the registry holds: the run's counter, taken past the ids in use, non-negative and
    /// within 32 bits.
    /// </summary>
    public static int TakeNewTrainId()
    {
        var registry = GameController.Registry;
        for (var tries = 0; tries < 1_000_000; tries++)
        {
            lastTrainId = lastTrainId >= MaxTrainId ? 1 : lastTrainId + 1;
            if (registry == null || registry.GetTrainControllerFromId(lastTrainId) == null)
            {
                return lastTrainId;
            }
        }

        return lastTrainId;
    }

    /// <summary>
    /// The stop routine, started on the engine object when the train has stopped at its target platform (and by the
    /// debug key F2). Its progress is the assistant's station state, which the departure sequence watches.
    /// </summary>
    public IEnumerator<object?> ReRouteNew() => new RoutineRun(StopRuns);

    // Every stop runs the stop routine: it runs on kept runs, each "yield return RoutineRun.End" ending one stop.
    private IEnumerator<object?> StopRuns(RoutineRun run)
    {
        var settle = new WaitSeconds(1f);
        var dwell = new WaitSeconds(15f);
        var retry = new WaitSeconds(EmptyPlanRetrySeconds);
        var deadlockPoll = new WaitSeconds(0.1f);
        var platformPoll = new WaitSeconds(1f);
        while (true)
        {
            var assistant = aiTrainAssistant;
            var train = trainController;
            if (assistant == null || train == null)
            {
                yield return RoutineRun.End;
                continue;
            }

            Arrive(assistant, train);
            yield return null;
            yield return settle;

            if (assistant.stopInfos.Count > 0)
            {
                var next = assistant.stopInfos[0];
                if (!next.expressSkip)
                {
                    yield return dwell;
                }

                if (next.skipIfNoPlayer)
                {
                    if (player != null)
                    {
                        LeaveRouteWithPlayer();
                        yield return RoutineRun.End;
                        continue;
                    }

                    TakeNewIdentity(assistant);
                }
            }

            if (assistant.stopInfos.Count == 0)
            {
                if (assistant.stopInfos_projected != null)
                {
                    assistant.TakeProjectedPlan();
                }
                else
                {
                    assistant.aiTrainType = AITrainType.crossRoute;
                    assistant.AssignStops(false);
                }
            }

            // An empty plan leaves the train standing; it plans again after a while (recycled when off the route).
            var reported = false;
            while (assistant.stopInfos.Count == 0)
            {
                if (!reported)
                {
                    EngineLog.LogException(new InvalidOperationException($"train {Name} at station {assistant.currentStation} has no next stop; it stays and plans again"));
                    reported = true;
                }

                yield return retry;
                assistant.aiTrainType = AITrainType.crossRoute;
                assistant.AssignStops(false);
            }

            // The next leg: cleared of deadlock, its platform found, the train turned about where the leg leaves the
            // other way. A train that cannot be turned goes on the way it faces, or leaves the traffic.
            TrackItem? p;
            MapDirection leg;
            var withdrawn = false;
            while (true)
            {
                // Trains waiting for the same station are let in by how long each has gone without completing a
                // stop: a busy station fed from both sides would otherwise keep taking the trains of one side, and a
                // train held on its way in (at a red signal before a busy terminal) would queue behind every train
                // that merely reached its platform earlier.
                assistant.stationState = StationState.deadlock;
                assistant.admissionWaitSince = assistant.lastStopAt;
                while (!(GameController.Registry?.checkDeadLock(train, assistant.stopInfos[0].stopId) ?? true)
                    || (GameController.Registry?.AnEarlierWaiterIsAdmitted(train, assistant.stopInfos[0].stopId) ?? false))
                {
                    yield return deadlockPoll;
                }

                assistant.stationState = StationState.no_deadlock;
                var platformId = (assistant.lastTrackItem ?? currentStationItem)?.Platform?.platform_id ?? -1;
                p = GameController.Registry?.getStation(train.target_station, assistant.stopInfos[0].stopId, platformId);
                while (p == null)
                {
                    yield return platformPoll;
                    p = GameController.Registry?.getStation(train.target_station, assistant.stopInfos[0].stopId, platformId);
                }

                leg = LegTo(assistant, assistant.stopInfos[0].stopId);
                if (!NeedsTurnAbout(train, leg) || TurnAbout(train))
                {
                    break;
                }

                if (!PlanAhead(assistant, train))
                {
                    yield return WithdrawWhenEmpty(assistant, train);
                    withdrawn = true;
                    break;
                }
            }

            if (withdrawn)
            {
                yield return RoutineRun.End;
                continue;
            }

            assistant.comingFromId = train.target_station;
            train.target_station = assistant.stopInfos[0].stopId;
            assistant.stationState = StationState.target_assigned;
            train.mapDirection = leg;
            assistant.stopsStopped++;
            assistant.lastStopAt = GameTime.TimeAsDouble;

            ResetDistanceCache();
            currentStationItem = p;
            if (train.pathFinder is { } finder && (finder.state == PathFinderState.full_path || finder.selected_path != null))
            {
                GameController.Registry?.unsubscribeAll(train);
            }

            train.FlushNextTrackItems();
            yield return null;
            GameController.Registry?.refreshAllTrains(null);
            yield return RoutineRun.End;
        }
    }

    // The stop routine as the driver starts it at a stop.
    private void StartStopRoutine() => (stopRoutines ??= new RoutinePool(StopRuns)).Start(this);

    // Step 0, in the frame of the stop.
    private void Arrive(AITrainAssistant assistant, TrainController train)
    {
        assistant.StartPrompt();
        assistant.lastTrackItem = PathFinder?.selected_path is { path.Count: > 0 } held ? held.path[^1] : assistant.lastTrackItem;
        assistant.ReachedStation();
        assistant.currentStation = train.target_station;
        if (player != null)
        {
            ArriveWithPlayer(assistant);
        }

        // The record of the stop reached is the train's own (never a plan's), so it is written over at every stop.
        var current = assistant.currentStopInfo ??= new StopInfo();
        if (assistant.stopInfos.Count > 0)
        {
            var reached = assistant.stopInfos[0];
            current.stopId = reached.stopId;
            current.skipIfNoPlayer = reached.skipIfNoPlayer;
            current.expressSkip = reached.expressSkip;
            assistant.stopInfos.RemoveAt(0);
            assistant.RetireStop(reached);
        }
        else
        {
            current.stopId = assistant.currentStation;
            current.skipIfNoPlayer = false;
            current.expressSkip = false;
        }

        Game.PlayerScript?.TicketStateChecking(assistant);
        CloseAllDoorsDirect();
        OpenDoor();
        if (player != null)
        {
            Game.PlayerScript?.ChooseDoor();
            Game.PlayerScript?.Pointchoosing();
        }
    }

    private static MapDirection LegTo(AITrainAssistant assistant, int next) =>
        MenuKVL.Catalogue?.GetRouteinfo()?.getMapDirection(assistant.currentStation, next) ?? default;

    private static bool NeedsTurnAbout(TrainController train, MapDirection leg) =>
        train.mapDirection.reach_Direction != leg.leave_Direction && !train.isReverse;

    // The doors change sides only when the train has really been turned: a refused turn-about leaves the train,
    // its doors and its leg as they were.
    private bool TurnAbout(TrainController train)
    {
        if (Game.TrainBuilder is not { } builder || train.OwnItem is not { } own || !builder.SwappingTrainOnepoint(own))
        {
            return false;
        }

        CloseAllDoorsDirect();
        OpenDoorDirect(true);
        if (player != null)
        {
            TurnedAboutWithPlayer();
        }

        return true;
    }

    // After a refused turn-about: a plan that leaves the way the train faces, when there is one that needs no turn.
    private bool PlanAhead(AITrainAssistant assistant, TrainController train)
    {
        assistant.AssignStopsAhead();
        var onward = assistant.stopInfos.Count > 0 && !NeedsTurnAbout(train, LegTo(assistant, assistant.stopInfos[0].stopId));
        EngineLog.LogWarning(onward
            ? $"Train {Name} could not turn about at station {assistant.currentStation}; it goes on to station {assistant.stopInfos[0].stopId} instead."
            : $"Train {Name} could not turn about at station {assistant.currentStation} and no station lies ahead of it; it leaves the traffic.");
        return onward;
    }

    // A train that can neither turn nor go on would hold its platform for good: it leaves the traffic, once the
    // player, if aboard, has got off. Until then the departure sequence waits as for a deadlock.
    private IEnumerator<object?> WithdrawWhenEmpty(AITrainAssistant assistant, TrainController train)
    {
        assistant.stationState = StationState.deadlock;
        var poll = new WaitSeconds(1f);
        while (player != null)
        {
            yield return poll;
        }

        GameController.Registry?.unsubscribeAll(train);
        TrainRemoval.Remove(train);
    }

    // A train without the player leaving the loaded route comes back as another train with a fresh plan.
    private void TakeNewIdentity(AITrainAssistant assistant)
    {
        id = TakeNewTrainId();
        trainName = TrainNames.Draw(Game.alltrainName, out _);
        if (isPlayerDetrainedFromTrainInThisStation)
        {
            Game.Passengers?.ClearTrain();
        }

        if (GetComponent<EngineCoachReferences>() is { } references)
        {
            foreach (var content in references.coachContents)
            {
                if (content.coach?.GetComponent<PeopleCompartmentSave>() is { } save)
                {
                    save.peopleDisableDatas.Clear();
                    save.hasPeopleDisableData = false;
                }
            }
        }

        assistant.DropProjectedPlan();
        assistant.aiTrainType = AITrainType.crossRoute;
        assistant.AssignStops(false);
    }
}
