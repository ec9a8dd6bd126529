/*
 * Pins down how the headless host waits: StepUntil and TryStepUntil are bounded by a number of
 * frames, PumpUntil by real time. Each test compares the answer or the exception message with
 * GameTime.FrameCount, which starts at zero because the base class creates a new host per test.
 */
using Corvandel.Engine;

namespace Corvandel.Engine.Tests;

public sealed class HeadlessHostTests : EngineTest
{
    /// <summary>
    /// The condition is checked before the first frame, so a mark of 0 costs no frames, and again
    /// after the last one, so a mark of 10 still succeeds with a limit of 10.
    /// </summary>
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

    /// <summary>
    /// 120 frames make 2.00 s of unscaled time, 60 frames to the second; a time scale of 0.5 halves
    /// only the game time. With a limit of 0 the wait fails without stepping.
    /// </summary>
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

    /// <summary>
    /// The state callback has to run after the last step: called any earlier, it would report a
    /// frame below 3.
    /// </summary>
    [Fact]
    public void StepUntilThatRunsOutAddsHowThingsStoodThen()
    {
        var failure = Assert.Throws<TimeoutException>(() => Host.StepUntil("the doors open", () => false, 3, () => $"doors shut at frame {GameTime.FrameCount}"));

        Assert.EndsWith(" doors shut at frame 3", failure.Message);
    }

    /// <summary>
    /// A mark of 11 with a limit of 10 answers false instead of throwing, and the ten frames have
    /// still run.
    /// </summary>
    [Theory]
    [InlineData(4, 10, true, 4)]
    [InlineData(10, 10, true, 10)]
    [InlineData(11, 10, false, 10)]
    public void TryStepUntilAnswersWhetherTheConditionHeldWithinTheLimit(int holdsAfter, int limit, bool held, int framesRun)
    {
        Assert.Equal(held, Host.TryStepUntil("the counter reaches its mark", () => GameTime.FrameCount >= holdsAfter, limit));

        Assert.Equal(framesRun, GameTime.FrameCount);
    }

    /// <summary>
    /// The conditions already hold, so nothing but the blank name can cause the exception.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(" ")]
    public void AWaitWithoutANameIsRefusedBeforeAFrameRuns(string what)
    {
        Assert.ThrowsAny<ArgumentException>(() => Host.StepUntil(what, () => true, 10));
        Assert.ThrowsAny<ArgumentException>(() => Host.TryStepUntil(what, () => true, 10));
        Assert.ThrowsAny<ArgumentException>(() => Host.PumpUntil(what, () => true, TimeSpan.FromSeconds(1)));

        Assert.Equal(0, GameTime.FrameCount);
    }

    /// <summary>
    /// The 50 ms of work outlast the first check, so at least one frame must run; the ten seconds
    /// are only an upper bound.
    /// </summary>
    [Fact]
    public void PumpUntilStepsFramesWhileWorkOffTheMainThreadFinishes()
    {
        using var work = Task.Run(() => Thread.Sleep(50));

        var frames = Host.PumpUntil("the work ends", () => work.IsCompleted, TimeSpan.FromSeconds(10));

        Assert.True(frames > 0, "frames ran while the work went on");
        Assert.Equal(frames, GameTime.FrameCount);
    }

    /// <summary>
    /// How many frames fit into 30 ms depends on the machine, so the message is compared with the
    /// actual frame count.
    /// </summary>
    [Fact]
    public void PumpUntilThatRunsOutSaysWhatItAwaitedAndHowThingsStood()
    {
        var failure = Assert.Throws<TimeoutException>(() => Host.PumpUntil("the reply", () => false, TimeSpan.FromMilliseconds(30), () => "no bytes yet"));

        Assert.Contains("'the reply'", failure.Message);
        Assert.Contains("0.03 s of real time", failure.Message);
        Assert.Contains($"{GameTime.FrameCount} frames stepped", failure.Message);
        Assert.EndsWith(" no bytes yet", failure.Message);
        Assert.True(GameTime.FrameCount > 0);
    }
}
