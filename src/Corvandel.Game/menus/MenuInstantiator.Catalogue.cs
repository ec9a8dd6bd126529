using Corvandel.Engine;
using Corvandel.Game.Career;
using Corvandel.Game.Content;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Menus;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// Loading the content index and the six content infos: each from its cached bundle when it is cached (and the
/// cache is trusted), else from its built-in template. A cached bundle that fails to load falls back to the
/// built-in template, so that the start-up never waits without end.
/// </summary>
public partial class MenuInstantiator
{
    /// <summary>The built-in template of each content info, by slot.</summary>
    public static readonly string[] InfoTemplates = ["EngineInfo", "CoachInfo", "CareerInfo", "SoundInfo", "RouteInfo", "ExpressInfo"];

    /// <summary>The built-in template of the content index.</summary>
    public const string IndexTemplate = "gameinfo";

    /// <summary>The train builder's template.</summary>
    public const string TrainManagerTemplate = "TrainManager";

    /// <summary>The object of the last loaded or downloaded info; empty while a load is pending.</summary>
    [NotStored]
    public SceneObject? tempInfo;

    /// <summary>The catalogue hub under construction.</summary>
    [NotStored]
    public SceneObject? temp_allAssetManager;

    private const int CareerSlot = 2;

    private int pendingRequest = -1;

    /// <summary>True while the catalogue's infos are being (re)loaded: no trip can be set up on them meanwhile.</summary>
    public static bool catalogueLoading;

    /// <summary>Instantiates the built-in template of info <paramref name="i"/> into <see cref="tempInfo"/>; other values do nothing.</summary>
    public void tempAssetIns(int i)
    {
        if (i < 0 || i >= InfoTemplates.Length)
        {
            return;
        }

        tempInfo = BuiltIn(InfoTemplates[i]);
    }

    /// <summary>The handler of a cache load: on its own request's success, an instance of the loaded info.</summary>
    public void OnLoadComplete(DownloadResultDataNew _drdn) => Take(_drdn, "local_version");

    /// <summary>The handler of a server download: on its own request's success, an instance of the downloaded info.</summary>
    public void OnDownLoadComplete(DownloadResultDataNew _drdn) => Take(_drdn, "server_version");

    /// <summary>Reloads the content index and the six infos (after a version change), then runs the update check at once.</summary>
    public IEnumerator<object?> loadInfos()
    {
        if (!SceneObject.Exists(MenuKVL.Catalogue))
        {
            yield break;
        }

        yield return LoadCatalogue(MenuKVL.Catalogue!, useCache: true);
        yield return null;
        downloadAssets = StartRoutine(DrawScreenRoutine(stamp: null));
    }

    /// <summary>Lists every engine, coach and route of the catalogue in the career details' item states (not saved).</summary>
    public IEnumerator<object?> Gamesave()
    {
        var catalogue = MenuKVL.Catalogue;
        if (!SceneObject.Exists(catalogue))
        {
            yield break;
        }

        for (var slot = 0; slot < catalogue!.Infos.Length; slot++)
        {
            while (!SceneObject.Exists(catalogue.Infos[slot]))
            {
                yield return null;
            }
        }

        foreach (var kind in new[] { 0, 1, AllAssetManager.RouteInfoSlot })
        {
            foreach (var entry in catalogue.Infos[kind]!.GetComponentsInChildren<AssetBundleClass>(false))
            {
                if (!checkInfoState(entry.id))
                {
                    saveData.assetsState.Add(new infoState { id = entry.id, State = 0 });
                }
            }
        }

        if (saveData.driverLevel == 0)
        {
            saveData.driverLevel = 1;
        }
    }

    /// <summary>True when the career details list an item state with the id.</summary>
    public bool checkInfoState(int assetID) => saveData.assetsState.Exists(s => s.id == assetID);

    /// <summary>
    /// Fills the catalogue: the index, then each info into its slot (replacing what was there), then publishes the
    /// catalogue and the kept train builder. <paramref name="useCache"/> false takes the built-in templates only.
    /// </summary>
    private IEnumerator<object?> LoadCatalogue(AllAssetManager catalogue, bool useCache)
    {
        catalogueLoading = true;
        temp_allAssetManager = catalogue.SceneObject;
        tempInfo = null;
        yield return LoadOne(useCache ? MenuKVL.ContentIndexEntry : null, IndexTemplate);
        Replace(ref catalogue.gameInfo, tempInfo, null);
        for (var i = 0; i < InfoTemplates.Length; i++)
        {
            tempInfo = null;
            var entry = useCache ? IndexEntry(catalogue, i) : null;
            yield return LoadOne(entry, InfoTemplates[i]);
            Replace(ref catalogue.Infos[i], tempInfo, catalogue.SceneObject);
        }

        Publish(catalogue);
        catalogueLoading = false;
    }

