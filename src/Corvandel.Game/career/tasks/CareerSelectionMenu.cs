using System.Globalization;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Menus;
using Corvandel.Game.Network;
using Corvandel.Game.Ui;

namespace Corvandel.Game.Career;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// The task career screen, opened from the season lobby's Tasks button: four generated trips, the tasks, and a
/// free-roam trip from the player's last start. A task whose route content is not on the device is locked until the
/// permit granting it is bought. The selected task is handed over to the run and drawn on the route map; Play starts
/// it through the loading screen. The tasks are kept in the career details' task records (<see cref="TaskCareer"/>).
/// </summary>
public partial class CareerSelectionMenu : ScreenType
{
    /// <summary>The selected task's saved-record number (mirrors "Career").</summary>
    public static int currentBtn;

    /// <summary>Set false when the screen opens; nothing reads it.</summary>
    public static bool selection;

    /// <summary>The last task was won.</summary>
    public static bool success;

    /// <summary>The permit the open expansion panel names.</summary>
    public static int selectedTaskPermit;

    /// <summary>Free roam is chosen.</summary>
    public static bool freeRoamPlay;

    public int totalbuttons = TaskCareer.TaskCount;

    public SceneObject? careerLevelParent;

    [NotStored]
    public GameData? FreeRoamData;

    [NotStored]
    public Routeinfo? routeinfo;

    /// <summary>The route map panel.</summary>
    public Map? map_Object;

    [NotStored]
    public List<TaskButton> task_Btn = [];

    /// <summary>Makes task button k under <see cref="content"/>; set by the layout.</summary>
    [NotStored]
    public Func<int, TaskButton>? makeTaskButton;

    /// <summary>Makes the map's station points from the route graph; set by the layout.</summary>
    [NotStored]
    public Action<Map, Routeinfo>? makeStationPoints;

    /// <summary>The parent of the task buttons.</summary>
    public UiRect? content;

    public UiText? fromTo_CityName;

    public UiButton? playBtn;

    public UiButton? freeRoamBtn;

    public UiButton? freeRPlayYes;

    public UiButton? freeRPlayNo;

    public SceneObject? freeRaomConformation;

    public ExpandedLayout? expanedLayout;

    public int lastSelected;

    /// <summary>The lock picture's colour: 0 unlocked, 1 locked.</summary>
    public UiColor[] taskLoackState = [new(90, 180, 110), new(190, 70, 70)];

    /// <summary>The free-roam button's colour: 0 chosen, 1 not chosen.</summary>
    public UiColor[] BtnColors = [new(240, 190, 60), new(58, 120, 200)];

    public DotLoading? LG_loading;

    [NotStored]
    public TaskCareer? taskCareer;

    private Routine? loadingDots;

    /// <summary>The tasks, unlocked ones first.</summary>
    public List<GameData> CareerData => taskCareer?.CareerData ?? [];

    public static void ResetForTests()
    {
        currentBtn = 0;
        selection = false;
        success = false;
        selectedTaskPermit = 0;
        freeRoamPlay = false;
    }

    protected override void Start()
    {
        Bind(playBtn, PlayButtonPressed);
        Bind(freeRoamBtn, FreeRoamButtonPressed);
        FreeRoamData ??= new SceneObject("FreeRoamData").AddComponent<GameData>();
    }

    public override void onOpen() => DrawScreen();

    public override void onClose()
    {
        freeRaomConformation?.SetActive(false);
        SetCanvas(false);
    }

    /// <summary>Back to the season lobby (the shared bottom bar's back button, as on the season screens).</summary>
    public override void onBackButtonPressed() => Press(BackToLobby);

    private void BackToLobby()
    {
        onClose();
        HideTaskTopBar();
        MenuKVL.Router?.DrawMenu(MenuType.CarrierSelectionMenu);
    }

    /// <summary>
    /// Opens the screen: the last win is taken, the career details reloaded, and the task list rebuilt when the menus
    /// ask for it (or when none is built yet).
    /// </summary>
    public void DrawScreen()
    {
        success = Preferences.GetInt(TaskCareer.SelectionKey) == 1;
        if (success)
        {
            Preferences.SetInt(TaskCareer.SelectionKey, 0);
        }

        if (Preferences.GetString(SavedData.CareerDetailsKey).Length > 0)
        {
            MenuInstantiator.saveData.SaveDataDeSerializeOnline();
        }

        UIManager.previouselySelectedBtn = UIManager.currentlySelectedBtn;
        UIManager.currentlySelectedBtn = MainMenu.currentBtn;
        MenuKVL.Router?.mainmenu?.SelectedBtnHighlight(UIManager.currentlySelectedBtn);
        Init();
        if (MenuKVL.Router is { } router)
        {
            router.currentMenu = MenuType.CarrierSelectionMenu;
            if (router.mainmenu != null)
            {
                router.mainmenu.currentMenuObject = SceneObject;
            }
        }

        if (Preferences.GetInt(TaskCareer.CallFunctionKey) == 1 || CareerData.Count == 0)
        {
            CareerLevelData();
            ShowLoading(true);
            Preferences.SetInt(TaskCareer.CallFunctionKey, 0);
        }
    }

    /// <summary>Shows the screen and starts the info routine.</summary>
    public override void Init()
    {
        SceneObject.SetActive(true);
        SetCanvas(true);
        Bind(playBtn, PlayButtonPressed);
        Bind(freeRoamBtn, FreeRoamButtonPressed);
        Career.SeasonScreensBar.Show(BackToLobby);
        freeRaomConformation?.SetActive(false);
        selection = false;
        totalbuttons = TaskCareer.TaskCount;
        StartRoutine(InfoRoutine());
    }

