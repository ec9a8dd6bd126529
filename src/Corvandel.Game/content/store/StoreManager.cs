using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Menus;
using Corvandel.Game.Ui;

namespace Corvandel.Game.Content;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// The content store (the screen of <see cref="MenuType.DownloadManager"/>): a page of categories (engines,
/// coaches, sounds, routes); a category opens a grid of its items, those missing on the device first, each showing
/// DOWNLOAD, INSTALLED or UPDATE; an item opens its <see cref="AssetPage"/>, which installs it. The grid also fills
/// the download-all list with the category's missing items. All downloads are free.
/// </summary>
public partial class StoreManager : ScreenType
{
    public const int EngineCategory = 0;
    public const int CoachCategory = 1;
    public const int SoundCategory = 3;
    public const int RouteCategory = 4;

    /// <summary>The preference holding the category opened last.</summary>
    public const string StoreSubmenuKey = "storesubmenuId";

    /// <summary>What the sound category says instead of opening.</summary>
    public const string SoundMessage = "Sound Store is currently under-development.";

    public const string StoreTitle = "Store";

    /// <summary>The shared bottom bar.</summary>
    public BottomBar? bottomBar;

    /// <summary>Button k opens category k; slots without a category hold none.</summary>
    public List<UiButton?> Categories = [];

    /// <summary>The category page.</summary>
    public SceneObject? Store_Parent;

    /// <summary>The parent of the grid's rows.</summary>
    public UiRect? SubCategories_Button_parent;

    /// <summary>The grid page.</summary>
    public SceneObject? Subcategories_optionpage;

    /// <summary>The item buttons in grid order.</summary>
    [NotStored]
    public List<CategoryDetailsItems> subcategories_ButtonList = [];

    /// <summary>The grid's row objects.</summary>
    [NotStored]
    public List<SceneObject> subcategories_ButtonParent = [];

    /// <summary>The number of items in the open category.</summary>
    public int Button_Count;

    /// <summary>The item last looked up.</summary>
    [NotStored]
    public AssetBundleClass? Assets;

    /// <summary>The category page's title and the grid's heading (its first child is the underline).</summary>
    public UiText? categoryName;

    public UiText? categoryName_Sub;

    /// <summary>The top-downloads row's slots: empty, since no screen shows them.</summary>
    [NotStored]
    public List<SceneObject?> topselling = [];

    /// <summary>The download-all list screen.</summary>
    public DownloadList? DownloadList;

    /// <summary>The item page.</summary>
    public AssetPage? assetPage;

    /// <summary>True when the store was entered through its own start (the main menu, another screen, its grid).</summary>
    public bool previousMenu;

    /// <summary>True while the asset page is open.</summary>
    public bool Topdownloadscreen;

    public int Previouscategory;

    public int iconsToHide;

    /// <summary>The last row of the grid is not full.</summary>
    public bool deletSecondButton;

    /// <summary>The open category's items in grid order.</summary>
    [NotStored]
    public List<AssetBundleClass> AssetsData = [];

    public string? AssetName;

    public string? AssetDescription;

    /// <summary>Makes a grid row: (two per row, row number from 1) → the row with its buttons; set by the layout.</summary>
    [NotStored]
    public Func<bool, int, SceneObject>? makeRow;

    /// <summary>Where the category page's back button leads: the screen the store was entered from.</summary>
    public MenuType exitMenu = MenuType.MainMenu;

    private static UIManager? Router => MenuKVL.Router;

    /// <summary>
    /// Opens the store at a category: the way in for other screens (a route the player lacks sends the player to
    /// <see cref="RouteCategory"/>). The calling screen closes itself first; the store's back button returns to it.
    /// </summary>
    public static StoreManager? OpenAt(int category)
    {
        if (Router is not { } router || router.MenuList.Count <= (int)MenuType.DownloadManager
            || router.MenuList[(int)MenuType.DownloadManager]?.GetComponent<StoreManager>() is not { } store)
        {
            return null;
        }

        router.DrawMenu(MenuType.DownloadManager);
        store.CatogiresEachOptionButtonDraw(category);
        return store;
    }

    public override void onOpen() => DrawScreen();

    public override void onClose() => ClearScreen(false);

    public override void onBackButtonPressed() => Press(() => BackButton(false));

