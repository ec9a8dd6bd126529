/*
 * Turns the UTF-8 JSON of a bundle's manifest into a checked name, version and ordered asset list,
 * or throws InvalidDataException. Parse hands the document's root to FromJson, which checks
 * property names with RequireOnly, reads asset texts with RequireText and holds paths to the rules
 * of BundleEntryNames and BundleFormat. Hashes are only decoded here, not compared with asset
 * bytes.
 */
using System.Text.Json;

namespace Corvandel.Engine.Bundles;

/// <summary>The manifest of a bundle: its name, version and assets in order, each with its SHA-256.</summary>
internal sealed record BundleManifest(string Name, int Version, IReadOnlyList<BundleManifest.Asset> Assets)
{
    private const int MaxNameLength = 128;

    /// <summary>Parses and checks a manifest.</summary>
    /// <exception cref="InvalidDataException">The manifest is refused.</exception>
    internal static BundleManifest Parse(byte[] utf8)
    {
        try
        {
            // A manifest nests three levels (object, array, object), well within the depth cap.
            // The strings and hash arrays FromJson keeps outlive the disposed document.
            using var document = JsonDocument.Parse(utf8, new JsonDocumentOptions { MaxDepth = 8 });
            return FromJson(document.RootElement);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or KeyNotFoundException)
        {
            // Missing properties, wrong value kinds, a version outside int and bad hex all land
            // here; InvalidDataException from the checks below passes the filter unchanged.
            throw new InvalidDataException($"bad manifest ({e.Message})");
        }
    }

    private static BundleManifest FromJson(JsonElement root)
    {
        RequireOnly(root, "name", "version", "assets");
        // A JSON null becomes "" and is refused by the length check.
        var name = root.GetProperty("name").GetString() ?? "";
        if (name.Length is 0 or > MaxNameLength || name.Any(char.IsControl))
        {
            throw new InvalidDataException("bad manifest (bundle name)");
        }

        var version = root.GetProperty("version").GetInt32();
        var assets = new List<Asset>();
        // Ignores case, as ContentBundle's path lookup does: "a/Coach.png" after "a/coach.png"
        // counts as repeated.
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var item in root.GetProperty("assets").EnumerateArray())
        {
            RequireOnly(item, "path", "sha256");
            // Each accepted item adds one asset, so assets.Count is this item's zero-based index
            // for error messages.
            var path = RequireText(item, "path", assets.Count);
            if (BundleEntryNames.Problem(path) is { } problem)
            {
                throw new InvalidDataException($"bad manifest ({problem})");
            }

            if (path.Equals(BundleFormat.ManifestEntryName, StringComparison.OrdinalIgnoreCase) || !seen.Add(path))
            {
                throw new InvalidDataException($"bad manifest (asset '{path}' repeated)");
            }

            if (BundleFormat.KindOf(path) == null)
            {
                throw new InvalidDataException($"bad manifest ('{path}' is not a template, PNG image or WAV/OGG sound)");
            }

            // 64 hex digits give the 32 bytes of a SHA-256.
            var hash = Convert.FromHexString(RequireText(item, "sha256", assets.Count));
            if (hash.Length != 32)
            {
                throw new InvalidDataException($"bad manifest (hash of '{path}')");
            }

            assets.Add(new Asset(path, hash));
        }

        return new BundleManifest(name, version, assets);
    }

    private static string RequireText(JsonElement item, string name, int index) =>
        item.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String
            ? value.GetString()!
            : throw new InvalidDataException($"bad manifest ({(name == "path" ? "path" : "hash")} of asset {index} is not a text)");

    /// <summary>
    /// Names match by exact case. A missing property passes here and fails when it is read.
    /// </summary>
    private static void RequireOnly(JsonElement element, params string[] names)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("bad manifest (expected an object)");
        }

        foreach (var property in element.EnumerateObject())
        {
            if (!names.Contains(property.Name))
            {
                throw new InvalidDataException($"bad manifest (unknown property '{property.Name}')");
            }
        }
    }

    /// <summary>A listed asset: its path and the SHA-256 of its bytes.</summary>
    internal sealed record Asset(string Path, byte[] Sha256);
}
