/*
 * Tests the rules behind food sales without clicking through the interface: how a kiosk's tray is
 * drawn, what the bag accepts, what a purchase changes, and when and with what a vendor comes. The
 * Kiosk helper spawns a player, puts a catalogue on the hub and initialises a kiosk, in that
 * order. Draws come from GameRandom, so tests seed it before each draw and run over many seeds
 * where they check a range or a chance. Game state is static, so what a test changes there, such
 * as an event handler or the time scale, is put back.
 */
using Corvandel.Engine;
using Corvandel.Game.Gameplay;
using Corvandel.Game.People;
using Corvandel.Game.Stations;
using Corvandel.Game.Tests.Fixtures;
using Xunit;

namespace Corvandel.Game.Tests;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>The kiosk's tray by seed, the inventory, the purchase and the vendors' restock.</summary>
public sealed class FoodKioskTests : GameTest
{
    /// <summary>
    /// The rows fit r percent of count, rounded. For five items, 69 gives 3.45 and so 3 foods,
    /// while 70 gives 3.5, a tie that goes to the even 4. For seven, 64 gives 4.48 and so 4, and 65
    /// gives 4.55 and so 5.
    /// </summary>
    [Theory]
    [InlineData(5, 60, 69, 3)]
    [InlineData(5, 70, 74, 4)]
    [InlineData(7, 60, 64, 4)]
    [InlineData(7, 65, 74, 5)]
    public void Foods_on_a_tray_by_the_draw_in_single_precision_with_halves_to_even(int count, int from, int to, int foods)
    {
        for (var r = from; r <= to; r++)
        {
            Assert.Equal(foods, FoodStoreMenu.FoodsOnTray(r, count));
        }
    }

    [Theory]
    [InlineData(FoodStoreMenu.SmallStationCount, 3, 4)]
    [InlineData(FoodStoreMenu.BigStationCount, 4, 5)]
    public void A_tray_holds_water_once_the_foods_and_further_drinks_and_stays_at_the_same_station(int count, int fewest, int most)
    {
        var (kiosk, catalogue) = Kiosk();
        var water = catalogue.stationDrinksItems.Single(d => d._name == FoodItem.WaterName);
        for (var seed = 0; seed < 40; seed++)
        {
            GameRandom.Seed(seed);
            kiosk.foodcount = count;
            // Each seed gets its own station number, so every round draws a new tray, and
            // stationnote must record the station it was drawn for.
            kiosk.DrawAssortment(100 + seed);
            var foods = kiosk.totalfood.Count(i => i.foodType == FoodItem.FoodType.food);
            Assert.InRange(foods, fewest, most);
            // Compares with the catalogue's own water object, so a copy would not count.
            Assert.Equal(1, kiosk.totalfood.Count(i => i == water));
            Assert.Equal(kiosk.totalfood.Count, kiosk.totalfood.Distinct().Count());
            // The foods cancel out, leaving count to count + 1 items. With count 5 and 3 foods the
            // lower bound is 1 + 3 + 2 - 1 = 5 and the upper is 6.
            Assert.InRange(kiosk.totalfood.Count, 1 + foods + (count - foods) - 1, 1 + count);
            Assert.Equal(100 + seed, kiosk.stationnote);
        }

        // The copy is needed because DrawMenu could refill the same list, which would then be
        // compared with itself. With currentStation equal to stationnote the tray must stay as
        // drawn.
        var tray = kiosk.totalfood.ToList();
        Game.PlayerScript!.currentStation = kiosk.stationnote;
        kiosk.DrawMenu();
        Assert.Equal(tray, kiosk.totalfood);
    }

    [Fact]
    public void A_short_drink_list_ends_the_tray_early_and_no_water_means_none_first()
    {
        var (kiosk, catalogue) = Kiosk();
        // Leaves two drinks, neither of them water. With this seed not even those two reach the
        // tray, which ends up holding foods only.
        catalogue.stationDrinksItems = catalogue.stationDrinksItems.Where(d => d._name != FoodItem.WaterName).Take(2).ToList();
        kiosk.foodcount = FoodStoreMenu.BigStationCount;
        GameRandom.Seed(1);
        kiosk.DrawAssortment(3);
        Assert.DoesNotContain(kiosk.totalfood, i => i._name == FoodItem.WaterName);
        Assert.All(kiosk.totalfood, i => Assert.Equal(FoodItem.FoodType.food, i.foodType));
    }

