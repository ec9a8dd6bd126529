using System.Globalization;
using Corvandel.Engine;
using Corvandel.Engine.Platform;
using Corvandel.Engine.Ui;
using Corvandel.Game.Menus;
using Corvandel.Game.Network;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Content;

/// <summary>
/// The store's page of one item: name, description, picture, size and an install button that hands the item to
/// the content installer, whose progress the page shows. An item already on the device shows INSTALLED; one with a
/// newer version offers its install again.
/// </summary>
public class AssetPage : Behaviour
{
    public const string NoInternetTitle = "NO INTERNET CONNECTION";
    public const string NoInternetMessage = "Check your network settings and try again";

    /// <summary>Said when an install stops without the item.</summary>
    public const string InstallFailedMessage = "The download did not finish. Check your connection and try again.";

    public UiText? assetName;

    public UiText? description;

    public UiImage? thumbnail;

    /// <summary>The progress bar's fill.</summary>
    public UiImage? fillAmount;

    public UiText? totalSize;

    public UiText? totalPercentage;

    /// <summary>The item's download size, shown while no install runs.</summary>
    public UiText? assetSize;

    public UiButton? install;

    public SceneObject? installed;

    public SceneObject? progressBar;

    /// <summary>The page itself.</summary>
    public SceneObject? assetPage;

    /// <summary>The item shown.</summary>
    [NotStored]
    public AssetBundleClass? shownItem;

    private bool installing;
    private int shownPercent = -1;

    /// <summary>True while the page is shown.</summary>
    public bool IsShown => SceneObject.Exists(assetPage) && assetPage!.ActiveSelf;

    /// <summary>True from the install button until the installer stops.</summary>
    public bool IsInstalling => installing;

    /// <summary>Fills and shows the page for an item; the install button is offered when the item is missing or has an update.</summary>
    public void DisplayDetails(AssetBundleClass _assetBundleClass)
    {
        var item = shownItem = _assetBundleClass;
        SetText(assetName, GetAssetName(item));
        SetText(description, GetAssetDescription(item));
        if (thumbnail != null && item.ThumbnailImage.Length > 0)
        {
            thumbnail.Sprite = item.ThumbnailImage;
        }

        if (fillAmount != null)
        {
            fillAmount.FillAmount = 0f;
        }

        SetText(totalSize, "0 MB/" + item.file_size.ToString(CultureInfo.InvariantCulture) + " MB");
        SetText(totalPercentage, "0%");
        SetText(assetSize, item.downloadState == DownloadState.built_in ? "Built in" : "Size " + item.file_size.ToString(CultureInfo.InvariantCulture) + " MB");
        if (install != null)
        {
            Bind(install, () => InstallAssets(item));
            if (install.GetComponentInChildren<UiText>(true) is { } label)
            {
                label.Text = StoreManager.IsUpdate(item) ? StoreManager.UpdateText : "INSTALL";
            }
        }

        progressBar?.SetActive(false);
        assetPage?.SetActive(true);
        var offer = item.downloadState != DownloadState.built_in
            && (MenuKVL.BundleDownloads?.checkIfExists(item) != CheckResult.downloaded || StoreManager.IsUpdate(item));
        ShowInstallButton(offer);
    }

    /// <summary>An engine's or a coach set's name, a route's; none for others.</summary>
    public static string GetAssetName(AssetBundleClass _assetBundleClass)
    {
        var obj = _assetBundleClass.SceneObject;
        return obj.GetComponent<EngineClass>()?.nameValue ?? obj.GetComponent<CoachClass>()?.nameValue ?? obj.GetComponent<RouteClass>()?.routeName ?? string.Empty;
    }

    /// <summary>The item's own description; none for others.</summary>
    public static string GetAssetDescription(AssetBundleClass _assetBundleClass)
    {
        var obj = _assetBundleClass.SceneObject;
        return obj.GetComponent<EngineClass>()?.description ?? obj.GetComponent<CoachClass>()?.description ?? obj.GetComponent<RouteClass>()?.description ?? string.Empty;
    }

    /// <summary>Hands the item to the installer, or says that there is no network.</summary>
    public void InstallAssets(AssetBundleClass _assetBundleClass)
    {
        if (!Reachability.IsOnline)
        {
            MenuKVL.MessageToast(NoInternetTitle, NoInternetMessage);
            return;
        }

        if (MenuKVL.Installer is not { } installer || installer.downloadstate == AssetDownloadState.Downloading)
        {
            return;
        }

        installer.assetList.Clear();
        installer.assetList.Add(_assetBundleClass);
        AssetInstaller.QueueStopped -= OnDownloadComplete;
        AssetInstaller.QueueStopped += OnDownloadComplete;
        installing = true;
        shownPercent = -1;
        installer.Install_Asset(AssetDownloadScreen.Non_LoadingScreen);
        progressBar?.SetActive(true);
        install?.SceneObject.SetActive(false);
    }

    /// <summary>
    /// The installer stopped: on success the item shows INSTALLED (and is no longer an update); on failure the queue
    /// is emptied, the install button is offered again and the player is told.
    /// </summary>
    public void OnDownloadComplete(DownloadResultDataNew _drdn)
    {
        AssetInstaller.QueueStopped -= OnDownloadComplete;
        if (!installing)
        {
            return;
        }

        installing = false;
        progressBar?.SetActive(false);
        if (_drdn.success)
        {
            if (shownItem != null)
            {
                Preferences.SetInt(MenuInstantiator.AssetStateKey + shownItem.id.ToString(CultureInfo.InvariantCulture), 0);
            }

            ShowInstallButton(false);
            return;
        }

        MenuKVL.Installer?.assetList.Clear();
        ShowInstallButton(true);
        MenuKVL.MessageToast(MenuKVL.AlertTitle, InstallFailedMessage);
    }

    /// <summary>Hides the page.</summary>
    public void Hide() => assetPage?.SetActive(false);

    protected override void Start() => Hide();

    protected override void OnDestroy() => AssetInstaller.QueueStopped -= OnDownloadComplete;

    /// <summary>Shows the installer's progress while an install runs; the texts change only when the whole percentage does.</summary>
    protected override void Update()
    {
        if (!installing || MenuKVL.Installer is not { } installer)
        {
            return;
        }

        var progress = installer.progress;
        if (fillAmount != null)
        {
            fillAmount.FillAmount = progress.fill;
        }

        var percent = (int)progress.percent;
        if (percent != shownPercent)
        {
            shownPercent = percent;
            SetText(totalPercentage, progress.PercentText());
            SetText(totalSize, progress.SizeText());
        }
    }

    private void ShowInstallButton(bool offer)
    {
        install?.SceneObject.SetActive(offer);
        installed?.SetActive(!offer);
    }

    private static void SetText(UiText? text, string value)
    {
        if (text != null)
        {
            text.Text = value;
        }
    }
}
