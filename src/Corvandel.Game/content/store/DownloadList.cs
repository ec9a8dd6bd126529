using System.Globalization;
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Menus;
using Corvandel.Game.Trains;
using Corvandel.Game.Ui;

namespace Corvandel.Game.Content;

/// <summary>
/// The download-all list (the screen of <see cref="MenuType.DownloadList"/>): one row per missing item, downloaded
/// one after the other with a progress bar in the row being downloaded. A finished item is marked downloaded,
/// counted on the content server and its row removed; after the last the list returns to the screen it came from.
/// A failure stops the list and offers the download-all button again for the remaining rows. The bundles are only
/// fetched into the cache: each is released with everything loaded from it as soon as it is written.
/// </summary>
public partial class DownloadList : ScreenType
{
    public const string FreeText = "FREE";
    public const string InstalledText = "INSTALLED";

    /// <summary>Whether an item of the list is downloading.</summary>
    public static AssetDownloadState downloadstate = AssetDownloadState.Not_downloading;

    /// <summary>Makes a row with its named children; set by the layout.</summary>
    [NotStored]
    public Func<SceneObject>? sampleButton;

    /// <summary>The download-all button.</summary>
    public UiButton? download;

    public UiRect? buttonParent;

    public SceneObject? downloadListParent;

    /// <summary>The row objects, one per item (destroyed as their items finish).</summary>
    [NotStored]
    public List<SceneObject> btns = [];

    public int totalbutton;

    /// <summary>The item being or to be downloaded.</summary>
    public int startingDownload;

    [NotStored]
    public AssetBundleClass? assets;

    /// <summary>The items, filled before the screen is asked for.</summary>
    [NotStored]
    public List<AssetBundleClass> assetsList = [];

    public string? AssetName;

    public int percentage;

    public float processValue;

    /// <summary>True once the list has stopped (finished or failed).</summary>
    public bool previous;

    /// <summary>The store, which this screen stands in for while it shows.</summary>
    public StoreManager? store;

    /// <summary>The shared bottom bar.</summary>
    public BottomBar? bottomBar;

    private int request = -1;
    private Routine? progressRoutine;
    private MenuType cameFrom = MenuType.MainMenu;

    private static UIManager? Router => MenuKVL.Router;

    public static void ResetForTests() => downloadstate = AssetDownloadState.Not_downloading;

    /// <summary>Opens the list for the given items from any screen (which closes itself first); it returns there when done.</summary>
    public static DownloadList? Open(IEnumerable<AssetBundleClass> items)
    {
        if (Router is not { } router || router.MenuList.Count <= (int)MenuType.DownloadList
            || router.MenuList[(int)MenuType.DownloadList]?.GetComponent<DownloadList>() is not { } list)
        {
            return null;
        }

        list.assetsList = [.. items];
        router.DrawMenu(MenuType.DownloadList);
        return list;
    }

    public override void onOpen() => DrawScreen();

    public override void onClose() => ClearScreen();

    /// <summary>Back: nothing while an item downloads; else the list closes and the screen before opens.</summary>
    public override void onBackButtonPressed() => Press(Back);

    private void Back()
    {
        if (downloadstate == AssetDownloadState.Downloading)
        {
            return;
        }

        LeaveTo(cameFrom == MenuType.DownloadManagerList ? MenuType.DownloadManager : cameFrom);
    }

    /// <summary>Closes the list and opens a screen; a screen other than the store gets no bottom bar of the list's.</summary>
    private void LeaveTo(MenuType screen)
    {
        ClearScreen();
        if (screen != MenuType.DownloadManager && bottomBar != null)
        {
            Unbind(bottomBar.back?.GetComponent<UiButton>());
            bottomBar.SceneObject.SetActive(false);
        }

        Router?.DrawMenu(screen);
    }

