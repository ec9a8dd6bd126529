using System.Text.Json;

namespace Corvandel.ContentServer;

/// <summary>
/// A small JSON data file of the content folder, parsed once per version on disk: it is read again when its
/// time stamp or length changes, so new content is picked up without a restart.
/// </summary>
/// <remarks>
/// A damaged version is remembered as damaged until the file changes again, so a bad file costs one parse,
/// not one per request.
/// </remarks>
/// <typeparam name="T">What the file is turned into.</typeparam>
internal sealed class ContentDataFile<T>
    where T : class
{
    private readonly string _path;
    private readonly long _maxBytes;
    private readonly Func<JsonElement, T> _parse;
    private readonly T _whenAbsent;
    private readonly object _reloadLock = new();
    private volatile Snapshot? _snapshot;

    /// <summary>
    /// Creates the reader of <paramref name="fileName"/> in the content folder. <paramref name="parse"/> throws
    /// <see cref="InvalidDataException"/> for content it refuses; <paramref name="whenAbsent"/> stands for a
    /// missing file.
    /// </summary>
    public ContentDataFile(string contentFolder, string fileName, long maxBytes, Func<JsonElement, T> parse,
        T whenAbsent)
    {
        _path = Path.Combine(contentFolder, fileName);
        FileName = fileName;
        _maxBytes = maxBytes;
        _parse = parse;
        _whenAbsent = whenAbsent;
    }

    /// <summary>The file's name in the content folder.</summary>
    public string FileName { get; }

    /// <summary>
    /// The parsed content of the file as it is on disk now. Throws <see cref="InvalidDataException"/> when the
    /// file is damaged.
    /// </summary>
    public T Current()
    {
        var info = new FileInfo(_path);
        var stamp = info.Exists ? (info.LastWriteTimeUtc, info.Length) : (DateTime.MinValue, -1L);
        var snapshot = _snapshot;
        if (snapshot is null || snapshot.Stamp != stamp)
        {
            lock (_reloadLock)
            {
                snapshot = _snapshot;
                if (snapshot is null || snapshot.Stamp != stamp)
                {
                    snapshot = Load(stamp);
                    _snapshot = snapshot;
                }
            }
        }

        return snapshot.Error is null ? snapshot.Value! : throw new InvalidDataException(snapshot.Error);
    }

    private Snapshot Load((DateTime, long) stamp)
    {
        if (stamp.Item2 < 0)
        {
            return new Snapshot(stamp, _whenAbsent, null);
        }

        try
        {
            if (stamp.Item2 > _maxBytes)
            {
                throw new InvalidDataException($"larger than {_maxBytes} bytes");
            }

            using var document = JsonDocument.Parse(File.ReadAllBytes(_path));
            return new Snapshot(stamp, _parse(document.RootElement), null);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or IOException)
        {
            return new Snapshot(stamp, null, $"{FileName}: {e.Message}");
        }
    }

    /// <summary>One version of the file: what it was turned into, or the reason it was refused.</summary>
    private sealed record Snapshot((DateTime, long) Stamp, T? Value, string? Error);
}
