using Corvandel.Engine;
using Corvandel.Engine.Bundles;
using Corvandel.Engine.Web;
using BundleApi = Corvandel.Engine.Bundles.Bundles;

namespace Corvandel.Game.Content;

/// <summary>
/// The legacy content loader beside the catalogue: a versions list in XML (kept in the preference "XMLString"),
/// the online list, and per item a download from its link, the cached file (data folder "assets/" + label +
/// ".assetBundles"), a load from it, a test and a delete. Nothing in the game's flow uses it; it acts where a scene
/// sets it up. Links come from downloaded data, so they must be https (or http on loopback) and labels plain names;
/// a bundle is opened, and so checked against its manifest, before it is saved.
/// </summary>
public class AssetsManager : Behaviour
{
    /// <summary>The preference holding the local copy of the list.</summary>
    public const string LocalListKey = "XMLString";

    /// <summary>The path of the online list below the web service.</summary>
    public const string OnlineListPath = "OnlineAssets/OnlineAssetProject/Android/AssetVersions.txt";

    /// <summary>The address of the online versions list; the web service's when left empty.</summary>
    public string online_XML_URL = "";

    /// <summary>The items the load, test and delete operations address by index.</summary>
    public List<AssetTypeMono> asset_bundles_temp = [];

    /// <summary>The list decoded from the local copy at start.</summary>
    [NotStored]
    public AssetType[] current_asset_bundles = [];

    /// <summary>The list decoded from the online copy.</summary>
    [NotStored]
    public AssetType[] online_asset_bundles = [];

    /// <summary>The local copy of the list, as XML.</summary>
    public string localXML = "";

    /// <summary>True once the online list has been decoded.</summary>
    public bool isInitialized;

    /// <summary>The bundle of the last download.</summary>
    [NotStored]
    public ContentBundle? assetBundle;

    /// <summary>True after a download has loaded its model.</summary>
    public bool flag;

    /// <summary>Progress of the running download, 0 to 100.</summary>
    public float percentage;

    /// <summary>A running trace of the steps.</summary>
    public string status = "";

    /// <summary>Raised with the result of each load.</summary>
    public event Action<DownloadResultData>? downloadResultEvent;

    /// <summary>With the flag, or when the preference is absent, stores <see cref="localXML"/>; otherwise reads it back.</summary>
    public void syncLocalXML(bool store)
    {
        if (store || !Preferences.HasKey(LocalListKey))
        {
            Preferences.SetString(LocalListKey, localXML);
        }
        else
        {
            localXML = Preferences.GetString(LocalListKey);
        }
    }

    /// <summary>The XML form of a list.</summary>
    public static string Serialize(AssetType[] items) => VersionsListXml.Serialize(items);

    /// <summary>The list of an XML text (see <see cref="VersionsListXml.Deserialize"/>).</summary>
    public static AssetType[] Deserialize(string xml) => VersionsListXml.Deserialize(xml);

    /// <summary>Does nothing.</summary>
    public void Initialize()
    {
    }

    /// <summary>Fetches and decodes the online list.</summary>
    public IEnumerator<object?> downloadWhatsRequired()
    {
        var url = OnlineListUrl();
        using var request = url == null ? null : WebRequest.Get(url, WebRequests.DefaultOptions with { MaxBytes = VersionsListXml.MaxCharacters * 4 });
        while (request is { IsDone: false })
        {
            yield return null;
        }

        if (request == null || request.Error != null)
        {
            status += "\nError Downloading XML";
        }

        try
        {
            online_asset_bundles = Deserialize(request?.Text ?? "");
            isInitialized = true;
        }
        catch (InvalidDataException exception)
        {
            status += "\nSerialize  error" + exception.Message;
        }

        status += "\nSerialized" + (online_asset_bundles.Length > 0 ? online_asset_bundles[0].label : "");
        yield return null;
    }

