namespace Corvandel.Engine.Web;

/// <summary>Limits of one web request.</summary>
public sealed record WebRequestOptions
{
    /// <summary>The default cap on a reply body: 512 MiB.</summary>
    public const long DefaultMaxBytes = 512L * 1024 * 1024;

    /// <summary>A reply body larger than this fails the request (a Content-Length above it fails it at once).</summary>
    public long MaxBytes { get; init; } = DefaultMaxBytes;

    /// <summary>The whole request must finish within this time; infinite by default (large downloads take long).</summary>
    public TimeSpan Timeout { get; init; } = System.Threading.Timeout.InfiniteTimeSpan;

    /// <summary>The request fails when no byte arrives for this long (a server that hangs forever).</summary>
    public TimeSpan IdleTimeout { get; init; } = TimeSpan.FromSeconds(60);
}
