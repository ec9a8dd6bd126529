using System.Globalization;
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Audio;
using Corvandel.Engine.Input;
using Corvandel.Engine.Ui;
using Corvandel.Game.Career;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;

namespace Corvandel.Game.Menus;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// The screen router of the menu scene (object "UIManager", <see cref="MenuKVL.uiManager"/>): every screen is an
/// object in <see cref="MenuList"/> at the slot of its <see cref="MenuType"/>. At the menu start it hides them all,
/// writes the first-run preferences once, makes the advertising object once per process and opens the first
/// screen; <see cref="DrawMenu"/> then opens one screen at a time, remembering the one before. Escape on a card
/// screen is its back button.
/// </summary>
public partial class UIManager : Behaviour
{
    /// <summary>The template of the advertising object.</summary>
    public const string AdObjectTemplate = "Assets/AdObject";

    /// <summary>The advertising controller, kept across scenes; none until the menus create it.</summary>
    public static AdScript? adObject;

    /// <summary>The advertising controller while it exists.</summary>
    public static AdScript? Ads => SceneObject.Exists(adObject) ? adObject : null;

    /// <summary>The credits the permit screens show; 1000 at every menu start.</summary>
    public static int playerWonCredit = 1000;

    /// <summary>The player level the permit screens show; 5 at every menu start.</summary>
    public static int playerLevel = 5;

    /// <summary>The tab screens' current and previous main-menu button.</summary>
    public static int currentlySelectedBtn;

    public static int previouselySelectedBtn;

    /// <summary>Nothing writes it.</summary>
    public static int CoinsWon;

    /// <summary>The permit screen was opened from a task.</summary>
    public static bool PermitCalledFromTask;

    /// <summary>The screens, one per <see cref="MenuType"/> slot; empty slots hold none.</summary>
    public List<SceneObject?> MenuList = [];

    public MenuType currentMenu;

    public MenuType previousMenu;

    /// <summary>The shared bottom bar.</summary>
    public SceneObject? bottomBar;

    /// <summary>The main menu of slot 0.</summary>
    public MainMenu? mainmenu;

    /// <summary>The task career screen, opened from the season lobby (it has no slot of its own).</summary>
    public CareerSelectionMenu? CareerSelectionMenu;

    /// <summary>The menus' credits and driver level.</summary>
    public Career.CreditSystem? creditSystemData;

    /// <summary>The selector made from the template "AutoSelection" (trips use the kept controller's).</summary>
    public AutoSelectionFromandTo? autoSelectionFromandTo;

    /// <summary>The latest published version and the game's own, as texts and as numbers without their dots.</summary>
    public string latestversionApp = "";

    public string updatedVersionapp = "";

    public int latestversionApp_code;

    public int updatedVersionapp_code;

    /// <summary>The published version is newer than the game's, compared part by part.</summary>
    public bool updateAvailable;

    /// <summary>Sets the local scale of an object (a scale of zero hides an interface object and its input).</summary>
    public static void ScaleStatus(SceneObject obj, float x, float y, float z) => obj.Transform.LocalScale = new Vector3(x, y, z);

    /// <summary>Sets a group's alpha and whether it blocks ray casts (the last of the two flags stands).</summary>
    public static void CanvasGroupStatus(UiCanvasGroup canvasGroup, float range, bool rayCast, bool isInteract)
    {
        canvasGroup.Alpha = range;
        canvasGroup.BlocksRaycasts = rayCast;
        canvasGroup.BlocksRaycasts = isInteract;
    }

    public static void ResetForTests()
    {
        adObject = null;
        playerWonCredit = 1000;
        playerLevel = 5;
        currentlySelectedBtn = 0;
        previouselySelectedBtn = 0;
        CoinsWon = 0;
        PermitCalledFromTask = false;
        AdScript.ResetForTests();
    }

    /// <summary>The menu start: first-run preferences, the advertising object, every screen hidden, the first screen opened.</summary>
    public void Init()
    {
        mainmenu = Slot(MenuType.MainMenu)?.GetComponent<MainMenu>();
        Preferences.SetInt("popCount", Preferences.GetInt("popCount") + 1);
        playerWonCredit = 1000;
        playerLevel = 5;
        InitPreferences();
        AdScriptInit();
        foreach (var screen in MenuList)
        {
            Hide(screen);
        }

        bottomBar?.SetActive(false);
        if (!Preferences.HasKey("userInfoFeed"))
        {
            Preferences.SetInt("userInfoFeed", 1);
        }

        if (GetComponent<UpdatedVersion>() is { } version)
        {
            version.versionDataEvent -= VersiondataEventFired;
            version.versionDataEvent += VersiondataEventFired;
        }

        DrawMenu(Game.gamemode == GameMode.career_mode ? MenuType.CarrierSelectionMenu
            : AsksForPlayerInfo() ? MenuType.PlayerInfoFeed : MenuType.MainMenu);
        AudioListener.Volume = 1f;
    }

    /// <summary>
    /// A first start (the player-info flag still set and no name in the profile) asks who the player is before the
    /// main menu opens.
    /// </summary>
    public static bool AsksForPlayerInfo() =>
        Preferences.GetInt(Career.ProfileStatistics.UserInfoFeedKey) == 1 && string.IsNullOrWhiteSpace(Playerdata.LoadedProfile().playerName);

