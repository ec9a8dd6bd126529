using Corvandel.Engine;
using Corvandel.Game.Career;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Ui;

namespace Corvandel.Game.Trains;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// The departure board of the station menu. While shown it lists, every second, the trains running towards the
/// player's station (left) and those standing at it (right). A column whose trains are the same as a second ago is
/// written over in place; otherwise its rows are made again. A tap on a standing row on one of the player's
/// platforms reveals the row's board button, which boards that train.
/// </summary>
public partial class EntrainMenu : Behaviour
{
    private const float IncorrectPlatformSeconds = 2f;

    // One wait serves every pass: the routine copies its length when it meets it.
    private static readonly WaitSeconds BetweenPasses = new(1f);

    /// <summary>The standing trains of the latest pass, in registry order.</summary>
    [NotStored]
    public List<TrainController> trainsInStation = [];

    /// <summary>The arriving trains of the latest pass, in registry order.</summary>
    [NotStored]
    public List<TrainController> approachingTrains = [];

    /// <summary>The engine of the train being boarded or ridden.</summary>
    [NotStored]
    public SceneObject? trainSelected;

    /// <summary>The board as the player sees it; hidden while the board is closed, so that it covers nothing then.</summary>
    public SceneObject? boardPanel;

    /// <summary>The containers of the arriving and of the standing rows.</summary>
    public SceneObject? boardParentLeft;

    public SceneObject? boardParentRight;

    /// <summary>The row templates of arriving and of standing trains.</summary>
    public SceneObject? sampleBoardLeft;

    public SceneObject? sampleBoardRight;

    /// <summary>The standing rows shown, in the order of <see cref="trainsInStation"/>.</summary>
    [NotStored]
    public List<BoardClass> boardsEntrain = [];

    /// <summary>The arriving rows shown, in the order of <see cref="approachingTrains"/>.</summary>
    [NotStored]
    public List<BoardClass> boardsApproaching = [];

    /// <summary>The running refresh, or none while the board is closed.</summary>
    [NotStored]
    public Routine? refreshBoardRoutine;

    /// <summary>How many refresh passes the board has made.</summary>
    [NotStored]
    public int refreshPasses;

    /// <summary>The standing row last tapped on one of the player's platforms.</summary>
    [NotStored]
    public BoardClass? highlightedBoard;

    // The train of the highlighted row, as it was when highlighted: the row itself may since show another train.
    private int highlightedTrainId;

    /// <summary>The column headings.</summary>
    public SceneObject? arrivingLabel;

    public SceneObject? boardingLabel;

    /// <summary>What the two containers held when the board opened.</summary>
    [NotStored]
    public List<SceneObject> leftbuttons = [];

    [NotStored]
    public List<SceneObject> righttbuttons = [];

    /// <summary>Wires the board; called once by the station menu.</summary>
    public void Init() => SceneObject.SetActive(true);

    /// <summary>Opens a fresh board: the first pass makes every column that has a train.</summary>
    public void DrawMenu()
    {
        approachingTrains = [];
        trainsInStation = [];
        DestroyBoardsApproaching();
        DestroyBoardsEntrain();
        leftbuttons = ChildrenOf(boardParentLeft);
        righttbuttons = ChildrenOf(boardParentRight);
        arrivingLabel?.SetActive(false);
        boardingLabel?.SetActive(false);
        highlightedBoard = null;
        boardPanel?.SetActive(true);
        StopRoutine(refreshBoardRoutine);
        refreshBoardRoutine = SceneObject.ActiveInHierarchy ? StartRoutine(RefreshBoardRoutine()) : null;
    }

    /// <summary>Stops the refresh and drops every row.</summary>
    public void HideMenu()
    {
        StopRoutine(refreshBoardRoutine);
        refreshBoardRoutine = null;
        DestroyBoardsApproaching();
        DestroyBoardsEntrain();
        boardPanel?.SetActive(false);
    }

