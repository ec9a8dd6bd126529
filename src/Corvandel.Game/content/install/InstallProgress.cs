using System.Globalization;

namespace Corvandel.Game.Content;

/// <summary>
/// What the install progress displays show, written by the installer every frame as numbers only (no text is made
/// while a download runs); a display asks for the texts when it draws. Career runs show it on the loading screen's
/// download item, every other mode on the store's asset page.
/// </summary>
public sealed class InstallProgress
{
    /// <summary>True while the display is shown.</summary>
    public bool visible;

    /// <summary>True for the loading screen's download item, false for the asset page.</summary>
    public bool onLoadingScreen;

    /// <summary>The bar's fill, 0 to 1.</summary>
    public float fill;

    /// <summary>The shown percentage (loading screen: of the whole queue; asset page: of the item).</summary>
    public float percent;

    /// <summary>Megabytes of the item received (asset page).</summary>
    public float receivedMegabytes;

    /// <summary>The item's size in megabytes.</summary>
    public float fileMegabytes;

    /// <summary>The number shown before " OF " on the loading screen.</summary>
    public int itemNumber;

    /// <summary>The queue's item count shown after " OF ".</summary>
    public float itemCount;

    /// <summary>The item's display name.</summary>
    public string itemName = "";

    /// <summary>The item's kind in capitals ("ROUTE").</summary>
    public string itemKind = "";

    /// <summary>The item's icon sprite, or null for none.</summary>
    public string? icon;

    /// <summary>The percentage text: the whole part and "%" on the asset page, the default number form and "%" on the loading screen.</summary>
    public string PercentText() => onLoadingScreen
        ? percent.ToString(CultureInfo.InvariantCulture) + "%"
        : ((int)percent).ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>The asset page's size text, "1.25 MB/5 MB".</summary>
    public string SizeText() =>
        receivedMegabytes.ToString("F2", CultureInfo.InvariantCulture) + " MB/" + fileMegabytes.ToString(CultureInfo.InvariantCulture) + " MB";

    /// <summary>The loading screen's count text, "1 OF 3 ASSETS".</summary>
    public string CountText() =>
        itemNumber.ToString(CultureInfo.InvariantCulture) + " OF " + itemCount.ToString(CultureInfo.InvariantCulture) + " ASSETS";
}
