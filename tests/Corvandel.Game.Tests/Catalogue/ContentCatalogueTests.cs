using Corvandel.Engine;
using Corvandel.Game.Content;
using Corvandel.Game.Menus;
using Corvandel.Game.Network;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Tests.Catalogue;

/// <summary>The catalogue's lookups, counts and filters, and its cache deletion, over a small catalogue made in code.</summary>
public sealed class ContentCatalogueTests : GameTest
{
    private readonly AllAssetManager catalogue;

    // Engines 10 (built in), 11 (bundle, cached), 12 (bundle, missing, locked); coaches 20 (built in, locked),
    // 21 (bundle, missing); routes 40 (built in), 41 (bundle, cached); a career entry 30 and a sound entry 11 (the
    // same id as an engine, in a later root); the content index with two info entries 90 and 91 (cached).
    public ContentCatalogueTests()
    {
        catalogue = new SceneObject("AllAssetManager").AddComponent<AllAssetManager>();
        MenuKVL.allAssetManager = catalogue;
        var engines = Root(0, "EngineInfo");
        engines.AddComponent<EngineInfo>().engineClass =
        [
            Item<EngineClass>(engines, 10, AssetBundleType.engine, DownloadState.built_in, false),
            Item<EngineClass>(engines, 11, AssetBundleType.engine, DownloadState.not_downloaded, false, cached: true),
            Item<EngineClass>(engines, 12, AssetBundleType.engine, DownloadState.not_downloaded, true),
        ];
        var coaches = Root(1, "CoachInfo");
        coaches.AddComponent<CoachInfo>().coachClass =
        [
            Item<CoachClass>(coaches, 20, AssetBundleType.coach, DownloadState.built_in, true),
            Item<CoachClass>(coaches, 21, AssetBundleType.coach, DownloadState.not_downloaded, false),
        ];
        var routes = Root(AllAssetManager.RouteInfoSlot, "RouteInfo");
        routes.AddComponent<Routeinfo>().routeClass =
        [
            Item<RouteClass>(routes, 40, AssetBundleType.route, DownloadState.built_in, false),
            Item<RouteClass>(routes, 41, AssetBundleType.route, DownloadState.not_downloaded, false, cached: true),
        ];
        Plain(Root(2, "CareerInfo"), 30, AssetBundleType.chapter, cached: true);
        Plain(Root(3, "SoundInfo"), 11, AssetBundleType.sound, cached: true);
        Root(5, "ExpressInfo");
        catalogue.gameInfo = new SceneObject("gameinfo");
        Plain(catalogue.gameInfo, 90, AssetBundleType.none, cached: true);
        Plain(catalogue.gameInfo, 91, AssetBundleType.none, cached: true);
        MenuKVL.GameInfoAssetBundle = Plain(new SceneObject("GameInfoAssetBundle"), 99, AssetBundleType.none, cached: true);
    }

    [Theory]
    [InlineData(10, 0)]
    [InlineData(11, 0)]
    [InlineData(21, 1)]
    [InlineData(41, 4)]
    [InlineData(30, 2)]
    [InlineData(90, -1)]
    [InlineData(77, -1)]
    public void An_id_is_found_in_the_lowest_root_among_direct_children_only(int id, int root)
    {
        var found = catalogue.GetAssetFromID(id);

        Assert.Equal(root, found == null ? -1 : Array.IndexOf(catalogue.Infos, found.SceneObject.Transform.Parent!.SceneObject));
    }

    // Kinds: 0 engines, 1 coaches, 2 (counts) or 4 (filters) routes; filter 0 locked, 1 missing, else present and unlocked.
    [Theory]
    [InlineData(0, true, 1)]
    [InlineData(0, false, 1)]
    [InlineData(1, true, 1)]
    [InlineData(1, false, 1)]
    [InlineData(2, true, 0)]
    [InlineData(2, false, 0)]
    [InlineData(3, false, 0)]
    [InlineData(4, false, 0)]
    public void Counts_of_locked_and_missing_items_by_kind(int kind, bool isBuy, int expected) =>
        Assert.Equal(expected, catalogue.Gamesave(kind, isBuy));

