using System.Globalization;
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Input;
using Corvandel.Engine.Ui;
using Corvandel.Game.Menus;
using Corvandel.Game.Ui;

namespace Corvandel.Game.Career;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// The won report: the run's four figures (time left, money, distance, food) fly in as label and value pairs, then
/// are tallied into the bonus one pass at a time, and Home and Restart appear when the fourth pass is done. In a
/// career run the level's objectives are listed. Every step is frame by frame on the game clock.
/// </summary>
public partial class WonReportMenu : Behaviour
{
    /// <summary>One of the flying texts, with where it waits off screen and where it lands.</summary>
    [Serializable]
    public class MovingText
    {
        public UiText? txt;
        public Vector2 initPos;
        public Vector2 finalPos;
    }

    /// <summary>Value text indices of the passes, in pass order: food, distance, money, time left.</summary>
    public static readonly int[] PassOrder = [7, 5, 3, 1];

    public UiButton? won_HomeBtn;

    public UiButton? restartBtn;

    /// <summary>Label and value pairs: 0/1 time left, 2/3 money, 4/5 distance, 6/7 food.</summary>
    public MovingText[] movingTexts = [];

    public UiText? bonusLabel;

    public UiText? bonusValue;

    public int time;

    public int money;

    public int dis;

    public int food;

    public int bonustext;

    public SceneObject? score;

    /// <summary>The objective rows' parent (career runs).</summary>
    public SceneObject? _criteriasCardsParent;

    /// <summary>The objective row template; its status marks are indexed 1 met, 2 not met.</summary>
    public CriteriaStatusCard? _sampleCriteriaStatusCard;

    /// <summary>Tally passes finished; the buttons show after the fourth.</summary>
    public int count;

    private readonly int[] sources = new int[8];
    private readonly List<CriteriaStatusCard> objectiveRows = [];
    private bool laidOut;

    [NotStored]
    private Routine? flyIn;

    [NotStored]
    private Routine? tally;

    [NotStored]
    private Routine? bonusFade;

    /// <summary>The figures of the run, the buttons bound and hidden, and the fly-in started.</summary>
    public void Init(ReportMenuManager owner)
    {
        StopAllRoutines();
        _criteriasCardsParent?.SetActive(false);
        bonustext = 0;
        count = 0;
        score?.SetActive(true);
        Bind(won_HomeBtn, () => owner.OkBtnFunc(false), ButtonSound.Silent);
        Bind(restartBtn, owner.RestartBtnFunc, ButtonSound.Silent);
        TakeFigures();
        PlaceOffScreen();
        won_HomeBtn?.SceneObject.SetActive(false);
        restartBtn?.SceneObject.SetActive(false);
        SetText(bonusValue, "0");
        HideBonus();
        RestartFlyIn();
        if (Game.gamemode == Gameplay.GameMode.career_mode)
        {
            ListObjectives();
            if (MenuKVL.careerSaveData is { } progress && progress.levelSelection % 3 == 0)
            {
                MenuKVL.ReviewPrompt?.RequestReviewCalling();
            }
        }
        else
        {
            var completed = Preferences.GetInt(ReportMenuManager.SimulationsCompletedKey) + 1;
            Preferences.SetInt(ReportMenuManager.SimulationsCompletedKey, completed);
            if (completed % 5 == 0)
            {
                MenuKVL.ReviewPrompt?.RequestReviewCalling();
            }
        }
    }

    /// <summary>The developer keys while the report shows: Q flies the texts in again, W tallies again.</summary>
    protected override void Update()
    {
        if (!HostOptions.DebugKeys)
        {
            return;
        }

        if (GameInput.GetKeyDown(Key.Q))
        {
            PlaceOffScreen();
            RestartFlyIn();
        }
        else if (GameInput.GetKeyDown(Key.W))
        {
            TakeFigures();
            bonustext = 0;
            count = 0;
            StopRoutine(tally);
            tally = StartRoutine(BonusSAm());
        }
    }

    /// <summary>The level's required objectives, one row each, met or not; the rows of an earlier report go.</summary>
    private void ListObjectives()
    {
        foreach (var old in objectiveRows)
        {
            old.SceneObject.Destroy();
        }

        objectiveRows.Clear();
        var tracker = Game.Objectives;
        if (tracker != null)
        {
            tracker.PrintAll();
            EngineLog.Log(tracker.AreAllCriteriaSet() ? "All criteria satisied!" : "All criteria not satisied!");
        }

        _criteriasCardsParent?.SetActive(true);
        if (_sampleCriteriaStatusCard is not { } template)
        {
            return;
        }

        template.SceneObject.SetActive(true);
        var origin = template.Rect().AnchoredPosition;
        foreach (var criteria in tracker?.GetAllPossibleCriteriasOfThisLevel() ?? [])
        {
            var row = Templates.Instantiate(template.SceneObject, template.Transform.Parent).GetComponent<CriteriaStatusCard>()!;
            row.Rect().AnchoredPosition = origin - new Vector2(0f, CriteriaUI.RowHeight * objectiveRows.Count);
            row.UpdateState(tracker!.MapCriteriaToString(criteria), tracker.IsCriteriaSet(criteria) ? 1 : 2);
            objectiveRows.Add(row);
        }

        template.SceneObject.SetActive(false);
    }

    private void TakeFigures()
    {
        var player = Game.PlayerScript;
        var stats = player?.playerdata;
        time = (int)(player?.totalTime ?? 0f);
        money = player?.gameCash ?? 0;
        dis = (int)(stats?.distancetravelled ?? 0f);
        food = (int)(stats?.foodbought ?? 0f) + (int)(stats?.drinksbought ?? 0f);
        sources[1] = time;
        sources[3] = money;
        sources[5] = dis;
        sources[7] = (int)(stats?.foodbought ?? 0f);
        SetValue(1, time);
        SetValue(3, money);
        SetValue(5, dis);
        SetValue(7, food);
    }

    private void RestartFlyIn()
    {
        StopRoutine(flyIn);
        StopRoutine(tally);
        StopRoutine(bonusFade);
        flyIn = StartRoutine(MoveTextsRoutine());
    }

    private void SetValue(int index, int value)
    {
        if (index < movingTexts.Length)
        {
            SetText(movingTexts[index].txt, value.ToString(CultureInfo.InvariantCulture));
        }
    }

    private static void SetText(UiText? text, string value)
    {
        if (text != null && text.Text != value)
        {
            text.Text = value;
        }
    }
}
