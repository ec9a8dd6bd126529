using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Career;
using Corvandel.Game.Menus;
using Corvandel.Game.Trains;
using Corvandel.Game.Ui;

namespace Corvandel.Game.Stations;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// The ticket counter of the station menu. Opened, it turns the player to the counter and lists every second the
/// trains heading for or standing at the player's station; a chosen train shows a card per further stop with its
/// distance and fare and a button per class it carries; a chosen stop fills the printed ticket, and buying takes
/// the fare from the player's cash and adds the ticket to the player's list. Closed, a badge tells every 1.5 s how
/// many trains it would list. It also holds the face-the-facility turn the other facilities share.
/// </summary>
/// <remarks>
/// Its routines end when its object leaves the hierarchy (the station menu hidden while the player rides), so the
/// component belongs on an object inside the station menu.
/// </remarks>
public partial class TicketCounterMenu : Behaviour
{
    /// <summary>Appended to the station's name in capitals to make the counter's title.</summary>
    public const string TitleSuffix = " STATION - TICKET COUNTER";

    /// <summary>What the printed ticket shows before a stop is chosen.</summary>
    public const string Blank = "-";

    /// <summary>Tutorial progress at or below which the counter cannot be closed.</summary>
    private const int TutorialCloseLockedUpTo = 3;

    /// <summary>Tutorial progress above which the choose-a-train hint shows.</summary>
    private const int TutorialTrainHintAbove = 4;

    /// <summary>Factor step of the face-the-counter turn, per frame, while below <see cref="TurnFactorEnd"/>.</summary>
    private const float TurnFactorStep = 0.01f;

    private const float TurnFactorEnd = 0.3f;

    private const float TurnSettleSeconds = 0.3f;

    // One wait of each length serves every pass: the routine copies its length when it meets it.
    private static readonly WaitSeconds BetweenListings = new(1f);

    private static readonly WaitSeconds BetweenBadgePasses = new(1.5f);

    /// <summary>Handler of <see cref="OnTicketBought"/>.</summary>
    public delegate void TicketBoughtDelegate(Ticket ticket);

    /// <summary>Raised once per purchase, after the ticket is in the player's list.</summary>
    public static event TicketBoughtDelegate? OnTicketBought;

    /// <summary>The train list panel.</summary>
    public SceneObject? menu;

    /// <summary>The ticket card panel.</summary>
    public SceneObject? submenuCounter;

    /// <summary>Template of a train row: a button with a <see cref="SampleButtonDetails"/> and a child "Text".</summary>
    public SceneObject? sampleTrainBtn;

    /// <summary>Template of a stop card: a button with a <see cref="SampleButtonDetails"/>.</summary>
    public SceneObject? sampleStopBtn;

    /// <summary>The parent of the train rows.</summary>
    public SceneObject? traingrid;

    // The chosen row and card keep their texts readable: the white names, the green status and the gold fares.
    public UiColor selectedTrainBtnColor = new(28, 82, 156);

    public UiColor selectedStopBtnColor = new(28, 82, 156);

    public UiColor unselectedTrainBtnColor = new(52, 60, 78);

    public UiColor unselectedStopBtnColor = new(52, 60, 78);

    /// <summary>The stop cards shown, in plan order.</summary>
    [NotStored]
    public List<SceneObject> stopsButtons = [];

    /// <summary>The train rows shown, in listing order.</summary>
    [NotStored]
    public List<SceneObject> trainButtons = [];

    public SceneObject? buyTicketBtn;

    public UiText? title;

    /// <summary>One record per listed train: its id, name and whether it stands here.</summary>
    [NotStored]
    public List<Ticket> approachingTrains = [];

    public int selectedTrainID;

    public int selectedFromID;

    public int selectedToID;

    /// <summary>The fare of the chosen stop.</summary>
    public int ticketCost;

    /// <summary>The running list refresh.</summary>
    [NotStored]
    public Routine? drawmenuRoutine;

    /// <summary>How many list refreshes the counter has made.</summary>
    [NotStored]
    public int listingPasses;

    public int highlightingTrainIndex;

    public int highlightingStopIndex;

    public SceneObject? submenu;

    /// <summary>The parent of the stop cards.</summary>
    public SceneObject? stopgrid;

    /// <summary>Shown when no train is listed.</summary>
    public SceneObject? noStations;

    public CoachTier selectedCoachTier;

    /// <summary>The approaching-train badge and its number.</summary>
    public SceneObject? numBg;

    public UiText? numText;

    /// <summary>The running badge loop.</summary>
    [NotStored]
    public Routine? refreshCountRoutine;

    /// <summary>List scroll position.</summary>
    public int pos;

    /// <summary>The number of rows beyond the four the list shows at once.</summary>
    public int maxAllowedPos;

    /// <summary>The ticket card's close button.</summary>
    public UiButton? submenubutton;

