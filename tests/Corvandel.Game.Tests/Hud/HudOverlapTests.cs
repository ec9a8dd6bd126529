/*
 * Builds eight named states of the interface at three screen sizes, 24 cases in all, and passes a
 * case only if HudCoverCheck reports no faults. States supplies the names and sizes, and the test
 * sets the size, calls Show and hands the canvas and the Readouts list to the check. Show does the
 * common set-up and then composes the state from OnFoot, ShowWalkingHints and Aboard, with
 * switches of its own. All of them work on the station fixture made in the constructor.
 */
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Input;
using Corvandel.Engine.Ui;
using Corvandel.Game.Career;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Stations;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Tests.Hud;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// Every state of the in-game interface that can show at once, laid out on the interface template: no two
/// controls a player can press overlap, nothing drawn later lies over such a control or over the trip's standing
/// readouts, and the modal panels hide what lies under them.
/// </summary>
public sealed class HudOverlapTests : GameTest
{
    private readonly StationTrainsFixture station;

    public HudOverlapTests()
    {
        station = new StationTrainsFixture("A B C D", "A>B:100 B>C:150 C>D:120", 0, 1);
    }

    public static TheoryData<string, int, int> States()
    {
        // A state's name must equal a case label in Show, so a new state has to be added in both
        // places.
        var data = new TheoryData<string, int, int>();
        foreach (var state in new[] { "on foot", "on foot in the first ride", "paused on foot", "objectives over the first ride", "a first-ride step", "at a coach end", "at a side door", "seated" })
        {
            foreach (var (width, height) in new[] { (1280, 720), (1024, 768), (1920, 1080) })
            {
                data.Add(state, width, height);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(States))]
    public void Nothing_a_player_can_press_or_must_read_lies_under_another_control_or_panel(string state, int width, int height)
    {
        // The constructor has already built the interface by now, so the new size reaches the
        // layout through the steps taken inside Show.
        GameInput.Synthetic.ScreenWidth = width;
        GameInput.Synthetic.ScreenHeight = height;
        Show(state);

        var faults = HudCoverCheck.Faults(Hub.canvas!.SceneObject, Readouts());

        // The faults are joined into one message after the state's name, so a failing case lists
        // them all at once.
        Assert.True(faults.Count == 0, state + ": " + string.Join("; ", faults));
    }

    private InputController Hub => station.Hud.Hub;

    private StationMenuController Stations => Hub.stationMenuController!;

    private TrainMenuController Train => Hub.trainMenuController!;

    private void Show(string state)
    {
        Game.gamemode = GameMode.career_mode;
        // The tracker is given its data and registered before the objectives interface is
        // initialised, so Init runs with a tracker in place. The empty CriteriaData is enough, as
        // only the layout is checked.
        var tracker = new SceneObject("Criteria Controller").AddComponent<CriteriaController>();
        tracker.Init(new CriteriaData());
        Game.criteriaController = tracker;
        Hub.criteriaUI!.Init();
        // Long station names and a filled platform text give the plates realistic content to be
        // measured with.
        station.Hud.Hud.currentText!.Text = "ARAKKONAM JUNCTION";
        station.Hud.Hud.destinationText!.Text = "BENGALURU CITY";
        Stations.playerPlatform!.Text = "2/3";
        switch (state)
        {
            case "on foot":
                OnFoot();
                break;
            case "on foot in the first ride":
                OnFoot();
                ShowWalkingHints();
                break;
            case "paused on foot":
                OnFoot();
                Host.Step();
                // Pausing comes last, so the waits inside OnFoot have already run when play stops.
                Hub.pauseMenuManager!.PauseBtn(true);
                break;
            case "objectives over the first ride":
                OnFoot();
                ShowWalkingHints();
                // The list is indexed by the HelpType value, so its order has to follow that enum.
                // The step's object and its button are switched on separately.
                Hub.newHelpController!.helpClassList[(int)HelpType.boardBtn_help].helpObject!.SetActive(true);
                Hub.newHelpController.helpClassList[(int)HelpType.boardBtn_help].btn!.SceneObject.SetActive(true);
                // At the counter: its overlay shows and the arrow goes.
                Hub.newHelpController.blackimage[0]!.SetActive(true);
                station.Player.characterControllerScript!.arrow!.SetActive(false);
                Host.Step();
                // The status screen is opened only after the hints, the overlay and the step's
                // button are up, so the check sees it over all of them.
                Hub.criteriaUI.OpenCriteriaStatusScreen();
                break;
            case "a first-ride step":
                OnFoot();
                Hub.newHelpController!.helpClassList[(int)HelpType.selectTrain_help].helpObject!.SetActive(true);
                break;
            case "at a coach end":
                Aboard();
                Train.ActivateTrainBtns([TrainMenuBtnType.restroom, TrainMenuBtnType.sidedoor1, TrainMenuBtnType.sidedoor2]);
                // This button is switched on by hand, beside the set passed to ActivateTrainBtns.
                // The side door state below does the same with the opposite door.
                Train.nextcompartment!.SceneObject.SetActive(true);
                break;
            case "at a side door":
                Aboard();
                Train.ActivateTrainBtns([TrainMenuBtnType.sidedoor1, TrainMenuBtnType.sidedoor2, TrainMenuBtnType.entryExit, TrainMenuBtnType.restroom]);
                Train.oppositedoor!.SceneObject.SetActive(true);
                break;
            case "seated":
                Aboard();
                // This is the one state that takes the joystick away. Its four buttons and the
                // side bar's parent are switched on directly, not through ActivateTrainBtns.
                Hub.commonUIController!.joystick!.SceneObject.SetActive(false);
                foreach (var button in new[] { Train.cutrain, Train.alley, Train.newsread, Train.sleepbtn })
                {
                    button!.SceneObject.SetActive(true);
                }

                Train.sidebarparent!.SetActive(true);
                break;
        }

        // Past the buttons' show animations.
        Host.StepSeconds(1.0);
    }

    // On a platform at a counter and a kiosk, the board listing two trains arriving and two standing, the prompt of a
    // coach door near by and a message.
    private void OnFoot()
    {
        // The trains are added before the menu is shown, because the departure board opens with it
        // and needs them to list.
        station.AddTrain("Chennai Mail", 11, AITrainType.local, [CoachTier.Chaircar]).Standing(0, 0, StationState.reached_station, 1, 2);
        station.AddTrain("Coast Express", 12, AITrainType.express, [CoachTier.Chaircar]).Standing(0, 0, StationState.reached_station, 1, 3);
        station.AddTrain("Hill Passenger", 13, AITrainType.local, [CoachTier.Chaircar]).Heading(0, 1, 2);
        station.AddTrain("Night Mail", 14, AITrainType.local, [CoachTier.Chaircar]).Heading(0, 1, 3);
        Host.Step();
        Stations.ShowMenu();
        // No player walks up to anything here, so the buttons and the door prompt are switched on
        // by hand, after ShowMenu so that opening the menu cannot undo them.
        Stations.btnList[StationMenuController.TicketCounterButton]!.SceneObject.SetActive(true);
        Stations.btnList[2]!.SceneObject.SetActive(true);
        Stations.entrainui!.SceneObject.SetActive(true);
        Stations.entrainui.entrain!.SceneObject.SetActive(true);
        station.Player.characterControllerScript!.arrow!.SetActive(true);
        Host.StepSeconds(1.5);
        // Shown after the long wait, so that little more than the last second of Show passes
        // between the message and the check.
        Hub.newMessageAlert!.ShowMessage("You have to buy a ticket first!");
    }

    private void ShowWalkingHints()
    {
        var help = Hub.newHelpController!;
        help.distancetxt!.Text = NewHelpController.TowardsCounterText + "24";
        // The parent is activated, not the text alone, so the hint's plate takes part in the check
        // as well.
        help.distancetxt.Transform.Parent!.SceneObject.SetActive(true);
        help.Notinticketcounter!.Transform.Parent!.SceneObject.SetActive(true);
    }

    // Aboard, standing in the aisle with the stop's alight button, a vendor passing and the examiner's message.
    private void Aboard()
    {
        station.Player.state = Player.State.inTrain;
        // The station menu is hidden before the train menu is shown, so the states aboard are
        // checked without the platform's controls.
        Stations.HideMenu();
        Train.ShowMenu();
        Train.detrain_btn!.SceneObject.SetActive(true);
        Train.nextStationHolder!.SetActive(true);
        // The vendor's menu is built on the train menu's own rectangle, so it is laid out together
        // with the other controls aboard. The step after it lets the new objects settle before the
        // message appears.
        VendorMenuLayout.Build(Train.menu!.GetComponent<UiRect>(), "Vendor_btn");
        Host.Step();
        Hub.newMessageAlert!.ShowMessage("You can't Do This.Ticket Checker Onboard!");
    }

    // The trip's standing readouts: nothing but a modal layer may lie over them.
    private List<(string Name, UiRect Rect)> Readouts()
    {
        var hud = Hub.commonUIController!;
        // The first four entries are the plates that hold the texts, reached through the text's
        // parent. The guide arrow is searched for with inactive objects included, so it is found
        // even while hidden.
        return
        [
            ("station bar", hud.currentText!.Transform.Parent!.SceneObject.GetComponent<UiRect>()!),
            ("timer", hud.timerText!.Transform.Parent!.SceneObject.GetComponent<UiRect>()!),
            ("cash", hud.cashText!.Transform.Parent!.SceneObject.GetComponent<UiRect>()!),
            ("platform", Stations.playerPlatform!.Transform.Parent!.SceneObject.GetComponent<UiRect>()!),
            ("guide arrow", Hub.canvas!.SceneObject.GetComponentInChildren<GuideArrowReadout>(true)!.plate!.GetComponent<UiRect>()!),
        ];
    }
}
