using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Menus;

namespace Corvandel.Game.Career;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// The player's driver level and progress towards the next level, and the credits, all kept in the career details
/// (<c>MenuInstantiator.saveData</c>); it shows them in the menus, counts credits in steps and draws credit rewards.
/// </summary>
public class CreditSystem : Behaviour
{
    /// <summary>Points per driver level: the next level needs the current level times this.</summary>
    public const int PointsPerLevel = 1500;

    /// <summary>The number of collected rewarded videos.</summary>
    public const string RewardsAdsKey = "rewardsAds";

    /// <summary>The credit-reward offer is open.</summary>
    public const string AdsOpenKey = "AdsOpen";

    /// <summary>The selected task of the task career.</summary>
    public const string TaskCareerSelectionKey = "Career";

    public UiText? totalCredits;

    public UiText? driverLevel;

    /// <summary>Its fill shows the progress towards the next level.</summary>
    public UiImage? driverValueSlider;

    public UiImage? creditSymbol;

    public SceneObject? creditsParent;

    public SceneObject? DriverLevelParent;

    /// <summary>The points the next level needs, as the last <see cref="DriverLevel"/> computed them.</summary>
    public float driverLevelData;

    /// <summary>The running credit count, if any.</summary>
    [NotStored]
    public Routine? reduceCredit;

    public int addActualPoints;

    public int addpenaltyPoint;

    public int tempDriverValue;

    public int signalsCrossed;

    public int avg_speed_score;

    public int noOfSamples;

    public float avg_Speed;

    public static float comfort_score = 100f;

    protected override void Start() => DriverLevel();

    /// <summary>
    /// The level-up check: at most one level per call, the threshold's points taken from the progress. A level below
    /// 1 (career details never set up) counts as 1 without being written, so the threshold is never 0; the progress
    /// shown is kept within empty and full.
    /// </summary>
    public void DriverLevel()
    {
        var saved = MenuInstantiator.saveData;
        var level = Math.Max(1, saved.driverLevel);
        driverLevelData = level * (float)PointsPerLevel;
        var threshold = driverLevelData;
        if (saved.driverValue >= threshold)
        {
            level += 1;
            saved.driverLevel = level;
            saved.driverValue -= (int)threshold;
        }

        if (driverLevel != null && !driverLevel.IsDestroyed)
        {
            driverLevel.Text = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (driverValueSlider != null && !driverValueSlider.IsDestroyed)
            {
                driverValueSlider.FillAmount = ProgressFill(saved.driverValue, threshold);
            }
        }
    }

    /// <summary>The progress shown for <paramref name="points"/> of <paramref name="threshold"/>, within 0 and 1.</summary>
    public static float ProgressFill(int points, float threshold) =>
        threshold <= 0f ? 0f : Math.Clamp(CommonFunctions.Remap(points, 0f, threshold, 0f, 1f), 0f, 1f);

    /// <summary>Shows the credits as they stand, so the text is right before any credit count has run.</summary>
    public void CreditsDisplayed() => ShowCredits();

    /// <summary>Starts a run's counting.</summary>
    public void Init()
    {
        addActualPoints = 0;
        addpenaltyPoint = 0;
        tempDriverValue = 0;
        signalsCrossed = 0;
        avg_speed_score = 0;
        avg_Speed = 0f;
        noOfSamples = 0;
        comfort_score = 100f;
    }

    /// <summary>Adds progress points, then checks for a level-up.</summary>
    public void DriverLevelCredits(int value)
    {
        MenuInstantiator.saveData.driverValue += value;
        tempDriverValue += value;
        DriverLevel();
    }

    /// <summary>Counts a career run's points; other runs count none.</summary>
    public void LevelPoints(int actualPoint, int penaltyPoint)
    {
        if (Game.gamemode == GameMode.career_mode)
        {
            addActualPoints += actualPoint;
            addpenaltyPoint += penaltyPoint;
        }
    }

