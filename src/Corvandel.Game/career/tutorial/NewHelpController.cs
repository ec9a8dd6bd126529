using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Menus;
using Corvandel.Game.Stations;
using Corvandel.Game.Ui;

namespace Corvandel.Game.Career;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// The first-ride tutorial on the interface hub. Its progress is one step index, mirrored in "helpPref" (100 once
/// done): walk to the ticket counter, open it, choose a train, a stop, buy, board and alight at the tutorial's end
/// station. Real actions of the counter, the departure board and the train report their step through
/// <see cref="TrySetMandatory"/>; each step's own button does the same action and then <see cref="HelpHide"/>.
/// After the tutorial an arrow leads a player without a ticket to the nearest counter.
/// </summary>
public partial class NewHelpController : Behaviour
{
    /// <summary>The progress of a finished tutorial.</summary>
    public const int Finished = 100;

    /// <summary>The preference that holds the tutorial's progress.</summary>
    public const string HelpPrefKey = "helpPref";

    /// <summary>The analytics event every tutorial milestone is sent as.</summary>
    public const string AnalyticsEvent = "GameTutorial";

    /// <summary>Put after a milestone's name to make the preference that records it as sent.</summary>
    public const string AnalyticsSentSuffix = "analytics";

    public const string WayToCounterMilestone = "WaytoTicketCounterSelection";
    public const string DetrainMilestone = "Detrain";
    public const string NoMoneyMilestone = "NoMoneyTicketCounter";
    public const string TicketBoughtMilestone = "TicketBoughtCounter";
    public const string EntrainMilestone = "Entrain";

    /// <summary>The station id where the tutorial ride starts.</summary>
    public static int startingStationHelp = 1;

    /// <summary>The station id where the tutorial ride ends.</summary>
    public static int endingStationHelp = 2;

    /// <summary>The tutorial's panel root; shown at the start of a run.</summary>
    public SceneObject? menu;

    /// <summary>The tutorial's progress: steps 0 to 6; 100 when finished.</summary>
    public int mandatoryHelpIndex;

    /// <summary>The steps in step order (index = step).</summary>
    public List<HelpClass> helpClassList = [];

    /// <summary>Dark overlays; the first shows when the walk reaches the ticket counter.</summary>
    public List<SceneObject> blackimage = [];

    /// <summary>The running step routine; stopped before another starts.</summary>
    [NotStored]
    public Routine? activateHelp;

    /// <summary>The walking hint: the distance to the counter, then the call to board.</summary>
    public UiText? distancetxt;

    /// <summary>A hint the walking guidance hides.</summary>
    public UiText? Notinticketcounter;

    /// <summary>The button object of the current train or stop step.</summary>
    [NotStored]
    public SceneObject? selectstop;

    /// <summary>The integer preference that holds the progress.</summary>
    public string helpPrefketstring = HelpPrefKey;

    /// <summary>False until the tutorial has brought the player to the ticket counter.</summary>
    public bool helpticket;

    /// <summary>The counter the arrow points at after the tutorial.</summary>
    [NotStored]
    public SceneObject? currentTicketCounterTransform;

    /// <summary>The station menu's ticket-counter button was pressed during the tutorial.</summary>
    public bool buttonclicked;

    /// <summary>The tutorial stands the player at the ticket counter: the counter's button stays shown meanwhile.</summary>
    public bool ticketcounteropen;

    private Action? delayedDetrain;

    private Action? counterButtonPressed;

    /// <summary>The tutorial of the running scene's interface hub, or none.</summary>
    public static NewHelpController? Current => Game.Interface?.newHelpController;

    /// <summary>Whether the tutorial ride is finished.</summary>
    public static bool IsFinished => Preferences.GetInt(HelpPrefKey) == Finished;

    /// <summary>The number of steps.</summary>
    public int StepCount => helpClassList.Count;

    /// <summary>
    /// The start of a run: every step hidden and an unfinished tutorial started over at step 0 (a missing
    /// "helpPref" is recorded as a fault and taken as 0). An unfinished tutorial begins with its opening hint; a
    /// finished one points at the nearest counter until the player holds a ticket.
    /// </summary>
    public void Init()
    {
        helpticket = false;
        buttonclicked = false;
        ticketcounteropen = false;
        menu?.SetActive(true);
        foreach (var step in helpClassList)
        {
            step.helpObject?.SetActive(false);
        }

        if (Preferences.HasKey(helpPrefketstring))
        {
            mandatoryHelpIndex = Preferences.GetInt(helpPrefketstring);
            if (mandatoryHelpIndex != Finished)
            {
                Preferences.SetInt(helpPrefketstring, 0);
                mandatoryHelpIndex = 0;
            }
        }
        else
        {
            Preferences.SetInt(helpPrefketstring, 0);
            mandatoryHelpIndex = 0;
            EngineLog.LogException(new InvalidOperationException("help"));
        }

        StopRoutine(activateHelp);
        activateHelp = null;
        StopGuidance();
        guidance = Preferences.GetInt(helpPrefketstring) != 0 ? StartRoutine(PointArrowAtTicketCounter()) : StartRoutine(currentdest());
    }

