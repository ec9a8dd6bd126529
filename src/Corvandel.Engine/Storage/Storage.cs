namespace Corvandel.Engine;

/// <summary>
/// The game's persistent data folder and small file helpers. The folder is $CORVANDEL_DATA_DIR when set, else
/// $XDG_DATA_HOME/corvandel, else ~/.local/share/corvandel. Writes are atomic: a temporary file is written and
/// flushed, then renamed over the target.
/// </summary>
public static class Storage
{
    private static string? overridePath;

    /// <summary>The persistent data folder (created on first use).</summary>
    public static string PersistentDataPath
    {
        get
        {
            var path = PersistentDataFolderName;
            Directory.CreateDirectory(path);
            return path;
        }
    }

    /// <summary>The persistent data folder's path, without creating it (for a host's start-up check).</summary>
    public static string PersistentDataFolderName => overridePath ?? DefaultPath();

    /// <summary>Points the data folder somewhere else (null returns to the default); tests use a fresh folder.</summary>
    public static void SetPersistentDataPath(string? path) => overridePath = path;

    /// <summary>Writes bytes atomically: temporary file, flush to disk, rename over the target.</summary>
    public static void WriteAllBytesAtomic(string path, ReadOnlySpan<byte> bytes)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        var temporary = path + ".tmp-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }

        File.Move(temporary, path, overwrite: true);
    }

    /// <summary>Writes text (UTF-8) atomically.</summary>
    public static void WriteAllTextAtomic(string path, string text) => WriteAllBytesAtomic(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Moves a file that could not be read out of the way, next to itself with a time stamp in its name, and answers
    /// the new path (null when it could not be moved).
    /// </summary>
    public static string? SetAside(string path)
    {
        try
        {
            var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture);
            var aside = $"{path}.damaged-{stamp}";
            File.Move(path, aside, overwrite: false);
            return aside;
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static string DefaultPath()
    {
        var configured = Environment.GetEnvironmentVariable("CORVANDEL_DATA_DIR");
        if (!string.IsNullOrEmpty(configured))
        {
            return configured;
        }

        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg))
        {
            return Path.Combine(xdg, "corvandel");
        }

        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "corvandel");
    }
}