    public void DrawScreen()
    {
        Game.gamemode = GameMode.express_mode;
        Topdownloadscreen = false;
        Enabled = true;
        SceneObject.SetActive(true);
        if (DownloadList != null)
        {
            DownloadList.SceneObject.SetActive(false);
        }

        assetPage?.Hide();
        BottomBarItems();
        SetText(categoryName, StoreTitle);
        var from = Router?.previousMenu ?? MenuType.MainMenu;
        switch (from)
        {
            case MenuType.MainMenu or MenuType.DownloadManagerList:
                Preferences.SetInt(MenuInstantiator.UpdateCountKey, 0);
                Router?.mainmenu?.ShowStoreCount(0);
                if (from == MenuType.MainMenu)
                {
                    exitMenu = MenuType.MainMenu;
                }

                previousMenu = true;
                Init();
                break;
            case MenuType.DownloadList:
                Init();
                if (Router != null)
                {
                    Router.previousMenu = MenuType.DownloadManager;
                }

                CatogiresEachOptionButtonDraw(Previouscategory);
                break;
            default:
                // Entered from another screen: its categories show, and its back button leads back there.
                exitMenu = from;
                previousMenu = true;
                Init();
                break;
        }

        SetCanvas(true);
    }

    /// <summary>The shared bottom bar with its back button (bound to <see cref="BackButton"/>) and no select button.</summary>
    public void BottomBarItems()
    {
        if (bottomBar == null)
        {
            return;
        }

        bottomBar.SceneObject.SetActive(true);
        bottomBar.back?.SetActive(true);
        bottomBar.select?.SetActive(false);
        Bind(bottomBar.back?.GetComponent<UiButton>(), () => BackButton(false));
    }

    /// <summary>The category page: shown, titled, its buttons bound; the grid page and the download-all button hidden.</summary>
    public override void Init()
    {
        Button_Count = 0;
        Store_Parent?.SetActive(true);
        categoryName?.SceneObject.SetActive(true);
        SetText(bottomBar?.bottomBarText, StoreTitle);
        Subcategories_optionpage?.SetActive(false);
        bottomBar?.downloadButtonAll?.SetActive(false);
        for (var k = 0; k < Categories.Count; k++)
        {
            if (Categories[k] is not { } button)
            {
                continue;
            }

            var category = k;
            Bind(button, () => CatogiresEachOptionButtonDraw(category));
        }

        TopDownloadList();
    }

    /// <summary>
    /// The back button: nothing while an install runs; from the asset page back to its grid; from a grid to the
    /// category page (or, for the download-all button, on to the download-all list); from the category page out of
    /// the store.
    /// </summary>
    public void BackButton(bool isDownloadAll)
    {
        if (MenuKVL.Installer is { } installer && installer.downloadstate == AssetDownloadState.Downloading)
        {
            return;
        }

        if (Topdownloadscreen)
        {
            Subcategories_optionpage?.SetActive(true);
            assetPage?.Hide();
            Topdownloadscreen = false;
            ClearScreen(true);
            CatogiresEachOptionButtonDraw(Preferences.GetInt(StoreSubmenuKey));
            return;
        }

        ClearScreen(false);
        if (Router is not { } router)
        {
            return;
        }

        if (!previousMenu)
        {
            router.DrawMenu(MenuType.DownloadManager);
            return;
        }

        switch (router.currentMenu)
        {
            case MenuType.DownloadManager:
                router.DrawMenu(exitMenu);
                if (bottomBar != null)
                {
                    Unbind(bottomBar.back?.GetComponent<UiButton>());
                    bottomBar.SceneObject.SetActive(false);
                }

                if (isDownloadAll)
                {
                    return;
                }

                break;
            case MenuType.DownloadManagerList:
                if (isDownloadAll)
                {
                    router.DrawMenu(MenuType.DownloadList);
                    return;
                }

                router.DrawMenu(MenuType.DownloadManager);
                break;
            case MenuType.DownloadManagerDetails:
                SetCanvas(true);
                CatogiresEachOptionButtonDraw(Preferences.GetInt(StoreSubmenuKey));
                if (isDownloadAll)
                {
                    return;
                }

                break;
            default:
                if (isDownloadAll)
                {
                    return;
                }

                break;
        }

        router.previousMenu = router.currentMenu;
    }

    /// <summary>Hides the category page, takes the grid down (rows and buttons destroyed, handlers removed) and shows or hides the store.</summary>
    public void ClearScreen(bool isEnable)
    {
        Store_Parent?.SetActive(false);
        foreach (var slot in topselling)
        {
            slot?.Destroy();
        }

        topselling.Clear();
        foreach (var button in Categories)
        {
            Unbind(button);
        }

        foreach (var item in subcategories_ButtonList)
        {
            item.SceneObject.Destroy();
        }

        subcategories_ButtonList.Clear();
        foreach (var row in subcategories_ButtonParent)
        {
            row.Destroy();
        }

        subcategories_ButtonParent.Clear();
        Unbind(bottomBar?.select?.GetComponent<UiButton>());
        SetCanvas(isEnable);
    }

    private void SetCanvas(bool enabled)
    {
        if (GetComponent<Canvas>() is { } canvas)
        {
            canvas.Enabled = enabled;
        }
    }

    private static void SetText(UiText? text, string value)
    {
        if (text != null)
        {
            text.Text = value;
        }
    }
}
