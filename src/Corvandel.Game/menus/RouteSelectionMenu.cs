using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Network;
using Corvandel.Game.Ui;

namespace Corvandel.Game.Menus;

/// <summary>
/// The manual route selection screen (slot 8): a region and a start, a region and a destination among the stations
/// reachable from the start, the stations in between as stop switches, and Select. A trip through a route the device
/// lacks sends the player to the store (one route) or the download list (several) instead. Confirming writes the
/// trip into the hand-over record and opens the quick-mode set-up. Reached from the main menu it sets up a custom
/// trip, and Back returns to the main menu.
/// </summary>
public partial class RouteSelectionMenu : ScreenType
{
    /// <summary>The bottom bar's title.</summary>
    public const string Title = "ROUTE SELECTION";

    /// <summary>The colour of a station on several routes, always a stop.</summary>
    public static readonly UiColor SharedStopColour = new(6, 146, 133, 255);

    public UiText? from_text;

    public UiText? to_text;

    public UiButton? from_Up;

    public UiButton? from_Down;

    public UiButton? to_UP;

    public UiButton? to_Down;

    public UiDropdown? fromDropDown;

    public UiDropdown? toDropDown;

    /// <summary>The template of one stop switch (a switch with a child text "Label").</summary>
    public SceneObject? checkListButton;

    /// <summary>Where the stop switches go.</summary>
    public SceneObject? toggleParent;

    /// <summary>The notice of a trip without intermediate stations.</summary>
    public SceneObject? Nostop;

    /// <summary>The notice of a start and destination no path joins, or a region without a station.</summary>
    public UiText? noTrip;

    /// <summary>The trip's length and its number of stations.</summary>
    public UiText? tripSummary;

    public Routeinfo? routeinfo;

    public BottomBar? bottomBar;

    /// <summary>The selection behind the screen; a fresh one at each opening, the preferences keep the choices.</summary>
    [NotStored]
    public ManualRouteSelection? selection;

    /// <summary>One switch per intermediate station of the trip, in travel order.</summary>
    [NotStored]
    public List<SceneObject> toggleList = [];

    /// <summary>The menu the screen came from: 2 a custom trip (the main menu's way), 9 an express one.</summary>
    public int previousmenu = ManualRouteSelection.CustomMenu;

    /// <summary>The opening curtain, parted once per menu scene, at the first opening.</summary>
    public SlideOpen? curtain;

    private bool curtainParted;

    public CityClass? fromObject => selection?.fromObject;

    public CityClass? toObject => selection?.toObject;

    public override void onOpen() => DrawScreen();

    public override void onBackButtonPressed() => Press(BackButton);

    public void DrawScreen()
    {
        SceneObject.SetActive(true);
        SetCanvas(true);
        Init();
        if (curtain != null && !curtainParted)
        {
            curtainParted = true;
            curtain.SceneObject.SetActive(true);
            curtain.StartRoutine(curtain.LerpAnim());
        }
    }

    /// <summary>The opening: the route graph, the bar, the regions and the remembered choices.</summary>
    public override void Init()
    {
        fromDropDown?.ClearOptions();
        toDropDown?.ClearOptions();
        routeinfo = MenuKVL.Catalogue?.GetRouteinfo();
        if (MenuKVL.Router?.previousMenu is MenuType.Express or MenuType.CompartmentSelectionMenu or MenuType.EngineSelectionMenu)
        {
            previousmenu = (int)MenuKVL.Router.previousMenu;
        }

        BottomBarItems();
        if (routeinfo == null)
        {
            selection = null;
            ShowTrip();
            return;
        }

        selection = new ManualRouteSelection(routeinfo) { previousmenu = previousmenu };
        StateSelectionCalled();
    }

    public void TopBarItems()
    {
    }

    /// <summary>The bottom bar with its back and select buttons and the title.</summary>
    public void BottomBarItems()
    {
        if (bottomBar is null)
        {
            return;
        }

        bottomBar.SceneObject.SetActive(true);
        bottomBar.select?.SetActive(true);
        bottomBar.back?.SetActive(true);
        BarLabels.Set(bottomBar.back, "Back");
        bottomBar.downloadButtonAll?.SetActive(false);
        SetBarTitle(Title);
        SetSelectLabel("Select");
        Bind(bottomBar.back, BackButton);
    }

    /// <summary>Binds the region arrows, each to its one handler, and builds both sides.</summary>
    public void StateSelectionCalled()
    {
        Bind(from_Up, () => StateSelection(1, 0));
        Bind(from_Down, () => StateSelection(-1, 0));
        Bind(to_UP, () => StateSelection(1, 1));
        Bind(to_Down, () => StateSelection(-1, 1));
        if (fromDropDown != null)
        {
            fromDropDown.OnValueChanged.RemoveAllListeners();
            fromDropDown.OnValueChanged.AddListener(_ => DropDown(1, 1));
        }

        if (toDropDown != null)
        {
            toDropDown.OnValueChanged.RemoveAllListeners();
            toDropDown.OnValueChanged.AddListener(_ => DropDown(2, 0));
        }

        ButtonArrangement();
    }

    /// <summary>Steps a region: +1 next, -1 previous (wrapping), 2 no step; 0 the start side, 1 the destination side.</summary>
    public void StateSelection(int count, int buttonType)
    {
        if (selection is null)
        {
            return;
        }

        if (buttonType == 0)
        {
            selection.StepFromRegion(count);
        }
        else
        {
            selection.StepToRegion(count);
        }

        ShowTrip();
    }

    /// <summary>The start list of the start region, every station's availability taken afresh.</summary>
    public void ButtonArrangement()
    {
        if (selection is null || routeinfo is null)
        {
            return;
        }

        foreach (var city in routeinfo.cities)
        {
            if (city is not null && !city.IsJunction)
            {
                CentralContoller.AutoSelector?.checkIfCityAvailable(city);
            }
        }

        selection.ButtonArrangement();
        ShowTrip();
    }

    /// <summary>A drop-down changed: 1 the start, otherwise the destination.</summary>
    public void DropDown(int m, int is_from)
    {
        if (selection is null)
        {
            return;
        }

        if (m == 1 && fromDropDown != null && selection.fromRoutes.Count > 0)
        {
            selection.ChooseStart(Math.Clamp(fromDropDown.Value, 0, selection.fromRoutes.Count - 1));
        }
        else if (m != 1 && toDropDown != null && selection.toRoutesAvailable.Count > 0)
        {
            selection.ChooseDestination(Math.Clamp(toDropDown.Value, 0, selection.toRoutesAvailable.Count - 1));
        }

        ShowTrip();
    }
}