    /// <summary>
    /// A random credit reward, a multiple of 10: from the weighted table (50 to 1000) on the main menu, else a small
    /// one (10 to 50).
    /// </summary>
    public int RewardPoints(bool onMainMenu)
    {
        var draw = GameRandom.Range(10, 101);
        int reward;
        if (!onMainMenu)
        {
            reward = GameRandom.Range(10, 50);
        }
        else
        {
            reward = draw switch
            {
                <= 24 => GameRandom.Range(50, 100),
                <= 50 => GameRandom.Range(100, 250),
                <= 65 => GameRandom.Range(250, 450),
                <= 85 => GameRandom.Range(450, 750),
                <= 90 => GameRandom.Range(750, 950),
                <= 99 => GameRandom.Range(950, 999),
                _ => 1000,
            };
        }

        return (reward + 9) / 10 * 10;
    }

    /// <summary>Starts a credit count, stopping one still running.</summary>
    public Routine CountCredits(int creditsValue, bool increase, int reducedCredits)
    {
        if (reduceCredit != null)
        {
            StopRoutine(reduceCredit);
        }

        var count = StartRoutine(ReducedCredit(creditsValue, increase, totalCredits, reducedCredits));
        reduceCredit = count.IsDone ? null : count;
        return count;
    }

    /// <summary>
    /// Moves <paramref name="creditsValue"/> credits up or down, <paramref name="reducedCredits"/> per frame and the
    /// rest in the last step. A step of 0 or less moves the whole count at once, so the count always ends.
    /// </summary>
    public IEnumerator<object?> ReducedCredit(int creditsValue, bool increase, UiText? creditText, int reducedCredits)
    {
        if (reducedCredits <= 0)
        {
            reducedCredits = creditsValue;
        }

        while (creditsValue > 0)
        {
            int step;
            if (reducedCredits < creditsValue)
            {
                creditsValue -= reducedCredits;
                step = reducedCredits;
            }
            else
            {
                step = creditsValue;
                creditsValue = 0;
            }

            MenuInstantiator.saveData.available_Credit += increase ? step : -step;
            ShowCredits();
            yield return null;
        }

        reduceCredit = null;
    }

    /// <summary>After a credit reward the reward offer is closed again, one frame later.</summary>
    public IEnumerator<object?> RewardCredits(int credit)
    {
        _ = credit;
        yield return null;
        Preferences.SetInt(AdsOpenKey, 0);
    }

    /// <summary>Nothing to do: the reward arrives through <see cref="Treasure_Collect"/>.</summary>
    public void RewardedAds()
    {
    }

    /// <summary>
    /// A collected rewarded video: away from the main menu it pays for the selected task of the task career (its
    /// saved record is marked bought and its advertising time cleared; a selection with no record is passed over).
    /// The collection is counted and the next video is loaded.
    /// </summary>
    public void Treasure_Collect(bool onMainMenu)
    {
        if (!onMainMenu)
        {
            var chapters = MenuInstantiator.saveData.chapter;
            var selected = Preferences.GetInt(TaskCareerSelectionKey);
            if (selected >= 0 && selected < chapters.Count)
            {
                chapters[selected].isBuying = true;
                chapters[selected].TimeCalculationRewardsAds = null;
            }
        }

        Preferences.SetInt(RewardsAdsKey, Preferences.GetInt(RewardsAdsKey) + 1);
        LoadNextRewardedVideo();
    }

    public void OnRewardedVideoAdLeftApplication() => LoadNextRewardedVideo();

    public void OnRewardCloased() => LoadNextRewardedVideo();

    public static void ResetForTests() => comfort_score = 100f;

    private static void LoadNextRewardedVideo()
    {
        if (UIManager.Ads is { } ads)
        {
            ads.LoadRewardsAds(RewardGiven.None);
        }
    }

    private void ShowCredits()
    {
        if (totalCredits != null && !totalCredits.IsDestroyed)
        {
            totalCredits.Text = MenuInstantiator.saveData.available_Credit.ToString(System.Globalization.CultureInfo.InvariantCulture);
            EngineLog.Log("  totalCredits  " + totalCredits.Text);
        }
    }
}
