namespace Corvandel.Engine.Bundles;

/// <summary>The caps an archive must keep to be opened; all are checked from the archive's directory before any entry is read.</summary>
public sealed record BundleLimits
{
    /// <summary>The limits used unless a caller sets others.</summary>
    public static readonly BundleLimits Default = new();

    /// <summary>Largest archive accepted, in bytes.</summary>
    public long MaxArchiveBytes { get; init; } = 256L * 1024 * 1024;

    /// <summary>Largest sum of the entries' unpacked sizes, in bytes.</summary>
    public long MaxTotalBytes { get; init; } = 512L * 1024 * 1024;

    /// <summary>Most entries accepted, the manifest included.</summary>
    public int MaxEntries { get; init; } = 4096;

    /// <summary>Largest manifest accepted, in bytes.</summary>
    public int MaxManifestBytes { get; init; } = 1024 * 1024;

    /// <summary>Highest unpacked-to-packed size ratio of an entry larger than <see cref="RatioCheckFloorBytes"/>.</summary>
    public int MaxCompressionRatio { get; init; } = 100;

    /// <summary>Entries up to this unpacked size are not held to the ratio (tiny files compress well).</summary>
    public long RatioCheckFloorBytes { get; init; } = 64 * 1024;
}
