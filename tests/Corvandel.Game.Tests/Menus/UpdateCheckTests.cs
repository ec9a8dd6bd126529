/*
 * Starts the menu with its content update check against a content server on loopback and examines
 * the catalogue, the stored preferences and the update count afterwards. The constructor points
 * the game at that server, stops the clock at a fixed time and stores the preferences of a player
 * who has started before. A test then serves a content index, enters the menu and pumps frames
 * until the check is over; one test calls CountUpdates directly on two small infos instead. What
 * the server offers has to be written before the menu is entered, because the check begins during
 * start-up.
 */
using System.Text;
using System.Text.Json.Nodes;
using Corvandel.Engine;
using Corvandel.Engine.Bundles;
using Corvandel.Engine.Platform;
using Corvandel.Game.Content;
using Corvandel.Game.Menus;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests.Menus;

/// <summary>
/// The content update check against the content server on loopback: a new content index and the infos whose
/// version changed, committed only once every one of them has arrived, and the check's time stored only then.
/// </summary>
public sealed class UpdateCheckTests : MenuTest, IClassFixture<LoopbackContentServer>
{
    /// <summary>
    /// A fixed time makes the stored stamp comparable exactly and the distance of two days free of
    /// rounding.
    /// </summary>
    private static readonly DateTime Now = new(2026, 5, 1, 12, 0, 0, DateTimeKind.Local);
    /// <summary>
    /// One server is shared by all tests of the class, so documents served by one test are still
    /// there for the next. Each test that enters the menu therefore writes its own index first.
    /// </summary>
    private readonly LoopbackContentServer server;

    public UpdateCheckTests(LoopbackContentServer server)
    {
        this.server = server;
        // Forces the network to count as reachable, so the outcome does not depend on the machine
        // running the tests.
        Reachability.OverrideForTests(true);
        Assert.True(ContentServers.TryUse(server.Address, out var problem), problem);
        SaveClock.Now = () => Now;

        // Started before at the current content format: the start-up takes the two-day path.
        Preferences.SetInt(MenuInstantiator.CareerKey, 1);
        Preferences.SetInt(MenuInstantiator.GameVersionKey, MenuInstantiator.ContentFormatVersion);
        // The larger engine info is on offer in every test, but it is fetched only when the index
        // gives EngineInfo a changed version.
        Serve("EngineInfo", EngineInfoWithTwoMore());
    }

    private static AllAssetManager Catalogue => MenuKVL.Catalogue!;

    /// <summary>
    /// Only EngineInfo has a new version in the index, so it is the one info to be replaced. The
    /// built-in info has 4 engines and the served one 6, which gives an update count of 2, both
    /// stored and shown on the store button.
    /// </summary>
    [Fact]
    public void A_check_whose_infos_all_arrive_replaces_the_index_and_the_changed_info_counts_the_new_items_and_stores_its_time()
    {
        Serve("gameinfo", Index(("EngineInfo", 2)));

        EnterMenu();
        PumpUntilChecked();

        Assert.EndsWith("server_version", Catalogue.gameInfo!.Name, StringComparison.Ordinal);
        Assert.EndsWith("server_version", Catalogue.Infos[0]!.Name, StringComparison.Ordinal);
        Assert.Equal(6, Catalogue.Infos[0]!.Transform.ChildCount);
        Assert.Equal(2, Preferences.GetInt(MenuInstantiator.UpdateCountKey));
        Assert.True(Main.StoreCountImage!.ActiveSelf);
        Assert.Equal("2", Main.storecount!.Text);
        Assert.Equal(Now, PreferenceRecords.Load(CatalogueRefreshStamp.Key, TimeCalculation.Stored)!.storedTime);
        // The old index is replaced, not joined by a second one: a single object with the new name
        // remains.
        Assert.Equal(1, CountNamed(Catalogue.gameInfo.Name));
    }

    /// <summary>
    /// The index also announces a new CoachInfo, which no test serves, so that download fails.
    /// EngineInfo does arrive but is dropped with it, which leaves the 4 built-in engines and no
    /// count. With no time stored, the next start checks again.
    /// </summary>
    [Fact]
    public void A_check_with_an_info_that_does_not_arrive_changes_nothing_and_stores_no_time()
    {
        Serve("gameinfo", Index(("EngineInfo", 2), ("CoachInfo", 2)));

        EnterMenu();
        PumpUntilChecked();

        Assert.Equal("gameinfo(Clone)", Catalogue.gameInfo!.Name);
        Assert.Equal("EngineInfo(Clone)", Catalogue.Infos[0]!.Name);
        Assert.Equal(4, Catalogue.Infos[0]!.Transform.ChildCount);
        Assert.False(Preferences.HasKey(MenuInstantiator.UpdateCountKey));
        Assert.False(Preferences.HasKey(CatalogueRefreshStamp.Key));
        // Downloaded objects carry "server_version" in their name. None may stay behind in either
        // scene after the check gives up.
        Assert.DoesNotContain(Scenes.KeptScene.RootObjects.Concat(Scenes.ActiveScene.RootObjects), r => !r.IsDestroyed && r.Name.Contains("server_version", StringComparison.Ordinal));
    }

