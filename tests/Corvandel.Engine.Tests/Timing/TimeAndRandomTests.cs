/*
 * Steps host frames to check that the static game clock adds up exactly and follows its time
 * scale, and samples the static random source for its bounds and its seeded repeats.
 */
using Corvandel.Engine;

namespace Corvandel.Engine.Tests;

public sealed class TimeAndRandomTests : EngineTest
{
    [Fact]
    public void SixtyFramesMakeExactlyOneSecondAndScaleZeroFreezesScaledTime()
    {
        Host.StepFrames(60);
        // Exact equality on a double, so sixty steps may leave no rounding drift.
        Assert.Equal(1.0, GameTime.TimeAsDouble);
        Assert.Equal(60, GameTime.FrameCount);

        GameTime.TimeScale = 0f;
        Host.StepFrames(60);
        Assert.Equal(1.0, GameTime.TimeAsDouble);
        Assert.Equal(2.0, GameTime.UnscaledTimeAsDouble);
        Assert.Equal(0f, GameTime.DeltaTime);

        GameTime.TimeScale = 0.5f;
        Host.StepSeconds(2);
        // Two unscaled seconds at half speed add one scaled second to the frozen 1.0.
        Assert.Equal(2.0, GameTime.TimeAsDouble);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 2)]
    [InlineData(-3, 4)]
    [InlineData(10, 99)]
    public void IntegerRangeNeverReturnsItsTop(int min, int max)
    {
        var seen = new HashSet<int>();
        for (var i = 0; i < 5000; i++)
        {
            var value = GameRandom.Range(min, max);
            Assert.InRange(value, min, max - 1);
            seen.Add(value);
        }

        // Every value must turn up: -3 to 4 has seven. The cap would matter only for a range wider
        // than the 5000 draws.
        Assert.Equal(Math.Min(max - min, 5000), seen.Count);
    }

    [Fact]
    public void SeedRepeatsTheSequenceAndEmptyRangesAnswerMin()
    {
        GameRandom.Seed(42);
        var first = Enumerable.Range(0, 10).Select(_ => GameRandom.Range(0f, 1f)).ToArray();
        GameRandom.Seed(42);
        var second = Enumerable.Range(0, 10).Select(_ => GameRandom.Range(0f, 1f)).ToArray();

        Assert.Equal(first, second);
        Assert.Equal(5, GameRandom.Range(5, 5));
        Assert.Equal(2f, GameRandom.Range(2f, 2f));
        Assert.All(Enumerable.Range(0, 100), _ => Assert.True(GameRandom.InsideUnitSphere.LengthSquared() <= 1f));
    }
}