    /// <summary>Makes the advertising object, once per process.</summary>
    public void AdScriptInit()
    {
        if (!AdScript.adscriptInit)
        {
            return;
        }

        AdScript.adscriptInit = false;
        var template = Templates.Load(AdObjectTemplate);
        var instance = template != null ? Templates.Instantiate(template) : new SceneObject("AdObject");
        Scenes.KeepAcrossLoads(instance);
        adObject = instance.GetComponent<AdScript>() ?? instance.AddComponent<AdScript>();
    }

    /// <summary>
    /// Opens a screen: records the previous and the current one, then calls what the screen's kind opens. Kinds that
    /// open nothing only change the two fields. A kind whose slot holds no screen (its screen is not built) logs a
    /// warning and brings the main menu back, so that the player is never left without a screen.
    /// </summary>
    public void DrawMenu(MenuType menuType)
    {
        previousMenu = currentMenu;
        currentMenu = menuType;
        var screen = Slot(menuType);
        switch (menuType)
        {
            case MenuType.EngineSelectionMenu or MenuType.CompartmentSelectionMenu or MenuType.Express
                or MenuType.DownloadManagerList or MenuType.DownloadManagerDetails or MenuType.DriveSelection:
                return;
            case MenuType.MainMenu when screen?.GetComponent<MainMenu>() is { } main:
                main.DrawScreen();
                return;
            case MenuType.LoadingScreen when screen?.GetComponent<LoadingScreen>() is { } loading:
                loading.DrawScreen(string.Empty);
                return;
            case MenuType.HelpMenu when screen != null:
                screen.SetActive(true);
                return;
            case not (MenuType.MainMenu or MenuType.LoadingScreen or MenuType.HelpMenu) when screen?.GetComponent<ScreenType>() is { } card:
                card.onOpen();
                return;
        }

        EngineLog.LogWarning("The menu screen " + menuType + " is not there; the main menu opens instead.");
        if (menuType != MenuType.MainMenu)
        {
            DrawMenu(MenuType.MainMenu);
        }
    }

    /// <summary>
    /// Opens the store at a category (<see cref="StoreManager.RouteCategory"/> for a route the player lacks); the
    /// calling screen closes itself first and the store's back button returns to it.
    /// </summary>
    public void OpenStoreAt(int category) => StoreManager.OpenAt(category);

    /// <summary>Starts the registration of the catalogue's items in the career details.</summary>
    public void GamesaveCalled()
    {
        if (SceneObject.FindByName(nameof(MenuInstantiator))?.GetComponent<MenuInstantiator>() is { } start)
        {
            start.StartRoutine(start.Gamesave());
        }
    }

    /// <summary>
    /// Takes the published version: its text and number without dots (0 for a text that is not digits and dots), the
    /// game's own the same way, and whether the published one is newer, compared part by part so that "1.10" is
    /// newer than "1.9". Then stops listening and removes the version fetcher.
    /// </summary>
    public void VersiondataEventFired(VersionData _vd)
    {
        latestversionApp = _vd.latestVersion ?? string.Empty;
        latestversionApp_code = VersionCode(latestversionApp);
        Preferences.SetInt("UpdateAppVersion", latestversionApp_code);
        updatedVersionapp = GameVersion.AppVersion;
        updatedVersionapp_code = VersionCode(updatedVersionapp);
        updateAvailable = _vd.IsNewerThan(updatedVersionapp);
        if (GetComponent<UpdatedVersion>() is { } version)
        {
            version.versionDataEvent -= VersiondataEventFired;
            version.Destroy();
        }
    }

    /// <summary>A version text without its dots read as a number; 0 when that is not a whole number.</summary>
    public static int VersionCode(string version) =>
        int.TryParse(version.Replace(".", string.Empty, StringComparison.Ordinal), NumberStyles.None, CultureInfo.InvariantCulture, out var code) ? code : 0;

    /// <summary>Escape on a card screen is its back button.</summary>
    protected override void Update()
    {
        if (GameInput.GetKeyDown(Key.Escape) && currentMenu is not (MenuType.MainMenu or MenuType.LoadingScreen)
            && OpenCard() is { } card && card.SceneObject.ActiveInHierarchy)
        {
            card.onBackButtonPressed();
        }
    }

    /// <summary>The card screen now open: the task career screen while it shows over the lobby's slot, else the slot's.</summary>
    private ScreenType? OpenCard()
    {
        if (currentMenu == MenuType.CarrierSelectionMenu && CareerSelectionMenu is { IsDestroyed: false } tasks
            && tasks.SceneObject.ActiveInHierarchy && tasks.GetComponent<Canvas>() is { Enabled: true })
        {
            return tasks;
        }

        return Slot(currentMenu)?.GetComponent<ScreenType>();
    }

    private SceneObject? Slot(MenuType menuType)
    {
        var index = (int)menuType;
        return index < MenuList.Count && SceneObject.Exists(MenuList[index]) ? MenuList[index] : null;
    }

    private static void Hide(SceneObject? screen)
    {
        if (!SceneObject.Exists(screen))
        {
            return;
        }

        if (screen!.GetComponent<Canvas>() is { } canvas)
        {
            canvas.Enabled = false;
        }
        else
        {
            screen.SetActive(false);
        }
    }
}
