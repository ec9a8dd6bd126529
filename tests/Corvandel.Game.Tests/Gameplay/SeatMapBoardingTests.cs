/*
 * Boards a coach by one of two ways, walks the player up the aisle and taps the first free seat
 * that the seat map offers. The phases depend on each other and run in order: ticket, boarding,
 * walk, tap, sitting down, each waiting for the state the next one needs. FreeSeatButton is polled
 * during the walk and gives the test the button to tap.
 */
using Corvandel.Engine;
using Corvandel.Engine.Input;
using Corvandel.Engine.Ui;
using Corvandel.Game.Gameplay;
using Corvandel.Game.People;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>The seat map of a coach of route 0 boarded as a player boards: the seats in view can be taken.</summary>
public sealed class SeatMapBoardingTests : GameTest
{
    [Theory]
    [InlineData("board", 11)]
    [InlineData("door", 11)]
    [InlineData("board", 3)]
    public void A_player_walking_up_the_aisle_sees_free_seats_on_the_map_and_a_tap_seats_them(string boarding, int seed)
    {
        var trip = RideScript.Start(Host, seed);
        trip.WaitForTrainHere();
        var ticket = trip.BuyTicket();
        if (boarding == "board")
        {
            trip.BoardFromTheBoard();
        }
        else
        {
            trip.BoardAtTheDoor(ticket);
        }

        // The state alone is not enough: a routine still running would mean the boarding has not
        // finished when the walk key goes down.
        trip.StepUntil("the player is aboard", () => trip.Player.state == Player.State.inTrain && trip.Player.runningroutine == null, 30);
        var menu = Game.Interface!.trainMenuController!;
        UiButton? free = null;
        GameInput.Synthetic.Press(Key.UpArrow);
        // The polled lambda also stores its find, so the button that ends the wait is the one
        // tapped below. The key stays down until then.
        trip.StepUntil("a free seat shows on the seat map while the player walks the aisle", () => (free = FreeSeatButton(menu)) != null, 10);
        GameInput.Synthetic.Release(Key.UpArrow);

        Assert.True(UiTestDriver.Click(free!), "the seat button takes the tap");
        var seats = Game.Passengers!.seatController!.seats;
        trip.StepUntil("the player sits down", () => trip.Player.towardsseat && trip.Player.runningroutine == null, 20);
        var taken = Assert.Single(seats, s => s.passenger == Game.PlayerObject);
        Assert.Same(taken, trip.Player.seatalloted);
        Assert.Equal(Player.Stateofplayer.sit, trip.Player.stateOfPlayer);
        Assert.True(menu.sleepbtn!.SceneObject.ActiveInHierarchy && menu.alley!.SceneObject.ActiveInHierarchy, "seated, sleep and stand-up are offered");
    }

    private static UiButton? FreeSeatButton(Gameplay.TrainMenuController menu)
    {
        if (menu.SeatMapPanel is not { ActiveInHierarchy: true })
        {
            return null;
        }

        // The four lists are searched in this order and the first match wins. A seat counts as
        // free when its button is active in the hierarchy and its "green" child is switched on.
        foreach (var button in menu.leftseats.Concat(menu.rightseats).Concat(menu.leftseats1).Concat(menu.rightseats1))
        {
            if (button.SceneObject.ActiveInHierarchy && button.SceneObject.Find("green") is { ActiveSelf: true })
            {
                return button;
            }
        }

        return null;
    }
}
