using Corvandel.Engine;
using Corvandel.Game.Content;
using Corvandel.Game.Menus;

namespace Corvandel.Game.Career;

/// <summary>
/// The season career's progress record (<see cref="MenuKVL.careerSaveData"/>), saved through the save chain as
/// "SeasonCareerZKF2022". One season record per season definition, in season order; in each, one level record per
/// level id, the season's levels first in definition order. Levels are matched to their records by id, never by
/// position, so that a level added anywhere in a season keeps every other level's state.
/// </summary>
public partial class CareerSaveData : SerializationVestrel
{
    /// <summary>The stored form: the class "CareerSaveData" with its one stored member.</summary>
    public static readonly StoredClass<CareerSaveData> Stored = new StoredClass<CareerSaveData>(nameof(CareerSaveData), () => new CareerSaveData())
        .RecordList(nameof(careerSeasonChapters), CareerSeasonChapter.Stored, d => d.careerSeasonChapters, (d, v) => d.careerSeasonChapters = v ?? []);

    /// <summary>The save file's name.</summary>
    public static readonly string FileName = SaveGameNames.FileName(SaveGameEnum.SeasonCareerZKF);

    /// <summary>One record per season, in season order.</summary>
    public List<CareerSeasonChapter> careerSeasonChapters = [];

    /// <summary>The selected season (not stored).</summary>
    [NotStored]
    public int chapterSelection;

    /// <summary>The season the lobby returns to (not stored).</summary>
    [NotStored]
    public int dummychapterSelection;

    /// <summary>The selected level within the selected season (not stored).</summary>
    [NotStored]
    public int levelSelection;

    public override StoredClass StoredForm => Stored;

    private static List<SeasonCareerData> Definitions => CentralContoller.CareerDefinitions?.careerLevels ?? [];

    /// <summary>
    /// Loads the save file into <see cref="MenuKVL.careerSaveData"/>, or saves this fresh record when there is none;
    /// then brings the record up to date with the definitions and saves it. A file that cannot be read counts as
    /// absent: the save files have already set it aside (and logged it), so the fresh record saved here never
    /// writes over it.
    /// </summary>
    public void DeSerializedSeasonCareerData()
    {
        var files = SaveFiles();
        if (files.LoadRecord(FileName, Stored) is { } loaded)
        {
            MenuKVL.careerSaveData = loaded;
        }
        else
        {
            MenuKVL.careerSaveData = this;
            SerializedSeasonCareerData();
        }

        MenuKVL.careerSaveData.Init();
    }

    /// <summary>Saves the held record (<see cref="MenuKVL.careerSaveData"/>, else this one).</summary>
    public void SerializedSeasonCareerData() => SaveFiles().SaveRecord(FileName, MenuKVL.careerSaveData ?? this);

    /// <summary>
    /// Brings the record up to date with the definitions and saves it; nothing happens before the career content is
    /// loaded. Each season's records are rebuilt in definition order by level id: a kept record keeps its state, a
    /// level without a record gets a locked one, records of levels no longer defined are kept after them, and two
    /// records of one id become one with the further state. A new career opens its first level; a season that has
    /// finished levels but none playable opens its first locked level, so that a level added to it can be played.
    /// </summary>
    public void Init()
    {
        if (CentralContoller.CareerDefinitions == null)
        {
            return;
        }

        var definitions = Definitions;
        var freshCareer = careerSeasonChapters.Count == 0 || careerSeasonChapters[0].seasonLevel.Count == 0;
        while (careerSeasonChapters.Count < definitions.Count)
        {
            careerSeasonChapters.Add(new CareerSeasonChapter { state_Chapter_Level = State_Chapter_Level.playable });
        }

        for (var season = 0; season < definitions.Count; season++)
        {
            var chapter = careerSeasonChapters[season];
            chapter.seasonLevel = Reconciled(chapter.seasonLevel, definitions[season].careerSubLevel);
            if (season == 0 && freshCareer && chapter.seasonLevel.Count > 0)
            {
                chapter.seasonLevel[0].state_Chapter_Level = State_Chapter_Level.playable;
            }

            OpenStrandedLevel(chapter.seasonLevel);
        }

        SerializedSeasonCareerData();
    }

