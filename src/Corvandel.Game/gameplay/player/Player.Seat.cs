// Taking a free seat, standing up into the aisle and reading the newspaper while seated. The seat is the player's from
// the first frame of the walk to it, so no passenger takes it meanwhile.

using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.People;
using Corvandel.Game.Ui;

namespace Corvandel.Game.Gameplay;

public partial class Player
{
    /// <summary>The newspaper button's label while the player does not read.</summary>
    public const string NewspaperLabel = "NEWSPAPER";

    /// <summary>The newspaper button's label while the player reads.</summary>
    public const string WrapUpLabel = "WRAP UP";

    /// <summary>The camera follow object's local position while reading.</summary>
    public static readonly Vector3 ReadingCamPos = new(0f, 0.483f, 0.027f);

    /// <summary>The camera look object's local angles once the player stands in the aisle again.</summary>
    public static readonly Vector3 AisleLookAngles = new(18.033f, 0f, 0f);

    /// <summary>Starts the walk to <paramref name="seatclass"/> and taking it as the running activity.</summary>
    public void seatfunc(SeatClass seatclass)
    {
        walking = false;
        slerping = false;
        StartActivity(seat(seatclass));
    }

    /// <summary>The seat routine: a taken seat is refused silently; otherwise the player walks there and sits.</summary>
    public IEnumerator<object?> seat(SeatClass chosen)
    {
        var trainMenu = Game.Interface?.trainMenuController;
        trainMenu?.newsread?.SceneObject.SetActive(false);
        if (!chosen.IsFree)
        {
            runningroutine = null;
            yield break;
        }

        Game.Hud?.joystick?.SceneObject.SetActive(false);
        trainMenu?.SeatMapPanel?.SetActive(false);

        // A seat taken from a coach end: the coach-end actions would walk the player off with the seat still held.
        trainMenu?.ActivateTrainBtns([TrainMenuBtnType.empty]);
        trainMenu?.nextcompartment?.SceneObject.SetActive(false);
        laststandpoint = Transform.LocalPosition;
        stateOfPlayer = Stateofplayer.sit;
        SetCamera(cullingMask: -1, farClip: InCoachFarClip);
        playerstate = Type.sit;
        cameracontrol(true, false);
        StopWindRoutine();
        seatalloted = chosen;
        isseatselected = true;
        chosen.passenger = Game.PlayerObject;
        trainMenu?.oppositedoor?.SceneObject.SetActive(false);
        if (camSmoothFollow != null)
        {
            camSmoothFollow.Transform.LocalPosition = camstartpos;
        }

        StopAisleMovement();
        falseallanimation();
        if (chosen.alleyPoint is { } aisle)
        {
            yield return TurnAndWait(aisle);
            WalkPoseOn();
            yield return WalkAndWait(aisle);
        }

        falseallanimation();
        towardsseat = true;
        yield return TurnAndWait(chosen.SceneObject);
        WalkPoseOn();
        yield return WalkAndWait(chosen.SceneObject);
        falseallanimation();
        slerptime = 0f;
        while (slerptime < 1f)
        {
            slerptime += 0.1f;
            Transform.Rotation = MathX.Slerp(Transform.Rotation, chosen.Transform.Rotation, slerptime);
            yield return null;
        }

        var layout = Game.Passengers?.seatController;
        if (layout is { curtain: true })
        {
            layout.distancecalculate(chosen.SceneObject);
            BindCurtain(trainMenu, layout);
        }

        Transform.Position = chosen.Transform.Position;
        Transform.Rotation = chosen.Transform.Rotation;
        if (camrotate != null)
        {
            camstartpos = camrotate.Transform.LocalPosition;
        }

        if (layout is { curtain: true })
        {
            trainMenu?.cutrain?.SceneObject.SetActive(true);
        }

        playerstate = Type.empty;
        yield return new WaitSeconds(0.3f);
        cameracontrol(false, true);
        trainMenu?.alley?.SceneObject.SetActive(true);
        randomseat = Math.Max(0, layout?.seats.IndexOf(chosen) ?? 0);
        ShowSeatedButtons(trainMenu);
        _playerMeshGameObject?.SetActive(false);
        if (camSmoothFollow != null)
        {
            camSmoothFollow.Transform.LocalPosition = _seatingCamPos;
        }

        runningroutine = null;
    }