    [Theory]
    [InlineData(0, 0, new[] { 12 })]
    [InlineData(0, 1, new[] { 12 })]
    [InlineData(0, 2, new[] { 10, 11 })]
    [InlineData(1, 0, new[] { 20 })]
    [InlineData(1, 1, new[] { 21 })]
    [InlineData(1, 5, new int[0])]
    [InlineData(4, 2, new[] { 40, 41 })]
    [InlineData(4, 1, new int[0])]
    [InlineData(2, 2, new int[0])]
    [InlineData(3, 0, new int[0])]
    public void Items_of_a_kind_pass_the_filter_in_item_order(int kind, int filter, int[] ids) =>
        Assert.Equal(ids, catalogue.AssetBundleInsideGamesave(kind, filter));

    [Fact]
    public void A_built_in_item_is_never_missing_whether_or_not_a_cache_file_exists()
    {
        var builtIn = catalogue.GetAssetFromID(10)!;
        File.Delete(ContentCachePath.For(catalogue.GetAssetFromID(11))!);
        WriteCache(builtIn);

        Assert.Equal(2, catalogue.Gamesave(0, false));
        Assert.True(AssetBundleDownload.IsPresent(builtIn));
    }

    [Fact]
    public void Deleting_route_content_leaves_the_other_kinds_and_the_infos_in_place()
    {
        catalogue.deleteAsset(AssetBundleType.route);

        Assert.Equal([11, 30, 90, 91, 99], CachedIds());
    }

    [Fact]
    public void Deleting_the_infos_removes_the_index_entries_and_the_index_itself_only()
    {
        catalogue.deleteAllInfos();

        Assert.Equal([11, 30, 41], CachedIds());
    }

    [Fact]
    public void Deleting_all_assets_removes_every_cache_file_under_the_active_roots()
    {
        var inactive = Plain(catalogue.Infos[5]!, 55, AssetBundleType.express, cached: true);
        inactive.SceneObject.SetActive(false);

        catalogue.deleteAllAssets();

        Assert.Equal([55], CachedIds());
    }

    [Fact]
    public void An_entry_without_a_folder_has_its_cache_file_directly_in_the_assets_folder()
    {
        var entry = new SceneObject("e").AddComponent<AssetBundleClass>();
        entry.id = 1;
        entry.asset_name = "route1";

        Assert.Equal(Path.Combine(DataFolder, "assets", "route1.assetBundles"), ContentCachePath.For(entry));
    }

    [Fact]
    public void The_catalogues_server_addresses_follow_the_configured_server()
    {
        Assert.True(ContentServers.TryUse("http://127.0.0.1:5080", out _));

        Assert.Equal(["http://127.0.0.1:5080/AssetBundles/", "http://127.0.0.1:5080/vestrelgames/AssetBundles/"], catalogue.serverLinks);
        Assert.Equal("http://127.0.0.1:5080/ServerCom/TestApplication/DownloadCounter.php", ContentServers.WebServiceUrl(AllAssetManager.DownloadCounterPath));
    }

    private int[] CachedIds()
    {
        var all = catalogue.Infos.Where(SceneObject.Exists).Append(catalogue.gameInfo).Append(MenuKVL.ContentIndexEntry!.SceneObject)
            .SelectMany(root => root!.GetComponentsInChildren<AssetBundleClass>(true));
        return [.. all.Where(AssetBundleDownload.IsCached).Select(e => e.id).Distinct().Order()];
    }

    private SceneObject Root(int slot, string name)
    {
        var root = new SceneObject(name);
        catalogue.Infos[slot] = root;
        return root;
    }

    private static T Item<T>(SceneObject root, int id, AssetBundleType type, DownloadState state, bool locked, bool cached = false)
        where T : Behaviour, new()
    {
        var entry = Plain(root, id, type, cached, state);
        var item = entry.SceneObject.AddComponent<T>();
        typeof(T).GetField("locked")!.SetValue(item, locked);
        return item;
    }

    private static AssetBundleClass Plain(SceneObject root, int id, AssetBundleType type, bool cached, DownloadState state = DownloadState.not_downloaded)
    {
        var obj = new SceneObject("item " + id);
        obj.Transform.SetParent(root.Transform, false);
        var entry = obj.AddComponent<AssetBundleClass>();
        entry.id = id;
        entry.assetType = type;
        entry.downloadState = state;
        entry.local_link = type + "/";
        entry.asset_name = "item" + id;
        if (cached)
        {
            WriteCache(entry);
        }

        return entry;
    }

    private static void WriteCache(AssetBundleClass entry)
    {
        var path = ContentCachePath.For(entry)!;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, [1, 2, 3]);
    }
}
