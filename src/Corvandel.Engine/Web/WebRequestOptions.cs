namespace Corvandel.Engine.Web;

/// <summary>Limits of one web request, and where its body goes.</summary>
public sealed record WebRequestOptions
{
    /// <summary>The default cap on a reply body: 512 MiB.</summary>
    public const long DefaultMaxBytes = 512L * 1024 * 1024;

    /// <summary>The default overall deadline of a request: two minutes.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromMinutes(2);

    /// <summary>A reply body larger than this fails the request (a Content-Length above it fails it at once).</summary>
    public long MaxBytes { get; init; } = DefaultMaxBytes;

    /// <summary>
    /// The whole request, redirects and body included, must finish within this time, however steadily the server
    /// sends; a download sized for its content sets its own.
    /// </summary>
    public TimeSpan Timeout { get; init; } = DefaultTimeout;

    /// <summary>The request fails when no byte arrives for this long (a server that hangs forever).</summary>
    public TimeSpan IdleTimeout { get; init; } = TimeSpan.FromSeconds(60);

    /// <summary>
    /// When set, the body is written to this file as it arrives (created or cut to nothing, flushed to the disk at
    /// the end) instead of being held in memory; the file is deleted when the request fails. The reply's
    /// <see cref="WebRequest.Bytes"/> then stay empty.
    /// </summary>
    public string? BodyFile { get; init; }
}
