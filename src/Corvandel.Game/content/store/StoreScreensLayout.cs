/*
 * Builds the interface trees of the store and the download-all list in code and hands their parts
 * to the StoreManager, AssetPage and DownloadList components through public fields. BuildStore
 * comes first, because BuildDownloadList takes the finished store and links the two both ways.
 * Each starts from Screen, then adds its pages with private helpers that create the nodes and, in
 * most cases, store references as they go. Rows are not made here: makeRow and sampleButton are
 * left as delegates that build one row per call. Both canvases are returned disabled, with no
 * click handlers bound.
 */
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Menus;
using Corvandel.Game.Ui;
using static Corvandel.Game.Ui.HudPlacement;

namespace Corvandel.Game.Content;

/// <summary>
/// The store, its asset page and the download-all list, each screen its own canvas at the menus' reference
/// resolution, leaving the bottom 72 units to the shared bottom bar. Grid rows and list rows are made when a
/// category or the list opens, as many as there are items.
/// </summary>
internal static class StoreScreensLayout
{
    /// <summary>
    /// Both screens get this same canvas order, so neither is placed above the other by it; which
    /// one is seen depends on which is enabled.
    /// </summary>
    private const int ScreenOrder = 10;
    private static readonly UiColor BackColour = new(18, 26, 40);
    /// <summary>
    /// Shared by category tiles, grid tiles, the asset panel and the list rows, so a change here
    /// recolours all four.
    /// </summary>
    private static readonly UiColor TileColour = new(38, 50, 72);
    private static readonly UiColor PictureColour = new(70, 92, 128);
    private static readonly UiColor GoColour = new(90, 180, 110);
    private static readonly UiColor BarBackColour = new(12, 16, 24);

    /// <summary>
    /// The position in this table sets a tile's place from left to right, while Category sets its
    /// slot in StoreManager.Categories. The two differ: sounds is third here, at index 2, but goes
    /// into slot 3.
    /// </summary>
    private static readonly (int Category, string Label, string Caption)[] CategoryTiles =
    [
        (StoreManager.EngineCategory, "ENGINES", "Locomotives"),
        (StoreManager.CoachCategory, "COACHES", "Passenger rakes"),
        (StoreManager.SoundCategory, "SOUNDS", "Sound packs"),
        (StoreManager.RouteCategory, "ROUTES", "Lines and stations"),
    ];

    /// <summary>
    /// Creates the store with its category page, grid page and asset page under one canvas. Only
    /// the canvas is disabled at the end; the scene object is left as it is, and
    /// StoreManager.DrawScreen enables the canvas again when the store opens.
    /// </summary>
    public static StoreManager BuildStore(BottomBar? bottomBar)
    {
        var canvas = Screen("StoreManager");
        var store = canvas.SceneObject.AddComponent<StoreManager>();
        store._canvasGroup = canvas.SceneObject.AddComponent<UiCanvasGroup>();
        store.bottomBar = bottomBar;
        store.categoryName = Text("categoryName", canvas, StoreManager.StoreTitle, 44f, Top, new Vector2(0f, -40f), new Vector2(800f, 60f), MenuScreensLayout.TitleColour);
        store.categoryName.Bold = true;
        store.Store_Parent = CategoryPage(canvas, store).SceneObject;
        store.Subcategories_optionpage = GridPage(canvas, store).SceneObject;
        // The row parent is read when a row is requested, not now, and the null-forgiving mark
        // relies on GridPage having set it. The first argument picks the two-wide route layout,
        // the second is the row number used in the row's name.
        store.makeRow = (routes, r) => GridRow(store.SubCategories_Button_parent!, routes, r);
        store.assetPage = AssetPage(canvas);
        canvas.Enabled = false;
        return store;
    }

