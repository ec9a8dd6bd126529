// The restroom at the player's end of the coach: the walk there, waiting while someone is inside, 7 s inside with the
// door shut, the flush and the bladder relieved, and the walk back to the coach end. While the player is inside the
// slot is the player's and the alight button stays hidden; however the visit ends (completed, stopped by another
// activity, or the routines stopped) the slot and atrestroom are cleared.

using Corvandel.Engine;
using Corvandel.Game.Career;
using Corvandel.Game.People;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Gameplay;

public partial class Player
{
    /// <summary>Seconds the player stays inside before the flush.</summary>
    public const float RestroomStaySeconds = 7f;

    /// <summary>What a visit adds to the bladder meter (the meter step holds it at 100).</summary>
    public const float RestroomRelief = 70f;

    /// <summary>The restroom sequence while it runs; the occupancy watch ends the visit once it no longer does.</summary>
    [NotStored]
    public Routine? restroomRoutine;

    /// <summary>The slot the player is inside, until the visit ends.</summary>
    [NotStored]
    public RestroomClass? restroomInside;

    /// <summary>Goes to the restroom of the player's end of the coach as the running activity.</summary>
    public void RestRoomFunc()
    {
        Pointchoosing();
        walking = false;
        slerping = false;
        StartActivity(RestroomRoutine());
        restroomRoutine = runningroutine;
    }

    /// <summary>The restroom sequence.</summary>
    public IEnumerator<object?> RestroomRoutine()
    {
        var hub = Game.Interface;
        var trainMenu = hub?.trainMenuController;
        var joystick = hub?.commonUIController?.joystick?.SceneObject;
        joystick?.SetActive(false);
        var passengers = Game.Passengers;
        if (passengers?.chosenrestroom is not { } slot || !slot.IsFree)
        {
            if (compartmentswitch)
            {
                trainMenu?.nextcompartment?.SceneObject.SetActive(true);
            }

            joystick?.SetActive(true);
            stateOfPlayer = Stateofplayer.entryexit;
            runningroutine = null;
            yield break;
        }

        StopAisleMovement();
        stateOfPlayer = Stateofplayer.restroom;
        SetCamera(cullingMask: -1, farClip: InCoachFarClip);
        trainMenu?.oppositedoor?.SceneObject.SetActive(false);
        StopWindRoutine();
        playerstate = Type.restroom;
        cameracontrol(true, false);
        List<TrainMenuBtnType> buttons = [];
        if (onsidedoor)
        {
            trainMenu?.ActivateTrainBtns([TrainMenuBtnType.empty]);
            PlayerSoundManager?.windsound?.Stop();
            if (passengers.chosenentryexit is { } entry)
            {
                yield return TurnAndWait(entry);
                WalkPoseOn();
                yield return WalkAndWait(entry);
            }

            onsidedoor = false;
            ExteriorOff();
        }

        falseallanimation();
        towardsseat = false;
        if (TrainStandsAtStation())
        {
            var tutorialDone = (hub?.newHelpController?.mandatoryHelpIndex ?? NewHelpController.Finished) == NewHelpController.Finished;
            SetAlightButton(trainMenu, tutorialDone || currentStation == NewHelpController.endingStationHelp);
        }

        trainMenu?.ActivateTrainBtns([.. buttons, TrainMenuBtnType.entryExit]);

        // Our coach layout has no approach object above the slot: the restroom's entry point at the coach end is it.
        if (RestroomApproach(slot) is { } approach)
        {
            yield return TurnAndWait(approach);
            WalkPoseOn();
            FaceTowards(approach);
            yield return WalkAndWait(approach);
            falseallanimation();
        }

        while (!slot.IsFree)
        {
            yield return null;
        }

        if (slot.alleyPoint is { } aisle)
        {
            yield return TurnAndWait(aisle);
            WalkPoseOn();
            FaceTowards(aisle);
            yield return WalkAndWait(aisle);
            falseallanimation();
        }

        while (!slot.IsFree)
        {
            yield return null;
        }

        atrestroom = true;
        restroomInside = slot;
        StartRoutine(RestroomdeactivateonRestroom());
        trainMenu?.ActivateTrainBtns([.. buttons, TrainMenuBtnType.empty]);
        slot.passenger = Game.PlayerObject;
        falseallanimation();
        yield return TurnAndWait(slot.SceneObject);
        var layout = passengers.seatController;
        yield return OpenRestroomDoor(layout, slot);
        yield return new WaitSeconds(0.5f);
        WalkPoseOn();
        FaceTowards(slot.SceneObject);
        yield return WalkAndWait(slot.SceneObject);
        falseallanimation();
        yield return CloseRestroomDoor(layout, slot);
        cameracontrol(false, false);
        LevelCameraInside();
        yield return new WaitSeconds(RestroomStaySeconds);

        (layout?.interiorSoundManager?.flushSound ?? PlayerSoundManager?.flushsound)?.Play();
        RaiseInTrainRestroomUsed();
        playerProperties.bladder += RestroomRelief;
        weight -= weightadded;
        weightadded = 0f;
        yield return new WaitSeconds(3f);

        cameracontrol(true, false);
        if (slot.alleyPoint is { } back)
        {
            yield return TurnAndWait(back);
            yield return OpenRestroomDoor(layout, slot);
            yield return new WaitSeconds(0.5f);
            WalkPoseOn();
            slot.passenger = null;
            FaceTowards(back);
            yield return WalkAndWait(back);
            falseallanimation();
            yield return CloseRestroomDoor(layout, slot);
        }

        if (slot.EntryPoint is { } end)
        {
            yield return TurnAndWait(end);
            WalkPoseOn();
            FaceTowards(end);
            yield return WalkAndWait(end);
        }

        falseallanimation();
        EndRestroomVisit();
        if (TrainStandsAtStation())
        {
            SetAlightButton(trainMenu, shown: true);
        }

        trainMenu?.entryExitMenu?.SetActive(true);
        cameracontrol(false, false);
        RestartAisleMovement(lerp: null);
        trainMenu?.ActivateTrainBtns([.. buttons, TrainMenuBtnType.restroom, TrainMenuBtnType.sidedoor1, TrainMenuBtnType.sidedoor2]);
        if (compartmentswitch)
        {
            trainMenu?.nextcompartment?.SceneObject.SetActive(true);
        }

        joystick?.SetActive(true);
        stateOfPlayer = Stateofplayer.entryexit;
        restroomRoutine = null;
        runningroutine = null;
    }

