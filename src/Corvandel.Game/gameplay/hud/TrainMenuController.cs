using System.Globalization;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Trains;
using Corvandel.Game.Ui;

namespace Corvandel.Game.Gameplay;

/// <summary>
/// The on-board train menu on the interface hub: the action buttons (alight, coach end, restroom, side doors, next
/// coach), the train status panel (speed, driving state, four lamps and the departure countdown, refreshed every
/// second while the menu shows), the next-station panel, the seat map of the seats in view and the examiner's dialog.
/// Its buttons call the player's operations; most are shown and hidden by the parts that know the situation.
/// </summary>
public partial class TrainMenuController : Behaviour
{
    /// <summary>The menu's root object.</summary>
    public SceneObject? menu;

    public UiButton? detrain_btn;

    public UiButton? entryExit_btn;

    public UiButton? restroom_btn;

    /// <summary>The panel of the coach-end actions.</summary>
    public SceneObject? entryExitMenu;

    public UiButton? sideDoor1_btn;

    public UiButton? sidedoor2_btn;

    public UiButton? oppositedoor;

    /// <summary>The window-curtain button.</summary>
    public UiButton? cutrain;

    /// <summary>The stand-up-into-the-aisle button.</summary>
    public UiButton? alley;

    public UiButton? newsread;

    public UiButton? sleepbtn;

    public UiButton? wakeupbtn;

    /// <summary>Set by the wake button; cleared and polled by the sleep routine.</summary>
    public bool wakeupbool;

    public SceneObject? sidebarparent;

    /// <summary>The side panel's handle, which folds its actions (its child "act") away and out again.</summary>
    public UiButton? sidebarbtn;

    /// <summary>The next-coach button.</summary>
    public UiButton? nextcompartment;

    public UiButton? Vendor_btn;

    public SceneObject? vendorfood;

    /// <summary>The examiner's dialog.</summary>
    public TicketCheckerData? ttrcanvas;

    /// <summary>The next-station box, written by the run timer.</summary>
    public SceneObject? nextStationHolder;

    public UiText? nextStationText;

    public UiText? nextStationDistanceText;

    /// <summary>The train status panel.</summary>
    public SceneObject? trainStatusMenu;

    public UiText? speed;

    public UiText? status;

    public TrainStateBar trainStateBar = new();

    public SceneObject? secondsHolder;

    public UiText? seconds;

    /// <summary>The driver of the ridden train, set by <see cref="ShowMenu"/>.</summary>
    [NotStored]
    public AITrainManager? aitm;

    /// <summary>The parents of the four seat-button rows; the parent of <see cref="rightseatparent"/> is the seat map panel.</summary>
    public SceneObject? leftseatparent;

    public SceneObject? rightseatparent;

    public SceneObject? leftseatparent1;

    public SceneObject? rightseatparent1;

    [NotStored]
    public List<UiButton> leftseats = [];

    [NotStored]
    public List<UiButton> rightseats = [];

    [NotStored]
    public List<UiButton> leftseats1 = [];

    [NotStored]
    public List<UiButton> rightseats1 = [];

    [NotStored]
    public Routine? trainStatusRoutine;

    [NotStored]
    public List<UiButton> activelist = [];

    [NotStored]
    public List<UiButton> previousactivelist = [];

    /// <summary>The seat map panel.</summary>
    public SceneObject? SeatMapPanel => rightseatparent?.Transform.Parent?.SceneObject;

    /// <summary>The child of a side panel that holds its actions.</summary>
    public const string SideBarActionsName = "act";

    /// <summary>Called once by the interface hub: the menu starts hidden with its buttons bound.</summary>
    public void Init()
    {
        Bind(newsread, () => Game.PlayerScript?.newspaper(), ButtonSound.Silent);
        sidebarparent?.SetActive(false);
        nextcompartment?.SceneObject.SetActive(false);
        wakeupbool = true;
        leftseats = ButtonsUnder(leftseatparent);
        rightseats = ButtonsUnder(rightseatparent);
        leftseats1 = ButtonsUnder(leftseatparent1);
        rightseats1 = ButtonsUnder(rightseatparent1);
        SeatMapPanel?.SetActive(false);
        menu?.SetActive(true);
        trainStatusMenu?.SetActive(true);
        HideMenu();
        entryExitMenu?.SetActive(false);
        Bind(detrain_btn, DetrainFunc, ButtonSound.Silent);
        Bind(entryExit_btn, EntryExitFunc, ButtonSound.Silent);
        Bind(restroom_btn, RestrommFunc, ButtonSound.Silent);
        Bind(sideDoor1_btn, SideDoor1Func, ButtonSound.Silent);
        Bind(sidedoor2_btn, SideDoor2Func, ButtonSound.Silent);
        Bind(ttrcanvas?.Pay, ttrbutton, ButtonSound.Silent);
        Bind(sleepbtn, () => Game.PlayerScript?.sleepfunc(), ButtonSound.Silent);
        Bind(wakeupbtn, wakeupfunc, ButtonSound.Silent);
        Bind(alley, () => Game.PlayerScript?.towardsalleyfunc(), ButtonSound.Silent);
        Bind(sidebarbtn, () => sidebaronoff(sidebarparent), ButtonSound.Silent);
        alley?.SceneObject.SetActive(false);
        ttrcanvas?.SceneObject.SetActive(false);
    }

