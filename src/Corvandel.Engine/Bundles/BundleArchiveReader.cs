using System.Buffers.Binary;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text.Json;

namespace Corvandel.Engine.Bundles;

/// <summary>
/// Checks and reads a bundle archive held in memory; safe to run off the main thread. The archive's directory is
/// checked first (where each entry lies and that no two share bytes, entry count, names, declared sizes,
/// compression ratio) and only then are entries read, each bounded by its declared size, hashed and matched against
/// the manifest. Nothing is written anywhere.
/// </summary>
internal static class BundleArchiveReader
{
    private const int MaxImageSide = 16384;
    private const int ReadChunkBytes = 64 * 1024;

    /// <exception cref="InvalidDataException">The archive is refused; the message says why.</exception>
    internal static BundleContents Read(byte[] data, BundleLimits limits)
    {
        if (data.LongLength > limits.MaxArchiveBytes)
        {
            throw new InvalidDataException($"archive of {data.LongLength} bytes is over the cap of {limits.MaxArchiveBytes}");
        }

        using var archive = OpenZip(data);
        var records = ZipDirectoryCheck.Check(data);
        var entries = CheckDirectory(archive, records, limits);
        var manifestEntry = entries.GetValueOrDefault(BundleFormat.ManifestEntryName)
            ?? throw new InvalidDataException($"no {BundleFormat.ManifestEntryName}");
        if (manifestEntry.Length > limits.MaxManifestBytes)
        {
            throw new InvalidDataException("manifest over its size cap");
        }

        var manifest = BundleManifest.Parse(ReadBounded(manifestEntry));
        foreach (var listed in manifest.Assets)
        {
            if (!entries.TryGetValue(listed.Path, out var entry) || entry.FullName != listed.Path)
            {
                throw new InvalidDataException($"listed asset '{listed.Path}' is missing");
            }
        }

        // Every listed asset is there under its own name, so a difference in count is an entry the manifest lacks.
        if (manifest.Assets.Count != entries.Count - 1)
        {
            var unlisted = entries.Keys.First(k => k != BundleFormat.ManifestEntryName && !manifest.Assets.Any(a => string.Equals(a.Path, k, StringComparison.OrdinalIgnoreCase)));
            throw new InvalidDataException($"entry '{unlisted}' is not listed in the manifest");
        }

        var assets = new List<BundleEntry>(manifest.Assets.Count);
        foreach (var listed in manifest.Assets)
        {
            var bytes = ReadBounded(entries[listed.Path]);
            if (!CryptographicOperations.FixedTimeEquals(SHA256.HashData(bytes), listed.Sha256))
            {
                throw new InvalidDataException($"hash mismatch for '{listed.Path}'");
            }

            var kind = BundleFormat.KindOf(listed.Path)!.Value;
            CheckSignature(listed.Path, kind, bytes);
            assets.Add(new BundleEntry(listed.Path, kind, bytes));
        }

        return new BundleContents(manifest.Name, manifest.Version, assets);
    }

