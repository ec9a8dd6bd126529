using Corvandel.Engine;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;

namespace Corvandel.Game.Menus;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// The settings screen's data side: the rows' choices, kept in the "settingsData" record and applied to the trip
/// (number of coaches) or to the graphics level. Every opening stores, saves and applies each row's choice again.
/// A "settingsData" text that is not a settings record is set aside by the save chain and the rows start from their
/// scene defaults.
/// </summary>
public class SettingsChoices
{
    /// <summary>The preference holding the record text.</summary>
    public const string SettingsDataKey = "settingsData";

    /// <summary>The preference the route scene's player spawn reads the number of coaches from.</summary>
    public const string NoOfCoachesKey = "NoOfCoaches";

    public SerializeSettingsData storedSettingsData = new();

    /// <summary>The screen's rows; row k has kind k.</summary>
    public List<SettingsRow> settingsTypes = [];

    public SettingsChoices()
    {
    }

    public SettingsChoices(IEnumerable<SettingsRow> rows)
    {
        settingsTypes = [.. rows];
    }

    /// <summary>The three rows of the settings screen with the scene's defaults.</summary>
    public static SettingsChoices WithDefaultRows() => new([
        new SettingsRow(SettingsMenuOptions.coaches, OptionsEnum.Option1),
        new SettingsRow(SettingsMenuOptions.tutorial, OptionsEnum.Option1),
        new SettingsRow(SettingsMenuOptions.graphics, OptionsEnum.Option2),
    ]);

    /// <summary>The opening: load the record, let it reach the rows, add the rows it missed, then choose every row's choice again.</summary>
    public void Init()
    {
        PermitDeserialize();
        storedSettingsData.SetAllPermitStateFromSaveData(settingsTypes);
        if (storedSettingsData.allOptionsState.Count < settingsTypes.Count)
        {
            storedSettingsData.GetPermitState(settingsTypes);
            SaveData();
        }

        FollowGraphicsLevel();

        for (var k = 0; k < settingsTypes.Count; k++)
        {
            SelectedBtn(settingsTypes[k], storedSettingsData.allOptionsState[k].selectedOptins);
        }
    }

    /// <summary>
    /// The graphics row takes the level stored in "graphics" when there is one: the options screen's buttons and the
    /// frame-rate probe set the level without the record, and re-applying the record's older choice at every opening
    /// would undo theirs.
    /// </summary>
    private void FollowGraphicsLevel()
    {
        if (!Preferences.HasKey(GraphicsLevel.GraphicsKey))
        {
            return;
        }

        var level = (OptionsEnum)GraphicsLevel.Current.Level;
        for (var k = 0; k < settingsTypes.Count && k < storedSettingsData.allOptionsState.Count; k++)
        {
            if (settingsTypes[k].currentOptions == SettingsMenuOptions.graphics)
            {
                storedSettingsData.allOptionsState[k].selectedOptins = level;
                settingsTypes[k].optionsEnum = level;
            }
        }
    }

    /// <summary>Loads "settingsData" when it holds a settings record; otherwise the record stays empty.</summary>
    public void PermitDeserialize()
    {
        storedSettingsData = PreferenceRecords.Load(SettingsDataKey, SerializeSettingsData.Stored) ?? new SerializeSettingsData();
    }

    /// <summary>The row takes choice <paramref name="selected"/>: stored, saved and applied.</summary>
    public void SelectedBtn(SettingsRow row, OptionsEnum selected)
    {
        row.optionsEnum = selected;
        ChangeState(row.currentOptions, selected);
        AppplySettings(row.currentOptions, selected);
    }

    /// <summary>Row kind <paramref name="smp"/> takes choice <paramref name="ps"/> in the record, which is then saved.</summary>
    public void ChangeState(SettingsMenuOptions smp, OptionsEnum ps)
    {
        storedSettingsData.ChangeState(settingsTypes, smp, ps);
        SaveData();
    }

    /// <summary>Stores the record in "settingsData" and asks the cloud save to keep the settings.</summary>
    public void SaveData()
    {
        PreferenceRecords.Store(SettingsDataKey, storedSettingsData);
        GooglePlayService.GameSaveRequest(PlayerInfoSave.Settings);
    }

    /// <summary>
    /// Applies a choice: the graphics row sets the graphics level (any choice above 2 counts as 2), the coaches row
    /// 4 or 8 coaches; every row then writes the number of coaches for the route scene. The tutorial row is only stored.
    /// </summary>
    public static void AppplySettings(SettingsMenuOptions kind, OptionsEnum selected)
    {
        var gameData = Game.TripData;
        if (kind == SettingsMenuOptions.graphics)
        {
            GraphicsLevel.Store((int)selected);
        }
        else if (kind == SettingsMenuOptions.coaches && gameData is not null)
        {
            gameData.number_of_cars = selected == OptionsEnum.Option1 ? 4 : 8;
        }

        if (gameData is not null)
        {
            Preferences.SetInt(NoOfCoachesKey, gameData.number_of_cars);
        }
    }
}
