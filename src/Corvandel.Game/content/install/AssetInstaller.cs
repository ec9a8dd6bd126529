using Corvandel.Engine;
using Corvandel.Engine.Platform;
using Corvandel.Game.Menus;

namespace Corvandel.Game.Content;

/// <summary>
/// Installs missing catalogue items one after the other, kept across scenes ("AssetInstaller",
/// `MenuKVL.assetInstaller`): the last entry of the queue is downloaded into the cache in the
/// <see cref="BundleType.Temporary"/> mode (only the cache file stays), marked installed and removed, then the next
/// one starts. A failed item turns the server rotation and is tried again while the network is up and fewer than
/// <see cref="MaxFailedItems"/> items of this queue have failed. The installer acts only on the result of the request
/// it made itself.
/// </summary>
public partial class AssetInstaller : Behaviour
{
    /// <summary>The preference counting the server rotations of this install.</summary>
    public const string ServerDownloadCountKey = "ServerDownloadCount";

    /// <summary>A queue stops once this many of its items have failed.</summary>
    public const int MaxFailedItems = 3;

    /// <summary>Index of the bundle base address every download uses; 0 when the app starts.</summary>
    public static int serverCount;

    /// <summary>Completed downloads of the display; also set to the stored rotation count by the rotation.</summary>
    public static int totalDownloadCount;

    /// <summary>The queue; its last element is installed first.</summary>
    [NotStored]
    public List<AssetBundleClass> assetList = [];

    /// <summary>Whether an item is being downloaded.</summary>
    public AssetDownloadState downloadstate = AssetDownloadState.Not_downloading;

    /// <summary>The entry being downloaded; null between items.</summary>
    [NotStored]
    public AssetBundleClass? assets;

    /// <summary>The caller's screen, passed on to the next item.</summary>
    public AssetDownloadScreen assetDownloadScreen;

    /// <summary>The number of items in the queue when it started.</summary>
    public float assetCount;

    /// <summary>100 for every item finished in this queue while more remain.</summary>
    public float downloadedAssets;

    /// <summary>The number of failed items of this queue.</summary>
    public float retry;

    /// <summary>The routine <see cref="BarLoadingStop"/> stops.</summary>
    [NotStored]
    public Routine? _downloadBar;

    /// <summary>What the progress display shows.</summary>
    [NotStored]
    public readonly InstallProgress progress = new();

    private int activeRequest = -1;
    private int localRequest = -1;
    private bool queueRunning;
    private Routine? progressRoutine;

    /// <summary>Raised at every failed item; the loading screen closes on it.</summary>
    public static event Action? ItemFailed;

    /// <summary>Raised with the last result when a queue stops; the store's asset page listens.</summary>
    public static event Action<DownloadResultDataNew>? QueueStopped;

    /// <summary>True from the first item of a queue until it stops.</summary>
    public bool IsQueueRunning => queueRunning;

    /// <summary>
    /// Starts the queue's next item; ignored while an item is downloading. A call while no queue runs starts a new
    /// queue: its failures, finished share and item count start from nothing.
    /// </summary>
    public void Install_Asset(AssetDownloadScreen screen)
    {
        if (downloadstate == AssetDownloadState.Downloading)
        {
            return;
        }

        if (!queueRunning)
        {
            queueRunning = true;
            retry = 0;
            downloadedAssets = 0;
            assetCount = assetList.Count;
        }

        StartItem(screen);
    }

    /// <summary>The installer's handler of the front end's results; results of other requests are left alone.</summary>
    public void OnDownloadComplete(DownloadResultDataNew result)
    {
        if (result.requestId != activeRequest)
        {
            return;
        }

        Detach();
        downloadstate = AssetDownloadState.Not_downloading;
        if (result.success)
        {
            totalDownloadCount++;
            FinishItem();
        }
        else
        {
            retry++;
            ServerCountData();
            ItemFailed?.Invoke();
        }

        var online = Reachability.IsOnline;
        if (assetList.Count > 0 && online && retry < MaxFailedItems)
        {
            assets = null;
            StartItem(assetDownloadScreen);
            return;
        }

        if (assetList.Count > 0 || !online)
        {
            downloadedAssets = 0;
            DownloadInstance.percentage = 0f;
            progress.visible = false;
        }

        StopQueue();
        QueueStopped?.Invoke(result);
    }

