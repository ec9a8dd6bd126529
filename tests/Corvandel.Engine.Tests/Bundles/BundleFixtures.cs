/*
 * Builds bundle archives in memory at three levels of control. Good goes through BundleWriter, Raw
 * writes its own manifest for any entries and passes both to Zip, and Zip packs exactly what it is
 * given, so a caller can supply a broken manifest or none.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Corvandel.Engine.Bundles;

namespace Corvandel.Engine.Tests;

/// <summary>Archives for bundle tests: good ones through the writer, hostile ones assembled entry by entry.</summary>
public static class BundleFixtures
{
    /// <summary>A 1x1 PNG.</summary>
    public static readonly byte[] Png = Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mNk+M9QDwADhgGAWjR9awAAAABJRU5ErkJggg==");

    /// <summary>The header of an empty WAV file.</summary>
    public static readonly byte[] Wav = [.. "RIFF"u8, 36, 0, 0, 0, .. "WAVEfmt "u8, 16, 0, 0, 0, 1, 0, 1, 0, 0x44, 0xAC, 0, 0, 0x88, 0x58, 1, 0, 2, 0, 16, 0, .. "data"u8, 0, 0, 0, 0];

    /// <summary>
    /// The secondMark field points by path at the DoorMark of the child, which lets a test check
    /// that a copy refers to its own door.
    /// </summary>
    public static readonly string CoachTemplate = """
        { "format": 1, "root": { "name": "Coach",
          "components": [ { "type": "CoachSpec", "fields": { "seats": 64, "secondMark": { "path": "/Coach/door", "component": "DoorMark" } } } ],
          "children": [ { "name": "door", "components": [ { "type": "DoorMark", "fields": { "index": 3 } } ] } ] } }
        """;

    public static byte[] Good(string name = "coaches", int version = 2) => BundleWriter.Write(name, version,
    [
        ("templates/Coach.json", Encoding.UTF8.GetBytes(CoachTemplate)),
        ("images/thumb.png", Png),
        ("sounds/horn.wav", Wav),
    ]);

    /// <summary>An archive of raw entries; the manifest lists the given assets with their true hashes.</summary>
    public static byte[] Raw(IEnumerable<(string Name, byte[] Bytes)> entries, IEnumerable<string>? listed = null, CompressionLevel level = CompressionLevel.NoCompression, byte[]? hashOf = null)
    {
        var all = entries.ToList();
        listed ??= all.Select(e => e.Name);
        var assets = string.Join(",", listed.Select(path =>
        {
            // One hashOf stands in for all listed assets. It is required when a listed path has no
            // entry, since First would throw.
            var bytes = hashOf ?? all.First(e => e.Name == path).Bytes;
            // The path is serialised so that characters such as a backslash still give valid JSON.
            return $"{{ \"path\": {System.Text.Json.JsonSerializer.Serialize(path)}, \"sha256\": \"{Convert.ToHexStringLower(SHA256.HashData(bytes))}\" }}";
        }));
        var manifest = Encoding.UTF8.GetBytes($"{{ \"name\": \"raw\", \"version\": 1, \"assets\": [ {assets} ] }}");
        return Zip([("manifest.json", manifest), .. all], level);
    }

    public static byte[] Zip(IEnumerable<(string Name, byte[] Bytes)> entries, CompressionLevel level = CompressionLevel.NoCompression)
    {
        using var buffer = new MemoryStream();
        // The zip directory is written when the archive is disposed, so the buffer may only be
        // read after this block.
        using (var archive = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, bytes) in entries)
            {
                // Create mode allows one open entry at a time; the stream closes at the end of
                // each pass.
                using var stream = archive.CreateEntry(name, level).Open();
                stream.Write(bytes);
            }
        }

        return buffer.ToArray();
    }
}
