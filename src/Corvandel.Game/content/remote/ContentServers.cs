using System.Net;
using Corvandel.Engine;

namespace Corvandel.Game.Content;

/// <summary>
/// The addresses the game fetches content from: two bundle base addresses (the catalogue's <c>serverLinks</c>,
/// paths "/AssetBundles/" and "/vestrelgames/AssetBundles/" below the server) and the web-service base of the game
/// details, download counters and versions list. All three derive from one server address: the one given on the
/// command line or in the preference <see cref="PreferenceKey"/>, or the content server the desktop starts inside
/// the game. A server must be https unless it is on loopback; the bundles are verified either way.
/// </summary>
public static class ContentServers
{
    /// <summary>The preference holding a deployed content server's address.</summary>
    public const string PreferenceKey = "ContentServer";

    /// <summary>The path of the first bundle base address below a server.</summary>
    public const string PrimaryBundlePath = "AssetBundles/";

    /// <summary>The path of the second bundle base address below a server.</summary>
    public const string SecondaryBundlePath = "vestrelgames/AssetBundles/";

    private static string[] bundleLinks = [];
    private static string webService = "";

    /// <summary>The two bundle base addresses, each ending in "/"; empty until a server is set.</summary>
    public static IReadOnlyList<string> BundleLinks => bundleLinks;

    /// <summary>The web-service base address, ending in "/"; empty until a server is set.</summary>
    public static string WebService => webService;

    /// <summary>True once a server has been set.</summary>
    public static bool IsConfigured => webService.Length > 0;

    /// <summary>Why an address cannot be a content server, or null when it can.</summary>
    public static string? Problem(string? address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            return $"'{address}' is not an absolute http or https address";
        }

        if (uri.UserInfo.Length > 0 || uri.Query.Length > 0 || uri.Fragment.Length > 0)
        {
            return $"'{address}' carries a user name, query or fragment";
        }

        if (uri.Scheme == Uri.UriSchemeHttp && !IsLoopback(uri))
        {
            return $"'{address}' is plain http on a host that is not loopback; a deployed content server must use https";
        }

        return null;
    }

    /// <summary>Points every address at the server; false, with the reason, when the address is refused.</summary>
    public static bool TryUse(string address, out string? problem)
    {
        problem = Problem(address);
        if (problem != null)
        {
            return false;
        }

        var root = address.EndsWith('/') ? address : address + "/";
        bundleLinks = [root + PrimaryBundlePath, root + SecondaryBundlePath];
        webService = root;
        if (MenuKVLCatalogue() is { } catalogue)
        {
            catalogue.serverLinks = [.. bundleLinks];
        }

        return true;
    }

    /// <summary>The address set in the preference, or null when none is.</summary>
    public static string? FromPreference()
    {
        var stored = Preferences.GetString(PreferenceKey);
        return string.IsNullOrWhiteSpace(stored) ? null : stored.Trim();
    }

    /// <summary>
    /// The address of a bundle: a base address (re-checked, since the catalogue's list is a public field) followed by
    /// the entry's <c>server_link</c>, a relative path of plain names, each escaped. Null when either is refused.
    /// </summary>
    public static string? BundleUrl(string? baseAddress, string? serverLink)
    {
        if (baseAddress == null || Problem(baseAddress) != null || !ContentCachePath.IsPlainRelativePath(serverLink))
        {
            return null;
        }

        var escaped = string.Join('/', serverLink!.Split('/').Select(Uri.EscapeDataString));
        return (baseAddress.EndsWith('/') ? baseAddress : baseAddress + "/") + escaped;
    }

    /// <summary>The address of a web-service path ("ServerCom/..."), or null while no server is set.</summary>
    public static string? WebServiceUrl(string path) => IsConfigured ? webService + path : null;

    public static void ResetForTests()
    {
        bundleLinks = [];
        webService = "";
    }

    private static bool IsLoopback(Uri uri) =>
        uri.IsLoopback || (IPAddress.TryParse(uri.DnsSafeHost, out var ip) && IPAddress.IsLoopback(ip));

    private static AllAssetManager? MenuKVLCatalogue() =>
        Menus.MenuKVL.Catalogue is { } catalogue && !catalogue.IsDestroyed ? catalogue : null;
}
