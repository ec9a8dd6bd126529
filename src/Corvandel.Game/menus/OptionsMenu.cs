/*
 * Runs the options screen from opening to leaving, keeping what the player sets in Preferences.
 * Opening goes from onOpen through DrawScreen to Init, which rebinds the buttons and switches,
 * shows the first tab and asks for the remote texts. From then on the handlers do the work: tab
 * buttons call ActivateScreen, which loads stored values into the controls, and the bound switches
 * and choice buttons write theirs back. Both ways out, BackButton and OpenSettings, call
 * ClearScreen before the router draws the next screen.
 */
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Ui;

namespace Corvandel.Game.Menus;

/// <summary>
/// The options screen (slot 4, the main menu's Settings button): three tabs of switches and choice buttons that write
/// their preferences at once — coaches, difficulty (the graphics level and quality) and help — and a way on to the
/// settings screen. Back, or Escape, returns to the main menu.
/// </summary>
public partial class OptionsMenu : ScreenType
{
    /// <summary>The tabs.</summary>
    public enum OptionsMenuType
    {
        /// <summary>
        /// Each value is also an index: of the tab's button in main_btns and of its panel in menus.
        /// Both lists must keep this order.
        /// </summary>
        Coaches = 0,
        Difficulty = 1,
        Help = 2,
    }

    public static readonly UiColor ChosenColour = SettingsMenu.ChosenColour;

    public static readonly UiColor OtherColour = SettingsMenu.OtherColour;

    public List<UiButton> main_btns = [];

    public List<SceneObject> menus = [];

    public OptionsMenuType currentOptionMenu;

    public BottomBar? bottomBar;

    /// <summary>
    /// The switches may be null: showing and binding then skip them, and storing writes 0.
    /// </summary>
    public UiToggle? help;

    public UiToggle? coachLength;

    public UiToggle? shadows;

    public UiToggle? auto_Login;

    public UiToggle? multi_DeviceSync;

    public UiToggle? load_Data;

    /// <summary>The three quality buttons, each with a child "Tick".</summary>
    public List<UiButton> Graphics_Qualilty = [];

    /// <summary>The three graphics-level buttons.</summary>
    public List<UiButton> graphicsObject = [];

    /// <summary>The button that opens the settings screen.</summary>
    public UiButton? settingsButton;

    /// <summary>The quality shown ticked.</summary>
    public int testStore;

    public bool Bg_Moving;

    /// <summary>Texts shown through the language table: each text and its key.</summary>
    [NotStored]
    public List<(UiText Text, string Key)> translated = [];

    public bool shadowsis_selecting;

    public override void onOpen() => DrawScreen();

    public override void onBackButtonPressed() => Press(BackButton);

    /// <summary>
    /// The object must be active before Init runs, because FetchRemoteTexts returns at once on an
    /// object that is inactive in the hierarchy.
    /// </summary>
    public void DrawScreen()
    {
        SceneObject.SetActive(true);
        SetCanvas(true);
        Init();
    }

    /// <summary>The opening: tabs and switches bound afresh, the coach-length switch off until set, the first tab shown.</summary>
    public override void Init()
    {
        Bg_Moving = true;
        bottomBar?.SceneObject.SetActive(false);
        for (var k = 0; k < main_btns.Count; k++)
        {
            // A copy per pass: the handler runs after the loop has ended, when k itself would
            // equal main_btns.Count.
            var index = k;
            ButtonBinding.Bind(main_btns[k], () => ActivateScreen(index));
        }

        if (!Preferences.HasKey("CoachLengthNotSet") && coachLength != null)
        {
            // Set without raising the change event, so CoachLength is called by hand to store the
            // 0.
            coachLength.SetIsOnWithoutNotify(false);
            CoachLength();
        }

        ActivateScreen((int)OptionsMenuType.Coaches);
        shadowsis_selecting = false;
        for (var k = 0; k < graphicsObject.Count; k++)
        {
            var index = k;
            ButtonBinding.Bind(graphicsObject[k], () => GraphicSelectionBtn(index));
        }

        ShowGraphicsLevel();
        BottomBarItems();
        foreach (var (text, key) in translated)
        {
            // The key is looked up again at each opening, so the text follows the language table's
            // current answer.
            text.Text = SelectLanguage.messageTranslate(key);
        }

        // The handlers ignore the value passed to them; the methods they call read IsOn from the
        // switch itself.
        Bind(help, _ => Help());
        Bind(coachLength, _ => CoachLength());
        Bind(auto_Login, _ => GoogleServices("autoLogin"));
        Bind(multi_DeviceSync, _ => GoogleServices("multiDeviceSync"));
        Bind(load_Data, _ => GoogleServices("loadData"));
        // One row per quality button, counted from 1: the button to tick, then the two to clear.
        // The second button passes 2, 1, 3, so index 1 is ticked, 0 and 2 are cleared, and 1 is
        // stored.
        int[][] ticks = [[1, 2, 3], [2, 1, 3], [3, 1, 2]];
        for (var k = 0; k < Graphics_Qualilty.Count && k < ticks.Length; k++)
        {
            var digits = ticks[k];
            ButtonBinding.Bind(Graphics_Qualilty[k], () => Graphics(digits[0], digits[1], digits[2]));
        }

        ButtonBinding.Bind(settingsButton, OpenSettings);

        FetchRemoteTexts();
    }

