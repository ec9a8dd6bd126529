using Corvandel.Engine;
using Corvandel.Game.Gameplay;
using Corvandel.Game.People;
using Corvandel.Game.Stations;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Tests.Fixtures;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// Puts the route scene's player aboard a running train through the player's own fields, as boarding leaves them:
/// in the train, in the car with a walkable interior (shown), seated on its last seat (which the passengers' seat draw never
/// takes), the passenger controller bound to the car and the compartment filled.
/// </summary>
public sealed class AboardPlayer
{
    private AboardPlayer(AITrainManager driver, CoachContent car, SeatClass seat)
    {
        Driver = driver;
        Car = car;
        Seat = seat;
    }

    public AITrainManager Driver { get; }

    public CoachContent Car { get; }

    public SeatClass Seat { get; }

    public static PassengerMainController Passengers => Game.Passengers!;

    public static Player Player => Game.PlayerScript!;

    /// <summary>The tier of the player's car.</summary>
    public CoachTier Tier => Car.coach!.GetComponent<TrainLength>()!.coachTier;

    /// <summary>Boards the first train of <paramref name="drivers"/> that has a car with an interior.</summary>
    public static AboardPlayer Board(IEnumerable<AITrainManager> drivers, bool withTicket = true)
    {
        foreach (var driver in drivers)
        {
            var car = driver.GetComponent<EngineCoachReferences>()?.coachContents.FirstOrDefault(c => SceneObject.Exists(c.interior));
            if (car != null)
            {
                return Board(driver, car, withTicket);
            }
        }

        throw new InvalidOperationException("No train has a car with an interior.");
    }

    /// <summary>Boards <paramref name="car"/> of the train of <paramref name="driver"/>.</summary>
    public static AboardPlayer Board(AITrainManager driver, CoachContent car, bool withTicket)
    {
        var player = Player;
        player.state = Player.State.inTrain;
        player.stateOfPlayer = Player.Stateofplayer.sit;
        player.playerstate = Player.Type.sit;
        player.currentTrainId = driver.id;
        player.currentCoachContent = car;
        player.currentcoachtier = car.coach!.GetComponent<TrainLength>()!.coachTier;
        player.stationCountForTTR = 0;
        player.towardsseat = true;
        driver.player = Game.PlayerObject;
        car.interior!.SetActive(true);
        car.fakeInterior?.SetActive(false);
        var passengers = Passengers;
        passengers.Init(car.coach);
        passengers.ClearTrain();
        passengers.SetPeople();
        var seat = passengers.seatController!.seats[^1];
        seat.passenger = Game.PlayerObject;
        player.seatalloted = seat;
        player.isseatselected = true;
        player.ticketList = [];
        var aboard = new AboardPlayer(driver, car, seat);
        if (withTicket)
        {
            aboard.RenewTicket();
        }

        return aboard;
    }

    /// <summary>
    /// Keeps the player's ticket covering the train's journey from its current station to the last stop of its plan
    /// (the train plans anew at the end of a run; the ticket follows), keeping whether it was verified.
    /// </summary>
    public Ticket RenewTicket()
    {
        var assistant = Driver.GetComponent<AITrainAssistant>()!;
        var to = assistant.stopInfos.Count > 0 ? assistant.stopInfos[^1].stopId : Driver.GetComponent<TrainController>()!.target_station;
        var list = Player.ticketList ??= [];
        var ticket = list.FirstOrDefault(t => t.id == Driver.id);
        if (ticket == null)
        {
            ticket = new Ticket { id = Driver.id };
            list.Add(ticket);
        }

        ticket.fromstation = assistant.currentStation;
        ticket.tostation = to;
        ticket.coachTier = Tier;
        return ticket;
    }
}
