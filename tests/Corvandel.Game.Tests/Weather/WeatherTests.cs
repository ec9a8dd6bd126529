/*
 * Checks what WeatherInitialiser makes of a trip's weather and hour, using WeatherFixture to build
 * the scene. Most tests follow one path: create the fixture, Start the set-up, spawn a player with
 * a camera, step a few frames, then read the sky, lights and rain. The set-up waits for the
 * player's camera, so frames stepped before it exists change nothing, which one test checks stage
 * by stage. The last test covers the separate Init routine of a downloaded route.
 */
using Corvandel.Engine;
using Corvandel.Engine.Rendering;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Tests.Fixtures;
using Xunit;

namespace Corvandel.Game.Tests;

public sealed class WeatherTests : GameTest
{
    /// <summary>
    /// The first cloud mode is the one set on the sky, the second the one in effect. They differ
    /// for Clear, Snow and Fog, where Dynamic is set but no clouds are drawn.
    /// </summary>
    [Theory]
    [InlineData(Weather.Clear, CloudMode.Dynamic, CloudMode.None, FogMode.Off, false, false)]
    [InlineData(Weather.Snow, CloudMode.Dynamic, CloudMode.None, FogMode.Off, false, false)] // as Clear
    [InlineData(Weather.Fog, CloudMode.Dynamic, CloudMode.None, FogMode.Exponential, false, false)] // only the fog changes
    [InlineData(Weather.Cloudy, CloudMode.Static, CloudMode.Static, FogMode.Off, false, false)]
    [InlineData(Weather.Thunderstorm, CloudMode.Dynamic, CloudMode.Dynamic, FogMode.Off, true, false)]
    [InlineData(Weather.Rain, CloudMode.Dynamic, CloudMode.Dynamic, FogMode.Off, false, true)]
    public void The_sky_takes_the_weather_of_the_trip(Weather weather, CloudMode clouds, CloudMode drawnClouds, FogMode fog, bool thunder, bool rain)
    {
        var scene = new WeatherFixture(weather, hour: 12);
        scene.Start();
        scene.SpawnPlayer(WeatherFixture.InTheOpen);
        Host.StepFrames(3);

        var sky = scene.Sky;
        Assert.Equal((clouds, drawnClouds), (sky.CloudMode, sky.AppliedCloudMode));
        Assert.Equal(fog, sky.AppliedFogMode);
        // The cloud texture belongs to Cloudy alone; in the other weathers it must be null, not
        // left over.
        Assert.Equal(weather == Weather.Cloudy ? scene.Initialiser.clouds : null, sky.CloudTexture);
        Assert.Equal(thunder, scene.ThunderLight.ActiveSelf);
        Assert.Equal(thunder, scene.ThunderLight.GetComponent<Lightning>()!.Enabled);
        Assert.Equal(rain, scene.WorldRain.ActiveInHierarchy);
        // The hour is 12 in all six cases, so the night lights stay off even in a thunderstorm.
        Assert.False(scene.NightLights.ActiveSelf);
        Assert.Same(sky, SkyState.Current);
    }

    /// <summary>
    /// The pairs 5 and 6, 19 and 20 pin both edges: hours up to and including 5 are lit, and so are
    /// those from 20 on.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(3, true)]
    [InlineData(5, true)]
    [InlineData(6, false)]
    [InlineData(12, false)]
    [InlineData(19, false)]
    [InlineData(20, true)]
    [InlineData(23, true)]
    public void The_night_lights_burn_after_19_and_until_5_o_clock(int hour, bool lit)
    {
        var scene = new WeatherFixture(Weather.Clear, hour);
        scene.Start();
        scene.SpawnPlayer(WeatherFixture.InTheOpen);
        Host.StepFrames(3);

        Assert.Equal(lit, scene.NightLights.ActiveSelf);
        // Three frames after the set-up the hour is still exactly the trip's, with a day length of
        // 0.
        Assert.Equal(hour, scene.Sky.Hour);
        Assert.Equal(0f, scene.Sky.DayLength);
        Assert.False(scene.Moon.ActiveSelf);
    }

    // The sky behind the fog takes its colour: a foggy night is dark, a foggy day grey.
    [Theory]
    [InlineData(21, 0.05f, 0.09f)]
    [InlineData(2, 0.05f, 0.09f)]
    [InlineData(10, 0.70f, 0.76f)]
    public void A_fog_is_as_dark_as_the_hour(int hour, float red, float blue)
    {
        var scene = new WeatherFixture(Weather.Fog, hour);
        scene.Start();
        scene.SpawnPlayer(WeatherFixture.InTheOpen);
        Host.StepFrames(3);

        var sky = scene.Sky;
        Assert.Equal(FogMode.Exponential, sky.AppliedFogMode);
        // 21 and 2 o'clock lie on either side of midnight but must give the same dark fog; at 10
        // it is far lighter.
        Assert.Equal(red, sky.FogColor.R, 1e-3f);
        Assert.Equal(blue, sky.FogColor.B, 1e-3f);
    }

