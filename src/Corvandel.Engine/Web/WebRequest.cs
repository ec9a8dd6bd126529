using System.Text;

namespace Corvandel.Engine.Web;

/// <summary>
/// An HTTP request that the game polls once per frame. The exchange runs off the main thread; what it has received
/// is published to the properties between frames (at the start of each frame), so they never change inside a frame.
/// <see cref="Progress"/> is the share of the announced body received (0 while the length is unknown, 1 once the
/// body is complete). <see cref="Error"/> is set for a network failure, a refused URL, a cap or timeout, and for an
/// HTTP error status (the body of such a reply is still available); <see cref="Failure"/> says which. Only http and
/// https addresses are sent, redirects included (plain http only between loopback servers), and a reply is taken
/// as sent: one with a content encoding is refused. Every request has an overall deadline as well as an idle limit.
/// Disposing cancels the exchange.
/// </summary>
public sealed class WebRequest : IDisposable
{
    private readonly WebTransfer transfer;
    private string? text;
    private bool disposed;

    private WebRequest(string url, HttpMethod method, HttpContent? content, WebRequestOptions? options)
    {
        Url = url;
        Method = method.Method;
        var refusal = Validate(url, out var uri);
        transfer = new WebTransfer(method, uri, content, options ?? WebRequests.DefaultOptions);
        WebRequests.Add(this);
        transfer.Start(refusal);
    }

    public string Url { get; }

    /// <summary>The limits the request runs under, and where its body goes.</summary>
    public WebRequestOptions Options => transfer.Options;

    /// <summary>"GET" or "POST".</summary>
    public string Method { get; }

    /// <summary>0..1: the share of the body received; 0 while its length is unknown, 1 once it is complete.</summary>
    public float Progress { get; private set; }

    /// <summary>Body bytes received so far.</summary>
    public ulong DownloadedBytes { get; private set; }

    /// <summary>True once the request has finished, failed or been disposed.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Null on success; otherwise what went wrong (network, refusal, cap, timeout, or an HTTP error status).</summary>
    public string? Error { get; private set; }

    /// <summary>True when the request failed without a complete reply (no network, refused, cancelled, too large).</summary>
    public bool IsNetworkError { get; private set; }

    /// <summary>What ended the request without a complete reply; <see cref="WebFailure.None"/> until then and for any complete reply.</summary>
    public WebFailure Failure { get; private set; }

    /// <summary>The reply's media type ("text/html"), null until done or when the reply named none.</summary>
    public string? MediaType { get; private set; }

    /// <summary>True when the server answered with an error status (400 and above).</summary>
    public bool IsHttpError => IsDone && !IsNetworkError && ResponseCode >= 400;

    /// <summary>The HTTP status code, 0 until the reply's headers are in.</summary>
    public long ResponseCode { get; private set; }

    /// <summary>The reply body once done (empty before, and after a network error).</summary>
    public byte[] Bytes { get; private set; } = [];

    /// <summary>The reply body as text (the reply's charset, else UTF-8); empty until done.</summary>
    public string Text => IsDone ? text ??= Decode() : string.Empty;

    /// <summary>Sends a GET request.</summary>
    public static WebRequest Get(string url, WebRequestOptions? options = null) => new(url, HttpMethod.Get, null, options);

    /// <summary>Sends a form post (application/x-www-form-urlencoded) of the fields in order.</summary>
    public static WebRequest PostForm(string url, IEnumerable<KeyValuePair<string, string>> fields, WebRequestOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(fields);
        return new(url, HttpMethod.Post, new FormUrlEncodedContent(fields.ToList()), options);
    }

    /// <summary>Cancels the exchange if it still runs; the request reads as done with the error "Request aborted".</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        transfer.Abort();
        WebRequests.Remove(this);
        if (!IsDone)
        {
            IsDone = true;
            IsNetworkError = true;
            Failure = WebFailure.Aborted;
            Error = "Request aborted";
        }
    }

    /// <summary>True once the transfer has ended off the main thread, whether or not a frame has published it yet.</summary>
    internal bool TransferEnded => transfer.Completed;

    /// <summary>Copies the worker's state into the properties; answers true once the request is finished.</summary>
    internal bool Publish()
    {
        var completed = transfer.Completed;
        var length = transfer.ContentLength;
        var received = transfer.Received;
        DownloadedBytes = (ulong)Math.Max(received, 0);
        ResponseCode = transfer.Status;
        if (length > 0)
        {
            Progress = (float)Math.Min(1d, (double)received / length);
        }

        if (!completed)
        {
            return false;
        }

        Error = transfer.Error;
        IsNetworkError = transfer.IsNetworkError;
        Failure = transfer.Failure;
        MediaType = transfer.MediaType;
        if (transfer.Body is { } body)
        {
            Bytes = body;
            Progress = 1f;
        }

        IsDone = true;
        return true;
    }

    private static string? Validate(string url, out Uri? uri)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            uri = null;
            return "Unsupported URL: only http and https addresses are requested";
        }

        return null;
    }

    private string Decode()
    {
        var encoding = Encoding.UTF8;
        if (transfer.Charset is { Length: > 0 } charset)
        {
            try
            {
                encoding = Encoding.GetEncoding(charset.Trim('"'));
            }
            catch (ArgumentException)
            {
            }
        }

        return encoding.GetString(Bytes);
    }
}
