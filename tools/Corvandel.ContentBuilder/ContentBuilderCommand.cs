/*
 * Runs the content builder from its arguments and answers an exit code. Run has TryParse turn the
 * arguments into one mode and a dictionary of options, sets up the headless host and the content
 * components, and then hands over to Pack, Server or Check. Server and Check resolve the same
 * folders through the same helpers and use the same step lists of ContentBuild, so that a check
 * looks at what a server build would write.
 */
using System.Globalization;
using Corvandel.Engine;
using Corvandel.Engine.Bundles;

namespace Corvandel.ContentBuilder;

/// <summary>
/// The content builder's command line.
/// <code>
/// --pack FOLDER --out FILE.assetBundles --name N --version V   pack one folder into a bundle
/// --server [--source content/source] [--content content/server] [--assets assets/templates] [--sprites assets/sprites]
///          build the server's bundles and game details, the built-in templates (route, rolling stock) and pictures
/// --check  [--source content/source] [--content content/server] [--assets assets/templates] [--sprites assets/sprites]
///          rebuild them all and compare with the committed files
/// </code>
/// Relative default folders are taken from the repository root (the folder holding Corvandel.slnx above the current
/// folder). Exit codes: 0 done, 1 differences found or build refused, 2 bad command line.
/// </summary>
public static class ContentBuilderCommand
{
    private const string DefaultSource = "content/source";
    private const string DefaultContent = "content/server";
    private const string DefaultAssets = "assets/templates";

    /// <summary>The pictures' folder, beside the templates' folder unless given.</summary>
    private const string SpritesFolderName = "sprites";

    /// <summary>
    /// A bad command line is answered with 2 before the host is created. Refused builds and file
    /// errors end as a message and 1, while exceptions of other types pass through to the caller.
    /// </summary>
    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        if (!TryParse(args, out var mode, out var options, out var problem))
        {
            errors.WriteLine($"Content builder: {problem}");
            errors.WriteLine("usage: --pack FOLDER --out FILE.assetBundles --name N --version V | --server | --check [--source DIR] [--content DIR]");
            return 2;
        }

