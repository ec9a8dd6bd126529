using Corvandel.Engine;
using Corvandel.Engine.Audio;
using Corvandel.Game.Gameplay;
using GameHub = Corvandel.Game.Gameplay.Game;

namespace Corvandel.Game.Tests;

public class GameHubTests : GameTest
{
    [Fact]
    public void The_reset_returns_every_static_to_its_start_value()
    {
        GameHub.humanindex = 5;
        GameHub.isTest = false;
        GameHub.godMode = true;
        GameHub.gamemode = GameMode.career_mode;
        GameHub.isInitialised = true;
        GameHub.alltrainName.Add("x");
        GameHub.AITrains.Add(new SceneObject("engine"));
        GameHub.masterVolume = 0.7f;
        GameHub.player = new SceneObject("player");

        GameHub.ResetForTests();
        GameController.ResetForTests();

        Assert.Equal(0, GameHub.humanindex);
        Assert.True(GameHub.isTest);
        Assert.False(GameHub.godMode);
        Assert.Equal(GameMode.playnow, GameHub.gamemode);
        Assert.False(GameHub.isInitialised);
        Assert.Empty(GameHub.alltrainName);
        Assert.Empty(GameHub.AITrains);
        Assert.Empty(GameHub.AI_Stations);
        Assert.Equal(0f, GameHub.masterVolume);
        Assert.Null(GameHub.player);
        Assert.Null(GameController.Registry);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0.7f)]
    public void The_master_volume_comes_from_its_preference_and_goes_to_the_listener(bool stored, float expected)
    {
        if (stored)
        {
            Preferences.SetFloat(GameHub.MasterVolumeKey, 0.7f);
        }

        AudioListener.Volume = 0.3f;

        GameHub.SoundInit();

        Assert.Equal(expected, GameHub.masterVolume);
        Assert.Equal(expected, AudioListener.Volume);
    }

    [Fact]
    public void Without_a_registry_object_the_hub_logs_and_publishes_nothing()
    {
        new SceneObject("GameController").AddComponent<GameController>();
        Host.StepSeconds(1.1);
        Assert.Null(GameController.Registry);
        Assert.Contains(Log, line => line.Level == LogLevel.Error && line.Message.Contains("TrackManager"));
    }
}
