using Corvandel.Engine;
using Corvandel.Engine.Audio;
using Corvandel.Engine.Ui;
using Corvandel.Game.Career;
using Corvandel.Game.Stations;
using Corvandel.Game.Ui;

namespace Corvandel.Game.Gameplay;

/// <summary>
/// The template "InputController" that the route scene's start-up instantiates: one canvas at the reference
/// resolution 1280 × 720 scaling with the window, carrying the interface hub and every interface controller, with
/// the layers below it in drawing order: the display's swipe area, station menu, train menu, heads-up display (its
/// panels included), objectives, tutorial, report, toast, the station menu's fade, pause. The controllers sit on
/// the always-active root so that their routines survive the hiding of their panels.
/// </summary>
public static class InputControllerTemplate
{
    /// <summary>The template's path.</summary>
    public const string Path = "InputController";

    /// <summary>The sound every interface button plays.</summary>
    public const string ClickClip = "click";

    /// <summary>Registers the template; safe to call more than once.</summary>
    public static void Register() => Templates.Register(Path, Build);

    private static SceneObject Build()
    {
        var canvas = UiFactory.CreateCanvas(Path);
        var root = canvas.SceneObject;
        var hub = root.AddComponent<InputController>();
        hub.canvas = canvas;
        hub.btnClickSound = root.AddComponent<AudioSource>();
        hub.btnClickSound.Clip = AudioClips.Load(ClickClip);
        hub.btnClickSound.PlayOnAwake = false;
        hub.btnClickSound.IgnorePause = true;

        hub.commonUIController = root.AddComponent<CommonUIController>();
        hub.pauseMenuManager = root.AddComponent<PauseMenuManager>();
        hub.stationMenuController = root.AddComponent<StationMenuController>();
        hub.trainMenuController = root.AddComponent<TrainMenuController>();
        hub.reportMenuManager = root.AddComponent<ReportMenuManager>();
        hub.newHelpController = root.AddComponent<NewHelpController>();
        hub.criteriaUI = root.AddComponent<CriteriaUI>();
        hub.commonFoodItemController = root.AddComponent<CommonFoodItemController>();
        hub.newMessageAlert = root.AddComponent<NewMessageAlert>();

        // The display draws over the station and train menus, so that the offer and the tickets panel that their
        // shops and buttons open come out on top of them; its swipe area, which takes the whole screen, lies under
        // them, so that their buttons take their own clicks.
        var controls = HudPlacement.Layer("Controls", canvas);
        StationMenuLayout.Build(hub.stationMenuController, canvas);
        InGameMenusLayout.AddTrainMenu(hub.trainMenuController, canvas);
        HudLayout.Build(hub.commonUIController, HudPlacement.Layer("HUD", canvas), controls);
        InGameMenusLayout.AddTutorial(hub.newHelpController, canvas);
        // Opened by the player, the objectives lie over the first ride's hints.
        InGameMenusLayout.AddObjectives(hub.criteriaUI, canvas);

        // The examiner's dialog holds play until it is answered: nothing the player can open lies over it. Only the
        // run's report, the toasts, the fades and the pause menu come above.
        InGameMenusLayout.AddExaminerDialog(hub.trainMenuController, canvas);
        InGameMenusLayout.AddReport(hub.reportMenuManager, canvas);
        InGameMenusLayout.AddToast(hub.newMessageAlert, canvas);
        StationMenuLayout.AddFade(hub.stationMenuController, canvas);
        InGameMenusLayout.AddPause(hub.pauseMenuManager, canvas);
        return root;
    }
}
