/*
 * Checks the vendors of a compartment: the in-train seller's pass, its button and menu, a
 * purchase, and the station vendors that walk between two markers. Each test calls Aboard for a
 * seated player in a bound coach, starts a vendor and steps the host while the vendor's routines
 * run. Button, menu, player cash and time scale are shared between vendor and player, so the tests
 * read them on both sides. A pass that ends must leave the vendor parked, its button gone and the
 * coach free for another.
 */
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Game.Gameplay;
using Corvandel.Game.People;
using Corvandel.Game.Stations;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Trains;
using Xunit;

namespace Corvandel.Game.Tests;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>The in-train vendor's pass through the compartment, its menu and button, and the in-station vendors.</summary>
public sealed class VendorTests : GameTest
{
    [Fact]
    public void An_in_train_pass_walks_to_the_far_end_selling_and_parks_there()
    {
        var (coach, player) = Aboard();
        var seller = coach.Passengers.vendorscript[0];
        Assert.Equal(vendor.vendornative.intrain, seller.vendornativetype);
        seller.VendorFood();

        Assert.True(coach.Layout.vendorDecision);
        Assert.Contains(seller.SceneObject, coach.Layout.Vendorspresent);
        Assert.Equal(1, player.vendorcount);
        Assert.Equal(3, seller.totalvendorfood.Count);
        Host.Step();
        Assert.True(seller.vendorbuttonvar!.SceneObject.ActiveSelf);
        // The button follows the player's state frame by frame: a sleeping player cannot be sold
        // to, so it hides, and it comes back without a new pass once the player sits.
        player.playerstate = Player.Type.sleep;
        Host.Step();
        Assert.False(seller.vendorbuttonvar.SceneObject.ActiveSelf);
        player.playerstate = Player.Type.sit;
        Host.Step();
        Assert.True(seller.vendorbuttonvar.SceneObject.ActiveSelf);

        Host.StepUntil("the pass ends", () => !coach.Layout.vendorDecision, 60 * 120);
        Assert.Equal(PassengerMainController.ParkedPosition, seller.Transform.Position);
        // The button belongs to the pass, not to the vendor, so the reference must be cleared with
        // it; it is null again, not merely hidden.
        Assert.Null(seller.vendorbuttonvar);
        Assert.Empty(coach.Layout.Vendorspresent);
        Assert.False(seller.isactive);
    }

    [Fact]
    public void Moving_to_a_car_of_another_class_ends_the_pass_at_once()
    {
        var (coach, player) = Aboard();
        var seller = coach.Passengers.vendorscript[0];
        seller.VendorFood();
        Host.StepFrames(10);
        var other = new SceneObject("other car");
        other.AddComponent<TrainLength>().coachTier = CoachTier.Tier2AC;
        // Changing class is done only by swapping the player's coach content; neither player nor
        // vendor is moved. The pass has to notice this by itself within two frames rather than
        // walk on to the far end.
        player.currentCoachContent = new CoachContent { coach = other };
        Host.StepFrames(2);
        Assert.False(coach.Layout.vendorDecision);
        Assert.Equal(PassengerMainController.ParkedPosition, seller.Transform.Position);
    }

    [Fact]
    public void Opening_the_menu_pauses_play_closing_resumes_at_once_and_hides_it_a_frame_later_and_buying_the_price_leaves_nothing()
    {
        var (coach, player) = Aboard();
        var seller = coach.Passengers.vendorscript[0];
        seller.VendorFood();
        Host.Step();
        var menu = seller.vendorbuttonvar!.GetComponent<VendorData>()!.menu!;
        seller.vendorbuttonvar.OnClick.Invoke();
        Assert.True(menu.ActiveSelf);
        Assert.Equal(0f, GameTime.TimeScale);
        seller.vendorbuttonvar.OnClick.Invoke();
        Assert.Equal(1f, GameTime.TimeScale);
        // Play runs again in the same call, but the menu object is still active until a later
        // frame, so code that needs it hidden has to wait.
        Assert.True(menu.ActiveSelf);
        Host.StepFrames(2);
        Assert.False(menu.ActiveSelf);

        var item = seller.totalfood[1];
        // The cash equals the price exactly, the edge at which a purchase must still go through
        // and leave 0.
        player.gameCash = item.cost;
        var bought = new List<FoodItem>();
        // Kept in a variable so that the very same delegate is removed afterwards. The event is
        // static and would otherwise hold the handler beyond this test, which is also why the
        // removal sits in a finally block.
        vendor.FoodItemBoughtDelegate handler = bought.Add;
        vendor.OnFoodItemBought += handler;
        try
        {
            seller.foodselection(1);
            seller.vendorbuttonvar.GetComponent<VendorData>()!.purchase!.OnClick.Invoke();
        }
        finally
        {
            vendor.OnFoodItemBought -= handler;
        }

        Assert.Equal(0, player.gameCash);
        Assert.Equal([item], bought);
        Assert.Contains(item, player.inventory.items);
    }

