namespace Corvandel.Engine;

/// <summary>
/// Finds the built-in assets folder: the folder named by CORVANDEL_ASSETS_DIR, else "assets" beside the
/// application, else the "assets" folder of the source tree the application was built in (found by walking up
/// from the application's folder to the one holding Corvandel.slnx), so that `dotnet run` and `dotnet test`
/// read the repository's assets without copying them.
/// </summary>
public static class AssetsFolder
{
    /// <summary>The environment variable that names the assets folder.</summary>
    public const string EnvironmentVariable = "CORVANDEL_ASSETS_DIR";

    private const string FolderName = "assets";
    private const string SourceTreeMarker = "Corvandel.slnx";

    /// <summary>The full path of the assets folder, or null when none is found.</summary>
    public static string? Locate()
    {
        var overridden = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(overridden))
        {
            return Directory.Exists(overridden) ? Path.GetFullPath(overridden) : null;
        }

        var beside = Path.Combine(AppContext.BaseDirectory, FolderName);
        if (Directory.Exists(beside))
        {
            return beside;
        }

        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            var candidate = Path.Combine(folder.FullName, FolderName);
            if (File.Exists(Path.Combine(folder.FullName, SourceTreeMarker)) && Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
