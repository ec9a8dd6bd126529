/*
 * Tests the rain and light controllers and the rain's camera following on hand-made objects, with
 * no route or trip. Zone changes travel through the static BoundsController.StateEvent, to which
 * controllers listen for one change, so the tests raise it twice to see who still answers. The
 * rain tests create objects under the names the controllers look up, then call the controller or
 * step frames and read active flags, log lines and transforms.
 */
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Rendering;
using Corvandel.Game.Gameplay;
using Xunit;

namespace Corvandel.Game.Tests;

public sealed class WeatherEffectTests : GameTest
{
    [Theory]
    [InlineData(boundState.none, true, false)]
    [InlineData(boundState.station, false, true)]
    [InlineData(boundState.underpass, false, true)]
    [InlineData(boundState.bridge, false, false)] // no change
    [InlineData(boundState.tunnel, false, false)]
    public void A_zone_change_swaps_the_camera_rain_and_the_world_rain_once(boundState state, bool cameraRain, bool worldRain)
    {
        var rain = new SceneObject("ParticleController").AddComponent<ParticleController>();
        rain.cameraParticle = new SceneObject(ParticleController.CameraParticleName);
        // Both rains start off, so a true in the result can come only from the zone change.
        rain.cameraParticle.SetActive(false);
        rain.worldParticle = new SceneObject(ParticleController.WorldRainName);
        rain.worldParticle.SetActive(false);
        BoundsController.StateEvent += rain.ParticleStatus;

        BoundsController.Raise(state);
        Assert.Equal((cameraRain, worldRain), (rain.cameraParticle.ActiveSelf, rain.worldParticle.ActiveSelf));

        // Heard once: a second change finds no listener.
        BoundsController.Raise(state == boundState.none ? boundState.station : boundState.none);
        // The second state would have changed the picture: after bridge comes none, which switches
        // the camera rain on for a listener. Both still off shows that ParticleStatus no longer
        // hears the event.
        Assert.Equal((cameraRain, worldRain), (rain.cameraParticle.ActiveSelf, rain.worldParticle.ActiveSelf));
    }

    [Fact]
    public void The_rain_found_by_name_starts_off_and_is_switched_on_for_rain()
    {
        var world = new SceneObject(ParticleController.WorldRainName);
        // The single child is what the log line "World rain parts: 1" counts.
        new SceneObject("drops").Transform.SetParent(world.Transform, false);
        new SceneObject(ParticleController.CameraParticleName);
        var rain = new SceneObject("ParticleController").AddComponent<ParticleController>();

        // Looks the rain up by name, so the objects must exist before this call.
        rain.Initialize();
        Assert.Same(world, rain.worldParticle);
        Assert.False(world.ActiveSelf);
        Assert.Contains(Log, l => l.Message == "World rain parts: 1");

        rain.InitializeRain();
        Assert.True(world.ActiveSelf);
        Assert.Contains(Log, l => l.Message == "World rain active: True");
        rain.InitializeSnow();
        // Snow leaves the world rain as it was; it does not switch it off.
        Assert.True(world.ActiveSelf);
    }

    [Fact]
    public void The_lights_start_off_hear_one_zone_change_and_the_thunder_light_flashes_once_started()
    {
        var lighting = new SceneObject("LightingController").AddComponent<LightingController>();
        lighting.nightLight = new SceneObject("night");
        lighting.thunderLight = new SceneObject("thunder");
        lighting.thunderLight.AddComponent<Light>();
        var lightning = lighting.thunderLight.AddComponent<Lightning>();
        // Disabled here so that StartThunder has two things to do: activate the light's object and
        // enable the Lightning on it.
        lightning.Enabled = false;

        lighting.Initialize();
        Assert.False(lighting.nightLight.ActiveSelf);
        Assert.False(lighting.thunderLight.ActiveSelf);
        BoundsController.Raise(boundState.bridge);
        // Joins after the first change has been raised, so Count hears just the second one and
        // heard ends at 1.
        BoundsController.StateEvent += Count;
        BoundsController.Raise(boundState.bridge);
        Assert.Equal(1, heard);

        lighting.StartThunder();
        lighting.TurnOnNightLights();
        Assert.True(lighting.thunderLight.ActiveSelf && lightning.Enabled);
        Assert.True(lighting.nightLight.ActiveSelf);
    }

    /// <summary>
    /// The rain's heading is the camera's less 90, brought into 0 to 360: 30 gives -60, so 300; 0
    /// gives 270; 120 gives 30.
    /// </summary>
    [Theory]
    [InlineData(30f, 300f)] // heading 30 turns the rain to -60
    [InlineData(0f, 270f)]
    [InlineData(120f, 30f)]
    public void The_rain_object_leaves_its_parent_and_follows_the_camera_level_and_a_quarter_turn_back(float heading, float rainHeading)
    {
        var camera = new SceneObject(ParticleApplying.CameraName);
        camera.Transform.Position = new Vector3(4f, 3f, 90f);
        // The pitch of 20 and roll of 10 are there to be dropped: the rain must stay level and
        // take over the heading alone.
        camera.Transform.EulerAngles = new Vector3(20f, heading, 10f);
        var parent = new SceneObject("ParticleController");
        // An offset of 100 in X would show up in the rain's position if it were still placed
        // relative to this parent.
        parent.Transform.Position = new Vector3(100f, 0f, 0f);
        var rain = new SceneObject(ParticleController.WorldRainName);
        rain.Transform.SetParent(parent.Transform, false);
        rain.AddComponent<ParticleApplying>();
        Host.StepFrames(2);

        Assert.Null(rain.Transform.Parent);
        Assert.Equal(new Vector3(4f, 3f, 90f), rain.Transform.Position);
        Assert.Equal(0f, rain.Transform.EulerAngles.X, 1e-3f);
        Assert.Equal(rainHeading, rain.Transform.EulerAngles.Y, 1e-2f);
        Assert.Equal(0f, rain.Transform.EulerAngles.Z, 1e-3f);

        // The camera moves 30 units on and a single frame must be enough for the rain to catch up.
        camera.Transform.Position = new Vector3(4f, 3f, 120f);
        Host.Step();
        Assert.Equal(120f, rain.Transform.Position.Z, 1e-4f);
    }

    [Fact]
    public void Without_the_rig_camera_the_rain_follows_the_scene_main_camera()
    {
        // This object does not bear the name the rain looks for first, so it can be found only as
        // the scene's tagged main camera.
        var camera = new SceneObject("playercamera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 1.6f, 50f);
        var rain = new SceneObject(ParticleController.WorldRainName).AddComponent<ParticleApplying>();
        Host.StepFrames(2);

        Assert.Same(camera, rain.mycam);
        Assert.Equal(50f, rain.Transform.Position.Z);
    }

    /// <summary>
    /// xUnit creates a new instance for each test case, so the count starts at zero without a
    /// reset.
    /// </summary>
    private int heard;

    private void Count(boundState state) => heard++;
}
