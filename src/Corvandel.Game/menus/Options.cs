using Corvandel.Engine;
using Corvandel.Engine.Ui;

namespace Corvandel.Game.Menus;

/// <summary>
/// One row of the settings screen: its choice buttons around the row's data. A click chooses the button: it alone
/// shows the chosen colour, and the settings screen stores, saves and applies the choice.
/// </summary>
public class Options : Behaviour
{
    /// <summary>The row's kind, current choice and stored state.</summary>
    [NotStored]
    public SettingsRow row = new();

    /// <summary>The choice buttons, button k for choice k.</summary>
    public List<UiButton> optionsSelections = [];

    /// <summary>The settings screen the row belongs to.</summary>
    public SettingsMenu? settingsMenu;

    public OptionsEnum optionsEnum => row.optionsEnum;

    public SettingsMenuOptions currentOptions => row.currentOptions;

    protected override void Start() => BindButtons();

    /// <summary>Each button k calls <see cref="SelectedBtn"/>(k), its earlier handlers removed.</summary>
    public void BindButtons()
    {
        for (var k = 0; k < optionsSelections.Count; k++)
        {
            var index = k;
            Bind(optionsSelections[k], () => SelectedBtn(index));
        }
    }

    /// <summary>Chooses button <paramref name="selected"/>: shown, stored, saved and applied.</summary>
    public void SelectedBtn(int selected)
    {
        Show(selected);
        settingsMenu?.choices.SelectedBtn(row, (OptionsEnum)selected);
    }

    /// <summary>Marks button <paramref name="selected"/> as the chosen one.</summary>
    public void Show(int selected)
    {
        for (var k = 0; k < optionsSelections.Count; k++)
        {
            if (optionsSelections[k].GetComponent<UiImage>() is { } image)
            {
                image.Color = k == selected ? SettingsMenu.ChosenColour : SettingsMenu.OtherColour;
            }
        }
    }
}
