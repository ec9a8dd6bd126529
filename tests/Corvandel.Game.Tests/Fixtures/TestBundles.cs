using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Corvandel.Engine.Bundles;

namespace Corvandel.Game.Tests.Fixtures;

/// <summary>Bundles made for the download tests: a template model, optionally padded with a sound to a size.</summary>
public static class TestBundles
{
    /// <summary>A template document of an object named <paramref name="model"/> with one child "part".</summary>
    public static byte[] Template(string model) => Encoding.UTF8.GetBytes(
        $$"""{ "format": 1, "root": { "name": "{{model}}", "children": [ { "name": "part" } ] } }""");

    /// <summary>
    /// A bundle named <paramref name="name"/> holding "templates/<paramref name="model"/>.json" and, with
    /// <paramref name="paddingBytes"/>, a WAV of random bytes of about that size (stored, so the file is that big).
    /// </summary>
    public static byte[] Build(string name, string model, int paddingBytes = 0, int version = 1, IEnumerable<string>? extraModels = null)
    {
        var assets = new List<(string Path, byte[] Bytes)> { ("templates/" + model + ".json", Template(model)) };
        foreach (var extra in extraModels ?? [])
        {
            assets.Add(("templates/" + extra + ".json", Template(extra)));
        }

        if (paddingBytes > 0)
        {
            var noise = new byte[paddingBytes];
            new Random(paddingBytes).NextBytes(noise);
            assets.Add(("sounds/padding.wav", [.. "RIFF"u8, 0, 0, 0, 0, .. "WAVE"u8, .. noise]));
        }

        return BundleWriter.Write(name, version, assets);
    }

    /// <summary>The same archive with the first asset's SHA-256 in the manifest changed, so the bundle is refused.</summary>
    public static byte[] WithWrongHash(byte[] bundle)
    {
        using var input = new ZipArchive(new MemoryStream(bundle), ZipArchiveMode.Read);
        using var output = new MemoryStream();
        using (var archive = new ZipArchive(output, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var entry in input.Entries)
            {
                using var source = entry.Open();
                using var copy = new MemoryStream();
                source.CopyTo(copy);
                var bytes = copy.ToArray();
                if (entry.FullName == BundleFormat.ManifestEntryName)
                {
                    var manifest = JsonNode.Parse(bytes)!;
                    var first = manifest["assets"]![0]!;
                    first["sha256"] = Convert.ToHexStringLower(SHA256.HashData("something else"u8));
                    bytes = Encoding.UTF8.GetBytes(manifest.ToJsonString());
                }

                using var target = archive.CreateEntry(entry.FullName, CompressionLevel.NoCompression).Open();
                target.Write(bytes);
            }
        }

        return output.ToArray();
    }
}
