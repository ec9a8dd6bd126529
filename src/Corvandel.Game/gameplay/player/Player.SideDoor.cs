// The coach ends: the walk to the entry point of the player's end, from there to either side door, where the player
// stands in the open doorway seeing the train from outside with the wind of the journey, and the switch to the opposite
// door.

using Corvandel.Engine;
using Corvandel.Engine.Rendering;
using Corvandel.Game.Trains;
using Corvandel.Game.Ui;

namespace Corvandel.Game.Gameplay;

public partial class Player
{
    /// <summary>Seconds between two settings of the wind's volume.</summary>
    public const float WindStepSeconds = 0.1f;

    private static readonly WaitSeconds WindStepWait = new(WindStepSeconds);

    /// <summary>Walks to the entry point of the player's end of the coach as the running activity.</summary>
    public void EntryExitFunc()
    {
        walking = false;
        slerping = false;
        StartActivity(EntryExitRoutine());
    }

    /// <summary>The entry/exit routine: back from a side door first, then to the entry point and the aisle movement on.</summary>
    public IEnumerator<object?> EntryExitRoutine()
    {
        var hub = Game.Interface;
        var trainMenu = hub?.trainMenuController;
        var keptLerp = playermovementtrain?.lerpFloat ?? 0f;

        // The aisle movement would hold the player in place and the walk would never arrive; it comes back at the end.
        StopAisleMovement();
        stateOfPlayer = Stateofplayer.entryexit;
        Pointchoosing();
        SetCamera(cullingMask: -1, farClip: InCoachFarClip);
        trainMenu?.oppositedoor?.SceneObject.SetActive(false);
        StopWindRoutine();
        cameracontrol(true, false);
        playerstate = Type.empty;
        List<TrainMenuBtnType> buttons = [TrainMenuBtnType.empty];
        trainMenu?.ActivateTrainBtns(buttons);
        var passengers = Game.Passengers;
        if (onsidedoor)
        {
            buttons.Add(TrainMenuBtnType.empty);
            trainMenu?.ActivateTrainBtns(buttons);
            PlayerSoundManager?.windsound?.Stop();
            if (passengers?.chosenentryexit is { } entry)
            {
                yield return TurnAndWait(entry);
                WalkPoseOn();
                FaceTowards(entry);
                yield return WalkAndWait(entry);
            }

            onsidedoor = false;
            ExteriorOff();
        }

        PlayerSoundManager?.windsound?.Stop();
        towardsseat = false;
        WalkPoseOn();
        onsidedoor = false;
        var exit = passengers?.chosenrestroom?.EntryPoint;
        falseallanimation();
        if (exit != null)
        {
            yield return TurnAndWait(exit);
            FaceTowards(exit);
            WalkPoseOn();
            yield return WalkAndWait(exit);
        }

        falseallanimation();
        trainMenu?.entryExitMenu?.SetActive(true);
        cameracontrol(false, false);
        RestartAisleMovement(keptLerp);
        Transform.LocalPosition = laststandpoint;
        trainMenu?.ActivateTrainBtns([.. buttons, TrainMenuBtnType.restroom, TrainMenuBtnType.sidedoor1, TrainMenuBtnType.sidedoor2]);
        hub?.commonUIController?.joystick?.SceneObject.SetActive(true);
        trainMenu?.nextcompartment?.SceneObject.SetActive(compartmentswitch);
        runningroutine = null;
    }

    /// <summary>To side door 0 of the player's end; the opposite-door button then leads to side door 1.</summary>
    public void entryexittosidedoor1() => ToSideDoor(0, keepStandPoint: true, clearTurn: true);

    /// <summary>To side door 1 of the player's end; the opposite-door button then leads to side door 0.</summary>
    public void entryexittosidedoor2() => ToSideDoor(1, keepStandPoint: false, clearTurn: false);

