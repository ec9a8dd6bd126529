namespace Corvandel.Desktop.Hosting;

/// <summary>The desktop program's exit codes: each way a run can fail to do what it was asked has its own.</summary>
public static class ExitCodes
{
    public const int Done = 0;

    /// <summary>An unknown option or scene, or a bad value.</summary>
    public const int BadCommandLine = 2;

    /// <summary>A window was needed and there is no display.</summary>
    public const int NoDisplay = 3;

    /// <summary>The window could not be opened.</summary>
    public const int NoWindow = 4;

    /// <summary>A screenshot was asked for and none can be or was written.</summary>
    public const int NoScreenshot = 5;

    /// <summary>The data folder cannot be created or written.</summary>
    public const int DataFolderUnusable = 6;
}
