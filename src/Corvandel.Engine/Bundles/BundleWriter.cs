using System.IO.Compression;
using System.Security.Cryptography;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Corvandel.Engine.Bundles;

/// <summary>
/// Writes a bundle archive deterministically: the manifest first, then the assets in the given order, every entry
/// stored (not deflated, so the bytes never depend on the compressor's version) with a fixed time stamp. The same
/// input always gives the same bytes.
/// </summary>
public static class BundleWriter
{
    private static readonly DateTimeOffset FixedTimestamp = new(1980, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>Writes a bundle of the given name and version holding the assets in order.</summary>
    /// <exception cref="ArgumentException">A path breaks the entry-name rule, repeats, or has no bundle asset kind.</exception>
    public static byte[] Write(string name, int version, IReadOnlyList<(string Path, byte[] Bytes)> assets)
    {
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase) { BundleFormat.ManifestEntryName };
        foreach (var (path, _) in assets)
        {
            if (BundleEntryNames.Problem(path) is { } problem || BundleFormat.KindOf(path) == null || !seen.Add(path))
            {
                throw new ArgumentException($"'{path}' cannot be a bundle asset path", nameof(assets));
            }
        }

        using var buffer = new MemoryStream();
        using (var archive = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            AddEntry(archive, BundleFormat.ManifestEntryName, ManifestBytes(name, version, assets));
            foreach (var (path, bytes) in assets)
            {
                AddEntry(archive, path, bytes);
            }
        }

        return buffer.ToArray();
    }

    private static byte[] ManifestBytes(string name, int version, IReadOnlyList<(string Path, byte[] Bytes)> assets)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, NewLine = "\n", Encoder = JavaScriptEncoder.Default }))
        {
            json.WriteStartObject();
            json.WriteString("name", name);
            json.WriteNumber("version", version);
            json.WriteStartArray("assets");
            foreach (var (path, bytes) in assets)
            {
                json.WriteStartObject();
                json.WriteString("path", path);
                json.WriteString("sha256", Convert.ToHexStringLower(SHA256.HashData(bytes)));
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private static void AddEntry(ZipArchive archive, string path, byte[] bytes)
    {
        var entry = archive.CreateEntry(path, CompressionLevel.NoCompression);
        entry.LastWriteTime = FixedTimestamp;
        using var stream = entry.Open();
        stream.Write(bytes);
    }
}
