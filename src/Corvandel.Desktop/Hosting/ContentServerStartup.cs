using Corvandel.ContentServer;
using Corvandel.Engine;
using Corvandel.Engine.Platform;
using Corvandel.Game.Content;

namespace Corvandel.Desktop.Hosting;

/// <summary>
/// Chooses the content server before the first scene: the one given by --content-server, else the one in the
/// preference "ContentServer", else a content server started inside this process on a free loopback port, serving
/// the repository's (or CORVANDEL_CONTENT's) content folder, so that the game plays offline with one command. Every
/// address of the catalogue points at the chosen server. Disposing stops a server started here.
/// </summary>
public sealed class ContentServerStartup : IDisposable
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(20);

    private readonly ContentServerHost? embedded;

    private ContentServerStartup(string? address, ContentServerHost? embedded)
    {
        Address = address;
        this.embedded = embedded;
    }

    /// <summary>The server in use, or null when none could be set (downloadable content is then unavailable).</summary>
    public string? Address { get; }

    /// <summary>True when the server runs inside this process.</summary>
    public bool IsEmbedded => embedded != null;

    /// <summary>Sets the server; problems are written to <paramref name="errors"/> and leave the game on its built-in content.</summary>
    public static ContentServerStartup Start(string? commandLineAddress, Func<string, string?> environment, TextWriter errors)
    {
        var chosen = commandLineAddress ?? ContentServers.FromPreference();
        if (chosen != null)
        {
            if (ContentServers.TryUse(chosen, out var problem))
            {
                return new ContentServerStartup(chosen, null);
            }

            errors.WriteLine($"content server: {problem}; using the game's own server instead");
        }

        return StartEmbedded(environment, errors);
    }

    /// <summary>Lets the reachability test probe the server in use, so a game on its own server counts as online.</summary>
    public void ApplyProbeTarget()
    {
        if (Address != null && Uri.TryCreate(Address, UriKind.Absolute, out var uri))
        {
            Reachability.SetProbeTarget(uri.Host, uri.Port);
        }
    }

    public void Dispose()
    {
        if (embedded != null)
        {
            embedded.DisposeAsync().AsTask().Wait(StartTimeout);
        }
    }

    /// <summary>The content folder served: CORVANDEL_CONTENT, else "content/server" in the nearest checkout above the program or the working folder.</summary>
    public static string? FindContentFolder(Func<string, string?> environment)
    {
        var configured = environment("CORVANDEL_CONTENT");
        if (!string.IsNullOrEmpty(configured))
        {
            return Directory.Exists(configured) ? Path.GetFullPath(configured) : null;
        }

        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content", "server");
                if (Directory.Exists(candidate))
                {
                    return candidate;
                }
            }
        }

        return null;
    }

    private static ContentServerStartup StartEmbedded(Func<string, string?> environment, TextWriter errors)
    {
        var folder = FindContentFolder(environment);
        if (folder == null)
        {
            errors.WriteLine("content server: no content folder found (set CORVANDEL_CONTENT); downloadable content is unavailable");
            return new ContentServerStartup(null, null);
        }

        try
        {
            using var timeout = new CancellationTokenSource(StartTimeout);
            var host = ContentServerHost.StartAsync(folder, Path.Combine(Storage.PersistentDataPath, "content-server"), timeout.Token).GetAwaiter().GetResult();
            var address = host.BaseAddress.ToString();
            ContentServers.TryUse(address, out _);
            return new ContentServerStartup(address, host);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or OperationCanceledException or InvalidOperationException)
        {
            errors.WriteLine($"content server: it could not be started ({exception.Message}); downloadable content is unavailable");
            return new ContentServerStartup(null, null);
        }
    }
}
