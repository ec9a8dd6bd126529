/*
 * Checks the text, colour and end of the run timer in a fully loaded route, not in a bare HUD. The
 * constructor marks the tutorial as finished, fixes the random seed and waits until traffic runs.
 * TickTo then sets the player's remaining time and steps to the next tick, so the tests begin on
 * the frame in which the display was just rewritten.
 */
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Tests.Hud;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>The heads-up display's run timer on route 0, written by the run's own timer as its start-up started it.</summary>
public class RunTimerDisplayTests : GameTest
{
    private static readonly UiColor Red = new(255, 0, 0);

    private readonly Player player;

    public RunTimerDisplayTests()
    {
        Preferences.SetInt(Game.HelpPrefKey, AITrainAssistant.TutorialFinished);
        GameRandom.Seed(11);
        var traffic = RouteTraffic.Load(runEnds: true);
        Host.StepUntil("the route scene runs", () => traffic.IsRunning, 60 * 60);
        player = Game.PlayerScript!;
    }

    private UiText Timer => Game.Interface!.commonUIController!.timerText!;

    /// <summary>
    /// Whole hours are dropped and fractions cut off: 7384 is 2 hours and 184 seconds, which reads
    /// 03:04, and 3700.75 leaves 100.75, which reads 01:40.
    /// </summary>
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
        TickTo(totalTime);
        Assert.Equal(expected, Timer.Text);
    }

    [Theory]
    [InlineData(51f, false)]
    [InlineData(50f, true)]
    [InlineData(1f, true)]
    public void At_50_seconds_or_less_the_timer_turns_red_for_half_a_second(float totalTime, bool blinks)
    {
        TickTo(totalTime);

        Assert.Equal(blinks ? Red : UiColor.White, Timer.Color);
        // After 27 frames the red must still show; the next 6 take it past the half second of 30
        // frames, well before the next tick at 60.
        Host.StepSeconds(0.45);
        Assert.Equal(blinks ? Red : UiColor.White, Timer.Color);
        Host.StepSeconds(0.1);
        Assert.Equal(UiColor.White, Timer.Color);
    }

    [Fact]
    public void Counting_down_each_second_the_timer_blinks_red_for_half_of_every_second_from_50()
    {
        TickTo(53f);
        var redFrames = new List<int>();
        // Each pass covers the 60 frames of one tick. The passes for 53, 52 and 51 see no red,
        // those for 50, 49 and 48 see 30 frames each.
        for (var left = 53; left >= 48; left--)
        {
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

    [Fact]
    public void The_last_second_ends_the_run_with_the_time_out_and_the_timer_stops()
    {
        var report = Game.Interface!.reportMenuManager!;
        TickTo(0f);

        Host.StepUntil("the report shows", () => report.reportmenubool, 60);
        Assert.Equal(GameEndReson.TimeOut, report.game_End);
        // The cleared routine and the unchanged zero two seconds later show that the countdown
        // stopped and did not go below zero.
        Assert.Null(player.timerRoutine);
        Host.StepSeconds(2);
        Assert.Equal("00:00", Timer.Text);
        Assert.Equal(0f, player.totalTime);
    }

    // One second more than the time wanted, then the frames up to the run timer's next tick, which takes it off.
    private void TickTo(float totalTime)
    {
        player.totalTime = totalTime + 1f;
        // Comparing floats exactly works because the totals used here, 3700.75 included, survive
        // adding and taking off 1 without rounding. The limit of 61 frames allows for one full
        // tick and a frame more.
        Host.StepUntil("the run timer's next tick", () => player.totalTime == totalTime, 61);
    }
}