    /// <summary>
    /// The server rotation after a failed item, by the stored rotation count n modulo 4: 0 picks either server at
    /// random, 1 the second, 2 the first, 3 keeps it; then n + 1 is stored.
    /// </summary>
    public static void ServerCountData()
    {
        var n = Math.Max(Preferences.GetInt(ServerDownloadCountKey), 0);
        totalDownloadCount = n;
        serverCount = (n % 4) switch
        {
            0 => GameRandom.Range(0, 2),
            1 => 1,
            2 => 0,
            _ => serverCount,
        };
        Preferences.SetInt(ServerDownloadCountKey, n == int.MaxValue ? 0 : n + 1);
    }

    /// <summary>Loads the entry from the device (held in memory) and places an instance of its model in the scene.</summary>
    public void LoadFromLocal(AssetBundleClass entry)
    {
        if (Front() is not { } front)
        {
            return;
        }

        front.downloadResultEvent -= OnLoadComplete;
        front.downloadResultEvent += OnLoadComplete;
        localRequest = front.loadFromLocal(entry, BundleType.Manual);
    }

    /// <summary>The handler of <see cref="LoadFromLocal"/>: on its own result, an instance of the model.</summary>
    public void OnLoadComplete(DownloadResultDataNew result)
    {
        if (result.requestId != localRequest)
        {
            return;
        }

        if (Front() is { } front)
        {
            front.downloadResultEvent -= OnLoadComplete;
        }

        localRequest = -1;
        if (result.success && result.asset is SceneObject model)
        {
            Templates.Instantiate(model);
        }
    }

    /// <summary>Stops the routine recorded in <see cref="_downloadBar"/>, if any.</summary>
    public void BarLoadingStop()
    {
        StopRoutine(_downloadBar);
        _downloadBar = null;
    }

    public static void ResetForTests()
    {
        serverCount = 0;
        totalDownloadCount = 0;
        ItemFailed = null;
        QueueStopped = null;
    }

    protected override void OnDestroy() => Detach();

    private void StartItem(AssetDownloadScreen screen)
    {
        var front = Front();
        if (assetList.Count == 0 || front == null)
        {
            EngineLog.LogError(front == null ? "The installer has no bundle front end." : "The installer was started with an empty queue.");
            StopQueue();
            return;
        }

        assets = assetList[^1];
        downloadstate = AssetDownloadState.Downloading;
        assetDownloadScreen = screen;
        front.downloadResultEvent -= OnDownloadComplete;
        front.downloadResultEvent += OnDownloadComplete;
        activeRequest = front.downloadAsset(assets, BundleType.Temporary);
        DownloadDetailsData();
        if (progressRoutine is not { IsRunning: true })
        {
            progressRoutine = StartRoutine(DownloadProgress());
        }
    }

    private void FinishItem()
    {
        if (assets != null)
        {
            assets.downloadState = DownloadState.fully_downloaded;
            var index = assetList.LastIndexOf(assets);
            if (index >= 0)
            {
                assetList.RemoveAt(index);
            }
        }

        if (assetList.Count > 0)
        {
            downloadedAssets += 100f;
        }
    }

    private void StopQueue()
    {
        queueRunning = false;
        assets = null;
        downloadstate = AssetDownloadState.Not_downloading;
    }

    private void Detach()
    {
        activeRequest = -1;
        if (Front() is { } front)
        {
            front.downloadResultEvent -= OnDownloadComplete;
        }
    }

    private static AssetBundleDownload? Front() => SceneObject.Exists(MenuKVL.BundleDownloads) ? MenuKVL.BundleDownloads : null;
}
