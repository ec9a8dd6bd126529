// Alighting: from the coach end out through the door on the platform side onto the platform, and the switch back to on-
// foot control.

using Corvandel.Engine;
using Corvandel.Game.Menus;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Gameplay;

public partial class Player
{
    /// <summary>The player camera's culling mask on foot: every layer but 8.</summary>
    public const int OnFootCullingMask = -257;

    /// <summary>
    /// Alights: a sleep ends, any walk and turn end, the running activity stops and the alighting routine becomes it.
    /// </summary>
    public void Detrain()
    {
        EndSleep();
        walking = false;
        slerping = false;
        StartActivity(actualDetrain());
    }

    /// <summary>The alighting routine.</summary>
    public IEnumerator<object?> actualDetrain()
    {
        var hub = Game.Interface;
        var trainMenu = hub?.trainMenuController;
        if (stateOfPlayer == Stateofplayer.newspaper)
        {
            PutNewspaperAway(trainMenu, hideButton: true);
            stateOfPlayer = Stateofplayer.sit;
            SetCamFollowLocal(camstartpos);
            SetEnabled(camSmoothFollow, true);
        }

        hub?.commonUIController?.joystick?.SceneObject.SetActive(false);
        SetCamera(cullingMask: -1, farClip: OnFootFarClip);
        if (playermovementtrain != null)
        {
            playermovementtrain.StopAllRoutines();
            playermovementtrain.Enabled = false;
        }

        SetCloudMode(Engine.Rendering.CloudMode.Dynamic);
        hub?.commonUIController?.PlayerPostions();
        trainMenu?.oppositedoor?.SceneObject.SetActive(false);
        indooron();
        speed = walkSpeed * 2f;
        StartRoutine(opendoorRoutine());
        StopWindRoutine();
        playerstate = Type.empty;
        ChooseDoor();
        Pointchoosing();
        state = State.detraining;
        var train = SelectedTrain;
        if (train?.GetComponent<AITrainManager>() is { } driver)
        {
            driver.player = null;
            driver.isPlayerDetrainedFromTrainInThisStation = true;
        }

        previousTrainId = currentTrainId;
        currentTrainId = -1;
        StopRoutine(interiorOffRoutine);
        interiorOffRoutine = StartRoutine(InteriorOffRoutine());
        ExteriorOn();
        FakeInteriorOff();
        hub?.stationMenuController?.HideMenu();
        trainMenu?.HideMenu();
        ChooseDoor();
        Pointchoosing();
        var passengers = Game.Passengers;
        var exit = passengers?.chosenentryexit;
        cameracontrol(true, false);
        if (towardsseat)
        {
            yield return LeaveSeat(trainMenu);
        }

        if (onsidedoor)
        {
            yield return FromSideDoor(trainMenu, passengers);
        }
        else
        {
            yield return FromAisle(exit);
        }

        if (passengers?.finaldetrainpoint is { } final)
        {
            TurnTo(final);
            while (slerping)
            {
                yield return null;
            }

            ChooseDoor();
            WalkTo(final);
            while (walking)
            {
                ChooseDoor();
                Pointchoosing();
                yield return null;
            }

            // Out of the car: the player no longer moves with it.
            sitreset();
            Transform.SetParent(null, true);
            ChooseDoor();
            Pointchoosing();
            final = passengers.finaldetrainpoint ?? final;
            WalkTo(final);
            while (walking)
            {
                ChooseDoor();
                Pointchoosing();
                yield return null;
            }

            if (passengers.chosenentryexit is { } entry)
            {
                Transform.Position = entry.Transform.Position;
            }

            FaceTowards(final);
            Transform.Position = final.Transform.Position;
        }
        else
        {
            Transform.SetParent(null, true);
        }

        platformdetrainpoint = currentPlatform.Count > 0
            ? Game.Stations?.GetPlatform(currentStation, currentPlatform[0])?.GetNearestEntryExitPoint()
            : null;
        FakeInteriorOn();
        if (platformdetrainpoint != null)
        {
            WalkTo(platformdetrainpoint);
            while (walking)
            {
                yield return null;
            }
        }

        speed = walkSpeed;
        falseallanimation();
        if (platformdetrainpoint != null)
        {
            Transform.Position = platformdetrainpoint.Transform.Position + new System.Numerics.Vector3(0f, 2f, 0f);
        }

        if (currentPlatform.Count > 0)
        {
            PlayerControllerOn();
        }

        if (Game.Interface?.stationMenuController?.entrainMenu is { } board)
        {
            // A later boarding through a coach prompt must not take this train again.
            board.trainSelected = null;
        }

        RaiseDetrain(currentStation);
        if (ReachDestination())
        {
            WinRun();
            runningroutine = null;
            yield break;
        }

        CheckRouteChange();
        hub?.stationMenuController?.ShowMenu();
        var euler = Transform.EulerAngles;
        Transform.EulerAngles = euler with { Y = euler.Y - 180f };
        BackOnFoot();
        runningroutine = null;
    }

