using Corvandel.Engine;
using Corvandel.Engine.Audio;
using Corvandel.Engine.Ui;
using Corvandel.Game.Career;
using Corvandel.Game.Menus;
using Corvandel.Game.Stations;

namespace Corvandel.Game.Gameplay;

/// <summary>
/// The in-game interface hub (`Game.inputController`), made from the template "InputController": it holds every
/// interface controller of a route scene, initialises them in a fixed order and runs the pause menu's per-frame
/// step. The hub starts at scale zero and its canvas draws only while the hub's scale is not zero, so that the
/// interface stays out of sight until the player is spawned.
/// </summary>
public class InputController : Behaviour
{
    /// <summary>The name of the scene object of the on-screen log line.</summary>
    public const string LogTextName = "logtext";

    /// <summary>
    /// The hub of this route scene has finished its initialisation. A new hub clears it, so that a flag left true by
    /// an earlier route scene does not let Escape pause a scene whose interface is not ready.
    /// </summary>
    public static bool everythingInitialised;

    public NewHelpController? newHelpController;

    public PauseMenuManager? pauseMenuManager;

    public ReportMenuManager? reportMenuManager;

    /// <summary>The on-screen log line.</summary>
    public UiText? logtext;

    /// <summary>The frame-rate probe of the first run.</summary>
    public CheckFrameRate? checkframerate;

    public StationMenuController? stationMenuController;

    public TrainMenuController? trainMenuController;

    /// <summary>The heads-up display.</summary>
    public CommonUIController? commonUIController;

    /// <summary>The click every interface button plays: the hub's own audio source.</summary>
    public AudioSource? btnClickSound;

    public CommonFoodItemController? commonFoodItemController;

    public NewMessageAlert? newMessageAlert;

    /// <summary>The objectives panel of a career run.</summary>
    public CriteriaUI? criteriaUI;

    /// <summary>The hub's canvas; it draws only while the hub's scale is not zero.</summary>
    public Canvas? canvas;

    public static void ResetForTests() => everythingInitialised = false;

    /// <summary>Initialises the interface controllers; called once per route scene by the run's start-up.</summary>
    public void Init()
    {
        everythingInitialised = false;
        pauseMenuManager?.Init();
        stationMenuController?.Init();
        newHelpController?.Init();
        trainMenuController?.Init();
        reportMenuManager?.Init();
        logtext = SceneObject.FindByName(LogTextName)?.GetComponent<UiText>();
        btnClickSound = GetComponent<AudioSource>();
        everythingInitialised = true;
        if (Game.gamemode == GameMode.career_mode)
        {
            criteriaUI?.Init();
        }
    }

    /// <summary>The per-frame step, run by the run component every frame.</summary>
    public void MyUpdate() => pauseMenuManager?.MyUpdate();

    protected override void Awake()
    {
        everythingInitialised = false;
        FollowScale();
    }

    protected override void LateUpdate() => FollowScale();

    private void FollowScale()
    {
        if (canvas == null)
        {
            return;
        }

        var scale = Transform.LocalScale;
        var shown = scale.X != 0f && scale.Y != 0f;
        if (canvas.Enabled != shown)
        {
            canvas.Enabled = shown;
        }
    }
}
