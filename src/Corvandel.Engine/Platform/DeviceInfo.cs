using System.Globalization;
using System.Runtime.InteropServices;
using Corvandel.Engine.Input;

namespace Corvandel.Engine.Platform;

/// <summary>
/// What the game may tell about the device: a random install id kept in the data folder (nothing is derived from the
/// hardware), the model, operating system, memory and processor for the support mail, the graphics device (set by the
/// host) and the screen. Hardware facts are read once per process.
/// </summary>
public static class DeviceInfo
{
    private const string InstallIdFile = "install-id";
    private static readonly Lazy<string> Model = new(ReadModel);
    private static readonly Lazy<string> Processor = new(ReadProcessor);
    private static readonly Lazy<int> MemoryMegabytes = new(ReadMemoryMegabytes);
    private static readonly HashSet<string> ReportedFiles = new(StringComparer.Ordinal);
    private static (string Folder, string Id)? installId;

    /// <summary>
    /// A random identifier made on first use and kept in the data folder, so it stays the same for this install. It
    /// is written atomically with a check value, and again in a kept copy: a damaged or missing file is restored from
    /// the copy, a file that cannot be used at all (a folder, unreadable) is reported once and the copy serves; only
    /// when both are lost is a new id made.
    /// </summary>
    public static string InstallId
    {
        get
        {
            // Kept per data folder: tests and tools that move the folder get that folder's id.
            var folder = Storage.PersistentDataPath;
            if (installId is not { } known || known.Folder != folder)
            {
                known = (folder, LoadOrCreateInstallId(folder));
                installId = known;
            }

            return known.Id;
        }
    }

    /// <summary>Forgets the id read and the problems reported (a test's fresh start of the app).</summary>
    public static void ForgetInstallId()
    {
        installId = null;
        lock (ReportedFiles)
        {
            ReportedFiles.Clear();
        }
    }

    /// <summary>The machine's model as its firmware names it, or "Unknown".</summary>
    public static string DeviceModel => Model.Value;

    /// <summary>The operating system and its version.</summary>
    public static string OperatingSystem => RuntimeInformation.OSDescription;

    /// <summary>System memory in megabytes.</summary>
    public static int SystemMemorySize => MemoryMegabytes.Value;

    /// <summary>The processor's name, or its architecture when the name is not known.</summary>
    public static string ProcessorType => Processor.Value;

    public static int ProcessorCount => Environment.ProcessorCount;

    /// <summary>The graphics device's name, set by the host once it has a window ("Headless" until then); kept across resets.</summary>
    public static string GraphicsDeviceName { get; set; } = "Headless";

    /// <summary>Graphics memory in megabytes as the host reports it (0 when unknown).</summary>
    public static int GraphicsMemorySize { get; set; }

    public static int ScreenWidth => GameInput.ScreenWidth;

    public static int ScreenHeight => GameInput.ScreenHeight;

    public static float ScreenDpi => GameInput.Dpi;

    /// <summary>The kept copy of the install id, beside it.</summary>
    public const string KeptInstallIdFile = InstallIdFile + ".kept";

    /// <summary>Raised once per run with the path and the reason when an install id file cannot be used at all.</summary>
    public static event Action<string, string>? InstallIdFileUnusable;

    // The id file holds the id and a check value on two lines; files of earlier builds hold the id alone.
    private static string LoadOrCreateInstallId(string folder)
    {
        var path = Path.Combine(folder, InstallIdFile);
        var copyPath = Path.Combine(folder, KeptInstallIdFile);
        var primary = ReadIdFile(path);
        var copy = ReadIdFile(copyPath);
        if (primary.State == IdState.Sound && (!primary.Unchecked || copy.State != IdState.Sound || copy.Unchecked || copy.Id == primary.Id))
        {
            if (primary.Unchecked)
            {
                Keep(path, primary.Id!);
            }

            KeepCopyOf(copyPath, copy, primary.Id!);
            return primary.Id!;
        }

        if (copy.State == IdState.Sound && !copy.Unchecked)
        {
            // The copy carries its check value, so it wins over a damaged id or one that only looks like an id.
            if (primary.State == IdState.Unusable)
            {
                Report(path, primary.Reason!);
            }
            else
            {
                EngineLog.LogWarning("The install id file was missing or damaged; it was restored from its kept copy.");
                Keep(path, copy.Id!);
            }

            return copy.Id!;
        }

        if (primary.State == IdState.Damaged)
        {
            Storage.SetAside(path);
            EngineLog.LogWarning("The install id file was damaged; it was set aside and a new id made.");
        }

        var fresh = Guid.NewGuid().ToString("N");
        if (primary.State == IdState.Unusable)
        {
            Report(path, primary.Reason!);
        }
        else
        {
            Keep(path, fresh);
        }

        KeepCopyOf(copyPath, copy, fresh);
        return fresh;
    }

