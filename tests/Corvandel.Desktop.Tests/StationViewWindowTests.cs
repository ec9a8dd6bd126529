namespace Corvandel.Desktop.Tests;

/// <summary>The route scene's first view in the window: the player at the ticket counter with the station menu shown.</summary>
public sealed class StationViewWindowTests : IDisposable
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
    public void TheDepartureBoardLeavesTheCounterInViewAndTheMeterNamesStandOnPlates()
    {
        Assert.True(DesktopProcess.CanOpenWindow, "No display for the window test: install xvfb (xvfb-run) or set DISPLAY.");
        var path = Path.Combine(folder, "station.png");
        // The scene stands at the trip's hour and weather: a clear morning, so that the sky and the counter are bright.
        var result = DesktopProcess.RunInWindow(["--scene", "TrackSet0", "--seed", "3", "--weather", "Clear", "--hour", "10", "--frames", "600", "--screenshot", path]);
        Assert.True(result.ExitCode == 0, result.ToString());
        var image = PngImage.Read(path);

        // The counter's bright window, a few steps ahead of the start, is seen undimmed: the morning's sky blue
        // through it, where the board's dark backing would leave it grey.
        var (bright, all) = (0, 0);
        for (var y = 186; y < 262; y += 2)
        {
            for (var x = 500; x < 780; x += 2)
            {
                var (r, g, b) = image.Pixel(x, y);
                all++;
                bright += r > 90 && g > 150 && b > 170 ? 1 : 0;
            }
        }

        Assert.True(bright > all * 0.8, $"{bright} of {all} pixels of the counter's window are bright");

        // Beneath each meter, the left end of its name plate is dark over the bright sky.
        foreach (var y in new[] { 193, 317, 441 })
        {
            var (r, g, b) = image.Pixel(1186, y);
            Assert.True(r < 110 && g < 110 && b < 120, $"plate at y {y}: {(r, g, b)}");
        }
    }
}
