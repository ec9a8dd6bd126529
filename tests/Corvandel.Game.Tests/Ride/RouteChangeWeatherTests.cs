using Corvandel.ContentServer;
using Corvandel.Engine;
using Corvandel.Engine.Input;
using Corvandel.Engine.Rendering;
using Corvandel.Engine.Ui;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Menus;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Tests.Ride;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// A rainy night ride that leaves route 0 at JOLARPETTAI JUNCTION for route 1 (installed on the device): the scene
/// reloaded mid-trip for route 1 keeps the trip's weather and hour, its platform lamps lit and its rain falling.
/// </summary>
public sealed class RouteChangeWeatherTests : GameTest
{
    private const int Start = 5;
    private const int Junction = 6;
    private const int Salem = 11;

    public RouteChangeWeatherTests()
    {
        DownloadedRouteScene.Register();
        DownloadedRouteScene.PrepareKeptObjects();
        var cached = ContentCachePath.For(DownloadedRouteScene.RouteEntry(1)!)!;
        Directory.CreateDirectory(Path.GetDirectoryName(cached)!);
        File.Copy(Path.Combine(LoopbackContentServer.RepositoryRoot(), "content", "server", "routes", "route1.assetBundles"), cached);
        Preferences.SetInt(Game.HelpPrefKey, AITrainAssistant.TutorialFinished);
    }

    [Fact]
    public void Alighting_onto_route_one_on_a_rainy_night_brings_its_lamps_and_rain_with_the_reloaded_scene()
    {
        GameRandom.Seed(11);
        var record = Game.TripData!;
        Assert.True(DefaultTrip.Write(record, MenuKVL.Catalogue!, Start));
        record.ending_station = [Salem];
        record.weather = Weather.Rain;
        record.time = record.weatherTimeInHours = 22;
        var trip = RideScript.Start(Host, 11);
        Assert.True(Game.Sky!.lightingController!.nightLight!.ActiveInHierarchy, "route 0's lamps burn");

        trip.WaitForTrainHere(plan: plan => plan[0].stopId == Junction && plan[1] is { stopId: Salem, skipIfNoPlayer: true });
        trip.BuyTicket();
        trip.BoardFromTheBoard();
        Assert.True(trip.StepUntil(() => trip.Player.state == Player.State.inTrain, 20), "the player is aboard");
        var menu = Game.Interface!.trainMenuController!;
        Assert.True(trip.StepUntil(() => RideScript.ShowTicket(menu.ttrcanvas) && trip.Train!.state == AIState.station_stop && trip.Player.currentStation == Junction && menu.detrain_btn!.SceneObject.ActiveInHierarchy, 30 * 60), "the train stops at the junction");
        if (!UiTestDriver.Click(menu.detrain_btn!))
        {
            menu.DetrainFunc();
        }

        Assert.True(trip.StepUntil(() => SceneReloadHandOver.IsReloading, 60), "the reload starts on the platform");
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!(Scenes.ActiveScene.Name == DownloadedRouteScene.Name && SceneObject.Exists(SceneObject.FindComponent<LoadRouteAssets>()?.world)))
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(30), "route 1's world is built after the reload");
            Host.Step();
            Thread.Sleep(1);
        }

        Host.StepUntil("route 1's trains", () => Game.isInitialised && !GameInput.Held && !SceneReloadHandOver.IsReloading, 60 * 60);
        Host.StepSeconds(1.0);

        var weather = Game.Sky!;
        Assert.Equal(DownloadedRouteScene.Name, weather.SceneObject.Scene.Name);
        Assert.Equal((Weather.Rain, 22f), (record.weather, record.weatherTimeInHours));
        Assert.True(weather.lightingController!.nightLight!.ActiveInHierarchy, "route 1's lamps burn");
        var camera = Game.PlayerScript!.playercamera!.Transform.Position;
        // The platform's lamps stand 30 m apart down the middle of each island: a player at the start, between two of
        // them, has two lamps ahead and two behind on each island within 50 m.
        Assert.True(RenderRegistry.Lights.Count(l => l.Type == LightType.Point && l.SceneObject.ActiveInHierarchy && System.Numerics.Vector3.Distance(l.Transform.Position, camera) < 50f) >= 6);
        var rain = weather.particleController!.worldParticle!;
        Assert.True(rain.ActiveInHierarchy);
        Assert.All(rain.GetComponentsInChildren<ParticleEmitter>(), d => Assert.True(d.ParticleCount > 300, $"{d.Name}: {d.ParticleCount} drops"));
        Assert.Equal(0f, weather.skyController!.Daylight, 1e-3f);
        Assert.True(trip.Monitor.Faults.Count == 0 && TrafficMonitor.Exceptions == 0, trip.Monitor.Summary() + FeatureManager.FirstException);
    }
}
