using System.Globalization;
using Corvandel.Engine;
using Corvandel.Engine.Ui;
using Corvandel.Game.Menus;
using Corvandel.Game.Ui;

namespace Corvandel.Game.Content;

/// <summary>The list's downloads: one item at a time, its row's progress each frame, and what a result does.</summary>
public partial class DownloadList
{
    /// <summary>Starts the download of one item into the cache; ignored while an item downloads.</summary>
    public void DownloadAll(AssetBundleClass Assets)
    {
        assets = Assets;
        if (download != null)
        {
            Unbind(download);
            download.SceneObject.SetActive(false);
        }

        if (downloadstate == AssetDownloadState.Downloading || MenuKVL.BundleDownloads is not { } front)
        {
            return;
        }

        downloadstate = AssetDownloadState.Downloading;
        if (Row(startingDownload) is { } row)
        {
            row.Find("Model_Status0")?.SetActive(false);
            row.Find("Progress Bar")?.SetActive(true);
            SetFill(row, 0f);
            RowText(row, "Progress Bar/ProgressPercentage", "0%");
        }

        front.downloadResultEvent -= OnDownloadComplete;
        front.downloadResultEvent += OnDownloadComplete;
        DownloadInstance.percentage = 0f;
        DownloadInstance.progressvalue = 0f;
        request = front.downloadAsset(Assets, BundleType.Temporary);
        StopRoutine(progressRoutine);
        progressRoutine = StartRoutine(Progressbar(Assets));
    }

    /// <summary>Each frame until the item's download stops, its row shows the shared download progress.</summary>
    public IEnumerator<object?> Progressbar(AssetBundleClass Assets)
    {
        percentage = 0;
        processValue = 0f;
        var shown = -1;
        while (percentage < 100 && downloadstate == AssetDownloadState.Downloading)
        {
            percentage = (int)DownloadInstance.percentage;
            processValue = DownloadInstance.progressvalue;
            if (startingDownload < assetsList.Count && percentage != shown)
            {
                shown = percentage;
                Progressbar(percentage, processValue, Assets);
            }
            else if (Row(startingDownload) is { } row)
            {
                SetFill(row, processValue);
            }

            yield return null;
        }
    }

    /// <summary>One update of the current row: percentage, megabytes received of the whole, and the bar's fill.</summary>
    public void Progressbar(int percentage, float Percentage_Range, AssetBundleClass Assets)
    {
        if (Row(startingDownload) is not { } row)
        {
            return;
        }

        RowText(row, "Progress Bar/ProgressPercentage", percentage.ToString(CultureInfo.InvariantCulture) + "%");
        var received = MathF.Round(Assets.file_size * Percentage_Range, 2);
        RowText(row, "Progress Bar/value Size", received.ToString(CultureInfo.InvariantCulture) + " MB /" + Megabytes(Assets.file_size) + " MB");
        SetFill(row, Percentage_Range);
    }

    /// <summary>
    /// The front end's result of this list's own request. Success: the item is marked downloaded and counted, its row
    /// shows INSTALLED and goes, and the next item starts, or after the last the list returns to the screen before.
    /// Failure: the row reads FREE again and the download-all button restarts from it.
    /// </summary>
    public void OnDownloadComplete(DownloadResultDataNew _drdn)
    {
        if (_drdn.requestId != request)
        {
            return;
        }

        request = -1;
        if (MenuKVL.BundleDownloads is { } front)
        {
            front.downloadResultEvent -= OnDownloadComplete;
        }

        StopRoutine(progressRoutine);
        downloadstate = AssetDownloadState.Not_downloading;
        if (!_drdn.success)
        {
            Failed();
            return;
        }

        if (assets != null)
        {
            assets.downloadState = DownloadState.fully_downloaded;
            if (MenuKVL.Catalogue is { } catalogue)
            {
                catalogue.StartRoutine(catalogue.SetDownloads(assets.id));
            }
        }

        if (Row(startingDownload) is { } row)
        {
            Progressbar(100, 1f, assets!);
            RowText(row, "Model_Status0", InstalledText);
            row.Find("Model_Status0")?.SetActive(true);
            row.Find("Status Symbol0")?.SetActive(true);
            row.Find("Progress Bar")?.SetActive(false);
            row.Destroy();
        }

        startingDownload++;
        if (startingDownload < assetsList.Count)
        {
            DownloadAll(assetsList[startingDownload]);
            return;
        }

        previous = true;
        ReturnToScreenBefore();
    }

    protected override void OnDestroy()
    {
        if (MenuKVL.BundleDownloads is { } front)
        {
            front.downloadResultEvent -= OnDownloadComplete;
        }
    }

    private void Failed()
    {
        previous = true;
        if (Row(startingDownload) is { } row)
        {
            RowText(row, "Model_Status0", FreeText);
            row.Find("Model_Status0")?.SetActive(true);
            row.Find("Status Symbol0")?.SetActive(false);
            row.Find("Progress Bar")?.SetActive(false);
        }

        if (download != null)
        {
            Bind(download, DownloadNext, ButtonSound.Silent);
            download.SceneObject.SetActive(true);
        }
    }

    private void ReturnToScreenBefore()
    {
        LeaveTo(cameFrom == MenuType.DownloadManagerList ? MenuType.DownloadManager : cameFrom);
    }

    private SceneObject? Row(int index) => index >= 0 && index < btns.Count && SceneObject.Exists(btns[index]) ? btns[index] : null;

    private static void SetFill(SceneObject row, float fill)
    {
        if (row.Find("Progress Bar/Progress")?.GetComponent<UiImage>() is { } bar)
        {
            bar.FillAmount = fill;
        }
    }
}
