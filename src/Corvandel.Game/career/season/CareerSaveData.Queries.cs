using Corvandel.Engine;
using Corvandel.Game.Menus;

namespace Corvandel.Game.Career;

/// <summary>
/// The progress record's lookups and changes. Unless named otherwise they work on the selected season
/// (<see cref="CareerSaveData.chapterSelection"/>) and look a level up by its id, first match; an id the season does
/// not hold answers the value for an absent level and changes nothing.
/// </summary>
public partial class CareerSaveData
{
    private List<CareerSeasonLevel> Selected => SeasonRecords(chapterSelection);

    /// <summary>The index of the level record with the id in the selected season; -1 when absent.</summary>
    public int GetCareerIndex(int id) => Selected.FindIndex(l => l.assetId == id);

    /// <summary>The same as <see cref="GetCareerIndex"/>.</summary>
    public int GetLevelIndexSavedData(int id) => GetCareerIndex(id);

    /// <summary>The level's state; locked when absent.</summary>
    public State_Chapter_Level GetChapterStateLevel(int id) => GetSelectedSavedData(id)?.state_Chapter_Level ?? State_Chapter_Level.locked;

    /// <summary>The level's state in the given season; locked when absent.</summary>
    public State_Chapter_Level GetLevelStatus(int seasonIndex, int id) =>
        SeasonRecords(seasonIndex).Find(l => l.assetId == id)?.state_Chapter_Level ?? State_Chapter_Level.locked;

    /// <summary>The level record with the id; none when absent.</summary>
    public CareerSeasonLevel? GetSelectedSavedData(int id) => Selected.Find(l => l.assetId == id);

    /// <summary>The first playable record's index; with none, <see cref="levelSelection"/> when valid, else 0.</summary>
    public int GetPlayableIndex()
    {
        var records = Selected;
        var index = records.FindIndex(l => l.state_Chapter_Level == State_Chapter_Level.playable);
        if (index >= 0)
        {
            return index;
        }

        return levelSelection >= 0 && levelSelection < records.Count ? levelSelection : 0;
    }

    /// <summary>The index of the last record that is playable or finished; 0 when there is none.</summary>
    public int GetLastUnlockedIndex()
    {
        var index = Selected.FindLastIndex(l => l.state_Chapter_Level != State_Chapter_Level.locked);
        return index < 0 ? 0 : index;
    }

    /// <summary>The index of the level definition with the id in the selected season's definitions; 0 when absent.</summary>
    public int GetLevelIndexSeasonLevel(int id)
    {
        var definitions = Definitions;
        if (chapterSelection < 0 || chapterSelection >= definitions.Count)
        {
            return 0;
        }

        var index = definitions[chapterSelection].careerSubLevel.FindIndex(l => l.chapterLevelId == id);
        return index < 0 ? 0 : index;
    }

    public int ReturnChapterHideLevelIndex(int id) => GetSelectedSavedData(id)?.chapterLevelIndex ?? 0;

    public bool GetClaimedStatusLevelIndex(int id) => GetSelectedSavedData(id)?.isClaimed ?? false;

    /// <summary>True when the record of every level definition of the selected season is finished.</summary>
    public bool IsCompletedAllLevels()
    {
        var definitions = Definitions;
        return chapterSelection >= 0 && chapterSelection < definitions.Count
            && definitions[chapterSelection].careerSubLevel.All(d => GetChapterStateLevel(d.chapterLevelId) == State_Chapter_Level.finished);
    }

