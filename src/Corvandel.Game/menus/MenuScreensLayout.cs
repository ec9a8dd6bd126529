/*
 * Builds the menu scene's UI entirely in code. MenuScene.Build calls Build once the UIManager
 * component exists, and Build hands the result over by filling that router's slots and fields. The
 * main menu, its top bar, the background and the bottom bar are laid out here, while the other
 * screens come from their own layout classes and are only placed in slots. Later steps read what
 * earlier ones stored: the lobby slot, the top bar's credit system and the bottom bar must exist
 * before the helpers that use them run. Button handlers look up their target through the router
 * only when clicked.
 */
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Career;
using Corvandel.Game.Content;
using Corvandel.Game.Ui;
using static Corvandel.Game.Ui.HudPlacement;

namespace Corvandel.Game.Menus;

/// <summary>
/// The menu scene's screens, each its own canvas at the reference resolution 1280 × 720 scaling with the window:
/// a background behind them all, the main menu with its top bar, the screens it links to that come later, the
/// shared bottom bar and the loading screen over everything. Fills the router's screen list by slot.
/// </summary>
internal static class MenuScreensLayout
{
    public static readonly UiColor BackgroundColour = new(18, 26, 40);
    public static readonly UiColor BandColour = new(30, 46, 70);
    public static readonly UiColor TitleColour = new(250, 214, 120);
    public static readonly UiColor PlayColour = new(220, 120, 40);

    /// <summary>
    /// Canvas orders leave gaps: the background sits at -10, the main menu at 10 and the shared
    /// bottom bar at 20, so the bar is drawn over the main menu. A new canvas order has to be
    /// chosen against these.
    /// </summary>
    private const int ScreenOrder = 10;
    private const int BarOrder = 20;

    /// <summary>
    /// Keep the order of the calls. AddMainMenu must come before the credit system is read and the
    /// profile button added, the lobby slot before AddTasksButton, and AddBottomBar before the
    /// store, settings and trip builders that take its BottomBar.
    /// </summary>
    public static void Build(UIManager router)
    {
        // One null slot per MenuType value, indexed by the value's number, so the numbers used
        // must lie between 0 and the count less one. A slot that no builder fills stays null.
        router.MenuList = [.. Enumerable.Repeat<SceneObject?>(null, Enum.GetValues<MenuType>().Length)];
        AddBackground();
        var main = AddMainMenu();
        router.MenuList[(int)MenuType.MainMenu] = main.SceneObject;
        // AddCredits put the credit system on the top bar's own object, which is why it is found
        // there. The start-up's CreditStep refreshes the driver level and credits through this
        // field.
        router.creditSystemData = main.topBar!.GetComponent<Career.CreditSystem>();
        AddProfileButton(main, router);
        router.MenuList[(int)MenuType.CarrierSelectionMenu] = Career.SeasonScreensLayout.BuildLobby().SceneObject;
        router.CareerSelectionMenu = TaskCareerLayout.Build();
        // The task career has its own router field instead of a slot, and the button reads that
        // field when clicked.
        AddTasksButton(router);
        router.MenuList[(int)MenuType.CareerLevelSelection] = Career.SeasonScreensLayout.BuildMap().SceneObject;
        router.MenuList[(int)MenuType.NewCareerMenu] = Career.SeasonScreensLayout.BuildCareerScreen().SceneObject;
        router.MenuList[(int)MenuType.ProfileMenu] = ProfileScreensLayout.BuildProfile().SceneObject;
        router.MenuList[(int)MenuType.PlayerInfoFeed] = ProfileScreensLayout.BuildPlayerInfo().SceneObject;
        router.MenuList[(int)MenuType.HelpMenu] = Career.HelpMenuLayout.Build().SceneObject;
        // The router keeps the canvas object, not the component, so users of the bar fetch
        // BottomBar from it.
        router.bottomBar = AddBottomBar();
        AddStore(router);
        router.MenuList[(int)MenuType.PrivelegeMenu] = PrivilegesScreenLayout.Build().SceneObject;
        SettingsScreensLayout.Build(router, router.bottomBar.GetComponent<BottomBar>()!);
        TripScreensLayout.Build(router, main, router.bottomBar.GetComponent<BottomBar>()!);
        router.MenuList[(int)MenuType.LoadingScreen] = LoadingScreenLayout.Build().SceneObject;
    }