    /// <summary>A pass over the registry's trains every second while the board is in the scene.</summary>
    public IEnumerator<object?> RefreshBoardRoutine()
    {
        while (true)
        {
            RefreshPass();
            yield return BetweenPasses;
            if (!SceneObject.ActiveInHierarchy)
            {
                refreshBoardRoutine = null;
                yield break;
            }
        }
    }

    /// <summary>
    /// A tap on a standing row: on one of the player's platforms the row is highlighted and its board button
    /// revealed; elsewhere its wrong-platform mark shows for 2 s.
    /// </summary>
    public void TrainBtnFunc(BoardClass board)
    {
        NewHelpController.Tell(HelpType.boardBtn_help);
        var player = Game.PlayerScript;
        if (player == null || !player.currentPlatform.Contains(board.platformId))
        {
            board.incorrectPlatform?.SetActive(true);
            StartRoutine(DeactivateIncorrectPlatformFunc(board));
            return;
        }

        highlightedBoard = board;
        highlightedTrainId = board.id;
        if (board.ticket == null || !board.ticket.ActiveSelf)
        {
            board.noTicket?.SetActive(true);
        }

        if (board.boardBtn != null)
        {
            board.boardBtn.SceneObject.SetActive(true);
            if (board.boardBtn.GetComponent<Engine.Ui.UiImage>() is { } image)
            {
                image.RaycastTarget = true;
            }

            Bind(board.boardBtn, () => BoardTrainFunc(board), ButtonSound.Silent);
        }

        if (board.btn != null)
        {
            board.btn.Interactable = false;
        }
    }

    /// <summary>
    /// The board button: selects the row's train, closes the station menu and boards. A train that has taken a new
    /// id since the row was made is not found: only the row's button comes back.
    /// </summary>
    public void BoardTrainFunc(BoardClass board)
    {
        NewHelpController.Tell(HelpType.boardBtn_help);
        if (board.btn != null)
        {
            board.btn.Interactable = true;
        }

        if (GameController.Registry?.GetTrainControllerFromId(board.id) is not { } train)
        {
            return;
        }

        trainSelected = train.SceneObject;
        Game.Interface?.stationMenuController?.HideMenu();
        if (Game.PlayerScript is { } player)
        {
            player.PlayerControllerOff();
            player.Entrain();
        }
    }

    /// <summary>Hides the row's wrong-platform mark after 2 s, if the row still shows the train it showed.</summary>
    public IEnumerator<object?> DeactivateIncorrectPlatformFunc(BoardClass board)
    {
        var shown = board.shownCount;
        yield return new WaitSeconds(IncorrectPlatformSeconds);
        if (SceneObject.Exists(board) && board.shownCount == shown)
        {
            board.incorrectPlatform?.SetActive(false);
        }
    }

    /// <summary>Drops every arriving row.</summary>
    public void DestroyBoardsApproaching()
    {
        DropRows(boardsApproaching, sampleBoardLeft);
    }

    /// <summary>Drops every standing row.</summary>
    public void DestroyBoardsEntrain()
    {
        DropRows(boardsEntrain, sampleBoardRight);
    }

    /// <summary>
    /// After a route-change reload: the first registered train is the ridden one (it is rebuilt before any other);
    /// with the player aboard the player and the compartment's passengers are put back into it.
    /// </summary>
    public void SceneReloadTrainAssign()
    {
        var registry = GameController.Registry;
        if (registry == null || registry.train_list.Count == 0)
        {
            return;
        }

        trainSelected = registry.train_list[0].SceneObject;
        Game.Interface?.stationMenuController?.HideMenu();
        Game.Interface?.trainMenuController?.ShowMenu();
        if (Game.TripData is { isSceneReloadPlayerIn: true } && SceneObject.Exists(Game.Passengers))
        {
            Game.Passengers!.SetAllPeopleInTrainAfterReload();
        }
    }

    private static List<SceneObject> ChildrenOf(SceneObject? parent) =>
        parent == null ? [] : parent.Transform.Children.Select(child => child.SceneObject).Where(SceneObject.Exists).ToList();
}
