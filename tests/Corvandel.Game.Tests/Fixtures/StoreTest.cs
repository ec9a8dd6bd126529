using Corvandel.Engine;
using Corvandel.Engine.Platform;
using Corvandel.Engine.Ui;
using Corvandel.Game.Career;
using Corvandel.Game.Content;
using Corvandel.Game.Menus;
using Corvandel.Game.Network;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Tests.Fixtures;

/// <summary>
/// Base of the store and privileges tests: the menu entered with its real catalogue and permit registry, helpers
/// to add catalogue items to a category and to read the grid as the player sees it, and a frame pump for real I/O.
/// </summary>
public abstract class StoreTest : MenuTest
{
    /// <summary>Wall-clock bound of every wait on real I/O.</summary>
    protected static readonly TimeSpan IoTimeout = TimeSpan.FromSeconds(30);

    protected StoreTest()
    {
        Reachability.OverrideForTests(true);
        EnterMenu();
        Host.StepUntil("the permit registry", () => PermitManager.Current is { IsLoaded: true }, 60);
    }

    protected static StoreManager Store => Router.MenuList[(int)MenuType.DownloadManager]!.GetComponent<StoreManager>()!;

    protected static AssetPage Page => Store.assetPage!;

    protected static DownloadList List => Router.MenuList[(int)MenuType.DownloadList]!.GetComponent<DownloadList>()!;

    protected static AssetBundleClass Route1 => MenuKVL.Catalogue!.GetAssetFromID(21)!;

    /// <summary>The grid's shown buttons, in grid order.</summary>
    protected static List<CategoryDetailsItems> ShownButtons() => [.. Store.subcategories_ButtonList.Where(b => b.SceneObject.ActiveSelf)];

    /// <summary>The shown buttons' names and statuses.</summary>
    protected static List<(string Name, string Status)> Grid() => [.. ShownButtons().Select(b => (b.Model_Name!.Text, b.Status!.Text))];

    /// <summary>Opens the store from the main menu's button and then a category.</summary>
    protected void OpenCategory(int category)
    {
        Assert.True(UiTestDriver.Click(Main.btns[(int)MainMenu.ButtonType.store]!));
        Host.Step();
        Assert.True(UiTestDriver.Click(Store.Categories[category]!));
        Host.Step();
    }

    /// <summary>Adds a catalogue item at the end of a category (0 engines, 1 coaches, 4 routes).</summary>
    protected static AssetBundleClass AddItem(int category, int id, string name, DownloadState state = DownloadState.not_downloaded,
        string serverLink = "", string assetName = "", string localLink = "store/", float size = 1.5f)
    {
        var root = MenuKVL.Catalogue!.Infos[category]!;
        var obj = new SceneObject(name);
        obj.Transform.SetParent(root.Transform, false);
        switch (category)
        {
            case StoreManager.EngineCategory:
                var engine = obj.AddComponent<EngineClass>();
                engine.nameValue = name;
                var engines = root.GetComponent<EngineInfo>()!;
                engines.engineClass = [.. engines.engineClass, engine];
                break;
            case StoreManager.CoachCategory:
                var coach = obj.AddComponent<CoachClass>();
                coach.nameValue = name;
                var coaches = root.GetComponent<CoachInfo>()!;
                coaches.coachClass = [.. coaches.coachClass, coach];
                break;
            default:
                var route = obj.AddComponent<RouteClass>();
                route.routeName = name;
                var routes = root.GetComponent<Routeinfo>()!;
                routes.routeClass = [.. routes.routeClass, route];
                break;
        }

        var entry = obj.AddComponent<AssetBundleClass>();
        entry.id = id;
        entry.downloadState = state;
        entry.assetType = category switch
        {
            StoreManager.EngineCategory => AssetBundleType.engine,
            StoreManager.CoachCategory => AssetBundleType.coach,
            _ => AssetBundleType.route,
        };
        entry.server_link = serverLink;
        entry.asset_name = assetName.Length > 0 ? assetName : "item" + id;
        entry.local_link = localLink;
        entry.file_size = size;
        return entry;
    }

    /// <summary>Writes bytes where the entry's bundle is cached.</summary>
    protected static string Cache(AssetBundleClass entry, byte[] bytes)
    {
        var path = ContentCachePath.For(entry)!;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>Waits on the store's real I/O until the condition holds; fails after <see cref="IoTimeout"/>.</summary>
    protected int PumpUntil(string what, Func<bool> done) => PumpUntil(what, done, IoTimeout);
}
