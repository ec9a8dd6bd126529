/*
 * Feeds the server build route descriptions that contradict each other and expects exit code 1
 * with a particular message. Each case copies the committed sources to a scratch folder, replaces
 * one piece of text in a route file there and runs the command on the copy. The texts to replace
 * are literal pieces of the committed files, so editing those files can mean editing the cases
 * here.
 */
using Corvandel.ContentBuilder;

namespace Corvandel.ContentBuilder.Tests;

/// <summary>Route descriptions that disagree with each other stop the build, each with a message saying why.</summary>
public sealed class RouteSourceBuildTests : IDisposable
{
    private readonly string scratch = Path.Combine(Path.GetTempPath(), "corvandel-route-sources-" + Guid.NewGuid().ToString("N"));
    private readonly StringWriter errors = new();

    /// <summary>
    /// In the first row, moving z from 1100 to 1200 puts the junction 800 m after JOLARPETTAI
    /// JUNCTION while route 0 still says 700; in the last, 5500 takes it past the next station. The
    /// third row's text runs across a line break into the next entry, which picks out the station
    /// listed just before SALEM.
    /// </summary>
    public static TheoryData<string, string, string, string> Disagreements => new()
    {
        // file, text replaced, its replacement, the message expected
        { "route1.json", "\"z\": 1100 }", "\"z\": 1200 }", "route 1 puts it 800 m after 'JOLARPETTAI JUNCTION', route 0 700 m" },
        { "route1.json", "\"name\": \"JOLARPETTAI SALEM LINE JUNCTION\"", "\"name\": \"SALEM LINE JUNCTION\"", "junction 'JOLARPETTAI SALEM LINE JUNCTION' is named only by route 0; it must lead to another route" },
        { "route1.json", "\"type\": \"big\", \"outerLoops\": false },\n    { \"name\": \"SALEM", "\"type\": \"big\", \"outerLoops\": true },\n    { \"name\": \"SALEM", "station 'JOLARPETTAI JUNCTION' is described differently by route 0 and route 1" },
        { "route1.json", "\"route_id\": 1", "\"route_id\": 2", "route ids must run 0, 1, ... without gaps" },
        { "route1.json", "\"id\": 21", "\"id\": 20", "catalogue id 20 is given to more than one route" },
        { "route1.json", "\"bundle\": \"routes/route1.assetBundles\"", "\"bundle\": \"routes/../route1.assetBundles\"", "a relative path of plain names" },
        { "route1.json", ", \"bundle\": \"routes/route1.assetBundles\", \"version\": 1", "", "route 0, and only route 0, is built in" },
        { "route1.json", "\"z\": 1100 }", "\"z\": 5500 }", "junction 'JOLARPETTAI SALEM LINE JUNCTION' must lie between 'JOLARPETTAI JUNCTION' and the station after it" },
    };

    [Theory]
    [MemberData(nameof(Disagreements))]
    public void Disagreeing_route_descriptions_stop_the_build(string file, string text, string replacement, string message)
    {
        var source = CopyOf(Path.Combine(SampleContent.RepositoryRoot, "content", "source"), "source");
        var path = Path.Combine(source, "routes", file);
        var original = File.ReadAllText(path);
        // Replace returns the text unchanged when it finds no match, so without this check an
        // outdated row would build undamaged sources and fail with a misleading result.
        Assert.Contains(text, original, StringComparison.Ordinal);
        File.WriteAllText(path, original.Replace(text, replacement, StringComparison.Ordinal));

        // Both output folders lie in the scratch folder, so a build that wrongly succeeds cannot
        // overwrite committed content.
        var result = ContentBuilderCommand.Run(["--server", "--source", source, "--content", Path.Combine(scratch, "out"), "--assets", Path.Combine(scratch, "assets")], TextWriter.Null, errors);

        Assert.Equal(1, result);
        Assert.Contains(message, errors.ToString(), StringComparison.Ordinal);
    }

    public void Dispose() => Directory.Delete(scratch, recursive: true);

    /// <summary>
    /// Rebuilds the folder's files under scratch/name with their relative paths, so
    /// routes/route1.json ends up in scratch/source/routes. Existing files are not overwritten.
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
