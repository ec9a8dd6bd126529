namespace Corvandel.Desktop.Tests;

/// <summary>
/// A test that opens a window. It is skipped only on a developer's machine that has neither a display nor
/// xvfb-run; under CI (CI=true) it always runs, and fails there with a clear message if no window can be opened.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!DesktopProcess.CanOpenWindow && !IsCi)
        {
            Skip = "skipped locally: no DISPLAY and no xvfb-run (install xvfb; under CI=true this fails instead)";
        }
    }

    public static bool IsCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
}
