/*
 * Starts the desktop program in a window at a chosen graphics level and reads what it drew from
 * the line that --stats prints. Figures does the run and the parsing, and the tests compare the
 * numbers. Seed, weather and hour are the same in each run, so the level, scene and frame count
 * are what differ.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Corvandel.Desktop.Tests;

/// <summary>The graphics level as the window draws it: beside the line in the rain, the lowest level draws no rain and stops at 600 m.</summary>
public sealed class GraphicsLevelWindowTests
{
    [WindowFact]
    public void The_lowest_level_draws_no_rain_and_less_far_than_the_highest()
    {
        Assert.True(DesktopProcess.CanOpenWindow, "No display for the window test: install xvfb (xvfb-run) or set DISPLAY.");
        var low = Figures(0);
        var high = Figures(2);

        Assert.Equal((0, 0, 600), (low.Level, low.Particles, low.Far));
        Assert.Equal(2, high.Level);
        Assert.True(high.Particles > 0, "no rain drawn at the highest level");
        Assert.True(high.Far > 1000, $"the highest level draws to {high.Far} m");
    }

    /// <summary>
    /// Uses the platform scene, where the draw distance reaches exactly 2000 m; the test beside the
    /// line only asks for more than 1000.
    /// </summary>
    [Fact]
    public void On_the_platform_the_highest_level_draws_as_far_as_it_caps()
    {
        Assert.True(DesktopProcess.CanOpenWindow, "No display for the window test: install xvfb (xvfb-run) or set DISPLAY.");

        var high = Figures(2, "TrackSet0", 600);

        Assert.Equal((2, 2000), (high.Level, high.Far));
    }

    private static (int Level, int Particles, int Far) Figures(int level, string scene = "TrackSet0Line", int frames = 420)
    {
        var result = DesktopProcess.RunInWindow(["--scene", scene, "--seed", "5", "--weather", "Rain", "--hour", "12", "--graphics", level.ToString(CultureInfo.InvariantCulture), "--frames", frames.ToString(CultureInfo.InvariantCulture), "--stats"]);
        Assert.True(result.ExitCode == 0, result.ToString());
        var stats = Regex.Match(result.StandardOutput, @"particles=(\d+) graphics=(\d+) far=(\d+)");
        Assert.True(stats.Success, result.ToString());
        // The groups follow the printed order, particles, graphics, far, while the tuple puts the
        // level first, hence 2, 1, 3.
        int Number(int group) => int.Parse(stats.Groups[group].Value, CultureInfo.InvariantCulture);
        return (Number(2), Number(1), Number(3));
    }
}
