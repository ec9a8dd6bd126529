using System.Globalization;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Content;

namespace Corvandel.Game.Menus;

/// <summary>The loading screen's download widget: the item being installed and the install's progress.</summary>
public class DownloadLoadingItem : Behaviour
{
    public UiImage? currentDownloadIcon;

    /// <summary>"k OF n ASSETS".</summary>
    public UiText? overallDownloadCount;

    public UiText? currentDownloadObjName;

    /// <summary>The share of the whole install, followed by "%".</summary>
    public UiText? currentDownloadingObjSize;

    /// <summary>The item's kind in capitals.</summary>
    public UiText? downloadType;

    public SceneObject? progressBase;

    public UiImage? ProgressBar;

    public UiCanvasGroup? downloadItemCG;

    /// <summary>Shows the item and the installer's progress (read as numbers; texts only change with them).</summary>
    public void Show(AssetBundleClass item, AssetInstaller installer)
    {
        var progress = installer.progress;
        var finished = (int)(installer.downloadedAssets / 100f);
        var count = Math.Max((int)installer.assetCount, 1);
        Set(currentDownloadObjName, AssetInstaller.AssetName(item));
        Set(downloadType, item.assetType.ToString().ToUpperInvariant());
        Set(overallDownloadCount, (finished + 1).ToString(CultureInfo.InvariantCulture) + " OF " + count.ToString(CultureInfo.InvariantCulture) + " ASSETS");
        var share = Math.Clamp(progress.fill, 0f, 1f);
        Set(currentDownloadingObjSize, ((int)(share * 100f)).ToString(CultureInfo.InvariantCulture) + "%");
        if (ProgressBar != null)
        {
            ProgressBar.FillAmount = share;
        }

        if (currentDownloadIcon != null)
        {
            currentDownloadIcon.Sprite = AssetInstaller.IconReturn(item);
        }
    }

    private static void Set(UiText? text, string value)
    {
        if (text != null && text.Text != value)
        {
            text.Text = value;
        }
    }
}
