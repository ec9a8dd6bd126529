using System.Text.Json;
using Corvandel.ContentServer.Bundles;

namespace Corvandel.ContentServer.Counters;

/// <summary>
/// The catalogue entries whose bundles this server serves: the file "catalogue-entries.json" in the content
/// folder, written by the content builder beside the bundles.
/// </summary>
/// <remarks>
/// The file maps an entry id to the entry's bundle path below a bundle base address (its server link):
/// <code>
/// { "entries": { "100": "samples/sample.assetBundles" } }
/// </code>
/// Only an id listed here whose bundle is in the content folder can be counted, so the counts file holds at
/// most one line per bundle served and anonymous posts cannot grow it. Without the file no entry is served
/// here and nothing is counted.
/// </remarks>
internal sealed class ServedEntries
{
    /// <summary>The file's name in the content folder.</summary>
    public const string FileName = "catalogue-entries.json";

    /// <summary>Largest file accepted; one short line per bundle.</summary>
    private const long MaxFileBytes = 1024 * 1024;

    private readonly ContentDataFile<IReadOnlyDictionary<int, string>> _file;
    private readonly ContentPathResolver _resolver;

    /// <summary>Creates the reader of the entries file; <paramref name="resolver"/> finds the bundles.</summary>
    public ServedEntries(string contentFolder, ContentPathResolver resolver)
    {
        _file = new ContentDataFile<IReadOnlyDictionary<int, string>>(contentFolder, FileName, MaxFileBytes,
            Parse, new Dictionary<int, string>());
        _resolver = resolver;
    }

    /// <summary>
    /// True when the entry is listed and its bundle can be served now. Throws
    /// <see cref="InvalidDataException"/> when the entries file is damaged.
    /// </summary>
    public bool IsServed(int id) =>
        _file.Current().TryGetValue(id, out var serverLink) && _resolver.Resolve(serverLink) is not null;

    private static Dictionary<int, string> Parse(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("entries", out var entries)
            || entries.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("expected an object with an \"entries\" object");
        }

        var result = new Dictionary<int, string>();
        foreach (var entry in entries.EnumerateObject())
        {
            var link = entry.Value.ValueKind == JsonValueKind.String ? entry.Value.GetString() : null;
            if (!EntryId.TryParse(entry.Name, out var id) || string.IsNullOrEmpty(link) || !result.TryAdd(id, link))
            {
                throw new InvalidDataException($"bad or repeated entry \"{entry.Name}\"");
            }
        }

        return result;
    }
}