    /// <summary>Width and height of a PNG whose signature and header were checked.</summary>
    internal static (int Width, int Height) PngSize(byte[] bytes) =>
        (BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));

    private static ZipArchive OpenZip(byte[] data)
    {
        try
        {
            var archive = new ZipArchive(new MemoryStream(data, writable: false), ZipArchiveMode.Read);
            try
            {
                // The directory may be read only on first use: read it here, where its errors are ours to word.
                _ = archive.Entries.Count;
                return archive;
            }
            catch
            {
                archive.Dispose();
                throw;
            }
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException or IOException)
        {
            throw new InvalidDataException($"not a zip archive ({e.Message})");
        }
    }

    private static Dictionary<string, ZipArchiveEntry> CheckDirectory(ZipArchive archive, int records, BundleLimits limits)
    {
        if (archive.Entries.Count != records)
        {
            throw new InvalidDataException($"the archive's directory lists {records} records, of which {archive.Entries.Count} can be read");
        }

        if (archive.Entries.Count > limits.MaxEntries)
        {
            throw new InvalidDataException($"{archive.Entries.Count} entries, over the cap of {limits.MaxEntries}");
        }

        var byName = new Dictionary<string, ZipArchiveEntry>(StringComparer.OrdinalIgnoreCase);
        long total = 0;
        foreach (var entry in archive.Entries)
        {
            if (BundleEntryNames.Problem(entry.FullName) is { } problem)
            {
                throw new InvalidDataException(problem);
            }

            if (!byName.TryAdd(entry.FullName, entry))
            {
                throw new InvalidDataException($"entry name '{entry.FullName}' repeated");
            }

            if (entry.Length < 0 || entry.Length > limits.MaxTotalBytes - total)
            {
                throw new InvalidDataException($"unpacked size over the cap of {limits.MaxTotalBytes} bytes");
            }

            total += entry.Length;

            if (entry.Length > limits.RatioCheckFloorBytes && entry.Length / Math.Max(1, entry.CompressedLength) > limits.MaxCompressionRatio)
            {
                throw new InvalidDataException($"entry '{entry.FullName}' unpacks more than {limits.MaxCompressionRatio} times its packed size");
            }
        }

        return byName;
    }

    /// <summary>
    /// Reads an entry, refusing one that unpacks to more or fewer bytes than its directory declares. The buffer grows
    /// with what the entry really yields, so a declared size that lies costs no memory before the lie shows.
    /// </summary>
    private static byte[] ReadBounded(ZipArchiveEntry entry)
    {
        var declared = entry.Length;
        using var buffer = new MemoryStream((int)Math.Min(declared, ReadChunkBytes));
        var chunk = new byte[(int)Math.Min(Math.Max(declared, 1), ReadChunkBytes)];
        try
        {
            using var stream = entry.Open();
            int read;
            while ((read = stream.Read(chunk)) > 0)
            {
                if (read > declared - buffer.Length)
                {
                    throw new InvalidDataException($"entry '{entry.FullName}' is longer than declared");
                }

                buffer.Write(chunk, 0, read);
            }
        }
        catch (Exception e) when (e is IOException or NotSupportedException or ArgumentException)
        {
            throw new InvalidDataException($"entry '{entry.FullName}' cannot be read ({e.Message})");
        }

        if (buffer.Length != declared)
        {
            throw new InvalidDataException($"entry '{entry.FullName}' cannot be read (it ends after {buffer.Length} of {declared} bytes)");
        }

        return buffer.Length == buffer.Capacity ? buffer.GetBuffer() : buffer.ToArray();
    }

    private static void CheckSignature(string path, BundleAssetKind kind, byte[] bytes)
    {
        var ok = kind switch
        {
            BundleAssetKind.Image => IsPng(bytes),
            BundleAssetKind.Sound when path.EndsWith(".wav", StringComparison.OrdinalIgnoreCase) =>
                bytes.Length >= 12 && bytes.AsSpan(0, 4).SequenceEqual("RIFF"u8) && bytes.AsSpan(8, 4).SequenceEqual("WAVE"u8),
            BundleAssetKind.Sound => bytes.Length >= 4 && bytes.AsSpan(0, 4).SequenceEqual("OggS"u8),
            _ => true,
        };
        if (!ok)
        {
            throw new InvalidDataException($"'{path}' does not hold what its extension says");
        }
    }

    private static bool IsPng(byte[] bytes)
    {
        if (bytes.Length < 33 || !bytes.AsSpan(0, 8).SequenceEqual((ReadOnlySpan<byte>)[0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A])
            || !bytes.AsSpan(12, 4).SequenceEqual("IHDR"u8))
        {
            return false;
        }

        var (width, height) = PngSize(bytes);
        return width is > 0 and <= MaxImageSide && height is > 0 and <= MaxImageSide;
    }
}
