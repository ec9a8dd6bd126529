/*
 * Builds the end-of-run screens in code and hands the created objects to the components that drive
 * them at run time. Build makes a dimmed root with the won and lost panels as its children, and
 * the reward panel directly under the canvas. Each Add method creates a panel, attaches its menu
 * component, fills that component's fields with the texts, buttons and pictures it makes, and
 * returns it for Build to store on the ReportMenuManager. Parents are created before their
 * children, and what must not show at first is left inactive until a report needs it.
 */
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using static Corvandel.Game.Ui.HudPlacement;

namespace Corvandel.Game.Career;

/// <summary>
/// The end-of-run report on the interface canvas: the dimmed root with the won and the lost report, and beside it
/// the continue-reward panel (it stays up when the report hides to let the run go on).
/// </summary>
public static class ReportMenuLayout
{
    /// <summary>
    /// Indexed by pair in AddWon, whose loop is fixed at four, so a shorter array would throw there
    /// and a further entry would go unused.
    /// </summary>
    private static readonly string[] Labels = ["Time left", "Money", "Distance", "Food"];
    private static readonly UiColor WonColour = new(90, 180, 110);
    private static readonly UiColor LostColour = new(200, 80, 70);
    private static readonly UiColor PictureColour = new(70, 80, 100);

    // The report hides the run behind it: its panels are opaque.
    private static readonly UiColor ReportColour = new(24, 30, 42, 250);

    /// <summary>
    /// Overwrites the report's references, so a second call would leave the first set of objects on
    /// the canvas with nothing in the manager pointing to them.
    /// </summary>
    public static void Build(ReportMenuManager report, Component canvas)
    {
        var root = Hidden(Dim("ReportMenu", canvas));
        report.reportmenu = root.SceneObject;
        report.won = AddWon(root);
        report.lost = AddLost(root);
        // Takes the canvas and not the root: ContinueFinished can deactivate the root, which would
        // hide a reward panel placed under it.
        report.rewardMenuController = AddReward(canvas);
    }

    private static WonReportMenu AddWon(Component root)
    {
        // The figures and their tally on the left; the level's objectives, in a career run, on the right.
        var panel = At(Panel("won", root, new Vector2(1080f, 560f), ReportColour), Centre, Vector2.Zero);
        var won = panel.SceneObject.AddComponent<WonReportMenu>();
        Text("Title", panel, "Destination reached!", 34f, Top, new Vector2(0f, -22f), new Vector2(660f, 48f), WonColour).Bold = true;
        var score = At(UiFactory.CreateRect("score", panel, new Vector2(720f, 560f)), Left, Vector2.Zero);
        won.score = score.SceneObject;
        // Two slots per row, the label at the even index and its value at the odd one: pair 1
        // fills slots 2 and 3.
        var texts = new WonReportMenu.MovingText[8];
        for (var pair = 0; pair < 4; pair++)
        {
            // Rows run downwards from the centre in steps of 60: 150, 90, 30 and -30.
            var y = 150f - pair * 60f;
            texts[2 * pair] = Moving(Text("label" + pair, score, Labels[pair], 24f, Centre, new Vector2(-130f, y), new Vector2(260f, 40f), CaptionColour, UiAlignment.MiddleLeft));
            texts[2 * pair + 1] = Moving(Text("value" + pair, score, "0", 26f, Centre, new Vector2(130f, y), new Vector2(260f, 40f), alignment: UiAlignment.MiddleRight));
        }

        won.movingTexts = texts;
        // A child of the panel, not of score, so its x is measured from the panel's centre. Score
        // is 720 wide at the left of a 1080 panel, its centre 180 left of the panel's, so -310
        // lines up with the labels at -130, and the value's -50 with the values at 130.
        won.bonusLabel = Text("bonusLabel", panel, "Bonus", 26f, Centre, new Vector2(-310f, -110f), new Vector2(260f, 44f), CashColour, UiAlignment.MiddleLeft);
        won.bonusValue = Text("bonusValue", panel, "0", 30f, Centre, new Vector2(-50f, -110f), new Vector2(260f, 44f), CashColour, UiAlignment.MiddleRight);
        won.bonusValue.Bold = true;
        var objectives = Hidden(At(Panel("criteriasCardsParent", panel, new Vector2(340f, 460f), PictureColour), Right, new Vector2(-20f, 0f)));
        won._criteriasCardsParent = objectives.SceneObject;
        Text("Title", objectives, "Objectives", 24f, Top, new Vector2(0f, -10f), new Vector2(320f, 36f)).Bold = true;
        // The row stays hidden because it is the sample card, not an objective to show.
        var row = Hidden(Gameplay.InGameMenusLayout.StatusRow(objectives, new Vector2(0f, -56f)));
        // Narrows the row to fit the 340 wide card and keeps the height StatusRow gave it.
        row.Rect().SizeDelta = new Vector2(320f, row.Rect().SizeDelta.Y);
        row.objectiveName!.FontSize = 18f;
        row.objectiveName.Rect.SizeDelta = new Vector2(270f, 36f);
        // Index 1 is the met colour; 0 and 2 both give the not-met one.
        row.criteriaStatusSprites = [CriteriaStatusCard.NotMetColour, CriteriaStatusCard.MetColour, CriteriaStatusCard.NotMetColour];
        won._sampleCriteriaStatusCard = row;
        won.won_HomeBtn = Button("won_HomeBtn", panel, "Home", new Vector2(200f, 56f), Bottom, new Vector2(-300f, 28f), fontSize: 22f);
        won.restartBtn = Button("restartBtn", panel, "Restart", new Vector2(200f, 56f), Bottom, new Vector2(-60f, 28f), WonColour, 22f);
        won.SceneObject.SetActive(false);
        return won;
    }

