namespace Corvandel.Game.Content;

/// <summary>The place an advertising reward is for; <see cref="None"/> when no reward is owed.</summary>
public enum RewardGiven
{
    None = 0,
    achievement = 1,
    doubleSmileyGamePlay = 2,
    doubleSmileyGameFinished = 3,
    TrainBuilder = 4,
    Playing = 5,
    watchAdsStore = 6,
    CareerWeek = 7,
    Season = 8,
    StoryEndScreen = 9,
    MoneyReward = 10,
    CustomMode = 11,
    Career = 12,
    seasonDoubleReward = 13,
    reduceTimer = 14,
    ticketReward = 15,
    RewardPoint = 16,
    retry = 17,
}