        // The host lives until Run returns, and the components are registered before a mode
        // starts, because the build steps put such components on scene objects.
        using var host = HeadlessHost.Create();
        Corvandel.Game.Content.ContentComponents.Register();
        try
        {
            // TryParse lets through only the three modes, so the last arm stands for "check".
            return mode switch
            {
                "pack" => Pack(options, output, errors),
                "server" => Server(options, output),
                _ => Check(options, output, errors),
            };
        }
        catch (Exception e) when (e is BuildException or IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"Content builder: {e.Message}");
            return 1;
        }
    }

    /// <summary>
    /// The folder needs no test here: --pack is both a mode and an option with a value, so
    /// options["pack"] is set whenever this mode was chosen.
    /// </summary>
    private static int Pack(Dictionary<string, string> options, TextWriter output, TextWriter errors)
    {
        // NumberStyles.None accepts digits only, so "12" passes while "-1", "+1" and " 1" are
        // refused with exit code 2.
        if (!options.TryGetValue("out", out var file) || !file.EndsWith(BundleFormat.FileExtension, StringComparison.Ordinal)
            || !options.TryGetValue("name", out var name) || !options.TryGetValue("version", out var versionText)
            || !int.TryParse(versionText, NumberStyles.None, CultureInfo.InvariantCulture, out var version))
        {
            errors.WriteLine($"Content builder: --pack needs --out FILE{BundleFormat.FileExtension}, --name and a whole-number --version");
            return 2;
        }

        var bytes = BundlePacker.Pack(options["pack"], name, version);
        // The full path is taken first because a bare file name such as "a.assetBundles" has no
        // directory part to create.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
        Storage.WriteAllBytesAtomic(file, bytes);
        output.WriteLine($"Content builder: packed {file} ({bytes.Length} bytes)");
        return 0;
    }

    /// <summary>
    /// Runs three separate builds one after the other. Each writes its files before the next
    /// begins, so when a later one is refused, the output of the earlier ones stays on disk.
    /// </summary>
    private static int Server(Dictionary<string, string> options, TextWriter output)
    {
        var (source, content) = Folders(options);
        // The answer lists all outputs of the build, including files left untouched because their
        // bytes had not changed.
        var written = new ContentBuild(ContentBuild.ServerSteps).Write(source, content);
        output.WriteLine($"Content builder: {written.Count} files in {content}: {string.Join(", ", written)}");
        var assets = AssetsFolder(options);
        var templates = new ContentBuild(ContentBuild.AssetSteps).Write(source, assets);
        output.WriteLine($"Content builder: {templates.Count} templates in {assets}");
        var sprites = SpritesFolder(options);
        var pictures = new ContentBuild(ContentBuild.SpriteSteps).Write(source, sprites);
        output.WriteLine($"Content builder: {pictures.Count} pictures in {sprites}");
        return 0;
    }

    private static int Check(Dictionary<string, string> options, TextWriter output, TextWriter errors)
    {
        var (source, content) = Folders(options);
        var assets = AssetsFolder(options);
        var sprites = SpritesFolder(options);
        // The server folder must match completely, so a file the build does not make counts as a
        // difference. The templates and sprites folders may hold handmade files, so there
        // keepOthers limits such reports to template documents. Each line gets its folder in
        // front, since the three lists are merged.
        var differences = new ContentBuild(ContentBuild.ServerSteps).Compare(source, content).Select(d => $"{content}: {d}")
            .Concat(new ContentBuild(ContentBuild.AssetSteps).Compare(source, assets, keepOthers: true).Select(d => $"{assets}: {d}"))
            .Concat(new ContentBuild(ContentBuild.SpriteSteps).Compare(source, sprites, keepOthers: true).Select(d => $"{sprites}: {d}")).ToList();
        if (differences.Count == 0)
        {
            output.WriteLine($"Content builder: {content}, {assets} and {sprites} are up to date with {source}");
            return 0;
        }

        errors.WriteLine($"Content builder: the committed content differs from a rebuild of {source} (run with --server and commit):");
        foreach (var line in differences)
        {
            errors.WriteLine("  " + line);
        }

        return 1;
    }

    /// <summary>
    /// A folder given on the command line is resolved against the current folder, a default one
    /// against the repository root.
    /// </summary>
    private static (string Source, string Content) Folders(Dictionary<string, string> options)
    {
        var root = RepositoryRoot();
        return (Path.GetFullPath(options.GetValueOrDefault("source") ?? Path.Combine(root, DefaultSource)),
                Path.GetFullPath(options.GetValueOrDefault("content") ?? Path.Combine(root, DefaultContent)));
    }

    /// <summary>
    /// The repository root is searched only when --assets is absent.
    /// </summary>
    private static string AssetsFolder(Dictionary<string, string> options) =>
        Path.GetFullPath(options.GetValueOrDefault("assets") ?? Path.Combine(RepositoryRoot(), DefaultAssets));

    /// <summary>
    /// The default follows the templates folder: with --assets /work/templates the pictures go to
    /// /work/sprites.
    /// </summary>
    private static string SpritesFolder(Dictionary<string, string> options) =>
        Path.GetFullPath(options.GetValueOrDefault("sprites") ?? Path.Combine(Path.GetDirectoryName(AssetsFolder(options))!, SpritesFolderName));

    private static string RepositoryRoot()
    {
        // The current folder is tried before the program's own folder, and each search climbs to
        // the drive's root. The nearest folder holding the solution file wins, so the tool also
        // works when started from outside the repository.
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var folder = new DirectoryInfo(start); folder != null; folder = folder.Parent)
            {
                if (File.Exists(Path.Combine(folder.FullName, "Corvandel.slnx")))
                {
                    return folder.FullName;
                }
            }
        }

        throw new BuildException("repository root (Corvandel.slnx) not found; give --source and --content");
    }

    /// <summary>
    /// Answers false with the reason in problem. An option given twice keeps its last value.
    /// </summary>
    private static bool TryParse(string[] args, out string mode, out Dictionary<string, string> options, out string problem)
    {
        mode = "";
        problem = "";
        options = new Dictionary<string, string>(StringComparer.Ordinal);
        string[] modes = ["pack", "server", "check"];
        string[] valued = ["pack", "out", "name", "version", "source", "content", "assets", "sprites"];
        for (var i = 0; i < args.Length; i++)
        {
            // An argument without the leading dashes becomes null here and is refused as unknown;
            // values never get this far, because the step that reads an option also skips its
            // value.
            var key = args[i].StartsWith("--", StringComparison.Ordinal) ? args[i][2..] : null;
            if (key == null || (!modes.Contains(key) && !valued.Contains(key)))
            {
                problem = $"unknown argument '{args[i]}'";
                return false;
            }

            if (modes.Contains(key))
            {
                // A second mode is refused even when it repeats the first.
                if (mode.Length > 0)
                {
                    problem = "give one of --pack, --server, --check";
                    return false;
                }

                mode = key;
            }

            // Deliberately not an else: "pack" is in both lists, so it sets the mode above and
            // takes its folder here.
            if (valued.Contains(key))
            {
                if (i + 1 >= args.Length)
                {
                    problem = $"--{key} needs a value";
                    return false;
                }

                // Advancing i consumes the value, whatever it looks like: "--name --check" stores
                // "--check" as the name and selects no mode.
                options[key] = args[++i];
            }
        }

        // Reached by an empty command line, or by options such as --source without a mode.
        if (mode.Length == 0)
        {
            problem = "give one of --pack, --server, --check";
        }

        return mode.Length > 0;
    }
}
