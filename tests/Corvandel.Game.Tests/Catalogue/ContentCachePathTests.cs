using Corvandel.Game.Content;

namespace Corvandel.Game.Tests.Catalogue;

/// <summary>Cache paths and server addresses from catalogue data: plain names only, inside their folders.</summary>
public sealed class ContentCachePathTests : GameTest
{
    [Theory]
    [InlineData("", "route1", "route1.assetBundles")]
    [InlineData("routes/", "route1", "routes/route1.assetBundles")]
    [InlineData("Engine and Compartments/", "WAP 7", "Engine and Compartments/WAP 7.assetBundles")]
    [InlineData("a/b/c/d/", "x.v2", "a/b/c/d/x.v2.assetBundles")]
    [InlineData("routes", "route1", null)]
    [InlineData("../", "route1", null)]
    [InlineData("routes/../../", "route1", null)]
    [InlineData("/etc/", "passwd", null)]
    [InlineData("routes\\", "route1", null)]
    [InlineData("a/b/c/d/e/", "x", null)]
    [InlineData("routes//", "route1", null)]
    [InlineData("", "..", null)]
    [InlineData("", ".hidden", null)]
    [InlineData("", "a/b", null)]
    [InlineData("", "name:stream", null)]
    [InlineData("", "route%2F1", null)]
    [InlineData("", "", null)]
    [InlineData("", "trailing ", null)]
    [InlineData("c:/", "x", null)]
    [InlineData("", "r\u00e9seau", null)]
    public void A_cache_path_is_made_from_plain_names_inside_the_cache_folder_or_not_at_all(string localLink, string assetName, string? expected)
    {
        var path = ContentCachePath.For(localLink, assetName);

        Assert.Equal(expected == null ? null : Path.Combine(DataFolder, "assets", expected), path);
    }

    [Fact]
    public void An_entry_with_a_negative_id_has_no_cache_path()
    {
        var entry = new Corvandel.Engine.SceneObject("e").AddComponent<AssetBundleClass>();
        entry.id = -1;
        entry.asset_name = "route1";

        Assert.Null(ContentCachePath.For(entry));
    }

    [Theory]
    [InlineData("routes/route1.assetBundles", "https://cdn.example/AssetBundles/routes/route1.assetBundles")]
    [InlineData("Engine and Compartments/WAP 7.assetBundles", "https://cdn.example/AssetBundles/Engine%20and%20Compartments/WAP%207.assetBundles")]
    [InlineData("../secret", null)]
    [InlineData("/absolute.assetBundles", null)]
    [InlineData("https://elsewhere.example/x.assetBundles", null)]
    [InlineData("a?b=c", null)]
    [InlineData("a#b", null)]
    [InlineData("a//b", null)]
    [InlineData("a/", null)]
    [InlineData("", null)]
    public void A_bundle_address_is_a_base_address_followed_by_escaped_plain_segments(string serverLink, string? expected) =>
        Assert.Equal(expected, ContentServers.BundleUrl("https://cdn.example/AssetBundles/", serverLink));

    [Theory]
    [InlineData("https://content.example", null)]
    [InlineData("https://content.example:8443/base/", null)]
    [InlineData("http://127.0.0.1:5080", null)]
    [InlineData("http://localhost:5080/", null)]
    [InlineData("http://[::1]:5080/", null)]
    [InlineData("http://content.example", "plain http")]
    [InlineData("http://10.0.0.5:5080", "plain http")]
    [InlineData("ftp://content.example", "not an absolute http or https")]
    [InlineData("file:///etc/passwd", "not an absolute http or https")]
    [InlineData("content.example", "not an absolute http or https")]
    [InlineData("https://user:pass@content.example", "user name")]
    [InlineData("https://content.example/?x=1", "query")]
    public void A_content_server_must_be_https_unless_it_is_on_loopback(string address, string? problem)
    {
        var found = ContentServers.Problem(address);

        if (problem == null)
        {
            Assert.Null(found);
            Assert.True(ContentServers.TryUse(address, out _));
            Assert.StartsWith(address.TrimEnd('/') + "/", ContentServers.BundleLinks[0], StringComparison.Ordinal);
        }
        else
        {
            Assert.Contains(problem, found, StringComparison.Ordinal);
            Assert.False(ContentServers.TryUse(address, out _));
            Assert.False(ContentServers.IsConfigured);
        }
    }
}
