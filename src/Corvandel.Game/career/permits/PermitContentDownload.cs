using Corvandel.Engine;
using Corvandel.Game.Content;
using Corvandel.Game.Menus;

namespace Corvandel.Game.Career;

/// <summary>Starts the download of a bought permit's content that is not on the device yet, through the installer.</summary>
public static class PermitContentDownload
{
    /// <summary>
    /// Queues every catalogue entry of the permit that is neither built in nor cached (once each) and starts the
    /// installer when it is idle; a running queue takes the entries as its next items. Answers how many were queued.
    /// </summary>
    public static int Start(Permit permit)
    {
        if (MenuKVL.Installer is not { } installer || MenuKVL.Catalogue is not { } catalogue)
        {
            return 0;
        }

        var queued = 0;
        foreach (var id in permit.assetBundleID.Distinct())
        {
            if (EntryOf(catalogue, id) is not { } entry || entry.downloadState == DownloadState.built_in
                || CareerSelectionMenu.IsCached(entry) || installer.assetList.Contains(entry))
            {
                continue;
            }

            // The queue installs its last entry first; a new entry goes to the front so the running one is not cut short.
            installer.assetList.Insert(0, entry);
            queued++;
        }

        if (queued > 0 && !installer.IsQueueRunning)
        {
            EngineLog.Log("The bought permit " + permit.permitID + " installs its content.");
            installer.Install_Asset(AssetDownloadScreen.Non_LoadingScreen);
        }

        return queued;
    }

    /// <summary>The catalogue entry with the id: an item of the info slots, or a route of the route graph.</summary>
    public static AssetBundleClass? EntryOf(AllAssetManager catalogue, int id)
    {
        if (catalogue.GetAssetFromID(id) is { } item)
        {
            return item;
        }

        foreach (var route in catalogue.GetRouteinfo()?.routeClass ?? [])
        {
            if (SceneObject.Exists(route) && route.GetComponent<AssetBundleClass>() is { } entry && entry.id == id)
            {
                return entry;
            }
        }

        return null;
    }
}