    /// <summary>Opens the menu on boarding and starts the status loop for the ridden train.</summary>
    public void ShowMenu()
    {
        Game.Hud?.camera_btn?.SceneObject.SetActive(false);
        menu?.SetActive(true);
        var id = Game.PlayerScript?.currentTrainId ?? -1;
        aitm = GameController.Registry?.GetTrainControllerFromId(id)?.GetComponent<AITrainManager>();
        StopRoutine(trainStatusRoutine);
        trainStatusRoutine = StartRoutine(TrainStatusRoutine());
    }

    /// <summary>Closes the menu and stops the status loop.</summary>
    public void HideMenu()
    {
        menu?.SetActive(false);
        StopRoutine(trainStatusRoutine);
        trainStatusRoutine = null;
    }

    /// <summary>The status loop: one refresh each second of game time while the menu shows.</summary>
    public IEnumerator<object?> TrainStatusRoutine()
    {
        var wait = new WaitSeconds(1f);
        while (true)
        {
            RefreshStatus();
            yield return wait;
        }
    }

    /// <summary>One refresh of the status panel from the ridden train; without a driver nothing changes.</summary>
    public void RefreshStatus()
    {
        if (aitm == null || aitm.IsDestroyed)
        {
            return;
        }

        if (speed != null)
        {
            speed.Text = SpeedText(aitm.speed);
        }

        if (status != null && StatusText(aitm.state) is { } text)
        {
            status.Text = text;
        }

        var state = aitm.aiTrainAssistant?.stationState ?? StationState.cruising;
        trainStateBar.go?.SetActive(true);
        var lamps = Lamps(state);
        trainStateBar.go?.SetActive(lamps.Bar);
        if (lamps.Bar)
        {
            trainStateBar.red?.SetActive(lamps.Red);
            trainStateBar.brown?.SetActive(lamps.Brown);
            trainStateBar.yellowish?.SetActive(lamps.Yellowish);
            trainStateBar.green?.SetActive(lamps.Green);
        }

        var counting = state == StationState.signal_free;
        secondsHolder?.SetActive(counting);
        if (counting && seconds != null)
        {
            seconds.Text = CountdownText(aitm.aiTrainAssistant!.minSeconds);
        }
    }

    /// <summary>The speed text: rounded up to a whole number, then " kmph".</summary>
    public static string SpeedText(float kmph) => MathF.Ceiling(kmph).ToString(CultureInfo.InvariantCulture) + " kmph";

    /// <summary>The countdown text: the minutes and seconds parts, "{0:D2}:{1:D2}".</summary>
    public static string CountdownText(float seconds)
    {
        var span = TimeSpan.FromSeconds(seconds);
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", span.Minutes, span.Seconds);
    }

    /// <summary>The status words for a driving state; ready to depart keeps the previous words (none).</summary>
    public static string? StatusText(AIState state) => state switch
    {
        AIState.run => "Running",
        AIState.station_stop => "Station Stop",
        AIState.signalStop => "Signal Stop",
        AIState.approachingStation => "Approaching Station",
        AIState.approchingTrackchanger or AIState.inTrackchanger => "Approaching TrackChange",
        _ => null,
    };

    /// <summary>The four lamps and the lamp bar for a stop's progress.</summary>
    public static (bool Red, bool Brown, bool Yellowish, bool Green, bool Bar) Lamps(StationState state) => state switch
    {
        StationState.target_assigned => (true, true, false, false, true),
        StationState.path_found => (true, true, true, false, true),
        StationState.signal_free => (true, true, true, true, true),
        StationState.cruising => (false, false, false, false, false),
        _ => (true, false, false, false, true),
    };

    /// <summary>
    /// Sets the coach-end buttons: all hidden, then each kind of the list shown in order (empty hides them again);
    /// a button newly shown since the last call plays its show animation.
    /// </summary>
    public void ActivateTrainBtns(List<TrainMenuBtnType> list)
    {
        HideCoachEnd();
        cutrain?.SceneObject.SetActive(false);
        foreach (var kind in list)
        {
            switch (kind)
            {
                case TrainMenuBtnType.entryExit:
                    ShowActive(entryExit_btn);
                    break;
                case TrainMenuBtnType.restroom:
                    ShowActive(restroom_btn);
                    break;
                case TrainMenuBtnType.sidedoor1:
                    entryExitMenu?.SetActive(true);
                    sideDoor1_btn?.SceneObject.SetActive(true);
                    break;
                case TrainMenuBtnType.sidedoor2:
                    entryExitMenu?.SetActive(true);
                    sidedoor2_btn?.SceneObject.SetActive(true);
                    break;
                case TrainMenuBtnType.empty:
                    HideCoachEnd();
                    break;
            }
        }

        foreach (var button in activelist)
        {
            if (!previousactivelist.Contains(button))
            {
                button.Play("on");
            }
        }

        previousactivelist.Clear();
        previousactivelist.AddRange(activelist);
        activelist.Clear();
    }

