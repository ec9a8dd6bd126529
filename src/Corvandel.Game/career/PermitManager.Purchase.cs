using Corvandel.Game.Gameplay;
using Corvandel.Game.Menus;

namespace Corvandel.Game.Career;

/// <summary>The purchase of a permit with the player's own coins and driver level.</summary>
public partial class PermitManager
{
    /// <summary>The player's driver level (career details), at least 1.</summary>
    public static int PlayerLevel => Math.Max(1, MenuInstantiator.saveData.driverLevel);

    /// <summary>The player's coins (the profile's <c>totalCash</c>).</summary>
    public static int PlayerCoins => Playerdata.LoadedProfile().totalCash;

    /// <summary>The number of the permit's dependencies that are not purchased yet.</summary>
    public static int OutstandingDependencies(Permit permit) =>
        permit.dependency.Count(d => d != null && d.permitStatus != PermitStatusEnum.purchased);

    /// <summary>Whether the player may buy the permit now, and if not, why.</summary>
    public static PermitPurchaseResult CheckPurchase(Permit permit)
    {
        if (permit.permitStatus == PermitStatusEnum.purchased)
        {
            return PermitPurchaseResult.AlreadyPurchased;
        }

        if (OutstandingDependencies(permit) > 0)
        {
            return PermitPurchaseResult.DependenciesOutstanding;
        }

        if (PlayerLevel < permit.required_PlayerLevel)
        {
            return PermitPurchaseResult.LevelTooLow;
        }

        return permit.permit_Value < 0 || PlayerCoins < permit.permit_Value ? PermitPurchaseResult.NotEnoughCoins : PermitPurchaseResult.Bought;
    }

    /// <summary>
    /// Buys the permit when the player's level, coins and the permit's dependencies allow it: the price is taken from
    /// the coins, the permit becomes purchased in the record and live, and both the permit states and the profile are
    /// saved together. A refused purchase changes nothing.
    /// </summary>
    /// <remarks>
    /// Tasks of the task career (<paramref name="taskCareer"/>) that need the permit are unlocked and the permit's
    /// missing content starts downloading; a permit no task needs is marked <see cref="Permit.isPurchased"/>.
    /// </remarks>
    public PermitPurchaseResult Purchase(Permit permit, TaskCareer? taskCareer = null)
    {
        var verdict = CheckPurchase(permit);
        if (verdict != PermitPurchaseResult.Bought)
        {
            return verdict;
        }

        var profile = Playerdata.LoadedProfile();
        profile.totalCash -= permit.permit_Value;
        if (taskCareer == null || taskCareer.UnlockTasksOf(permit.permitID) == 0)
        {
            permit.isPurchased = true;
        }
        else
        {
            PermitContentDownload.Start(permit);
        }

        currentPermitID = permit.permitID;
        ChangeState(PermitStatusEnum.purchased);
        profile.SerializedPlayerData();

        // The main menu's level text shows the player's driver level, never the coin allowance.
        MenuKVL.uiManager?.mainmenu?.ShowLevel();
        return PermitPurchaseResult.Bought;
    }
}
