using Corvandel.Game.Content;

namespace Corvandel.Game.Menus;

/// <summary>
/// The settings screen's stored choices, kept as a record text in the preference "settingsData": entry k belongs to
/// row k. The class and member names are the stored format.
/// </summary>
public class SerializeSettingsData : SerializationVestrel
{
    /// <summary>The stored form: the class "SerializeSettingsData" with its list of row choices.</summary>
    public static readonly StoredClass<SerializeSettingsData> Stored = new StoredClass<SerializeSettingsData>(nameof(SerializeSettingsData), () => new SerializeSettingsData())
        .RecordList(nameof(allOptionsState), SavedSettingsOption.Stored, r => r.allOptionsState, (r, v) => r.allOptionsState = v ?? []);

    public List<SavedSettingsOption> allOptionsState = [];

    public override StoredClass StoredForm => Stored;

    /// <summary>Appends an entry with the row's current choice for every row the record did not reach.</summary>
    public void GetPermitState(IReadOnlyList<SettingsRow> rows)
    {
        for (var k = 0; k < rows.Count; k++)
        {
            if (!rows[k].isOptionSerialized)
            {
                allOptionsState.Add(new SavedSettingsOption(rows[k].optionsEnum, (SettingsMenuOptions)k));
                rows[k].isOptionSerialized = true;
            }
        }
    }

    /// <summary>Gives every entry of row kind <paramref name="options"/> the choice, then applies the whole record.</summary>
    public void ChangeState(IReadOnlyList<SettingsRow> rows, SettingsMenuOptions options, OptionsEnum selectedOptins)
    {
        foreach (var entry in allOptionsState)
        {
            if (entry.settingsMenuOptions == options)
            {
                entry.selectedOptins = selectedOptins;
            }
        }

        SetAllPermitStateFromSaveData(rows);
    }

    /// <summary>
    /// Entry k sets row k. Entries beyond the last row have no row: they stay in the record untouched, so that a
    /// record written by a screen with more rows keeps its choices.
    /// </summary>
    public void SetAllPermitStateFromSaveData(IReadOnlyList<SettingsRow> rows)
    {
        var count = Math.Min(allOptionsState.Count, rows.Count);
        for (var k = 0; k < count; k++)
        {
            rows[k].setState(allOptionsState[k]);
        }
    }
}
