using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Menus;

namespace Corvandel.Game.Career;

/// <summary>
/// The router's placeholder career screen (<see cref="MenuType.NewCareerMenu"/>): a level list with a description,
/// a start and a back button. Opening it draws nothing; its canvas group starts invisible and lets every click
/// through. It can remember a level and show its description, clear itself, and go back to the main menu.
/// </summary>
public class CareerScreenController : ScreenType
{
    /// <summary>The template of one level button.</summary>
    public UiButton? _sampleCareerButton;

    public UiText? _descriptionText;

    public UiButton? _startButton;

    public UiButton? _backButton;

    [NotStored]
    public CareerLevelData? _selectedCareerLevelData;

    [NotStored]
    public List<UiButton> _levelButtons = [];

    /// <summary>Opening draws nothing.</summary>
    public override void onOpen()
    {
    }

    public override void onBackButtonPressed() => Press(Back);

    /// <summary>Remembers the level and shows its description.</summary>
    public void SelectLevel(CareerLevelData level)
    {
        _selectedCareerLevelData = level;
        if (_descriptionText != null)
        {
            _descriptionText.Text = level.description;
        }
    }

    /// <summary>Forgets the level, destroys the level buttons, drops the start and back listeners and hides the screen.</summary>
    public void Clear()
    {
        _selectedCareerLevelData = null;
        foreach (var button in _levelButtons)
        {
            button.SceneObject.Destroy();
        }

        _levelButtons.Clear();
        Unbind(_startButton);
        Unbind(_backButton);
        SetGroup(false);
        SceneObject.SetActive(false);
    }

    /// <summary>Back: the screen cleared, the main menu opened.</summary>
    public void Back()
    {
        Clear();
        MenuKVL.Router?.DrawMenu(MenuType.MainMenu);
    }

    /// <summary>Start: the listeners are dropped; the screen starts nothing of its own.</summary>
    public void StartLevel()
    {
        Unbind(_startButton);
        Unbind(_backButton);
    }

    protected override void Start() => SetGroup(false);

    private void SetGroup(bool shown)
    {
        if (_canvasGroup != null)
        {
            UIManager.CanvasGroupStatus(_canvasGroup, shown ? 1f : 0f, shown, shown);
            _canvasGroup.Interactable = shown;
        }
    }
}