    /// <summary>
    /// One day after the last check nothing is fetched and the stored time stays as it was; at
    /// exactly two days the check runs and the time moves on to Now.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void The_check_runs_two_whole_days_after_the_last_one(int daysAgo, bool checks)
    {
        Serve("gameinfo", Index(("EngineInfo", 2)));
        PreferenceRecords.Store(CatalogueRefreshStamp.Key, new TimeCalculation { storedTime = Now.AddDays(-daysAgo) });

        EnterMenu();
        PumpUntilChecked();

        Assert.Equal(checks, Catalogue.gameInfo!.Name.EndsWith("server_version", StringComparison.Ordinal));
        Assert.Equal(checks ? Now : Now.AddDays(-daysAgo), PreferenceRecords.Load(CatalogueRefreshStamp.Key, TimeCalculation.Stored)!.storedTime);
    }

    /// <summary>
    /// The old entry is at version 1 and has a cached file. An update counts only if the new
    /// version is higher and the entry is not built in. The file then goes if the lowest supported
    /// version, 2, is above the cached 1; if version 1 is still supported, the file stays and the
    /// item is marked with 1.
    /// </summary>
    [Theory]
    [InlineData("an update the catalogue no longer accepts", DownloadState.not_downloaded, 2, 2, true, false, 0)]
    [InlineData("an update it still accepts", DownloadState.not_downloaded, 2, 1, true, true, 1)]
    [InlineData("a built-in entry", DownloadState.built_in, 2, 2, false, true, 0)]
    [InlineData("the same version", DownloadState.not_downloaded, 1, 1, false, true, 0)]
    public void An_updated_cached_item_is_counted_and_loses_its_file_or_is_marked(string because, DownloadState state, int version, int supported, bool counted, bool fileKept, int marked)
    {
        // The text only labels the case in the test results.
        _ = because;
        var check = new SceneObject("check").AddComponent<MenuInstantiator>();
        var (oldInfo, oldEntry) = InfoWith(1, 1, DownloadState.not_downloaded);
        var (newInfo, _) = InfoWith(version, supported, state);
        var path = ContentCachePath.For(oldEntry)!;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, [1]);
        // The count is static and would otherwise carry over from an earlier test.
        MenuInstantiator.UpdateCount = 0;

        check.CountUpdates(oldInfo, newInfo);

        Assert.Equal(counted ? 1 : 0, MenuInstantiator.UpdateCount);
        Assert.Equal(fileKept, File.Exists(path));
        // The 7 in the key is the entry id that InfoWith assigns.
        Assert.Equal(marked, Preferences.GetInt("AssetState7"));
    }

    /// <summary>Waits until the check is over (it waits on real downloads).</summary>
    private void PumpUntilChecked() => PumpUntil("the end of the update check", () => !Check.isUpdateCheckRunning, TimeSpan.FromSeconds(20));

    /// <summary>
    /// The object exists only once the menu has been entered; before that the lookup finds nothing
    /// and this throws.
    /// </summary>
    private static MenuInstantiator Check => SceneObject.FindByName(nameof(MenuInstantiator))!.GetComponent<MenuInstantiator>()!;

    /// <summary>
    /// Builds an info with a single item. The id, link and name are the same on every call, so an
    /// old and a new info describe one item and differ only in versions and download state.
    /// </summary>
    private static (SceneObject Info, AssetBundleClass Entry) InfoWith(int version, int supported, DownloadState state)
    {
        var info = new SceneObject("info");
        var item = new SceneObject("item");
        item.Transform.SetParent(info.Transform, false);
        var entry = item.AddComponent<AssetBundleClass>();
        (entry.id, entry.version, entry.supported_bundle_version, entry.downloadState) = (7, version, supported, state);
        (entry.local_link, entry.asset_name) = ("engines/", "Seven");
        return (info, entry);
    }

    /// <summary>The built-in content index with some of its entries at other versions.</summary>
    private static byte[] Index(params (string Info, int Version)[] versions)
    {
        var document = JsonNode.Parse(File.ReadAllText(Template("gameinfo")))!;
        foreach (var child in document["root"]!["children"]!.AsArray())
        {
            // When no name matches, FirstOrDefault returns a default tuple whose Info is null, and
            // the entry keeps its version. A name that is not in the index is ignored; no entry is
            // added for it.
            var match = versions.FirstOrDefault(v => v.Info == child!["name"]!.GetValue<string>());
            if (match.Info != null)
            {
                child!["components"]![0]!["fields"]!["version"] = match.Version;
            }
        }

        return Encoding.UTF8.GetBytes(document.ToJsonString());
    }

    /// <summary>The built-in engine catalogue with two more engines at its end.</summary>
    private static byte[] EngineInfoWithTwoMore()
    {
        var document = JsonNode.Parse(File.ReadAllText(Template("EngineInfo")))!;
        var children = document["root"]!["children"]!.AsArray();
        for (var i = 0; i < 2; i++)
        {
            // A JSON node can have only one parent, so the last engine is cloned before it is
            // added. The second pass clones the first copy, which is last by then; new names and
            // the ids 80 and 81 keep the two apart.
            var copy = children[^1]!.DeepClone();
            copy["name"] = "Extra " + i;
            copy["components"]![1]!["fields"]!["id"] = 80 + i;
            children.Add(copy);
        }

        return Encoding.UTF8.GetBytes(document.ToJsonString());
    }

    private static string Template(string name) => Path.Combine(LoopbackContentServer.RepositoryRoot(), "assets", "templates", name + ".json");

    /// <summary>
    /// Packs the document as a bundle with one template and writes it to where the server looks for
    /// that info. An earlier file for the same info is overwritten.
    /// </summary>
    private void Serve(string model, byte[] document)
    {
        var path = Path.Combine(server.Content, "infos", model + ".assetBundles");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, BundleWriter.Write(model, 1, [("templates/" + model + ".json", document)]));
    }
}
