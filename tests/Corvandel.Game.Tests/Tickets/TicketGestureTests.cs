using System.Numerics;
using Corvandel.Engine;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using Corvandel.Game.People;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests.Tickets;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// A ride on route 0 on which the examiner is sent through the player's coach: the seated passengers it asks show their
/// ticket with a hand, their head turned towards the examiner, and turn their head back once the ticket is put away.
/// </summary>
public sealed class TicketGestureTests : GameTest
{
    [Fact]
    public void A_passenger_showing_the_ticket_looks_at_the_examiner_and_then_back_as_before()
    {
        var trip = RideScript.Start(Host, 3);
        trip.BoardATrainHere();
        trip.SendTheExaminer();
        var passengers = Game.Passengers!;
        var menu = Game.Interface!.trainMenuController!;

        // Each seated passenger's head as it rests, until one shows a ticket.
        var rests = new Dictionary<HumanBehaviour, Quaternion>();
        HumanBehaviour? shower = null;
        trip.StepUntil("a passenger shows a ticket to the examiner", () =>
        {
            RideScript.ShowTicket(menu.ttrcanvas);
            foreach (var seat in passengers.seatController!.seats)
            {
                if (PassengerMainController.Behaviour(seat.passenger) is { } human && Head(human) is { } head)
                {
                    if (human.Animations!.GetFloat(HumanAnimations.Blend) is 3f or 4f)
                    {
                        shower = human;
                        return true;
                    }

                    rests[human] = head.Transform.LocalRotation;
                }
            }

            return false;
        }, 30 * 60);

        var showingHead = Head(shower!)!;
        var rest = rests[shower!];
        var examiner = passengers.TTrscript!;
        var towardsExaminer = Vector3.Normalize((examiner.SceneObject.Find(HumanBehaviour.HeadPart) ?? examiner.SceneObject).Transform.Position - showingHead.Transform.Position);
        Assert.True(Vector3.Dot(showingHead.Transform.Forward, towardsExaminer) > 0.99f, "the head faces the examiner");
        Assert.NotEqual(rest, showingHead.Transform.LocalRotation);

        trip.StepUntil("the ticket is put away", () => RideScript.ShowTicket(menu.ttrcanvas) && shower!.Animations!.GetFloat(HumanAnimations.Blend) == 0f, 4);
        Assert.Equal(rest, showingHead.Transform.LocalRotation);
    }

    private static SceneObject? Head(HumanBehaviour human) => human.SceneObject.Find(HumanBehaviour.HeadPart);
}
