namespace Corvandel.Game.Menus;

/// <summary>
/// The data of one row of the settings screen: its kind, its current choice and whether the stored record reached
/// it. The screen's row adds the choice buttons around it.
/// </summary>
public class SettingsRow
{
    /// <summary>The row's current choice; before the stored record reaches it, the scene's default.</summary>
    public OptionsEnum optionsEnum;

    /// <summary>The stored record holds an entry for this row.</summary>
    public bool isOptionSerialized;

    /// <summary>The row's kind (row k has kind k).</summary>
    public SettingsMenuOptions currentOptions;

    public SettingsRow()
    {
    }

    public SettingsRow(SettingsMenuOptions kind, OptionsEnum sceneDefault)
    {
        currentOptions = kind;
        optionsEnum = sceneDefault;
    }

    /// <summary>Takes the stored entry's choice.</summary>
    public void setState(SavedSettingsOption stored)
    {
        isOptionSerialized = true;
        optionsEnum = stored.selectedOptins;
    }
}
