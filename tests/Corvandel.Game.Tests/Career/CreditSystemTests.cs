/*
 * Exercises driver levels and their progress bar, random rewards, the frame-by-frame credit count,
 * the video reward and the score penalties. The credit tests get a CreditSystem from Make; where a
 * starting value matters they write it to the static MenuInstantiator.saveData or to Preferences
 * before the call, then read the same store back. The score test builds its own ScoreManager.
 */
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Career;
using Corvandel.Game.Menus;

namespace Corvandel.Game.Tests.Career;

public sealed class CreditSystemTests : GameTest
{
    [Theory]
    [InlineData(1, 1600, 2, 100, 100f / 1500f, 3000f, 2)]
    [InlineData(2, 7000, 3, 4000, 1f, 4500f, 3)]
    [InlineData(1, 1499, 1, 1499, 1499f / 1500f, 1500f, 1)]
    [InlineData(0, 100, 0, 100, 100f / 1500f, 1500f, 1)]
    [InlineData(0, 1500, 2, 0, 0f, 3000f, 2)]
    public void One_level_check_raises_the_level_at_most_once_and_shows_a_fill_within_empty_and_full(
        int level, int points, int levelAfter, int pointsAfter, float fill, float nextThreshold, int shownLevel)
    {
        var (credits, levelText, slider) = Make();
        MenuInstantiator.saveData.driverLevel = level;
        MenuInstantiator.saveData.driverValue = points;

        // A level costs 1500 points times its number, with level 0 counted as 1. At level 2 with
        // 7000 points, 3000 are taken once, so level 3 keeps 4000, and the fill of 4000 / 3000 is
        // capped at 1.
        credits.DriverLevel();

        Assert.Equal((levelAfter, pointsAfter), (MenuInstantiator.saveData.driverLevel, MenuInstantiator.saveData.driverValue));
        Assert.Equal(shownLevel.ToString(System.Globalization.CultureInfo.InvariantCulture), levelText.Text);
        Assert.Equal(fill, slider.FillAmount, 5);

        // The second call works out the threshold of the level just reached, whereas the first
        // fill was still measured against the old one. No row has enough points left to rise again
        // (4000 is below 4500), so the level must hold.
        credits.DriverLevel();
        Assert.Equal(nextThreshold, credits.driverLevelData);
        Assert.Equal(levelAfter, MenuInstantiator.saveData.driverLevel);
    }

    [Fact]
    public void Progress_points_add_up_to_a_level()
    {
        var (credits, _, _) = Make();
        MenuInstantiator.saveData.driverLevel = 1;

        credits.DriverLevelCredits(1000);
        credits.DriverLevelCredits(600);

        // 1000 + 600 makes 1600; the level takes 1500 and leaves 100, while tempDriverValue stays
        // at the full 1600.
        Assert.Equal((2, 100, 1600), (MenuInstantiator.saveData.driverLevel, MenuInstantiator.saveData.driverValue, credits.tempDriverValue));
    }

    [Fact]
    public void Rewards_from_a_seeded_random_are_multiples_of_ten_within_their_tables()
    {
        var (credits, _, _) = Make();
        GameRandom.Seed(27);
        // ToArray makes the draws once and in this order; a lazy query would draw afresh for each
        // assertion below.
        var menu = Enumerable.Range(0, 2000).Select(_ => credits.RewardPoints(onMainMenu: true)).ToArray();
        var elsewhere = Enumerable.Range(0, 500).Select(_ => credits.RewardPoints(onMainMenu: false)).ToArray();

        Assert.All(menu.Concat(elsewhere), reward => Assert.Equal(0, reward % 10));
        Assert.Equal(50, menu.Min());
        Assert.Equal(1000, menu.Max());
        Assert.Equal((10, 50), (elsewhere.Min(), elsewhere.Max()));

        GameRandom.Seed(27);
        Assert.Equal(menu.Take(20), Enumerable.Range(0, 20).Select(_ => credits.RewardPoints(onMainMenu: true)));
    }