    /// <summary>The walk into the side doorway at <paramref name="point"/>, where the wind starts.</summary>
    public IEnumerator<object?> EntryExitToSideDoor(SceneObject point)
    {
        var hub = Game.Interface;
        var trainMenu = hub?.trainMenuController;
        hub?.commonUIController?.joystick?.SceneObject.SetActive(false);
        SetCamera(cullingMask: -1, farClip: OnFootFarClip);
        ExteriorOn();
        stateOfPlayer = Stateofplayer.sidedoor;
        FakeInteriorOff();
        playerstate = Type.empty;
        cameracontrol(true, false);
        indooron();
        List<TrainMenuBtnType> buttons = [TrainMenuBtnType.empty];
        onsidedoor = true;
        trainMenu?.ActivateTrainBtns(buttons);
        falseallanimation();
        yield return TurnAndWait(point);
        var angles = Transform.EulerAngles;
        FaceTowards(point);
        WalkPoseOn();
        yield return WalkAndWait(point);
        Transform.EulerAngles = angles;
        falseallanimation();
        trainMenu?.ActivateTrainBtns([.. buttons, TrainMenuBtnType.entryExit, TrainMenuBtnType.restroom]);
        PlayerSoundManager?.windsound?.Play();
        StopWindRoutine();
        Windsoundcontrol = StartRoutine(windsoundcontrol());
        cameracontrol(false, true);
        playerstate = Type.sidedoor;
        if (trainMenu?.oppositedoor is { } opposite)
        {
            opposite.SceneObject.SetActive(true);
            opposite.Play("on");
        }

        SetCamera(cullingMask: OnFootCullingMask, farClip: null);
        runningroutine = null;
    }

    /// <summary>The wind's volume from the ridden train's target speed, every 0.1 s while the player stands in a doorway.</summary>
    public IEnumerator<object?> windsoundcontrol()
    {
        while (true)
        {
            var driver = GameController.Registry?.GetTrainControllerFromId(currentTrainId)?.GetComponent<AITrainManager>();
            if (driver != null)
            {
                PlayerSoundManager?.SetWindVolume(driver.target_speed);
            }

            yield return WindStepWait;
        }
    }

    /// <summary>Stops the wind-sound routine when it runs (the sound itself is left to the caller).</summary>
    public void StopWindRoutine()
    {
        StopRoutine(Windsoundcontrol);
        Windsoundcontrol = null;
    }

    private void ToSideDoor(int index, bool keepStandPoint, bool clearTurn)
    {
        StopAisleMovement();
        if (keepStandPoint)
        {
            laststandpoint = Transform.LocalPosition;
        }

        Pointchoosing();
        StopWindRoutine();
        var trainMenu = Game.Interface?.trainMenuController;
        trainMenu?.oppositedoor?.SceneObject.SetActive(false);
        walking = false;
        if (clearTurn)
        {
            slerping = false;
        }

        playerstate = Type.empty;
        var points = Game.Passengers?.chosenwindow;
        if (points == null || index >= points.Count)
        {
            StopRoutine(runningroutine);
            runningroutine = null;
            return;
        }

        StartActivity(EntryExitToSideDoor(points[index]));
        entryexitpointafterreload = index;
        BindOppositeDoor(trainMenu, toFirst: index == 1);
    }

    /// <summary>The opposite-door button's one action: to the other side door of the player's end.</summary>
    internal void BindOppositeDoor(TrainMenuController? trainMenu, bool toFirst)
    {
        if (trainMenu?.oppositedoor is not { } button)
        {
            return;
        }

        Bind(button, toFirst ? entryexittosidedoor1 : entryexittosidedoor2, ButtonSound.Silent);
    }

    private void SetCamera(int? cullingMask, float? farClip)
    {
        if ((camrotate?.GetComponent<Camera>() ?? playercamera?.GetComponent<Camera>()) is not { } camera)
        {
            return;
        }

        if (cullingMask is { } mask)
        {
            camera.CullingMask = mask;
        }

        if (farClip is { } far)
        {
            camera.FarClipPlane = far;
        }
    }
}
