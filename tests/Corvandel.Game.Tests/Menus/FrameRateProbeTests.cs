/*
 * Checks how CheckFrameRate turns measured frame rates into a stored graphics level. The pure
 * parts, LevelFor and calculateAverage, are called directly, while the timed tests attach a probe
 * to a scene object and step the host. Those tests replace static state, the time scale or
 * RealClock, and put it back in a finally block so that later tests do not inherit it.
 */
using Corvandel.Engine;
using Corvandel.Game.Menus;

namespace Corvandel.Game.Tests;

public sealed class FrameRateProbeTests : GameTest
{
    /// <summary>
    /// Both limits belong to the middle level: 20 and 40 give 1, and only values beyond them give 0
    /// or 2.
    /// </summary>
    [Theory]
    [InlineData(40.5f, 2)]
    [InlineData(40f, 1)]
    [InlineData(20f, 1)]
    [InlineData(19.9f, 0)]
    public void The_average_frame_rate_picks_the_graphics_level(float average, int level)
    {
        Assert.Equal(level, CheckFrameRate.LevelFor(average));
    }

    [Fact]
    public void Measurements_fold_into_the_running_average()
    {
        var probe = new SceneObject("Checkframerate").AddComponent<CheckFrameRate>();

        probe.calculateAverage(60f);
        probe.calculateAverage(90f);

        // Read as a plain mean, 60 over a count of 3 is a sum of 180; the readings supply 150, so
        // the probe's starting value counts as the other 30.
        Assert.Equal((60f, 3), (probe.m_Average, probe.average_count));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void At_the_fixed_frame_rate_the_probe_chooses_the_highest_level_after_20_s_and_leaves_4_s_later(float timeScale)
    {
        GameTime.TimeScale = timeScale;
        try
        {
            StepProbe();
        }
        finally
        {
            GameTime.TimeScale = 1f;
        }
    }

    [Theory]
    [InlineData(1.0 / 60, 2)]
    [InlineData(1.0 / 30, 1)]
    [InlineData(1.0 / 15, 0)]
    public void The_probe_counts_frames_against_the_real_clock_the_window_gives_it(double realFrameSeconds, int level)
    {
        var frames = 0;
        // The lambda reads the loop's counter, so this clock moves by realFrameSeconds per step,
        // whatever the host's own step is.
        CheckFrameRate.RealClock = () => frames * realFrameSeconds;
        try
        {
            var probe = new SceneObject("Checkframerate").AddComponent<CheckFrameRate>();
            for (; frames < 21 * 60; frames++)
            {
                Host.Step();
            }

            Assert.Equal(level, Preferences.GetInt(GraphicsLevel.GraphicsKey));
            // For 1/30 the lower bound is 0.9 * 30 - 4 = 23, which leaves room for the starting
            // value.
            Assert.InRange(probe.m_Average, (float)(0.9 / realFrameSeconds) - 4f, 61f);
        }
        finally
        {
            CheckFrameRate.RealClock = null;
        }
    }

    private void StepProbe()
    {
        var probe = new SceneObject("Checkframerate").AddComponent<CheckFrameRate>();

        // The checks fall at 19.5, 20.5 and 25 seconds, either side of the choice at 20 and after
        // the departure at 24.
        Host.StepSeconds(19.5);
        Assert.False(Preferences.HasKey(GraphicsLevel.GraphicsKey));
        Host.StepSeconds(1);
        Assert.Equal(2, Preferences.GetInt(GraphicsLevel.GraphicsKey));
        Assert.InRange(probe.m_Average, 55f, 61f);
        Assert.True(SceneObject.Exists(probe));

        Host.StepSeconds(4.5);
        Assert.False(SceneObject.Exists(probe));
    }
}
