/*
 * Runs the content builder's command in process and judges it by its exit code, its captured
 * output and the files it writes. The code is 0 for success, 1 when content is refused or a check
 * finds differences, and 2 for a bad command line. Tests that change content first copy the
 * committed files into a scratch folder, so the source tree stays as it was. The constructor also
 * points the static clip folder at the committed sounds, and Dispose undoes that and deletes the
 * scratch folder.
 */
using Corvandel.ContentBuilder;

namespace Corvandel.ContentBuilder.Tests;

public sealed class ContentBuilderTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the new Guid gives each case its own
    /// empty folder.
    /// </summary>
    private readonly string scratch = Path.Combine(Path.GetTempPath(), "corvandel-builder-" + Guid.NewGuid().ToString("N"));
    private readonly StringWriter output = new();
    private readonly StringWriter errors = new();

    public ContentBuilderTests()
    {
        Directory.CreateDirectory(scratch);

        // The route step reads the stations' announcement clips; other tests move the clip folder, so name it here.
        Corvandel.Engine.Audio.AudioClips.SetFolder(Path.Combine(SampleContent.RepositoryRoot, "assets", "sounds"));
    }

    [Fact]
    public void PackingTheSameFolderTwiceGivesTheSameBytes()
    {
        // The pack runs on a copy because the test changes a file's time stamp below.
        var source = CopyOf(Path.Combine(SampleContent.RepositoryRoot, "content", "source", "bundles", "sample"), "pack-source");
        var first = Path.Combine(scratch, "first.assetBundles");
        var second = Path.Combine(scratch, "second.assetBundles");

        Assert.Equal(0, Builder("--pack", source, "--out", first, "--name", "sample", "--version", "1"));
        // Only a time stamp differs between the two packs, so a bundle that stored file times
        // would fail the byte comparison.
        File.SetLastWriteTimeUtc(Path.Combine(source, "templates", "SampleCoach.json"), DateTime.UtcNow.AddDays(-3));
        Assert.Equal(0, Builder("--pack", source, "--out", second, "--name", "sample", "--version", "1"));

        Assert.Equal(File.ReadAllBytes(first), File.ReadAllBytes(second));
        // This ties the committed sample bundle to its sources: changing the sample's source files
        // without packing them again fails here.
        Assert.Equal(File.ReadAllBytes(SampleContent.SampleBundlePath), File.ReadAllBytes(first));
    }

    [Fact]
    public void CheckPassesOnTheCommittedContent()
    {
        var result = Builder("--check");

        // The captured errors serve as the failure message, so a failing run shows which files are
        // out of date.
        Assert.True(result == 0, errors.ToString());
        Assert.Contains("up to date", output.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void CheckFailsListingEveryModifiedMissingOrExtraFile()
    {
        var source = CopyOf(Path.Combine(SampleContent.RepositoryRoot, "content", "source"), "source");
        var content = CopyOf(Path.Combine(SampleContent.RepositoryRoot, "content", "server"), "server");
        var assets = CopyOf(Path.Combine(SampleContent.RepositoryRoot, "assets", "templates"), "templates");
        // One damage of each kind follows: a deleted template, a changed text file, a file that
        // should not be there and a changed bundle.
        File.Delete(Path.Combine(assets, "Engine and Compartments", "WAP7.json"));
        File.AppendAllText(Path.Combine(content, "game-details.json"), " ");
        File.WriteAllText(Path.Combine(content, "stray.assetBundles"), "x");
        var bundle = Path.Combine(content, "samples", "sample.assetBundles");
        var bytes = File.ReadAllBytes(bundle);
        // Flipping the lowest bit of one byte near the end keeps the bundle's length, so only a
        // comparison of contents can notice it.
        bytes[^30] ^= 1;
        File.WriteAllBytes(bundle, bytes);

        var result = Builder("--check", "--source", source, "--content", content, "--assets", assets);

        Assert.Equal(1, result);
        var report = errors.ToString();
        Assert.Contains("differs: game-details.json", report, StringComparison.Ordinal);
        Assert.Contains("differs: samples/sample.assetBundles", report, StringComparison.Ordinal);
        Assert.Contains("extra: stray.assetBundles", report, StringComparison.Ordinal);
        Assert.Contains("missing: Engine and Compartments/WAP7.json", report, StringComparison.Ordinal);
        // The templates folder lost a file, but none of those left was changed, so it must be
        // reported as missing and not as a difference.
        Assert.DoesNotContain("templates: differs", report, StringComparison.Ordinal);
        // The check must remove its temporary folder even when it fails. The search covers the
        // shared temp folder, so it relies on no other check running meanwhile.
        Assert.Empty(Directory.EnumerateDirectories(Path.GetTempPath(), "corvandel-content-check-*"));
    }

    [Fact]
    public void ARefusedTemplateStopsThePackNamingTheFileAndPlace()
    {
        var source = Path.Combine(scratch, "broken");
        Directory.CreateDirectory(source);
        // The unknown type sits in the root's first component, which is why the expected place is
        // $.root.components[0].type.
        File.WriteAllText(Path.Combine(source, "Bad.json"), """{ "format": 1, "root": { "name": "b", "components": [ { "type": "Nope" } ] } }""");

        var result = Builder("--pack", source, "--out", Path.Combine(scratch, "b.assetBundles"), "--name", "b", "--version", "1");

        Assert.Equal(1, result);
        Assert.Contains("Bad.json: $.root.components[0].type: unknown component type 'Nope'", errors.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void TwoBundlesClaimingOneCatalogueEntryStopTheBuild()
    {
        var source = CopyOf(Path.Combine(SampleContent.RepositoryRoot, "content", "source"), "source");
        // The target name is a path inside the copied source, so the twin lands beside the sample
        // bundle and the build meets both.
        var twin = CopyOf(Path.Combine(source, "bundles", "sample"), Path.Combine("source", "bundles", "twin"));
        // The twin has its own name and output file, so the clash lies in the entry ids; 100 is
        // the one the message must name.
        File.WriteAllText(Path.Combine(twin, "bundle.json"), """{ "name": "twin", "version": 1, "output": "twin.assetBundles", "entries": [7, 100] }""");

        var result = Builder("--server", "--source", source, "--content", Path.Combine(scratch, "out"), "--assets", Path.Combine(scratch, "assets"));

        Assert.Equal(1, result);
        Assert.Contains("entry 100 is already the entry of samples/sample.assetBundles", errors.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The rows are a pack without its other options, two modes at once and an unknown option. They
    /// must exit with 2, apart from the 1 used for refused content.
    /// </summary>
    [Theory]
    [InlineData("--pack", "x")]
    [InlineData("--server", "--check")]
    [InlineData("--frobnicate")]
    public void BadCommandLinesExitWithTwo(params string[] args)
    {
        Assert.Equal(2, Builder(args));
    }

    public void Dispose()
    {
        // The clip folder is static and outlives this instance, so it is reset for the tests that
        // follow.
        Corvandel.Engine.Audio.AudioClips.SetFolder(null);
        Directory.Delete(scratch, recursive: true);
    }

    private int Builder(params string[] args) => ContentBuilderCommand.Run(args, output, errors);

    /// <summary>
    /// Copies the folder's files to scratch/name with their relative paths and returns the new
    /// folder. Empty folders are not carried over, and File.Copy throws if the target file exists,
    /// so a name can serve only once per test.
    /// </summary>
    private string CopyOf(string folder, string name)
    {
        var target = Path.Combine(scratch, name);
        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(target, Path.GetRelativePath(folder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }

        return target;
    }
}
