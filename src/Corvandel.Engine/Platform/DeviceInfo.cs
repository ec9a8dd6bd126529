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
    private static (string Folder, string Id)? installId;

    /// <summary>
    /// A random identifier made on first use and kept in the data folder, so it stays the same for this install; a
    /// damaged file is set aside and a new id made.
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

    private static string LoadOrCreateInstallId(string folder)
    {
        var path = Path.Combine(folder, InstallIdFile);
        try
        {
            if (File.Exists(path))
            {
                var stored = File.ReadAllText(path).Trim();
                if (Guid.TryParseExact(stored, "N", out _))
                {
                    return stored;
                }

                Storage.SetAside(path);
                EngineLog.LogWarning("The install id file was damaged; it was set aside and a new id made.");
            }

            var fresh = Guid.NewGuid().ToString("N");
            Storage.WriteAllTextAtomic(path, fresh);
            return fresh;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            EngineLog.LogWarning($"The install id could not be kept: {exception.Message}");
            return Guid.NewGuid().ToString("N");
        }
    }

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
