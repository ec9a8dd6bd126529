/*
 * Enters the menu scene from different starting states and checks which kept objects, saved data
 * and first screen result. EnterMenu does the start-up, and the tests read the outcome from the
 * static holders MenuKVL, Game and CentralContoller. These holders and the kept scene carry over
 * from one entry to the next, which is what the tests with two entries rely on. What a test
 * prepares, such as a cached file, a game mode or services made earlier, has to be in place before
 * the entry it should affect.
 */
using Corvandel.Engine;
using Corvandel.Game.Career;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Menus;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests.Menus;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>The menu scene's start-up: the kept services made once, the catalogue, the saved data and the first screen.</summary>
public sealed class MenuStartupTests : MenuTest
{
    [Fact]
    public void The_first_entry_makes_the_kept_services_under_one_root_and_loads_the_catalogue_and_the_saved_data()
    {
        EnterMenu();

        var root = MenuKVL.ServicesRoot!;
        Assert.Equal(1, CountNamed(ContentServices.RootName));
        // Sorted by ordinal comparison, so creation order does not matter but a missing, extra or
        // doubled service does.
        Assert.Equal(
            ["AssetInstaller", "FireBaseAnalytics", "InGameReviewManager", "SaveTextFile", "TierData", "assetBundleDownload"],
            root.Transform.Children.Select(c => c.SceneObject.Name).Order(StringComparer.Ordinal));
        Assert.All(MenuKVL.Catalogue!.Infos, info => Assert.True(SceneObject.Exists(info)));
        Assert.NotNull(MenuKVL.Catalogue.GetRouteinfo());
        // Slot 2 of the catalogue holds the career info, and the controller must answer that very
        // component and not a copy.
        Assert.Same(MenuKVL.Catalogue.Infos[2]!.GetComponent<CareerInfo>(), CentralContoller.CareerDefinitions);
        Assert.NotNull(Game.TripData);
        // The trip record has to live in the kept scene, or loading the route scene would destroy
        // it.
        Assert.Equal(Scenes.KeptScene, Game.TripData!.SceneObject.Scene);
        Assert.NotNull(Game.TrainBuilder);
        // A first start writes both save files without waiting for the player to change something.
        Assert.True(File.Exists(SaveTextFile.FilePath(Playerdata.FileName)));
        Assert.True(File.Exists(SaveTextFile.FilePath(CareerSaveData.FileName)));
        Assert.Equal(MenuType.MainMenu, Router.currentMenu);
        Assert.True(Shows(Main.SceneObject));
    }

    [Fact]
    public void A_second_entry_keeps_the_kept_services_and_the_loaded_data_and_reopens_the_main_menu()
    {
        EnterMenu();
        // References are held from the first entry so that Assert.Same can tell a kept object from
        // an equal one made anew.
        var (root, catalogue, profile, career, record) = (MenuKVL.ServicesRoot, MenuKVL.Catalogue, MenuKVL.playerdata, MenuKVL.careerSaveData, Game.TripData);
        // A button is pressed between the entries, so the second start-up has to bring the main
        // menu back by itself.
        Main.ButtonClicked(2);

        EnterMenu();

        Assert.Equal(1, CountNamed(ContentServices.RootName));
        Assert.Same(root, MenuKVL.ServicesRoot);
        Assert.Same(catalogue, MenuKVL.Catalogue);
        Assert.Same(profile, MenuKVL.playerdata);
        Assert.Same(career, MenuKVL.careerSaveData);
        Assert.Same(record, Game.TripData);
        Assert.Equal(1, CountNamed(CentralContoller.ObjectName));
        Assert.Equal(1, CountNamed("AllAssetManager"));
        Assert.Equal(1, CountNamed("TrainManager"));
        Assert.False(MenuInstantiator.isSignIn);
        // popCount goes up by one per menu entry, so two entries leave 2.
        Assert.Equal(2, Preferences.GetInt("popCount"));
        Assert.Equal(MenuType.MainMenu, Router.currentMenu);
        Assert.True(Shows(Main.SceneObject));
    }

    [Fact]
    public void After_a_career_run_the_menu_opens_on_the_season_lobby()
    {
        EnterMenu();
        // The mode is static and outlives the scene. The next start-up reads it to choose the
        // season lobby over the main menu.
        Game.gamemode = GameMode.career_mode;

        EnterMenu();

        Assert.Equal(MenuType.CarrierSelectionMenu, Router.currentMenu);
        Assert.True(Shows(Router.MenuList[(int)MenuType.CarrierSelectionMenu]));
        Assert.False(Shows(Main.SceneObject));
    }

    [Fact]
    public void A_fresh_installation_migrates_clears_the_cache_reloads_the_infos_and_checks_for_updates_at_once()
    {
        // A stand-alone file is planted in the cache before the first entry. Its being gone
        // afterwards shows that the cache was cleared.
        var cached = Path.Combine(ContentCachePath.CacheFolder, "infos", "EngineInfo.assetBundles");
        Directory.CreateDirectory(Path.GetDirectoryName(cached)!);
        File.WriteAllBytes(cached, [1, 2, 3]);

        EnterMenu();

        Assert.Equal(45, Preferences.GetInt(MenuInstantiator.GameVersionKey));
        // The fourteen keys camera0 to camera13 are each set to 1.
        Assert.All(Enumerable.Range(0, 14), i => Assert.Equal(1, Preferences.GetInt("camera" + i)));
        Assert.False(File.Exists(cached));
        // The log must show that loading gameinfo was tried and did not succeed; the catalogue
        // checks below hold in spite of that.
        Assert.Contains(Log, l => l.Message.Contains("gameinfo", StringComparison.Ordinal) && l.Message.Contains("did not load", StringComparison.Ordinal));
        Assert.False(Preferences.HasKey(CatalogueRefreshStamp.Key));
        Assert.Equal(1, CountNamed("TrainManager"));
        // The infos must hang under the catalogue's own object, which ties their lifetime to it.
        Assert.All(MenuKVL.Catalogue!.Infos, info => Assert.Same(MenuKVL.Catalogue.SceneObject, info!.Transform.Parent!.SceneObject));
        Assert.Equal(6, MenuKVL.Catalogue.SceneObject.Transform.ChildCount);
    }

    [Fact]
    public void A_route_scene_started_before_the_menus_leaves_its_services_to_them_without_a_second_root()
    {
        // Recreates what a route scene started first leaves behind: the services root, a catalogue
        // with just the route info slot filled, and a trip record. Both objects are kept across
        // loads, otherwise entering the menu scene would destroy them before the start-up could
        // meet them.
        ContentServices.Create();
        var partial = new SceneObject("AllAssetManager").AddComponent<AllAssetManager>();
        partial.Infos[AllAssetManager.RouteInfoSlot] = Templates.Instantiate(Templates.Load("RouteInfo")!);
        Scenes.KeepAcrossLoads(partial.SceneObject);
        MenuKVL.allAssetManager = partial;
        var record = new SceneObject("GameData");
        Scenes.KeepAcrossLoads(record);
        Game.gameData = record.AddComponent<GameData>();

        EnterMenu();

        Assert.Equal(1, CountNamed(ContentServices.RootName));
        Assert.Equal(1, CountNamed("AllAssetManager"));
        // The partly filled catalogue is replaced by a full one, and the count of one shows that
        // the old one does not stay beside it.
        Assert.NotSame(partial, MenuKVL.allAssetManager);
        // The trip record, unlike the catalogue, is taken over as it is.
        Assert.Same(record, Game.TripData!.SceneObject);
        Assert.NotNull(MenuKVL.careerSaveData);
    }
}
