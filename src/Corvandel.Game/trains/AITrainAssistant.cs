using Corvandel.Engine;
using Corvandel.Game.Network;

namespace Corvandel.Game.Trains;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;
using Corvandel.Game.Gameplay;

/// <summary>
/// The driver's assistant on a train's engine object: it holds the stop plan and builds it from the route graph,
/// and it runs the dwell and departure of every stop. A standing train leaves only when, in order, the stop routine
/// has cleared the deadlock check and assigned the next platform, the path finder holds a path, the next signal on
/// it is not Red and, on the ridden train, nobody is still boarding or alighting; then, at the player's station
/// only, a countdown runs. Progress is <see cref="stationState"/>.
/// </summary>
public partial class AITrainAssistant : Behaviour
{
    /// <summary>Seconds of the departure countdown a stop starts with.</summary>
    public const float CountdownSeconds = 30f;

    /// <summary>The value of "helpPref" once the first-ride tutorial is finished.</summary>
    public const int TutorialFinished = 100;

    /// <summary>Progress of the current stop.</summary>
    public StationState stationState = StationState.reached_station;

    /// <summary>Departure countdown in seconds.</summary>
    public float minSeconds = 20f;

    /// <summary>The running departure timer.</summary>
    [NotStored]
    public RoutineRun? departTimerRoutine;

    // Every stop runs a departure timer and a departure sequence: they run on kept runs.
    private RoutinePool? departTimers;
    private RoutinePool? firstDepartTimers;
    private RoutinePool? departSequences;

    /// <summary>Record of the stop reached last.</summary>
    [NotStored]
    public StopInfo? currentStopInfo;

    /// <summary>The train's driver.</summary>
    public AITrainManager? aitrainmanager;

    /// <summary>The engine's motion component.</summary>
    public TrainController? trainController;

    /// <summary>The last state value handed to <see cref="AITrainStateFunc"/>.</summary>
    public AIState passengerControlState;

    /// <summary>The running board-this-coach prompt routine.</summary>
    [NotStored]
    public RoutineRun? showBoardNearTrainRoutine;

    /// <summary>The player is within reach of a passenger coach of this train.</summary>
    public bool isShowBoardNearTrain;

    /// <summary>Diagnostic list; nothing is recorded into it.</summary>
    [NotStored]
    public List<string> logString = [];

    /// <summary>Platform item of the current stop (the last item of the path the train arrived by).</summary>
    public TrackItem? lastTrackItem;

    /// <summary>Number of platform searches completed since spawn.</summary>
    public int stopsStopped;

    /// <summary>
    /// Game time from which the train's wait for its next station counts: the moment it completed its last stop
    /// (found its platform there), so a train held long on the way (at a red signal, on a long leg) goes before one
    /// that has just arrived.
    /// </summary>
    [NotStored]
    public double admissionWaitSince;

    /// <summary>Game time at which the train last completed a stop (its platform search), or its spawn.</summary>
    [NotStored]
    public double lastStopAt;

    private bool noSignalReported;

    /// <summary>Set-up of a new train, called by the spawner before <see cref="AITrainManager.Init"/>.</summary>
    public void Init()
    {
        PreparePlanRecords();
        passengerControlState = AIState.station_stop;
        ClonePrompt();
        Link();
        StartPrompt();
        departTimerRoutine = StartFirstDepartTimer();
    }

    /// <summary>Set-up of the ridden train re-created after a route-change reload.</summary>
    public void sceneReloadInit()
    {
        PreparePlanRecords();
        firstTime = false;
        passengerControlState = AIState.station_stop;
        Link();
        aiTrainType = AITrainType.none;
        stopInfos = [];
        StartPrompt();
        departTimerRoutine = StartFirstDepartTimer();
    }

    /// <summary>Starts the stop's departure timer and keeps its handle.</summary>
    public void ReachedStation()
    {
        if (departTimerRoutine != null)
        {
            departTimerRoutine.CallOff();
        }

        departTimerRoutine = (departTimers ??= new RoutinePool(run => CountdownRuns(run, StationState.reached_station))).Start(this);
    }

