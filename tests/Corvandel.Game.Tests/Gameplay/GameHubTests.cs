using Corvandel.Engine;
using Corvandel.Engine.Audio;
using Corvandel.Game.Gameplay;

namespace Corvandel.Game.Tests;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

public class GameHubTests : GameTest
{
    [Fact]
    public void The_reset_returns_every_static_to_its_start_value()
    {
        Game.humanindex = 5;
        Game.isTest = false;
        Game.godMode = true;
        Game.gamemode = GameMode.career_mode;
        Game.isInitialised = true;
        Game.alltrainName.Add("x");
        Game.AITrains.Add(new SceneObject("engine"));
        Game.masterVolume = 0.7f;
        Game.player = new SceneObject("player");

        Game.ResetForTests();
        GameController.ResetForTests();

        Assert.Equal(0, Game.humanindex);
        Assert.True(Game.isTest);
        Assert.False(Game.godMode);
        Assert.Equal(GameMode.playnow, Game.gamemode);
        Assert.False(Game.isInitialised);
        Assert.Empty(Game.alltrainName);
        Assert.Empty(Game.AITrains);
        Assert.Empty(Game.AI_Stations);
        Assert.Equal(0f, Game.masterVolume);
        Assert.Null(Game.PlayerObject);
        Assert.Null(GameController.Registry);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0.7f)]
    public void The_master_volume_comes_from_its_preference_and_goes_to_the_listener(bool stored, float expected)
    {
        if (stored)
        {
            Preferences.SetFloat(Game.MasterVolumeKey, 0.7f);
        }

        AudioListener.Volume = 0.3f;

        Game.SoundInit();

        Assert.Equal(expected, Game.masterVolume);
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