    /// <summary>The train list's close button.</summary>
    public UiButton? closeButton;

    /// <summary>A train has been chosen since the counter opened.</summary>
    public bool firstTrainClick;

    /// <summary>A stop has been chosen (and is still valid) since the counter opened.</summary>
    public bool firstStopClick;

    /// <summary>The hint that asks for a stop.</summary>
    public SceneObject? selectStop;

    /// <summary>The hint that asks for a train.</summary>
    public SceneObject? selectTrain;

    /// <summary>The printed ticket.</summary>
    public TicketData? ticket;

    /// <summary>The boarding station's name above the stop cards.</summary>
    public UiText? origin;

    /// <summary>Shown once a train is chosen.</summary>
    public SceneObject? dummybutton;

    /// <summary>The counter's background.</summary>
    public SceneObject? bg;

    /// <summary>The player's cash.</summary>
    public UiText? cash;

    /// <summary>Template of a class button (with a child "text").</summary>
    public SceneObject? classsamplebtn;

    /// <summary>The parent of the class buttons.</summary>
    public SceneObject? classgrid;

    /// <summary>Position of the chosen class button.</summary>
    public int selectedclasstype;

    /// <summary>The purchase receipt and its two faces.</summary>
    public SceneObject? ticketconfirmmenu;

    public SceneObject? sucess;

    public SceneObject? failed;

    /// <summary>The class buttons shown.</summary>
    [NotStored]
    public List<UiButton> classbtn = [];

    /// <summary>The row position for which the class position was last reset.</summary>
    public int indexforlasstype;

    /// <summary>The classes of the chosen train, one per class button.</summary>
    [NotStored]
    public List<CoachTier> coachTiers = [];

    /// <summary>
    /// The station menu's toggle of the counter (its second press, which closes the list and redraws the departure
    /// board); the station menu sets it when it wires the counter. Without one the counter closes its list itself.
    /// </summary>
    public Action? StationMenuToggle { get; set; }

    /// <summary>The device's local clock, printed on the ticket.</summary>
    public Func<DateTime> Clock { get; set; } = () => DateTime.Now;

    private Routine? openingRoutine;

    /// <summary>The station whose trains the counter lists: the player's.</summary>
    private static int PlayerStation => Game.PlayerScript?.currentStation ?? -1;

    /// <summary>The tutorial's progress; a run without the tutorial counts as finished.</summary>
    private static int TutorialProgress => Game.Interface?.newHelpController?.mandatoryHelpIndex ?? NewHelpController.Finished;

    /// <summary>Drops every subscriber of <see cref="OnTicketBought"/>.</summary>
    public static void ResetForTests() => OnTicketBought = null;

    /// <summary>Wires the close buttons and hides the panels; called once by the station menu.</summary>
    public void Init()
    {
        SceneObject.SetActive(true);
        bg?.SetActive(false);
        menu?.SetActive(false);
        submenuCounter?.SetActive(false);
        Bind(submenubutton, ToggleFromStationMenu, ButtonSound.Silent);
        BindAlso(submenubutton, () => HideMenu(true), ButtonSound.Silent);
        Bind(closeButton, () => HideMenu(true), ButtonSound.Silent);

    }

    /// <summary>Opens the counter: the turn to the counter, then a fresh list.</summary>
    public void DrawMenu()
    {
        StopRoutine(openingRoutine);
        openingRoutine = SceneObject.ActiveInHierarchy ? StartRoutine(OpenCounter()) : null;
    }

    /// <summary>Closes the counter with its background.</summary>
    public void HideMenu() => HideMenu(true);

    /// <summary>
    /// Closes the train list; with <paramref name="isticket"/> the background and the ticket card too. The badge
    /// loop starts again.
    /// </summary>
    public void HideMenu(bool isticket)
    {
        StopRoutine(openingRoutine);
        openingRoutine = null;
        DropRowsAndCards();
        UnbindBuy();
        StopRoutine(drawmenuRoutine);
        drawmenuRoutine = null;
        menu?.SetActive(false);
        if (isticket)
        {
            bg?.SetActive(false);
            submenuCounter?.SetActive(false);
        }

        StartRefreshCount();
    }

    /// <summary>Shows the player's cash and starts the badge loop (when the counter is in the scene); a running loop is replaced.</summary>
    public void StartRefreshCount()
    {
        StopRefreshCount();
        ShowCash();
        if (SceneObject.ActiveInHierarchy)
        {
            refreshCountRoutine = StartRoutine(RefreshCount());
        }
    }

    /// <summary>Stops the badge loop.</summary>
    public void StopRefreshCount()
    {
        StopRoutine(refreshCountRoutine);
        refreshCountRoutine = null;
    }

