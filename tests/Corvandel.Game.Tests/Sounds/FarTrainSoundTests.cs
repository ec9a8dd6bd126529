using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Audio;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Trains;
using Xunit;

namespace Corvandel.Game.Tests;

/// <summary>
/// A train's hum far from the player is left alone between the mixer's beats: it is silent there with its loop
/// running on as if heard, and the player coming back to the car hears it at once.
/// </summary>
public sealed class FarTrainSoundTests : GameTest
{
    private readonly SoundFixture sounds;

    public FarTrainSoundTests()
    {
        sounds = new SoundFixture(Host);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_generator_hum_far_away_runs_on_unheard_and_is_heard_when_the_player_comes_near(int frameOfReturn)
    {
        var set = TrainTemplates.CoachSet(new CarType("Generator", 20, Model: CoachModel.Generator), new CarType("LHB", 80));
        var (train, manager) = sounds.Build(5, set);
        Host.StepFrames(2);
        var rear = train.Coaches[0];
        sounds.PutCamera(rear.Transform.Position + new Vector3(5f, 0f, 0f));
        Host.Step();
        var hum = manager.generator!;
        Assert.Equal(0.2778f, Hum().Volume, 1e-3f);

        sounds.PutCamera(rear.Transform.Position + new Vector3(300f, 0f, 0f));
        Host.Step();
        var heardUntil = hum.Time;
        const int farFrames = 97;
        Host.StepFrames(farFrames + frameOfReturn);
        Assert.Equal(0f, Hum().Volume);
        Assert.True(hum.IsPlaying);

        // A looping clip at pitch 1.5 came round as though it had been heard all along.
        var length = hum.Clip!.Duration;
        var expected = (heardUntil + ((farFrames + frameOfReturn) * 1.5 / 60d)) % length;
        Assert.Equal(expected, hum.Time, 3);

        // The player's jump back is heard in its own frame, whichever frame of the hum's beat it falls on.
        sounds.PutCamera(rear.Transform.Position + new Vector3(5f, 0f, 0f));
        Host.Step();
        Assert.Equal(0.2778f, Hum().Volume, 1e-3f);
    }

    private static VoiceSettings Hum() => SoundFixture.VoiceOf(TrainSoundManager.GeneratorClip).Settings;
}
