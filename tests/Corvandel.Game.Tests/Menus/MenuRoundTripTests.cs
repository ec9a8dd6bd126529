using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay.Hud;
using Corvandel.Game.Menus;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Trains;
using GameHub = Corvandel.Game.Gameplay.Game;

namespace Corvandel.Game.Tests.Menus;

/// <summary>
/// The whole way, twice, headless: the menu, Play, the loading screen, the route scene running with its traffic
/// under the traffic monitor, pause, Exit and back to the menu; the kept objects stay one of each and nothing of
/// the route outlives it.
/// </summary>
public sealed class MenuRoundTripTests : MenuTest
{
    private const int RouteFrameLimit = 60 * 60;

    public MenuRoundTripTests()
    {
        InputControllerTemplate.Register();
        Scenes.Register(1, LoadingScreen.BuiltInRouteScene, _ => BuildRoute());
    }

    [Fact]
    public void Menu_Play_loading_route_pause_Exit_and_back_twice()
    {
        EnterMenu();
        string[]? keptAfterFirstReturn = null;
        for (var trip = 0; trip < 2; trip++)
        {
            var fills = new List<float>();
            Assert.True(UiTestDriver.Click(Main.btns[0]!));
            Host.StepUntil("the route scene", () =>
            {
                fills.Add(Loading.progressBar!.FillAmount);
                return Scenes.ActiveScene.Name == LoadingScreen.BuiltInRouteScene;
            }, 60);
            Host.Step();
            Assert.Equal(fills.Order(), fills);
            Assert.Equal(1f, Loading.progressBar!.FillAmount);

            var traffic = SceneObject.FindByName("GameScript")!.GetComponent<RouteTraffic>()!;
            Host.StepUntil("the trains to stand", () => traffic.IsRunning, RouteFrameLimit);
            Host.Step();
            Assert.False(Shows(Loading.SceneObject));
            var monitor = new TrafficMonitor(traffic.drivers);
            for (var frame = 0; frame < 600; frame++)
            {
                Host.Step();
                monitor.Check();
            }

            Assert.Empty(monitor.Faults);
            Assert.Equal(0, TrafficMonitor.Exceptions);

            var pause = GameHub.inputController!.pauseMenuManager!;
            Assert.True(UiTestDriver.Click(pause.pause_btn!));
            Assert.True(pause.pauseMenu!.ActiveSelf);
            Assert.True(UiTestDriver.Click(pause.exit_btn!));
            Host.StepUntil("the menu scene", () => Scenes.ActiveScene.Name == MenuScene.Name, 60 * 5);
            Host.StepUntil("the main menu", () => MenuKVL.uiManager is { currentMenu: MenuType.MainMenu } && Shows(Main.SceneObject), 60 * 3);

            Assert.Equal(1, CountNamed(ContentServices.RootName));
            Assert.Empty(SceneObject.FindComponents<TrainController>(true));
            Assert.DoesNotContain(GameHub.AITrains, SceneObject.Exists);
            Assert.Equal(1f, GameTime.TimeScale);
            var kept = Scenes.KeptScene.RootObjects.Where(r => !r.IsDestroyed).Select(r => r.Name).Order(StringComparer.Ordinal).ToArray();
            if (keptAfterFirstReturn == null)
            {
                keptAfterFirstReturn = kept;
            }
            else
            {
                Assert.Equal(keptAfterFirstReturn, kept);
            }
        }

        Assert.Single(MenuKVL.allParent!.GetComponentsInChildren<LoadingScreen>(true));
    }

    /// <summary>The built-in route's world and traffic with the in-game interface, whose pause menu leads back to the menus.</summary>
    private static void BuildRoute()
    {
        var traffic = RouteTraffic.Load();
        var hub = Templates.Instantiate(Templates.Load(InputControllerTemplate.Path)!).GetComponent<InputController>()!;
        GameHub.inputController = hub;
        hub.pauseMenuManager!.Init();
        InputController.everythingInitialised = true;
        traffic.SceneObject.AddComponent<ClearsLoadingScreen>();
    }

    /// <summary>Clears the kept loading screen once the trains stand, as the route scene's start-up does when it is ready.</summary>
    private sealed class ClearsLoadingScreen : Behaviour
    {
        private bool done;

        protected override void Update()
        {
            if (!done && GetComponent<RouteTraffic>() is { IsRunning: true })
            {
                done = true;
                MenuInstantiator.loadingMenu?.GetComponent<LoadingScreen>()?.ClearScreen();
            }
        }
    }
}