    /// <summary>
    /// returnCount gives the index of the last lit icon, counted from 0, so the number lit is one
    /// more: hunger 33 returns 1 and lights two.
    /// </summary>
    [Theory]
    [InlineData(32f, 0)]
    [InlineData(33f, 1)]
    [InlineData(65.9f, 1)]
    [InlineData(66f, 2)]
    public void Hunger_icons(float hunger, int lastLit) => Assert.Equal(lastLit, FoodStoreMenu.returnCount(hunger));

    [Fact]
    public void The_bag_holds_six_items_and_none_twice()
    {
        var bag = new Inventory();
        var items = Enumerable.Range(0, 8).Select(i => new FoodItem { _name = "item " + i }).ToList();
        // Adding the same item twice must leave one entry. The loop below then offers it a third
        // time along with seven others, and the first six stay in the order they were added, with
        // the last two turned away.
        bag.AddItem(items[0]);
        bag.AddItem(items[0]);
        Assert.Single(bag.items);
        foreach (var item in items)
        {
            bag.AddItem(item);
        }

        Assert.Equal(items.Take(6), bag.items);
    }

    /// <summary>
    /// Cash of 40 against a cost of 40 covers the edge where the price is just met. The none row
    /// shows that an item that is neither food nor drink is still paid for but raises neither
    /// counter.
    /// </summary>
    [Theory]
    [InlineData(FoodItem.FoodType.food, 1, 0)]
    [InlineData(FoodItem.FoodType.drinks, 0, 1)]
    [InlineData(FoodItem.FoodType.none, 0, 0)]
    public void Buying_with_cash_equal_to_the_price_leaves_none_and_counts_the_kind(FoodItem.FoodType kind, int foods, int drinks)
    {
        var (kiosk, _) = Kiosk();
        var player = Game.PlayerScript!;
        // A new Playerdata makes the counts and the money spent those of this purchase alone.
        player.playerdata = new Playerdata();
        var item = new FoodItem { foodType = kind, _name = "thing", cost = 40, foodweight = 0.5f, playerProperties = new() { hunger = 30f, bladder = 20f } };
        player.gameCash = 40;
        player.playerProperties.hunger = 50f;
        var bought = new List<FoodItem>();
        FoodStoreMenu.FoodItemBoughtDelegate handler = bought.Add;
        FoodStoreMenu.OnFoodItemBought += handler;
        try
        {
            kiosk.ItemBtnListener(item, null);
            kiosk.BuyBtnFunc();
        }
        finally
        {
            // The event is static, so a handler left on it would go on receiving purchases made by
            // later tests.
            FoodStoreMenu.OnFoodItemBought -= handler;
        }

        Assert.Equal(0, player.gameCash);
        // Hunger rises from 50 by the item's 30. The bladder value does not go to the meter but
        // into bladderImpactSec, checked next.
        Assert.Equal(80f, player.playerProperties.hunger);
        Assert.Equal(20f, player.bladderImpactSec);
        Assert.Equal(0.5f, player.weight);
        Assert.Equal(foods, player.playerdata.foodbought);
        Assert.Equal(drinks, player.playerdata.drinksbought);
        Assert.Equal(40f, player.playerdata.moneyspent);
        Assert.Equal([item], bought);
        Assert.Contains(item, player.inventory.items);
    }

    [Fact]
    public void Short_of_cash_nothing_is_bought_and_play_pauses_for_the_offer()
    {
        var (kiosk, _) = Kiosk();
        var player = Game.PlayerScript!;
        // One more than the player's cash, the smallest shortfall there can be.
        var item = new FoodItem { _name = "thing", cost = 41 };
        player.gameCash = 40;
        kiosk.ItemBtnListener(item, null);
        kiosk.BuyBtnFunc();
        Assert.Equal(40, player.gameCash);
        Assert.Empty(player.inventory.items);
        Assert.Equal(0f, GameTime.TimeScale);
        // TimeScale is static and the refused purchase has set it to 0, so it is put back for
        // whatever runs next.
        GameTime.TimeScale = 1f;
    }