    /// <summary>The alight button: refused while play is frozen.</summary>
    public void DetrainFunc()
    {
        if (GameTime.TimeScale != 0f)
        {
            Game.PlayerScript?.Detrain();
        }
    }

    /// <summary>The examiner dialog's Pay button: the dialog closes and play resumes.</summary>
    public void ttrbutton()
    {
        ttrcanvas?.SceneObject.SetActive(false);
        GameTime.TimeScale = 1f;
    }

    public void wakeupfunc() => wakeupbool = true;

    /// <summary>Shows the child "act" of <paramref name="parent"/> when it is hidden and hides it when it shows.</summary>
    public void sidebaronoff(SceneObject? parent)
    {
        if (parent?.Find(SideBarActionsName) is { } actions)
        {
            actions.SetActive(!actions.ActiveSelf);
        }
    }

    /// <summary>
    /// A handler the menu bar may bind to a vendor button; it does nothing, as each vendor's own button opens that
    /// vendor's menu.
    /// </summary>
    public void vendorbtn()
    {
    }

    /// <summary>
    /// Rebuilds the seat map from the four rows of the aisle view: one button per seat, marked red while the seat is
    /// taken; a row shows at most as many seats as it has buttons.
    /// </summary>
    public IEnumerator<object?> seats()
    {
        SeatMapPanel?.SetActive(true);
        foreach (var button in leftseats.Concat(rightseats).Concat(leftseats1).Concat(rightseats1))
        {
            button.SceneObject.SetActive(false);
            Unbind(button);
            button.SceneObject.Find("green")?.SetActive(true);
            button.SceneObject.Find("red")?.SetActive(false);
        }

        var rows = Game.PlayerScript?.playermovementtrain;
        if (rows != null)
        {
            FillRow(leftseats, rows, static r => r.producedleft, null);
            FillRow(rightseats, rows, static r => r.producedlright, null);
            leftseatparent1?.SetActive(false);
            rightseatparent1?.SetActive(false);
            FillRow(leftseats1, rows, static r => r.producedleft1, leftseatparent1);
            FillRow(rightseats1, rows, static r => r.producedlright1, rightseatparent1);
        }

        yield break;
    }

    private void FillRow(List<UiButton> buttons, PlayerMovementTrain rows, Func<PlayerMovementTrain, List<SceneObject>> rowOf, SceneObject? parent)
    {
        var row = rowOf(rows);
        for (var k = 0; k < row.Count && k < buttons.Count; k++)
        {
            buttons[k].SceneObject.SetActive(true);
            if (parent != null)
            {
                parent.SetActive(true);
                rightseatparent1?.SetActive(true);
                leftseatparent1?.SetActive(true);
            }

            BindSeat(buttons[k], rows, rowOf, k);
            if (row[k].GetComponent<People.SeatClass>() is { passenger: not null })
            {
                buttons[k].SceneObject.Find("green")?.SetActive(false);
                buttons[k].SceneObject.Find("red")?.SetActive(true);
            }
        }
    }

    private void ForgetNextCoach()
    {
        if (Game.PlayerScript is { } player && nextcompartment != null)
        {
            player.compartmentswitch = nextcompartment.SceneObject.ActiveSelf;
            nextcompartment.SceneObject.SetActive(false);
        }
    }

    private void HideCoachEnd()
    {
        restroom_btn?.SceneObject.SetActive(false);
        entryExit_btn?.SceneObject.SetActive(false);
        entryExitMenu?.SetActive(false);
        sideDoor1_btn?.SceneObject.SetActive(false);
        sidedoor2_btn?.SceneObject.SetActive(false);
    }

    private void ShowActive(UiButton? button)
    {
        if (button == null)
        {
            return;
        }

        button.SceneObject.SetActive(true);
        if (!activelist.Contains(button))
        {
            activelist.Add(button);
        }
    }

    private static List<UiButton> ButtonsUnder(SceneObject? parent)
    {
        var list = new List<UiButton>();
        if (parent != null)
        {
            foreach (var child in parent.Transform.Children)
            {
                if (child.SceneObject.GetComponent<UiButton>() is { } button)
                {
                    list.Add(button);
                }
            }
        }

        return list;
    }
}
