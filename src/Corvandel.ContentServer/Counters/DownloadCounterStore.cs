using System.Globalization;
using System.Text.Json;

namespace Corvandel.ContentServer.Counters;

/// <summary>
/// The download count of each catalogue entry, kept in "download-counts.json" in the data folder.
/// </summary>
/// <remarks>
/// The file is <c>{"counts":{"12":3,"40":1}}</c>: entry id (decimal text) to count. Every change rewrites it
/// atomically (temporary file, flush to disk, rename over the old one) while holding the store's lock, so
/// concurrent requests neither lose an increment nor leave a half-written file. A file that cannot be read is
/// renamed aside (".damaged-" and a time stamp) and counting starts again from empty; it is never overwritten.
/// Temporary files that an interrupted write left behind are removed when the store opens.
/// </remarks>
internal sealed class DownloadCounterStore
{
    /// <summary>The counts file's name in the data folder.</summary>
    public const string FileName = "download-counts.json";

    /// <summary>Most distinct entries counted; beyond it a client could grow the file without bound.</summary>
    public const int MaxEntries = 100_000;

    /// <summary>What follows the counts file's name in the name of a temporary file being written.</summary>
    private const string TempMarker = ".tmp-";

    private readonly object _lock = new();
    private readonly Dictionary<int, int> _counts;
    private readonly string _path;
    private readonly ILogger _logger;

    /// <summary>Opens the store in the given data folder, setting a damaged file aside.</summary>
    public DownloadCounterStore(string dataFolder, ILogger logger)
    {
        _path = Path.Combine(dataFolder, FileName);
        _logger = logger;
        RemoveStaleTemporaryFiles();
        _counts = LoadOrSetAside();
    }

    /// <summary>The full path of the counts file.</summary>
    public string FilePath => _path;

    /// <summary>The count of an entry; 0 when it was never counted.</summary>
    public int Get(int id)
    {
        lock (_lock)
        {
            return _counts.GetValueOrDefault(id);
        }
    }

    /// <summary>
    /// Adds one download to an entry and saves; returns the new count. Throws <see cref="IOException"/> when
    /// the file cannot be written (the count is then left as it was) and
    /// <see cref="InvalidOperationException"/> when the entry would exceed <see cref="MaxEntries"/>.
    /// </summary>
    public int AddOne(int id)
    {
        lock (_lock)
        {
            var had = _counts.TryGetValue(id, out var previous);
            if (!had && _counts.Count >= MaxEntries)
            {
                throw new InvalidOperationException("too many counted entries");
            }

            // Saturate rather than wrap: the game reads the count as a 32-bit integer.
            var updated = previous == int.MaxValue ? previous : previous + 1;
            _counts[id] = updated;
            try
            {
                Save();
            }
            catch
            {
                if (had)
                {
                    _counts[id] = previous;
                }
                else
                {
                    _counts.Remove(id);
                }

                throw;
            }

            return updated;
        }
    }

    /// <summary>
    /// Deletes the temporary files of writes that never reached their rename. A writer holds its temporary
    /// file locked until it is complete, so a file that another server sharing this folder is still writing
    /// is left alone.
    /// </summary>
    private void RemoveStaleTemporaryFiles()
    {
        var removed = 0;
        foreach (var temp in Directory.EnumerateFiles(Path.GetDirectoryName(_path)!, FileName + TempMarker + "*"))
        {
            try
            {
                using (new FileStream(temp, FileMode.Open, FileAccess.Read, FileShare.None))
                {
                    File.Delete(temp);
                }

                removed++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _logger.LogInformation("Temporary counts file {Path} left in place: {Reason}", temp, e.Message);
            }
        }

        if (removed > 0)
        {
            _logger.LogInformation("Removed {Count} temporary counts files of interrupted writes", removed);
        }
    }

    private Dictionary<int, int> LoadOrSetAside()
    {
        if (!File.Exists(_path))
        {
            return [];
        }

        try
        {
            return Parse(File.ReadAllBytes(_path));
        }
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            var aside = SetAside();
            _logger.LogWarning("Counts file {Path} could not be read ({Reason}); moved to {Aside}, counting anew",
                _path, e.Message, aside);
            return [];
        }
    }

    private static Dictionary<int, int> Parse(byte[] bytes)
    {
        using var document = JsonDocument.Parse(bytes);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("counts", out var counts)
            || counts.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("expected an object with a \"counts\" object");
        }

        var result = new Dictionary<int, int>();
        foreach (var entry in counts.EnumerateObject())
        {
            if (!EntryId.TryParse(entry.Name, out var id) || entry.Value.ValueKind != JsonValueKind.Number
                || !entry.Value.TryGetInt32(out var count) || count < 0 || !result.TryAdd(id, count))
            {
                throw new InvalidDataException($"bad entry \"{entry.Name}\"");
            }
        }

        return result.Count <= MaxEntries ? result : throw new InvalidDataException("too many entries");
    }

    private string SetAside()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{_path}.damaged-{stamp}";
        for (var n = 1; File.Exists(aside); n++)
        {
            aside = string.Create(CultureInfo.InvariantCulture, $"{_path}.damaged-{stamp}-{n}");
        }

        File.Move(_path, aside);
        return aside;
    }

    private void Save()
    {
        var temp = $"{_path}{TempMarker}{Guid.NewGuid():N}";
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream))
                {
                    WriteCounts(writer);
                }

                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, _path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp))
            {
                File.Delete(temp);
            }
        }
    }

    private void WriteCounts(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        writer.WriteStartObject("counts");
        foreach (var (id, count) in _counts.OrderBy(pair => pair.Key))
        {
            writer.WriteNumber(id.ToString(CultureInfo.InvariantCulture), count);
        }

        writer.WriteEndObject();
        writer.WriteEndObject();
    }
}
