using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Corvandel.ContentServer.Details;

/// <summary>
/// The game-details data: the file "game-details.json" in the content folder, turned into the replies of
/// the game-details endpoint.
/// </summary>
/// <remarks>
/// The file maps a list id to its ordered records; each record is an object of text items, kept in file order:
/// <code>
/// {
///   "games": {
///     "1": [
///       { "ID": "0", "NAME": "First game", "CurrentVersion": "1.0", ... },
///       { "ID": "1", "NAME": "This game", "CurrentVersion": "2.3", "UpComingVersionNumber": "2.4",
///         "Feature": "New route", "ExpectedReleaseDate": "2026-01-01", "Credits": "The team" }
///     ]
///   }
/// }
/// </code>
/// The reply for an id joins its records with ";" and, within a record, the items "KEY:value" with "|".
/// The game splits on those characters and finds keys by their text, so keys are plain names and values may
/// hold neither ";" nor "|" nor control characters; a file that breaks this is refused as a whole rather than
/// served half-parsable. The file is re-read when it changes on disk.
/// </remarks>
internal sealed class GameDetailsFile
{
    /// <summary>The file's name in the content folder.</summary>
    public const string FileName = "game-details.json";

    /// <summary>Largest file accepted; the data is a handful of short records.</summary>
    private const long MaxFileBytes = 1024 * 1024;

    private readonly ContentDataFile<IReadOnlyDictionary<int, string>> _file;

    /// <summary>Creates the reader of the details file in the given content folder.</summary>
    public GameDetailsFile(string contentFolder)
    {
        _file = new ContentDataFile<IReadOnlyDictionary<int, string>>(contentFolder, FileName, MaxFileBytes,
            BuildReplies, new Dictionary<int, string>());
    }

    /// <summary>
    /// The reply text for a list id: its records in the reply format, or the empty text when the id has none
    /// (or there is no details file). Throws <see cref="InvalidDataException"/> when the file is damaged.
    /// </summary>
    public string ReplyFor(int listId) =>
        _file.Current().TryGetValue(listId, out var reply) ? reply : string.Empty;

    private static Dictionary<int, string> BuildReplies(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("games", out var games)
            || games.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("expected an object with a \"games\" object");
        }

        var replies = new Dictionary<int, string>();
        foreach (var list in games.EnumerateObject())
        {
            if (!EntryId.TryParse(list.Name, out var listId) || !replies.TryAdd(listId, ""))
            {
                throw new InvalidDataException($"bad or repeated list id \"{list.Name}\"");
            }

            replies[listId] = BuildReply(list.Value, listId);
        }

        return replies;
    }

    private static string BuildReply(JsonElement records, int listId)
    {
        if (records.ValueKind != JsonValueKind.Array)
        {
            throw new InvalidDataException($"list {listId}: expected an array of records");
        }

        var reply = new StringBuilder();
        foreach (var record in records.EnumerateArray())
        {
            if (record.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException($"list {listId}: a record is not an object");
            }

            if (reply.Length > 0)
            {
                reply.Append(';');
            }

            AppendRecord(reply, record, listId);
        }

        return reply.ToString();
    }

    private static void AppendRecord(StringBuilder reply, JsonElement record, int listId)
    {
        var first = true;
        foreach (var item in record.EnumerateObject())
        {
            if (!IsPlainKey(item.Name))
            {
                throw new InvalidDataException($"list {listId}: bad key \"{item.Name}\"");
            }

            var value = item.Value.ValueKind == JsonValueKind.String ? item.Value.GetString()! : null;
            if (value is null || !IsPlainValue(value))
            {
                throw new InvalidDataException(string.Format(CultureInfo.InvariantCulture,
                    "list {0}: value of \"{1}\" must be text without ';', '|' or control characters",
                    listId, item.Name));
            }

            if (!first)
            {
                reply.Append('|');
            }

            reply.Append(item.Name).Append(':').Append(value);
            first = false;
        }
    }

    private static bool IsPlainKey(string key) =>
        key.Length > 0 && key.All(c => char.IsAsciiLetterOrDigit(c) || c == '_');

    private static bool IsPlainValue(string value) =>
        !value.Any(c => c is ';' or '|' || char.IsControl(c));
}
