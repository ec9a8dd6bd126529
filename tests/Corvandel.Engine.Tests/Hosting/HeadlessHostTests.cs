using Corvandel.Engine;

namespace Corvandel.Engine.Tests;

public sealed class HeadlessHostTests : EngineTest
{
    [Theory]
    [InlineData(0, 10, 0)]
    [InlineData(7, 10, 7)]
    [InlineData(10, 10, 10)]
    public void StepUntilRunsFramesUntilTheConditionHoldsAndAnswersHowMany(int holdsAfter, int limit, int expectedFrames)
    {
        var frames = Host.StepUntil("the counter reaches its mark", () => GameTime.FrameCount >= holdsAfter, limit);

        Assert.Equal(expectedFrames, frames);
        Assert.Equal(expectedFrames, GameTime.FrameCount);
    }

    [Theory]
    [InlineData(1f, 120, "120 frames stepped", "game time 2.00 s", "unscaled 2.00 s")]
    [InlineData(0.5f, 120, "120 frames stepped", "game time 1.00 s", "unscaled 2.00 s")]
    [InlineData(1f, 0, "0 frames stepped", "game time 0.00 s", "frame 0")]
    public void StepUntilThatRunsOutSaysWhatItAwaitedHowFarItStepped(float timeScale, int limit, string frames, string time, string clock)
    {
        GameTime.TimeScale = timeScale;

        var failure = Assert.Throws<TimeoutException>(() => Host.StepUntil("the doors open", () => false, limit));

        Assert.Contains("'the doors open'", failure.Message);
        Assert.Contains(frames, failure.Message);
        Assert.Contains(time, failure.Message);
        Assert.Contains(clock, failure.Message);
        Assert.Equal(limit, GameTime.FrameCount);
    }
}