    /// <summary>A badge pass every 1.5 s (the number of trains the counter would list), the cash shown again between passes.</summary>
    public IEnumerator<object?> RefreshCount()
    {
        while (true)
        {
            var count = ApproachingTrainsCalculation(false);
            numBg?.SetActive(count != 0);
            numText?.SceneObject.SetActive(count != 0);
            ListingTexts.SetNumber(numText, count);
            yield return BetweenBadgePasses;
            ShowCash();
            if (!SceneObject.ActiveInHierarchy)
            {
                refreshCountRoutine = null;
                yield break;
            }
        }
    }

    /// <summary>
    /// Turns the player towards the first child of a facility point, a little more each frame, then waits 0.3 s.
    /// Without a point, or a point without a child, only the wait.
    /// </summary>
    public IEnumerator<object?> FaceFacilityTurn(SceneObject? facilityPoint)
    {
        var player = Game.PlayerScript;
        var target = facilityPoint != null && facilityPoint.Transform.ChildCount > 0 ? facilityPoint.Transform.GetChild(0) : null;
        if (player != null && target != null)
        {
            var goal = MathX.LookRotation(target.Position - player.Transform.Position);
            var factor = 0f;
            do
            {
                player.slerping = true;
                factor += TurnFactorStep;
                player.Transform.Rotation = MathX.Slerp(player.Transform.Rotation, goal, factor);
                yield return null;
            }
            while (factor < TurnFactorEnd);
        }

        yield return new WaitSeconds(TurnSettleSeconds);
    }

    private IEnumerator<object?> OpenCounter()
    {
        yield return FaceFacilityTurn(NearestCounter());
        if (Game.PlayerScript is { } player)
        {
            var euler = player.Transform.EulerAngles;
            player.Transform.EulerAngles = euler with { X = 0f };
            player.slerping = false;
        }

        buyTicketBtn?.SetActive(false);
        DropClassButtons();
        closeButton?.SceneObject.SetActive(TutorialProgress > TutorialCloseLockedUpTo);
        NewHelpController.Tell(HelpType.ticketCounterBtn_help);
        ResetCard();
        BeginSelection();
        numBg?.SetActive(false);
        numText?.SceneObject.SetActive(false);
        StopRefreshCount();
        menu?.SetActive(true);
        submenuCounter?.SetActive(true);
        StopRoutine(drawmenuRoutine);
        drawmenuRoutine = StartRoutine(DrawMenuRoutine());
        openingRoutine = null;
    }

    // A fresh card: the boarding station, blanks for the rest, the stamp and the hints hidden.
    private void ResetCard()
    {
        approachingTrains = [];
        bg?.SetActive(true);
        dummybutton?.SetActive(false);
        selectStop?.SetActive(false);
        ticket?.buyimage?.SceneObject.SetActive(false);
        var station = StationName(PlayerStation);
        SetText(origin, station);
        SetText(ticket?.origin, station);
        SetText(ticket?.destination, Blank);
        SetText(ticket?.time, Blank);
        SetText(ticket?.date, Blank);
        SetText(ticket?.train, Blank);
        SetText(title, station.ToUpperInvariant() + TitleSuffix);
    }

    // Nothing chosen; rows and cards of an earlier opening are dropped with their lists.
    private void BeginSelection()
    {
        firstTrainClick = false;
        firstStopClick = false;
        selectTrain?.SetActive(TutorialProgress > TutorialTrainHintAbove);
        pos = 0;
        highlightingTrainIndex = 0;
        highlightingStopIndex = 0;
        selectedclasstype = 0;
        DropRowsAndCards();
    }

    // The counter point of the player's face nearest to the player.
    private static SceneObject? NearestCounter()
    {
        var player = Game.PlayerScript;
        if (player == null || player.currentPlatform.Count == 0)
        {
            return null;
        }

        var face = Game.Stations?.GetPlatform(player.currentStation, player.currentPlatform[0]);
        var counters = face?.ticketcounterprnt?.Transform.Children.Select(child => child.SceneObject).ToList();
        return counters == null ? null : face!.getnearestpoint(player.SceneObject, counters);
    }

    private void ToggleFromStationMenu()
    {
        if (StationMenuToggle != null)
        {
            StationMenuToggle();
        }
        else
        {
            HideMenu(false);
        }
    }

    private static string StationName(int stationId) =>
        MenuKVL.Catalogue?.GetCityClassFromID(stationId)?.SceneObject.Name ?? Blank;

    private void ShowCash() => ListingTexts.SetNumber(cash, Game.PlayerScript?.gameCash ?? 0);

    private static void SetText(UiText? text, string value)
    {
        if (text != null)
        {
            text.Text = value;
        }
    }

    private static void Tint(SceneObject? target, UiColor colour)
    {
        if (target?.GetComponent<UiImage>() is { } image)
        {
            image.Color = colour;
        }
    }

    private static Vector3 ScaleOf(SceneObject template) => template.Transform.LocalScale;
}
