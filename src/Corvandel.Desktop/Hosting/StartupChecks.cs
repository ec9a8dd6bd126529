using Corvandel.Engine;

namespace Corvandel.Desktop.Hosting;

/// <summary>
/// What is checked before the first frame, so that a run that cannot do what it was asked fails at once, in one
/// line, instead of failing later in the log (a data folder that cannot be written stops the route's start-up and
/// the F12 screenshot; a screenshot path that cannot be written is only found after the last frame).
/// </summary>
public static class StartupChecks
{
    /// <summary>Why the data folder cannot be used, or null when files can be written in it.</summary>
    public static string? DataFolderProblem() =>
        WritableFolder.Problem(Storage.PersistentDataFolderName) is { } reason
            ? $"the data folder cannot be used: {reason} (set CORVANDEL_DATA_DIR to a folder this user can write)"
            : null;

    /// <summary>Why the screenshot asked for cannot be written in this run, or null when it can (or none is asked for).</summary>
    public static string? ScreenshotProblem(DesktopOptions options, bool runsHeadless)
    {
        var path = options.Screenshot;
        if (path == null)
        {
            return null;
        }

        if (runsHeadless)
        {
            return options.Headless
                ? "--screenshot needs a window: leave out --headless"
                : "--screenshot needs a window and there is no display: set DISPLAY or run under xvfb-run -a";
        }

        if (Directory.Exists(path) || Path.EndsInDirectorySeparator(path))
        {
            return $"the screenshot cannot be written to '{path}': that is a folder, not a file";
        }

        var folder = Path.GetDirectoryName(path);
        return WritableFolder.Problem(string.IsNullOrEmpty(folder) ? "." : folder) is { } reason ? $"the screenshot cannot be written to '{path}': {reason}" : null;
    }
}
