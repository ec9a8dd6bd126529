/*
 * Runs the wind sound through a spawned player. The first test plays it, sets its volume from a
 * target speed and steps the host before reading the looping voice; the second never calls Play
 * and expects no voice after two frames.
 */
using Corvandel.Game.Gameplay;
using Corvandel.Game.Tests.Fixtures;
using Xunit;

namespace Corvandel.Game.Tests;

public sealed class WindSoundTests : GameTest
{
    /// <summary>
    /// Speeds from 10 to 110 spread evenly over 0 to 1, so 35 gives (35 - 10) / 100 = 0.25, and
    /// speeds outside that range are clamped.
    /// </summary>
    [Theory]
    [InlineData(-20, 0f)] // a train reversing does not make the volume negative
    [InlineData(0, 0f)]
    [InlineData(10, 0f)]
    [InlineData(35, 0.25f)]
    [InlineData(60, 0.5f)]
    [InlineData(110, 1f)]
    [InlineData(150, 1f)] // past 110 the wind stays at full, it does not overflow
    public void The_wind_at_a_coach_door_follows_the_train_target_speed_within_0_to_1(int targetSpeed, float volume)
    {
        var player = new PlayerFixture().Spawn();
        var wind = player.PlayerSoundManager!.windsound!;
        wind.Play();

        player.PlayerSoundManager.SetWindVolume(targetSpeed);
        Host.Step();

        Assert.Equal(volume, wind.Volume, 1e-5f);
        var voice = SoundFixture.VoiceOf(PlayerSoundManager.WindClip);
        Assert.True(voice.Loop);
        Assert.Equal(volume, voice.Settings.Volume, 1e-5f);
    }

    [Fact]
    public void The_wind_waits_for_its_door()
    {
        var player = new PlayerFixture().Spawn();
        Host.StepFrames(2);

        Assert.False(player.PlayerSoundManager!.windsound!.IsPlaying);
        Assert.Equal(0, SoundFixture.VoiceCount(PlayerSoundManager.WindClip));
    }
}
