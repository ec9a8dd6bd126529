using Corvandel.Game.Content;

namespace Corvandel.Game.Career;

/// <summary>The player's progress on one career level, keyed by the level's id. A new record is all zero and locked.</summary>
public class CareerSeasonLevel
{
    /// <summary>The stored form: the class "CareerSeasonLevel" and its members in stored order.</summary>
    public static readonly StoredClass<CareerSeasonLevel> Stored = new StoredClass<CareerSeasonLevel>(nameof(CareerSeasonLevel), () => new CareerSeasonLevel())
        .Int32(nameof(assetId), l => l.assetId, (l, v) => l.assetId = v)
        .Boolean(nameof(isClaimed), l => l.isClaimed, (l, v) => l.isClaimed = v)
        .Boolean(nameof(isClicked), l => l.isClicked, (l, v) => l.isClicked = v)
        .Int32(nameof(chapterLevelIndex), l => l.chapterLevelIndex, (l, v) => l.chapterLevelIndex = v)
        .Enum(nameof(state_Chapter_Level), nameof(State_Chapter_Level), l => l.state_Chapter_Level, (l, v) => l.state_Chapter_Level = v);

    /// <summary>The level's <see cref="CareerLevelData.chapterLevelId"/>.</summary>
    public int assetId;

    public bool isClaimed;

    public bool isClicked;

    public int chapterLevelIndex;

    public State_Chapter_Level state_Chapter_Level = State_Chapter_Level.locked;
}
