using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Menus;
using Corvandel.Game.Ui;

namespace Corvandel.Game.Career;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// The quick-mode set-up (slot 3), the last step of a manual trip: time button k is the hour k, weather button k the
/// weather k. The last choices are offered again; Begin hands them over and opens the loading screen, Back returns to
/// the screen before.
/// </summary>
public class QuickModeMenu : ScreenType
{
    /// <summary>The colour of the chosen button, and of the others.</summary>
    public static readonly UiColor ChosenColour = new(255, 214, 90, 255);

    public static readonly UiColor OtherColour = new(255, 255, 255, 255);

    public BottomBar? bottomBar;

    /// <summary>Set to 0 at each opening; nothing reads it.</summary>
    public int currentTier;

    /// <summary>One button per hour, button k for hour k (each with a child text "text").</summary>
    public List<SceneObject> time_btns = [];

    /// <summary>One button per weather, button k for weather k.</summary>
    public List<SceneObject> weather_btns = [];

    public int timeValue;

    public int weatherValue;

    [NotStored]
    public QuickModeChoices? choices;

    /// <summary>Texts shown through the language table: each text and its key.</summary>
    [NotStored]
    public List<(UiText Text, string Key)> translated = [];

    public override void onOpen() => DrawScreen();

    public override void onBackButtonPressed() => Press(BackButton);

    public void DrawScreen()
    {
        foreach (var (text, key) in translated)
        {
            text.Text = SelectLanguage.messageTranslate(key);
        }

        BottomBarItems();
        currentTier = 0;
        TimeWeatherInit();
        SceneObject.SetActive(true);
        SetCanvas(true);
    }

    public override void Init()
    {
        BottomBarItems();
        currentTier = 0;
        TimeWeatherInit();
    }

    /// <summary>The bar with its select button (Begin) and no title; select and back bound afresh.</summary>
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
        bottomBar.bottomBarText?.SceneObject.SetActive(false);
        if (bottomBar.select?.GetComponent<UiButton>() is { } select)
        {
            select.Interactable = true;
            ButtonBinding.Bind(select, BeginBtn);
            BarLabels.Set(select.SceneObject, "Begin");
        }

        ButtonBinding.Bind(bottomBar.back?.GetComponent<UiButton>(), BackButton);
    }

    /// <summary>Restores the remembered choices and binds the buttons.</summary>
    public void TimeWeatherInit()
    {
        choices = new QuickModeChoices(Math.Max(1, time_btns.Count), Math.Max(1, weather_btns.Count));
        Bind(time_btns, SelectTime);
        Bind(weather_btns, SelectWeather);
        if (Game.TripData is { } handOver)
        {
            choices.TimeWeatherInit(handOver);
        }

        timeValue = choices.timeValue;
        weatherValue = choices.weatherValue;
        ShowChoice();
    }

    public void SelectTime(int time)
    {
        if (choices is null || Game.TripData is not { } handOver)
        {
            return;
        }

        choices.SelectTime(time, handOver);
        timeValue = time;
        ShowChoice();
    }

    public void SelectWeather(int weather)
    {
        if (choices is null)
        {
            return;
        }

        choices.SelectWeather(weather);
        weatherValue = weather;
        ShowChoice();
    }

    /// <summary>
    /// Hands the hour and the weather over and opens the loading screen, which loads the trip's route. A trip chosen
    /// by hand before the first ride was taken records the first ride as taken: the first ride's guidance starts the
    /// player at its own station and counter, not at the start the player picked (the help screen still offers it).
    /// </summary>
    public void BeginBtn()
    {
        if (choices is null || Game.TripData is not { } handOver)
        {
            return;
        }

        if (!NewHelpController.IsFinished)
        {
            EngineLog.Log("A trip chosen by hand is started before the first ride was taken; the first ride is recorded as taken.");
            Preferences.SetInt(NewHelpController.HelpPrefKey, NewHelpController.Finished);
        }

        choices.BeginBtn(handOver);
        Unbind(time_btns);
        Unbind(weather_btns);
        ClearScreen();
        MenuKVL.Router?.DrawMenu(MenuType.LoadingScreen);
    }

    public void BackButton()
    {
        ClearScreen();
        MenuKVL.Router?.DrawMenu(MenuKVL.Router.previousMenu);
    }

    /// <summary>Hides the bar and the screen; the bar's select button gets its own label back and loses this screen's handler.</summary>
    public void ClearScreen()
    {
        if (bottomBar?.select?.GetComponent<UiButton>() is { } select)
        {
            ButtonBinding.Unbind(select);
            BarLabels.Set(select.SceneObject, "Select");
        }

        bottomBar?.bottomBarText?.SceneObject.SetActive(true);
        bottomBar?.SceneObject.SetActive(false);
        SetCanvas(false);
        SceneObject.SetActive(false);
    }

    private void ShowChoice()
    {
        for (var k = 0; k < time_btns.Count; k++)
        {
            if (time_btns[k].Find("text")?.GetComponent<UiText>() is { } text)
            {
                text.Color = k == timeValue ? ChosenColour : OtherColour;
            }
        }

        for (var k = 0; k < weather_btns.Count; k++)
        {
            if (weather_btns[k].GetComponent<UiImage>() is { } image)
            {
                image.Color = k == weatherValue ? ChosenColour : OtherColour;
            }
        }
    }

    private static void Bind(List<SceneObject> buttons, Action<int> choose)
    {
        for (var k = 0; k < buttons.Count; k++)
        {
            if (buttons[k].GetComponent<UiButton>() is { } button)
            {
                var index = k;
                ButtonBinding.Bind(button, () => choose(index));
            }
        }
    }

    private static void Unbind(List<SceneObject> buttons)
    {
        foreach (var button in buttons)
        {
            ButtonBinding.Unbind(button.GetComponent<UiButton>());
        }
    }

    private void SetCanvas(bool enabled)
    {
        if (GetComponent<Canvas>() is { } canvas)
        {
            canvas.Enabled = enabled;
        }
    }
}
