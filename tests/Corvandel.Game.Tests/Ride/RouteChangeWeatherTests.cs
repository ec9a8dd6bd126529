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
        RideScript.InstallRouteOne();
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

        trip.BoardATrainHere(plan: plan => plan[0].stopId == Junction && plan[1] is { stopId: Salem, skipIfNoPlayer: true });
        trip.RideAndAlight(at: Junction);

        trip.StepUntil("the reload starts on the platform", () => SceneReloadHandOver.IsReloading, 60);
        trip.UntilRouteOneStands();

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
        trip.AssertTrafficClean();
    }
}
