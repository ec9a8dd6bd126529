using System.Globalization;
using System.Text.Json;

namespace Corvandel.ContentBuilder;

/// <summary>
/// Writes "catalogue-entries.json" (entry id to bundle path) from the entries the earlier steps recorded: it tells
/// the content server which download counts it keeps. Runs after every step that writes bundles.
/// </summary>
public sealed class CatalogueEntriesStep : IBuildStep
{
    /// <summary>The entries file's name in the server's content folder.</summary>
    public const string EntriesFileName = "catalogue-entries.json";

    public string Name => "catalogue entries";

    public void Run(BuildContext context)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteStartObject("entries");
            foreach (var (id, output) in context.CatalogueEntries)
            {
                writer.WriteString(id.ToString(CultureInfo.InvariantCulture), output);
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        context.Write(EntriesFileName, buffer.ToArray());
    }
}