    private static void AddBackground()
    {
        var canvas = UiFactory.CreateCanvas("MenuBackground", -10);
        var background = UiFactory.CreateImage("Background", canvas, BackgroundColour);
        background.Rect.Stretch();
        // Purely decorative, so it takes no pointer input; the band and rails do the same.
        background.RaycastTarget = false;
        var band = UiFactory.CreateImage("Band", canvas, BandColour);
        // With a zero size delta the band is exactly its anchor span: the full width and the
        // lowest 14 % of the height, about 101 units at 720.
        band.Rect.SetAnchors(Vector2.Zero, new Vector2(1f, 0.14f), Centre);
        band.Rect.SizeDelta = Vector2.Zero;
        band.RaycastTarget = false;
        // At a height of 720 the rails lie about 65 and 79 units up, both inside the band. The
        // 72-unit bottom bar covers the lower one while it is shown.
        foreach (var height in new[] { 0.09f, 0.11f })
        {
            var rail = UiFactory.CreateImage("Rail", canvas, new UiColor(120, 130, 150));
            rail.Rect.SetAnchors(new Vector2(0f, height), new Vector2(1f, height), Centre);
            rail.Rect.SizeDelta = new Vector2(0f, 4f);
            rail.RaycastTarget = false;
        }
    }

    private static MainMenu AddMainMenu()
    {
        var canvas = UiFactory.CreateCanvas("MainMenu", ScreenOrder);
        var menu = canvas.SceneObject.AddComponent<MainMenu>();
        AddTopBar(menu, canvas);
        var title = Text("Title", canvas, "CORVANDEL", 64f, Top, new Vector2(0f, -130f), new Vector2(900f, 90f), TitleColour);
        title.Bold = true;
        Text("Subtitle", canvas, "Board, ride and arrive", 24f, Top, new Vector2(0f, -215f), new Vector2(900f, 40f), CaptionColour);

        menu.btns[(int)MainMenu.ButtonType.play] = Button("play", canvas, "PLAY", new Vector2(360f, 96f), Centre, new Vector2(0f, -20f), PlayColour, 40f);
        string[] labels = ["CAREER", "STORE", "SETTINGS"];
        for (var k = 0; k < labels.Length; k++)
        {
            // For k = 0, 1, 2 this gives x = -250, 0, 250: a centred row of 220-unit buttons with
            // gaps of 30.
            var x = (k - 1) * 250f;
            menu.btns[k + 1] = Button(labels[k].ToLowerInvariant(), canvas, labels[k], new Vector2(220f, 64f), Centre, new Vector2(x, -150f), fontSize: 24f);
        }

        // Second row, 80 units lower, at x = 125, halfway between STORE and SETTINGS.
        menu.btns[(int)MainMenu.ButtonType.privileges] = Button("privileges", canvas, "PRIVILEGES", new Vector2(220f, 64f), Centre, new Vector2(125f, -230f), fontSize: 24f);

        var badge = At(UiFactory.CreateImage("StoreCountImage", menu.btns[(int)MainMenu.ButtonType.store]!, new UiColor(210, 50, 50), new Vector2(34f, 34f)), TopRight, new Vector2(10f, 10f));
        // Half of the 34-unit side, which makes the square a circle.
        badge.CornerRadius = 17f;
        // The badge overlaps the store button's corner and must let clicks through to it.
        badge.RaycastTarget = false;
        menu.StoreCountImage = Hidden(badge).SceneObject;
        menu.storecount = UiFactory.CreateLabel(badge, "0", 18f);
        menu.storecount.Bold = true;
        return menu;
    }

