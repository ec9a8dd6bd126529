using System.Diagnostics;
using System.Globalization;

namespace Corvandel.Engine;

/// <summary>
/// The game's persistent data folder and small file helpers. The folder is $CORVANDEL_DATA_DIR when set, else
/// $XDG_DATA_HOME/corvandel, else ~/.local/share/corvandel. Writes are atomic: a temporary file is written and
/// flushed, then renamed over the target.
/// </summary>
public static class Storage
{
    private const string TemporarySuffix = ".tmp-";

    private static string? overridePath;

    // The folder made last: readers ask for the path at every plan of a train, and making the folder anew each time
    // costs a file-system call and garbage. Every write makes its own folder, so one removed while running comes back.
    private static volatile string? createdPath;

    /// <summary>The persistent data folder (created on first use, and again after the path is changed).</summary>
    public static string PersistentDataPath
    {
        get
        {
            var path = PersistentDataFolderName;
            if (!string.Equals(path, createdPath, StringComparison.Ordinal))
            {
                Directory.CreateDirectory(path);
                createdPath = path;
            }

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

        var temporary = path + TemporarySuffix + Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            ReplaceFile(temporary, path);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>
    /// Removes the temporary files that interrupted atomic writes of <paramref name="path"/> left behind: those of
    /// this process and of processes no longer running. Another running process's file may be a write in progress.
    /// </summary>
    public static void RemoveStaleTemporaries(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var prefix = Path.GetFileName(path) + TemporarySuffix;
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, prefix + "*"))
            {
                var owner = Path.GetFileName(file)[prefix.Length..];
                if (!int.TryParse(owner, NumberStyles.None, CultureInfo.InvariantCulture, out var pid) || !IsOtherRunningProcess(pid))
                {
                    TryDelete(file);
                }
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            EngineLog.LogWarning($"Temporary files next to '{path}' could not be listed: {exception.Message}");
        }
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
            var aside = AsidePath(path);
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

    /// <summary>
    /// Copies a file that could be read only in part next to itself, with a time stamp in its name, and answers the
    /// copy's path (null when it could not be copied). The file itself stays, to be rewritten with what was kept.
    /// </summary>
    public static string? SetAsideCopy(string path)
    {
        try
        {
            var aside = AsidePath(path);
            File.Copy(path, aside, overwrite: false);
            return aside;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The last step of an atomic write; tests replace it to see a failed rename leave the old file whole.</summary>
    internal static Action<string, string> ReplaceFile { get; set; } = DefaultReplaceFile;

    internal static void Reset() => ReplaceFile = DefaultReplaceFile;

    private static void DefaultReplaceFile(string temporary, string path) => File.Move(temporary, path, overwrite: true);

    private static string AsidePath(string path) =>
        $"{path}.damaged-{DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture)}";

    private static bool IsOtherRunningProcess(int pid)
    {
        if (pid == Environment.ProcessId)
        {
            return false;
        }

        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception exception) when (exception is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            EngineLog.LogWarning($"'{file}' could not be removed: {exception.Message}");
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
