namespace Corvandel.Engine.Bundles;

/// <summary>
/// The layout of a content bundle: a zip archive whose first entry is "manifest.json"
/// (<c>{ "name": "...", "version": 3, "assets": [ { "path": "templates/Coach.json", "sha256": "..." } ] }</c>)
/// followed by the assets it lists, in its order. Assets are template documents, PNG images and WAV or OGG sounds.
/// </summary>
public static class BundleFormat
{
    /// <summary>The file extension of bundles.</summary>
    public const string FileExtension = ".assetBundles";

    /// <summary>The folder of a bundle's sounds; a sound's clip name is its path below it without the extension.</summary>
    public const string SoundsFolder = "sounds/";

    /// <summary>The name of the manifest entry.</summary>
    public const string ManifestEntryName = "manifest.json";

    /// <summary>The kind of asset a path names by its extension, or null when bundles cannot hold it.</summary>
    public static BundleAssetKind? KindOf(string path) => Path.GetExtension(path).ToLowerInvariant() switch
    {
        ".json" => BundleAssetKind.Template,
        ".png" => BundleAssetKind.Image,
        ".wav" or ".ogg" => BundleAssetKind.Sound,
        _ => null,
    };
}

/// <summary>What an asset of a bundle is.</summary>
public enum BundleAssetKind
{
    Template,
    Image,
    Sound,
}