    /// <summary>
    /// The occupancy watch beside the sequence: while the player is inside, the slot stays the player's and the alight
    /// button hidden; once the visit is over, or the sequence no longer runs (another activity or a stop of the
    /// player's routines ended it), the visit is ended.
    /// </summary>
    public IEnumerator<object?> RestroomdeactivateonRestroom()
    {
        var alight = Game.Interface?.trainMenuController?.detrain_btn?.SceneObject;
        var sequence = restroomRoutine;
        while (atrestroom && sequence is { IsRunning: true })
        {
            if (restroomInside != null)
            {
                restroomInside.passenger = Game.PlayerObject;
            }

            if (alight is { ActiveSelf: true })
            {
                alight.SetActive(false);
            }

            yield return null;
        }

        EndRestroomVisit();
    }

    /// <summary>
    /// Ends a restroom visit however it ends: <see cref="atrestroom"/> cleared and the slot freed when it is still
    /// the player's. Safe to call when no visit is under way (re-boarding after a reload calls it).
    /// </summary>
    public void EndRestroomVisit()
    {
        atrestroom = false;
        var slot = restroomInside ?? Game.Passengers?.chosenrestroom;
        if (slot != null && !slot.IsDestroyed && slot.passenger == Game.PlayerObject)
        {
            slot.passenger = null;
        }

        restroomInside = null;
    }

    /// <summary>Where the player first walks on the way to <paramref name="slot"/>: the entry point of its coach end.</summary>
    private static SceneObject? RestroomApproach(RestroomClass slot) => slot.EntryPoint;

    private static IEnumerator<object?> OpenRestroomDoor(SeatController? layout, RestroomClass slot) =>
        layout != null ? layout.opendoor(slot.toiletdoor) : Enumerable.Empty<object?>().GetEnumerator();

    private static IEnumerator<object?> CloseRestroomDoor(SeatController? layout, RestroomClass slot) =>
        layout != null ? layout.closedoor(slot.toiletdoor) : Enumerable.Empty<object?>().GetEnumerator();

    // Inside, the camera takes its mount's resting height and looks straight ahead.
    private void LevelCameraInside()
    {
        if (playercamera == null)
        {
            return;
        }

        var local = playercamera.Transform.LocalPosition;
        playercamera.Transform.LocalPosition = local with { Y = 0f };
        playercamera.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
    }

    /// <summary>The ridden train stands at a station (its driver at <see cref="AIState.station_stop"/>).</summary>
    private bool TrainStandsAtStation() =>
        GameController.Registry?.GetTrainControllerFromId(currentTrainId)?.GetComponent<AITrainManager>() is { state: AIState.station_stop };

    private static void SetAlightButton(TrainMenuController? trainMenu, bool shown)
    {
        if (trainMenu?.detrain_btn is not { } alight)
        {
            return;
        }

        alight.SceneObject.SetActive(shown);
        if (shown)
        {
            alight.Play("on");
        }
    }

    /// <summary>The aisle movement on again at the coach end: set up afresh, or its view check restarted.</summary>
    private void RestartAisleMovement(float? lerp)
    {
        if (playermovementtrain is not { } aisle)
        {
            return;
        }

        aisle.Enabled = true;
        if (aisle.entrain1 == null)
        {
            aisle.init();
            return;
        }

        if (lerp is { } kept)
        {
            aisle.lerpFloat = kept;
            logstring.Add("aisle position kept " + kept.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        aisle.RestartViewCheck();
    }
}
