/*
 * Runs the HudPreview scene in a window for 60 frames, saves a screenshot into a folder of its own
 * and finds two parts of the interface by the mean position of their colours.
 */
namespace Corvandel.Desktop.Tests;

public sealed class HudPreviewWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "corvandel-desktop-tests", Guid.NewGuid().ToString("N"));

    /// <summary>
    /// A run that fails before writing its screenshot may leave no folder, and deleting a missing
    /// one would throw.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [WindowFact]
    public void TheInGameInterfaceDrawsItsCashAtTheTopLeftAndItsMetersAtTheRight()
    {
        Assert.True(DesktopProcess.CanOpenWindow, "No display for the window test: install xvfb (xvfb-run) or set DISPLAY.");
        var path = Path.Combine(folder, "hud.png");
        var result = DesktopProcess.RunInWindow(["--scene", "HudPreview", "--frames", "60", "--screenshot", path]);
        Assert.True(result.ExitCode == 0, result.ToString());
        var image = PngImage.Read(path);

        // The cash's gold figures, and the hunger meter's green arc (82 %) below the timer.
        var cash = image.Centroid(p => p.R > 230 && p.G is > 190 and < 235 && p.B < 120);
        var hunger = image.Centroid(p => p.G > 200 && p.R < 60 && p.B < 100);
        // Positions count from the top left: in a 1280 by 720 image the cash must lie within x <
        // 256 and y < 86.4.
        Assert.True(cash.X < image.Width * 0.2 && cash.Y < image.Height * 0.12, $"cash at {cash}");
        Assert.True(hunger.X > image.Width * 0.88 && hunger.Y is > 60 and < 260, $"hunger meter at {hunger}");
    }
}
