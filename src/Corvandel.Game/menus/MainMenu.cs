using System.Globalization;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Network;
using Corvandel.Game.Ui;

namespace Corvandel.Game.Menus;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// The main menu (slot 0): Play sets up a whole trip by itself and opens the loading screen; the career, store,
/// settings and privileges buttons open their screens. Its top bar shows the player's driver level, credits, bank
/// balance and total cash, and the weather and hour of a task when the task career fills it.
/// </summary>
public class MainMenu : Behaviour
{
    /// <summary>The main-menu buttons by index.</summary>
    public enum ButtonType
    {
        play = 0,
        careermode = 1,
        store = 2,
        settingmode = 3,
        privileges = 4,
        profile = 5,
    }

    /// <summary>The message shown when no trip can be set up on the installed content.</summary>
    public const string NoTripMessage = "No route is ready to play. Install a route from the store and try again.";

    /// <summary>The index of the last main-menu button pressed.</summary>
    public static int currentBtn;

    /// <summary>True while the manual route menu was reached through <see cref="TestMode"/>.</summary>
    public static bool testBool;

    /// <summary>The buttons; button k calls <see cref="ButtonClicked"/>(k). Empty slots are buttons not shown.</summary>
    public List<UiButton?> btns = [null, null, null, null, null];

    public UiText? show_Weather;

    public UiImage? weatherImage;

    /// <summary>One sprite name per <see cref="Weather"/> value.</summary>
    public string[] weatherSprites = [];

    public UiText? show_Time;

    public UiImage? timeImage;

    /// <summary>Three sprite names: short, medium and long tasks.</summary>
    public string[] timeSprites = [];

    /// <summary>The driver level.</summary>
    public UiText? showLevel;

    /// <summary>The bank balance.</summary>
    public UiText? showBank;

    /// <summary>The total cash.</summary>
    public UiText? showTotalCoins;

    /// <summary>The store's badge and its count.</summary>
    public SceneObject? StoreCountImage;

    public UiText? storecount;

    public TopBar? topBar;

    /// <summary>The open tab screen's object (written by the tab screens).</summary>
    public SceneObject? currentMenuObject;

    public ButtonType taskBtnType;

    public Routeinfo? routeinfo;

    public UiButton? testBtn;

    public static void ResetForTests()
    {
        currentBtn = 0;
        testBool = false;
    }

    /// <summary>The hour text of a task of <paramref name="t"/> minutes: "09:00" for one digit, "61:00" for more.</summary>
    public static string TimeText(int t) => (t is >= 0 and < 10 ? "0" : string.Empty) + t.ToString(CultureInfo.InvariantCulture) + ":00";

    /// <summary>The time sprite of a task of <paramref name="t"/> minutes: 0 up to 60, 2 from 61 to 80, 1 from 81.</summary>
    public static int TimeSpriteIndex(int t) => t <= 60 ? 0 : t <= 80 ? 2 : 1;

    public void DrawScreen()
    {
        SceneObject.SetActive(true);
        Init();
        SetCanvas(true);
    }

    public void ClearScreen()
    {
        routeinfo = null;
        SetCanvas(false);
    }

    /// <summary>Binds the buttons afresh, hides the bottom bar's back button and clears the loading screen of the last trip.</summary>
    public void Init()
    {
        Preferences.SetInt("callfunction", 1);
        for (var k = 0; k < btns.Count; k++)
        {
            if (btns[k] is not { } button)
            {
                continue;
            }

            var index = k;
            Bind(button, () => ButtonClicked(index));
        }

        currentBtn = 0;
        MenuKVL.Router?.bottomBar?.GetComponent<BottomBar>()?.back?.SetActive(false);
        if (SceneObject.Exists(MenuInstantiator.LoadingMenu))
        {
            MenuInstantiator.LoadingMenu!.GetComponent<LoadingScreen>()?.ClearScreen();
        }

        ShowMoney();
    }

