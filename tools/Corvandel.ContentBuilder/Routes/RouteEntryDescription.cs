namespace Corvandel.ContentBuilder.Routes;

/// <summary>
/// A route's catalogue entry: its id, and for a downloadable route the path of its bundle on the content server
/// (for instance "routes/route1.assetBundles") and the bundle's version. The device caches the bundle in the
/// folder of that path under the name of its file, so both must be plain names. A route without a bundle is built in.
/// </summary>
public sealed record RouteEntryDescription(int Id, string? Bundle = null, int Version = 1)
{
    /// <summary>True when the route is part of the app.</summary>
    public bool IsBuiltIn => Bundle == null;

    /// <summary>The cache folder below the device's "assets/" folder: the bundle path's folder, ending in "/".</summary>
    public string CacheFolder => Bundle is { } path && path.LastIndexOf('/') is var slash and > 0 ? path[..(slash + 1)] : "";

    /// <summary>The model's name inside the bundle, also the cache file's name: the bundle file's name without its extension.</summary>
    public string AssetName => Bundle == null ? "" : Path.GetFileNameWithoutExtension(Bundle);

    internal void Check(string file)
    {
        if (Id < 0)
        {
            throw new BuildException($"{file}: the route's catalogue id must be non-negative, not {Id}");
        }

        if (Bundle == null)
        {
            return;
        }

        if (!Bundle.EndsWith(Corvandel.Engine.Bundles.BundleFormat.FileExtension, StringComparison.Ordinal)
            || !Corvandel.Game.Content.ContentCachePath.IsPlainRelativePath(Bundle)
            || !Corvandel.Game.Content.ContentCachePath.IsPlainFolder(CacheFolder) || !Corvandel.Game.Content.ContentCachePath.IsPlainName(AssetName) || Version < 1)
        {
            throw new BuildException($"{file}: the route's bundle must be a relative path of plain names ending in {Corvandel.Engine.Bundles.BundleFormat.FileExtension} with a version of 1 or more, not '{Bundle}' version {Version}");
        }
    }
}
