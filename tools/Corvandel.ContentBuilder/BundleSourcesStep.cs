using System.Text.Json;
using Corvandel.Engine.Bundles;

namespace Corvandel.ContentBuilder;

/// <summary>
/// Packs each folder under the source's "bundles" folder that holds a "bundle.json"
/// (<c>{ "name": "sample", "version": 1, "output": "samples/sample.assetBundles" }</c>) into its output path.
/// </summary>
public sealed class BundleSourcesStep : IBuildStep
{
    private const string BundlesFolderName = "bundles";

    public string Name => "bundles";

    public void Run(BuildContext context)
    {
        var root = Path.Combine(context.SourceFolder, BundlesFolderName);
        if (!Directory.Exists(root))
        {
            return;
        }

        foreach (var folder in Directory.EnumerateDirectories(root).Order(StringComparer.Ordinal))
        {
            var descriptionFile = Path.Combine(folder, BundlePacker.DescriptionFileName);
            if (!File.Exists(descriptionFile))
            {
                continue;
            }

            var (name, version, output) = ReadDescription(descriptionFile);
            context.Write(output, BundlePacker.Pack(folder, name, version));
        }
    }

    private static (string Name, int Version, string Output) ReadDescription(string file)
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(file));
            var root = document.RootElement;
            var name = root.GetProperty("name").GetString()!;
            var version = root.GetProperty("version").GetInt32();
            var output = root.GetProperty("output").GetString()!;
            var problem = BundleEntryNames.Problem(output);
            if (problem != null || !output.EndsWith(BundleFormat.FileExtension, StringComparison.Ordinal))
            {
                throw new BuildException($"{file}: output must be a relative path ending in {BundleFormat.FileExtension} ({problem ?? "wrong extension"})");
            }

            return (name, version, output);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            throw new BuildException($"{file}: expected {{ \"name\", \"version\", \"output\" }} ({e.Message})");
        }
    }
}
