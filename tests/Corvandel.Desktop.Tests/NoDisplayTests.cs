/*
 * Starts the program as a separate process with no display variables and checks its exit code, and
 * in one case its output.
 */
namespace Corvandel.Desktop.Tests;

public sealed class NoDisplayTests
{
    /// <summary>
    /// Both variables are cleared because either one can point to a display on the machine running
    /// the tests.
    /// </summary>
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    [Fact]
    public void WithoutADisplayTheProgramSaysSoInOneLineAndFails()
    {
        var result = DesktopProcess.Run(["--scene", "Showcase"], NoDisplay);

        Assert.NotEqual(0, result.ExitCode);
        Assert.Equal("no display: set DISPLAY or run with --headless", result.StandardError.Trim());
        Assert.Equal(string.Empty, result.StandardOutput.Trim());
    }

    /// <summary>
    /// A frame count alone is enough to run without a window, as the second case shows.
    /// </summary>
    [Theory]
    [InlineData("--headless")]
    [InlineData("--frames", "30")]
    [InlineData("--headless", "--frames", "5", "--scene", "OrientationProbe")]
    public void WithoutADisplayFramesOrHeadlessRunWithoutAWindow(params string[] args)
    {
        var result = DesktopProcess.Run(args, NoDisplay);

        Assert.True(result.ExitCode == 0, result.ToString());
    }

    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--scene", "NoSuchScene", "--headless")]
    [InlineData("--bogus")]
    public void BadCommandLinesFailBeforeAnythingRuns(params string[] args)
    {
        var result = DesktopProcess.Run(args, NoDisplay);

        // The exact code 2 tells a refused command line from a run that failed with another code.
        Assert.Equal(2, result.ExitCode);
    }
}
