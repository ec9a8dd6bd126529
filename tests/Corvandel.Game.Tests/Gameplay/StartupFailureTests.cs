/*
 * Loads route scenes, takes away something their start needs, and steps the host until the menu
 * scene is active; the error log and the absent player then prove the start was given up. The last
 * test loads the route twice instead and samples the registry after each step. The constructor
 * prepares the menu scene and the help preference that the tests rely on.
 */
using Corvandel.Engine;
using Corvandel.Game.Career;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;

namespace Corvandel.Game.Tests;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>Route scenes that cannot start: each ends with the reason in the error log and the menu scene loaded.</summary>
public sealed class StartupFailureTests : GameTest
{
    private const string MenuScene = "MenuInstantiator";

    public StartupFailureTests()
    {
        // Gives the return to the menus a scene to load; the waits below recognise it by this
        // name.
        Scenes.Register(Game.MenuSceneIndex, MenuScene, _ => new SceneObject("menus"));
        Preferences.SetInt(Game.HelpPrefKey, NewHelpController.Finished);
    }

    [Fact]
    public void Without_a_track_registry_the_scene_returns_to_the_menus()
    {
        RouteTraffic.Load();
        Host.Step();
        SceneObject.FindByName(GameController.TrackManagerObjectName)!.Destroy();

        // At 60 steps a second this is 12 s, which leaves 2 s beyond the 10 s named in the
        // expected error.
        Host.StepUntil("the menu scene", () => Scenes.ActiveScene.Name == MenuScene, 12 * 60);

        Assert.Contains(Log, l => l.Level == LogLevel.Error && l.Message.Contains("no track registry was published within 10 s", StringComparison.Ordinal));
        Assert.Null(Game.player);
    }

    [Fact]
    public void A_platform_that_never_gets_ready_sends_the_scene_back_to_the_menus()
    {
        RouteTraffic.Load();
        Host.StepUntil("a registered platform", () => GameController.Registry?.platforms.Count > 0, 5 * 60);
        var stuck = GameController.Registry!.platforms[0];
        // One inactive platform is enough to hold up the whole start, and the error must name it.
        stuck.SceneObject.SetActive(false);

        Host.StepUntil("the menu scene", () => Scenes.ActiveScene.Name == MenuScene, 25 * 60);

        var error = Assert.Single(Log, l => l.Level == LogLevel.Error && l.Message.Contains("the platforms were not ready within 20 s", StringComparison.Ordinal));
        Assert.Contains(stuck.Name, error.Message, StringComparison.Ordinal);
        Assert.Null(Game.player);
    }

    [Fact]
    public void Every_route_scene_starts_without_the_previous_scene_registry_for_its_first_second()
    {
        var traffic = RouteTraffic.Load();
        Host.StepUntil("the first scene's trains", () => traffic.IsRunning, 60 * 60);
        var first = GameController.trackManager;

        RouteSceneLauncher.Load(Game.TripData);
        var start = GameTime.TimeAsDouble;
        var seen = new List<(double Since, bool Set)>();
        // Samples run to 1.2 s, but only those before 1.0 s must find no registry; the new one has
        // the rest of the time to appear.
        while (GameTime.TimeAsDouble - start < 1.2)
        {
            Host.Step();
            seen.Add((GameTime.TimeAsDouble - start, GameController.trackManager != null));
        }

        Assert.NotNull(first);
        Assert.All(seen.Where(s => s.Since < 1.0), s => Assert.False(s.Set, $"a registry {s.Since:F3} s into the scene"));
        // A null registry would pass this check too, so the next one also asks for a live object.
        Assert.NotSame(first, GameController.trackManager);
        Assert.True(SceneObject.Exists(GameController.trackManager));
    }
}
