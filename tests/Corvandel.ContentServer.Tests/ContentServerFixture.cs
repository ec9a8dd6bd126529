namespace Corvandel.ContentServer.Tests;

/// <summary>A content tree and a running in-process server for it, shared by the tests of one class.</summary>
public sealed class ContentServerFixture : IAsyncLifetime
{
    /// <summary>Bound on every request of the tests.</summary>
    public static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(10);

    public TestContentTree Tree { get; } = new();

    public ContentServerHost Host { get; private set; } = null!;

    public HttpClient Client { get; private set; } = null!;

    public async Task InitializeAsync()
    {
        Host = await StartAsync(Tree);
        Client = CreateClient(Host);
    }

    public async Task DisposeAsync()
    {
        Client.Dispose();
        await Host.DisposeAsync();
        Tree.Dispose();
    }

    /// <summary>Starts a server for a tree within the request bound.</summary>
    public static Task<ContentServerHost> StartAsync(TestContentTree tree) => StartAsync(tree.Content, tree.Data);

    /// <summary>Starts a server for a content folder within the request bound.</summary>
    public static async Task<ContentServerHost> StartAsync(string content, string data)
    {
        using var timeout = new CancellationTokenSource(RequestTimeout);
        return await ContentServerHost.StartAsync(content, data, timeout.Token);
    }

    /// <summary>A client for a server, with the request bound as its timeout.</summary>
    public static HttpClient CreateClient(ContentServerHost host) =>
        new() { BaseAddress = host.BaseAddress, Timeout = RequestTimeout };
}
