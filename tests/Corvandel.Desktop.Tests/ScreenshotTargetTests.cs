/*
 * Checks that StartupChecks.ScreenshotProblem accepts writable targets and leaves no files behind.
 */
using Corvandel.Desktop.Hosting;

namespace Corvandel.Desktop.Tests;

public sealed class ScreenshotTargetTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "corvandel-desktop-tests", Guid.NewGuid().ToString("N"));

    public ScreenshotTargetTests() => Directory.CreateDirectory(folder);

    /// <summary>
    /// Needs no existence check, since the constructor made the folder.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("shot.png")]
    [InlineData("new/nested/shot.png")]
    [InlineData("existing.png")]
    public void AWritablePlaceIsAccepted(string name)
    {
        // Being the only file beforehand, it must also be the only one afterwards, which proves
        // the check left no trial file, even for the nested path.
        File.WriteAllText(Path.Combine(folder, "existing.png"), "old");

        Assert.Null(StartupChecks.ScreenshotProblem(Options("--screenshot", Path.Combine(folder, name)), runsHeadless: false));
        Assert.Single(Directory.GetFiles(folder, "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void NoScreenshotAskedForIsNoProblemHeadless() =>
        Assert.Null(StartupChecks.ScreenshotProblem(Options("--headless"), runsHeadless: true));

    /// <summary>
    /// The lookup answers null for any name, so only the arguments count.
    /// </summary>
    private static DesktopOptions Options(params string[] args) => DesktopOptions.Parse(args, _ => null, out _)!;
}
