using Corvandel.Engine;
using Corvandel.Game.Gameplay;

namespace Corvandel.Game.Career;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>The registry's queries. Every list answer is a new list; registry order is the order of the registry list.</summary>
public partial class PermitManager
{
    /// <summary>Permits of the category, registry order.</summary>
    public List<Permit> getPermitsByCategory(int category) => Where(p => (int)p.permitsType == category);

    /// <summary>Purchased permits of the category.</summary>
    public List<Permit> GetAvailableFeaturePermits(PermitsType category) => Where(p => p.permitsType == category && IsPurchased(p));

    /// <summary>Permits of the category in any state but purchased.</summary>
    public List<Permit> NotGetAvailableFeaturePermits(PermitsType category) => Where(p => p.permitsType == category && !IsPurchased(p));

    /// <summary>Permits of the category offerable at the permit level: not purchased, required level at most that level.</summary>
    public List<Permit> GetNotAvailablePermitsByCategory(int category) =>
        Where(p => (int)p.permitsType == category && !IsPurchased(p) && p.required_PlayerLevel <= PermitLevel);

    /// <summary>Purchased permits of the category that grant content of which some is usable.</summary>
    public List<Permit> GetAvailablePermitsByCategory(int category) =>
        Where(p => (int)p.permitsType == category && IsPurchased(p) && p.assetBundleID.Length > 0 && p.getAssetsBundleAvailablility());

    /// <summary>Purchased permits of the category with usable content.</summary>
    public List<Permit> GetAvailablePermits(int category) =>
        Where(p => (int)p.permitsType == category && IsPurchased(p) && p.getAssetsBundleAvailablility());

    /// <summary>Purchased permits of the category without usable content.</summary>
    public List<Permit> GetNotAvailablePermits(int category) =>
        Where(p => (int)p.permitsType == category && IsPurchased(p) && !p.getAssetsBundleAvailablility());

    /// <summary>Purchased permits of the category with content that is neither cached nor built in.</summary>
    public List<Permit> GetNotDownloadPermitsByCategory(int category) =>
        Where(p => (int)p.permitsType == category && IsPurchased(p) && p.HasMissingContent());

    /// <summary>
    /// Scanning the permits of the id in registry order: false at the first not purchased; true at the first
    /// purchased one without content or with usable content; false when none answers.
    /// </summary>
    public bool GetPurchasedPermits(int permitId)
    {
        foreach (var permit in total_Permit_List.Where(p => p.permitID == permitId))
        {
            if (!IsPurchased(permit))
            {
                return false;
            }

            if (permit.assetBundleID.Length == 0 || permit.getAssetsBundleAvailablility())
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The first permit of the id without content or without usable content; null when none.</summary>
    public Permit? GetUnPurchasedPermitsByID(int permitId) =>
        total_Permit_List.FirstOrDefault(p => p.permitID == permitId && (p.assetBundleID.Length == 0 || !p.getAssetsBundleAvailablility()));

    /// <summary>The last permit of the id; null when none.</summary>
    public Permit? GetPermits(int permitId) => total_Permit_List.LastOrDefault(p => p.permitID == permitId);

    /// <summary>The first permit of the id; null when none.</summary>
    public Permit? GetPermit(int permitId) => total_Permit_List.FirstOrDefault(p => p.permitID == permitId);

    /// <summary>The category of the first permit of the id; <see cref="PermitsType.City"/> when none.</summary>
    public PermitsType GetPermitCategory(int permitId) => GetPermit(permitId)?.permitsType ?? PermitsType.City;

    public PermitStatusEnum GetPermitState(Permit permit) => permit.permitStatus;

    /// <summary>The list's purchased permits with content that is neither cached nor built in, list order.</summary>
    public List<Permit> GetPurchase_NotDownloadPermitsByPermit(List<Permit> permits) =>
        permits.Where(p => IsPurchased(p) && p.HasMissingContent()).ToList();

    /// <summary>The list's unlocked permits, list order.</summary>
    public List<Permit> GetPermitUnlockData(List<Permit> permits) =>
        permits.Where(p => p.permitStatus == PermitStatusEnum.Unlocked).ToList();

    /// <summary>The list's dependent permits, list order.</summary>
    public List<Permit> GetNotPurchasePermit(List<Permit> permits) =>
        permits.Where(p => p.permitStatus == PermitStatusEnum.Dependent).ToList();

    /// <summary>The list's purchased permits whose content is all usable (or that grant none), list order.</summary>
    public List<Permit> GetPurchased_DownloadPermitsByPermit(List<Permit> permits) =>
        permits.Where(p => IsPurchased(p) && !p.HasMissingContent()).ToList();

    /// <summary>
    /// A permit id to offer: a random offerable permit of the category with the most offerable permits (the earlier
    /// category on a tie), 0 when there is none. The hand-over record's three category lists are rebuilt each time.
    /// </summary>
    public int PermitBuydata()
    {
        var offers = Game.TripData?.NotPurchasedPermit ?? [];
        offers.Clear();
        for (var category = 0; category < Enum.GetValues<PermitsType>().Length; category++)
        {
            offers.Add(new CareerPermitData { NotPurchasedPermit = GetNotAvailablePermitsByCategory(category) });
        }

        var bestId = 0;
        var bestSize = 0;
        foreach (var offer in offers)
        {
            if (offer.NotPurchasedPermit.Count > bestSize)
            {
                bestId = offer.NotPurchasedPermit[GameRandom.Range(0, offer.NotPurchasedPermit.Count)].permitID;
                bestSize = offer.NotPurchasedPermit.Count;
            }
        }

        return bestId;
    }

    /// <summary>True when a task of the task career needs the permit.</summary>
    public static bool GetPermitUsedInCareer(IEnumerable<GameData> tasks, int permitId) => tasks.Any(task => task.reqPermitID == permitId);

    /// <summary>The number of locked tasks of the task career.</summary>
    public static int GetLoackedLevels(IEnumerable<GameData> tasks) => tasks.Count(task => task.levelLocked);

    private static bool IsPurchased(Permit permit) => permit.permitStatus == PermitStatusEnum.purchased;

    private List<Permit> Where(Func<Permit, bool> test) => total_Permit_List.Where(test).ToList();
}
