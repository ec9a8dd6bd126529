using Corvandel.Engine.Bundles;
using Corvandel.Engine.Web;

namespace Corvandel.Game.Content;

/// <summary>
/// What a bundle download may cost, sized by the catalogue entry's <c>file_size</c> (an entry of size 0 counts as
/// <see cref="UnsizedBytes"/>): the reply is capped a little above that size, its unpacked assets at that size plus
/// a fixed allowance, and the whole transfer has a deadline of a fixed time plus the size at the slowest accepted
/// rate. The body goes to a file, so a download holds at most the archive and its unpacked assets in memory: under
/// twice the declared size plus 64 MiB.
/// </summary>
public static class DownloadLimits
{
    /// <summary>Bytes in the catalogue's megabyte.</summary>
    public const long Mebibyte = 1L << 20;

    /// <summary>Extra unpacked bytes every bundle may have beyond its declared size (compressed templates and texts).</summary>
    public const long UnpackedAllowance = 32 * Mebibyte;

    /// <summary>The declared size of an entry whose catalogue gives none (the content index and its infos).</summary>
    public static long UnsizedBytes { get; set; } = 32 * Mebibyte;

    /// <summary>The part of every transfer's deadline that does not depend on its size, in seconds.</summary>
    public static double BaseDeadlineSeconds { get; set; } = 120;

    /// <summary>The slowest transfer rate accepted over a whole download, in bytes per second.</summary>
    public static long LeastBytesPerSecond { get; set; } = 16 * 1024;

    /// <summary>The entry's declared size in bytes.</summary>
    public static long DeclaredBytes(AssetBundleClass entry) =>
        entry.file_size > 0 && float.IsFinite(entry.file_size) ? (long)Math.Ceiling(Math.Min(entry.file_size, 1 << 20) * (double)Mebibyte) : UnsizedBytes;

    /// <summary>The largest reply accepted for a declared size: a tenth more and one MiB, for the catalogue's rounding.</summary>
    public static long ArchiveBytes(long declared) => declared + (declared / 10) + Mebibyte;

    /// <summary>The largest sum of unpacked asset sizes accepted for a declared size.</summary>
    public static long UnpackedBytes(long declared) => declared + (declared / 10) + UnpackedAllowance;

    /// <summary>The overall deadline of a transfer of a declared size.</summary>
    public static TimeSpan Deadline(long declared) => TimeSpan.FromSeconds(BaseDeadlineSeconds + ((double)declared / LeastBytesPerSecond));

    /// <summary>The caps a downloaded bundle is opened with.</summary>
    public static BundleLimits BundleCaps(long declared) =>
        BundleLimits.Default with { MaxArchiveBytes = ArchiveBytes(declared), MaxTotalBytes = UnpackedBytes(declared) };

    /// <summary>The transfer of a download of a declared size into <paramref name="bodyFile"/>.</summary>
    public static WebRequestOptions Transfer(long declared, string bodyFile) =>
        new() { MaxBytes = ArchiveBytes(declared), Timeout = Deadline(declared), BodyFile = bodyFile };

    internal static void Reset()
    {
        UnsizedBytes = 32 * Mebibyte;
        BaseDeadlineSeconds = 120;
        LeastBytesPerSecond = 16 * 1024;
    }
}