    public void DrawScreen()
    {
        cameFrom = Router?.previousMenu ?? MenuType.MainMenu;
        if (store != null)
        {
            store.Enabled = false;
            store.Store_Parent?.SetActive(false);
        }

        Enabled = true;
        previous = false;
        SceneObject.SetActive(true);
        Init();
        if (bottomBar != null)
        {
            bottomBar.SceneObject.SetActive(true);
            bottomBar.back?.SetActive(true);
            bottomBar.select?.SetActive(false);
            bottomBar.downloadButtonAll?.SetActive(false);
            if (bottomBar.bottomBarText != null)
            {
                bottomBar.bottomBarText.Text = "Download all";
            }

            Bind(bottomBar.back?.GetComponent<UiButton>(), Back);
        }

        if (GetComponent<Canvas>() is { } canvas)
        {
            canvas.Enabled = true;
        }
    }

    /// <summary>The rows built and the download-all button offered, starting from the first item.</summary>
    public override void Init()
    {
        startingDownload = 0;
        downloadListParent?.SetActive(true);
        totalbutton = assetsList.Count;
        ButtonArrangement();
        if (download != null)
        {
            download.SceneObject.SetActive(true);
            Bind(download, DownloadNext, ButtonSound.Silent);
        }

        downloadstate = AssetDownloadState.Not_downloading;
    }

    /// <summary>One row per item, in order: name, size, picture, kind, "FREE"; its progress bar hidden.</summary>
    public void ButtonArrangement()
    {
        DestroyRows();
        for (var i = 0; i < assetsList.Count && sampleButton != null; i++)
        {
            var item = assetsList[i];
            var row = sampleButton();
            AssetClass(item);
            RowText(row, "Model_Name", AssetName ?? string.Empty);
            RowText(row, "Asset_Size", Megabytes(item.file_size) + "MB");
            if (row.Find("Thumbnail")?.GetComponent<UiImage>() is { } thumbnail && item.ThumbnailImage.Length > 0)
            {
                thumbnail.Sprite = item.ThumbnailImage;
            }

            RowText(row, "Category_Name", item.assetType.ToString().ToUpperInvariant());
            RowText(row, "Progress Bar/value Size", "0 MB/" + Megabytes(item.file_size) + " MB");
            RowText(row, "Model_Status0", FreeText);
            row.Find("Status Symbol0")?.SetActive(false);
            row.Find("Progress Bar")?.SetActive(false);
            row.Name = "DownloadList " + (i + 1).ToString(CultureInfo.InvariantCulture);
            if (buttonParent != null)
            {
                row.Transform.SetParent(buttonParent.Transform, false);
            }

            row.Transform.LocalScale = Vector3.One;
            btns.Add(row);
        }
    }

    /// <summary>An item's name: an engine's in capitals, a coach set's, else its object's.</summary>
    public void AssetClass(AssetBundleClass assets)
    {
        var obj = assets.SceneObject;
        AssetName = obj.GetComponent<EngineClass>() is { } engine ? engine.nameValue.ToUpperInvariant()
            : obj.GetComponent<CoachClass>() is { } coach ? coach.nameValue
            : obj.Name;
    }

    /// <summary>Takes the list down: rows destroyed, items forgotten, the store back in charge.</summary>
    public void ClearScreen()
    {
        if (store is { Topdownloadscreen: true })
        {
            store.assetPage?.Hide();
            store.Subcategories_optionpage?.SetActive(true);
            return;
        }

        if (store != null)
        {
            store.Enabled = true;
        }

        Enabled = false;
        StopRoutine(progressRoutine);
        DestroyRows();
        assetsList = [];
        downloadListParent?.SetActive(false);
        if (GetComponent<Canvas>() is { } canvas)
        {
            canvas.Enabled = false;
        }

        SceneObject.SetActive(false);
    }

    /// <summary>Does nothing.</summary>
    public void ShowScreen()
    {
    }

    private void DownloadNext()
    {
        if (startingDownload < assetsList.Count)
        {
            DownloadAll(assetsList[startingDownload]);
        }
    }

    private void DestroyRows()
    {
        foreach (var row in btns)
        {
            row.Destroy();
        }

        btns.Clear();
    }

    private static void RowText(SceneObject row, string path, string value)
    {
        if (row.Find(path)?.GetComponent<UiText>() is { } text)
        {
            text.Text = value;
        }
    }

    private static string Megabytes(float size) => size.ToString(CultureInfo.InvariantCulture);
}