    /// <summary>
    /// The stand-up button: the side panel and the newspaper are put away; unless the examiner walks the coach the
    /// player stands up into the aisle, otherwise a toast says why and the player stays seated.
    /// </summary>
    public void towardsalleyfunc()
    {
        var trainMenu = Game.Interface?.trainMenuController;
        trainMenu?.sidebarparent?.SetActive(false);
        newspaperobj?.SetActive(false);
        trainMenu?.newsread?.SceneObject.SetActive(false);
        if (!ExaminerInCoach)
        {
            walking = false;
            slerping = false;
            StartActivity(towardsalley());
            return;
        }

        ToastUnlessShowing(ExaminerOnboardText);
    }

    /// <summary>The stand-up routine: out of the seat to its aisle point, the aisle movement on again, the seat freed.</summary>
    public IEnumerator<object?> towardsalley()
    {
        var trainMenu = Game.Interface?.trainMenuController;
        if (stateOfPlayer == Stateofplayer.newspaper)
        {
            PutNewspaperAway(trainMenu, hideButton: true);
            stateOfPlayer = Stateofplayer.sit;
            SetCamFollowLocal(camstartpos);
            SetEnabled(camSmoothFollow, true);
        }

        stateOfPlayer = Stateofplayer.entryexit;
        trainMenu?.alley?.SceneObject.SetActive(false);
        trainMenu?.cutrain?.SceneObject.SetActive(false);
        SetCamera(cullingMask: -1, farClip: InCoachFarClip);
        cameracontrol(true, false);
        playerstate = Type.empty;
        if (towardsseat)
        {
            yield return new WaitSeconds(2f);
            while (InSittingClip())
            {
                yield return null;
            }

            if (seatalloted?.alleyPoint is { } aisle)
            {
                yield return TurnAndWait(aisle);
                WalkPoseOn();
                FaceTowards(aisle);
                yield return WalkAndWait(aisle);
            }
        }

        towardsseat = false;
        onsidedoor = false;
        trainMenu?.SeatMapPanel?.SetActive(true);
        cameracontrol(false, false);
        StartAisleMovementAtSeat();
        if (playermovementtrain?.target1 is { } ahead)
        {
            yield return TurnAndWait(ahead);
        }

        if (camrotate != null)
        {
            camrotate.Transform.LocalEulerAngles = AisleLookAngles;
        }

        falseallanimation();
        if (seatalloted != null && seatalloted.passenger == Game.PlayerObject)
        {
            seatalloted.passenger = null;
        }

        Game.Hud?.joystick?.SceneObject.SetActive(true);
        runningroutine = null;
    }

    /// <summary>The newspaper button: starts or stops reading; each start raises <see cref="OnNewspaperRead"/>.</summary>
    public void newspaper()
    {
        var trainMenu = Game.Interface?.trainMenuController;
        if (stateOfPlayer == Stateofplayer.newspaper)
        {
            PutNewspaperAway(trainMenu, hideButton: false);
            stateOfPlayer = Stateofplayer.sit;
            SetCamFollowLocal(afternewspaperpos);
            return;
        }

        afternewspaperpos = camSmoothFollow?.Transform.LocalPosition ?? afternewspaperpos;
        SetCamFollowLocal(ReadingCamPos);
        _playerMeshGameObject?.SetActive(true);
        newspaperobj?.SetActive(true);
        SetLabel(trainMenu?.newsread, WrapUpLabel);
        stateOfPlayer = Stateofplayer.newspaper;
        RaiseNewspaperRead();
    }

    /// <summary>The examiner walks the player's coach: the coach-end actions, standing up and passages are refused.</summary>
    internal static bool ExaminerInCoach => Game.Passengers?.seatController is { ttrDecision: true };

