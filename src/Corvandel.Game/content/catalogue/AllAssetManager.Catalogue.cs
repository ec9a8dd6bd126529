using Corvandel.Engine;
using Corvandel.Game.Menus;
using Corvandel.Game.Network;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Content;

/// <summary>The catalogue's content index, server addresses, counts of locked and missing items, and cache deletion.</summary>
public partial class AllAssetManager
{
    /// <summary>The content index: six children, in the order of <see cref="Infos"/>, carrying the info bundles' entries.</summary>
    [NotStored]
    public SceneObject? gameInfo;

    /// <summary>The two bundle base addresses; a download address is one of them followed by an entry's <c>server_link</c>.</summary>
    [NotStored]
    public List<string> serverLinks = [];

    /// <summary>
    /// The entries under one info root that pass <paramref name="filter"/> (0 locked; 1 neither cached nor built in;
    /// any other value present and not locked), as ids in item order. Kinds: 0 engines, 1 coaches, 4 routes; any
    /// other kind gives an empty list.
    /// </summary>
    public List<int> AssetBundleInsideGamesave(int kind, int filter)
    {
        var ids = new List<int>();
        var slot = kind is 0 or 1 or RouteInfoSlot ? kind : -1;
        foreach (var (entry, locked) in Items(slot))
        {
            var present = AssetBundleDownload.IsPresent(entry);
            var passes = filter switch
            {
                0 => locked,
                1 => !present,
                _ => present && !locked,
            };
            if (passes)
            {
                ids.Add(entry.id);
            }
        }

        return ids;
    }

    /// <summary>
    /// With <paramref name="isBuy"/> the number of locked items, without it the number neither built in nor cached,
    /// of kind 0 engines, 1 coaches or 2 routes; any other kind gives 0.
    /// </summary>
    public int Gamesave(int kind, bool isBuy)
    {
        var slot = kind switch
        {
            0 => 0,
            1 => 1,
            2 => RouteInfoSlot,
            _ => -1,
        };
        var count = 0;
        foreach (var (entry, locked) in Items(slot))
        {
            if (isBuy ? locked : !AssetBundleDownload.IsPresent(entry))
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>Deletes the cache files of every entry under the info roots, then of the content index and its own entry.</summary>
    public void deleteAllAssets()
    {
        foreach (var root in Infos)
        {
            DeleteUnder(root, null);
        }

        deleteAllInfos();
    }

    /// <summary>Deletes the cache files of the entries under the content index and of the content index's own entry.</summary>
    public void deleteAllInfos()
    {
        DeleteUnder(gameInfo, null);
        DeleteCached(MenuKVL.ContentIndexEntry);
    }

    /// <summary>Deletes the cache file of every entry under the info roots whose kind is <paramref name="type"/>.</summary>
    public void deleteAsset(AssetBundleType type)
    {
        foreach (var root in Infos)
        {
            DeleteUnder(root, type);
        }
    }

    protected override void Awake()
    {
        if (serverLinks.Count == 0)
        {
            serverLinks = [.. ContentServers.BundleLinks];
        }
    }

    private static void DeleteUnder(SceneObject? root, AssetBundleType? type)
    {
        if (!SceneObject.Exists(root))
        {
            return;
        }

        foreach (var entry in root!.GetComponentsInChildren<AssetBundleClass>(false))
        {
            if (type == null || entry.assetType == type)
            {
                DeleteCached(entry);
            }
        }
    }

    private static void DeleteCached(AssetBundleClass? entry)
    {
        if (AssetBundleDownload.IsCached(entry))
        {
            AssetBundleDownload.DeleteCacheFile(entry!);
        }
    }

    /// <summary>The items of a root's data component with their entries and locks; none for another slot.</summary>
    private IEnumerable<(AssetBundleClass Entry, bool Locked)> Items(int slot)
    {
        var root = slot >= 0 && slot < Infos.Length ? Infos[slot] : null;
        if (!SceneObject.Exists(root))
        {
            yield break;
        }

        IEnumerable<(Component? Item, bool Locked)> items = slot switch
        {
            0 => (root!.GetComponent<EngineInfo>()?.engineClass ?? []).Select(e => ((Component?)e, e?.locked ?? false)),
            1 => (root!.GetComponent<CoachInfo>()?.coachClass ?? []).Select(c => ((Component?)c, c?.locked ?? false)),
            _ => (root!.GetComponent<Routeinfo>()?.routeClass ?? []).Select(r => ((Component?)r, r?.locked ?? false)),
        };
        foreach (var (item, locked) in items)
        {
            if (SceneObject.Exists(item) && item!.SceneObject.GetComponent<AssetBundleClass>() is { } entry)
            {
                yield return (entry, locked);
            }
        }
    }
}
