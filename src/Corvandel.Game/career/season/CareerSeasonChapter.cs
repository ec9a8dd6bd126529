using Corvandel.Game.Content;

namespace Corvandel.Game.Career;

/// <summary>The player's progress in one season: one level record per level of the season's definition.</summary>
public class CareerSeasonChapter
{
    /// <summary>The stored form: the class "CareerSeasonChapter" and its members in stored order.</summary>
    public static readonly StoredClass<CareerSeasonChapter> Stored = new StoredClass<CareerSeasonChapter>(nameof(CareerSeasonChapter), () => new CareerSeasonChapter())
        .Enum(nameof(state_Chapter_Level), nameof(State_Chapter_Level), c => c.state_Chapter_Level, (c, v) => c.state_Chapter_Level = v)
        .RecordList(nameof(seasonLevel), CareerSeasonLevel.Stored, c => c.seasonLevel, (c, v) => c.seasonLevel = v ?? []);

    /// <summary>Playable from the record's creation; nothing reads it.</summary>
    public State_Chapter_Level state_Chapter_Level = State_Chapter_Level.playable;

    /// <summary>The level records, the season's levels first in definition order.</summary>
    public List<CareerSeasonLevel> seasonLevel = [];
}
