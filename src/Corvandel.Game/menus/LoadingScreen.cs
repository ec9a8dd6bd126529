using System.Globalization;
using Corvandel.Engine;
using Corvandel.Engine.Audio;
using Corvandel.Engine.Ui;
using Corvandel.Game.Content;
using Corvandel.Game.Network;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Menus;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// The loading screen (slot 12), kept under "AllParent" while the next scene loads so that it stays on screen until
/// that scene clears it. Before a route scene loads, a downloadable route that is not in the cache is installed,
/// with a download widget. Scenes load asynchronously with activation held until the load reaches 0.9; the bar and
/// the percentage show the load's own progress. An install that fails, or a route that cannot be loaded, brings
/// the main menu back with the sound on and a message.
/// </summary>
public class LoadingScreen : Behaviour
{
    /// <summary>The scene of the built-in route.</summary>
    public const string BuiltInRouteScene = RouteSceneLauncher.BuiltInScene;

    /// <summary>The scene of every downloaded route.</summary>
    public const string DownloadedRouteScene = Gameplay.DownloadedRouteScene.Name;

    /// <summary>The message after a failed route install.</summary>
    public const string InstallFailedMessage = "The route could not be downloaded. Check your internet connection and try again.";

    /// <summary>The message when the trip's route cannot be loaded.</summary>
    public const string RouteMissingMessage = "The route of this trip is not installed and cannot be loaded.";

    public Routeinfo? routeinfo;

    public EngineInfo? engineInfo;

    public UiImage? progressBar;

    public UiText? percentage;

    /// <summary>The running load, or none.</summary>
    [NotStored]
    public Routine? gameStart;

    public DownloadLoadingItem? downloadLoadingItem;

    /// <summary>The trip card.</summary>
    public LoadingData? loadingData;

    /// <summary>The scene asked for by the running load ("" for the trip's route).</summary>
    public string requestedScene = string.Empty;

    /// <summary>Shows the screen and loads <paramref name="sceneName"/>, or the trip's route scene for "".</summary>
    public void DrawScreen(string sceneName)
    {
        GameTime.TimeScale = 1f;
        SetCanvas(true);
        Init();
        KeepAcrossLoads(MenuKVL.Catalogue?.SceneObject);
        KeepAcrossLoads(SceneObject.FindByName("googlePlayServiceObject"));
        KeepAcrossLoads(MenuKVL.Catalogue?.gameInfo);
        AudioListener.Volume = 0f;
        StopRoutine(gameStart);
        requestedScene = sceneName;
        gameStart = StartRoutine(GameStart(sceneName));
    }

    /// <summary>
    /// Shows the screen under the kept root and takes over from the loading screen of an earlier menu scene, which
    /// goes: one loading screen is kept at a time.
    /// </summary>
    public void Init()
    {
        SceneObject.SetActive(true);
        ShowDownload(false);
        var previous = MenuInstantiator.LoadingMenu;
        if (SceneObject.Exists(previous) && previous != SceneObject)
        {
            previous!.Destroy();
        }

        MenuInstantiator.loadingMenu = SceneObject;
        if (SceneObject.Exists(MenuKVL.ServicesRoot))
        {
            Transform.SetParent(MenuKVL.ServicesRoot!.Transform, false);
        }
        else
        {
            Scenes.KeepAcrossLoads(SceneObject);
        }

        routeinfo = MenuKVL.Catalogue?.GetRouteinfo();
        engineInfo = MenuKVL.Catalogue?.Infos[0]?.GetComponent<EngineInfo>();
    }

    /// <summary>The bar empty and "0%".</summary>
    public void ResetValue() => ShowProgress(0f);

    /// <summary>
    /// Queues the trip's route for the installer when it is neither built in nor cached; answers the route's entry
    /// (none when the route has no catalogue entry: only the built-in route 0 loads without one).
    /// </summary>
    public AssetBundleClass? AssetInstalling()
    {
        var installer = MenuKVL.Installer;
        installer?.assetList.Clear();
        var entry = RouteEntry();
        if (entry != null && installer != null && !AssetBundleDownload.IsPresent(entry))
        {
            installer.assetList.Add(entry);
        }

        return entry;
    }

