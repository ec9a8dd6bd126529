using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Career;
using static Corvandel.Game.Ui.HudPlacement;

namespace Corvandel.Game.Gameplay;

/// <summary>
/// The layers of the in-game menus: the train menu under the heads-up display (the station menu lays itself out
/// beside it); objectives, tutorial, report, toast and pause over it. The menus hold what their controllers use so
/// far; their full contents come with them.
/// </summary>
internal static class InGameMenusLayout
{
    public static void AddTrainMenu(TrainMenuController train, Component canvas) => TrainMenuLayout.Build(train, canvas);

    public static void AddExaminerDialog(TrainMenuController train, Component canvas) => TrainMenuLayout.AddExaminerDialog(train, canvas);

    public static void AddObjectives(CriteriaUI criteria, Component canvas)
    {
        var layer = Layer("Objectives", canvas);
        criteria._showCriteriaStatusButton = Hidden(Button("criteriaButton", layer, "Objectives", new Vector2(160f, 44f), BottomRight, new Vector2(-16f, 16f), fontSize: 18f));
        var panel = Dim("criteriaPanel", layer);
        var group = panel.SceneObject.AddComponent<UiCanvasGroup>();
        (group.Alpha, group.BlocksRaycasts, group.Interactable) = (0f, false, false);
        criteria._canvasGroup = group;
        // Opaque, and short enough to leave the station bar and the platform label in view.
        var box = At(Panel("Panel", panel, new Vector2(560f, 470f), ModalColour), Centre, Vector2.Zero);
        Text("Title", box, "Objectives", 26f, Top, new Vector2(0f, -14f), new Vector2(500f, 40f)).Bold = true;
        criteria._samplecriteriaStatusCard = Hidden(StatusRow(box, new Vector2(0f, -70f)));
        criteria._closeCriteriaStatusButton = Button("closeButton", box, "Close", new Vector2(140f, 48f), Bottom, new Vector2(0f, 16f), CloseColour);
    }

    /// <summary>An objective row: a round status mark and the objective's text, placed by its top edge.</summary>
    public static CriteriaStatusCard StatusRow(Component parent, Vector2 position)
    {
        var rect = At(UiFactory.CreateRect("criteriaStatusCard", parent, new Vector2(500f, CriteriaUI.RowHeight - 6f)), Top, position);
        var row = rect.SceneObject.AddComponent<CriteriaStatusCard>();
        row._icon = At(UiFactory.CreateImage("icon", rect, CriteriaStatusCard.NotMetColour, new Vector2(24f, 24f)), Left, new Vector2(8f, 0f));
        row._icon.CornerRadius = 12f;
        row._icon.RaycastTarget = false;
        row.objectiveName = Text("objectiveName", rect, string.Empty, 22f, Left, new Vector2(44f, 0f), new Vector2(450f, 36f), alignment: UiAlignment.MiddleLeft);
        return row;
    }

    public static void AddTutorial(NewHelpController help, Component canvas) => TutorialLayout.Build(help, canvas);

    public static void AddReport(ReportMenuManager report, Component canvas) => ReportMenuLayout.Build(report, canvas);

    public static void AddToast(NewMessageAlert toast, Component canvas)
    {
        // Above the middle of the lower screen: clear of the buttons along the bottom, the train's action columns and
        // the first ride's hints, which all stand lower.
        var bg = At(UiFactory.CreateImage("NewMessageAlert", canvas, new UiColor(20, 20, 24, 230), new Vector2(480f, 64f)), Centre, new Vector2(0f, -60f));
        bg.CornerRadius = 12f;
        bg.RaycastTarget = false;
        bg.FillMethod = UiFillMethod.Horizontal;
        toast.menu = Hidden(bg).SceneObject;
        toast.bg = bg;
        toast.msgText = UiFactory.CreateLabel(bg, string.Empty, 22f, UiFactory.TextColor, UiAlignment.MiddleCenter, 16f);
    }

    public static void AddPause(PauseMenuManager pause, Component canvas)
    {
        var layer = Layer("Pause", canvas);
        pause.pause_btn = Button("pause_btn", layer, "II", new Vector2(64f, 56f), TopRight, new Vector2(-16f, -16f), fontSize: 24f);
        var menu = Hidden(Dim("pauseMenu", layer));
        pause.pauseMenu = menu.SceneObject;
        // Opaque: nothing of the paused screen reads through its title.
        var panel = At(Panel("Panel", menu, new Vector2(360f, 270f), ModalColour), Centre, Vector2.Zero);
        Text("Title", panel, "Paused", 30f, Top, new Vector2(0f, -20f), new Vector2(320f, 44f)).Bold = true;
        pause.resume_btn = Button("resume_btn", panel, "Resume", new Vector2(220f, 56f), Centre, new Vector2(0f, 0f), fontSize: 22f);
        pause.exit_btn = Button("exit_btn", panel, "Exit", new Vector2(220f, 56f), Bottom, new Vector2(0f, 24f), new UiColor(190, 70, 60), 22f);
    }
}