    private static void KeepCopyOf(string copyPath, IdRead copy, string id)
    {
        if (copy.State == IdState.Unusable)
        {
            Report(copyPath, copy.Reason!);
        }
        else if (copy.State != IdState.Sound || copy.Unchecked || copy.Id != id)
        {
            Keep(copyPath, id);
        }
    }

    private static IdRead ReadIdFile(string path)
    {
        if (Directory.Exists(path))
        {
            return new(IdState.Unusable, null, "it is a folder", false);
        }

        string text;
        try
        {
            if (!File.Exists(path) && !IsLink(path))
            {
                return new(IdState.Absent, null, null, false);
            }

            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > 256)
            {
                return new(IdState.Damaged, null, "it is too long", false);
            }

            using var reader = new StreamReader(stream);
            text = reader.ReadToEnd();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return new(IdState.Unusable, null, exception.Message, false);
        }

        var lines = text.Split('\n');
        if (lines.Length == 3 && lines[2].Length == 0 && IsId(lines[0]) && lines[1] == Check(lines[0]))
        {
            return new(IdState.Sound, lines[0], null, false);
        }

        var bare = text.Trim();
        return lines.Length <= 2 && IsId(bare) ? new(IdState.Sound, bare, null, true) : new(IdState.Damaged, null, "its check value does not match", false);
    }

    private static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget != null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    private static bool IsId(string text) => text.Length == 32 && Guid.TryParseExact(text, "N", out _);

    private static string Check(string id) =>
        Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.ASCII.GetBytes(InstallIdFile + ":" + id)))[..16];

    private static void Keep(string path, string id)
    {
        try
        {
            Storage.WriteAllTextAtomic(path, id + "\n" + Check(id) + "\n");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Report(path, exception.Message);
        }
    }

    private static void Report(string path, string reason)
    {
        lock (ReportedFiles)
        {
            if (!ReportedFiles.Add(path))
            {
                return;
            }
        }

        EngineLog.LogWarning($"The install id file '{path}' cannot be used ({reason}); the id is kept in its other copy.");
        InstallIdFileUnusable?.Invoke(path, reason);
    }

    private enum IdState
    {
        Absent,
        Sound,
        Damaged,
        Unusable,
    }

    private readonly record struct IdRead(IdState State, string? Id, string? Reason, bool Unchecked);

    private static string ReadModel()
    {
        var vendor = ReadFirstLine("/sys/devices/virtual/dmi/id/sys_vendor");
        var product = ReadFirstLine("/sys/devices/virtual/dmi/id/product_name");
        var model = string.Join(' ', new[] { vendor, product }.Where(s => !string.IsNullOrWhiteSpace(s)));
        return model.Length > 0 ? model : "Unknown";
    }

    private static string ReadProcessor()
    {
        foreach (var line in ReadLines("/proc/cpuinfo"))
        {
            if (line.StartsWith("model name", StringComparison.Ordinal) && line.IndexOf(':') is var colon and > 0)
            {
                return line[(colon + 1)..].Trim();
            }
        }

        return RuntimeInformation.ProcessArchitecture.ToString();
    }

    private static int ReadMemoryMegabytes()
    {
        foreach (var line in ReadLines("/proc/meminfo"))
        {
            // "MemTotal:       16318412 kB"
            if (line.StartsWith("MemTotal:", StringComparison.Ordinal))
            {
                var digits = new string(line.Where(char.IsAsciiDigit).ToArray());
                if (long.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var kilobytes))
                {
                    return (int)(kilobytes / 1024);
                }
            }
        }

        return (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
    }

    private static string? ReadFirstLine(string path) => ReadLines(path).FirstOrDefault()?.Trim();

    private static IEnumerable<string> ReadLines(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllLines(path) : [];
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }
}