    [Fact]
    public void Station_vendors_start_from_the_two_markers_walk_to_the_middle_and_stop_on_departure()
    {
        var (coach, _) = Aboard();
        var passengers = coach.Passengers;
        // The two calls fill the markers in order, first z = 0 and then z = 20. Both must have run
        // before the target is worked out from them, and the results are read at once, without a
        // step.
        passengers.StartRoutine(passengers.distancepointforvendor(new Vector3(10f, 0f, 0f), new Vector3(0f, 1f, 0f)));
        passengers.StartRoutine(passengers.distancepointforvendor(new Vector3(10f, 0f, 20f), new Vector3(0f, 1f, 20f)));
        Assert.Equal(new Vector3(3f, 1f, 0f), passengers.stationvendorpoints[0].Transform.Position);
        passengers.StartRoutine(passengers.middlepointfirvendor(passengers.stationvendorpoints[0].Transform.Position, passengers.stationvendorpoints[1].Transform.Position));
        // Despite the method's name, the target is not the exact middle: between z = 0 and z = 20
        // it lies at z = 8, 8 m from the first marker and 12 m from the second.
        Assert.Equal(new Vector3(3f, 1f, 8f), passengers.finaltarget!.Transform.Position);

        var station = passengers.vendorscript.Where(v => v.vendornativetype == vendor.vendornative.instation).ToList();
        Assert.All(station, v => Assert.True(v.isactive));
        Assert.True(station[0].fooditembool);
        // Only the first of these two station vendors gets a button, though both are active and
        // walking.
        Assert.NotNull(station[0].vendorbuttonvar);
        Assert.Null(station[1].vendorbuttonvar);
        Host.StepSeconds(5);
        // The first vendor starts 8 m from the target, so being under 7 m away after 5 s means it
        // has walked more than 1 m towards it.
        Assert.True(Vector3.Distance(station[0].Transform.Position, passengers.finaltarget.Transform.Position) < 8f - 1f);

        foreach (var seller in station)
        {
            // Clearing this flag is how the walk is told to stop; the vendors' own routines then
            // park them and drop the button in the frames stepped below.
            seller.isactive = false;
        }

        Host.StepFrames(2);
        Assert.All(station, v => Assert.Equal(PassengerMainController.ParkedPosition, v.Transform.Position));
        Assert.Null(station[0].vendorbuttonvar);
    }

    [Fact]
    public void A_vendor_short_of_a_sale_shows_its_own_button_not_another_vendors()
    {
        var (coach, player) = Aboard();
        var onBoard = coach.Passengers.vendorscript[0];
        var onPlatform = coach.Passengers.vendorscript[1];
        onBoard.VendorFood();
        onPlatform.Restock();
        onPlatform.vendorfoodmenufunc();
        // Both buttons are hidden first, so that whichever one is active afterwards was shown by
        // the failed sale.
        onBoard.vendorbuttonvar!.SceneObject.SetActive(false);
        onPlatform.vendorbuttonvar!.SceneObject.SetActive(false);
        player.gameCash = 0;

        onPlatform.ItemBtnListener(onPlatform.totalfood[0]);
        Assert.True(onPlatform.vendorbuttonvar.SceneObject.ActiveSelf);
        Assert.False(onBoard.vendorbuttonvar.SceneObject.ActiveSelf);
        Assert.Equal(0f, GameTime.TimeScale);
        // The refused sale leaves play paused, so the time scale is set back by hand.
        GameTime.TimeScale = 1f;
    }

    /// <summary>
    /// Seats the player in the very coach whose vendors are tested, since a pass depends on the
    /// player's coach content and the button on the player's state. Vendor 0 of this coach sells on
    /// the train, and the tests use vendor 1 as a platform seller.
    /// </summary>
    private (CompartmentFixture Coach, Player Player) Aboard()
    {
        var fixture = new PlayerFixture();
        var player = fixture.Spawn();
        var catalogue = fixture.Hub.SceneObject.AddComponent<CommonFoodItemController>();
        fixture.Hub.commonFoodItemController = catalogue;
        PassengerTemplates.Register();
        var coach = new CompartmentFixture(6, bays: 4);
        coach.Bind(Host);
        player.state = Player.State.inTrain;
        player.playerstate = Player.Type.sit;
        player.currentCoachContent = new CoachContent { coach = coach.Coach };
        return (coach, player);
    }
}
