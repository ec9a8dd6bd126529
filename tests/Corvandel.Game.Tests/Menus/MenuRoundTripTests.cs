/*
 * Runs two full trips in one process, so that anything the first leaves behind meets the second. A
 * pass clicks Play, follows the loading screen into the route scene, lets the trains run under a
 * TrafficMonitor, then pauses, exits and waits for the main menu. The trip record in Game.TripData
 * links the two scenes and must arrive unchanged. The kept objects' names after the first return
 * are the baseline for the second.
 */
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Menus;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Tests.Menus;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// The whole way, twice, headless: the menu, Play, the loading screen, the route scene's own start-up from the trip
/// Play handed over, the traffic under the traffic monitor, pause, Exit and back to the menu; the kept objects stay
/// one of each and nothing of the route outlives it.
/// </summary>
public sealed class MenuRoundTripTests : MenuTest
{
    private const int RouteFrameLimit = 60 * 60;

    /// <summary>
    /// The route scene has to be registered before Play asks for it.
    /// </summary>
    public MenuRoundTripTests() => RouteScene.Register();

    [Fact]
    public void Menu_Play_loading_route_pause_Exit_and_back_twice()
    {
        EnterMenu();
        // Taken after the first return and not before the first trip, so objects that a first trip
        // adds for good do not count as a leak.
        string[]? keptAfterFirstReturn = null;
        for (var trip = 0; trip < 2; trip++)
        {
            var fills = new List<float>();
            Assert.True(UiTestDriver.Click(Main.btns[0]!));
            var record = Game.TripData!;
            // ToArray copies the ids, so the later comparison would notice a change made to the
            // record's own list while loading.
            var (from, stations) = (record.starting_station, record.stationid.ToArray());
            Host.StepUntil("the route scene", () =>
            {
                // The condition runs once per check, so it doubles as a sampler of the progress
                // bar until the route scene is active. Being equal to their own sorted order shows
                // that the samples did not go down.
                fills.Add(Loading.progressBar!.FillAmount);
                return Scenes.ActiveScene.Name == RouteScene.BuiltInName;
            }, 60);
            Host.Step();
            Assert.Equal(fills.Order(), fills);
            Assert.Equal(1f, Loading.progressBar!.FillAmount);

            // Becoming the active scene is not enough: the trains and the registry are set up over
            // later frames.
            Host.StepUntil("the trains to stand", () => Game.isInitialised && GameController.Registry != null, RouteFrameLimit);
            Host.Step();
            Assert.False(Shows(Loading.SceneObject));
            Assert.Same(record, Game.TripData);
            Assert.Equal(from, record.starting_station);
            Assert.Equal(stations, record.stationid);
            Assert.True(SceneObject.Exists(Game.PlayerObject));
            Assert.Contains(Game.PlayerScript!.currentStation, stations);
            var drivers = Game.AITrains.Where(SceneObject.Exists).Select(t => t.GetComponent<AITrainManager>()!).ToList();
            Assert.NotEmpty(drivers);
            // Built after the trains stand, as it watches the drivers given to it here. It is
            // asked after each of the 600 steps, so a passing fault is caught as well as a lasting
            // one.
            var monitor = new TrafficMonitor(drivers);
            for (var frame = 0; frame < 600; frame++)
            {
                Host.Step();
                monitor.Check();
            }

            Assert.Empty(monitor.Faults);
            Assert.Equal(0, TrafficMonitor.Exceptions);

            var pause = Game.Interface!.pauseMenuManager!;
            Assert.True(UiTestDriver.Click(pause.pause_btn!));
            Assert.True(pause.pauseMenu!.ActiveSelf);
            Assert.True(UiTestDriver.Click(pause.exit_btn!));
            Host.StepUntil("the menu scene", () => Scenes.ActiveScene.Name == MenuScene.Name, 60 * 5);
            Host.StepUntil("the main menu", () => MenuKVL.Router is { currentMenu: MenuType.MainMenu } && Shows(Main.SceneObject), 60 * 3);
            // Having no Ads object also satisfies this pattern, so the wait ends at once when no
            // advertisement can be showing.
            Host.StepUntil("the exit advertisement to close", () => UIManager.Ads is not { Service.IsShowing: true }, 60 * 10);

            Assert.Equal(1, CountNamed(ContentServices.RootName));
            // The true argument takes inactive objects in, so a train that was merely switched off
            // would still be found.
            Assert.Empty(SceneObject.FindComponents<TrainController>(true));
            Assert.DoesNotContain(Game.AITrains, SceneObject.Exists);
            Assert.False(SceneObject.Exists(Game.PlayerObject));
            // The hub still holds the route scene's objects; its readers answer none for them.
            Assert.NotNull(Game.inputController);
            Assert.Null(Game.Interface);
            Assert.Null(Game.Hud);
            Assert.NotNull(Game.playerScript);
            Assert.Null(Game.PlayerScript);
            Assert.NotNull(Game.allStationManager);
            Assert.Null(Game.Stations);
            Assert.NotNull(Game.pathfinder);
            Assert.Null(Game.PathSearch);
            // The route was left from the pause menu without resuming, so the menu must find time
            // running at normal speed.
            Assert.Equal(1f, GameTime.TimeScale);
            // Names are sorted because the order of the roots does not matter. Duplicates stay in
            // the array, so a second copy of a kept object makes the comparison fail.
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

        // Two trips have used the loading screen, and there must still be one under the services
        // root, hidden or not.
        Assert.Single(MenuKVL.ServicesRoot!.GetComponentsInChildren<LoadingScreen>(true));
    }
}