    private static void AddTopBar(MainMenu menu, Canvas canvas)
    {
        var bar = UiFactory.CreateImage("TopBar", canvas, PanelColour);
        // Anchored along the top edge with the pivot on it, so the bar spans any width and hangs
        // 64 units down.
        bar.Rect.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f));
        bar.Rect.SizeDelta = new Vector2(0f, 64f);
        menu.topBar = bar.SceneObject.AddComponent<TopBar>();
        var back = Hidden(Button("back", bar, "<", new Vector2(56f, 48f), Left, new Vector2(12f, 0f), CloseColour, 24f));
        menu.topBar.back = back.SceneObject;

        // A task's weather and time, shown once the task career fills them.
        var task = Hidden(Layer("TaskInfo", bar));
        Text("WeatherCaption", task, "Weather", 14f, Left, new Vector2(260f, 10f), new Vector2(110f, 24f), CaptionColour, UiAlignment.MiddleLeft);
        menu.show_Weather = Text("show_Weather", task, string.Empty, 20f, Left, new Vector2(260f, -12f), new Vector2(110f, 28f), alignment: UiAlignment.MiddleLeft);
        Text("TimeCaption", task, "Time", 14f, Left, new Vector2(390f, 10f), new Vector2(90f, 24f), CaptionColour, UiAlignment.MiddleLeft);
        menu.show_Time = Text("show_Time", task, string.Empty, 20f, Left, new Vector2(390f, -12f), new Vector2(90f, 28f), alignment: UiAlignment.MiddleLeft);
        Text("GameName", bar, "Corvandel", 22f, Left, new Vector2(24f, 0f), new Vector2(200f, 40f), TitleColour, UiAlignment.MiddleLeft).Bold = true;

        AddCredits(menu, bar);
        Text("BankCaption", bar, "Bank ₹", 14f, Right, new Vector2(-200f, 10f), new Vector2(150f, 24f), CaptionColour, UiAlignment.MiddleRight);
        menu.showBank = Text("showBank", bar, "0", 22f, Right, new Vector2(-200f, -12f), new Vector2(150f, 28f), CashColour, UiAlignment.MiddleRight);
        Text("CashCaption", bar, "Cash ₹", 14f, Right, new Vector2(-24f, 10f), new Vector2(150f, 24f), CaptionColour, UiAlignment.MiddleRight);
        menu.showTotalCoins = Text("showTotalCoins", bar, "0", 22f, Right, new Vector2(-24f, -12f), new Vector2(150f, 28f), CashColour, UiAlignment.MiddleRight);
    }

    /// <summary>
    /// The driver level with its progress towards the next level, and the credits: the credit system's texts, kept on
    /// the top bar; the level text is also the main menu's level text.
    /// </summary>
    private static void AddCredits(MainMenu menu, UiImage bar)
    {
        // The right side of the bar is four columns 150 wide, each 176 further left than the last:
        // cash at -24, bank at -200, credits at -376, driver level at -552. Widening one means
        // moving those to its left.
        var credits = bar.SceneObject.AddComponent<Career.CreditSystem>();
        var level = UiFactory.CreateRect("DriverLevelParent", bar, new Vector2(150f, 56f));
        At(level, Right, new Vector2(-552f, 0f));
        credits.DriverLevelParent = level.SceneObject;
        Text("LevelCaption", level, "Driver level", 14f, Right, new Vector2(0f, 16f), new Vector2(150f, 22f), CaptionColour, UiAlignment.MiddleRight);
        menu.showLevel = Text("showLevel", level, "1", 22f, Right, new Vector2(0f, -6f), new Vector2(150f, 28f), TitleColour, UiAlignment.MiddleRight);
        // Menu and credit system share one label, so a text written through either field replaces
        // the other's.
        credits.driverLevel = menu.showLevel;
        var track = At(UiFactory.CreateImage("driverValueBack", level, new UiColor(70, 84, 110), new Vector2(110f, 6f)), Right, new Vector2(0f, -24f));
        track.RaycastTarget = false;
        credits.driverValueSlider = UiFactory.CreateImage("driverValueSlider", track, TitleColour);
        // The image always covers the whole track; progress is shown by FillAmount, from 0 for
        // empty, not by changing its width.
        credits.driverValueSlider.Rect.Stretch();
        credits.driverValueSlider.FillMethod = UiFillMethod.Horizontal;
        credits.driverValueSlider.FillAmount = 0f;
        credits.driverValueSlider.RaycastTarget = false;
        var parent = UiFactory.CreateRect("creditsParent", bar, new Vector2(150f, 56f));
        At(parent, Right, new Vector2(-376f, 0f));
        credits.creditsParent = parent.SceneObject;
        Text("CreditsCaption", parent, "Credits", 14f, Right, new Vector2(0f, 10f), new Vector2(150f, 24f), CaptionColour, UiAlignment.MiddleRight);
        credits.totalCredits = Text("totalCredits", parent, "0", 22f, Right, new Vector2(0f, -12f), new Vector2(150f, 28f), CashColour, UiAlignment.MiddleRight);
    }

    /// <summary>The season lobby's way to the task career: one button above the shared bottom bar, at its right.</summary>
    private static void AddTasksButton(UIManager router)
    {
        // Requires the lobby slot to be filled already; an empty one fails here while the scene is
        // built.
        var lobby = router.MenuList[(int)MenuType.CarrierSelectionMenu]!.GetComponent<Career.SeasonChapterLobbyScreenController>()!;
        // An offset of 92 leaves 20 units above the 72-unit bottom bar.
        var button = Button("tasksButton", lobby.GetComponent<Canvas>()!, "Tasks", new Vector2(180f, 48f), BottomRight, new Vector2(-20f, 92f), fontSize: 22f);
        Bind(button, () =>
        {
            // The lobby closes before the task career is drawn, so the two are not up together. If
            // the router has no task career, the lobby still closes and nothing replaces it.
            lobby.onClose();
            router.CareerSelectionMenu?.DrawScreen();
        });
    }

    /// <summary>The profile's button under the top bar; the main menu's own buttons keep their handlers.</summary>
    private static void AddProfileButton(MainMenu menu, UIManager router)
    {
        var canvas = menu.GetComponent<Canvas>()!;
        // Kept out of the menu's btns array, with its handler bound here. The offset of -80 leaves
        // 16 units below the 64-unit top bar.
        var button = Button("profileButton", canvas, "PROFILE", new Vector2(170f, 46f), TopLeft, new Vector2(20f, -80f), fontSize: 20f);
        Bind(button, () =>
        {
            menu.ClearScreen();
            router.DrawMenu(MenuType.ProfileMenu);
        });
    }

    /// <summary>The store fills its own slot and those of its grid and page, so that Escape there is its back button.</summary>
    private static void AddStore(UIManager router)
    {
        // Without a bottom bar this is null and is passed on as such to both store builders.
        var bar = router.bottomBar?.GetComponent<BottomBar>();
        var store = StoreScreensLayout.BuildStore(bar);
        router.MenuList[(int)MenuType.DownloadManager] = store.SceneObject;
        router.MenuList[(int)MenuType.DownloadManagerList] = store.SceneObject;
        router.MenuList[(int)MenuType.DownloadManagerDetails] = store.SceneObject;
        router.MenuList[(int)MenuType.DownloadList] = StoreScreensLayout.BuildDownloadList(store, bar).SceneObject;
    }

    private static SceneObject AddBottomBar()
    {
        var canvas = UiFactory.CreateCanvas("BottomBar", BarOrder);
        var bar = UiFactory.CreateImage("Bar", canvas, PanelColour);
        // Anchored to the bottom edge with the pivot on it, so the bar spans the width and rises
        // 72 units.
        bar.Rect.SetAnchors(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f));
        bar.Rect.SizeDelta = new Vector2(0f, 72f);
        var bottom = canvas.SceneObject.AddComponent<BottomBar>();
        bottom.back = Button("back", bar, "Back", new Vector2(160f, 52f), Left, new Vector2(16f, 0f), CloseColour).SceneObject;
        bottom.select = Button("select", bar, "Select", new Vector2(160f, 52f), Right, new Vector2(-16f, 0f)).SceneObject;
        // Sits left of Select, which ends 176 units from the right edge, leaving a gap of 20. It
        // starts hidden.
        bottom.downloadButtonAll = Hidden(Button("downloadButtonAll", bar, "Download all", new Vector2(200f, 52f), Right, new Vector2(-196f, 0f))).SceneObject;
        bottom.bottomBarText = Text("bottomBarText", bar, string.Empty, 22f, Centre, Vector2.Zero, new Vector2(600f, 40f));
        return canvas.SceneObject;
    }
}
