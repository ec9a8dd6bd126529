using System.Net;
using Corvandel.ContentServer.Bundles;
using Corvandel.ContentServer.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Corvandel.ContentServer;

/// <summary>
/// A content server running inside the calling process on 127.0.0.1, on a port the system chooses.
/// The game starts one when no content-server address is configured; tests and benchmarks use it too.
/// </summary>
public sealed class ContentServerHost : IAsyncDisposable
{
    private readonly WebApplication _app;
    private int _stopped;

    private ContentServerHost(WebApplication app, Uri baseAddress, string contentFolder, string dataFolder)
    {
        _app = app;
        BaseAddress = baseAddress;
        ContentFolder = contentFolder;
        DataFolder = dataFolder;
    }

    /// <summary>The server's address, "http://127.0.0.1:PORT/".</summary>
    public Uri BaseAddress { get; }

    /// <summary>The first bundle base address (path "/AssetBundles/").</summary>
    public Uri PrimaryBundleAddress => new(BaseAddress, BundleEndpoints.PrimaryBasePath);

    /// <summary>The second bundle base address (path "/vestrelgames/AssetBundles/").</summary>
    public Uri SecondaryBundleAddress => new(BaseAddress, BundleEndpoints.SecondaryBasePath);

    /// <summary>The folder served, as a full path.</summary>
    public string ContentFolder { get; }

    /// <summary>The folder holding the server's own data (the download counts), as a full path.</summary>
    public string DataFolder { get; }

    /// <summary>
    /// Starts a server for <paramref name="contentFolder"/>, keeping its counts in <paramref name="dataFolder"/>
    /// (when null, the "content-server" folder below the user's Corvandel data folder). It listens on loopback
    /// only. Logging is off unless the environment variable CORVANDEL_LOG is "1".
    /// </summary>
    /// <exception cref="DirectoryNotFoundException">The content folder does not exist.</exception>
    public static async Task<ContentServerHost> StartAsync(string contentFolder, string? dataFolder = null,
        CancellationToken cancellationToken = default)
    {
        var settings = ContentServerSettings.Create(contentFolder, dataFolder);
        var logLevel = Environment.GetEnvironmentVariable("CORVANDEL_LOG") == "1" ? LogLevel.Information : LogLevel.None;
        var app = ContentServerApp.Build(settings, [], kestrel => kestrel.Listen(IPAddress.Loopback, 0), logLevel);
        try
        {
            await app.StartAsync(cancellationToken).ConfigureAwait(false);
        }
        catch
        {
            await app.DisposeAsync().ConfigureAwait(false);
            throw;
        }

        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!
            .Addresses.First();
        return new ContentServerHost(app, new Uri(address.TrimEnd('/') + "/"), settings.ContentFolder,
            settings.DataFolder);
    }

    /// <summary>Stops accepting requests and lets running ones finish (bounded by the token).</summary>
    public async Task StopAsync(CancellationToken cancellationToken = default)
    {
        if (Interlocked.Exchange(ref _stopped, 1) == 0)
        {
            await _app.StopAsync(cancellationToken).ConfigureAwait(false);
        }
    }

    /// <summary>Stops the server, if still running, and releases it.</summary>
    public async ValueTask DisposeAsync()
    {
        using (var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(5)))
        {
            await StopAsync(timeout.Token).ConfigureAwait(false);
        }

        await _app.DisposeAsync().ConfigureAwait(false);
    }
}
