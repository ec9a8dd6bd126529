using Corvandel.Engine;
using Corvandel.Engine.Input;
using Corvandel.Engine.Ui;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Trains;
using Xunit.Abstractions;

namespace Corvandel.Game.Tests;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// The in-station vendor at a stop of the ridden train on route 0: its button stands in the train menu while the
/// player is aboard, follows the player onto the platform into the station menu's bar beside the ATM button (its menu
/// with it, where a purchase works), and goes back to the train menu when the player boards again.
/// </summary>
public sealed class StationVendorTests(ITestOutputHelper output) : GameTest
{
    [Fact]
    public void The_in_station_vendors_button_follows_the_player_off_the_train_and_back()
    {
        var trip = RideScript.Start(Host, 11);
        var train = trip.BoardATrainHere();
        var hub = Game.Interface!;
        var trainMenu = hub.trainMenuController!;
        var stations = hub.stationMenuController!;
        var next = train.aiTrainAssistant!.stopInfos[0].stopId;

        // Into the aisle: at the coach end the menu bar offers the side doors, and a vendor's button gives way there.
        var player = trip.Player;
        var far = Game.Passengers!.alternativeEntryexit!;
        player.Transform.Rotation = MathX.LookRotation((far.Transform.Position - player.Transform.Position) with { Y = 0f });
        var movement = player.playermovementtrain!;
        var key = far == movement.target2 ? Key.DownArrow : Key.UpArrow;
        GameInput.Synthetic.Press(key);
        trip.StepUntil("the player walks into the aisle", () => !trainMenu.entryExitMenu!.ActiveInHierarchy && movement.lerpFloat is > 0.3f and < 0.7f, 10);
        GameInput.Synthetic.Release(key);

        var dialog = trainMenu.ttrcanvas;
        People.vendor? seller = null;
        trip.StepUntil("the train stands at the next station with the in-station vendor selling", () => RideScript.ShowTicket(dialog) && train.state == AIState.station_stop && trip.Player.currentStation == next
            && trainMenu.detrain_btn!.SceneObject.ActiveInHierarchy && (seller = Selling()) != null && seller.vendorbuttonvar!.SceneObject.ActiveInHierarchy, 30 * 60);

        var button = seller!.vendorbuttonvar!;
        var vendorMenu = button.GetComponent<People.VendorData>()!.menu!;
        Assert.Same(trainMenu.detrain_btn!.Transform.Parent, button.Transform.Parent);
        Assert.Same(trainMenu.menu!.Transform, vendorMenu.Transform.Parent);

        Require(UiTestDriver.Click(trainMenu.detrain_btn), "the alight button takes the tap");
        trip.StepUntil("the player is on the platform", () => trip.Player.state == Player.State.inStation, 60);
        Assert.True(seller.isactive, "the vendor still walks the platform");
        Assert.Same(stations.btnList[0]!.Transform.Parent, button.Transform.Parent);
        Assert.Same(stations.menu!.Transform, vendorMenu.Transform.Parent);
        Assert.True(button.SceneObject.ActiveInHierarchy, "the vendor's button shows in the station menu");

        // On the platform the menu opens over the station menu, holds play, and sells.
        Require(UiTestDriver.Click(button), "the vendor's button takes the tap");
        trip.StepSeconds(0.05);
        Assert.True(vendorMenu.ActiveInHierarchy);
        Assert.Equal(0f, GameTime.TimeScale);
        var cash = trip.Player.gameCash;
        var item = seller.totalfood[0];
        Require(UiTestDriver.Click(seller.foodbtnlist[0]), "the first item takes the tap");
        Require(UiTestDriver.Click(button.GetComponent<People.VendorData>()!.purchase!), "the purchase button takes the tap");
        trip.StepSeconds(0.1);
        Assert.Equal(cash - item.cost, trip.Player.gameCash);
        Assert.False(vendorMenu.ActiveInHierarchy);
        Assert.Equal(1f, GameTime.TimeScale);

        // Boarding the train again while the vendor is about takes the button back into the train menu.
        trip.BoardFromTheBoard();
        trip.StepUntil("the boarding starts", () => trip.Player.state != Player.State.inStation, 5);
        output.WriteLine($"{train.Name} at {next}: vendor active {seller.isactive}; {trip.Monitor.Summary()}");
        Assert.True(seller.isactive && !button.IsDestroyed, "the vendor is still about");
        Assert.Same(trainMenu.detrain_btn.Transform.Parent, button.Transform.Parent);
        Assert.Same(trainMenu.menu.Transform, vendorMenu.Transform.Parent);

        trip.AssertTrafficClean();
    }

    private static People.vendor? Selling() =>
        Game.Passengers!.vendorscript.FirstOrDefault(v => v.vendornativetype == People.vendor.vendornative.instation && v.isactive && v.vendorbuttonvar is { IsDestroyed: false });

    private static void Require(bool condition, string what)
    {
        if (!condition)
        {
            throw new InvalidOperationException("the in-station vendor's visit failed at: " + what);
        }
    }
}
