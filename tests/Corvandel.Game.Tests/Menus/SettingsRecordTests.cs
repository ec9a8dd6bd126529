/*
 * Checks how the settings rows are kept as one record in Preferences, read back and applied,
 * without opening a menu scene. The constructor puts a GameData on the static hub, where the
 * coaches row writes its car count. A test builds a SettingsChoices, calls Init to load or create
 * the record, and may change rows through SelectedBtn; a second SettingsChoices plays the next
 * opening. Reload decodes the stored text directly, so it shows what was written and not what a
 * row holds. Other tests cover how graphics choices and GraphicsLevel map to each other.
 */
using Corvandel.Engine;
using Corvandel.Game.Career;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Menus;

namespace Corvandel.Game.Tests;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

public sealed class SettingsRecordTests : GameTest
{
    private readonly GameData gameData;

    /// <summary>
    /// xUnit builds a new instance for each test, so each one points the static hub at its own
    /// GameData before any setting is applied.
    /// </summary>
    public SettingsRecordTests()
    {
        gameData = new SceneObject("GameData").AddComponent<GameData>();
        Game.gameData = gameData;
    }

    [Fact]
    public void A_first_opening_stores_every_rows_scene_default_and_applies_it()
    {
        var settings = SettingsChoices.WithDefaultRows();
        settings.Init();

        var stored = Reload();
        Assert.Equal(
            [(OptionsEnum.Option1, SettingsMenuOptions.coaches), (OptionsEnum.Option1, SettingsMenuOptions.tutorial), (OptionsEnum.Option2, SettingsMenuOptions.graphics)],
            stored.allOptionsState.Select(e => (e.selectedOptins, e.settingsMenuOptions)));
        // Coaches on Option1 means 4 cars, written to both the game data and its preference.
        // Graphics on Option2 means level 1, as levels count from 0.
        Assert.Equal((4, 4, 1), (gameData.number_of_cars, Preferences.GetInt(SettingsChoices.NoOfCoachesKey), Preferences.GetInt(GraphicsLevel.GraphicsKey)));
    }

    [Fact]
    public void Choices_survive_a_new_opening_through_the_stored_record()
    {
        var first = SettingsChoices.WithDefaultRows();
        first.Init();
        // The rows are coaches, tutorial and graphics at 0, 1 and 2. They are changed out of that
        // order on purpose of no rule: the record keeps its entries by row, not by click.
        first.SelectedBtn(first.settingsTypes[0], OptionsEnum.Option2);
        first.SelectedBtn(first.settingsTypes[2], OptionsEnum.Option1);
        first.SelectedBtn(first.settingsTypes[1], OptionsEnum.Option2);
        // Wipes what the choices had applied but leaves the record, so the 8 cars checked below
        // must be brought back by the second Init.
        gameData.number_of_cars = 0;
        Preferences.DeleteKey(GraphicsLevel.GraphicsKey);

        var second = SettingsChoices.WithDefaultRows();
        second.Init();

        Assert.Equal([OptionsEnum.Option2, OptionsEnum.Option2, OptionsEnum.Option1], second.settingsTypes.Select(r => r.optionsEnum));
        Assert.All(second.settingsTypes, r => Assert.True(r.isOptionSerialized));
        Assert.Equal((8, 8, 0), (gameData.number_of_cars, Preferences.GetInt(SettingsChoices.NoOfCoachesKey), Preferences.GetInt(GraphicsLevel.GraphicsKey)));
        // A choice replaces its row's entry and a new opening adds none, so the record still has
        // three.
        Assert.Equal(3, Reload().allOptionsState.Count);
    }

    /// <summary>
    /// The last text is a well-formed record of another kind, holding permits, so a text that
    /// merely decodes must not be accepted as settings.
    /// </summary>
    public static TheoryData<string> DamagedTexts => new()
    {
        "not a record at all",
        "AAEAAAD/////AQAAAAAAAAAMAgAAAA==",
        new SerializePrivileges { allPermitState = [new SavedPermit(3, PermitStatusEnum.purchased)] }.Serialize(new SerializePrivileges()),
    };

