using Corvandel.Engine;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Network;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Content;

using Game = Corvandel.Game.Gameplay.Game;

/// <summary>The installer's progress display: set up per item, refreshed every frame without allocating.</summary>
public partial class AssetInstaller
{
    /// <summary>The item's display name: an engine's or a coach set's name, a route's object name, else empty.</summary>
    public static string AssetName(AssetBundleClass entry)
    {
        var obj = entry.SceneObject;
        if (obj.GetComponent<EngineClass>() is { } engine)
        {
            return engine.nameValue;
        }

        if (obj.GetComponent<CoachClass>() is { } coach)
        {
            return coach.nameValue;
        }

        return obj.GetComponent<RouteClass>() != null ? obj.Name : "";
    }

    /// <summary>The item's icon: the thumbnail of an engine or a route, else none.</summary>
    public static string? IconReturn(AssetBundleClass entry) =>
        (entry.assetType is AssetBundleType.engine or AssetBundleType.route) && entry.ThumbnailImage.Length > 0 ? entry.ThumbnailImage : null;

    /// <summary>Sets up the display for a new item.</summary>
    public void DownloadDetailsData()
    {
        progress.onLoadingScreen = Game.gamemode == GameMode.career_mode;
        progress.visible = true;
        if (!progress.onLoadingScreen || assets == null)
        {
            Refresh();
            return;
        }

        // The bar starts from the share already installed in this queue (nothing for its first item), so it never
        // drops back between items.
        totalDownloadCount = 0;
        progress.icon = IconReturn(assets);
        progress.itemName = AssetName(assets);
        progress.itemKind = assets.assetType.ToString().ToUpperInvariant();
        Refresh();
    }

    /// <summary>Refreshes the display every frame until the queue is empty or has stopped, then hides it.</summary>
    public IEnumerator<object?> DownloadProgress()
    {
        while (queueRunning && assetList.Count > 0)
        {
            Refresh();
            yield return null;
        }

        progress.visible = false;
    }

    private void Refresh()
    {
        var p = DownloadInstance.percentage;
        var size = assets?.file_size ?? 0f;
        progress.fileMegabytes = size;
        if (!progress.onLoadingScreen)
        {
            progress.percent = p;
            progress.fill = p / 100f;
            progress.receivedMegabytes = p / 100f * size;
            return;
        }

        var whole = Math.Max(assetCount, 1f) * 100f;
        progress.fill = (p + downloadedAssets) / whole;
        progress.percent = (downloadedAssets + p) / whole * 100f;
        progress.itemNumber = totalDownloadCount + 1;
        progress.itemCount = assetCount;
    }
}