    /// <summary>"helpPref" becomes 0 unless the tutorial is finished.</summary>
    public static void StaticInit()
    {
        if (Preferences.GetInt(HelpPrefKey) != Finished)
        {
            Preferences.SetInt(HelpPrefKey, 0);
        }
    }

    /// <summary>A real action of the running scene's tutorial step (no tutorial: nothing).</summary>
    public static void Tell(HelpType step) => Current?.TrySetMandatory((int)step);

    /// <summary>
    /// A real action of step <paramref name="helptype"/> was done. Actions of steps already passed, and any action
    /// once the tutorial is finished, change nothing; otherwise the tutorial moves to the step after it (past the
    /// last step it is finished) and prepares that step.
    /// </summary>
    public void TrySetMandatory(int helptype)
    {
        if (mandatoryHelpIndex == Finished || mandatoryHelpIndex > helptype)
        {
            return;
        }

        mandatoryHelpIndex = helptype + 1;
        if (mandatoryHelpIndex >= StepCount)
        {
            EngineLog.LogException(new InvalidOperationException("Nohelp"));
            mandatoryHelpIndex = Finished;
        }

        Preferences.SetInt(helpPrefketstring, mandatoryHelpIndex);
        if (mandatoryHelpIndex != Finished)
        {
            Prepare(mandatoryHelpIndex);
        }
    }

    /// <summary>
    /// A step's own button: play runs, the step's panel hides and, when the tutorial has not yet passed the step,
    /// it moves one step on (past the last step it is finished).
    /// </summary>
    public void HelpHide(int index)
    {
        GameTime.TimeScale = 1f;
        Step(index)?.helpObject?.SetActive(false);
        if (mandatoryHelpIndex <= index)
        {
            mandatoryHelpIndex++;
            if (mandatoryHelpIndex >= StepCount)
            {
                mandatoryHelpIndex = Finished;
            }
        }

        Preferences.SetInt(helpPrefketstring, mandatoryHelpIndex);
        if (mandatoryHelpIndex != Finished)
        {
            Prepare(mandatoryHelpIndex);
        }
    }

    /// <summary>
    /// Prepares step <paramref name="index"/>: the overlays go, the step's button is bound afresh to the step's real
    /// action and to <see cref="HelpHide"/>, and the train, stop and buy steps show their panel. The alight step is
    /// bound only once the player is at the tutorial's end station. <paramref name="seconds"/> is not used.
    /// </summary>
    public IEnumerator<object?> ActivateHelp(int index, float seconds)
    {
        foreach (var overlay in blackimage)
        {
            overlay?.SetActive(false);
        }

        var step = Step(index);
        Unbind(step?.btn);

        // One frame, not a scaled wait: a wait in game time would never end while play is frozen.
        yield return null;
        if (step == null)
        {
            activateHelp = null;
            yield break;
        }

        var alightStep = step.playerPrefKey == nameof(HelpType.detrain_help);
        while (alightStep && Game.PlayerScript?.currentStation != endingStationHelp)
        {
            yield return null;
        }

        BindStep(step);
        BindAlso(step.btn, () => HelpHide(index), ButtonSound.Silent);
        activateHelp = null;

        // The alight step's own freeze, set when the train stopped, stands until its button is pressed.
        if (!alightStep)
        {
            GameTime.TimeScale = 1f;
        }
    }

    /// <summary>
    /// The player's train has stopped at <paramref name="station"/> during the tutorial: at the tutorial's end
    /// station the alight step shows, its button alights, and play freezes until it is pressed. Elsewhere nothing.
    /// </summary>
    public void detrain(int station)
    {
        if (mandatoryHelpIndex == Finished || station != endingStationHelp || Step((int)HelpType.detrain_help) is not { } step)
        {
            return;
        }

        step.helpObject?.SetActive(true);
        delayedDetrain ??= DelayedDetrainFunc;
        Unbind(step.btn, delayedDetrain);
        BindAlso(step.btn, delayedDetrain, ButtonSound.Silent);
        GameTime.TimeScale = 0f;
    }