    [Fact]
    public void A_drink_loads_the_bladder_timer_within_its_range_and_never_empties_the_meter_at_once()
    {
        new PlayerFixture().Spawn();
        var player = Game.PlayerScript!;
        // The timer already holds 90 and the drink brings 40; the result is held at
        // MostBladderSeconds. The bladder meter keeps its 10, because a drink only loads the
        // timer.
        player.bladderImpactSec = 90f;
        player.playerProperties.bladder = 10f;
        FoodPurchase.Apply(player, new FoodItem { foodType = FoodItem.FoodType.drinks, playerProperties = new() { hunger = 90f, bladder = 40f } });
        Assert.Equal(FoodPurchase.MostBladderSeconds, player.bladderImpactSec);
        Assert.Equal(10f, player.playerProperties.bladder);
        Assert.Equal(100f, player.playerProperties.hunger);
    }

    [Fact]
    public void Every_restock_offers_three_items_one_food_and_two_drinks_or_two_and_one()
    {
        // Called for the catalogue it puts on the hub, which the vendor restocks from; the kiosk
        // is not used.
        var (_, catalogue) = Kiosk();
        var seller = new SceneObject("vendor").AddComponent<vendor>();
        var mixes = new HashSet<int>();
        for (var seed = 0; seed < 30; seed++)
        {
            GameRandom.Seed(seed);
            seller.Restock();
            Assert.Equal(vendor.TrayItems, seller.totalfood.Count);
            var foods = seller.totalfood.Count(i => i.foodType == FoodItem.FoodType.food);
            Assert.InRange(foods, 1, 2);
            mixes.Add(foods);
        }

        // Both mixes, one food and two foods, must have turned up over the 30 seeds; a restock
        // stuck on one of them would pass the range check above but fail here.
        Assert.Equal(2, mixes.Count);
        catalogue.vendorDrinksItems = catalogue.vendorDrinksItems.Take(2).ToList();
        GameRandom.Seed(3);
        seller.Restock();
        // With two drinks left to choose from a full tray is no longer required, so two items pass
        // as well as three.
        Assert.InRange(seller.totalfood.Count, 2, 3);
    }

    /// <summary>
    /// A null answer means that chance decides. Counters 0 and 1 are left to chance, 2 and 4 bring
    /// the vendor, and -1 and 5 never do. Three visits already made turn the sure yes at counter 4
    /// into a no.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, false)]
    [InlineData(0, 0, null)]
    [InlineData(1, 0, null)]
    [InlineData(2, 0, true)]
    [InlineData(4, 2, true)]
    [InlineData(4, 3, false)]
    [InlineData(5, 0, false)]
    public void The_vendor_odds_by_the_departure_counter(int counter, int visits, bool? comes)
    {
        new PlayerFixture().Spawn();
        Preferences.SetInt("helpPref", 100);
        var player = Game.PlayerScript!;
        player.countforvendor = counter;
        player.vendorcount = visits;
        // Gathers the distinct answers over 40 seeds: a fixed rule leaves one, chance leaves both
        // true and false.
        var answers = new HashSet<bool>();
        for (var seed = 0; seed < 40; seed++)
        {
            GameRandom.Seed(seed);
            answers.Add(PassengerMainController.VendorComes(null));
        }

        Assert.Equal(comes == null ? 2 : 1, answers.Count);
        if (comes != null)
        {
            Assert.Contains(comes.Value, answers);
        }
    }

    private static (FoodStoreMenu Kiosk, CommonFoodItemController Catalogue) Kiosk()
    {
        var fixture = new PlayerFixture();
        fixture.Spawn();
        var catalogue = fixture.Hub.SceneObject.AddComponent<CommonFoodItemController>();
        // The catalogue is set on the hub before the kiosk's Init, so that it is there by the time
        // the kiosk is set up. Callers also depend on the spawn above for Game.PlayerScript.
        fixture.Hub.commonFoodItemController = catalogue;
        var kiosk = new SceneObject("FoodStoreMenu").AddComponent<FoodStoreMenu>();
        kiosk.Init();
        return (kiosk, catalogue);
    }
}
