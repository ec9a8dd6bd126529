using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Gameplay.Hud;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests.Hud;

public class RunTimerDisplayTests : GameTest
{
    private static readonly UiColor Red = new(255, 0, 0);

    private readonly HudFixture fixture;

    public RunTimerDisplayTests()
    {
        fixture = new HudFixture();
        Host.Step();
    }

    private UiText Timer => fixture.Hud.timerText!;

    [Theory]
    [InlineData(0f, "00:00")]
    [InlineData(59f, "00:59")]
    [InlineData(60f, "01:00")]
    [InlineData(100f, "01:40")]
    [InlineData(3599f, "59:59")]
    [InlineData(3600f, "00:00")]
    [InlineData(3700f, "01:40")]
    [InlineData(3700.75f, "01:40")]
    [InlineData(7384f, "03:04")]
    public void The_time_left_reads_minutes_within_the_hour_and_seconds(float totalTime, string expected)
    {
        fixture.Hud.ShowRunTime(totalTime);
        Assert.Equal(expected, Timer.Text);
    }

    [Theory]
    [InlineData(51f, false)]
    [InlineData(50f, true)]
    [InlineData(1f, true)]
    public void At_50_seconds_or_less_the_timer_turns_red_for_half_a_second(float totalTime, bool blinks)
    {
        fixture.Hud.ShowRunTime(totalTime);

        Assert.Equal(blinks ? Red : UiColor.White, Timer.Color);
        Host.StepSeconds(0.45);
        Assert.Equal(blinks ? Red : UiColor.White, Timer.Color);
        Host.StepSeconds(0.1);
        Assert.Equal(UiColor.White, Timer.Color);
    }

    [Fact]
    public void Counting_down_each_second_the_timer_blinks_red_for_half_of_every_second_from_50()
    {
        var redFrames = new List<int>();
        for (var left = 53; left >= 48; left--)
        {
            fixture.Hud.ShowRunTime(left);
            var red = 0;
            for (var frame = 0; frame < GameTime.FrameRate; frame++)
            {
                red += Timer.Color == Red ? 1 : 0;
                Host.Step();
            }

            redFrames.Add(red);
        }

        Assert.Equal([0, 0, 0, 30, 30, 30], redFrames);
    }
}
