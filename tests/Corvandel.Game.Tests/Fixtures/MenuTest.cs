using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Content;
using Corvandel.Game.Menus;

namespace Corvandel.Game.Tests.Fixtures;

/// <summary>
/// Base of the menu tests: the menu scene registered as the game registers it, stand-ins for the two route scenes
/// (each leaves a marker object and clears the kept loading screen when its <see cref="RouteReadyFrames"/> have
/// passed, as a route scene's start-up does once it is ready), and helpers to enter the menu and wait for its
/// start-up.
/// </summary>
public abstract class MenuTest : GameTest
{
    /// <summary>The marker object each route stand-in creates.</summary>
    public const string RouteMarker = "RouteSceneStandIn";

    /// <summary>Frames a route stand-in takes before it clears the loading screen.</summary>
    public const int RouteReadyFrames = 5;

    /// <summary>Frames within which the menu's start-up must be complete.</summary>
    protected const int StartUpFrameLimit = 600;

    /// <summary>Real time the start-up's reads and requests may still take once its frames are stepped.</summary>
    private static readonly TimeSpan StartUpIoTimeout = TimeSpan.FromSeconds(30);

    protected MenuTest()
    {
        MenuScene.Register();
        Scenes.Register(1, LoadingScreen.BuiltInRouteScene, _ => StandIn());
        Scenes.Register(2, LoadingScreen.DownloadedRouteScene, _ => StandIn());
    }

    protected static UIManager Router => MenuKVL.Router!;

    protected static MainMenu Main => Router.mainmenu!;

    /// <summary>The router's loading screen; while a load has taken the router away, the kept one it showed.</summary>
    protected static LoadingScreen Loading =>
        (MenuKVL.Router?.MenuList[(int)MenuType.LoadingScreen] ?? MenuInstantiator.LoadingMenu)!.GetComponent<LoadingScreen>()!;

    /// <summary>True once the start-up has loaded the catalogue, the player data and the career.</summary>
    protected static bool StartUpDone =>
        MenuKVL.careerSaveData != null && SceneObject.Exists(MenuKVL.Catalogue) && MenuKVL.Catalogue!.Infos.All(SceneObject.Exists)
        && CentralContoller.AutoSelector != null;

    /// <summary>
    /// Loads the menu scene and steps until its start-up is done. Unless <paramref name="firstStart"/> is asked for,
    /// the player-info screen counts as answered, so that the menus open on the main menu.
    /// </summary>
    protected void EnterMenu(bool firstStart = false)
    {
        if (!firstStart && !Preferences.HasKey("userInfoFeed"))
        {
            Preferences.SetInt("userInfoFeed", 0);
        }

        Scenes.Load(MenuScene.BuildIndex);
        WaitForMenuStartUp();
        Host.StepFrames(10);
    }

    /// <summary>
    /// Steps the menu's start-up. It reads the cached content on another thread and may ask the content server, so
    /// on a busy machine its frames can run out before that I/O ends: what remains is then waited for in real time.
    /// </summary>
    protected void WaitForMenuStartUp()
    {
        bool Done() => StartUpDone && MenuKVL.Router != null;
        if (!Host.TryStepUntil("the menu start-up", Done, StartUpFrameLimit))
        {
            PumpUntil("the menu start-up", Done, StartUpIoTimeout);
        }
    }

    /// <summary>The roots named <paramref name="name"/> in the kept objects and the active scene.</summary>
    protected static int CountNamed(string name) =>
        Scenes.KeptScene.RootObjects.Count(r => !r.IsDestroyed && r.Name == name) + Scenes.ActiveScene.RootObjects.Count(r => !r.IsDestroyed && r.Name == name);

    /// <summary>Whether a canvas draws (its object active and the canvas enabled).</summary>
    protected static bool Shows(SceneObject? screen) =>
        SceneObject.Exists(screen) && screen!.ActiveInHierarchy && screen.GetComponent<Canvas>() is { Enabled: true };

    private static void StandIn()
    {
        new SceneObject(RouteMarker).AddComponent<RouteStandIn>();
    }

    /// <summary>Clears the kept loading screen a few frames after the scene started, as a ready route scene does.</summary>
    private sealed class RouteStandIn : Behaviour
    {
        private int frames;

        protected override void Update()
        {
            if (++frames == RouteReadyFrames && SceneObject.Exists(MenuInstantiator.LoadingMenu))
            {
                MenuInstantiator.LoadingMenu!.GetComponent<LoadingScreen>()?.ClearScreen();
            }
        }
    }
}
