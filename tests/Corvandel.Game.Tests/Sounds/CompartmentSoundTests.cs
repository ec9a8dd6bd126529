/*
 * Checks how the compartment sound of one coach sets its rail, tunnel, bridge and brake sources.
 * The constructor builds a two-coach train and brings the camera to point 1, so every test starts
 * with that coach chosen and unmuted. A test then sets the manager's speed, and mostly the
 * driver's too, steps some frames and reads volumes and pitches. Tunnel and bridge are switched
 * through static flags on WeatherInitialiser, which the sound picks up on the next frames.
 */
using Corvandel.Engine;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Trains;
using Xunit;

namespace Corvandel.Game.Tests;

public sealed class CompartmentSoundTests : GameTest
{
    private readonly SoundFixture sounds;
    private readonly BuiltTrain train;
    private readonly TrainSoundManager manager;
    private readonly CompartmentSoundManager coach;

    public CompartmentSoundTests()
    {
        sounds = new SoundFixture(Host);
        (train, manager) = sounds.Build(2);

        // The camera stands at the first coach's point: its compartment sound is the one on.
        Host.Step();
        // Two coaches give three points, 0 to 2, where 0 is the engine's rear point. The half
        // second leaves time for the choice, which is not made on every frame.
        sounds.PutCamera(train.Coaches[1].Transform.Position);
        Host.StepSeconds(0.5);
        coach = manager.CompartmentSoundOf(1)!;
        Assert.Equal(1, manager.ChosenCompartment);
    }

    [Theory]
    [InlineData(0.1f, 0, 0.71207f, 0.79724f)]
    [InlineData(0.1f, 1, 0.98571f, 0.53143f)]
    [InlineData(0.3f, 2, 0.975f, 0.93333f)] // 0.3 lies outside band 0: its bounds do not count
    [InlineData(0.5f, 3, 1.06f, 0.98889f)] // the driver's cruising 100
    [InlineData(0.7f, 3, 1.27333f, 0.84074f)]
    public void Inside_its_band_a_rail_sound_follows_the_speed(float trainSpeed, int band, float pitch, float volume)
    {
        manager.speed = trainSpeed;
        // Keeps the two speeds in step: a share of 0.5 stands for 100 of 200, which makes 20.5 for
        // the driver.
        train.Driver.speed = trainSpeed * 200f * 0.205f;
        // One frame is enough, as a source inside its band takes its volume at once instead of
        // easing towards it.
        Host.Step();

        var source = coach.TrackSounds[band]!;
        Assert.Equal(pitch, source.Pitch, 1e-4f);
        Assert.Equal(volume, source.Volume, 1e-4f);

        // The listener stands at the coach point: the voice is heard at the source's volume.
        Assert.Equal(volume, source.EffectiveVolume, 1e-3f);
    }

    /// <summary>
    /// True marks a band that the speed lies outside. At 0.5 only band 3 is inside, at 0.3 only
    /// band 2, at 0.12 bands 0 and 1, and at 0.01 none.
    /// </summary>
    [Theory]
    [InlineData(0.5f, new[] { true, true, true, false })]
    [InlineData(0.3f, new[] { true, true, false, true })]
    [InlineData(0.12f, new[] { false, false, true, true })]
    [InlineData(0.01f, new[] { true, true, true, true })] // the lower bounds do not count either
    public void Outside_their_bands_the_rail_sounds_fade_by_a_quarter_a_second(float trainSpeed, bool[] fading)
    {
        foreach (var source in coach.TrackSounds)
        {
            // All start at full volume, so one second of fading at a quarter a second must end at
            // 0.75.
            source!.Volume = 1f;
        }

        manager.speed = trainSpeed;
        train.Driver.speed = 10f;
        Host.StepSeconds(1.0);

        for (var band = 0; band < 4; band++)
        {
            var volume = coach.TrackSounds[band]!.Volume;
            // The comparison works both ways: a fading band must stand at 0.75, and a band that
            // follows the speed must not.
            Assert.True(fading[band] == MathF.Abs(volume - 0.75f) < 1e-3f, $"band {band} at {volume}");
        }
    }

    [Fact]
    public void A_fading_rail_sound_stops_at_silence()
    {
        // A second of fading would take 0.25 from 0.1 and leave -0.15, so the result shows the
        // floor at 0.
        coach.TrackSounds[0]!.Volume = 0.1f;
        manager.speed = 0.5f;
        Host.StepSeconds(1.0);

        Assert.Equal(0f, coach.TrackSounds[0]!.Volume);
    }

