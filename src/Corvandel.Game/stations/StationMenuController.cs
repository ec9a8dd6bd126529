using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Trains;
using Corvandel.Game.Ui;

namespace Corvandel.Game.Stations;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// The station menu on the interface hub while the player is on foot: one button per facility kind at a fixed
/// index, the departure board, the facility panels the buttons open, the player's platform label and a full-screen
/// fade. The active face's facility loop decides which buttons show; this hub decides what a press does: which
/// panel opens or closes, and how the player is first turned towards the facility.
/// </summary>
public partial class StationMenuController : Behaviour
{
    public const int TicketCounterButton = 0;
    public const int RestroomButton = 1;
    public const int FoodKioskButton = 2;
    public const int BookStallButton = 3;
    public const int FreeWaterButton = 4;
    public const int PaidWaterButton = 5;
    public const int WeighingButton = 6;

    /// <summary>The facility buttons of <see cref="btnList"/>; the ATM has its own.</summary>
    public const int ButtonCount = 7;

    // The sub-menus that close when a run continues, in the order they are looked at.
    private static readonly int[] SubMenuOrder = [(int)StationMenuType.ticketCounter, (int)StationMenuType.washRoom, (int)StationMenuType.foodStore];

    /// <summary>
    /// The open sub-menu. The hub holds it as an int that also takes the button indices 3 to 6; "no sub-menu" has a
    /// value of its own, so that it is never mistaken for the book stall's button.
    /// </summary>
    public enum StationMenuType
    {
        none = -1,
        ticketCounter = 0,
        washRoom = 1,
        foodStore = 2,
    }

    /// <summary>The station menu's root object.</summary>
    public SceneObject? menu;

    /// <summary>The facility buttons by fixed index (<see cref="TicketCounterButton"/> to <see cref="WeighingButton"/>).</summary>
    public List<UiButton?> btnList = [];

    /// <summary>Whether each button is in its "on" state; all false after <see cref="Init"/>.</summary>
    [NotStored]
    public bool[] active = [];

    /// <summary>The open sub-menu: a <see cref="StationMenuType"/> value or a button index.</summary>
    [NotStored]
    public int currentStnMenuType = (int)StationMenuType.none;

    /// <summary>The ATM's button.</summary>
    public UiButton? atmbtn;

    public TicketCounterMenu? ticketCounterMenu;

    public WashRoomMenu? washRoomMenu;

    public FoodStoreMenu? foodStoreMenu;

    /// <summary>The departure board.</summary>
    public EntrainMenu? entrainMenu;

    /// <summary>The board-this-coach prompt that every train copies; inactive.</summary>
    public entrainui? entrainui;

    /// <summary>The station's drinking water.</summary>
    public waterinstation? stationwater;

    public weighmachine? weighmachine;

    public atm? atmclass;

    public bookshop? bookshop;

    /// <summary>The label that shows the player's platform.</summary>
    public UiText? playerPlatform;

    /// <summary>The full-screen black image of the fade.</summary>
    public UiImage? fadeinfadeout;

    /// <summary>True while the fade darkens the screen.</summary>
    [NotStored]
    public bool fadeinbool;

    /// <summary>Emptied by <see cref="Init"/>; nothing else uses it.</summary>
    [NotStored]
    public List<SceneObject> platformbuttons = [];

    /// <summary>The tap whose drink the free-water button carries, or none.</summary>
    [NotStored]
    public glowmarker? freewatertap;

    /// <summary>The station menu of the running scene's interface hub, or none.</summary>
    public static StationMenuController? Current => Game.Interface?.stationMenuController;

    /// <summary>
    /// Wires the station menu; called once per run by the interface hub. The ATM, book stall, paid water and
    /// weighing buttons get their own starts (the book stall's, paid water's and weighing's before their sub-menu
    /// press), every facility button its sub-menu press, and the sub-menus and the departure board are prepared.
    /// </summary>
    public void Init()
    {
        Bind(FacilityButton(BookStallButton), bookfunc, ButtonSound.Silent);
        Bind(atmbtn, atmfunc, ButtonSound.Silent);
        Show(atmbtn, false);

        Bind(FacilityButton(PaidWaterButton), () => stationwater?.pricewater(), ButtonSound.Silent);
        Show(FacilityButton(PaidWaterButton), false);

        Bind(FacilityButton(WeighingButton), () => weighmachine?.weighmachinefunc(), ButtonSound.Silent);
        Show(FacilityButton(WeighingButton), false);
        Unbind(FacilityButton(FreeWaterButton));
        Show(FacilityButton(FreeWaterButton), false);

        menu?.SetActive(true);
        if (ticketCounterMenu != null)
        {
            // The counter's own close and the close after a sale leave no sub-menu open, as every panel's self-close.
            var counter = ticketCounterMenu;
            counter.StationMenuToggle = () =>
            {
                counter.HideMenu(false);
                SubMenuClosed((int)StationMenuType.ticketCounter);
            };
        }

        ticketCounterMenu?.Init();
        washRoomMenu?.Init();
        foodStoreMenu?.Init();
        entrainMenu?.Init();

        platformbuttons.Clear();
        active = new bool[btnList.Count];
        for (var k = 0; k < btnList.Count; k++)
        {
            var type = k;
            BindAlso(btnList[k], () => DrawSubMenu(type));
        }

        freewatertap = null;
        currentStnMenuType = (int)StationMenuType.none;
    }

    /// <summary>Shows the station menu with the display's platforms button and the departure board; no sub-menu is open.</summary>
    public void ShowMenu()
    {
        currentStnMenuType = (int)StationMenuType.none;
        Show(Game.Hud?.camera_btn, true);
        menu?.SetActive(true);
        entrainMenu?.DrawMenu();
    }