    [Theory]
    [MemberData(nameof(DamagedTexts))]
    public void A_damaged_record_is_set_aside_and_the_rows_take_their_defaults(string damaged)
    {
        Preferences.SetString(SettingsChoices.SettingsDataKey, damaged);

        var settings = SettingsChoices.WithDefaultRows();
        settings.Init();

        Assert.Equal([OptionsEnum.Option1, OptionsEnum.Option1, OptionsEnum.Option2], settings.settingsTypes.Select(r => r.optionsEnum));
        // The defaults are also written over the damaged text, as Reload could not find three
        // entries in it otherwise.
        Assert.Equal(3, Reload().allOptionsState.Count);
        Assert.Contains(Log, line => line.Level == LogLevel.Warning && line.Message.Contains("'settingsData'", StringComparison.Ordinal));
    }

    [Fact]
    public void Entries_beyond_the_rows_are_kept_and_reach_no_row()
    {
        // The record has three entries while the settings below have two rows, so the graphics
        // entry at index 2 belongs to no row.
        var record = new SerializeSettingsData
        {
            allOptionsState = [new(OptionsEnum.Option2, SettingsMenuOptions.coaches), new(OptionsEnum.Option1, SettingsMenuOptions.tutorial), new(OptionsEnum.Option3, SettingsMenuOptions.graphics)],
        };
        Content.PreferenceRecords.Store(SettingsChoices.SettingsDataKey, record);

        var settings = new SettingsChoices([new SettingsRow(SettingsMenuOptions.coaches, OptionsEnum.Option1), new SettingsRow(SettingsMenuOptions.tutorial, OptionsEnum.Option1)]);
        settings.Init();

        Assert.Equal([OptionsEnum.Option2, OptionsEnum.Option1], settings.settingsTypes.Select(r => r.optionsEnum));
        // Init must not cut the record down to the number of rows, or the graphics choice would be
        // lost.
        Assert.Equal(OptionsEnum.Option3, Reload().allOptionsState[2].selectedOptins);
    }

    /// <summary>
    /// The fourth case is a value past Option3: it is held at the top level, so 5 stores 2 and not
    /// 4.
    /// </summary>
    [Theory]
    [InlineData(OptionsEnum.Option1, 0)]
    [InlineData(OptionsEnum.Option2, 1)]
    [InlineData(OptionsEnum.Option3, 2)]
    [InlineData((OptionsEnum)5, 2)]
    public void The_graphics_row_stores_a_level_the_renderer_reads(OptionsEnum choice, int level)
    {
        SettingsChoices.AppplySettings(SettingsMenuOptions.graphics, choice);

        Assert.Equal(level, Preferences.GetInt(GraphicsLevel.GraphicsKey));
        Assert.Equal(level, GraphicsLevel.Current.Level);
    }

    [Fact]
    public void Higher_levels_draw_farther_with_better_fog_and_particles_from_the_middle_level()
    {
        var levels = Enumerable.Range(0, 3).Select(GraphicsLevel.Of).ToList();

        Assert.True(levels[0].DrawDistance < levels[1].DrawDistance && levels[1].DrawDistance < levels[2].DrawDistance);
        Assert.Equal([0, 1, 2], levels.Select(l => l.FogQuality));
        Assert.Equal([false, true, true], levels.Select(l => l.Particles));
        // Of limits its argument to 0 to 2: -3 gives level 0 and 9 gives level 2.
        Assert.Equal((0, 2), (GraphicsLevel.Of(-3).Level, GraphicsLevel.Of(9).Level));
    }

    private static SerializeSettingsData Reload() =>
        SerializeSettingsData.Stored.Decode(Preferences.GetString(SettingsChoices.SettingsDataKey));

    /// <summary>
    /// A level stored directly wins over the record. The first Init records Option2, which is level
    /// 1; after Store(0) the reopened row reads Option1, and after Store(2) it reads Option3.
    /// </summary>
    [Theory]
    [InlineData(0, OptionsEnum.Option1)]
    [InlineData(2, OptionsEnum.Option3)]
    public void The_graphics_row_follows_a_level_the_options_screen_or_the_probe_set(int level, OptionsEnum expected)
    {
        SettingsChoices.WithDefaultRows().Init();
        GraphicsLevel.Store(level);

        var reopened = SettingsChoices.WithDefaultRows();
        reopened.Init();

        Assert.Equal(expected, reopened.settingsTypes[2].optionsEnum);
        // The record is rewritten to match the level, and the level itself is not pushed back to
        // the recorded 1.
        Assert.Equal(expected, Reload().allOptionsState[2].selectedOptins);
        Assert.Equal(level, Preferences.GetInt(GraphicsLevel.GraphicsKey));
    }
}
