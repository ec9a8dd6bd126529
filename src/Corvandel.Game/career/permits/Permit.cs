using Corvandel.Engine;
using Corvandel.Game.Content;
using Corvandel.Game.Menus;

namespace Corvandel.Game.Career;

/// <summary>
/// One permit the player can buy with coins: a locomotive, a city or a game feature. Its values are authored on the
/// permit registry's template; the name shown for it is the name of its object.
/// </summary>
[TemplateComponent]
public class Permit : Behaviour
{
    /// <summary>The picture shown on buttons and in the detail panel.</summary>
    public string? permit_Image;

    /// <summary>The permit's identity; saved states are matched by it.</summary>
    public int permitID;

    /// <summary>Catalogue ids of the downloadable content the permit grants; may be empty.</summary>
    public int[] assetBundleID = [];

    /// <summary>The driver level needed to buy it; a permit of level 0 without a saved state is owned from the start.</summary>
    public int required_PlayerLevel;

    /// <summary>The price in coins.</summary>
    public int permit_Value;

    public PermitsType permitsType;

    /// <summary>Set by a purchase.</summary>
    public bool isPurchased;

    /// <summary>Set by the privileges screen when a purchased permit's content is missing.</summary>
    public bool showInstallBtn;

    /// <summary>Authored; nothing reads it.</summary>
    public bool showPurchaseBtn;

    /// <summary>Permits that must be purchased before this one can be bought.</summary>
    public List<Permit> dependency = [];

    /// <summary>Set when a saved state has been applied to this permit.</summary>
    public bool isSerialized;

    /// <summary>Authored; nothing reads it.</summary>
    public bool sold;

    public PermitStatusEnum permitStatus;

    private PermitStatusEnum? authoredStatus;

    /// <summary>
    /// The state the permit was authored with, taken when the registry collects it (before any saved state applies);
    /// a profile reset goes back to it.
    /// </summary>
    public PermitStatusEnum AuthoredStatus => authoredStatus ?? permitStatus;

    /// <summary>Remembers the authored state once; later calls keep the first.</summary>
    public void KeepAuthoredStatus() => authoredStatus ??= permitStatus;

    public PermitStatusEnum getState() => permitStatus;

    /// <summary>Takes the saved entry's state, unless the entry says <see cref="PermitStatusEnum.None"/>.</summary>
    public void setState(SavedPermit entry)
    {
        if (entry.state != PermitStatusEnum.None)
        {
            permitStatus = entry.state;
        }
    }

    /// <summary>True when the permit grants downloadable content.</summary>
    public bool getAssetsPossibility() => assetBundleID.Length > 0;

    /// <summary>True when at least one of its content ids is in the device cache or built in; false without ids.</summary>
    public bool getAssetsBundleAvailablility() => assetBundleID.Any(IsContentUsable);

    /// <summary>True when one of its content ids is neither cached nor built in.</summary>
    public bool HasMissingContent() => assetBundleID.Any(id => !IsContentUsable(id));

    /// <summary>True when the catalogue entry <paramref name="id"/> is built in or in the device cache.</summary>
    public static bool IsContentUsable(int id)
    {
        var entry = MenuKVL.Catalogue?.GetAssetFromID(id);
        if (entry == null)
        {
            return false;
        }

        return entry.downloadState == DownloadState.built_in
            || (MenuKVL.BundleDownloads is { } download && download.checkIfLocal(entry));
    }
}