    /// <summary>Starts the first departure's timer and keeps its handle.</summary>
    public void ReachedStationFirstTime()
    {
        if (departTimerRoutine != null)
        {
            departTimerRoutine.CallOff();
        }

        departTimerRoutine = StartFirstDepartTimer();
    }

    /// <summary>The timer of a stop: the stop starts, the handler runs, and the countdown falls by 1 each second until the signal is free.</summary>
    public IEnumerator<object?> DepartTimer() => new RoutineRun(run => CountdownRuns(run, StationState.reached_station));

    /// <summary>The timer of a train's first departure, which starts with its next platform already set.</summary>
    public IEnumerator<object?> DepartTimerFirstTime() => new RoutineRun(run => CountdownRuns(run, StationState.target_assigned));

    /// <summary>The departure sequence: each condition in order, the countdown at the player's station, then the departure.</summary>
    public IEnumerator<object?> DepartStateHandler() => new RoutineRun(DepartStateRuns);

    private RoutineRun StartFirstDepartTimer() =>
        (firstDepartTimers ??= new RoutinePool(run => CountdownRuns(run, StationState.target_assigned))).Start(this);

    private IEnumerator<object?> DepartStateRuns(RoutineRun run)
    {
        var poll = new WaitSeconds(0.1f);
        var second = new WaitSeconds(1f);
        while (true)
        {
            while (stationState == StationState.reached_station)
            {
                yield return poll;
            }

            while (stationState == StationState.deadlock)
            {
                yield return poll;
            }

            while (trainController?.pathFinder is not { } finder || finder.state == PathFinderState.no_path)
            {
                yield return poll;
            }

            stationState = StationState.path_found;
            noSignalReported = false;
            while (!SignalAheadIsClear())
            {
                yield return poll;
            }

            if (aitrainmanager?.player != null && Game.Passengers is { } passengers)
            {
                while (passengers.entrainHumans.Count > 0 || passengers.detrainHumans.Count > 0)
                {
                    yield return null;
                }
            }

            stationState = StationState.signal_free;
            if (departTimerRoutine != null)
            {
                departTimerRoutine.CallOff();
                departTimerRoutine = null;
            }

            if (aitrainmanager is { soundActive: true } && minSeconds < CountdownSeconds)
            {
                minSeconds = CountdownSeconds;
            }

            if (currentStopInfo != null && aiTrainType == AITrainType.express && currentStopInfo.expressSkip)
            {
                minSeconds = 3f;
            }

            if (Game.PlayerScript is { } playerScript && playerScript.currentStation == currentStation)
            {
                while (minSeconds > 0f)
                {
                    minSeconds -= 1f;
                    yield return second;
                }
            }

            minSeconds = 0f;
            yield return null;

            // During the first ride every train waits until the player is aboard one (when there is a player at all: the
            // wait reads the player character's state, so an object that only stands where a player would stand holds
            // no train).
            if (Preferences.GetInt("helpPref") != TutorialFinished && SceneObject.Exists(Game.PlayerObject) && Game.PlayerScript is { } rider)
            {
                while (rider.state != Gameplay.Player.State.inTrain)
                {
                    yield return null;
                }
            }

            aitrainmanager?.ReadyToDepart();
            stationState = StationState.cruising;

            yield return RoutineRun.End;
        }
    }

    /// <summary>The departure step, run inside <see cref="AITrainManager.ReadyToDepart"/>: the crowd stops and the doors close.</summary>
    public void TrainLeavingFromStation()
    {
        var driver = aitrainmanager;
        if (driver == null)
        {
            return;
        }

        driver.isPlayerDetrainedFromTrainInThisStation = false;
        CommonUIController.HideBoardingPrompt(entrainUi);
        StopPlatformCrowd(driver.currentStationItem);
        if (driver.player != null)
        {
            LeaveWithPlayer(driver);
        }
        else
        {
            Game.PlayerScript?.TicketStateChecking(this);
        }

        driver.CloseAllDoors();
        isShowBoardNearTrain = false;
        HideDoorMarkers();
        StopPrompt();
    }

