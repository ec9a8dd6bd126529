using System.Numerics;
using Corvandel.Engine;
using Corvandel.Engine.Input;
using Corvandel.Engine.Ui;
using Corvandel.Game.Gameplay;
using Corvandel.Game.People;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests.Aboard;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// An in-train vendor's pass met from the places of the coach, on route 0 with the player boarded at a door: where
/// the menu bar offers the side doors (at the coach end) the vendor's button gives way and its menu cannot be opened;
/// elsewhere a tap opens the menu, which holds play until it is closed.
/// </summary>
public sealed class VendorPlaceTests : GameTest
{
    public enum Place
    {
        CoachEnd,
        SideDoorway,
        Aisle,
    }

    [Theory]
    [InlineData(Place.CoachEnd, false)]
    [InlineData(Place.SideDoorway, true)]
    [InlineData(Place.Aisle, true)]
    public void The_vendors_button_and_menu_by_where_the_player_stands(Place place, bool offered)
    {
        HostOptions.DebugKeys = true;
        var trip = RideScript.Start(Host, 11);
        trip.WaitForTrainHere();
        trip.BoardAtTheDoor(trip.BuyTicket());
        var menu = Game.Interface!.trainMenuController!;
        trip.StepUntil("the player stands at the coach end", () => trip.Player.state == Player.State.inTrain && menu.sideDoor1_btn!.SceneObject.ActiveInHierarchy, 20);
        GoTo(trip, place);

        // The developer key sends the in-train vendor through the compartment.
        var seller = Game.Passengers!.vendorscript[0];
        GameInput.Synthetic.Press(Key.Alpha3);
        trip.StepSeconds(0.05);
        GameInput.Synthetic.Release(Key.Alpha3);
        trip.StepUntil("the vendor comes", () => seller.isactive && seller.vendorbuttonvar != null, 2);
        trip.StepSeconds(0.2);
        var button = seller.vendorbuttonvar!;
        var vendorMenu = button.GetComponent<VendorData>()!.menu!;
        Assert.Equal(offered, button.SceneObject.ActiveInHierarchy);

        // A tap (on the button where it shows; on its handler where it does not, as a tap in the frame it hides).
        if (!UiTestDriver.Click(button))
        {
            button.OnClick.Invoke();
        }

        trip.StepSeconds(0.05);
        Assert.Equal(offered, vendorMenu.ActiveInHierarchy);
        Assert.Equal(offered ? 0f : 1f, GameTime.TimeScale);
        if (offered)
        {
            Assert.True(UiTestDriver.Click(button.GetComponent<VendorData>()!.close!));
            trip.StepSeconds(0.05);
            Assert.False(vendorMenu.ActiveInHierarchy);
            Assert.Equal(1f, GameTime.TimeScale);
        }

        Assert.True(seller.vendorSound is { Clip: not null, IsPlaying: true }, "the vendor's call sounds");
        trip.AssertTrafficClean();
    }

    private static void GoTo(RideScript trip, Place place)
    {
        var menu = Game.Interface!.trainMenuController!;
        var player = trip.Player;
        switch (place)
        {
            case Place.SideDoorway:
                Require(UiTestDriver.Click(menu.sideDoor1_btn!), "the side-door button takes the tap");
                trip.StepUntil("the player stands in the doorway", () => player.playerstate == Player.Type.sidedoor && player.runningroutine == null, 20);
                break;
            case Place.Aisle:
                // Facing along the aisle, a few steps from the end with the arrow key.
                var far = Game.Passengers!.alternativeEntryexit!;
                player.Transform.Rotation = MathX.LookRotation((far.Transform.Position - player.Transform.Position) with { Y = 0f });
                var movement = player.playermovementtrain!;
                var key = far == movement.target2 ? Key.DownArrow : Key.UpArrow;
                GameInput.Synthetic.Press(key);
                trip.StepUntil("the player walks into the aisle", () => !menu.entryExitMenu!.ActiveInHierarchy && movement.lerpFloat is > 0.2f and < 0.8f, 10);
                GameInput.Synthetic.Release(key);
                break;
        }
    }

    private static void Require(bool condition, string what)
    {
        if (!condition)
        {
            throw new InvalidOperationException("the vendor's visit failed at: " + what);
        }
    }
}
