using Corvandel.Engine;
using Corvandel.Game.Menus;

namespace Corvandel.Game.Career;

/// <summary>
/// The season career's definitions, on the career content info (catalogue slot 2): seasons in order, each with its
/// levels in play order. Read-only content; the counters below read the player's progress in
/// <see cref="MenuKVL.careerSaveData"/>.
/// </summary>
[TemplateComponent]
public class CareerInfo : Behaviour
{
    /// <summary>One entry per season, season 0 first.</summary>
    public List<SeasonCareerData> careerLevels = [];

    /// <summary>True when every level record of the season is finished (also for a season without records).</summary>
    public bool IsLastLevelLocked(int index) => Records(index).All(l => l.state_Chapter_Level == State_Chapter_Level.finished);

    /// <summary>The number of finished level records of the season.</summary>
    public float RemainingLevels(int index) => Records(index).Count(l => l.state_Chapter_Level == State_Chapter_Level.finished);

    /// <summary>The number of level records of the season (records beyond the definitions included).</summary>
    public float TotalLevels(int index) => Records(index).Count;

    /// <summary>The first season, over the definitions, with a level not finished; the selected season when all are complete.</summary>
    public int LockedIndex()
    {
        for (var season = 0; season < careerLevels.Count; season++)
        {
            if (!IsLastLevelLocked(season))
            {
                return season;
            }
        }

        return MenuKVL.careerSaveData?.chapterSelection ?? 0;
    }

    /// <summary>The first level record of the selected season that is not finished; 0 when all are.</summary>
    public int PlayableIndex()
    {
        var records = Records(MenuKVL.careerSaveData?.chapterSelection ?? 0);
        var index = records.FindIndex(l => l.state_Chapter_Level != State_Chapter_Level.finished);
        return index < 0 ? 0 : index;
    }

    private static List<CareerSeasonLevel> Records(int season) => MenuKVL.careerSaveData?.SeasonRecords(season) ?? [];
}
