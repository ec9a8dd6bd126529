namespace Corvandel.ContentServer.Hosting;

/// <summary>
/// The content server's command line: <c>[--urls URLS] [--content FOLDER] [--data FOLDER] [--help]</c>.
/// Each option takes its value as the next argument or after "="; anything else is refused, so that a typo never
/// starts a server on a folder or port the user did not ask for.
/// </summary>
internal sealed record ContentServerCommandLine(string Urls, string ContentFolder, string? DataFolder, bool ShowHelp)
{
    public const string DefaultUrls = "http://127.0.0.1:5080";
    public const string DefaultContentFolder = "content/server";

    public const string Usage =
        "Usage: Corvandel.ContentServer [--urls URLS] [--content FOLDER] [--data FOLDER] [--help]\n" +
        "  --urls URLS       where to listen, separated by ';' (default " + DefaultUrls + ")\n" +
        "  --content FOLDER  the folder to serve (default " + DefaultContentFolder + ")\n" +
        "  --data FOLDER     where the download counts are kept, as FOLDER/download-counts.json\n" +
        "                    (default: content-server/ in the game's data folder)\n" +
        "  --help            print this and exit\n" +
        "Exit codes: 0 stopped, 1 a folder cannot be used, 2 bad command line, 3 cannot listen.";

    /// <summary>Reads the arguments; on a bad command line returns null with the reason in <paramref name="error"/>.</summary>
    public static ContentServerCommandLine? Parse(IReadOnlyList<string> args, out string? error)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        var help = false;
        for (var i = 0; i < args.Count; i++)
        {
            var argument = args[i];
            if (argument is "--help" or "-h")
            {
                help = true;
                continue;
            }

            var (name, inlineValue) = Split(argument);
            if (name is not ("--urls" or "--content" or "--data"))
            {
                error = $"unknown argument '{argument}'";
                return null;
            }

            var value = inlineValue ?? (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)
                ? args[++i]
                : null);
            if (string.IsNullOrWhiteSpace(value))
            {
                error = $"{name} needs a value";
                return null;
            }

            if (!values.TryAdd(name, value))
            {
                error = $"{name} is given twice";
                return null;
            }
        }

        error = null;
        return new ContentServerCommandLine(
            values.GetValueOrDefault("--urls", DefaultUrls),
            values.GetValueOrDefault("--content", DefaultContentFolder),
            values.GetValueOrDefault("--data"),
            help);
    }

    private static (string Name, string? Value) Split(string argument)
    {
        var equals = argument.IndexOf('=', StringComparison.Ordinal);
        return equals > 0 && argument.StartsWith("--", StringComparison.Ordinal)
            ? (argument[..equals], argument[(equals + 1)..])
            : (argument, null);
    }
}