    /// <summary>
    /// The handler of the driver's state event: records the value; the journey events of the ridden train act on it
    /// when the player is aboard.
    /// </summary>
    public void AITrainStateFunc(AIState aistate)
    {
        passengerControlState = aistate;
        if (aitrainmanager is not { } driver || aistate == driver.previousState)
        {
            return;
        }

        var aboard = driver.player != null;
        if (aboard && aistate is AIState.ready_to_depart or AIState.approchingTrackchanger or AIState.inTrackchanger)
        {
            return;
        }

        if (aboard)
        {
            OnRiddenTrainState(driver, aistate);
        }

        driver.previousState = aistate;
    }

    /// <summary>Diagnostic hook; records nothing.</summary>
    public void LogStringEntry(string str)
    {
    }

    // A timer called off (a new stop's timer, or the departure sequence once the signal is free) ends where it stands.
    private IEnumerator<object?> CountdownRuns(RoutineRun run, StationState start)
    {
        var second = new WaitSeconds(1f);
        while (true)
        {
            stationState = start;
            minSeconds = CountdownSeconds;
            (departSequences ??= new RoutinePool(DepartStateRuns)).Start(this);
            while (stationState != StationState.signal_free)
            {
                minSeconds -= 1f;
                yield return second;
                if (run.IsCalledOff)
                {
                    break;
                }
            }

            yield return RoutineRun.End;
        }
    }

    // A held path with no signal ahead never departs; the content guarantees a signal at every platform exit, so
    // this is reported once per stop with the train and its path.
    private bool SignalAheadIsClear()
    {
        var signal = aitrainmanager?.getNextIteminPath(TrackItemType.Signal);
        if (signal == null)
        {
            if (!noSignalReported)
            {
                noSignalReported = true;
                var path = trainController?.pathFinder?.selected_path;
                var items = path == null ? "none" : string.Join(", ", path.path.Select(item => item.Name));
                EngineLog.LogException(new InvalidOperationException($"train {Name} holds a path with no signal ahead and cannot depart; path: {items}"));
            }

            return false;
        }

        return signal.SignalPoint is { actualState: not SignalState.Red };
    }

    private void Link()
    {
        aitrainmanager = GetComponent<AITrainManager>();
        if (aitrainmanager != null)
        {
            aitrainmanager.aiTrainAssistant = this;
        }

        trainController = GetComponent<TrainController>();
    }

    internal void StopPrompt()
    {
        showBoardNearTrainRoutine?.CallOff();
        showBoardNearTrainRoutine = null;
    }

    private static void StopPlatformCrowd(TrackItem? platformItem)
    {
        if (platformItem?.Platform is not { } stop || Game.Stations is not { } registry)
        {
            return;
        }

        foreach (var station in registry.stations)
        {
            if (station == null || station.id != stop.station_id)
            {
                continue;
            }

            foreach (var face in station.platforms)
            {
                if (face?.peopleSpawn is { isWorking: true } crowd && face.id == stop.platform_id)
                {
                    crowd.StopPeople();
                    return;
                }
            }
        }
    }

    private void HideDoorMarkers()
    {
        if (GetComponent<EngineCoachReferences>() is not { } references)
        {
            return;
        }

        foreach (var content in references.coachContents)
        {
            if (content.coach?.GetComponent<TrainLength>() is { CoachType: CoachModel.Generator })
            {
                continue;
            }

            foreach (var marker in content.rightmarker ?? [])
            {
                marker.SetActive(false);
            }

            foreach (var marker in content.leftmarker ?? [])
            {
                marker.SetActive(false);
            }
        }
    }
}
