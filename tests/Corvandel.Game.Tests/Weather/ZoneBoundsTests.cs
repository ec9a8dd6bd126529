/*
 * Checks how the weather code's polls turn the camera's position into two static flags, one for
 * bridges and one for tunnels. Each test builds a WeatherFixture scene, starts it, spawns the
 * player at a chosen place and then steps the headless host's clock, reading the flags just before
 * and just after a poll is due. The order matters: the scene starts before the player is spawned,
 * and time is stepped only after that. The later tests cover routes that lack tunnel zones or the
 * whole zone root.
 */
using System.Numerics;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Tests.Fixtures;
using Xunit;

namespace Corvandel.Game.Tests;

public sealed class ZoneBoundsTests : GameTest
{
    /// <summary>
    /// Each row gives the camera position, then the expected bridge and tunnel flags. The two
    /// single-zone rows guard the combining of zones: a poll that kept just one zone's result would
    /// miss one of them.
    /// </summary>
    public static TheoryData<Vector3, bool, bool> Places => new()
    {
        { WeatherFixture.InTheOpen, false, false },
        { WeatherFixture.OnBridge, true, false }, // inside both overlapping bridge zones
        { new Vector3(0f, 2f, 120f), true, false }, // the first zone only
        { new Vector3(0f, 2f, 240f), true, false }, // the second zone only
        { WeatherFixture.InTunnel, false, true },
        { new Vector3(20f, 2f, 500f), false, false }, // beside the tunnel
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void The_polls_flag_the_bridge_or_tunnel_around_the_camera_every_3_s(Vector3 camera, bool bridge, bool tunnel)
    {
        var scene = new WeatherFixture();
        scene.Start();
        scene.SpawnPlayer(camera);
        Host.StepFrames(2);
        Host.StepSeconds(2.9);
        // At about 2.9 s no poll has come round, so both flags must still be off even inside a
        // zone; the next 0.2 s carries the clock past 3 s.
        Assert.False(WeatherInitialiser.bridgeSound_ON || WeatherInitialiser.tunnelBounds_ON);

        Host.StepSeconds(0.2);
        Assert.Equal((bridge, tunnel), (WeatherInitialiser.bridgeSound_ON, WeatherInitialiser.tunnelBounds_ON));
    }

    [Fact]
    public void Leaving_a_zone_clears_its_flag_at_the_next_poll()
    {
        var scene = new WeatherFixture();
        scene.Start();
        scene.SpawnPlayer(WeatherFixture.OnBridge);
        Host.StepSeconds(3.1);
        Assert.True(WeatherInitialiser.bridgeSound_ON);

        // The move comes at 3.1 s, just after a poll. Stepping 2.8 s reaches 5.9 s, where the old
        // flags still stand; 0.3 s more passes the poll at about 6 s, which swaps them.
        scene.Camera!.Transform.Position = WeatherFixture.InTunnel;
        Host.StepSeconds(2.8);
        Assert.True(WeatherInitialiser.bridgeSound_ON);
        Assert.False(WeatherInitialiser.tunnelBounds_ON);
        Host.StepSeconds(0.3);
        Assert.False(WeatherInitialiser.bridgeSound_ON);
        Assert.True(WeatherInitialiser.tunnelBounds_ON);

        scene.Camera.Transform.Position = WeatherFixture.InTheOpen;
        Host.StepSeconds(3.0);
        Assert.False(WeatherInitialiser.tunnelBounds_ON);
        // Leaving the zones must not end the polls, or a later entry would go unnoticed.
        Assert.True(scene.Initialiser.bridgePoll!.IsRunning);
        Assert.True(scene.Initialiser.tunnelPoll!.IsRunning);
    }

    [Fact]
    public void A_route_without_tunnel_zones_ends_its_tunnel_poll_after_3_s_and_never_flags_a_tunnel()
    {
        var scene = new WeatherFixture(withTunnels: false);
        scene.Start();
        // The camera stands where a tunnel would be, so the flag stays off for want of zones, not
        // because of the position.
        scene.SpawnPlayer(WeatherFixture.InTunnel);
        Host.StepFrames(2);
        Assert.True(scene.Initialiser.tunnelPoll!.IsRunning);

        Host.StepSeconds(3.1);
        Assert.True(scene.Initialiser.tunnelPoll.IsDone);
        Assert.True(scene.Initialiser.bridgePoll!.IsRunning);

        // Covers two more poll periods.
        Host.StepSeconds(6.0);
        Assert.False(WeatherInitialiser.tunnelBounds_ON);
        Assert.Empty(scene.Initialiser.tunnelBoundsArray);
    }

    [Theory]
    [InlineData(0, WeatherInitialiser.EssentialsName)]
    [InlineData(2, WeatherInitialiser.EssentialsName)] // a downloaded route's root moved in under its own name
    [InlineData(2, WeatherInitialiser.EssentialsCloneName)]
    [InlineData(0, WeatherInitialiser.EssentialsCloneName)]
    public void The_zones_are_found_and_polled_under_the_zone_root_that_is_there(int routeId, string zoneRoot)
    {
        var scene = new WeatherFixture(routeId: routeId, zoneRoot: zoneRoot);
        scene.Start();
        scene.SpawnPlayer(WeatherFixture.OnBridge);
        Host.StepSeconds(3.1);

        Assert.Equal(zoneRoot, scene.Initialiser.Essentials);
        Assert.Equal(2, scene.Initialiser.bridgeBoundsArray.Length);
        Assert.True(WeatherInitialiser.bridgeSound_ON);
        Assert.True(scene.Initialiser.bridgePoll!.IsRunning);
        Assert.Null(scene.Root.Find(zoneRoot + "/Lights"));
        Assert.Equal(0, Content.FeatureManager.ExceptionCount);
    }

    [Fact]
    public void Without_a_zone_root_the_weather_still_starts_and_the_failure_is_reported()
    {
        var scene = new WeatherFixture(Weather.Rain, zoneRoot: "elsewhere");
        scene.Start();
        scene.SpawnPlayer(WeatherFixture.OnBridge);
        Host.StepSeconds(3.1);

        // Exactly one failure is counted, and the rain below still has to be active despite it.
        Assert.Equal(1, Content.FeatureManager.ExceptionCount);
        Assert.True(scene.WorldRain.ActiveInHierarchy);
        Assert.False(WeatherInitialiser.bridgeSound_ON);
        Assert.True(scene.Initialiser.bridgePoll!.IsDone);
    }
}