    /// <summary>Out of the seat to its aisle point, once the sitting clips are over, and the seat released.</summary>
    private IEnumerator<object?> LeaveSeat(TrainMenuController? trainMenu)
    {
        logstring.Add("fron sit");
        trainMenu?.ActivateTrainBtns([TrainMenuBtnType.empty]);
        while (InSittingClip())
        {
            yield return null;
        }

        WalkPoseOn();
        if (seatalloted?.alleyPoint is { } aisle)
        {
            yield return TurnAndWait(aisle);
            FaceTowards(aisle);
            yield return WalkAndWait(aisle);
        }

        sitreset();
    }

    /// <summary>From the aisle or the coach end to the entry point of the player's end.</summary>
    private IEnumerator<object?> FromAisle(SceneObject? exit)
    {
        sitreset();
        towardsseat = false;
        WalkPoseOn();
        if (exit == null)
        {
            yield break;
        }

        yield return TurnAndWait(exit);
        WalkTo(exit);
        while (walking)
        {
            if (GameRandom.Range(1, 5) == 1)
            {
                ChooseDoor();
                Pointchoosing();
            }

            yield return null;
        }
    }

    /// <summary>
    /// From a side door straight to the door point of the platform side of that coach end: a door point that changes
    /// on the way (the platform side became known) ends the walk on the old one, and the walk goes on to the new one.
    /// </summary>
    private IEnumerator<object?> FromSideDoor(TrainMenuController? trainMenu, People.PassengerMainController? passengers)
    {
        logstring.Add("from sidedoor");
        trainMenu?.ActivateTrainBtns([TrainMenuBtnType.empty]);
        PlayerSoundManager?.windsound?.Stop();
        ChooseDoor();
        Pointchoosing();
        if (passengers?.finaldetrainpoint is not { } remembered)
        {
            onsidedoor = false;
            yield break;
        }

        yield return TurnAndWait(remembered);
        WalkPoseOn();
        WalkTo(remembered);
        while (walking)
        {
            if (passengers.finaldetrainpoint != remembered)
            {
                logstring.Add("caught");
                walking = false;
                yield return new WaitSeconds(0.5f);
            }
            else
            {
                ChooseDoor();
                Pointchoosing();
                yield return null;
            }
        }

        ChooseDoor();
        Pointchoosing();
        var final = passengers.finaldetrainpoint ?? remembered;
        WalkTo(final);
        while (walking)
        {
            ChooseDoor();
            Pointchoosing();
            yield return null;
        }

        final = passengers.finaldetrainpoint ?? final;
        if (passengers.chosenentryexit is { } entry)
        {
            Transform.Position = entry.Transform.Position;
        }

        FaceTowards(final);
        Transform.Position = final.Transform.Position;
        onsidedoor = false;
    }

    /// <summary>
    /// Hides the interior of the car left once its train has departed and the player is in the station, and shows
    /// its fake interior again.
    /// </summary>
    public IEnumerator<object?> InteriorOffRoutine()
    {
        var left = GameController.Registry?.GetTrainControllerFromId(previousTrainId)?.GetComponent<AITrainManager>();
        while (left != null && !left.IsDestroyed && left.state != AIState.run)
        {
            yield return null;
        }

        while (state != State.inStation)
        {
            yield return null;
        }

        currentCoachContent?.interior?.SetActive(false);
        currentCoachContent?.fakeInterior?.SetActive(true);
        interiorOffRoutine = null;
    }

    private void BackOnFoot()
    {
        var hub = Game.Interface;
        hub?.commonUIController?.camera_btn?.SceneObject.SetActive(true);
        SetCamera(cullingMask: OnFootCullingMask, farClip: OnFootFarClip);
        state = State.inStation;
        cameracontrol(false, false);
        closedoorfunc();
        StopRoutine(waitingTimeRoutine);
        timeWaited = 0f;
        waitingTimeRoutine = StartRoutine(WaitingTimeRoutine());
        hub?.stationMenuController?.ticketCounterMenu?.StopRefreshCount();
        hub?.stationMenuController?.ticketCounterMenu?.StartRefreshCount();
        People.vendor.StationVendorToStationMenu();
        hub?.commonUIController?.joystick?.SceneObject.SetActive(true);
        playermovementtrain?.ClearSeatRows();
        if (camSmoothFollow != null)
        {
            var angles = camSmoothFollow.Transform.LocalEulerAngles;
            camSmoothFollow.Transform.LocalEulerAngles = angles with { X = 0f };
        }

        thirdperson();
    }
}
