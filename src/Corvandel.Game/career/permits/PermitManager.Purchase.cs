using Corvandel.Game.Gameplay;
using Corvandel.Game.Menus;

namespace Corvandel.Game.Career;

/// <summary>
/// The purchase of a permit. Whether a permit may be bought is decided by the menus' standing (the router's permit
/// level and credit allowance, set at every menu start); the price is then taken from the player's coins.
/// </summary>
public partial class PermitManager
{
    /// <summary>The player's driver level (career details), at least 1: what the menus show as the player's level.</summary>
    public static int PlayerLevel => Math.Max(1, MenuInstantiator.saveData.driverLevel);

    /// <summary>The level every permit rule compares with a permit's required level.</summary>
    public static int PermitLevel => UIManager.playerLevel;

    /// <summary>The credit allowance a permit's price must stay strictly below.</summary>
    public static int CreditAllowance => UIManager.playerWonCredit;

    /// <summary>The player's coins (the profile's <c>totalCash</c>).</summary>
    public static int PlayerCoins => Playerdata.LoadedProfile().totalCash;

    /// <summary>Whether the price is within the credit allowance (strictly below it).</summary>
    public static bool WithinAllowance(Permit permit) => permit.permit_Value < CreditAllowance;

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

        if (PermitLevel < permit.required_PlayerLevel)
        {
            return PermitPurchaseResult.LevelTooLow;
        }

        return WithinAllowance(permit) ? PermitPurchaseResult.Bought : PermitPurchaseResult.AboveAllowance;
    }

    /// <summary>
    /// Buys the permit when the permit level, the credit allowance and the permit's dependencies allow it: the price
    /// is taken from the coins, the permit becomes purchased in the record and live, and both the permit states and
    /// the profile are saved together. A refused purchase changes nothing.
    /// </summary>
    /// <remarks>
    /// The allowance, not the coins, decides; coins that do not cover the price go to 0, never below, so the menus
    /// never show a debt that nothing in the game could pay back.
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
        profile.totalCash = Math.Max(0, profile.totalCash - Math.Max(0, permit.permit_Value));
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
        MenuKVL.Router?.mainmenu?.ShowLevel();
        return PermitPurchaseResult.Bought;
    }
}