    [Fact]
    public void Entering_a_tunnel_at_speed_evens_the_rails_out_and_plays_the_tunnel_and_leaving_fades_it()
    {
        manager.speed = 0.5f;
        train.Driver.speed = 20f;
        Host.Step();

        WeatherInitialiser.tunnelBounds_ON = true;
        Host.Step();
        Assert.All(coach.TrackSounds, s => Assert.Equal(0.5f, s!.Volume));
        // In special_Sound the bridge has index 0 and the tunnel index 1.
        var tunnel = coach.special_Sound[1]!;
        Assert.Equal((1f, 0.55f), (tunnel.Volume, tunnel.Pitch));
        Assert.Equal(0f, coach.special_Sound[0]!.Volume);
        Assert.Contains(Log, l => l.Message == "route 0 tunnelBounds sound 1");
        Assert.Equal(1f, SoundFixture.VoiceOf("tunnel").Settings.Volume, 1e-3f);

        WeatherInitialiser.tunnelBounds_ON = false;
        Host.StepFrames(5);
        // The fade is 0.08 a frame: five frames leave 1 - 0.4 = 0.6, and ten more would go below
        // 0, where the volume stops.
        Assert.Equal(0.6f, tunnel.Volume, 1e-4f);
        Host.StepFrames(10);
        Assert.Equal(0f, tunnel.Volume);
    }

    [Fact]
    public void On_a_bridge_the_bridge_sound_rises_with_the_speed()
    {
        manager.speed = 0.4f;
        train.Driver.speed = 16f;
        WeatherInitialiser.bridgeSound_ON = true;
        Host.StepFrames(2);

        var bridge = coach.special_Sound[0]!;
        Assert.Equal((1f, 1.4f), (bridge.Volume, bridge.Pitch));
        Assert.Equal(0f, coach.special_Sound[1]!.Volume);
    }

    [Fact]
    public void A_train_standing_on_a_bridge_keeps_its_rails_silent_and_fades_the_bridge_sound()
    {
        manager.speed = 0.4f;
        train.Driver.speed = 16f;
        WeatherInitialiser.bridgeSound_ON = true;
        Host.StepFrames(2);

        manager.speed = 0f;
        train.Driver.speed = 0f;
        Host.StepFrames(3);

        Assert.All(coach.TrackSounds, s => Assert.Equal(0f, s!.Volume));
        // Three frames at 0.08 each leave 0.76, so the bridge sound fades out and is not cut when
        // the train stands.
        Assert.Equal(1f - (3 * 0.08f), coach.special_Sound[0]!.Volume, 1e-4f);
    }

    [Fact]
    public void Slowing_below_2_on_a_bridge_fades_the_bridge_sound_and_its_pitch_but_never_below_0()
    {
        manager.speed = 0.04f;
        train.Driver.speed = 1.5f;
        WeatherInitialiser.bridgeSound_ON = true;
        var bridge = coach.special_Sound[0]!;
        // Volume and pitch start close to 0, so that three frames are enough to run into the
        // floor. A volume falling by 0.08 a frame would go from 0.1 to 0.02 and then below 0.
        bridge.Volume = 0.1f;
        bridge.Pitch = 0.1f;
        Host.StepFrames(3);

        Assert.Equal((0f, 0f), (bridge.Volume, bridge.Pitch));
    }

    [Fact]
    public void A_muted_compartment_keeps_its_rail_volumes_whatever_the_speed()
    {
        manager.speed = 0.5f;
        train.Driver.speed = 20f;
        Host.Step();

        // The camera moves on to the next coach, whose choice mutes this one.
        sounds.PutCamera(train.Coaches[2].Transform.Position);
        Host.StepUntil("the coach is muted", () => coach.IsMute, 30);
        // The volumes are noted only after the mute. The speed then moves from band 3 down to
        // bands 0 and 1, which would change the volumes of an unmuted coach.
        var before = coach.TrackSounds.Select(s => s!.Volume).ToArray();
        manager.speed = 0.1f;
        Host.StepSeconds(0.5);

        Assert.Equal(before, coach.TrackSounds.Select(s => s!.Volume));
    }

    [Fact]
    public void The_compartment_drives_the_train_brake_sound()
    {
        var driver = train.EnginePoint.GetComponent<AITrainManager>()!;
        driver.speed = 60f;
        driver.braking_factor = 10f;
        manager.speed = 0.3f;
        Host.Step();

        // The compartment holds the manager's own brake source, not one of its own, so what it
        // sets is heard for the whole train.
        Assert.Same(manager.brake_sound, coach.CompartmentBrakeSound);
        Assert.Equal(10f, coach.CompartmentBraking);
        // The volume is the braking rate over 40: 10 / 40 = 0.25.
        Assert.Equal(0.25f, manager.brake_sound!.Volume, 1e-5f);
    }

    [Fact]
    public void The_value_helpers_map_a_share_into_a_range_and_back()
    {
        // Half of the way from 1 to 1.5 is 1 + 0.5 * 0.5 = 1.25, and getPercent undoes it: (1.25 -
        // 1) / 0.5 = 0.5.
        Assert.Equal(1.25f, CompartmentSoundManager.getValue(0.5f, 1f, 1.5f), 1e-6f);
        Assert.Equal(0.5f, CompartmentSoundManager.getPercent(1.25f, 1f, 1.5f), 1e-6f);
    }
}
