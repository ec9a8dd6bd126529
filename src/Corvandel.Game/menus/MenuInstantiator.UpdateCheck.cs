using System.Globalization;
using Corvandel.Engine;
using Corvandel.Game.Career;
using Corvandel.Game.Content;

namespace Corvandel.Game.Menus;

/// <summary>
/// The content update check, at most every two days: the content index is downloaded, each info whose version
/// changed is downloaded, and only once every one of them has arrived are the index and the infos replaced, the
/// updates counted and the check's time stored. A check that fails on the way changes nothing and stores no time,
/// so that the next start tries again.
/// </summary>
public partial class MenuInstantiator
{
    /// <summary>The preference counting content items with an update since the store last reset it.</summary>
    public const string UpdateCountKey = "updateCount";

    /// <summary>The preference prefix marking a cached item with a newer compatible version on the server.</summary>
    public const string AssetStateKey = "AssetState";

    /// <summary>Starts the update check when two whole days have passed since the last one that succeeded.</summary>
    public void DownloadAssets()
    {
        if (!CatalogueRefreshStamp.IsDue())
        {
            return;
        }

        timeCalculation = new TimeCalculation();
        timeCalculation.StoreTime();
        downloadAssets = StartRoutine(DrawScreenRoutine(timeCalculation));
    }

    /// <summary>Flag p = the versions of the two indices' child p differ, for p from 0 to 5.</summary>
    public void CheckVersionGameInfo(SceneObject oldGameInfo, SceneObject newGameInfo)
    {
        for (var p = 0; p < downloadInfoCheck.Length; p++)
        {
            downloadInfoCheck[p] = VersionOf(oldGameInfo, p) != VersionOf(newGameInfo, p);
        }
    }

    /// <summary>
    /// The update check. <paramref name="stamp"/>, when given, is stored as the time of the last check once the
    /// check has succeeded.
    /// </summary>
    public IEnumerator<object?> DrawScreenRoutine(TimeCalculation? stamp)
    {
        isUpdateCheckRunning = true;
        UpdateCount = Preferences.GetInt(UpdateCountKey);
        var catalogue = MenuKVL.Catalogue;
        if (!SceneObject.Exists(catalogue) || MenuKVL.ContentIndexEntry is not { } indexEntry)
        {
            isUpdateCheckRunning = false;
            yield break;
        }

        tempInfo = null;
        yield return Download(indexEntry);
        if (tempInfo is not { } newIndex)
        {
            EndFailedCheck();
            yield break;
        }

        if (SceneObject.Exists(catalogue!.gameInfo))
        {
            catalogue.gameInfo!.Name += "scene version";
        }

        CheckVersionGameInfo(catalogue.gameInfo ?? newIndex, newIndex);
        var arrived = new SceneObject?[AllAssetManager.InfoSlots];
        for (var i = 0; i < arrived.Length; i++)
        {
            if (!downloadInfoCheck[i])
            {
                continue;
            }

            tempInfo = null;
            if (IndexChild(newIndex, i) is { } infoEntry)
            {
                yield return Download(infoEntry);
            }

            if (tempInfo == null)
            {
                Discard(newIndex, arrived);
                EndFailedCheck();
                yield break;
            }

            arrived[i] = tempInfo;
        }

        Commit(catalogue, newIndex, arrived);
        Preferences.SetInt(UpdateCountKey, UpdateCount);
        ShowStoreBadge();
        if (stamp != null)
        {
            PreferenceRecords.Store(CatalogueRefreshStamp.Key, stamp);
        }

        yield return null;
        isUpdateCheckRunning = false;
    }

    /// <summary>
    /// Counts the updates of one info, entry by entry at the same position: a cached, downloadable entry of a higher
    /// version is an update; its cached file goes when the new catalogue no longer accepts it, else it is marked.
    /// Entries the new info has beyond the old are new items.
    /// </summary>
    public void CountUpdates(SceneObject oldInfo, SceneObject newInfo)
    {
        var front = MenuKVL.BundleDownloads;
        var shared = Math.Min(oldInfo.Transform.ChildCount, newInfo.Transform.ChildCount);
        for (var p = 0; p < shared; p++)
        {
            var fresh = newInfo.Transform.GetChild(p).SceneObject.GetComponent<AssetBundleClass>();
            var old = oldInfo.Transform.GetChild(p).SceneObject.GetComponent<AssetBundleClass>();
            if (fresh == null || old == null || fresh.downloadState == DownloadState.built_in || !AssetBundleDownload.IsCached(fresh) || fresh.version <= old.version)
            {
                continue;
            }

            UpdateCount++;
            if (fresh.supported_bundle_version > old.version)
            {
                if (front != null)
                {
                    front.deleteLocalData(old);
                }
                else
                {
                    AssetBundleDownload.DeleteCacheFile(old);
                }
            }
            else
            {
                Preferences.SetInt(AssetStateKey + fresh.id.ToString(CultureInfo.InvariantCulture), 1);
            }
        }

        UpdateCount += Math.Max(newInfo.Transform.ChildCount - oldInfo.Transform.ChildCount, 0);
    }

    private IEnumerator<object?> Download(AssetBundleClass entry)
    {
        if (MenuKVL.BundleDownloads is not { } front || !SceneObject.Exists(front))
        {
            yield break;
        }

        front.downloadResultEvent += OnDownLoadComplete;
        pendingRequest = front.downloadAsset(entry, BundleType.Permanent);
        while (pendingRequest >= 0)
        {
            yield return null;
        }
    }

    private void Commit(AllAssetManager catalogue, SceneObject newIndex, SceneObject?[] arrived)
    {
        var careerChanged = false;
        for (var i = 0; i < arrived.Length; i++)
        {
            if (arrived[i] is not { } info)
            {
                continue;
            }

            if (SceneObject.Exists(catalogue.Infos[i]))
            {
                CountUpdates(catalogue.Infos[i]!, info);
            }

            Replace(ref catalogue.Infos[i], info, catalogue.SceneObject);
            careerChanged |= i == CareerSlot;
        }

        Replace(ref catalogue.gameInfo, newIndex, null);
        if (careerChanged && catalogue.Infos[CareerSlot]?.GetComponent<CareerInfo>() is { } career)
        {
            CentralContoller.careerInfo = career;
            MenuKVL.careerSaveData?.Init();
        }
    }

    private static void Discard(SceneObject newIndex, SceneObject?[] arrived)
    {
        newIndex.Destroy();
        foreach (var info in arrived)
        {
            info?.Destroy();
        }
    }

    /// <summary>A failed download ends the check: nothing replaced, no time stored, the stored count on the badge.</summary>
    private void EndFailedCheck()
    {
        if (SceneObject.Exists(MenuKVL.Catalogue) && MenuKVL.Catalogue!.gameInfo is { } index && index.Name.EndsWith("scene version", StringComparison.Ordinal))
        {
            index.Name = index.Name[..^"scene version".Length];
        }

        isUpdateCheckRunning = false;
        ShowStoreBadge();
    }

    private static void ShowStoreBadge()
    {
        var count = Preferences.GetInt(UpdateCountKey);
        if (count > 0)
        {
            MenuKVL.Router?.mainmenu?.ShowStoreCount(count);
        }
    }

    private static AssetBundleClass? IndexChild(SceneObject index, int i) =>
        i < index.Transform.ChildCount ? index.Transform.GetChild(i).SceneObject.GetComponent<AssetBundleClass>() : null;

    private static int? VersionOf(SceneObject index, int p) => IndexChild(index, p)?.version;
}
