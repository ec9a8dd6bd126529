/*
 * Checks that a trip's weather and hour reach the lamps, rain and thunder of a downloaded route.
 * The constructor starts a content server, points the game at it and registers the downloaded
 * scene, all before a test loads anything. Start then loads the route, writes weather and hour
 * into the trip data and runs frames until the player's camera exists, handing back the active
 * weather object for the checks. Dispose stops the server before the base class cleans up.
 */
using System.Numerics;
using Corvandel.ContentServer;
using Corvandel.Engine;
using Corvandel.Engine.Rendering;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Tests;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// Route 1, downloaded from the content server on loopback and started in its scene "TrackSet_Server", under the
/// trip's weather and hour: the scene's weather object drives the route's own night lights, rain and lightning.
/// </summary>
public sealed class RouteOneWeatherTests : DownloadTest
{
    private static readonly string Served = Path.Combine(LoopbackContentServer.RepositoryRoot(), "content", "server");

    private readonly ContentServerHost server;

    public RouteOneWeatherTests()
    {
        GameRandom.Seed(7);
        // Cancels a server start that hangs, so the blocking wait below ends with an exception
        // instead of stalling the test run.
        using var timeout = new CancellationTokenSource(LoopbackContentServer.StartTimeout);
        server = ContentServerHost.StartAsync(Served, Path.Combine(DataFolder, "server"), timeout.Token).GetAwaiter().GetResult();
        // The second argument is the failure message, so a refused address shows its reason in the
        // test output.
        Assert.True(ContentServers.TryUse(server.BaseAddress.ToString(), out var problem), problem);
        DownloadedRouteScene.Register();
        Preferences.SetInt("helpPref", AITrainAssistant.TutorialFinished);
    }

    [Theory]
    [InlineData(Weather.Rain, 22, true, true)]
    [InlineData(Weather.Rain, 12, false, true)]
    [InlineData(Weather.Snow, 3, true, false)]
    [InlineData(Weather.Clear, 20, true, false)]
    [InlineData(Weather.Fog, 6, false, false)]
    public void The_route_lamps_burn_at_night_and_its_rain_falls_round_the_camera_in_the_rain(Weather weather, int hour, bool lamps, bool rain)
    {
        var scene = Start(weather, hour);
        Host.StepSeconds(1.0);

        var camera = Game.PlayerScript!.playercamera!.Transform.Position;
        // Counts burning point lights near the camera, whichever object holds them. By day the
        // count must be zero, so a lamp left on outside the nightLight group fails the test too.
        var near = RenderRegistry.Lights.Count(l => l.Type == LightType.Point && l.SceneObject.ActiveInHierarchy && Vector3.Distance(l.Transform.Position, camera) < 40f);
        Assert.Equal(lamps, scene.lightingController!.nightLight!.ActiveInHierarchy);
        Assert.True(lamps ? near >= 6 : near == 0, $"{near} lamps near the start platform");

        var worldRain = scene.particleController!.worldParticle!;
        Assert.Equal(rain, worldRain.ActiveInHierarchy);
        // Inactive children are included because in dry weather the rain object is off; without
        // that the list would be empty and the next check would fail.
        var drops = worldRain.GetComponentsInChildren<ParticleEmitter>(includeInactive: true);
        Assert.NotEmpty(drops);
        // One second of rain must have built up more than 300 drops in each emitter, while dry
        // weather must show exactly none.
        Assert.All(drops, d => Assert.True(rain ? d.ParticleCount > 300 : d.ParticleCount == 0, $"{d.Name}: {d.ParticleCount} drops"));
        if (rain)
        {
            foreach (var drop in drops[0].Particles)
            {
                // Bounds the drops to 16 units either side in X and 12 above the camera. Z and the
                // distance below are left open.
                Assert.True(MathF.Abs(drop.Position.X - camera.X) < 16f && drop.Position.Y < camera.Y + 12f);
            }
        }

        Assert.False(scene.lightingController.thunderLight!.ActiveSelf);
        Assert.Equal(0, FeatureManager.ExceptionCount);
    }

    [Fact]
    public void A_thunderstorm_on_route_one_strikes_with_the_route_thunder_and_brings_no_rain()
    {
        var scene = Start(Weather.Thunderstorm, 14);
        var thunder = scene.lightingController!.thunderLight!;
        var flash = thunder.GetComponent<Light>()!;
        Assert.Equal(["thunder1", "thunder2"], thunder.GetComponent<Lightning>()!.LightningSounds.Select(c => c.Name));

        // 26 * 60 frames are 26 seconds, one more than the longest wait of 25 that LightningTests
        // allows for a first strike.
        Host.StepUntil("a lightning flash", () => flash.Enabled, 26 * 60);
        Assert.Equal(1.5f, flash.Intensity);
        Assert.True(flash.BrightensSky);
        Host.Step();
        // Either clip may be picked, so the two voice counts are added: exactly one thunder must
        // sound for the flash. The extra frame above lets it start.
        Assert.Equal(1, SoundFixture.VoiceCount("thunder1") + SoundFixture.VoiceCount("thunder2"));
        Assert.False(scene.particleController!.worldParticle!.ActiveInHierarchy);
        Assert.False(scene.lightingController.nightLight!.ActiveSelf);
    }

    public override void Dispose()
    {
        // Dispose cannot await, so it blocks, with a time limit in case the server does not stop.
        // The server's folder lies under DataFolder, hence its stop comes before the base
        // clean-up.
        server.DisposeAsync().AsTask().Wait(LoopbackContentServer.StartTimeout);
        base.Dispose();
    }

    // Downloads and starts route 1 for the weather and hour, and waits until the weather is set for the player.
    private WeatherInitialiser Start(Weather weather, int hour)
    {
        var traffic = RouteTraffic.LoadDownloaded(1);
        var trip = Game.TripData!;
        // Written before any frames are pumped, so the weather set-up finds these values when it
        // runs.
        trip.weather = weather;
        trip.weatherTimeInHours = hour;
        PumpUntil("route 1's weather", () => Scenes.ActiveScene.Name == DownloadedRouteScene.Name && Game.Sky != null);
        // The set-up waits for the player's camera, so the weather cannot be checked sooner. The
        // limit is 3600 frames, a minute of game time.
        Host.StepUntil("route 1's start-up", () => traffic.IsRunning && Game.PlayerScript?.playercamera != null, 60 * 60);
        // Two more frames let the waiting set-up see the camera and apply the weather.
        Host.StepFrames(2);

        // The scene's weather object holds the route's lights, rain and zones; the route's own is gone.
        var scene = Game.Sky!;
        Assert.Same(SceneObject.FindByName(DownloadedRouteScene.WeatherObjectName), scene.SceneObject);
        Assert.Null(SceneObject.FindByName(LoadRouteAssets.ObjectName)!.GetComponent<LoadRouteAssets>()!.world!.Find(DownloadedRouteScene.WeatherObjectName));
        Assert.Same(scene.SceneObject, scene.lightingController!.Transform.Parent!.SceneObject);
        Assert.Same(scene.SceneObject, scene.particleController!.Transform.Parent!.SceneObject);
        return scene;
    }
}