    /// <summary>
    /// Records the resting position as it is now, so the text must already be placed; moving it
    /// later does not update finalPos.
    /// </summary>
    private static WonReportMenu.MovingText Moving(UiText text) => new() { txt = text, finalPos = text.Rect.AnchoredPosition };

    private static LostReportMenu AddLost(Component root)
    {
        var panel = At(Panel("lost", root, new Vector2(620f, 440f), ReportColour), Centre, Vector2.Zero);
        var lost = panel.SceneObject.AddComponent<LostReportMenu>();
        Text("Title", panel, "Run over", 26f, Top, new Vector2(0f, -22f), new Vector2(560f, 40f), CaptionColour);
        // Empty until LostReportMenu.Init finds a verdict for the end reason.
        lost.game_Verdict = Text("game_Verdict", panel, string.Empty, 40f, Top, new Vector2(0f, -70f), new Vector2(560f, 56f), LostColour);
        lost.game_Verdict.Bold = true;
        lost.hunger = Picture(panel, "hunger", "Hunger");
        // The energy picture goes in the thirst field because LostReportMenu picks that field when
        // energy is 0.
        lost.thirst = Picture(panel, "thirst", "Energy");
        lost.bladder = Picture(panel, "bladder", "Bladder");
        lost.busted = Picture(panel, "busted", "No ticket");
        lost.timeout = Picture(panel, "timeout", "00:00");
        lost.home_Btn = Button("home_Btn", panel, "Home", new Vector2(200f, 56f), Bottom, new Vector2(-120f, 28f), fontSize: 22f);
        lost.continue_Btn = Button("continue_Btn", panel, "Continue", new Vector2(200f, 56f), Bottom, new Vector2(120f, 28f), WonColour, 22f);
        lost.SceneObject.SetActive(false);
        return lost;
    }

    /// <summary>
    /// Every picture takes the same spot, so only one may be active; LostReportMenu.Init hides them
    /// all before showing its choice.
    /// </summary>
    private static SceneObject Picture(Component panel, string name, string caption)
    {
        var picture = At(Panel(name, panel, new Vector2(200f, 140f), PictureColour), Centre, new Vector2(0f, 10f));
        Text("caption", picture, caption, 26f, Centre, Vector2.Zero, new Vector2(190f, 40f));
        return Hidden(picture).SceneObject;
    }

    private static RewardMenuController AddReward(Component canvas)
    {
        var layer = Layer("RewardMenu", canvas);
        // The controller sits on the layer and not on the menu, so hiding the menu leaves the
        // controller's own object active.
        var reward = layer.SceneObject.AddComponent<RewardMenuController>();
        var menu = Hidden(Dim("menu", layer));
        reward.menu = menu.SceneObject;
        var panel = At(Panel("Panel", menu, new Vector2(520f, 320f), ReportColour), Centre, Vector2.Zero);
        Text("Title", panel, "Reward", 30f, Top, new Vector2(0f, -20f), new Vector2(480f, 44f), CashColour).Bold = true;
        reward.hunger_reward = Line(panel, "hunger_reward", "Hunger");
        reward.thirst_reward = Line(panel, "thirst_reward", "Energy", -40f);
        reward.bladder_reward = Line(panel, "bladder_reward", "Bladder", -80f);
        // With no offset given, this line and the ticket pass line take the same place as hunger,
        // so showing two of the three together would overlap them.
        reward.time_reward = Line(panel, "time_reward", "Time");
        reward.ticketPass_reward = Line(panel, "ticketPass_reward", "Ticket pass: the examiner lets you ride");
        reward.okBtn = Button("okBtn", panel, "OK", new Vector2(160f, 52f), Bottom, new Vector2(0f, 20f), WonColour, 22f);
        return reward;
    }

    /// <summary>
    /// The offset y counts from 40 above the panel's centre: 0 gives 40, -40 gives 0 and -80 gives
    /// -40.
    /// </summary>
    private static SceneObject Line(Component panel, string name, string caption, float y = 0f)
    {
        var line = At(UiFactory.CreateRect(name, panel, new Vector2(460f, 40f)), Centre, new Vector2(0f, 40f + y));
        Text("caption", line, caption, 22f, Left, Vector2.Zero, new Vector2(300f, 40f), alignment: UiAlignment.MiddleLeft);
        Text("value", line, string.Empty, 22f, Right, Vector2.Zero, new Vector2(200f, 40f), CashColour, UiAlignment.MiddleRight);
        return Hidden(line).SceneObject;
    }
}
