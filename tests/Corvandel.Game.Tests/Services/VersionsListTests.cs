/*
 * Covers the versions list from its XML text to the downloaded item. The first tests call the
 * static Serialize and Deserialize alone; the later ones put an AssetsManager in a scene, where it
 * loads its list on a stepped frame or downloads an item by its index. The loopback server is
 * shared by the tests of the class, and the constructor selects its address again before each one.
 * Results are read from the manager's lists and events and from the cache files on disk.
 */
using Corvandel.Engine;
using Corvandel.Game.Content;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests.Services;

/// <summary>The legacy versions list: its XML read safely, its local copy, and item downloads held to safe links and names.</summary>
public sealed class VersionsListTests : DownloadTest, IClassFixture<LoopbackContentServer>
{
    private readonly LoopbackContentServer server;

    public VersionsListTests(LoopbackContentServer server)
    {
        this.server = server;
        ContentServers.TryUse(server.Address, out _);
    }

    [Fact]
    public void A_list_reads_back_what_was_written_in_the_standard_array_form()
    {
        // The ampersand must survive escaping, and the second item leaves its other fields unset,
        // so defaults have to make the round trip too.
        AssetType[] items = [new() { link = "https://x.example/a", version = 3, changes = "new & better", label = "a" }, new() { label = "b" }];

        var xml = AssetsManager.Serialize(items);
        var back = AssetsManager.Deserialize(xml);

        Assert.Contains("<ArrayOfAssetType", xml, StringComparison.Ordinal);
        Assert.Contains("<AssetType>", xml, StringComparison.Ordinal);
        // Comparing field by field keeps the check independent of how AssetType defines equality.
        Assert.Equal(items.Select(i => (i.link, i.version, i.changes, i.label)), back.Select(i => (i.link, i.version, i.changes, i.label)));
    }

    /// <summary>
    /// The first entity grows to only 12 characters (four times "lol"), so its size cannot be the
    /// reason for refusal. The last list is well formed but has 30,000 items of 46 characters,
    /// about 1.38 million in all.
    /// </summary>
    public static TheoryData<string> HostileLists() => new()
    {
        """<?xml version="1.0"?><!DOCTYPE a [<!ENTITY l "lol"><!ENTITY l2 "&l;&l;&l;&l;">]><ArrayOfAssetType><AssetType><label>&l2;</label></AssetType></ArrayOfAssetType>""",
        """<?xml version="1.0"?><!DOCTYPE a [<!ENTITY x SYSTEM "file:///etc/passwd">]><ArrayOfAssetType><AssetType><label>&x;</label></AssetType></ArrayOfAssetType>""",
        """<ArrayOfAssetType><AssetType><version>many</version></AssetType></ArrayOfAssetType>""",
        """not xml at all""",
        "<ArrayOfAssetType>" + string.Concat(Enumerable.Repeat("<AssetType><label>xxxxxxxx</label></AssetType>", 30_000)) + "</ArrayOfAssetType>",
    };

    [Theory]
    [MemberData(nameof(HostileLists))]
    public void A_list_with_a_dtd_bad_values_or_over_its_size_is_refused(string xml) =>
        Assert.Throws<InvalidDataException>(() => AssetsManager.Deserialize(xml));

    [Fact]
    public void At_the_first_start_the_scenes_list_is_stored_then_decoded_and_later_starts_read_the_stored_one()
    {
        var first = new SceneObject("assets").AddComponent<AssetsManager>();
        // The list is set before the first step, since the component reads it during that step.
        first.localXML = AssetsManager.Serialize([new AssetType { label = "stored" }]);
        Host.Step();
        Assert.Equal("stored", Assert.Single(first.current_asset_bundles).label);

        var later = new SceneObject("assets2").AddComponent<AssetsManager>();
        // This second list differs from the stored one, so the label shows which of the two was
        // read.
        later.localXML = AssetsManager.Serialize([new AssetType { label = "scene" }]);
        Host.Step();
        Assert.Equal("stored", Assert.Single(later.current_asset_bundles).label);
    }

    /// <summary>
    /// Each refused row breaks one rule only: the second has a good label with a plain http link to
    /// another host, the third a good link with a label that would climb out of the folder.
    /// </summary>
    [Theory]
    [InlineData(true, "TestEngine", true)]
    [InlineData(false, "TestEngine", false)]
    [InlineData(true, "../TestEngine", false)]
    public void An_item_downloads_only_from_a_safe_link_under_a_plain_label(bool loopbackLink, string label, bool succeeds)
    {
        var manager = new SceneObject("assets").AddComponent<AssetsManager>();
        var item = new SceneObject("item").AddComponent<AssetTypeMono>();
        item.setValues(new AssetType { label = label, link = (loopbackLink ? server.Address : "http://content.example/") + "AssetBundles/" + LoopbackContentServer.EngineLink });
        manager.asset_bundles_temp.Add(item);
        var results = new List<DownloadResultData>();
        manager.downloadResultEvent += results.Add;

        var load = manager.StartRoutine(manager.LoadAsset(0));
        PumpUntil("the item", () => load.IsDone);

        // A refusal is reported just like a success: exactly one result, carrying the index that
        // was asked for.
        Assert.Equal((succeeds, 0), (Assert.Single(results).success, results[0].id));
        Assert.Equal(succeeds, manager.checkIfExists(0));
        // The file is named after the label, not the link, and a refused item must leave nothing
        // in the cache.
        Assert.Equal(succeeds ? [Path.Combine(DataFolder, "assets", "TestEngine.assetBundles")] : [], CacheFiles());
        if (succeeds)
        {
            Assert.Equal("TestEngine", ((SceneObject)results[0].asset!).Name);
            Assert.True(manager.deleteLocalData(0));
            Assert.Empty(CacheFiles());
        }
    }
}
