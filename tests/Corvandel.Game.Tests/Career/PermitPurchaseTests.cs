/*
 * Exercises buying a permit from the registry: which rule refuses or allows it, what it costs, and
 * what the live registry, the saved record and the profile hold afterwards. Start prepares a run
 * by saving a profile with the given coins, setting the static player level and loading the
 * authored permits, so it comes before a test asks for a permit. The tests then call Purchase and
 * compare its result with the player's coins and the permit states. The last two go further, one
 * through a simulated restart and one through the deletion of the profile.
 */
using Corvandel.Engine;
using Corvandel.Game.Career;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Menus;
using static Corvandel.Game.Career.PermitStatusEnum;

namespace Corvandel.Game.Tests.Career;

public sealed class PermitPurchaseTests : GameTest
{
    public PermitPurchaseTests()
    {
        // The clock is static state shared beyond this instance, so it is pinned for each test and
        // Dispose has to put it back, or later tests would read the pinned time.
        SaveClock.Now = () => new DateTime(2024, 3, 5, 12, 0, 0, DateTimeKind.Local);
        MenuKVL.saveTextFile = new SceneObject("SaveTextFile").AddComponent<SaveTextFile>();
    }

    public override void Dispose()
    {
        SaveClock.ResetForTests();
        base.Dispose();
    }

    /// <summary>
    /// Too few coins do not refuse a purchase: with 300 coins and a price of 999 the balance stops
    /// at 0 instead of going to -699. The allowance does refuse: at level 5 a price of 999 passes
    /// and 1000 fails, even with 5000 coins in hand. A player level equal to the required one is
    /// enough, as the 6 and 6 row shows.
    /// </summary>
    [Theory]
    [InlineData(1000, 999, 5, 5, PermitPurchaseResult.Bought, 1)]
    [InlineData(0, 999, 5, 5, PermitPurchaseResult.Bought, 0)]
    [InlineData(300, 999, 5, 5, PermitPurchaseResult.Bought, 0)]
    [InlineData(5000, 1000, 5, 5, PermitPurchaseResult.AboveAllowance, 5000)]
    [InlineData(5000, 999, 5, 6, PermitPurchaseResult.LevelTooLow, 5000)]
    [InlineData(5000, 999, 6, 6, PermitPurchaseResult.Bought, 4001)]
    public void A_purchase_is_decided_by_the_permit_level_and_the_allowance_and_takes_the_coins_down_to_zero_at_most(
        int coins, int price, int level, int required, PermitPurchaseResult result, int coinsAfter)
    {
        var registry = Start(coins, level, new AuthoredPermit(7, Level: required, Price: price, State: Unlocked));
        var permit = registry.GetPermit(7)!;

        Assert.Equal(result, registry.Purchase(permit));

        Assert.Equal(coinsAfter, Playerdata.LoadedProfile().totalCash);
        var bought = result == PermitPurchaseResult.Bought;
        // A refusal must leave the permit Unlocked in both places, and a purchase must reach the
        // stored record without a separate save call.
        Assert.Equal(bought ? purchased : Unlocked, permit.permitStatus);
        Assert.Equal(bought ? purchased : Unlocked, PermitFixture.Stored().Single(e => e.Id == 7).State);
    }

    [Fact]
    public void A_dependent_permit_is_bought_only_once_all_its_dependencies_are_purchased()
    {
        // Three permits at 100 each take 3000 coins to 2700, so the final balance also proves that
        // the three refused calls cost nothing.
        var registry = Start(
            3000,
            5,
            new AuthoredPermit(1, Price: 100, State: Unlocked),
            new AuthoredPermit(2, Price: 100, State: Unlocked),
            new AuthoredPermit(3, Price: 100, State: Dependent, DependsOn: [1, 2]));
        var dependent = registry.GetPermit(3)!;

        Assert.Equal(PermitPurchaseResult.DependenciesOutstanding, registry.Purchase(dependent));
        Assert.Equal(PermitPurchaseResult.Bought, registry.Purchase(registry.GetPermit(1)!));
        Assert.Equal(1, PermitManager.OutstandingDependencies(dependent));
        Assert.Equal(PermitPurchaseResult.DependenciesOutstanding, registry.Purchase(dependent));
        Assert.Equal(PermitPurchaseResult.Bought, registry.Purchase(registry.GetPermit(2)!));
        Assert.Equal(PermitPurchaseResult.Bought, registry.Purchase(dependent));
        Assert.Equal(PermitPurchaseResult.AlreadyPurchased, registry.Purchase(dependent));

        Assert.Equal(2700, Playerdata.LoadedProfile().totalCash);
    }