    public void CareerCount() => totalbuttons = TaskCareer.TaskCount;

    /// <summary>Starts the task-building routine.</summary>
    public void CareerLevelData() => StartRoutine(CareerLevelsData(false));

    /// <summary>One second later: the selected task's number, the route graph and the map's station points.</summary>
    public IEnumerator<object?> InfoRoutine()
    {
        yield return new WaitSeconds(1f);
        currentBtn = Preferences.GetInt(CreditSystem.TaskCareerSelectionKey);
        EnsureRouteMap();
        totalbuttons = TaskCareer.TaskCount;
    }

    /// <summary>
    /// One second later the tasks are rebuilt from their records (new trips where a record is missing or the last
    /// task was won), then the buttons are made and the first task is selected.
    /// </summary>
    public IEnumerator<object?> CareerLevelsData(bool dataFetchInServer)
    {
        _ = dataFetchInServer;
        yield return new WaitSeconds(1f);
        EnsureRouteMap();
        careerLevelParent ??= MakeTaskParent();
        taskCareer ??= new TaskCareer(careerLevelParent, GenerateTrip);
        CentralContoller.AutoSelector?.GetAllPermits();
        taskCareer.Rebuild(currentBtn, success);
        success = false;
        for (var i = 0; i < 3; i++)
        {
            yield return null;
        }

        ShowLoading(false);
        GenerateTask();
        LevelDetails(0);
    }

    /// <summary>One button per task, numbered in list order; a locked task shows the locked picture.</summary>
    public void GenerateTask()
    {
        destroyTaskButtons();
        for (var k = 0; k < Math.Min(totalbuttons, CareerData.Count) && makeTaskButton != null; k++)
        {
            var button = makeTaskButton(k);
            button.Transform.LocalScale = System.Numerics.Vector3.One;
            if (button.loackState != null)
            {
                button.loackState.Color = taskLoackState[CareerData[k].levelLocked ? 1 : 0];
            }

            if (button.taskName != null)
            {
                button.taskName.Text = "Task " + (k + 1).ToString(CultureInfo.InvariantCulture);
            }

            var index = k;
            Bind(button.GetComponent<UiButton>(), () => LevelDetails(index), ButtonSound.Silent);
            task_Btn.Add(button);
        }

        PlaceTaskButtons(-1, 0f);
    }

    public void destroyTaskButtons()
    {
        foreach (var button in task_Btn)
        {
            button.SceneObject.Destroy();
        }

        task_Btn.Clear();
    }

    /// <summary>Stacks the task buttons from the top, the ones after <paramref name="expanded"/> lowered by <paramref name="room"/>.</summary>
    public void PlaceTaskButtons(int expanded, float room)
    {
        var y = 0f;
        for (var k = 0; k < task_Btn.Count; k++)
        {
            var rect = task_Btn[k].GetComponent<UiRect>()!;
            rect.AnchoredPosition = new System.Numerics.Vector2(0f, y);
            y -= rect.SizeDelta.Y + ExpandedLayout.Gap + (k == expanded ? room : 0f);
            lastSelected = k;
        }
    }

    /// <summary>The station with the id: the last city of the route graph that carries it; null when none.</summary>
    public CityClass? GetCity(int stationId) => SceneObject.Exists(routeinfo) ? TaskCareer.GetCity(routeinfo!, stationId) : null;

    /// <summary>The task's trip in words: "from to destination", its hour and its weather.</summary>
    public string TripText(GameData task)
    {
        var from = GetCity(task.starting_station)?.SceneObject.Name ?? "?";
        var to = task.ending_station.Count > 0 ? GetCity(task.ending_station[0])?.SceneObject.Name ?? "?" : "?";
        return from + " to " + to + "\n" + MainMenu.TimeText(task.time) + ", " + task.weather;
    }

    private void GenerateTrip(GameData task)
    {
        if (CentralContoller.AutoSelector is { } selector && Game.TripData is { } handOver && selector.InstantMode())
        {
            GameData.StoreCareer(handOver, task);
        }
    }

    private SceneObject MakeTaskParent()
    {
        var parent = new SceneObject("CareerLevelParent");
        parent.Transform.SetParent(Transform, false);
        return parent;
    }

    /// <summary>The route graph of the installed content and, once, the map's station points made from it.</summary>
    private void EnsureRouteMap()
    {
        routeinfo = MenuKVL.Catalogue?.GetRouteinfo();
        if (map_Object != null && map_Object.stationPoints_List.Count == 0 && SceneObject.Exists(routeinfo))
        {
            makeStationPoints?.Invoke(map_Object, routeinfo!);
        }
    }

    private void ShowLoading(bool shown)
    {
        if (LG_loading == null)
        {
            return;
        }

        if (loadingDots != null)
        {
            LG_loading.StopRoutine(loadingDots);
            loadingDots = null;
        }

        LG_loading.SceneObject.SetActive(shown);
        if (shown)
        {
            LG_loading.LoadingScreenTxt(CareerData.Count > 0 ? 1 : 0);
            loadingDots = LG_loading.StartRoutine(LG_loading.DotLoadingFunction());
        }
    }

    private static void HideTaskTopBar() => MenuKVL.Router?.mainmenu?.show_Weather?.Transform.Parent?.SceneObject.SetActive(false);

    private void SetCanvas(bool enabled)
    {
        if (GetComponent<Canvas>() is { } canvas)
        {
            canvas.Enabled = enabled;
        }
    }
}
