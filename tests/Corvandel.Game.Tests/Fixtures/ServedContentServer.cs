using Corvandel.ContentServer;

namespace Corvandel.Game.Tests.Fixtures;

/// <summary>The real content server on 127.0.0.1 serving the committed content folder (route 1's bundle), once per test class.</summary>
public sealed class ServedContentServer : IDisposable
{
    public static readonly string Served = Path.Combine(LoopbackContentServer.RepositoryRoot(), "content", "server");

    private readonly string data = Path.Combine(Path.GetTempPath(), "corvandel-served-tests", Guid.NewGuid().ToString("N"));

    public ServedContentServer()
    {
        using var timeout = new CancellationTokenSource(LoopbackContentServer.StartTimeout);
        Host = ContentServerHost.StartAsync(Served, data, timeout.Token).GetAwaiter().GetResult();
    }

    public ContentServerHost Host { get; }

    public string Address => Host.BaseAddress.ToString();

    /// <summary>The served bytes of route 1's bundle.</summary>
    public static byte[] RouteOneBundle() => File.ReadAllBytes(Path.Combine(Served, "routes", "route1.assetBundles"));

    public void Dispose()
    {
        Host.DisposeAsync().AsTask().Wait(LoopbackContentServer.StartTimeout);
        try
        {
            Directory.Delete(data, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
