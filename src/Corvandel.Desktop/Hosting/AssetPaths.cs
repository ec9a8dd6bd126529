namespace Corvandel.Desktop.Hosting;

/// <summary>
/// Finds the built-in assets folder: CORVANDEL_ASSETS when set, else the nearest "assets" folder above the program
/// or the working directory (a checkout runs from its build output).
/// </summary>
public static class AssetPaths
{
    /// <summary>The assets folder, or the program's own folder's "assets" when none is found.</summary>
    public static string FindRoot(Func<string, string?> environment)
    {
        var configured = environment("CORVANDEL_ASSETS");
        if (!string.IsNullOrEmpty(configured) && Directory.Exists(configured))
        {
            return Path.GetFullPath(configured);
        }

        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "assets");
                if (Directory.Exists(Path.Combine(candidate, "fonts")) || File.Exists(Path.Combine(dir.FullName, "Corvandel.slnx")))
                {
                    return candidate;
                }
            }
        }

        return Path.Combine(AppContext.BaseDirectory, "assets");
    }

    /// <summary>
    /// The file of a resource name under a folder of the assets, or null for a name that is not a plain relative
    /// name (rooted, "..", or odd characters): resource names come from scene data and must stay inside.
    /// </summary>
    public static string? Resolve(string root, string folder, string name, string extension)
    {
        if (string.IsNullOrEmpty(name) || name.Length > 200 || Path.IsPathRooted(name))
        {
            return null;
        }

        foreach (var ch in name)
        {
            if (!(char.IsAsciiLetterOrDigit(ch) || ch is '_' or '-' or ' ' or '/' or '.'))
            {
                return null;
            }
        }

        foreach (var part in name.Split('/'))
        {
            if (part.Length == 0 || part == "." || part == "..")
            {
                return null;
            }
        }

        var baseDir = Path.GetFullPath(Path.Combine(root, folder));
        var file = name.EndsWith(extension, StringComparison.OrdinalIgnoreCase) ? name : name + extension;
        var path = Path.GetFullPath(Path.Combine(baseDir, file));
        return path.StartsWith(baseDir + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? path : null;
    }
}