    [Theory]
    [InlineData(2, 0f, 0.18f)] // deep night: only the moon, a dark sky
    [InlineData(12, 1f, 1f)] // noon: full sun, a blue sky
    public void The_hour_sets_the_sky_sun_and_ambient(int hour, float daylight, float sun)
    {
        var scene = new WeatherFixture(Weather.Clear, hour);
        scene.Start();
        scene.SpawnPlayer(WeatherFixture.InTheOpen);
        Host.StepFrames(3);

        var sky = scene.Sky;
        Assert.Equal(daylight, sky.Daylight, 1e-3f);
        // At 2 o'clock daylight is 0 but the intensity is still 0.18, so the night is dim rather
        // than black.
        Assert.Equal(sun, sky.SunIntensity, 1e-3f);
        // Compares two truths, so each case checks its own side: at noon blue must exceed 0.8,
        // while at 2 o'clock it must not. The ambient check below works the same way with 0.3.
        Assert.Equal(daylight > 0.5f, sky.SkyColor.B > 0.8f);
        Assert.Equal(daylight > 0.5f, sky.AmbientColor.R > 0.3f);
    }

    [Fact]
    public void Nothing_of_the_weather_is_applied_before_the_player_camera_exists()
    {
        var scene = new WeatherFixture(Weather.Rain, hour: 21);
        scene.Start();
        Host.StepFrames(10);
        // Without a position the player comes without a camera, which must not be enough to start
        // the weather.
        scene.SpawnPlayer();
        Host.StepFrames(10);

        Assert.False(scene.WorldRain.ActiveInHierarchy);
        Assert.True(scene.NightLights.ActiveSelf); // not yet switched off by the set-up either
        // Still 12, not the trip's 21, so the sky has not been touched yet.
        Assert.Equal(12f, scene.Sky.Hour);
        Assert.True(scene.Moon.ActiveSelf);
        Assert.NotNull(scene.Root.Find("Essentials/Lights"));

        // The camera is the last thing the set-up waits for; two frames later rain, hour and
        // lights all follow the trip.
        scene.GiveCamera(WeatherFixture.InTheOpen);
        Host.StepFrames(2);
        Assert.True(scene.WorldRain.ActiveInHierarchy);
        Assert.True(scene.NightLights.ActiveSelf);
        Assert.Equal(21f, scene.Sky.Hour);
        Assert.Same(scene.Camera!.GetComponent<Camera>(), scene.Initialiser.mainCamera);
    }

    [Fact]
    public void The_route_fixed_lights_and_rain_are_removed_and_the_flags_of_the_last_scene_cleared()
    {
        // These flags are static and outlive a scene. Setting them beforehand shows that the
        // set-up clears them and does not merely find them false.
        WeatherInitialiser.bridgeSound_ON = true;
        WeatherInitialiser.tunnelBounds_ON = true;
        var scene = new WeatherFixture();
        scene.Start();
        scene.SpawnPlayer(WeatherFixture.InTheOpen);
        Host.StepFrames(2);

        Assert.Null(scene.Root.Find("Essentials/Lights"));
        Assert.Null(scene.Root.Find("Essentials/RainOutside"));
        Assert.NotNull(scene.Root.Find("Essentials/Bounds"));
        Assert.False(WeatherInitialiser.bridgeSound_ON);
        Assert.False(WeatherInitialiser.tunnelBounds_ON);
        // Names are compared in order, so a missing, extra or reordered zone fails.
        Assert.Equal(["bridge", "bridge approach"], scene.Initialiser.bridgeBoundsArray.Select(z => z.Name));
        Assert.Equal(["tunnel"], scene.Initialiser.tunnelBoundsArray.Select(z => z.Name));
    }

    [Fact]
    public void A_downloaded_route_waits_for_its_player_and_main_camera_and_changes_nothing()
    {
        var scene = new WeatherFixture(routeId: 3);
        // Runs Init directly and keeps its handle, so the test can tell a routine that still waits
        // from one that has finished.
        var wait = scene.Initialiser.StartRoutine(scene.Initialiser.Init());
        Host.StepFrames(3);
        scene.SpawnPlayer();
        Host.StepFrames(3);
        // The player is there but no object has the main camera's name, so the routine must still
        // be waiting.
        Assert.True(wait.IsRunning);

        // A bare object with the right name is enough to end the wait; it needs no Camera
        // component.
        new SceneObject(WeatherInitialiser.MainCameraName);
        Host.StepFrames(2);
        Assert.True(wait.IsDone);
        // The routine finishes without setting a sky controller. For a downloaded route the
        // weather object of its scene does that work, as RouteOneWeatherTests shows.
        Assert.Null(scene.Initialiser.skyController);
    }
}
