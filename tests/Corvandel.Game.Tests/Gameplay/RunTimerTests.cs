/*
 * Drives the player's two timer routines with simulated seconds. The constructor calls Init and
 * then gives the hub the text and menu objects the run timer works on, plus a Behaviour to run the
 * routines. A test must set totalTime after Init, which overwrites it, and before
 * StartTimerRoutine, whose first tick happens during the call itself.
 */
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>The run timer counting the run's time down each second, its end of the run, and the waiting timer.</summary>
public sealed class RunTimerTests : GameTest
{
    private readonly PlayerFixture fixture;
    private readonly Player player;
    private readonly UiText timerText;
    private readonly Behaviour runner;

    public RunTimerTests()
    {
        fixture = new PlayerFixture();
        player = fixture.Spawn();
        player.Init();
        timerText = new SceneObject("timer").AddComponent<UiText>();
        fixture.Hub.commonUIController!.timerText = timerText;
        fixture.Hub.trainMenuController = fixture.Hub.SceneObject.AddComponent<TrainMenuController>();
        fixture.Hub.trainMenuController.nextStationHolder = new SceneObject("next station");
        runner = new SceneObject("GameScript").AddComponent<TimerHost>();
    }

    /// <summary>
    /// The first tick is immediate, so 3 seconds take three ticks but only two seconds of waiting.
    /// 2.5 goes to 1.5, 0.5 and then 0, and 0.4 goes straight to 0: the last tick stops at zero
    /// instead of going below it.
    /// </summary>
    [Theory]
    [InlineData(3f, 3)]
    [InlineData(2.5f, 3)]
    [InlineData(0.4f, 1)]
    public void The_run_ends_when_no_time_is_left_even_when_it_is_not_a_whole_number(float seconds, int ticks)
    {
        Game.gamemode = GameMode.career_mode;
        AnalyticsStages.Record();
        player.totalTime = seconds;

        player.StartTimerRoutine(runner);
        Host.StepSeconds(ticks - 1);
        Host.Step();

        Assert.Equal(0f, player.totalTime);
        Assert.Null(player.timerRoutine);
        Assert.Equal("00:00", timerText.Text);
        Assert.Equal(GameEndReson.TimeOut, fixture.Hub.reportMenuManager!.game_End);
        Assert.Equal(["time_up"], AnalyticsStages.Sent());
        // The timer must stay stopped: further seconds may not end the run again.
        Host.StepSeconds(3);
        Assert.Single(Log, line => line.Message == "The run ended: TimeOut");
    }

    [Theory]
    [InlineData(3700f, "01:40")]
    [InlineData(59f, "00:59")]
    [InlineData(600f, "10:00")]
    [InlineData(3599.9f, "59:59")]
    public void The_timer_shows_minutes_within_the_hour_and_seconds(float seconds, string text)
    {
        Assert.Equal(text, Player.TimerText(seconds));
    }

    [Fact]
    public void On_foot_the_time_falls_a_second_each_second_the_first_at_once_and_blinks_red_below_fifty()
    {
        player.totalTime = 52f;

        player.StartTimerRoutine(runner);
        Assert.Equal(51f, player.totalTime);
        Assert.Equal(UiColor.White, timerText.Color);
        Host.StepSeconds(1);

        Assert.Equal(50f, player.totalTime);
        Assert.Equal("00:50", timerText.Text);
        // The warning colour already applies at exactly 50, and half a second later the text is
        // white again, which makes the blink.
        Assert.Equal(Player.WarningColour, timerText.Color);
        Host.StepSeconds(0.5);
        Assert.Equal(UiColor.White, timerText.Color);
        Assert.False(fixture.Hub.trainMenuController!.nextStationHolder!.ActiveSelf);
    }

    [Fact]
    public void While_the_report_shows_the_time_on_foot_stands_still()
    {
        player.totalTime = 100f;
        // Set before the start, since the immediate first tick would otherwise take a second off.
        fixture.Hub.reportMenuManager!.reportmenubool = true;

        player.StartTimerRoutine(runner);
        Host.StepSeconds(5);

        Assert.Equal(100f, player.totalTime);
    }

    [Fact]
    public void In_a_train_that_is_not_found_or_stands_the_time_stands_still()
    {
        player.totalTime = 100f;
        // No train is made here, so the id matches none. The player's state is still the one Init
        // gave; the id alone stops the countdown that runs on foot.
        player.currentTrainId = 12;

        player.StartTimerRoutine(runner);
        Host.StepSeconds(5);

        Assert.Equal(100f, player.totalTime);
    }

    [Fact]
    public void The_waiting_timer_starts_again_on_its_thirty_first_tick_and_every_thirty_one_after()
    {
        var counts = new List<float>();
        player.timeWaited = 0f;
        player.waitingTimeRoutine = runner.StartRoutine(player.WaitingTimeRoutine());
        for (var tick = 1; tick <= 62; tick++)
        {
            Host.StepSeconds(1);
            counts.Add(player.timeWaited);
        }

        // Index 0 holds tick 1. Ticks 1 to 30 count up, tick 31 (index 30) returns to 0, ticks 32
        // to 61 count 1 to 30 again, and tick 62 (index 61) is 0: a cycle of 31.
        Assert.Equal(Enumerable.Range(1, 30).Select(n => (float)n), counts.Take(30));
        Assert.Equal(0f, counts[30]);
        Assert.Equal(30f, counts[60]);
        Assert.Equal(0f, counts[61]);
    }

    /// <summary>
    /// Empty on purpose: the routines only need some Behaviour to run on.
    /// </summary>
    private sealed class TimerHost : Behaviour
    {
    }
}
