using System.Net;
using System.Net.Http.Headers;

namespace Corvandel.Engine.Web;

/// <summary>
/// The worker side of a web request: runs the HTTP exchange on the thread pool and keeps what it learned in fields
/// that the main thread reads between frames. The byte count and length are read with interlocked loads; the final
/// fields are written before <see cref="Completed"/> is set, so they are complete once it reads true.
/// </summary>
internal sealed class WebTransfer
{
    private const int ChunkSize = 64 * 1024;

    private static readonly HttpClient Client = CreateClient();

    private readonly CancellationTokenSource abort = new();
    private long received;
    private long contentLength = -1;
    private volatile bool completed;

    internal WebTransfer(HttpMethod method, Uri? uri, HttpContent? content, WebRequestOptions options)
    {
        Method = method;
        Uri = uri;
        Content = content;
        Options = options;
    }

    internal HttpMethod Method { get; }

    internal Uri? Uri { get; }

    internal HttpContent? Content { get; }

    internal WebRequestOptions Options { get; }

    internal bool Completed => completed;

    internal long Received => Interlocked.Read(ref received);

    /// <summary>The announced body length, or -1 while unknown.</summary>
    internal long ContentLength => Interlocked.Read(ref contentLength);

    internal int Status { get; private set; }

    internal string? Error { get; private set; }

    internal bool IsNetworkError { get; private set; }

    internal byte[]? Body { get; private set; }

    internal string? Charset { get; private set; }

    internal void Start(string? refusal)
    {
        if (refusal != null || Uri == null)
        {
            Fail(refusal ?? "Unsupported URL", network: true);
            return;
        }

        _ = Task.Run(RunAsync);
    }

    internal void Abort()
    {
        try
        {
            abort.Cancel();
        }
        catch (ObjectDisposedException)
        {
        }
    }

    private static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            ConnectTimeout = TimeSpan.FromSeconds(15),
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = 10,
            AutomaticDecompression = DecompressionMethods.All,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };
        var client = new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
        client.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("Corvandel", "1.0"));
        return client;
    }

    private async Task RunAsync()
    {
        using var deadline = new CancellationTokenSource();
        using var idle = new CancellationTokenSource();
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(abort.Token, deadline.Token, idle.Token);
        if (Options.Timeout != System.Threading.Timeout.InfiniteTimeSpan)
        {
            deadline.CancelAfter(Options.Timeout);
        }

        try
        {
            idle.CancelAfter(Options.IdleTimeout);
            using var message = new HttpRequestMessage(Method, Uri) { Content = Content };
            using var response = await Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, linked.Token).ConfigureAwait(false);
            Status = (int)response.StatusCode;
            Charset = response.Content.Headers.ContentType?.CharSet;
            var length = response.Content.Headers.ContentLength ?? -1;
            if (length > Options.MaxBytes)
            {
                Fail($"Response too large: {length} bytes announced, at most {Options.MaxBytes} allowed", network: true);
                return;
            }

            Interlocked.Exchange(ref contentLength, length);
            var body = await ReadBodyAsync(response, length, idle, linked.Token).ConfigureAwait(false);
            if (body == null)
            {
                return;
            }

            Body = body;
            if (!response.IsSuccessStatusCode)
            {
                Error = $"HTTP/{response.Version.Major}.{response.Version.Minor} {Status} {response.ReasonPhrase}".TrimEnd();
            }

            completed = true;
        }
        catch (OperationCanceledException)
        {
            var reason = abort.IsCancellationRequested ? "Request aborted" : deadline.IsCancellationRequested ? "Request timeout" : "Request timeout: no data received";
            Fail(reason, network: true);
        }
        catch (Exception exception) when (exception is HttpRequestException or IOException or InvalidOperationException)
        {
            Fail(Describe(exception), network: true);
        }
        finally
        {
            Content?.Dispose();
        }
    }

    private async Task<byte[]?> ReadBodyAsync(HttpResponseMessage response, long length, CancellationTokenSource idle, CancellationToken token)
    {
        var cap = Math.Min(Options.MaxBytes, Array.MaxLength);
        using var buffer = new MemoryStream(length > 0 ? (int)Math.Min(length, cap) : 0);
        await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        var chunk = new byte[ChunkSize];
        while (true)
        {
            idle.CancelAfter(Options.IdleTimeout);
            var read = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (read == 0)
            {
                return buffer.ToArray();
            }

            if (buffer.Length + read > cap)
            {
                Fail($"Response too large: more than {Options.MaxBytes} bytes", network: true);
                return null;
            }

            buffer.Write(chunk, 0, read);
            Interlocked.Add(ref received, read);
        }
    }

    private static string Describe(Exception exception)
    {
        var inner = exception.InnerException;
        return inner == null || string.IsNullOrEmpty(inner.Message) ? exception.Message : $"{exception.Message} ({inner.Message})";
    }

    private void Fail(string error, bool network)
    {
        Error = error;
        IsNetworkError = network;
        completed = true;
    }
}
