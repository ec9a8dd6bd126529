namespace Corvandel.ContentServer.Hosting;

/// <summary>
/// Where the content server reads its content and keeps its own data. Both paths are full paths.
/// </summary>
internal sealed record ContentServerSettings(string ContentFolder, string DataFolder)
{
    /// <summary>Sub-folder of the user's data folder used when no data folder is given.</summary>
    private const string DefaultDataSubfolder = "content-server";

    /// <summary>
    /// Checks and normalises the folders. The content folder must exist; the data folder is created.
    /// </summary>
    public static ContentServerSettings Create(string contentFolder, string? dataFolder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(contentFolder);
        var content = Path.TrimEndingDirectorySeparator(Path.GetFullPath(contentFolder));
        if (!Directory.Exists(content))
        {
            throw new DirectoryNotFoundException($"Content folder not found: {content}");
        }

        var data = Path.TrimEndingDirectorySeparator(Path.GetFullPath(
            string.IsNullOrWhiteSpace(dataFolder) ? DefaultDataFolder() : dataFolder));
        Directory.CreateDirectory(data);
        return new ContentServerSettings(content, data);
    }

    /// <summary>
    /// The same place the game keeps its own data (CORVANDEL_DATA_DIR, else the XDG data folder), so that a
    /// server started by the game and one started by hand share their counts.
    /// </summary>
    public static string DefaultDataFolder()
    {
        var overridden = Environment.GetEnvironmentVariable("CORVANDEL_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(overridden))
        {
            return Path.Combine(overridden, DefaultDataSubfolder);
        }

        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var baseFolder = !string.IsNullOrWhiteSpace(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseFolder, "corvandel", DefaultDataSubfolder);
    }
}
