/*
 * Start-up passes three gates in a fixed order: parse the arguments, prepare the folders, open the
 * sockets. The first gate that fails returns its own exit code, so a bad command line creates no
 * data folder and an unusable folder opens no socket. RunAsync handles the first two gates, then
 * hands over to ServeAsync, which owns the web application until shutdown.
 */
namespace Corvandel.ContentServer.Hosting;

/// <summary>
/// The standalone server: reads the command line, serves until stopped, and turns every failure into one line
/// on the error stream and a named exit code instead of a stack trace.
/// </summary>
internal static class ContentServerProgram
{
    /// <summary>
    /// These numbers are also written out in ContentServerCommandLine.Usage, so change both
    /// together.
    /// </summary>
    public const int Stopped = 0;
    public const int FolderUnusable = 1;
    public const int BadCommandLine = 2;
    public const int CannotListen = 3;

    public static async Task<int> RunAsync(IReadOnlyList<string> args, TextWriter output, TextWriter errors,
        CancellationToken stop)
    {
        var commandLine = ContentServerCommandLine.Parse(args, out var error);
        if (commandLine is null)
        {
            await errors.WriteLineAsync($"Content server: {error}.\n{ContentServerCommandLine.Usage}");
            return BadCommandLine;
        }

        // Parse reads every argument before help is honoured: "--help --port" ends with code 2,
        // not 0.
        if (commandLine.ShowHelp)
        {
            await output.WriteLineAsync(ContentServerCommandLine.Usage);
            return Stopped;
        }

        ContentServerSettings settings;
        try
        {
            // A missing content folder arrives below as DirectoryNotFoundException, which is an
            // IOException.
            settings = ContentServerSettings.Create(commandLine.ContentFolder, commandLine.DataFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            await errors.WriteLineAsync($"Content server: {e.Message}");
            return FolderUnusable;
        }

        return await ServeAsync(settings, commandLine.Urls, output, errors, stop);
    }

    private static async Task<int> ServeAsync(ContentServerSettings settings, string urls, TextWriter output,
        TextWriter errors, CancellationToken stop)
    {
        var logLevel = Environment.GetEnvironmentVariable("CORVANDEL_LOG") == "1" ? LogLevel.Information : LogLevel.Warning;
        // Only the parsed options reach the web host: nothing else on the command line can reconfigure it.
        await using var app = ContentServerApp.Build(settings, ["--urls", urls], configureKestrel: null, logLevel);
        try
        {
            await app.StartAsync(stop);
        }
        catch (Exception e) when (e is IOException or FormatException or ArgumentException or UriFormatException
                                      or InvalidOperationException or System.Net.Sockets.SocketException)
        {
            await errors.WriteLineAsync($"Content server: cannot listen on {urls}: {Innermost(e).Message}");
            return CannotListen;
        }

        // The addresses are read after StartAsync, so a requested port 0 appears as the port
        // actually bound.
        await output.WriteLineAsync(
            $"Content server: serving {settings.ContentFolder} on {string.Join(", ", app.Urls)}; " +
            $"counts in {Path.Combine(settings.DataFolder, Counters.DownloadCounterStore.FileName)}");
        // Returns on Ctrl+C or a termination signal too, which matters because Program.cs passes a
        // token that is never cancelled.
        await app.WaitForShutdownAsync(stop);
        return Stopped;
    }

    /// <summary>
    /// Kestrel wraps socket errors, so the deepest exception names the actual cause; one without an
    /// inner exception is returned itself.
    /// </summary>
    private static Exception Innermost(Exception e)
    {
        while (e.InnerException is not null)
        {
            e = e.InnerException;
        }

        return e;
    }
}