    /// <summary>What a main-menu button does; button 5 only records itself and clicks.</summary>
    public void ButtonClicked(int index)
    {
        currentBtn = index;
        if (SceneObject.Exists(MenuKVL.Catalogue))
        {
            testBool = false;
        }

        switch ((ButtonType)index)
        {
            case ButtonType.play:
                Play();
                break;
            case ButtonType.careermode:
                Open(MenuType.CarrierSelectionMenu);
                break;
            case ButtonType.store:
                Open(MenuType.DownloadManager);
                break;
            case ButtonType.settingmode:
                Preferences.SetInt("SettingMode", Preferences.GetInt("SettingMode") + 1);
                Open(MenuType.OptionsMenu);
                break;
            case ButtonType.privileges:
                Open(MenuType.PrivelegeMenu);
                break;
        }
    }

    /// <summary>Opens the manual route menu in test mode.</summary>
    public void TestMode()
    {
        ClearScreen();
        testBool = true;
        MenuKVL.Router?.DrawMenu(MenuType.RouteSelectionMenu);
    }

    /// <summary>
    /// The top bar for task <paramref name="i"/> of the task career: the player data reloaded, the weather's name and
    /// sprite, the task's time and its sprite, the driver level, the bank balance and the total cash.
    /// </summary>
    public void TopBar(int i, Weather weather, int slevel, int stotalCoins)
    {
        (MenuKVL.playerdata ??= new Playerdata()).DeSerializedPlayerData();
        show_Weather?.Transform.Parent?.SceneObject.SetActive(true);
        SetText(show_Weather, weather.ToString());
        SetSprite(weatherImage, weatherSprites, (int)weather);
        var tasks = MenuInstantiator.saveData.chapter;
        var t = i >= 0 && i < tasks.Count ? tasks[i].time : 0;
        SetText(show_Time, TimeText(t));
        SetSprite(timeImage, timeSprites, TimeSpriteIndex(t));
        ShowMoney();
    }

    /// <summary>Does nothing; the tab screens call it.</summary>
    public void SelectedBtnHighlight(int Btn_Index)
    {
    }

    /// <summary>Shows the store's badge with the count, or hides it for none.</summary>
    public void ShowStoreCount(int count)
    {
        StoreCountImage?.SetActive(count > 0);
        SetText(storecount, count.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Play: a trip set up by the automatic selection, in the play-now mode, then the loading screen. When the
    /// installed content allows no trip the menu stays and says so.
    /// </summary>
    private void Play()
    {
        // The first frames of the menu still load the catalogue; a press then waits for the next one.
        if (MenuInstantiator.catalogueLoading || !SceneObject.Exists(MenuKVL.Catalogue) || CentralContoller.AutoSelector is not { } selector)
        {
            return;
        }

        Game.gamemode = GameMode.playnow;
        if (!selector.InstantMode())
        {
            MenuKVL.MessageToast(MenuKVL.AlertTitle, NoTripMessage);
            return;
        }

        ClearScreen();
        MenuKVL.Router?.DrawMenu(MenuType.LoadingScreen);
    }

    private void Open(MenuType screen)
    {
        ClearScreen();
        MenuKVL.Router?.DrawMenu(screen);
    }

    /// <summary>Shows the player's driver level (at least 1), the saved profile's bank balance and total cash.</summary>
    public void ShowMoney()
    {
        var profile = MenuKVL.playerdata;
        ShowLevel();
        SetText(showBank, (profile?.MoneyHaving ?? 0).ToString(CultureInfo.InvariantCulture));
        SetText(showTotalCoins, (profile?.totalCash ?? 0).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Shows the player's driver level in the level text (a purchase calls it after it took its coins).</summary>
    public void ShowLevel() => SetText(showLevel, Career.PermitManager.PlayerLevel.ToString(CultureInfo.InvariantCulture));

    private void SetCanvas(bool enabled)
    {
        if (GetComponent<Canvas>() is { } canvas)
        {
            canvas.Enabled = enabled;
        }
    }

    private static void SetText(UiText? text, string value)
    {
        if (text != null)
        {
            text.Text = value;
        }
    }

    private static void SetSprite(UiImage? image, string[] sprites, int index)
    {
        if (image != null && index >= 0 && index < sprites.Length)
        {
            image.Sprite = sprites[index];
        }
    }
}