    [Theory]
    [InlineData(25, 10, true, new[] { 10f, 20f, 25f })]
    [InlineData(25, 10, false, new[] { -10f, -20f, -25f })]
    [InlineData(30, 10, true, new[] { 10f, 20f, 30f })]
    [InlineData(25, 0, true, new[] { 25f })]
    [InlineData(25, -5, true, new[] { 25f })]
    [InlineData(0, 10, true, new[] { 0f })]
    public void A_credit_count_moves_one_step_per_frame_and_always_ends(int count, int step, bool increase, float[] creditsPerFrame)
    {
        var (credits, _, _) = Make();
        credits.totalCredits = new SceneObject("totalCredits").AddComponent<UiText>();

        var routine = credits.CountCredits(count, increase, step);
        // Read before any frame is stepped, because the first step happens within the call: 25 by
        // 10 must already stand at 10. The last step is cut to the count, and a step of zero or
        // less goes there at once.
        var seen = new List<float> { MenuInstantiator.saveData.available_Credit };
        // The cap of 10 frames makes a count that never ends fail below instead of hanging the
        // run.
        for (var frame = 0; frame < 10 && !routine.IsDone; frame++)
        {
            Host.Step();
            seen.Add(MenuInstantiator.saveData.available_Credit);
        }

        Assert.True(routine.IsDone);
        Assert.Null(credits.reduceCredit);
        Assert.Equal(creditsPerFrame, seen.Distinct());
        Assert.Equal(creditsPerFrame[^1].ToString(System.Globalization.CultureInfo.InvariantCulture), credits.totalCredits.Text == string.Empty && count == 0 ? "0" : credits.totalCredits.Text);
    }

    [Theory]
    [InlineData(false, 1, true)]
    [InlineData(true, 1, false)]
    [InlineData(false, 7, false)]
    public void A_collected_video_pays_for_the_selected_task_away_from_the_main_menu_and_is_counted(bool onMainMenu, int selected, bool taskPaid)
    {
        var (credits, _, _) = Make();
        MenuInstantiator.saveData.chapter.AddRange([new Content.Chapter(), new Content.Chapter { TimeCalculationRewardsAds = new Content.TimeCalculation() }]);
        // The selection is an index into the chapter list: 1 is the second chapter, while 7 lies
        // past the end and pays for nothing, though the video is still counted.
        Preferences.SetInt(CreditSystem.TaskCareerSelectionKey, selected);
        Preferences.SetInt(CreditSystem.RewardsAdsKey, 2);

        credits.Treasure_Collect(onMainMenu);

        Assert.Equal(3, Preferences.GetInt(CreditSystem.RewardsAdsKey));
        Assert.Equal(taskPaid, MenuInstantiator.saveData.chapter[1].isBuying);
        Assert.Equal(taskPaid, MenuInstantiator.saveData.chapter[1].TimeCalculationRewardsAds == null);
        Assert.False(MenuInstantiator.saveData.chapter[0].isBuying);
    }

    [Fact]
    public void The_score_counters_count_each_missed_station_once_the_second_speeding_report_and_comfort_down_to_zero()
    {
        var scores = new SceneObject("Report").AddComponent<ScoreManager>();
        scores.Init();

        // Just the immediate repeat of 4 is skipped; returning to 4 after 5 counts again, which
        // makes 3.
        foreach (var station in new[] { 4, 4, 5, 4 })
        {
            scores.PenaliseForStationMissed(station);
        }

        // A run of reports costs one penalty, at its second report, and false ends the run: the
        // first five give 1 and the last two give 1 more.
        foreach (var report in new[] { true, true, true, true, true, false, true, true })
        {
            scores.PenaliseForSpeed(report);
        }

        for (var call = 0; call < 60; call++)
        {
            scores.PenaliseForComfort();
        }

        Assert.Equal((3f, 2f, 0), (scores.stationMissedPenalty, scores.speedPenalty, scores.comfort));
    }

    private static (CreditSystem Credits, UiText Level, UiImage Slider) Make()
    {
        var credits = new SceneObject("CreditSystem").AddComponent<CreditSystem>();
        credits.driverLevel = new SceneObject("driverLevel").AddComponent<UiText>();
        credits.driverValueSlider = new SceneObject("driverValueSlider").AddComponent<UiImage>();
        return (credits, credits.driverLevel, credits.driverValueSlider);
    }
}
