using Corvandel.Engine;
using Corvandel.Game.Menus;

namespace Corvandel.Game.Content;

/// <summary>The top-downloads pick: three items remembered between openings; no screen shows them.</summary>
public partial class StoreManager
{
    /// <summary>The number of items the top-downloads row picks.</summary>
    public const int TopDownloadPicks = 3;

    /// <summary>The picked item positions, one per pick, beside <see cref="CategorySelection"/>.</summary>
    [NotStored]
    public List<int> uniqueid = [];

    /// <summary>The category of each pick.</summary>
    [NotStored]
    public List<int> CategorySelection = [];

    /// <summary>
    /// Picks the top-downloads items: entered from the main menu, each of three picks takes a random category 0 to 2
    /// and a random item of it not picked yet; a pick whose category has no such item is passed over, so the draw
    /// always ends. Otherwise the picks made before are looked up again. The slots stay empty.
    /// </summary>
    public void TopDownloadList()
    {
        if ((Router?.previousMenu ?? MenuType.MainMenu) == MenuType.MainMenu)
        {
            uniqueid.Clear();
            CategorySelection.Clear();
            for (var i = 0; i < TopDownloadPicks; i++)
            {
                var category = GameRandom.Range(0, 3);
                var index = uniqueIdFun(category);
                if (index >= 0)
                {
                    uniqueid.Add(index);
                    CategorySelection.Add(category);
                }
            }
        }

        for (var i = 0; i < uniqueid.Count; i++)
        {
            TopDownloadData(CategorySelection[i], uniqueid[i]);
        }

        topselling = [null, null, null];
    }

    /// <summary>A random item position of category <paramref name="k"/> that no earlier pick holds; -1 when none is left.</summary>
    public int uniqueIdFun(int k)
    {
        var count = CategoryItems(k).Count;
        var free = new List<int>(count);
        for (var i = 0; i < count; i++)
        {
            if (!uniqueid.Contains(i))
            {
                free.Add(i);
            }
        }

        return free.Count == 0 ? -1 : free[GameRandom.Range(0, free.Count)];
    }

    /// <summary>Looks the pick's item up and takes its name.</summary>
    public void TopDownloadData(int i, int CurrentAssets) => AssetClass(CategoryAssets(i, CurrentAssets));

    /// <summary>The top-downloads item's page state: the category title hidden, the page flag set.</summary>
    public void TopDownloadScreen(int CurrentAssets, AssetBundleClass assets_data)
    {
        categoryName?.SceneObject.SetActive(false);
        Topdownloadscreen = true;
    }
}