    /// <summary>Shows tab <paramref name="menu"/> with its stored values.</summary>
    public void ActivateScreen(int menu)
    {
        currentOptionMenu = (OptionsMenuType)menu;
        for (var k = 0; k < menus.Count; k++)
        {
            // Just the panel at this index stays active; an index outside the list would hide them
            // all.
            menus[k].SetActive(k == menu);
        }

        for (var k = 0; k < main_btns.Count; k++)
        {
            if (main_btns[k].GetComponent<UiImage>() is { } image)
            {
                image.Color = k == menu ? ChosenColour : OtherColour;
            }
        }

        // Stored values are shown without notifying, so that opening a tab does not run the change
        // handlers and write preferences. With no stored value the switch keeps its present state.
        if (currentOptionMenu == OptionsMenuType.Help && Preferences.HasKey("Help"))
        {
            help?.SetIsOnWithoutNotify(Preferences.GetInt("Help") != 0);
        }
        else if (currentOptionMenu == OptionsMenuType.Difficulty)
        {
            if (Preferences.HasKey("Shadows"))
            {
                shadows?.SetIsOnWithoutNotify(Preferences.GetInt("Shadows") != 0);
            }

            // The stored quality counts from 0, like the button list: 2 ticks the third button.
            testStore = Preferences.GetInt("GraphicsQuality");
            for (var k = 0; k < Graphics_Qualilty.Count; k++)
            {
                Graphics_Qualilty[k].SceneObject.Find("Tick")?.SetActive(k == testStore);
            }

            ShowGraphicsLevel();
        }
    }

    /// <summary>The bar with its back button and the title.</summary>
    public void BottomBarItems()
    {
        if (bottomBar is null)
        {
            return;
        }

        bottomBar.ShowBackOnly(BackButton, "Settings");
    }

    public void BackButton()
    {
        // Clearing comes first: the bar is shared between screens, and clearing later would hide
        // it and drop its back handler after the next screen had set them up.
        ClearScreen();
        MenuKVL.Router?.DrawMenu(MenuType.MainMenu);
    }

    public void ClearScreen()
    {
        bottomBar?.SceneObject.SetActive(false);
        Unbind(bottomBar?.back?.GetComponent<UiButton>());
        SetCanvas(false);
        SceneObject.SetActive(false);
    }

    /// <summary>
    /// A missing switch counts as off, so 0 is stored under both keys.
    /// </summary>
    public void CoachLength()
    {
        Preferences.SetInt("CoachLengthAtFirst", 0);
        Preferences.SetInt("CoachLength", coachLength is { IsOn: true } ? 1 : 0);
    }

    public void Help() => Preferences.SetInt("Help", help is { IsOn: true } ? 1 : 0);

    /// <summary>Ticks quality button d1 − 1 and stores it.</summary>
    public void Graphics(int digit_1, int digit_2, int digit_3)
    {
        // The digits count from 1 and the buttons from 0, hence the subtraction.
        Tick(digit_1 - 1, true);
        Tick(digit_2 - 1, false);
        Tick(digit_3 - 1, false);
        Preferences.SetInt("GraphicsQuality", digit_1 - 1);
        testStore = digit_1 - 1;
    }

    /// <summary>Stores graphics level <paramref name="index"/>, which the renderer draws with from the next frame.</summary>
    public void GraphicSelectionBtn(int index)
    {
        GraphicsLevel.Store(index);
        // The highlight is read back from GraphicsLevel, so it shows the level in force and not
        // merely the index clicked.
        ShowGraphicsLevel();
    }

    /// <summary>
    /// Maps a service name to its preference key and switch, then stores the switch as 1 or 0. An
    /// unknown name gives a null key and writes nothing.
    /// </summary>
    public void GoogleServices(string name)
    {
        var (key, toggle) = name switch
        {
            "autoLogin" => ("AutoLogin", auto_Login),
            "multiDeviceSync" => ("MultiDeviceSync", multi_DeviceSync),
            "loadData" => ("LoadData", load_Data),
            _ => (null, null),
        };
        if (key != null)
        {
            Preferences.SetInt(key, toggle is { IsOn: true } ? 1 : 0);
        }
    }

    public void ShadowInit() => shadowsis_selecting = false;

    private void OpenSettings()
    {
        ClearScreen();
        MenuKVL.Router?.DrawMenu(MenuType.SettingsMenu);
    }

    private void ShowGraphicsLevel()
    {
        var level = GraphicsLevel.Current.Level;
        for (var k = 0; k < graphicsObject.Count; k++)
        {
            if (graphicsObject[k].GetComponent<UiImage>() is { } image)
            {
                image.Color = k == level ? ChosenColour : OtherColour;
            }
        }
    }

    /// <summary>
    /// An index outside the list, or a button without a "Tick" child, is passed over, so a shorter
    /// button list does no harm.
    /// </summary>
    private void Tick(int index, bool shown)
    {
        if (index >= 0 && index < Graphics_Qualilty.Count)
        {
            Graphics_Qualilty[index].SceneObject.Find("Tick")?.SetActive(shown);
        }
    }

    /// <summary>
    /// Earlier listeners are removed first, since Init runs at every opening and one change would
    /// otherwise call the handler several times.
    /// </summary>
    private static void Bind(UiToggle? toggle, Action<bool> changed)
    {
        if (toggle != null)
        {
            toggle.OnValueChanged.RemoveAllListeners();
            toggle.OnValueChanged.AddListener(changed);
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
