using Corvandel.Game.Content;

namespace Corvandel.Game.Menus;

/// <summary>One row's stored choice in the "settingsData" record. The class and member names are the stored format.</summary>
public class SavedSettingsOption
{
    /// <summary>The stored form: the class "SavedSettingsOption" with the choice and the row kind, in this order.</summary>
    public static readonly StoredClass<SavedSettingsOption> Stored = new StoredClass<SavedSettingsOption>(nameof(SavedSettingsOption), () => new SavedSettingsOption())
        .Enum(nameof(selectedOptins), nameof(OptionsEnum), s => s.selectedOptins, (s, v) => s.selectedOptins = v)
        .Enum(nameof(settingsMenuOptions), nameof(SettingsMenuOptions), s => s.settingsMenuOptions, (s, v) => s.settingsMenuOptions = v);

    public OptionsEnum selectedOptins;

    public SettingsMenuOptions settingsMenuOptions;

    public SavedSettingsOption()
    {
    }

    public SavedSettingsOption(OptionsEnum selectedOptins, SettingsMenuOptions settingsMenuOptions)
    {
        this.selectedOptins = selectedOptins;
        this.settingsMenuOptions = settingsMenuOptions;
    }
}