    /// <summary>
    /// Needs a store that is already built: the list keeps the store, and the store gets the list,
    /// which its DrawScreen hides on opening. Here the scene object is deactivated as well as the
    /// canvas, so showing the list takes both.
    /// </summary>
    public static DownloadList BuildDownloadList(StoreManager store, BottomBar? bottomBar)
    {
        var canvas = Screen("DownloadList");
        var list = canvas.SceneObject.AddComponent<DownloadList>();
        list._canvasGroup = canvas.SceneObject.AddComponent<UiCanvasGroup>();
        list.store = store;
        list.bottomBar = bottomBar;
        store.DownloadList = list;
        var panel = Layer("downloadListParent", canvas);
        list.downloadListParent = panel.SceneObject;
        Text("Title", panel, "DOWNLOAD ALL", 40f, Top, new Vector2(0f, -36f), new Vector2(800f, 56f), MenuScreensLayout.TitleColour).Bold = true;
        // The view is 1120 wide, so the 1100-wide rows from ListRow fit with 20 units to spare.
        var scroll = UiFactory.CreateScrollView("rows", panel, new Vector2(1120f, 470f), 12f);
        At(scroll, Top, new Vector2(0f, -96f));
        list.buttonParent = scroll.Content;
        list.download = Button("download", panel, "DOWNLOAD ALL", new Vector2(260f, 56f), Top, new Vector2(420f, -36f), GoColour, 22f);
        // Each call adds one more row to the scroll content; the caller owns the returned object
        // and must remove it when the list is rebuilt.
        list.sampleButton = () => ListRow(scroll.Content!);
        canvas.Enabled = false;
        canvas.SceneObject.SetActive(false);
        return list;
    }

    /// <summary>
    /// Lays out against 1280 by 720, which the fixed sizes and offsets in the other methods assume.
    /// The background is created first and stretched over the whole canvas.
    /// </summary>
    private static Canvas Screen(string name)
    {
        var canvas = UiFactory.CreateCanvas(name, ScreenOrder, new Vector2(1280f, 720f));
        var back = UiFactory.CreateImage("bg", canvas, BackColour);
        back.Rect.Stretch();
        return canvas;
    }

    private static UiRect CategoryPage(Component parent, StoreManager store)
    {
        var page = Layer("Store_Parent", parent);
        // Five slots let category numbers 0 to 4 index the list directly. No tile uses number 2,
        // so that slot stays null and StoreManager.Init skips it. A category numbered 5 or more
        // needs a longer list, or the assignment below throws.
        store.Categories = [null, null, null, null, null];
        for (var i = 0; i < CategoryTiles.Length; i++)
        {
            var (category, label, caption) = CategoryTiles[i];
            // Centres four tiles around the middle: i = 0 to 3 gives x = -435, -145, 145 and 435.
            // With tiles 260 wide and a step of 290, the gap is 30. The 1.5 is half of (4 - 1), so
            // it must change with the number of tiles.
            var tile = At(Panel("Category" + category, page, new Vector2(260f, 300f), TileColour), Centre, new Vector2((i - 1.5f) * 290f, 10f));
            var picture = At(UiFactory.CreateImage("picture", tile, PictureColour, new Vector2(220f, 150f)), Top, new Vector2(0f, -20f));
            picture.CornerRadius = 8f;
            // Keeps the picture out of pointer hits, so a press on it reaches the tile, which
            // carries the button.
            picture.RaycastTarget = false;
            Text("label", tile, label, 28f, Bottom, new Vector2(0f, 80f), new Vector2(240f, 40f), MenuScreensLayout.TitleColour).Bold = true;
            Text("caption", tile, caption, 18f, Bottom, new Vector2(0f, 40f), new Vector2(240f, 30f), CaptionColour);
            // Indexed by category number rather than by i, because StoreManager.Init opens
            // category k from slot k. It also binds the handler there, and ClearScreen removes it.
            store.Categories[category] = tile.SceneObject.AddComponent<UiButton>();
        }

        return page;
    }

    /// <summary>
    /// Starts hidden, since the store opens on the category page. It fills the heading and row
    /// parent fields of the store, and the heading text stays empty until a category opens.
    /// </summary>
    private static UiRect GridPage(Component parent, StoreManager store)
    {
        var page = Hidden(Layer("Subcategories_optionpage", parent));
        store.categoryName_Sub = Text("categoryName_Sub", page, string.Empty, 40f, Top, new Vector2(0f, -40f), new Vector2(600f, 56f), MenuScreensLayout.TitleColour);
        store.categoryName_Sub.Bold = true;
        // Must remain the heading's first child, which is where StoreManager expects the
        // underline.
        var underline = At(UiFactory.CreateImage("underline", store.categoryName_Sub, MenuScreensLayout.PlayColour, new Vector2(1000f, 20f)), Bottom, new Vector2(0f, -4f));
        underline.RaycastTarget = false;
        var scroll = UiFactory.CreateScrollView("rows", page, new Vector2(1160f, 600f), 16f);
        // Makes the scroll view's own background transparent so the screen colour shows through.
        // This throws if the scroll view has no UiImage on its object.
        scroll.GetComponent<UiImage>()!.Color = new UiColor(0, 0, 0, 0);
        // With anchors spanning the whole page, the offsets below act as insets and replace the
        // size given at creation: 40 at each side, 80 at the bottom, which clears the 72-unit
        // bottom bar, and 8 at the top. On a 1280 by 720 page that leaves 1200 by 632.
        scroll.Rect().SetAnchors(Vector2.Zero, Vector2.One, Centre);
        scroll.Rect().OffsetMin = new Vector2(40f, 80f);
        scroll.Rect().OffsetMax = new Vector2(-40f, -8f);
        store.SubCategories_Button_parent = scroll.Content;
        return page;
    }