    /// <summary>The alight step's button: the tutorial is finished and the player alights.</summary>
    public void DelayedDetrainFunc()
    {
        var alight = Step((int)HelpType.detrain_help);
        if (delayedDetrain != null)
        {
            Unbind(alight?.btn, delayedDetrain);
        }

        Step((int)HelpType.boardBtn_help)?.helpObject?.SetActive(false);
        AnalyticsData(AnalyticsEvent, DetrainMilestone);
        GameTime.TimeScale = 1f;
        mandatoryHelpIndex = Finished;
        Preferences.SetInt(helpPrefketstring, Finished);
        Game.PlayerScript?.Detrain();
        alight?.helpObject?.SetActive(false);
    }

    /// <summary>
    /// One tutorial milestone, sent once per installation: the event <paramref name="data"/> with the parameter
    /// <paramref name="message"/>; the preference <paramref name="message"/> + "analytics" records that it was sent.
    /// </summary>
    public static void AnalyticsData(string data, string message)
    {
        var sent = message + AnalyticsSentSuffix;
        if (Preferences.GetInt(sent) != 0 || !SceneObject.Exists(MenuKVL.Analytics))
        {
            return;
        }

        MenuKVL.Analytics!.DoubleParameter(data, message, string.Empty);
        Preferences.SetInt(sent, 1);
    }

    /// <summary>The station menu's ticket-counter button was pressed during the tutorial.</summary>
    public void tchelp() => buttonclicked = true;

    public static void ResetForTests()
    {
        startingStationHelp = 1;
        endingStationHelp = 2;
    }

    private HelpClass? Step(int index) => index >= 0 && index < helpClassList.Count ? helpClassList[index] : null;

    private void Prepare(int index)
    {
        StopRoutine(activateHelp);
        activateHelp = null;
        activateHelp = StartRoutine(ActivateHelp(index, 0f));
    }

    // The step's real action on its own button; the train, stop and buy steps show their panel over the counter.
    private void BindStep(HelpClass step)
    {
        var stations = StationMenuController.Current;
        var counter = stations?.ticketCounterMenu;
        var button = step.btn;
        switch (step.playerPrefKey)
        {
            case nameof(HelpType.ticketCounterBtn_help):
                BindAlso(button, () => StationMenuController.Current?.DrawSubMenu((int)StationMenuController.StationMenuType.ticketCounter));
                break;
            case nameof(HelpType.selectTrain_help):
                selectstop = button?.SceneObject;
                CopyLabel(button, counter?.trainButtons.Count > 0 ? counter.trainButtons[0].Find("Text")?.GetComponent<UiText>() : null);
                ShowStep(step, counter?.trainButtons.Count > 0 ? counter.trainButtons[0] : null);
                BindAlso(button, () => StationMenuController.Current?.ticketCounterMenu?.TrainBtnFunc(0, true), ButtonSound.Silent);
                break;
            case nameof(HelpType.selectStop_help):
                selectstop = button?.SceneObject;
                CopyLabel(button, counter?.stopsButtons.Count > 0 ? counter.stopsButtons[0].GetComponent<SampleButtonDetails>()?.stop : null);
                ShowStep(step, counter?.stopsButtons.Count > 0 ? counter.stopsButtons[0] : null);
                BindAlso(button, () => StationMenuController.Current?.ticketCounterMenu?.FromToSelect(0), ButtonSound.Silent);
                break;
            case nameof(HelpType.buyTicket_help):
                ShowStep(step, counter?.buyTicketBtn);
                BindAlso(button, () => StationMenuController.Current?.ticketCounterMenu?.BuyTicketFunc());
                break;
        }
    }

    // The step's button takes the place and size of the control it stands for, so that it reads as that control.
    private static void ShowStep(HelpClass step, SceneObject? target)
    {
        step.helpObject?.SetActive(true);
        if (step.btn is not { } button)
        {
            return;
        }

        button.SceneObject.SetActive(true);
        if (target?.GetComponent<UiRect>() is { } shown && shown.IsShown)
        {
            HelpStepPlacement.Cover(button.Rect(), shown);
        }
    }

    private static void CopyLabel(UiButton? button, UiText? source)
    {
        if (button?.SceneObject.Find("Text")?.GetComponent<UiText>() is { } label && source != null && !string.IsNullOrEmpty(source.Text))
        {
            label.Text = source.Text;
        }
    }
}