    /// <summary>Loads one info from its cached bundle, or from its built-in template when it is not cached or fails.</summary>
    private IEnumerator<object?> LoadOne(AssetBundleClass? entry, string builtIn)
    {
        var front = MenuKVL.BundleDownloads;
        if (entry != null && SceneObject.Exists(front) && front!.checkIfLocal(entry))
        {
            front.downloadResultEvent += OnLoadComplete;
            pendingRequest = front.loadFromLocal(entry, BundleType.Permanent);
            while (pendingRequest >= 0)
            {
                yield return null;
            }
        }

        if (tempInfo == null)
        {
            if (entry != null && front != null && front.checkIfLocal(entry))
            {
                EngineLog.LogWarning("The cached content info '" + entry.asset_name + "' could not be loaded; the built-in one stands in.");
            }

            tempInfo = BuiltIn(builtIn);
        }
    }

    private static AssetBundleClass? IndexEntry(AllAssetManager catalogue, int i)
    {
        var index = catalogue.gameInfo;
        return SceneObject.Exists(index) && i < index!.Transform.ChildCount ? index.Transform.GetChild(i).SceneObject.GetComponent<AssetBundleClass>() : null;
    }

    private void Take(DownloadResultDataNew result, string suffix)
    {
        if (result.requestId != pendingRequest)
        {
            return;
        }

        if (MenuKVL.BundleDownloads is { } front)
        {
            front.downloadResultEvent -= OnLoadComplete;
            front.downloadResultEvent -= OnDownLoadComplete;
        }

        pendingRequest = -1;
        if (result.success && result.asset is SceneObject model)
        {
            tempInfo = Templates.Instantiate(model);
            tempInfo.Name = model.Name + suffix;
            return;
        }

        EngineLog.LogWarning("The content info '" + result.asset_name + "' did not load: " + (result.error ?? result.failure.ToString()));
    }

    private static SceneObject? BuiltIn(string path)
    {
        var template = Templates.Load(path);
        if (template == null)
        {
            EngineLog.LogError("The built-in template '" + path + "' is missing; its content info stays empty.");
            return new SceneObject(path);
        }

        return Templates.Instantiate(template);
    }

    /// <summary>Puts a new info in a slot; the one it replaces goes, so that a reload leaves no second copy.</summary>
    private static void Replace(ref SceneObject? slot, SceneObject? info, SceneObject? parent)
    {
        if (SceneObject.Exists(slot) && slot != info)
        {
            slot!.Destroy();
        }

        slot = info;
        if (info == null)
        {
            return;
        }

        if (parent != null)
        {
            info.Transform.SetParent(parent.Transform, false);
        }
        else
        {
            Scenes.KeepAcrossLoads(info);
        }
    }

    /// <summary>
    /// Publishes a filled catalogue: kept, in the hub, replacing a partial one made earlier in the process; the career
    /// definitions taken afresh; and the one kept train builder.
    /// </summary>
    private static void Publish(AllAssetManager catalogue)
    {
        Scenes.KeepAcrossLoads(catalogue.SceneObject);
        if (SceneObject.Exists(MenuKVL.Catalogue) && MenuKVL.Catalogue != catalogue)
        {
            MenuKVL.Catalogue!.SceneObject.Destroy();
        }

        MenuKVL.allAssetManager = catalogue;
        // Definitions already taken went with the replaced catalogue: the field, not its reader, says they were taken.
        if (CentralContoller.careerInfo != null)
        {
            CentralContoller.careerInfo = catalogue.Infos[CareerSlot]?.GetComponent<CareerInfo>() ?? CentralContoller.careerInfo;
        }

        if (!SceneObject.Exists(Game.TrainBuilder))
        {
            var template = Templates.Load(TrainManagerTemplate);
            var builder = template != null ? Templates.Instantiate(template) : new SceneObject(TrainManagerTemplate);
            builder.Name = TrainManagerTemplate;
            Scenes.KeepAcrossLoads(builder);
            Game.trainManager = builder.GetComponent<TrainManager>() ?? builder.AddComponent<TrainManager>();
        }
    }
}
