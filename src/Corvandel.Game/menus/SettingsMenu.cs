using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Ui;

namespace Corvandel.Game.Menus;

/// <summary>
/// The settings screen (slot 17): a row per setting (coaches, tutorial, graphics) with its choice buttons, kept in the
/// "settingsData" record and applied at once, and the language the interface's texts are shown in. Opened from the
/// options screen, to which Back returns.
/// </summary>
public class SettingsMenu : ScreenType
{
    /// <summary>The colour of the chosen button (the chosen sprite), and of the others.</summary>
    public static readonly UiColor ChosenColour = new(220, 120, 40);

    public static readonly UiColor OtherColour = new(58, 70, 92);

    /// <summary>The rows' data and the stored record.</summary>
    [NotStored]
    public SettingsChoices choices = SettingsChoices.WithDefaultRows();

    /// <summary>The rows, row k of kind k.</summary>
    public List<Options> settingsTypes = [];

    /// <summary>The language buttons, in the order of <see cref="SelectLanguage.Languages"/>.</summary>
    public List<UiButton> languageButtons = [];

    /// <summary>Texts shown through the language table: each text and its key.</summary>
    [NotStored]
    public List<(UiText Text, string Key)> translated = [];

    public BottomBar? bottomBar;

    public override void onOpen() => DrawScreen();

    public override void onBackButtonPressed() => Press(BackButton);

    public void DrawScreen()
    {
        UIManager.previouselySelectedBtn = UIManager.currentlySelectedBtn;
        UIManager.currentlySelectedBtn = MainMenu.currentBtn;
        MenuKVL.Router?.mainmenu?.SelectedBtnHighlight(MainMenu.currentBtn);
        SceneObject.SetActive(true);
        SetCanvas(true);
        Init();
        if (MenuKVL.Router?.mainmenu is { } main)
        {
            main.currentMenuObject = SceneObject;
        }
    }

    /// <summary>Loads the record, lets every row show and apply its choice, binds the buttons and shows the bar.</summary>
    public override void Init()
    {
        choices.settingsTypes = [.. settingsTypes.Select(o => o.row)];
        choices.Init();
        foreach (var options in settingsTypes)
        {
            options.settingsMenu = this;
            options.BindButtons();
            options.Show((int)options.row.optionsEnum);
        }

        for (var k = 0; k < languageButtons.Count; k++)
        {
            var language = SelectLanguage.Languages[k];
            Bind(languageButtons[k], () =>
            {
                SelectLanguage.UseLanguage(language);
                ShowTexts();
            });
        }

        BottomBarItems();
        ShowTexts();
    }

    /// <summary>Stores the record and asks for a cloud save.</summary>
    public void SaveData() => choices.SaveData();

    /// <summary>Row kind <paramref name="smp"/> takes choice <paramref name="ps"/>.</summary>
    public void ChangeState(int smp, int ps) => choices.ChangeState((SettingsMenuOptions)smp, (OptionsEnum)ps);

    /// <summary>Loads "settingsData".</summary>
    public void PermitDeserialize() => choices.PermitDeserialize();

    public void BackButton()
    {
        ClearScreen();
        MenuKVL.Router?.DrawMenu(MenuType.OptionsMenu);
    }

    public void ClearScreen()
    {
        Unbind(bottomBar?.back?.GetComponent<UiButton>());

        bottomBar?.SceneObject.SetActive(false);
        SetCanvas(false);
        SceneObject.SetActive(false);
    }

    /// <summary>The texts of the screen in the language in use, and the chosen language marked.</summary>
    public void ShowTexts()
    {
        foreach (var (text, key) in translated)
        {
            text.Text = SelectLanguage.messageTranslate(key);
        }

        for (var k = 0; k < languageButtons.Count; k++)
        {
            if (languageButtons[k].GetComponent<UiImage>() is { } image)
            {
                image.Color = SelectLanguage.Languages[k] == SelectLanguage.currentLang ? ChosenColour : OtherColour;
            }
        }

        if (bottomBar?.bottomBarText is { } title)
        {
            title.Text = SelectLanguage.messageTranslate("Settings");
        }

        BarLabels.Set(bottomBar?.back, "Back");
    }

    private void BottomBarItems()
    {
        if (bottomBar is null)
        {
            return;
        }

        bottomBar.ShowBackOnly(BackButton);
    }

    private void SetCanvas(bool enabled)
    {
        if (GetComponent<Canvas>() is { } canvas)
        {
            canvas.Enabled = enabled;
        }
    }
}