    /// <summary>Shows <paramref name="text"/> in the toast unless one is already up.</summary>
    internal static void ToastUnlessShowing(string text)
    {
        if (Game.Interface?.newMessageAlert is { IsShowing: false } toast)
        {
            toast.ShowMessage(text);
        }
    }

    /// <summary>Puts the newspaper away: body and paper hidden, the label back, the camera at the seated position.</summary>
    private void PutNewspaperAway(TrainMenuController? trainMenu, bool hideButton)
    {
        _playerMeshGameObject?.SetActive(false);
        newspaperobj?.SetActive(false);
        SetLabel(trainMenu?.newsread, NewspaperLabel);
        if (hideButton)
        {
            trainMenu?.newsread?.SceneObject.SetActive(false);
        }

        SetCamFollowLocal(_seatingCamPos);
    }

    /// <summary>The seated side panel: sleep offered, and the newspaper when the player holds a paper.</summary>
    private void ShowSeatedButtons(TrainMenuController? trainMenu)
    {
        trainMenu?.sidebarparent?.SetActive(true);
        trainMenu?.wakeupbtn?.SceneObject.SetActive(false);
        trainMenu?.sleepbtn?.SceneObject.SetActive(true);
        ShowNewspaperButtonWhenHeld(trainMenu);
    }

    private static void ShowNewspaperButtonWhenHeld(TrainMenuController? trainMenu)
    {
        if (Game.Passengers is { } passengers && (passengers.newspaperbool || passengers.magazinebool))
        {
            trainMenu?.newsread?.SceneObject.SetActive(true);
            SetLabel(trainMenu?.newsread, NewspaperLabel);
        }
    }

    private static void BindCurtain(TrainMenuController? trainMenu, SeatController layout)
    {
        if (trainMenu?.cutrain is not { } button)
        {
            return;
        }

        Bind(button, () => layout.playernearwindow?.GetComponent<Trains.windowsclass>()?.windowcontrol(), ButtonSound.Silent);
    }

    private void StartAisleMovementAtSeat()
    {
        if (playermovementtrain is not { } aisle)
        {
            return;
        }

        aisle.Enabled = true;
        if (aisle.entrain1 == null)
        {
            aisle.init();
            aisle.lerpfloatset();
        }
        else
        {
            aisle.lerpfloatset();
            aisle.RestartViewCheck();
        }
    }

    /// <summary>The aisle movement off, and with it the seat map of the seats in view.</summary>
    private void StopAisleMovement()
    {
        if (playermovementtrain != null)
        {
            playermovementtrain.StopAllRoutines();
            playermovementtrain.Enabled = false;
        }

        Game.Interface?.trainMenuController?.SeatMapPanel?.SetActive(false);
    }

    private bool InSittingClip() =>
        controlparameter is { Count: > 0 } clips && clips[0].Clip is "sittostand" or "sit";

    private void SetCamFollowLocal(Vector3 local)
    {
        if (camSmoothFollow != null)
        {
            camSmoothFollow.Transform.LocalPosition = local;
        }
    }

    private static void SetLabel(UiButton? button, string text)
    {
        if (button?.SceneObject.Find("text")?.GetComponent<UiText>() is { } label)
        {
            label.Text = text;
        }
        else if (button?.SceneObject.GetComponentInChildren<UiText>(includeInactive: true) is { } inner)
        {
            inner.Text = text;
        }
    }

    /// <summary>A fast turn towards <paramref name="target"/>, waited out frame by frame.</summary>
    private IEnumerator<object?> TurnAndWait(SceneObject target)
    {
        TurnTo(target);
        while (slerping)
        {
            yield return null;
        }
    }

    /// <summary>A walk to <paramref name="target"/>, waited out frame by frame.</summary>
    private IEnumerator<object?> WalkAndWait(SceneObject target)
    {
        WalkTo(target);
        while (walking)
        {
            yield return null;
        }
    }
}
