using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Menus;
using Corvandel.Game.Network;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Content;

/// <summary>The store's category grid: its rows and buttons, the order of its items and what each button shows.</summary>
public partial class StoreManager
{
    public const string DownloadText = "DOWNLOAD";
    public const string InstalledText = "INSTALLED";
    public const string UpdateText = "UPDATE";

    /// <summary>The grid's top padding for routes (two per row) and for the other categories (three per row).</summary>
    public const float RouteTopPadding = 158f;

    public const float ItemTopPadding = 100f;

    /// <summary>The heading and the underline's width of each category; other categories keep the heading.</summary>
    public static (string? Heading, float Width) CategoryHeading(int category) => category switch
    {
        EngineCategory => ("Engine", 0.27799f),
        CoachCategory => ("Coach", 0.25063f),
        RouteCategory => ("Route", 0.23789f),
        _ => (null, 0.2193f),
    };

    /// <summary>
    /// Opens category <paramref name="Category_Int"/>: its heading, then its grid of rows and buttons, the missing
    /// items first. The sound category only says that it is not open yet.
    /// </summary>
    public void CatogiresEachOptionButtonDraw(int Category_Int)
    {
        if (Category_Int == SoundCategory)
        {
            FeatureManager.showToast(SoundMessage);
            return;
        }

        categoryName?.SceneObject.SetActive(false);
        Previouscategory = Category_Int;
        var (heading, width) = CategoryHeading(Category_Int);
        if (categoryName_Sub != null)
        {
            if (heading != null)
            {
                categoryName_Sub.Text = heading;
            }

            if (categoryName_Sub.Transform.ChildCount > 0)
            {
                categoryName_Sub.Transform.GetChild(0).LocalScale = new Vector3(width, 0.21559f, 0.21559f);
            }
        }

        Preferences.SetInt(StoreSubmenuKey, Category_Int);
        if (Router != null)
        {
            Router.currentMenu = MenuType.DownloadManagerList;
        }

        Store_Parent?.SetActive(false);
        Subcategories_optionpage?.SetActive(true);
        ButtonCount(Category_Int);
        BuildRows(Category_Int == RouteCategory);
        RearrangeButton(Category_Int);
        var missing = DownloadList?.assetsList.Count ?? 0;
        if (bottomBar?.downloadButtonAll is { } all)
        {
            all.SetActive(missing > 0);
            Bind(all.GetComponent<UiButton>(), () => BackButton(true));
        }
    }

    /// <summary>The number of items of the category (none for a category without a list).</summary>
    public void ButtonCount(int Category_Int) => Button_Count = CategoryItems(Category_Int).Count;

    /// <summary>The catalogue entry of item <paramref name="CurrentAssets"/> of the category, also kept in <see cref="Assets"/>.</summary>
    public AssetBundleClass? CategoryAssets(int Category_Int, int CurrentAssets)
    {
        var items = CategoryItems(Category_Int);
        Assets = CurrentAssets >= 0 && CurrentAssets < items.Count ? items[CurrentAssets] : null;
        return Assets;
    }

    /// <summary>Adds the button "SampleButtonsCategories"+j of the row to the grid's list.</summary>
    public void CatogoriesOptionButton_details(int Category_Int, int j, SceneObject temp)
    {
        if (temp.Find("SampleButtonsCategories" + j)?.GetComponent<CategoryDetailsItems>() is { } item)
        {
            subcategories_ButtonList.Add(item);
        }
    }

    /// <summary>
    /// The grid's order: the downloadable items not on the device (which also make the download-all list), then the
    /// built-in and cached ones, each group in catalogue order.
    /// </summary>
    public void RearrangeButton(int CategorySelection)
    {
        AssetsData = [];
        var missing = new List<AssetBundleClass>();
        if (DownloadList != null)
        {
            DownloadList.assetsList = missing;
        }

        var items = CategoryItems(CategorySelection);
        foreach (var item in items)
        {
            if (item.downloadState != DownloadState.built_in && !AssetBundleDownload.IsCached(item))
            {
                AssetsData.Add(item);
                missing.Add(item);
            }
        }

        foreach (var item in items)
        {
            if (item.downloadState == DownloadState.built_in || AssetBundleDownload.IsCached(item))
            {
                AssetsData.Add(item);
            }
        }

        CategoryButtondata();
    }

    /// <summary>Fills each shown button with its item: click, name in capitals, thumbnail and status.</summary>
    public void CategoryButtondata()
    {
        var count = Math.Min(subcategories_ButtonList.Count, AssetsData.Count);
        for (var p = 0; p < count; p++)
        {
            var item = AssetsData[p];
            var button = subcategories_ButtonList[p];
            var position = p;
            Bind(button.button, () => SeparateDownloadScreen(position, item));

            SetText(button.Model_Name, ItemName(item).ToUpperInvariant());
            if (button.ThumbNail != null && item.ThumbnailImage.Length > 0)
            {
                button.ThumbNail.Sprite = item.ThumbnailImage;
            }

            SetText(button.Status, StatusText(item));
        }
    }

