using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Rendering;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Network;
using Corvandel.Game.Tests.Fixtures;
using Xunit;

namespace Corvandel.Game.Tests;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>Route 0's weather as its built world holds it, set up for a trip's weather and hour.</summary>
public sealed class RouteWeatherContentTests : GameTest
{
    // Where the first ride starts: the middle of the first-ride station's platforms.
    private static readonly Vector3 FirstRidePlatform = new(-7.5f, 2.5f, 2500f);

    private readonly SceneObject world;
    private readonly WeatherInitialiser weather;
    private readonly GameData data;

    public RouteWeatherContentTests()
    {
        // Registered before the world is built, whose objects carry components such as
        // WeatherInitialiser, Bound and ChangingSignal.
        ContentComponents.Register();
        world = RouteWorld.Instantiate();
        weather = world.Find("WeatherInitialiser")!.GetComponent<WeatherInitialiser>()!;
        data = new SceneObject("GameData").AddComponent<GameData>();
        Game.gameData = data;
    }

    [Fact]
    public void A_rainy_night_lights_the_platforms_and_rains_round_the_camera()
    {
        // Weather and hour must be set before Start, which runs the set-up within its two frames.
        data.weather = Weather.Rain;
        data.weatherTimeInHours = 21;
        var camera = Start(FirstRidePlatform);
        Host.StepSeconds(1.0);

        // The camera stands on this platform, so these are the lamps a player would see at the
        // start of the first ride.
        var lamps = RenderRegistry.Lights.Where(l => l.Type == LightType.Point && Vector3.Distance(l.Transform.Position, FirstRidePlatform) < 40f).ToList();
        Assert.True(lamps.Count >= 6, $"{lamps.Count} lamps near the first ride's platform");
        Assert.Equal(0f, weather.skyController!.Daylight, 1e-3f);

        var rain = weather.particleController!.worldParticle!;
        Assert.True(rain.ActiveInHierarchy);
        // The rain has left the weather object to follow the camera, so it no longer has a parent
        // and cannot be found by its path under the world.
        Assert.Null(rain.Transform.Parent);
        var drops = rain.GetComponentsInChildren<ParticleEmitter>();
        Assert.All(drops, d => Assert.True(d.ParticleCount > 300, $"{d.Name}: {d.ParticleCount} drops"));
        foreach (var drop in drops[0].Particles)
        {
            Assert.True(MathF.Abs(drop.Position.X - camera.Transform.Position.X) < 16f && drop.Position.Y < camera.Transform.Position.Y + 12f);
        }

        // The fixed lights and outdoor rain placed under Essentials are gone once the set-up has
        // run; the controllers' own objects take their place.
        Assert.Null(world.Find("WeatherInitialiser/Essentials/Lights"));
        Assert.Null(world.Find("WeatherInitialiser/Essentials/RainOutside"));
    }

    [Fact]
    public void A_thunderstorm_flashes_the_thunder_light_with_the_route_thunder_and_no_rain()
    {
        // Fixes the random wait and the choice of clip, so the run is the same each time.
        GameRandom.Seed(7);
        data.weather = Weather.Thunderstorm;
        data.weatherTimeInHours = 14;
        Start(FirstRidePlatform);
        var thunder = weather.lightingController!.thunderLight!;
        var lightning = thunder.GetComponent<Lightning>()!;
        Assert.Equal(["thunder1", "thunder2"], lightning.LightningSounds.Select(c => c.Name));
        var flash = thunder.GetComponent<Light>()!;
        Assert.True(flash.BrightensSky);

        // 26 seconds of frames, just past the longest wait of 25 before a first strike.
        Host.StepUntil("a lightning flash", () => flash.Enabled, 26 * 60);
        Assert.Equal(1.5f, flash.Intensity);
        Host.Step();
        Assert.Equal(1, SoundFixture.VoiceCount("thunder1") + SoundFixture.VoiceCount("thunder2"));
        Assert.False(weather.particleController!.worldParticle!.ActiveInHierarchy);
        Assert.False(weather.lightingController.nightLight!.ActiveSelf);
    }

    [Fact]
    public void The_route_bridge_and_tunnel_flag_the_camera_on_them()
    {
        var bridge = Zone("Bridge_Bounds");
        var tunnel = Zone("Tunnel_Bounds");
        Assert.Equal(boundState.bridge, bridge.GetComponent<Bound>()!.boundState);
        Assert.Equal(boundState.tunnel, tunnel.GetComponent<Bound>()!.boundState);
        // The camera starts inside the bridge zone, so the flag must come on without any movement.
        var camera = Start(bridge.Transform.Position);
        Host.StepSeconds(3.1);
        Assert.True(WeatherInitialiser.bridgeSound_ON);

        camera.Transform.Position = tunnel.Transform.Position;
        Host.StepSeconds(3.0);
        // Moving to the tunnel must clear the bridge flag as well as set the tunnel's. Both are
        // static, so they are read from the class and not from this world's instance.
        Assert.False(WeatherInitialiser.bridgeSound_ON);
        Assert.True(WeatherInitialiser.tunnelBounds_ON);
        Assert.Equal(0, FeatureManager.ExceptionCount);
    }

    [Fact]
    public void Every_signal_lamp_shows_its_signal_aspect()
    {
        Host.StepFrames(3);
        var lamps = world.GetComponentsInChildren<ChangingSignal>();
        // Equal counts mean no signal lacks a lamp; the check below then ties each lamp to the
        // object directly above it, so a lamp wired to another signal fails.
        Assert.Equal(world.GetComponentsInChildren<SignalController>().Length, lamps.Length);
        Assert.All(lamps, lamp =>
        {
            Assert.Same(lamp.Transform.Parent!.SceneObject, lamp.signalitem);
            Assert.Equal("trainsignalred", lamp.signal_renderer!.Material!.Name);
        });
    }

    /// <summary>
    /// The player and camera are created before the routine starts, since the set-up waits for
    /// them. Returns the camera so that a test can move it.
    /// </summary>
    private SceneObject Start(Vector3 cameraAt)
    {
        var scene = new StandInPlayer(cameraAt);
        weather.StartRoutine(weather.Initialize());
        Host.StepFrames(2);
        return scene.Camera;
    }

    /// <summary>
    /// Takes the first zone of a group; a missing group or an empty one fails the test here.
    /// </summary>
    private SceneObject Zone(string group) => world.Find("WeatherInitialiser/Essentials/Bounds/" + group)!.Transform.GetChild(0).SceneObject;

    /// <summary>
    /// Puts the least the weather set-up needs into the static Game hub: a player object, its
    /// Player component and a camera tagged as the main one.
    /// </summary>
    private sealed class StandInPlayer
    {
        public StandInPlayer(Vector3 at)
        {
            var player = new SceneObject("player");
            Game.player = player;
            Game.playerScript = player.AddComponent<Player>();
            // The type is written with its namespace because inside this class plain Camera means
            // the property, a SceneObject, which has no such constant.
            Camera = new SceneObject("playercamera") { Tag = Engine.Rendering.Camera.MainCameraTag };
            Camera.AddComponent<Camera>();
            Camera.Transform.Position = at;
            Game.PlayerScript!.playercamera = Camera;
        }

        public SceneObject Camera { get; }
    }
}