    /// <summary>Downloads item <paramref name="index"/>: opened (and so checked) first, then saved, then its model handed over.</summary>
    public IEnumerator<object?> LoadAsset(int index)
    {
        var result = new DownloadResultData { id = index };
        var item = Item(index);
        var path = item == null ? null : ContentCachePath.For("", item.label);
        if (item == null || path == null || ContentServers.Problem(item.link) != null)
        {
            status += "\nAsset loading Error";
            downloadResultEvent?.Invoke(result);
            EngineLog.LogError("WWW download had an error: the item's link or label is not acceptable");
            yield break;
        }

        using var request = WebRequest.Get(item.link);
        while (!request.IsDone)
        {
            percentage = request.Progress * 100f;
            yield return null;
        }

        if (request.Error != null)
        {
            status += "\nAsset loading Error";
            downloadResultEvent?.Invoke(result);
            EngineLog.LogError("WWW download had an error:" + request.Error);
            yield break;
        }

        var model = new object?[1];
        yield return OpenAndLoad(BundleApi.OpenFromBytesAsync(request.Bytes), item.label, model);
        if (model[0] == null || !SaveDownloadedAsset(request, item.label))
        {
            assetBundle?.Unload(true);
            downloadResultEvent?.Invoke(result);
            yield break;
        }

        flag = true;
        Deliver(result, model[0]!);
    }

    /// <summary>Loads item <paramref name="index"/> from its cached file.</summary>
    public IEnumerator<object?> LoadAssetFromLocal(int index)
    {
        var result = new DownloadResultData { id = index };
        var item = Item(index);
        var path = item == null ? null : ContentCachePath.For("", item.label);
        if (path == null || !File.Exists(path))
        {
            downloadResultEvent?.Invoke(result);
            EngineLog.LogError("WWW download had an error: no cached file");
            yield break;
        }

        var model = new object?[1];
        yield return OpenAndLoad(BundleApi.OpenFromFileAsync(path), item!.label, model);
        if (model[0] == null)
        {
            assetBundle?.Unload(true);
            downloadResultEvent?.Invoke(result);
            yield break;
        }

        Deliver(result, model[0]!);
    }

    /// <summary>Writes the reply to the item's cached file; false on any error.</summary>
    public bool SaveDownloadedAsset(WebRequest finished, string label)
    {
        var saved = CacheFile.Write(finished.Bytes, ContentCachePath.For("", label));
        if (saved)
        {
            EngineLog.Log("Saved to local");
        }

        return saved;
    }

    /// <summary>Whether item <paramref name="index"/>'s cached file exists.</summary>
    public bool checkIfExists(int index)
    {
        var path = Item(index) is { } item ? ContentCachePath.For("", item.label) : null;
        EngineLog.Log("Path:" + path);
        return path != null && File.Exists(path);
    }

    /// <summary>Deletes item <paramref name="index"/>'s cached file; false on an error.</summary>
    public bool deleteLocalData(int index)
    {
        var path = Item(index) is { } item ? ContentCachePath.For("", item.label) : null;
        return path != null && CacheFile.Delete(path);
    }

    protected override void Start()
    {
        syncLocalXML(false);
        try
        {
            current_asset_bundles = Deserialize(localXML);
        }
        catch (InvalidDataException exception)
        {
            EngineLog.LogWarning("The local versions list is not readable: " + exception.Message);
            current_asset_bundles = [];
        }
    }

    private string? OnlineListUrl()
    {
        var url = online_XML_URL.Length > 0 ? online_XML_URL : ContentServers.WebServiceUrl(OnlineListPath);
        return url != null && ContentServers.Problem(url) == null ? url : null;
    }

    private AssetTypeMono? Item(int index) =>
        index >= 0 && index < asset_bundles_temp.Count && SceneObject.Exists(asset_bundles_temp[index]) ? asset_bundles_temp[index] : null;

    private IEnumerator<object?> OpenAndLoad(BundleOpenOperation open, string label, object?[] model)
    {
        while (!open.IsDone)
        {
            yield return null;
        }

        assetBundle = open.Bundle;
        if (assetBundle == null)
        {
            status += "\nAsset loading Error";
            EngineLog.LogError("The bundle was refused: " + open.Error);
            yield break;
        }

        var path = AssetBundleDownload.ModelPath(assetBundle, label);
        if (path == null)
        {
            yield break;
        }

        var load = assetBundle.LoadAssetAsync(path);
        while (!load.IsDone)
        {
            yield return null;
        }

        model[0] = load.Asset;
    }

    private void Deliver(DownloadResultData result, object model)
    {
        if (downloadResultEvent != null)
        {
            result.asset = model;
            result.success = true;
            downloadResultEvent(result);
        }

        assetBundle?.Unload(false);
    }
}