    /// <summary>A grid row: three item buttons, or two wider ones for routes, named "SampleButtonsCategories"+j.</summary>
    private static SceneObject GridRow(UiRect parent, bool routes, int r)
    {
        // The row is made with its full number of tiles even if fewer items remain, so spare tiles
        // in a last row are for the caller to deal with.
        var perRow = routes ? 2 : 3;
        var row = UiFactory.CreateRect("SubMenu" + r, parent, new Vector2(1100f, 190f));
        var width = routes ? 520f : 340f;
        for (var j = 0; j < perRow; j++)
        {
            // Centres the tiles with 24 units between them. Three tiles of 340 land at -364, 0 and
            // 364; two route tiles of 520 land at -272 and 272. Dividing by 2f matters: integer
            // division would turn the 0.5 for two tiles into 0 and push the row off centre. Both
            // layouts stay within the row's 1100 width.
            var x = (j - (perRow - 1) / 2f) * (width + 24f);
            // j restarts at 0 in each row, so a tile's name is unique only within its row.
            var tile = At(Panel("SampleButtonsCategories" + j, row, new Vector2(width, 180f), TileColour), Centre, new Vector2(x, 0f));
            var item = tile.SceneObject.AddComponent<CategoryDetailsItems>();
            item.ThumbNail = At(UiFactory.CreateImage("ThumbNail", tile, PictureColour, new Vector2(width - 30f, 92f)), Top, new Vector2(0f, -14f));
            item.ThumbNail.CornerRadius = 6f;
            item.ThumbNail.RaycastTarget = false;
            item.Model_Name = Text("Model_Name", tile, string.Empty, 22f, Bottom, new Vector2(0f, 42f), new Vector2(width - 20f, 30f));
            item.Model_Name.Bold = true;
            item.Status = Text("Status", tile, string.Empty, 18f, Bottom, new Vector2(0f, 12f), new Vector2(width - 20f, 26f), CashColour);
            item.button = tile.SceneObject.AddComponent<UiButton>();
        }

        return row.SceneObject;
    }

    /// <summary>
    /// The component sits on a stretched holder while the visible panel is its child, so the panel
    /// can be switched off without deactivating the AssetPage component.
    /// </summary>
    private static AssetPage AssetPage(Component parent)
    {
        var holder = UiFactory.CreateRect("AssetPage", parent);
        holder.Stretch();
        var page = holder.SceneObject.AddComponent<AssetPage>();
        var panel = At(Panel("assetPage", holder, new Vector2(980f, 500f), TileColour), Centre, new Vector2(0f, 20f));
        page.assetPage = panel.SceneObject;
        page.thumbnail = At(UiFactory.CreateImage("thumbnail", panel, PictureColour, new Vector2(340f, 240f)), TopLeft, new Vector2(30f, -30f));
        page.thumbnail.CornerRadius = 8f;
        page.assetName = Text("assetName", panel, string.Empty, 32f, TopLeft, new Vector2(400f, -30f), new Vector2(550f, 44f), MenuScreensLayout.TitleColour, UiAlignment.MiddleLeft);
        page.assetName.Bold = true;
        page.description = Text("description", panel, string.Empty, 20f, TopLeft, new Vector2(400f, -90f), new Vector2(550f, 180f), alignment: UiAlignment.UpperLeft);
        Text("free", panel, "FREE", 20f, TopLeft, new Vector2(30f, -286f), new Vector2(340f, 30f), GoColour, UiAlignment.MiddleLeft).Bold = true;
        page.assetSize = Text("assetSize", panel, string.Empty, 20f, TopLeft, new Vector2(30f, -318f), new Vector2(340f, 30f), CaptionColour, UiAlignment.MiddleLeft);
        page.install = Button("install", panel, "INSTALL", new Vector2(300f, 60f), Bottom, new Vector2(0f, 34f), GoColour, 24f);
        // Has the same size and place as the install button, so one can replace the other without
        // the layout moving. Install starts visible and this starts hidden.
        var installed = At(Panel("installed", panel, new Vector2(300f, 60f), new UiColor(60, 70, 90)), Bottom, new Vector2(0f, 34f));
        UiFactory.CreateLabel(installed, StoreManager.InstalledText, 24f, CaptionColour).Bold = true;
        page.installed = Hidden(installed).SceneObject;
        // Overlaps the install button and the installed label at the bottom of the panel, so it
        // starts hidden and should be shown only in their place.
        var bar = Hidden(At(UiFactory.CreateRect("progressBar", panel, new Vector2(900f, 80f)), Bottom, new Vector2(0f, 30f)));
        page.progressBar = bar.SceneObject;
        var track = At(UiFactory.CreateImage("track", bar, BarBackColour, new Vector2(900f, 20f)), Top, Vector2.Zero);
        track.CornerRadius = 6f;
        page.fillAmount = UiFactory.CreateImage("fillAmount", track, GoColour);
        // Stretched over the track, so progress is drawn by FillAmount from 0 to 1 and the image
        // itself is not resized.
        page.fillAmount.Rect.Stretch();
        page.fillAmount.FillMethod = UiFillMethod.Horizontal;
        page.fillAmount.FillAmount = 0f;
        page.totalPercentage = Text("totalPercentage", bar, "0%", 20f, BottomLeft, new Vector2(0f, 10f), new Vector2(200f, 30f), alignment: UiAlignment.MiddleLeft);
        page.totalSize = Text("totalSize", bar, string.Empty, 20f, BottomRight, new Vector2(0f, 10f), new Vector2(400f, 30f), alignment: UiAlignment.MiddleRight);
        panel.SceneObject.SetActive(false);
        return page;
    }

