using Corvandel.Engine;
using Corvandel.Engine.Input;
using Corvandel.Engine.Ui;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Menus;

namespace Corvandel.Game.Career;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// The end-of-run report on the interface hub: the won report with its tally, or the lost report with its verdict.
/// It records a won run, asks for an interstitial while it shows, and holds the ways on: home to the menus, the
/// same trip again, or the same run continued after a rewarded video.
/// </summary>
public partial class ReportMenuManager : Behaviour
{
    /// <summary>The build index of the menu scene.</summary>
    public const int MenuSceneIndex = 0;

    /// <summary>The preference counting won runs.</summary>
    public const string ChapterCompleteKey = "ChapterCompleteData";

    /// <summary>The preference counting won runs outside the career.</summary>
    public const string SimulationsCompletedKey = "SimulationsCompleted";

    /// <summary>Why the run ended; set before the end of the run starts.</summary>
    public GameEndReson game_End;

    /// <summary>True while a report shows.</summary>
    public bool reportmenubool;

    /// <summary>The report's root object.</summary>
    public SceneObject? reportmenu;

    public WonReportMenu? won;

    public LostReportMenu? lost;

    /// <summary>The continue-reward panel, beside the report so that it stays when the report hides.</summary>
    public RewardMenuController? rewardMenuController;

    /// <summary>The running report routine, or none.</summary>
    [NotStored]
    public Routine? reportRoutine;

    /// <summary>The running return to the menus or restart, or none.</summary>
    [NotStored]
    public Routine? returnRoutine;

    /// <summary>True while the run's end reason is one of the losses (any value but a win counts as lost).</summary>
    public bool IsLost => game_End != GameEndReson.Won;

    /// <summary>(value − from1) / (to1 − from1) × (to2 − from2) + from2.</summary>
    public static float Remap(float value, float from1, float to1, float from2, float to2) =>
        (value - from1) / (to1 - from1) * (to2 - from2) + from2;

    /// <summary>
    /// The developer key J (with the developer keys on, outside a report): one second is left on the run's clock, so
    /// that the lost report and its continue can be looked at without waiting the clock out.
    /// </summary>
    protected override void Update()
    {
        if (!HostOptions.DebugKeys || reportmenubool || !GameInput.GetKeyDown(Key.J) || Game.PlayerScript is not { } player)
        {
            return;
        }

        player.totalTime = MathF.Min(player.totalTime, 1f);
    }

    /// <summary>Game time up to which the run's time is counted, and the seconds counted not yet in the profile.</summary>
    private double travelCountedTo;

    private double travelPending;

    /// <summary>No report shows; the run's travel time counts from now.</summary>
    public void Init()
    {
        reportmenubool = false;
        reportmenu?.SetActive(false);
        travelCountedTo = GameTime.TimeAsDouble;
        travelPending = 0;
    }

    /// <summary>Shows the report for <see cref="game_End"/>: the continue panel reset, then the report routine.</summary>
    public void SetValues()
    {
        rewardMenuController?.Init();
        StopRoutine(reportRoutine);
        reportRoutine = StartRoutine(ReportRoutine());
    }

    /// <summary>The run's game time since it began, or since its last report for a continued run, is counted.</summary>
    private void TallyTravelTime()
    {
        var now = GameTime.TimeAsDouble;
        travelPending += Math.Max(0, now - travelCountedTo);
        travelCountedTo = now;
    }

    /// <summary>
    /// The run is left (home or the same trip again): the time it was played goes into the profile's travel time,
    /// which the profile screen shows, and the profile is saved. A run left from the pause menu counts up to now.
    /// </summary>
    private void SaveTravelTime()
    {
        if (!reportmenubool)
        {
            TallyTravelTime();
        }

        var profile = Playerdata.LoadedProfile();
        ProfileStatistics.AddTravelTime(profile, (float)travelPending);
        travelPending = 0;
        profile.SerializedPlayerData();
    }

    private IEnumerator<object?> ReportRoutine()
    {
        GameTime.TimeScale = 1f;
        UIManager.Ads?.RequestInterstitial();
        reportmenu?.SetActive(true);
        reportmenubool = true;
        EngineLog.Log("The run ended: " + game_End);
        TallyTravelTime();
        if (IsLost)
        {
            EngineAnalytics.GameOver();
            won?.SceneObject.SetActive(false);
            lost?.SceneObject.SetActive(true);
            lost?.Init(this);
            yield return null;
            Player.SendStage("level_failed");
            yield break;
        }

        lost?.SceneObject.SetActive(false);
        won?.SceneObject.SetActive(true);
        won?.Init(this);
        yield return null;
        Preferences.SetInt(ChapterCompleteKey, Preferences.GetInt(ChapterCompleteKey) + 1);
        Player.SendStage("level_finished");
        if (Game.gamemode == GameMode.career_mode && Game.TripData?.selectedCareerData is { } level)
        {
            MenuKVL.careerSaveData?.ChangeFinishedState(level.chapterLevelId);
        }
    }

    /// <summary>
    /// Plays the close animation on every facility button, then shows the station menu on foot or the train menu
    /// aboard, and hides the other.
    /// </summary>
    public void StaionAndTrainMenuReset()
    {
        var hub = Game.Interface;
        var stationMenu = hub?.stationMenuController;
        if (stationMenu != null)
        {
            foreach (var button in stationMenu.btnList)
            {
                button?.Play(UiButtonClip.Close.Name);
            }
        }

        stationMenu?.menu?.SetActive(false);
        hub?.trainMenuController?.menu?.SetActive(false);
        var onFoot = Game.PlayerScript is not { } player || player.currentTrainId == -1;
        if (onFoot)
        {
            stationMenu?.menu?.SetActive(true);
        }
        else
        {
            hub?.trainMenuController?.menu?.SetActive(true);
        }
    }
}