    /// <summary>Hides the station menu with the departure board, the counter (its badge stopped), the toilet and the kiosk.</summary>
    public void HideMenu()
    {
        entrainMenu?.HideMenu();
        ticketCounterMenu?.StopRefreshCount();
        ticketCounterMenu?.HideMenu();
        washRoomMenu?.HideMenu();
        foodStoreMenu?.HideMenu();
        menu?.SetActive(false);
    }

    /// <summary>
    /// A press of facility button <paramref name="type"/>: a second press closes its sub-menu and brings the
    /// departure board back; a first press turns the other buttons off, this one on, opens its sub-menu (ticket
    /// counter, toilet, or the kiosk after a turn towards it) and hides the board. The display's ticket list closes.
    /// </summary>
    public void DrawSubMenu(int type)
    {
        if (type == currentStnMenuType)
        {
            CloseSecondPress(type);
        }
        else
        {
            OpenFirstPress(type);
        }

        if (Game.Hud?.TicketInfo is { } tickets && tickets.menu != null && tickets.menu.ActiveSelf)
        {
            tickets.hideMenu();
        }
    }

    /// <summary>
    /// A facility panel has closed itself (its own close button, a purchase, the end of its use): its button turns
    /// off and, when it was the open sub-menu, none is open any more and the departure board comes back, so that the
    /// next press of any button opens its facility.
    /// </summary>
    public void SubMenuClosed(int type)
    {
        if (type >= 0 && type < active.Length && active[type])
        {
            active[type] = false;
            FacilityButton(type)?.Play(UiButtonClip.Close.Name);
        }

        if (type == currentStnMenuType)
        {
            currentStnMenuType = (int)StationMenuType.none;
            entrainMenu?.DrawMenu();
        }
    }

    /// <summary>
    /// Closes the first open one of the ticket counter, the toilet and the kiosk; afterwards no sub-menu is open.
    /// The departure board is not redrawn.
    /// </summary>
    public void HideSubMenus()
    {
        foreach (var kind in SubMenuOrder)
        {
            if (IsOn(kind))
            {
                active[kind] = false;
                FacilityButton(kind)?.Play(UiButtonClip.Close.Name);
                HideSubMenu(kind);
                break;
            }
        }

        currentStnMenuType = (int)StationMenuType.none;
    }

    /// <summary>The facility button of an index, or none.</summary>
    public UiButton? FacilityButton(int index) => index >= 0 && index < btnList.Count ? btnList[index] : null;

    /// <summary>Makes the free-water button drink at <paramref name="tap"/>, or carry nothing for none.</summary>
    public void BindFreeWater(glowmarker? tap)
    {
        if (FacilityButton(FreeWaterButton) is not { } button)
        {
            return;
        }

        // Binding allocates, so the button is rebound only when it carries something else.
        var carried = tap == null ? 0 : 1;
        if (ReferenceEquals(freewatertap, tap) && button.OnClick.ListenerCount == carried)
        {
            return;
        }

        Unbind(button);
        freewatertap = tap;
        if (tap != null)
        {
            BindAlso(button, tap.DrinkAction, ButtonSound.Silent);
        }
    }

    private static void Show(UiButton? button, bool shown) => button?.SceneObject.SetActive(shown);

    private bool IsOn(int type) => type >= 0 && type < active.Length && active[type];

    private void SetOn(int type, bool on)
    {
        if (type >= 0 && type < active.Length)
        {
            active[type] = on;
        }
    }

    private void CloseSecondPress(int type)
    {
        FacilityButton(type)?.Play(UiButtonClip.Close.Name);
        SetOn(type, false);
        currentStnMenuType = (int)StationMenuType.none;
        HideSubMenu(type);
        entrainMenu?.DrawMenu();
    }

    private void OpenFirstPress(int type)
    {
        for (var k = 0; k < active.Length; k++)
        {
            if (k != type && active[k])
            {
                FacilityButton(k)?.Play(UiButtonClip.Close.Name);
                active[k] = false;
            }
        }

        FacilityButton(type)?.Play(UiButtonClip.On.Name);
        SetOn(type, true);
        currentStnMenuType = type;
        switch ((StationMenuType)type)
        {
            case StationMenuType.foodStore:
                ticketCounterMenu?.HideMenu();
                washRoomMenu?.HideMenu();
                StartRoutine(foodroutine());
                break;
            case StationMenuType.washRoom:
                ticketCounterMenu?.HideMenu();
                washRoomMenu?.DrawMenu();
                HideKioskIfShown();
                break;
            case StationMenuType.ticketCounter:
                ticketCounterMenu?.DrawMenu();
                washRoomMenu?.HideMenu();
                HideKioskIfShown();
                break;
        }

        entrainMenu?.HideMenu();
    }

    /// <summary>Closes a sub-menu by its type: the kiosk when shown, the toilet, or the counter; other types have none.</summary>
    private void HideSubMenu(int type)
    {
        switch ((StationMenuType)type)
        {
            case StationMenuType.foodStore:
                HideKioskIfShown();
                break;
            case StationMenuType.washRoom:
                washRoomMenu?.HideMenu();
                break;
            case StationMenuType.ticketCounter:
                ticketCounterMenu?.HideMenu();
                break;
        }
    }

    private void HideKioskIfShown()
    {
        if (foodStoreMenu?.menu is { ActiveSelf: true })
        {
            foodStoreMenu.HideMenu();
        }
    }
}
