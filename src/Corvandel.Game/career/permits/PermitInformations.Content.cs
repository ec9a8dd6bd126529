using System.Globalization;
using Corvandel.Engine;
using Corvandel.Engine.Platform;
using Corvandel.Game.Content;
using Corvandel.Game.Menus;

namespace Corvandel.Game.Career;

/// <summary>The detail panel's content actions: installing a purchased permit's missing content and deleting its downloaded bundles.</summary>
public partial class PermitInformations
{
    public const string InstallFailedMessage = "The permit's content could not be downloaded. Check your connection and try again.";

    /// <summary>The catalogue entries of the permit's content that are neither built in nor cached.</summary>
    public static List<AssetBundleClass> MissingEntries(Permit p) => Entries(p, entry => !AssetBundleDownload.IsPresent(entry));

    /// <summary>The catalogue entries of the permit's content that were downloaded and are cached.</summary>
    public static List<AssetBundleClass> DownloadedEntries(Permit p) =>
        Entries(p, entry => entry.downloadState != DownloadState.built_in && AssetBundleDownload.IsCached(entry));

    /// <summary>Hands the permit's missing content to the installer and follows its progress; without a network it says so.</summary>
    public void Download(Permit p)
    {
        var missing = MissingEntries(p);
        if (missing.Count == 0 || IsInstalling || MenuKVL.Installer is not { } installer
            || installer.downloadstate == AssetDownloadState.Downloading)
        {
            return;
        }

        if (!Reachability.IsOnline)
        {
            MenuKVL.MessageToast(AssetPage.NoInternetTitle, AssetPage.NoInternetMessage);
            return;
        }

        installer.assetList.Clear();
        installer.assetList.AddRange(missing);
        Follow(p);
        installer.Install_Asset(AssetDownloadScreen.Non_LoadingScreen);
    }

    /// <summary>
    /// Follows an install that is already running for the permit's missing content (buying a task's permit starts
    /// one): the panel shows its progress instead of the install button and the outcome when it stops. Answers
    /// whether it follows one.
    /// </summary>
    public bool FollowRunningInstall(Permit p)
    {
        var missing = MissingEntries(p);
        if (IsInstalling || missing.Count == 0 || MenuKVL.Installer is not { IsQueueRunning: true } installer
            || !missing.All(installer.assetList.Contains))
        {
            return false;
        }

        Follow(p);
        return true;
    }

    private void Follow(Permit p)
    {
        installingPermit = p;
        AssetInstaller.QueueStopped -= OnInstallStopped;
        AssetInstaller.QueueStopped += OnInstallStopped;
        StopProgress();
        if (SceneObject.ActiveInHierarchy)
        {
            progressRoutine = StartRoutine(DownloadProgress());
        }
    }

    /// <summary>
    /// Deletes the permit's downloaded bundles from the cache; the content becomes missing again and the panel offers
    /// its install. Nothing is deleted while an install runs.
    /// </summary>
    public void Delete(Permit p)
    {
        if (IsInstalling || MenuKVL.Installer is { downloadstate: AssetDownloadState.Downloading })
        {
            return;
        }

        foreach (var entry in DownloadedEntries(p))
        {
            if (AssetBundleDownload.DeleteCacheFile(entry))
            {
                entry.downloadState = DownloadState.not_downloaded;
            }
        }

        RefreshPermitInfo();
    }

    /// <summary>Each frame until the install stops: the bar's fill and the whole percentage of the shared download progress.</summary>
    public IEnumerator<object?> DownloadProgress()
    {
        installBtn?.SceneObject.SetActive(false);
        progressBarObject?.SetActive(true);
        installingLabel?.SetActive(false);
        var shown = -1;
        while (IsInstalling)
        {
            var percent = (int)DownloadInstance.percentage;
            if (progressBar != null)
            {
                progressBar.FillAmount = percent / 100f;
            }

            if (percent != shown)
            {
                shown = percent;
                if (downloadPercentageText != null)
                {
                    downloadPercentageText.Text = percent.ToString(CultureInfo.InvariantCulture) + "%";
                }
            }

            if (percent >= 99)
            {
                progressBarObject?.SetActive(false);
                installingLabel?.SetActive(true);
            }

            yield return null;
        }
    }

    /// <summary>The installer stopped: the panel shows the outcome; a failure empties the queue and says so.</summary>
    public void OnInstallStopped(DownloadResultDataNew result)
    {
        AssetInstaller.QueueStopped -= OnInstallStopped;
        var permit = installingPermit;
        installingPermit = null;
        StopProgress();
        progressBarObject?.SetActive(false);
        installingLabel?.SetActive(false);
        if (permit != null && MissingEntries(permit).Count > 0)
        {
            MenuKVL.Installer?.assetList.Clear();
            MenuKVL.MessageToast(MenuKVL.AlertTitle, InstallFailedMessage);
        }

        if (SceneObject.ActiveInHierarchy)
        {
            RefreshPermitInfo();
        }
    }

    private static List<AssetBundleClass> Entries(Permit p, Func<AssetBundleClass, bool> keep)
    {
        var result = new List<AssetBundleClass>();
        if (MenuKVL.Catalogue is not { } catalogue)
        {
            return result;
        }

        foreach (var id in p.assetBundleID)
        {
            if (catalogue.GetAssetFromID(id) is { } entry && keep(entry) && !result.Contains(entry))
            {
                result.Add(entry);
            }
        }

        return result;
    }
}
