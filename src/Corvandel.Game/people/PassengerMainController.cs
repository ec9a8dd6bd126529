using Corvandel.Engine;

namespace Corvandel.Game.People;

/// <summary>The controller of the passengers of the player's compartment, the vendors and the examiner (`Game.passengerMainController`); its behaviour arrives with the passengers.</summary>
public class PassengerMainController : Behaviour
{
}