    /// <summary>Appends the record of level <paramref name="levelIndex"/> of season <paramref name="seasonIndex"/>, locked.</summary>
    public void CreateSavingLevelData(int seasonIndex, int levelIndex)
    {
        var definitions = Definitions;
        if (seasonIndex < 0 || seasonIndex >= definitions.Count || seasonIndex >= careerSeasonChapters.Count
            || levelIndex < 0 || levelIndex >= definitions[seasonIndex].careerSubLevel.Count)
        {
            return;
        }

        careerSeasonChapters[seasonIndex].seasonLevel.Add(NewRecord(definitions[seasonIndex].careerSubLevel[levelIndex]));
    }

    /// <summary>The level records of a season; an empty list for an index without a record.</summary>
    public List<CareerSeasonLevel> SeasonRecords(int season) =>
        season >= 0 && season < careerSeasonChapters.Count ? careerSeasonChapters[season].seasonLevel : [];

    private static List<CareerSeasonLevel> Reconciled(List<CareerSeasonLevel> records, List<CareerLevelData> levels)
    {
        var byId = new Dictionary<int, CareerSeasonLevel>();
        var order = new List<CareerSeasonLevel>();
        foreach (var record in records)
        {
            if (byId.TryGetValue(record.assetId, out var first))
            {
                Absorb(first, record);
                continue;
            }

            byId.Add(record.assetId, record);
            order.Add(record);
        }

        var result = new List<CareerSeasonLevel>(Math.Max(order.Count, levels.Count));
        var defined = new HashSet<int>();
        foreach (var level in levels)
        {
            if (!defined.Add(level.chapterLevelId))
            {
                EngineLog.LogWarning("Career: the level id " + level.chapterLevelId + " is defined twice in one season; its second definition shares the first one's progress.");
                continue;
            }

            result.Add(byId.TryGetValue(level.chapterLevelId, out var kept) ? kept : NewRecord(level));
        }

        result.AddRange(order.Where(r => !defined.Contains(r.assetId)));
        return result;
    }

    /// <summary>Folds a second record of the same level into the first: the further state and either flag win.</summary>
    private static void Absorb(CareerSeasonLevel into, CareerSeasonLevel duplicate)
    {
        if (duplicate.state_Chapter_Level > into.state_Chapter_Level)
        {
            into.state_Chapter_Level = duplicate.state_Chapter_Level;
        }

        into.isClaimed |= duplicate.isClaimed;
        into.isClicked |= duplicate.isClicked;
    }

    /// <summary>A season with finished levels and none playable opens its first locked level.</summary>
    private static void OpenStrandedLevel(List<CareerSeasonLevel> records)
    {
        if (records.Any(r => r.state_Chapter_Level == State_Chapter_Level.playable) || !records.Any(r => r.state_Chapter_Level == State_Chapter_Level.finished))
        {
            return;
        }

        var locked = records.Find(r => r.state_Chapter_Level == State_Chapter_Level.locked);
        if (locked != null)
        {
            locked.state_Chapter_Level = State_Chapter_Level.playable;
        }
    }

    private static CareerSeasonLevel NewRecord(CareerLevelData level) => new() { assetId = level.chapterLevelId };

    /// <summary>The kept save files; made (kept across loads) when the menus have not made them, as in tests and tools.</summary>
    private static SaveTextFile SaveFiles()
    {
        if (!SceneObject.Exists(MenuKVL.SaveFiles))
        {
            var holder = new SceneObject(nameof(SaveTextFile));
            Scenes.KeepAcrossLoads(holder);
            MenuKVL.saveTextFile = holder.AddComponent<SaveTextFile>();
        }

        return MenuKVL.SaveFiles!;
    }
}