    /// <summary>A download-all row with the children the list fills.</summary>
    private static SceneObject ListRow(UiRect parent)
    {
        var row = UiFactory.CreateImage("DownloadList", parent, TileColour, new Vector2(1100f, 96f));
        row.CornerRadius = 4f;
        ListRowChildren(row);
        return row.SceneObject;
    }

    /// <summary>
    /// Hands back no references, so the names given here are what remains to find the children by.
    /// Keep their exact spelling, including spaces and the trailing 0.
    /// </summary>
    private static void ListRowChildren(UiImage inner)
    {
        var thumbnail = At(UiFactory.CreateImage("Thumbnail", inner, PictureColour, new Vector2(110f, 76f)), Left, new Vector2(10f, 0f));
        thumbnail.CornerRadius = 6f;
        Text("Model_Name", inner, string.Empty, 24f, Left, new Vector2(140f, 14f), new Vector2(420f, 34f), alignment: UiAlignment.MiddleLeft).Bold = true;
        Text("Category_Name", inner, string.Empty, 16f, Left, new Vector2(140f, -20f), new Vector2(200f, 26f), CaptionColour, UiAlignment.MiddleLeft);
        Text("Asset_Size", inner, string.Empty, 16f, Left, new Vector2(340f, -20f), new Vector2(200f, 26f), CaptionColour, UiAlignment.MiddleLeft);
        Text("Model_Status0", inner, DownloadList.FreeText, 22f, Right, new Vector2(-30f, 0f), new Vector2(200f, 34f), GoColour, UiAlignment.MiddleRight).Bold = true;
        // A corner radius of 13 is half the 26-unit side, which makes the square a circle.
        var symbol = At(UiFactory.CreateImage("Status Symbol0", inner, GoColour, new Vector2(26f, 26f)), Right, new Vector2(-240f, 0f));
        symbol.CornerRadius = 13f;
        // Shares the right-hand side of the row with the status text and symbol, so they overlap
        // if shown together; nothing is hidden here.
        var bar = At(UiFactory.CreateRect("Progress Bar", inner, new Vector2(440f, 60f)), Right, new Vector2(-20f, 0f));
        var track = At(UiFactory.CreateImage("track", bar, BarBackColour, new Vector2(440f, 16f)), Top, new Vector2(0f, -6f));
        track.CornerRadius = 5f;
        // Unlike on the asset page, the fill is a sibling of the track, not its child. Its size
        // and offset repeat the track's, so change both together.
        var fill = At(UiFactory.CreateImage("Progress", bar, GoColour, new Vector2(440f, 16f)), Top, new Vector2(0f, -6f));
        fill.FillMethod = UiFillMethod.Horizontal;
        fill.FillAmount = 0f;
        Text("ProgressPercentage", bar, "0%", 18f, BottomLeft, new Vector2(0f, 4f), new Vector2(120f, 26f), alignment: UiAlignment.MiddleLeft);
        Text("value Size", bar, string.Empty, 18f, BottomRight, new Vector2(0f, 4f), new Vector2(300f, 26f), alignment: UiAlignment.MiddleRight);
    }
}
