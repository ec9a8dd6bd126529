using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Menus;

namespace Corvandel.Game.Career;

/// <summary>
/// The player-info screen (slot <see cref="MenuType.PlayerInfoFeed"/>): a first page asks for the name and the
/// gender, a second for the profession with its picture. Next on the first page goes on to the professions once a
/// name is typed; Next on the second completes the screen, Back returns to the first page.
/// </summary>
public class PlayerInfoFeed : ScreenType
{
    public UiInputField? nameInputField;

    /// <summary>The name and gender page.</summary>
    public SceneObject? nameAndGender;

    /// <summary>The profession page.</summary>
    public SceneObject? professionPanel;

    public UiButton? nextBtn;

    public UiButton? backBtn;

    /// <summary>Index = <see cref="PlayerGender"/>.</summary>
    public List<UiButton?> gender = [];

    /// <summary>Index = <see cref="PlayerProfession"/>.</summary>
    public List<UiButton?> proBtn = [];

    /// <summary>The look of a choice not taken and of the one taken.</summary>
    public UiColor grey = new(90, 98, 112);

    public UiColor yellow = new(214, 150, 40);

    /// <summary>The profession picture and its caption.</summary>
    public UiImage? professionl;

    public UiText? professionCaption;

    /// <summary>The profession pictures' colours, by gender then by profession.</summary>
    [NotStored]
    public UiColor[][] professionalist = [];

    protected override void Start() => BindButtons();

    public override void onOpen() => DrawScreen();

    public override void onClose() => SetCanvas(false);

    /// <summary>Escape on the profession page goes back to the name; on the name page it does nothing.</summary>
    public override void onBackButtonPressed()
    {
        if (professionPanel != null && professionPanel.ActiveSelf)
        {
            Press(OnBack);
        }
    }

    /// <summary>Opens on an empty name field with every other screen hidden, on the name and gender page.</summary>
    public void DrawScreen()
    {
        Clearcreen();
        SceneObject.SetActive(true);
        SetCanvas(true);
        BindButtons();
        nameAndGender?.SetActive(true);
        professionPanel?.SetActive(false);
        nextBtn?.SceneObject.SetActive(true);
        var profile = Playerdata.LoadedProfile();
        Highlight(gender, (int)profile.playerGender);
        Highlight(proBtn, (int)profile.playerProfession);
        ShowProfessionPicture(profile);
    }

    /// <summary>Empties the name field and hides every screen of the router.</summary>
    public void Clearcreen()
    {
        nameInputField?.SetTextWithoutNotify(string.Empty);
        foreach (var screen in MenuKVL.Router?.MenuList ?? [])
        {
            if (!SceneObject.Exists(screen) || screen == SceneObject)
            {
                continue;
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

    public void Gender(int genderType)
    {
        Highlight(gender, genderType);
        var profile = Playerdata.LoadedProfile();
        FirstRunInfo.Gender(profile, (PlayerGender)genderType);
        ShowProfessionPicture(profile);
    }

    public void Profession(int profType)
    {
        Highlight(proBtn, profType);
        var profile = Playerdata.LoadedProfile();
        FirstRunInfo.Profession(profile, (PlayerProfession)profType);
        ShowProfessionPicture(profile);
    }

    /// <summary>
    /// Next: nothing without a name; from the name page on to the professions; from the professions the name is taken
    /// and the screen leads to the first-run help the first time, to the main menu after that.
    /// </summary>
    public void OnNext()
    {
        var typed = nameInputField?.Text.Trim() ?? string.Empty;
        if (typed.Length == 0)
        {
            return;
        }

        if (nameAndGender != null && nameAndGender.ActiveSelf && professionPanel != null)
        {
            nameAndGender.SetActive(false);
            professionPanel.SetActive(true);
            return;
        }

        var step = FirstRunInfo.OnNext(Playerdata.LoadedProfile(), typed);
        nameAndGender?.SetActive(false);
        onClose();
        MenuKVL.Router?.DrawMenu(step == FirstRunStep.OpenHelp ? MenuType.HelpMenu : MenuType.MainMenu);
    }

    /// <summary>Back to the name and gender page.</summary>
    public void OnBack()
    {
        nameAndGender?.SetActive(true);
        professionPanel?.SetActive(false);
    }

    private void BindButtons()
    {
        for (var k = 0; k < gender.Count; k++)
        {
            var index = k;
            Bind(gender[k], () => Gender(index));
        }

        for (var k = 0; k < proBtn.Count; k++)
        {
            var index = k;
            Bind(proBtn[k], () => Profession(index));
        }

        Bind(nextBtn, OnNext);
        Bind(backBtn, OnBack);

        // Enter in the name field is Next, for a player at the keyboard.
        if (nameInputField != null)
        {
            nameInputField.OnSubmit.RemoveAllListeners();
            nameInputField.OnSubmit.AddListener(_ => Press(OnNext));
        }
    }

    private void ShowProfessionPicture(Playerdata profile)
    {
        var (g, p) = ((int)profile.playerGender, (int)profile.playerProfession);
        if (professionl != null && g >= 0 && g < professionalist.Length && p >= 0 && p < professionalist[g].Length)
        {
            professionl.Color = professionalist[g][p];
        }

        if (professionCaption != null)
        {
            professionCaption.Text = profile.playerProfession.ToString();
        }
    }

    private void Highlight(List<UiButton?> buttons, int chosen)
    {
        for (var k = 0; k < buttons.Count; k++)
        {
            if (buttons[k]?.GetComponent<UiImage>() is { } image)
            {
                image.Color = k == chosen ? yellow : grey;
            }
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
