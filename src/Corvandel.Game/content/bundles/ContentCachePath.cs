using Corvandel.Engine;
using Corvandel.Engine.Bundles;

namespace Corvandel.Game.Content;

/// <summary>
/// Where a catalogue entry's bundle is cached: the data folder's "assets/" + <c>local_link</c> + <c>asset_name</c> +
/// ".assetBundles". Both parts come with catalogue data that may have been downloaded, so they are held to plain
/// names (letters, digits, space, "_", "-", "." and, in the folder, "/" between segments) and the resulting path
/// must lie inside the cache folder; anything else has no cache path at all, so nothing is read, written or
/// deleted for it.
/// </summary>
public static class ContentCachePath
{
    /// <summary>The cache folder's name inside the data folder.</summary>
    public const string FolderName = "assets";

    /// <summary>Longest plain name accepted.</summary>
    public const int MaxNameLength = 100;

    /// <summary>Most folder segments accepted in a <c>local_link</c>.</summary>
    public const int MaxFolderDepth = 4;

    /// <summary>The cache folder (not created).</summary>
    public static string CacheFolder => Path.Combine(Storage.PersistentDataPath, FolderName);

    /// <summary>The entry's cache file, or null when its id, folder or name is not acceptable.</summary>
    public static string? For(AssetBundleClass? entry) =>
        entry == null || entry.id < 0 ? null : For(entry.local_link, entry.asset_name);

    /// <summary>The cache file of a folder (empty or plain segments each ending in "/") and a plain name, or null.</summary>
    public static string? For(string? localLink, string? assetName)
    {
        if (!IsPlainName(assetName) || !IsPlainFolder(localLink))
        {
            return null;
        }

        var folder = Path.GetFullPath(CacheFolder);
        var path = Path.GetFullPath(Path.Combine(folder, localLink! + assetName + BundleFormat.FileExtension));
        return path.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? path : null;
    }

    /// <summary>
    /// A plain file name: 1 to <see cref="MaxNameLength"/> characters of letters, digits, space, "_", "-" and ".",
    /// neither starting with "." nor with a space, nor ending with a space.
    /// </summary>
    public static bool IsPlainName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxNameLength || name[0] is '.' or ' ' || name[^1] == ' ')
        {
            return false;
        }

        foreach (var c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c is not (' ' or '_' or '-' or '.'))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The empty folder, or up to <see cref="MaxFolderDepth"/> plain names each followed by "/".</summary>
    public static bool IsPlainFolder(string? link)
    {
        if (link == null)
        {
            return false;
        }

        if (link.Length == 0)
        {
            return true;
        }

        if (link[^1] != '/')
        {
            return false;
        }

        var segments = link[..^1].Split('/');
        return segments.Length <= MaxFolderDepth && Array.TrueForAll(segments, IsPlainName);
    }

    /// <summary>A relative path of plain names separated by "/" (a <c>server_link</c>), with no empty segment.</summary>
    public static bool IsPlainRelativePath(string? path) =>
        !string.IsNullOrEmpty(path) && path[^1] != '/' && IsPlainFolder(path + "/");
}