    /// <summary>What an item's button says: INSTALLED when built in or cached, UPDATE when cached with a newer version, else DOWNLOAD.</summary>
    public static string StatusText(AssetBundleClass item)
    {
        if (item.downloadState == DownloadState.built_in)
        {
            return InstalledText;
        }

        if (!AssetBundleDownload.IsCached(item))
        {
            return DownloadText;
        }

        return IsUpdate(item) ? UpdateText : InstalledText;
    }

    /// <summary>True for a cached downloadable item the update check found a newer version of.</summary>
    public static bool IsUpdate(AssetBundleClass item) =>
        item.downloadState != DownloadState.built_in && Preferences.GetInt(MenuInstantiator.AssetStateKey + item.id.ToString(System.Globalization.CultureInfo.InvariantCulture)) == 1
        && AssetBundleDownload.IsCached(item);

    /// <summary>
    /// An item button's click: the item's page, for an item not on the device, a built-in one, or one with an update;
    /// an installed downloaded item opens nothing.
    /// </summary>
    public void SeparateDownloadScreen(int CurrentAssets, AssetBundleClass assets_data)
    {
        if (MenuKVL.Installer is { } installer)
        {
            if (installer.downloadstate == AssetDownloadState.Downloading)
            {
                return;
            }

            installer.assetList.Clear();
        }

        if (assets_data.downloadState != DownloadState.built_in && AssetBundleDownload.IsCached(assets_data) && !IsUpdate(assets_data))
        {
            return;
        }

        categoryName?.SceneObject.SetActive(false);
        Topdownloadscreen = true;
        Subcategories_optionpage?.SetActive(false);
        bottomBar?.downloadButtonAll?.SetActive(false);
        assetPage?.DisplayDetails(assets_data);
    }

    /// <summary>Sets <see cref="AssetName"/> to the item's name; the description to none.</summary>
    public void AssetClass(AssetBundleClass? assets)
    {
        AssetName = assets != null ? ItemName(assets) : null;
        AssetDescription = null;
    }

    /// <summary>An item's name: an engine's or a coach set's own, a route's, else its object's.</summary>
    public static string ItemName(AssetBundleClass item)
    {
        var obj = item.SceneObject;
        if (obj.GetComponent<EngineClass>() is { } engine)
        {
            return engine.nameValue;
        }

        if (obj.GetComponent<CoachClass>() is { } coach)
        {
            return coach.nameValue;
        }

        return obj.GetComponent<RouteClass>() is { } route ? route.routeName : obj.Name;
    }

    /// <summary>The catalogue entries of a category in catalogue order: engines (slot 0), coaches (slot 1), routes (slot 4); none for others.</summary>
    public static List<AssetBundleClass> CategoryItems(int category)
    {
        var result = new List<AssetBundleClass>();
        var infos = MenuKVL.Catalogue is { } catalogue ? catalogue.Infos : null;
        if (infos == null || category is not (EngineCategory or CoachCategory or RouteCategory) || !SceneObject.Exists(infos[category]))
        {
            return result;
        }

        var root = infos[category]!;
        IEnumerable<Component?> items = category switch
        {
            EngineCategory => root.GetComponent<EngineInfo>()?.engineClass ?? [],
            CoachCategory => root.GetComponent<CoachInfo>()?.coachClass ?? [],
            _ => root.GetComponent<Routeinfo>()?.routeClass ?? [],
        };
        foreach (var item in items)
        {
            if (SceneObject.Exists(item) && item!.SceneObject.GetComponent<AssetBundleClass>() is { } entry)
            {
                result.Add(entry);
            }
        }

        return result;
    }

    /// <summary>The rows: two per row for routes, three otherwise; buttons past the item count hidden.</summary>
    private void BuildRows(bool routes)
    {
        var perRow = routes ? 2 : 3;
        var rows = (Button_Count + perRow - 1) / perRow;
        deletSecondButton = Button_Count % perRow != 0;
        if (SubCategories_Button_parent?.GetComponent<UiVerticalLayoutGroup>() is { } column)
        {
            column.Padding = column.Padding with { Top = routes ? RouteTopPadding : ItemTopPadding };
        }

        for (var r = 1; r <= rows && makeRow != null; r++)
        {
            var row = makeRow(routes, r);
            row.Name = "SubMenu" + r;
            if (SubCategories_Button_parent != null)
            {
                row.Transform.SetParent(SubCategories_Button_parent.Transform, false);
            }

            row.Transform.LocalScale = Vector3.One;
            subcategories_ButtonParent.Add(row);
            for (var j = 0; j < perRow; j++)
            {
                CatogoriesOptionButton_details(Previouscategory, j, row);
            }
        }

        for (var p = Button_Count; p < subcategories_ButtonList.Count; p++)
        {
            subcategories_ButtonList[p].SceneObject.SetActive(false);
        }

        iconsToHide = subcategories_ButtonList.Count - Button_Count;
    }
}
