using Corvandel.Engine;

namespace Corvandel.ContentBuilder;

/// <summary>
/// The whole content build: an ordered list of steps run over a source folder. <see cref="Write"/> puts the outputs
/// into the output folder; <see cref="Compare"/> rebuilds them and lists how the committed folder differs.
/// </summary>
public sealed class ContentBuild
{
    /// <summary>The steps of the server content build, in order: the bundles first, then the list of their catalogue entries.</summary>
    public static IReadOnlyList<IBuildStep> ServerSteps { get; } =
        [new BundleSourcesStep(), new Routes.RouteBundleStep(), new GameDetailsStep(), new CatalogueEntriesStep()];

    /// <summary>The steps of the built-in template build (assets/templates): the route world and graph, the rolling stock, the train sounds, the permits, the career and the content index.</summary>
    public static IReadOnlyList<IBuildStep> AssetSteps { get; } = [new Routes.RouteStep(), new RollingStock.RollingStockStep(), new Sounds.SoundTemplatesStep(), new Permits.PermitsStep(), new Catalogue.CatalogueStep()];

    /// <summary>The steps of the built-in pictures (assets/sprites): the seasons' pictures and the food kiosk's items, marks and icons.</summary>
    public static IReadOnlyList<IBuildStep> SpriteSteps { get; } = [new Catalogue.SeasonPicturesStep(), new Art.FoodPicturesStep()];

    private readonly IReadOnlyList<IBuildStep> steps;

    public ContentBuild(IReadOnlyList<IBuildStep> steps)
    {
        this.steps = steps;
    }

    /// <summary>Runs every step over the source folder and answers the outputs.</summary>
    public BuildContext Run(string sourceFolder)
    {
        if (!Directory.Exists(sourceFolder))
        {
            throw new BuildException($"source folder not found: {sourceFolder}");
        }

        var context = new BuildContext(sourceFolder);
        foreach (var step in steps)
        {
            step.Run(context);
        }

        return context;
    }

    /// <summary>Builds and writes every output under the output folder; answers the paths written.</summary>
    public IReadOnlyList<string> Write(string sourceFolder, string outputFolder)
    {
        var context = Run(sourceFolder);
        foreach (var (relative, bytes) in context.Outputs)
        {
            var path = Path.Combine(outputFolder, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (!File.Exists(path) || !File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes))
            {
                Storage.WriteAllBytesAtomic(path, bytes);
            }
        }

        return [.. context.Outputs.Keys];
    }

    /// <summary>
    /// Rebuilds into a temporary folder and compares byte for byte with the committed folder; answers one line per
    /// difference (missing, differing, or committed but not produced), empty when they agree.
    /// </summary>
    /// <param name="keepOthers">The committed folder also holds files made by hand (the templates folder): only
    /// files of the kinds the build makes (template documents) that it does not make are reported as extra.</param>
    public IReadOnlyList<string> Compare(string sourceFolder, string committedFolder, bool keepOthers = false)
    {
        var temporary = Path.Combine(Path.GetTempPath(), "corvandel-content-check-" + Guid.NewGuid().ToString("N"));
        try
        {
            Write(sourceFolder, temporary);
            var built = Files(temporary);
            var committed = Directory.Exists(committedFolder) ? Files(committedFolder) : [];
            var differences = new List<string>();
            foreach (var relative in built.Union(committed).Order(StringComparer.Ordinal))
            {
                if (!committed.Contains(relative))
                {
                    differences.Add($"missing: {relative} (the build makes it; it is not committed)");
                }
                else if (!built.Contains(relative))
                {
                    if (keepOthers && !relative.EndsWith(TemplateDocument.FileExtension, StringComparison.Ordinal))
                    {
                        continue;
                    }

                    differences.Add($"extra: {relative} (committed; the build does not make it)");
                }
                else if (!File.ReadAllBytes(Path.Combine(temporary, relative)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(committedFolder, relative))))
                {
                    differences.Add($"differs: {relative} (rebuild and commit it)");
                }
            }

            return differences;
        }
        finally
        {
            if (Directory.Exists(temporary))
            {
                Directory.Delete(temporary, recursive: true);
            }
        }
    }

    private static HashSet<string> Files(string folder) =>
        [.. Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(folder, f).Replace(Path.DirectorySeparatorChar, '/'))];
}
