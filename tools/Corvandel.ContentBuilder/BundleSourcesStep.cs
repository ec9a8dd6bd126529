/*
 * Turns the described bundle folders of the source into outputs of the build. For each folder Run
 * reads the description, has BundlePacker pack the contents, records the bytes under the described
 * path and then ties the listed entry ids to that path. Both records live in the BuildContext,
 * which refuses a path or an id that is already taken, also across folders. Faults in a
 * description end the build with the file named.
 */
using System.Text.Json;
using Corvandel.Engine.Bundles;

namespace Corvandel.ContentBuilder;

/// <summary>
/// Packs each folder under the source's "bundles" folder that holds a "bundle.json"
/// (<c>{ "name": "sample", "version": 1, "output": "samples/sample.assetBundles", "entries": [100] }</c>) into its
/// output path, and records the catalogue entries of every bundle for "catalogue-entries.json"
/// (<see cref="CatalogueEntriesStep"/>).
/// </summary>
public sealed class BundleSourcesStep : IBuildStep
{
    private const string BundlesFolderName = "bundles";

    public string Name => "bundles";

    public void Run(BuildContext context)
    {
        var root = Path.Combine(context.SourceFolder, BundlesFolderName);
        // A source without bundles is valid and adds nothing.
        if (!Directory.Exists(root))
        {
            return;
        }

        // The file system promises no order; sorting makes the folders run, and a clash between
        // two of them get reported, in the same order everywhere.
        foreach (var folder in Directory.EnumerateDirectories(root).Order(StringComparer.Ordinal))
        {
            var descriptionFile = Path.Combine(folder, BundlePacker.DescriptionFileName);
            if (!File.Exists(descriptionFile))
            {
                continue;
            }

            var description = ReadDescription(descriptionFile);
            context.Write(description.Output, BundlePacker.Pack(folder, description.Name, description.Version));
            foreach (var id in description.Entries)
            {
                // An id listed twice in one description is refused as well, since its first
                // mention has already taken it.
                context.AddCatalogueEntry(id, description.Output, descriptionFile);
            }
        }
    }

    private static Description ReadDescription(string file)
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(file));
            var root = document.RootElement;
            var name = root.GetProperty("name").GetString()!;
            var version = root.GetProperty("version").GetInt32();
            var output = root.GetProperty("output").GetString()!;
            // Checked here, before anything is packed, so that a bad path is reported against its
            // description.
            var problem = BundleEntryNames.Problem(output);
            if (problem != null || !output.EndsWith(BundleFormat.FileExtension, StringComparison.Ordinal))
            {
                throw new BuildException($"{file}: output must be a relative path ending in {BundleFormat.FileExtension} ({problem ?? "wrong extension"})");
            }

            // Read inside the try, so that a malformed list gets the same message as the other
            // properties. BuildException is not among the caught types and keeps its own text.
            return new Description(name, version, output, ReadEntries(file, root));
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            throw new BuildException($"{file}: expected {{ \"name\", \"version\", \"output\", \"entries\" (optional) }} ({e.Message})");
        }
    }

    /// <summary>The catalogue entry ids whose server link is this bundle; none when the list is absent.</summary>
    private static List<int> ReadEntries(string file, JsonElement root)
    {
        // Only a missing list means no entries. One that is present but not an array makes
        // EnumerateArray throw, which ReadDescription reports.
        if (!root.TryGetProperty("entries", out var list))
        {
            return [];
        }

        var ids = new List<int>();
        foreach (var item in list.EnumerateArray())
        {
            var id = item.GetInt32();
            // Zero is a valid id.
            if (id < 0)
            {
                throw new BuildException($"{file}: entry ids are non-negative, not {id}");
            }

            ids.Add(id);
        }

        return ids;
    }

    private sealed record Description(string Name, int Version, string Output, List<int> Entries);
}
