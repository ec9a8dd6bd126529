namespace Corvandel.Desktop.Hosting;

/// <summary>
/// Whether files can be made in a folder, found by making one: permissions, read-only mounts and a regular file
/// in the way all show up the same way, as the run itself would meet them.
/// </summary>
public static class WritableFolder
{
    /// <summary>Creates the folder if it is missing and writes a file in it; answers why that failed, or null.</summary>
    public static string? Problem(string folder)
    {
        string full;
        try
        {
            full = Path.GetFullPath(folder);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"'{folder}' is not a usable path ({e.Message})";
        }

        if (FileInTheWay(full) is { } file)
        {
            return $"'{file}' is a file, not a folder";
        }

        try
        {
            Directory.CreateDirectory(full);
            var probe = Path.Combine(full, $".write-check-{Environment.ProcessId}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }

            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return $"this user may not make files in '{full}'";
        }
        catch (IOException)
        {
            return $"no file can be made in '{full}'";
        }
    }

    /// <summary>The regular file at the path or at its nearest existing ancestor, if that is one.</summary>
    private static string? FileInTheWay(string full)
    {
        for (var path = full; !string.IsNullOrEmpty(path); path = Path.GetDirectoryName(path))
        {
            if (Directory.Exists(path))
            {
                return null;
            }

            if (File.Exists(path))
            {
                return path;
            }
        }

        return null;
    }
}
