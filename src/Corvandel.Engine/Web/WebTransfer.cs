/*
 * Runs one HTTP exchange from its first request to a final outcome, with the owner polling for the
 * end instead of awaiting it. Start either records a refusal at once or queues RunAsync, which
 * arms the time limits and turns exceptions into failures. ExchangeAsync follows redirects hop by
 * hop, ReceiveAsync checks the final reply's headers, and CopyBodyAsync moves the body into memory
 * or a file under the size cap. The outcome is settled once, by ReceiveAsync or by Fail, and both
 * set the completed flag last.
 */
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;

namespace Corvandel.Engine.Web;

/// <summary>
/// The worker side of a web request: runs the HTTP exchange on the thread pool and keeps what it learned in fields
/// that the main thread reads between frames. The byte count and length are read with interlocked loads; the final
/// fields are written before <see cref="Completed"/> is set, so they are complete once it reads true. Whatever goes
/// wrong, the exchange ends with an error: nothing escapes the worker unobserved.
/// </summary>
internal sealed class WebTransfer
{
    private const int ChunkSize = 64 * 1024;
    private const int MaxRedirects = 10;

    /// <summary>
    /// Transfers share this client and its connection pool, so limits that differ per request
    /// cannot be set on it and travel as cancellation tokens instead.
    /// </summary>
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

    /// <summary>
    /// Rewritten on each hop, so a poll may see 302 before the final 200.
    /// </summary>
    internal int Status { get; private set; }

    internal string? Error { get; private set; }

    internal WebFailure Failure { get; private set; }

    /// <summary>
    /// Also true for a refusal, a cap or a file error; a complete 404 reply leaves Failure at None
    /// and reads false here.
    /// </summary>
    internal bool IsNetworkError => Failure != WebFailure.None;

    /// <summary>
    /// Null after a failure, but an empty array when the body went to a file.
    /// </summary>
    internal byte[]? Body { get; private set; }

    internal string? Charset { get; private set; }

    internal string? MediaType { get; private set; }

    /// <summary>
    /// A refused request completes on the caller's thread before this returns, and the owner learns
    /// of it by the same polling as any other result. Otherwise the task is discarded, which works
    /// because RunAsync catches exceptions itself.
    /// </summary>
    internal void Start(string? refusal)
    {
        if (refusal != null || Uri == null)
        {
            Fail(refusal ?? "Unsupported URL", WebFailure.Refused);
            return;
        }

        _ = Task.Run(RunAsync);
    }

    /// <summary>
    /// Only signals: the worker notices at a cancellable wait and records the failure itself, while
    /// a completed transfer keeps its outcome.
    /// </summary>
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

    /// <summary>
    /// Why a redirect from <paramref name="from"/> to <paramref name="to"/> is refused, or null. A redirect keeps to
    /// the rule of a configured address: https anywhere, plain http only from one loopback server to another.
    /// </summary>
    internal static string? RedirectProblem(Uri from, Uri to)
    {
        if (to.Scheme == Uri.UriSchemeHttps)
        {
            return null;
        }

        if (to.Scheme != Uri.UriSchemeHttp)
        {
            return $"Redirect refused: '{to.Scheme}:' addresses are never requested (to {to})";
        }

        // Both ends must be loopback, so plain http from a remote https server to this machine is
        // refused as well.
        return to.IsLoopback && from.IsLoopback ? null : $"Redirect refused: plain http to a server that is not on this machine (to {to})";
    }