    [Fact]
    public void Buying_the_permit_a_locked_task_needs_unlocks_that_task_and_a_permit_no_task_needs_is_marked_purchased()
    {
        var registry = Start(1000, 5, new AuthoredPermit(8, Price: 100), new AuthoredPermit(9, Price: 100));
        var trip = 0;
        // The callback sets up each task in turn and counts with trip, which is raised before the
        // comparisons. The third task alone is therefore locked and asks for permit 8.
        var tasks = new TaskCareer(new SceneObject("CareerLevelParent"), task =>
        {
            task.starting_station = ++trip;
            task.ending_station = [trip + 1];
            task.levelLocked = trip == 3;
            task.reqPermitID = trip == 3 ? 8 : 0;
        });
        tasks.Rebuild(0, false);
        Assert.True(PermitManager.GetPermitUsedInCareer(tasks.CareerData, 8));
        Assert.Equal(1, PermitManager.GetLoackedLevels(tasks.CareerData));

        Assert.Equal(PermitPurchaseResult.Bought, registry.Purchase(registry.GetPermit(8)!, tasks));
        Assert.Equal(PermitPurchaseResult.Bought, registry.Purchase(registry.GetPermit(9)!, tasks));

        Assert.Equal(0, PermitManager.GetLoackedLevels(tasks.CareerData));
        // Index 2 is the third task. Decoding the stored text shows that the unlock was saved and
        // not just made in memory.
        Assert.False(SavedData.Stored.Decode(Preferences.GetString(SavedData.CareerDetailsKey)).chapter[2].level_Lock);
        // Both calls answer Bought, but isPurchased stays false for permit 8, whose purchase
        // opened a task, and becomes true for permit 9.
        Assert.Equal((false, true), (registry.GetPermit(8)!.isPurchased, registry.GetPermit(9)!.isPurchased));
    }

    [Fact]
    public void A_bought_permit_and_the_coins_it_cost_survive_a_restart()
    {
        AuthoredPermit[] authored = [new AuthoredPermit(4, Price: 250, State: Unlocked), new AuthoredPermit(5, Price: 300, State: Unlocked)];
        var registry = Start(1000, 5, authored);
        Assert.Equal(PermitPurchaseResult.Bought, registry.Purchase(registry.GetPermit(5)!));
        Preferences.Save();

        // A new host and cleared statics drop what memory held, so the second load can learn of
        // the purchase only from what was saved.
        using var relaunched = HeadlessHost.Create();
        GameStatics.ResetForTests();
        var again = PermitFixture.Load(relaunched, authored);

        Assert.Equal([Unlocked, purchased], PermitFixture.States(again));
        Assert.Equal(700, Playerdata.LoadedProfile().totalCash);
    }

    [Fact]
    public void Deleting_the_profile_restores_the_authored_permit_states_live_and_saved_and_clears_the_player()
    {
        var registry = Start(
            2000,
            5,
            new AuthoredPermit(1, PermitsType.Feature, Level: 2, State: Unlocked),
            new AuthoredPermit(2, PermitsType.Loco, Level: 2, State: Dependent, DependsOn: [1]),
            new AuthoredPermit(3, PermitsType.City, Level: 0, State: Unlocked));
        PermitFixture.Store((1, purchased), (2, purchased), (3, purchased), (77, purchased));
        // The registry has already loaded its defaults, so the record stored just above must be
        // read again and then applied to the live permits.
        registry.PermitDeserialize();
        registry.storedPermitData.SetAllPermitStateFromSaveData(registry.total_Permit_List);
        var profile = Playerdata.LoadedProfile();
        profile.playerName = "Meera";
        profile.MoneyHaving = 1250;
        profile.tasksCompleted = 4;
        profile.wonPermitsCount = 1;
        profile.travelledCities.AddRange([1, 2]);

        ProfileStatistics.DeleteProfile(profile, registry);

        // Permit 3 is authored Unlocked but comes back purchased, because a level zero permit is
        // owned by default.
        Assert.Equal([Unlocked, Dependent, purchased], PermitFixture.States(registry));
        // The entry of the unknown id 77 survives and now stands first, with the reset entries
        // following it.
        Assert.Equal([(77, purchased), (1, Unlocked), (2, Dependent), (3, purchased)], PermitFixture.Stored());
        Assert.Equal(1, Preferences.GetInt(ProfileStatistics.UserInfoFeedKey));
        var saved = MenuKVL.SaveFiles!.LoadRecord(Playerdata.FileName, Playerdata.Stored)!;
        Assert.Equal((null, 0, 0, 0, 0), (saved.playerName, saved.MoneyHaving, saved.tasksCompleted, saved.wonPermitsCount, saved.travelledCities.Count));
        Assert.Equal(2000, saved.totalCash);
    }

    /// <summary>
    /// Saves the coins with the profile and sets the level before the permits load, so a purchase
    /// meets a complete player.
    /// </summary>
    private PermitManager Start(int coins, int level, params AuthoredPermit[] permits)
    {
        var profile = Playerdata.LoadedProfile();
        profile.totalCash = coins;
        profile.SerializedPlayerData();
        UIManager.playerLevel = level;
        return PermitFixture.Load(Host, permits);
    }
}
