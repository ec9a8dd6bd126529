/*
 * Plays a won run to its report, presses restart and checks that the scene belonging to the run's
 * route is loaded. The constructor registers each scene with a callback that only notes its name,
 * so the list of loads is the evidence.
 */
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Career;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Menus;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests.Career;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>The report's restart without a loading screen takes the run back into its own route's scene.</summary>
public sealed class ReplayRouteSceneTests : GameTest
{
    private readonly HudFixture fixture;
    private readonly List<string> loads = [];

    public ReplayRouteSceneTests()
    {
        fixture = new HudFixture();
        Scenes.Register(ReportMenuManager.MenuSceneIndex, MenuScene.Name, _ => loads.Add(MenuScene.Name));
        Scenes.Register(RouteScene.BuiltInIndex, RouteScene.BuiltInName, _ => loads.Add(RouteScene.BuiltInName));
        Scenes.Register(DownloadedRouteScene.BuildIndex, DownloadedRouteScene.Name, _ => loads.Add(DownloadedRouteScene.Name));
        // The trip record is kept through scene loads, because the replay still needs it after the
        // old scene is gone.
        Scenes.KeepAcrossLoads(Game.TripData!.SceneObject);
        fixture.Player.playerdata = new Playerdata();
    }

    [Theory]
    [InlineData(0, RouteScene.BuiltInName)]
    [InlineData(1, DownloadedRouteScene.Name)]
    public void Restarting_a_won_run_loads_the_scene_of_its_route(int route, string scene)
    {
        var record = Game.TripData!;
        record.route_id = route;
        record.stationid = [1, 2];
        // The starting copy is taken after the route and stations are set, since the replay reads
        // them from the copy.
        fixture.Player.restart_gameData = Templates.Copy(record.SceneObject, fixture.Player.Transform).GetComponent<GameData>();
        var report = fixture.Hub.reportMenuManager!;
        report.game_End = GameEndReson.Won;
        report.SetValues();
        // The restart button appears only once the tally is over, so up to twelve seconds of 60
        // frames are allowed.
        Host.StepUntil("the report's buttons", () => report.won!.restartBtn!.SceneObject.ActiveSelf, 60 * 12);

        Assert.True(UiTestDriver.Click(report.won!.restartBtn!));
        Host.StepUntil("the route scene", () => loads.Count > 0, 120);

        Assert.Equal([scene], loads);
    }
}
