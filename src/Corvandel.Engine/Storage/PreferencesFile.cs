/*
 * Converts between the three typed dictionaries that Preferences owns and the text of its file,
 * holding no state between calls. Read parses the whole text first, then sends each known section
 * through ReadSection, which tests entries one at a time with the reader for that type. Sound
 * values go straight into the caller's dictionaries, which are not cleared here, and descriptions
 * of the rest come back as a list. Preferences treats an exception as a wholly unreadable file and
 * a non-empty list as a partly readable one. Write produces the same three sections in a form that
 * Read accepts.
 */
using System.Text;
using System.Text.Json;

namespace Corvandel.Engine;

/// <summary>
/// The JSON form of the preferences: <c>{ "ints": { .. }, "floats": { .. }, "strings": { .. } }</c>. Reading keeps
/// every value that is sound and names the ones that are not (a text where a number belongs, a float beyond the
/// single-precision range), so that one bad value costs only itself.
/// </summary>
internal static class PreferencesFile
{
    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true };

    /// <summary>Reads a file's values into the stores and answers what had to be left out.</summary>
    /// <exception cref="FormatException">The file is not a JSON object at all.</exception>
    internal static List<string> Read(string json, Dictionary<string, int> ints, Dictionary<string, float> floats, Dictionary<string, string> strings)
    {
        var problems = new List<string>();
        JsonDocument document;
        try
        {
            // The default options refuse comments and trailing commas, so one of either makes the
            // whole file unreadable instead of costing a single value.
            document = JsonDocument.Parse(json);
        }
        catch (JsonException exception)
        {
            throw new FormatException(exception.Message, exception);
        }

        // The elements read below are views into the document's memory, so values must be copied
        // out before it is disposed.
        using (document)
        {
            // Valid JSON such as [] or null parses but has no sections. This check runs before
            // anything is stored, so both FormatExceptions leave the dictionaries untouched.
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("the file does not hold a JSON object");
            }

            foreach (var section in document.RootElement.EnumerateObject())
            {
                if (!TryName(section, out var name))
                {
                    problems.Add("a section whose name cannot be read");
                    continue;
                }

                // Matching is case-sensitive: "Ints" is reported as unknown. A missing section is
                // no problem and adds nothing.
                switch (name)
                {
                    case "ints":
                        ReadSection(section, ints, ReadInt, problems);
                        break;
                    case "floats":
                        ReadSection(section, floats, ReadFloat, problems);
                        break;
                    case "strings":
                        ReadSection(section, strings, ReadString, problems);
                        break;
                    default:
                        // Reporting matters because Write emits only the three known sections; the
                        // entry in the list makes Preferences copy the file before rewriting it.
                        problems.Add($"unknown section '{name}'");
                        break;
                }
            }
        }

        return problems;
    }

    /// <summary>The file's text for the stores' values (all floats in them are finite).</summary>
    internal static string Write(Dictionary<string, int> ints, Dictionary<string, float> floats, Dictionary<string, string> strings)
    {
        using var buffer = new MemoryStream();
        // Disposing the writer flushes its pending output into the buffer, so this block must
        // close before the text is taken.
        using (var json = new Utf8JsonWriter(buffer, WriterOptions))
        {
            json.WriteStartObject();
            json.WriteStartObject("ints");
            foreach (var (key, value) in ints)
            {
                json.WriteNumber(key, value);
            }

            json.WriteEndObject();
            json.WriteStartObject("floats");
            foreach (var (key, value) in floats)
            {
                // WriteNumber throws for NaN and the infinities, so one such float would make the
                // whole write fail.
                json.WriteNumber(key, value);
            }

            json.WriteEndObject();
            json.WriteStartObject("strings");
            foreach (var (key, value) in strings)
            {
                json.WriteString(key, value);
            }

            json.WriteEndObject();
            json.WriteEndObject();
        }

        // GetBuffer returns the whole backing array, which can be longer than what was written,
        // hence the explicit length.
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private static void ReadSection<T>(JsonProperty section, Dictionary<string, T> into, TryRead<T> read, List<string> problems)
    {
        if (section.Value.ValueKind != JsonValueKind.Object)
        {
            problems.Add($"section '{section.Name}' is not an object");
            return;
        }

        foreach (var entry in section.Value.EnumerateObject())
        {
            if (!TryName(entry, out var key))
            {
                problems.Add($"a key of '{section.Name}' that cannot be read");
            }
            else if (read(entry.Value, out var value))
            {
                // For a key repeated within a section the last sound value wins; a later bad one
                // is reported and leaves the earlier in place.
                into[key] = value;
            }
            else
            {
                problems.Add($"{section.Name} '{key}'");
            }
        }
    }

    // A name escaping half of a surrogate pair has no text form.
    private static bool TryName(JsonProperty property, out string name)
    {
        try
        {
            name = property.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            name = string.Empty;
            return false;
        }
    }

    private static bool ReadInt(JsonElement element, out int value)
    {
        value = 0;
        // The kind is tested first because TryGetInt32 throws on a non-number. It answers false
        // for 1.5 and for 2147483648, one past the largest int.
        return element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out value);
    }

    private static bool ReadFloat(JsonElement element, out float value)
    {
        value = 0;
        // An oversized number such as 1e39 can parse successfully as infinity, so the finite test
        // is what refuses it.
        return element.ValueKind == JsonValueKind.Number && element.TryGetSingle(out value) && float.IsFinite(value);
    }

    private static bool ReadString(JsonElement element, out string value)
    {
        value = string.Empty;
        // JSON null stops here too, so GetString below cannot return null.
        if (element.ValueKind != JsonValueKind.String)
        {
            return false;
        }

        try
        {
            value = element.GetString()!;
            return true;
        }
        catch (InvalidOperationException)
        {
            // Thrown for text that escapes half of a surrogate pair, as with names in TryName.
            return false;
        }
    }

    private delegate bool TryRead<T>(JsonElement element, out T value);
}
