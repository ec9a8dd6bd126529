using System.Globalization;
using System.Text.RegularExpressions;

namespace Corvandel.Desktop.Tests;

/// <summary>Night rain beside the line as the window draws it: the drops are on screen and the route's scenery is batched.</summary>
public sealed class RainWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "corvandel-desktop-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [WindowFact]
    public void Night_rain_draws_its_drops_as_thin_bright_streaks_over_the_batched_scenery()
    {
        Assert.True(DesktopProcess.CanOpenWindow, "No display for the window test: install xvfb (xvfb-run) or set DISPLAY.");
        var rain = Shoot("Rain");
        var clear = Shoot("Clear");

        Assert.True(rain.Particles > 1000, $"{rain.Particles} drops drawn");
        Assert.Equal(0, clear.Particles);

        // A drop is a streak a pixel or two wide, lighter than the dark night on either side of it.
        var inRain = Streaks(rain.Image);
        var inClear = Streaks(clear.Image);
        Assert.True(inRain > 5000 && inRain > inClear * 3, $"streak pixels: {inRain} in the rain, {inClear} in clear weather");

        // The route's scenery is merged into batches and only the rest is drawn renderer by renderer.
        foreach (var run in new[] { rain, clear })
        {
            Assert.True(run.Batched > 200, $"{run.Batched} renderers batched");
            Assert.True(run.Drawn < run.Renderers - run.Batched, $"{run.Drawn} drawn one by one of {run.Renderers - run.Batched} not batched");
        }
    }

    /// <summary>Pixels of upright streaks: lighter than the pixels beside them, and so is the pixel below.</summary>
    private static int Streaks(PngImage image)
    {
        var n = 0;
        for (var y = 0; y < image.Height - 1; y++)
        {
            for (var x = 3; x < image.Width - 3; x++)
            {
                n += InStreak(image, x, y) && InStreak(image, x, y + 1) ? 1 : 0;
            }
        }

        return n;
    }

    private static bool InStreak(PngImage image, int x, int y)
    {
        var here = image.Pixel(x, y);
        var light = Light(here);
        return here.B >= here.R && Light(image.Pixel(x - 3, y)) <= light - 30 && Light(image.Pixel(x + 3, y)) <= light - 30;
    }

    private static int Light((byte R, byte G, byte B) p) => p.R + p.G + p.B;

    private (PngImage Image, int Particles, int Renderers, int Drawn, int Batched) Shoot(string weather)
    {
        var path = Path.Combine(folder, weather + ".png");
        var result = DesktopProcess.RunInWindow(["--scene", "TrackSet0Line", "--seed", "5", "--weather", weather, "--hour", "21", "--graphics", "2", "--frames", "420", "--stats", "--screenshot", path]);
        Assert.True(result.ExitCode == 0, result.ToString());
        var stats = Regex.Match(result.StandardOutput, @"renderers=(\d+) drawn=(\d+) batched=(\d+) particles=(\d+)");
        Assert.True(stats.Success, result.ToString());
        int Number(int group) => int.Parse(stats.Groups[group].Value, CultureInfo.InvariantCulture);
        return (PngImage.Read(path), Number(4), Number(1), Number(2), Number(3));
    }
}