    private static HttpClient CreateClient()
    {
        // Redirects are followed by hand, each checked; bodies are taken as sent, never unpacked on the way.
        var handler = new SocketsHttpHandler
        {
            ConnectTimeout = TimeSpan.FromSeconds(15),
            AllowAutoRedirect = false,
            AutomaticDecompression = DecompressionMethods.None,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };
        // The client's built-in timeout would cut off a slow wait for headers whatever the
        // request's own options say.
        var client = new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
        client.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("Corvandel", "1.0"));
        return client;
    }

    private static bool IsRedirect(HttpStatusCode status) =>
        status is HttpStatusCode.MovedPermanently or HttpStatusCode.Found or HttpStatusCode.SeeOther
            or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;

    private async Task RunAsync()
    {
        using var deadline = new CancellationTokenSource();
        using var idle = new CancellationTokenSource();
        // Any of the three sources cancels this one token; they stay separate so that the handler
        // below can ask which one fired.
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(abort.Token, deadline.Token, idle.Token);
        if (Options.Timeout != System.Threading.Timeout.InfiniteTimeSpan)
        {
            deadline.CancelAfter(Options.Timeout);
        }

        try
        {
            await ExchangeAsync(idle, linked.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            // Abort is tested first, so a request both cancelled and past its deadline reads as
            // aborted; what neither source explains is reported as a stall.
            if (abort.IsCancellationRequested)
            {
                Fail("Request aborted", WebFailure.Aborted);
            }
            else if (deadline.IsCancellationRequested)
            {
                Fail($"Request timeout: the deadline of {Seconds(Options.Timeout)} s passed before the reply was complete", WebFailure.Deadline);
            }
            else
            {
                Fail($"Request timeout: no data received for {Seconds(Options.IdleTimeout)} s", WebFailure.Stalled);
            }
        }
        catch (Exception exception) when (exception is HttpRequestException or IOException)
        {
            Fail(Describe(exception), WebFailure.Network);
        }
#pragma warning disable CA1031 // The worker has no one to throw to: every other failure ends the request too.
        catch (Exception exception)
#pragma warning restore CA1031
        {
            Fail(Describe(exception), WebFailure.Network);
        }
        finally
        {
            Content?.Dispose();
            // The owner polls until completed is true, so a path that ended without an outcome
            // would leave the request running forever.
            if (!completed)
            {
                Fail("Request ended without a reply", WebFailure.Network);
            }
        }
    }

    private async Task ExchangeAsync(CancellationTokenSource idle, CancellationToken token)
    {
        var target = Uri!;
        var method = Method;
        var content = Content;
        for (var hop = 0; ; hop++)
        {
            // Restarts the idle clock for this hop, covering the wait for headers; the deadline is
            // not restarted and spans all hops.
            idle.CancelAfter(Options.IdleTimeout);
            var message = new HttpRequestMessage(method, target) { Content = content };
            // Returning at the headers lets the checks run before the body is read; the default
            // option would buffer the whole body first.
            using var response = await Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);

            // The content may be sent again after a redirect, so the message must not take it along when it goes.
            message.Content = null;
            message.Dispose();
            Status = (int)response.StatusCode;
            // A redirect status without a Location falls through and is received as an ordinary
            // reply, ending with an HTTP error text.
            if (IsRedirect(response.StatusCode) && response.Headers.Location is { } location)
            {
                var next = location.IsAbsoluteUri ? location : new Uri(target, location);
                // Hops count from 0, so hops 0 to 9 may redirect and the eleventh redirect, at hop
                // 10, is refused.
                var problem = hop >= MaxRedirects ? $"Redirect refused: more than {MaxRedirects} redirects" : RedirectProblem(target, next);
                if (problem != null)
                {
                    Fail(problem, WebFailure.Refused);
                    return;
                }

                // 303 continues as a GET without content, 301 and 302 do so only for a POST, and
                // 307 and 308 repeat the method and content.
                if (response.StatusCode == HttpStatusCode.SeeOther || (method == HttpMethod.Post && response.StatusCode is HttpStatusCode.MovedPermanently or HttpStatusCode.Found))
                {
                    method = HttpMethod.Get;
                    content = null;
                }

                target = next;
                continue;
            }

            await ReceiveAsync(response, idle, token).ConfigureAwait(false);
            return;
        }
    }

    private async Task ReceiveAsync(HttpResponseMessage response, CancellationTokenSource idle, CancellationToken token)
    {
        Charset = response.Content.Headers.ContentType?.CharSet;
        MediaType = response.Content.Headers.ContentType?.MediaType;
        // "identity" means unencoded, so it leaves an empty list and passes, while "gzip" leaves
        // one entry and is refused.
        var encodings = response.Content.Headers.ContentEncoding.Where(e => !string.Equals(e, "identity", StringComparison.OrdinalIgnoreCase)).ToList();
        if (encodings.Count > 0)
        {
            Fail($"Reply refused: it is sent with Content-Encoding '{string.Join(", ", encodings)}', which was not asked for", WebFailure.Refused);
            return;
        }

        // An unannounced length becomes -1 and passes the check below; CopyBodyAsync then stops an
        // oversized body as it arrives.
        var length = response.Content.Headers.ContentLength ?? -1;
        if (length > Options.MaxBytes)
        {
            Fail($"Response too large: {length} bytes announced, at most {Options.MaxBytes} allowed", WebFailure.TooLarge);
            return;
        }

        Interlocked.Exchange(ref contentLength, length);
        var body = Options.BodyFile is { } file
            ? await ReadToFileAsync(response, file, idle, token).ConfigureAwait(false)
            : await ReadBodyAsync(response, length, idle, token).ConfigureAwait(false);
        // Null means that Fail has already recorded the reason.
        if (body == null)
        {
            return;
        }

        Body = body;
        // Failure stays None here, so the body remains available beside an error such as "HTTP/1.1
        // 404 Not Found"; the trim covers an empty reason phrase.
        if (!response.IsSuccessStatusCode)
        {
            Error = $"HTTP/{response.Version.Major}.{response.Version.Minor} {Status} {response.ReasonPhrase}".TrimEnd();
        }

        // Must stay the last write: the volatile store makes the fields above visible to a thread
        // that reads true.
        completed = true;
    }

    private async Task<byte[]?> ReadBodyAsync(HttpResponseMessage response, long length, CancellationTokenSource idle, CancellationToken token)
    {
        // The result is a single array, so the cap cannot exceed the largest array length; that
        // also keeps the cast to int in range.
        var cap = Math.Min(Options.MaxBytes, Array.MaxLength);
        using var buffer = new MemoryStream(length > 0 ? (int)Math.Min(length, cap) : 0);
        return await CopyBodyAsync(response, buffer, cap, idle, token).ConfigureAwait(false) ? buffer.ToArray() : null;
    }

    private async Task<byte[]?> ReadToFileAsync(HttpResponseMessage response, string path, CancellationTokenSource idle, CancellationToken token)
    {
        // Stays false when the copy fails or is cancelled, which makes the finally block delete
        // the partial file.
        var kept = false;
        FileStream file;
        try
        {
            // Create empties an existing file at once. A failed open returns before the try below,
            // so nothing is deleted then.
            file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, ChunkSize, useAsync: true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Fail($"The body could not be written to its file ({exception.Message})", WebFailure.FileError);
            return null;
        }

        try
        {
            // The file is closed at the end of this block, before the deletion, because it is
            // opened without sharing.
            await using (file.ConfigureAwait(false))
            {
                kept = await CopyBodyAsync(response, file, Options.MaxBytes, idle, token).ConfigureAwait(false);
                if (kept)
                {
                    file.Flush(flushToDisk: true);
                }
            }

            return kept ? [] : null;
        }
        finally
        {
            if (!kept)
            {
                TryDelete(path);
            }
        }
    }

    private async Task<bool> CopyBodyAsync(HttpResponseMessage response, Stream target, long cap, CancellationTokenSource idle, CancellationToken token)
    {
        await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        var chunk = new byte[ChunkSize];
        while (true)
        {
            // Each read gets a fresh idle limit, so a slow but steady body is bounded only by the
            // deadline.
            idle.CancelAfter(Options.IdleTimeout);
            var read = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (read == 0)
            {
                return true;
            }

            // Checked before writing, so the target never exceeds the cap: with a cap of 100 and
            // 90 held, 10 more pass and 11 fail.
            if (target.Length + read > cap)
            {
                Fail($"Response too large: more than {Options.MaxBytes} bytes", WebFailure.TooLarge);
                return false;
            }

            // The filter separates disk errors from network ones, since an IOException that
            // reaches RunAsync is reported as a network failure.
            try
            {
                await target.WriteAsync(chunk.AsMemory(0, read), token).ConfigureAwait(false);
            }
            catch (IOException exception) when (target is FileStream)
            {
                Fail($"The body could not be written to its file ({exception.Message})", WebFailure.FileError);
                return false;
            }

            Interlocked.Add(ref received, read);
        }
    }

    private static void TryDelete(string path)
    {
        // An exception escaping here would replace the cancellation in flight, and an abort would
        // be reported as a network failure.
        try
        {
            File.Delete(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static string Seconds(TimeSpan span) => span.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture);

    private static string Describe(Exception exception)
    {
        var inner = exception.InnerException;
        return inner == null || string.IsNullOrEmpty(inner.Message) ? exception.Message : $"{exception.Message} ({inner.Message})";
    }

    /// <summary>
    /// The first outcome stands and later calls are ignored. The flag is set after the error and
    /// failure, so a reader that sees it finds both.
    /// </summary>
    private void Fail(string error, WebFailure failure)
    {
        if (completed)
        {
            return;
        }

        Error = error;
        Failure = failure;
        completed = true;
    }
}
