/*
 * Runs the desktop program as a child process through DesktopProcess.Run and checks its exit code
 * and both output streams, for runs that are refused before they start and for short headless
 * ones. Each run gets its environment from NoDisplay, which takes the display variables away so
 * that the outcome does not depend on the machine's desktop; a test adds its own data folder or
 * display on top. The constructor makes a temp folder holding one regular file, which serves as
 * the obstacle in the unusable-path cases.
 */
using Corvandel.Desktop.Hosting;

namespace Corvandel.Desktop.Tests;

/// <summary>What the program says and answers before its first frame, run as a user runs it, without a display.</summary>
public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so each has its own folder, and a data folder
    /// named inside it does not exist until the program makes it.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "corvandel-desktop-tests", Guid.NewGuid().ToString("N"));

    public CommandLineTests()
    {
        Directory.CreateDirectory(folder);
        // A regular file where a folder is wanted: "plain-file/data" and "plain-file/shot.png"
        // cannot be created beneath it.
        File.WriteAllText(Path.Combine(folder, "plain-file"), "not a folder");
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The third case pairs --help with a scene that does not exist and still expects exit 0, so
    /// help has to be answered before the scene name is checked.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--scene", "NoSuchScene", "--help")]
    public void HelpPrintsTheUsageAndEveryOption(params string[] args)
    {
        var result = DesktopProcess.Run(args, NoDisplay());

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.StartsWith("usage: ", result.StandardOutput, StringComparison.Ordinal);
        foreach (var option in new[] { "--scene", "--frames", "--screenshot", "--seed", "--headless", "--unpaced", "--stats", "--debug-keys", "--route" })
        {
            // The two spaces before and the one after tie the match to the option's own entry in
            // the list; a bare mention of it in a sentence would not pass.
            Assert.Contains("  " + option + " ", result.StandardOutput, StringComparison.Ordinal);
        }

        Assert.Equal(string.Empty, result.StandardError);
    }

    [Fact]
    public void AnUnknownSceneListsTheScenesThereAre()
    {
        var result = DesktopProcess.Run(["--scene", "TrackSet9", "--headless"], NoDisplay());

        Assert.Equal(ExitCodes.BadCommandLine, result.ExitCode);
        // The list comes from DesktopStartup.SceneNames, so a new scene needs no change here.
        // Equality after trimming the line end also proves that nothing else was written.
        Assert.Equal("unknown scene 'TrackSet9'; the scenes are " + string.Join(", ", DesktopStartup.SceneNames), result.StandardError.Trim());
    }

    [Fact]
    public void A_route_given_to_a_scene_it_does_not_play_in_is_refused_before_anything_runs()
    {
        var result = DesktopProcess.Run(["--scene", "TrackSet_Server", "--route", "0", "--headless"], NoDisplay());

        Assert.Equal(ExitCodes.BadCommandLine, result.ExitCode);
        Assert.Equal("--route 0 plays in the scene TrackSet0, not TrackSet_Server", result.StandardError.Trim());
    }

    [Fact]
    public void A_route_the_catalogue_does_not_have_is_refused_in_one_line()
    {
        // With no --scene, a route other than 0 selects TrackSet_Server, so the scene check passes
        // and the refusal comes from the catalogue. A catalogue with a third route would change
        // both this number and the expected range.
        var result = DesktopProcess.Run(["--route", "2", "--headless", "--seed", "1"],
            NoDisplay(("CORVANDEL_DATA_DIR", Path.Combine(folder, "data"))));

        Assert.Equal(ExitCodes.BadCommandLine, result.ExitCode);
        Assert.Equal("--route 2: the catalogue has no such route (the routes are 0 to 1)", result.StandardError.Trim());
    }

    /// <summary>A first run in a fresh data folder says nothing but what was asked for: here, the figures.</summary>
    [Theory]
    [InlineData("TrackSet0")]
    [InlineData("MenuInstantiator")]
    [InlineData("HudPreview")]
    [InlineData("CompartmentPreview")]
    public void A_headless_run_with_stats_prints_only_its_figures(string scene)
    {
        var result = DesktopProcess.Run(["--scene", scene, "--headless", "--frames", "120", "--seed", "5", "--stats"],
            NoDisplay(("CORVANDEL_DATA_DIR", Path.Combine(folder, "data-" + scene))));

        Assert.True(result.ExitCode == ExitCodes.Done, result.ToString());
        Assert.Equal(string.Empty, result.StandardError);
        var line = Assert.Single(Lines(result.StandardOutput));
        // The decimals must be written with a point, whatever the machine's culture, and the line
        // must end in "headless".
        Assert.Matches(@"^stats frames=\d+ seconds=[\d.]+ fps=[\d.]+ frame_ms_p99=[\d.]+ frame_ms_max=[\d.]+ headless$", line);
    }

    /// <summary>
    /// The last case asks for a window without a display, yet the data folder is what gets
    /// reported, so that check must come first.
    /// </summary>
    [Theory]
    [InlineData("plain-file/data", "is a file, not a folder", "--headless", "--frames", "5")]
    [InlineData("plain-file", "is a file, not a folder", "--headless", "--frames", "5")]
    [InlineData("/proc/self", "no file can be made in '/proc/self'", "--headless", "--frames", "5")]
    [InlineData("plain-file/data", "is a file, not a folder", "--scene", "Showcase")]
    public void AnUnusableDataFolderIsOneLineAndAFailureBeforeAnythingRuns(string dataFolder, string reason, params string[] args)
    {
        // Path.Combine drops the first part when the second is rooted, so "/proc/self" is used as
        // it stands while the other names land in the temp folder.
        var result = DesktopProcess.Run(args, NoDisplay(("CORVANDEL_DATA_DIR", Path.Combine(folder, dataFolder))));

        Assert.Equal(ExitCodes.DataFolderUnusable, result.ExitCode);
        var line = Assert.Single(Lines(result.StandardError));
        Assert.StartsWith("the data folder cannot be used: ", line, StringComparison.Ordinal);
        Assert.Contains(reason, line, StringComparison.Ordinal);
        Assert.Equal(string.Empty, result.StandardOutput);
    }

    /// <summary>
    /// The first two cases have no display, and --headless is the complaint that wins when both
    /// apply. The others name a display so that the run reaches the check of the path itself.
    /// </summary>
    [Theory]
    [InlineData(null, "--screenshot needs a window: leave out --headless", "--headless", "--frames", "5", "--screenshot", "shot.png")]
    [InlineData(null, "--screenshot needs a window and there is no display", "--frames", "5", "--screenshot", "shot.png")]
    [InlineData(":0", "plain-file' is a file, not a folder", "--frames", "5", "--screenshot", "plain-file/shot.png")]
    [InlineData(":0", "that is a folder, not a file", "--frames", "5", "--screenshot", ".")]
    [InlineData(":0", "no file can be made in '/proc/self'", "--frames", "5", "--screenshot", "/proc/self/shot.png")]
    public void AScreenshotThatCannotBeWrittenIsRefusedBeforeTheFirstFrame(string? display, string reason, params string[] args)
    {
        // With a display named, a run that got past the check would try to open a window there and fail otherwise.
        var result = DesktopProcess.Run(args, NoDisplay(("DISPLAY", display)), folder);

        Assert.Equal(ExitCodes.NoScreenshot, result.ExitCode);
        var line = Assert.Single(Lines(result.StandardError));
        Assert.Contains(reason, line, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(folder, "shot.png")));
    }

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    private static Dictionary<string, string?> NoDisplay(params (string Name, string? Value)[] more)
    {
        // DesktopProcess removes a variable whose value is null. Pairs passed in are written last
        // and win: ("DISPLAY", ":0") replaces the null, while WAYLAND_DISPLAY stays removed.
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
        foreach (var (name, value) in more)
        {
            environment[name] = value;
        }

        return environment;
    }
}