    /// <summary>True when every level record of every defined season is finished.</summary>
    public bool UnlockedLevelStatus()
    {
        for (var season = 0; season < Definitions.Count; season++)
        {
            if (!SeasonRecords(season).All(l => l.state_Chapter_Level == State_Chapter_Level.finished))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Over the defined seasons with records: the first with a level not finished, else the last of them; 0 when none has records.</summary>
    public int UnlockIndex()
    {
        var last = 0;
        for (var season = 0; season < Definitions.Count; season++)
        {
            var records = SeasonRecords(season);
            if (records.Count == 0)
            {
                continue;
            }

            if (records.Any(l => l.state_Chapter_Level != State_Chapter_Level.finished))
            {
                return season;
            }

            last = season;
        }

        return last;
    }

    /// <summary>True when the season has level records and its first is locked.</summary>
    public bool ChapterIsLocked(int seasonIndex) => SeasonRecords(seasonIndex) is { Count: > 0 } records && records[0].state_Chapter_Level == State_Chapter_Level.locked;

    /// <summary>True when the season is still closed: it has records, not all finished, and its first is locked.</summary>
    public bool CheckPreviousIsLocked(int seasonIndex) =>
        ChapterIsLocked(seasonIndex) && SeasonRecords(seasonIndex).Any(l => l.state_Chapter_Level != State_Chapter_Level.finished);

    /// <summary>
    /// A level won: it becomes finished and the next record, when locked, playable; a season left with nothing
    /// playable opens its first locked level. Saves, also for an id the season does not hold.
    /// </summary>
    public void ChangeFinishedState(int id)
    {
        var records = Selected;
        var index = GetCareerIndex(id);
        if (index >= 0)
        {
            records[index].state_Chapter_Level = State_Chapter_Level.finished;
            if (index + 1 < records.Count && records[index + 1].state_Chapter_Level == State_Chapter_Level.locked)
            {
                records[index + 1].state_Chapter_Level = State_Chapter_Level.playable;
            }

            OpenStrandedLevel(records);
        }

        SerializedSeasonCareerData();
    }

    /// <summary>Marks the definition's level finished; nothing else, no save.</summary>
    public void ChangeFinishedState(CareerLevelData level)
    {
        if (GetSelectedSavedData(level.chapterLevelId) is { } record)
        {
            record.state_Chapter_Level = State_Chapter_Level.finished;
        }
    }

    /// <summary>Sets a level's state in a season; no save.</summary>
    public void ChangeLevelStatus(int seasonIndex, int id, State_Chapter_Level state)
    {
        if (SeasonRecords(seasonIndex).Find(l => l.assetId == id) is { } record)
        {
            record.state_Chapter_Level = state;
        }
    }

    /// <summary>
    /// Opens every locked level of the selected season, in definition order, each reported as the season event
    /// "unlock" of its record's index; saves.
    /// </summary>
    public void ChangeLevelStatus()
    {
        var definitions = Definitions;
        if (chapterSelection >= 0 && chapterSelection < definitions.Count)
        {
            var records = SeasonRecords(chapterSelection);
            foreach (var level in definitions[chapterSelection].careerSubLevel)
            {
                if (GetSelectedSavedData(level.chapterLevelId) is { state_Chapter_Level: State_Chapter_Level.locked } record)
                {
                    if (SceneObject.Exists(MenuKVL.Analytics))
                    {
                        MenuKVL.Analytics!.SeasonAnalytics("unlock", records.IndexOf(record));
                    }

                    record.state_Chapter_Level = State_Chapter_Level.playable;
                }
            }
        }

        SerializedSeasonCareerData();
    }

    /// <summary>Marks a level's reward claimed, opens the season and saves.</summary>
    public void ClaimedStatusChanged(int id)
    {
        if (GetSelectedSavedData(id) is { } record)
        {
            record.isClaimed = true;
        }

        ChangeLevelStatus();
        SerializedSeasonCareerData();
    }

    /// <summary>Marks a level clicked; no save.</summary>
    public void ChangeIsClickedState(int id)
    {
        if (GetSelectedSavedData(id) is { } record)
        {
            record.isClicked = true;
        }
    }

    /// <summary>Sets every level record's hidden-level index to 0; saves.</summary>
    public void ResetChapterSubLevel()
    {
        foreach (var chapter in careerSeasonChapters)
        {
            foreach (var level in chapter.seasonLevel)
            {
                level.chapterLevelIndex = 0;
            }
        }

        SerializedSeasonCareerData();
    }
}