    /// <summary>Stops the running load and hides the screen.</summary>
    public void ClearScreen()
    {
        StopRoutine(gameStart);
        gameStart = null;
        if (loadingData != null && loadingData.SceneObject.ActiveSelf)
        {
            loadingData.EndTime(requestedScene == MenuScene.Name ? 1 : 0);
        }

        SetCanvas(false);
    }

    /// <summary>The load: the missing route installed first, then the scene loaded with activation held until 0.9.</summary>
    public IEnumerator<object?> GameStart(string sceneName)
    {
        SetCanvas(true);
        ResetValue();
        var entry = AssetInstalling();
        ShowDownload(false);
        var installer = MenuKVL.Installer;
        if (installer != null && installer.assetList.Count > 0)
        {
            installer.downloadedAssets = 0;
            installer.assetCount = installer.assetList.Count;
            installer.Install_Asset(AssetDownloadScreen.LoadingScreen);
            ShowDownload(true);
            while (installer.assetList.Count > 0 && installer.IsQueueRunning)
            {
                downloadLoadingItem?.Show(entry!, installer);
                yield return null;
            }

            ShowDownload(false);
            if (installer.assetList.Count > 0 && sceneName.Length == 0)
            {
                BackToMenu(InstallFailedMessage);
                yield break;
            }
        }

        SceneLoadOperation? load = null;
        if (sceneName.Length > 0)
        {
            load = Scenes.LoadAsync(sceneName);
        }
        else if (entry != null ? AssetBundleDownload.IsPresent(entry) : Game.TripData is not { route_id: not AutoSelectionFromandTo.BuiltInRouteId })
        {
            loadingData?.StartTime(0);
            yield return null;
            load = RouteSceneLauncher.LoadAsync(Game.TripData);
        }

        if (load == null)
        {
            BackToMenu(RouteMissingMessage);
            yield break;
        }

        load.AllowActivation = false;
        while (!load.IsDone)
        {
            ShowProgress(load.Progress);
            if (load.Progress >= 0.9f)
            {
                load.AllowActivation = true;
            }

            yield return null;
        }

        ShowProgress(load.Progress);
    }

    private AssetBundleClass? RouteEntry()
    {
        var routes = (routeinfo ?? MenuKVL.Catalogue?.GetRouteinfo())?.routeClass;
        var id = Game.TripData?.route_id ?? 0;
        return routes != null && id >= 0 && id < routes.Length && SceneObject.Exists(routes[id])
            ? routes[id].GetComponent<AssetBundleClass>()
            : null;
    }

    /// <summary>The way back after a failure: the screen cleared, the sound on again, the main menu and the message.</summary>
    private void BackToMenu(string message)
    {
        ClearScreen();
        AudioListener.Volume = 1f;
        if (SceneObject.Exists(MenuKVL.Router))
        {
            MenuKVL.Router!.DrawMenu(MenuType.MainMenu);
        }

        MenuKVL.MessageToast(MenuKVL.AlertTitle, message);
    }

    private void ShowProgress(float progress)
    {
        if (progressBar != null)
        {
            progressBar.FillAmount = progress;
        }

        if (percentage != null)
        {
            var text = ((int)(progress * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
            if (percentage.Text != text)
            {
                percentage.Text = text;
            }
        }
    }

    private void ShowDownload(bool shown) => downloadLoadingItem?.SceneObject.SetActive(shown);

    private void SetCanvas(bool enabled)
    {
        if (GetComponent<Canvas>() is { } canvas)
        {
            canvas.Enabled = enabled;
        }
    }

    private static void KeepAcrossLoads(SceneObject? obj)
    {
        if (SceneObject.Exists(obj) && obj!.Transform.Parent == null)
        {
            Scenes.KeepAcrossLoads(obj);
        }
    }
}
