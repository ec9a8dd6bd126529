using System.Text;
using Corvandel.Engine;
using Corvandel.Engine.Bundles;

namespace Corvandel.ContentBuilder;

/// <summary>
/// Packs a folder into a bundle: every template, image and sound below it, in ordinal order of their paths, with
/// template documents checked and rewritten in their canonical form (so that the committed bytes depend only on
/// what the documents mean). Needs an engine host (templates are built to be checked).
/// </summary>
public static class BundlePacker
{
    /// <summary>The file in a bundle source folder that describes the bundle; it is not packed.</summary>
    public const string DescriptionFileName = "bundle.json";

    public static byte[] Pack(string folder, string name, int version)
    {
        var assets = new List<(string Path, byte[] Bytes)>();
        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(folder, file).Replace(Path.DirectorySeparatorChar, '/');
            if (relative == DescriptionFileName)
            {
                continue;
            }

            if (BundleEntryNames.Problem(relative) is { } problem || BundleFormat.KindOf(relative) is not { } kind)
            {
                throw new BuildException($"{file}: cannot go into a bundle ({BundleEntryNames.Problem(relative) ?? "not a template, PNG image or WAV/OGG sound"})");
            }

            var bytes = File.ReadAllBytes(file);
            assets.Add((relative, kind == BundleAssetKind.Template ? Canonical(file, bytes) : bytes));
        }

        if (assets.Count == 0)
        {
            throw new BuildException($"{folder}: nothing to pack");
        }

        assets.Sort((a, b) => string.CompareOrdinal(a.Path, b.Path));
        return BundleWriter.Write(name, version, assets);
    }

    private static byte[] Canonical(string file, byte[] bytes)
    {
        try
        {
            var template = TemplateDocument.Load(bytes);
            var text = TemplateDocument.Save(template);
            template.Destroy();
            return Encoding.UTF8.GetBytes(text);
        }
        catch (TemplateDocumentException e)
        {
            throw new BuildException($"{file}: {e.Message}");
        }
    }
}
