/*
 * Checks three decisions of the player script by calling its methods directly on a four-station
 * line with one train. Each test first writes its inputs into the ticket list, the train, the trip
 * data or the player's graph nodes, then reads the outcome from the tickets, the return value or
 * two flags. xUnit constructs the class anew for each case, so station and train are set up
 * afresh.
 */
using Corvandel.Engine;
using Corvandel.Game.Stations;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Tests.Ride;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>The ticket states as trains move, the class taken on boarding and the route check after alighting.</summary>
public sealed class TicketDecisionTests : GameTest
{
    private readonly StationTrainsFixture station;
    private readonly StationTrain train;

    public TicketDecisionTests()
    {
        station = new StationTrainsFixture("A B C D", "A>B:10 B>C:10 C>D:10", 1, 1);
        train = station.AddTrain("Mail", 7, AITrainType.local, [CoachTier.Chaircar]);
    }

    private Gameplay.Player Player => station.Player;

    /// <summary>
    /// The tickets are from station 1. Stopped there gives boarding, running from there gives left.
    /// Elsewhere the plan decides: at 0 with "1 2" ahead the train is yet to arrive, at 2 with only
    /// 3 ahead it has left.
    /// </summary>
    [Theory]
    [InlineData("standing at the start station", 1, AIState.station_stop, "2 3", TicketState.boarding)]
    [InlineData("left the start station", 1, AIState.run, "2 3", TicketState.left)]
    [InlineData("start station still ahead", 0, AIState.station_stop, "1 2", TicketState.yet_to_arrive)]
    [InlineData("start station neither here nor ahead", 2, AIState.run, "3", TicketState.left)]
    public void Every_ticket_for_the_train_follows_it(string situation, int current, AIState state, string plan, TicketState expected)
    {
        var first = new Ticket { id = 7, fromstation = 1, ticketState = TicketState.yet_to_arrive };
        var second = new Ticket { id = 7, fromstation = 1, ticketState = TicketState.yet_to_arrive };
        var otherTrain = new Ticket { id = 8, fromstation = 1, ticketState = TicketState.yet_to_arrive };
        Player.ticketList = [first, second, otherTrain];
        train.Driver.state = state;
        train.Assistant.currentStopInfo = new StopInfo { stopId = current };
        train.Plan(plan.Split(' ').Select(int.Parse).ToArray());

        Player.TicketStateChecking(train.Assistant);

        Assert.True((expected, expected, TicketState.yet_to_arrive) == (first.ticketState, second.ticketState, otherTrain.ticketState), situation);
    }

    [Fact]
    public void The_tickets_of_the_train_the_player_rides_stay_as_they_are()
    {
        var ticket = new Ticket { id = 7, fromstation = 1, ticketState = TicketState.boarding };
        Player.ticketList = [ticket];
        // Running on from stop 1 is what turns a ticket to left in the cases above; having the
        // player aboard keeps it at boarding.
        train.Driver.player = Player.SceneObject;
        train.Driver.state = AIState.run;
        train.Assistant.currentStopInfo = new StopInfo { stopId = 1 };

        Player.TicketStateChecking(train.Assistant);

        Assert.Equal(TicketState.boarding, ticket.ticketState);
    }

    /// <summary>
    /// The cases descend the order of preference: tier handed over in the trip data, first ticket
    /// with the train's id, first LHB car, none. The lower sources stay present in the upper cases,
    /// so a wrong order shows.
    /// </summary>
    [Theory]
    [InlineData("handed over", CoachTier.Tier3AC)]
    [InlineData("first ticket", CoachTier.Sleeper)]
    [InlineData("first LHB car", CoachTier.FirstClassAC)]
    [InlineData("no LHB car", CoachTier.none)]
    public void The_class_taken_on_boarding(string source, CoachTier expected)
    {
        var cars = train.Driver.GetComponent<EngineCoachReferences>()!;
        var chair = cars.coachContents[0].coach!.GetComponent<TrainLength>()!;
        chair.CoachType = CoachModel.ICF;
        var lhb = new SceneObject("lhb").AddComponent<TrainLength>();
        lhb.CoachType = CoachModel.LHB;
        lhb.coachTier = CoachTier.FirstClassAC;
        if (source != "no LHB car")
        {
            cars.coachContents.Add(new CoachContent { coach = lhb.SceneObject });
        }

        // Id 8 comes first to show that another train's ticket is skipped; of the two with id 7
        // the earlier, Sleeper, wins.
        Player.ticketList = source is "first ticket" or "handed over"
            ? [new Ticket { id = 8, coachTier = CoachTier.Chaircar }, new Ticket { id = 7, coachTier = CoachTier.Sleeper }, new Ticket { id = 7, coachTier = CoachTier.Tier2AC }]
            : [];
        if (source == "handed over")
        {
            Game.TripData!.coachTier = CoachTier.Tier3AC;
        }

        Assert.Equal(expected, Player.GetCoachTier(cars, train.Motion.SceneObject));
        // The call resets the handed-over tier to none, so a second call falls through to the
        // ticket and returns Sleeper, not Tier3AC.
        Assert.Equal(CoachTier.none, Game.TripData!.coachTier);
        if (source == "handed over")
        {
            Assert.Equal(CoachTier.Sleeper, Player.GetCoachTier(cars, train.Motion.SceneObject));
        }
    }

    /// <summary>
    /// From C, dir 1 leads to D and dir 0 back through B to A. Destination A is therefore found
    /// with dir 0, along with B, but not with dir 1. A previous station equal to the root does not
    /// count as seen.
    /// </summary>
    [Theory]
    [InlineData("the destination ahead, the previous station behind", "C", "D", "B", 1, true, false)]
    [InlineData("the destination behind, back through the previous station", "C", "A", "B", 0, true, true)]
    [InlineData("the destination not on the routes this way", "C", "A", "B", 1, false, false)]
    [InlineData("boarded here", "C", "D", "C", 1, false, false)]
    public void The_route_check_finds_the_destination_and_the_previous_station_on_the_routes_leaving_the_station(
        string situation, string root, string destination, string previous, int dir, bool target, bool previousSeen)
    {
        Player.rootClass = station.Graph[root];
        Player.destClass = station.Graph[destination];
        Player.prevClass = station.Graph[previous];

        Player.CheckRouteForTargetAndOthers(dir);

        Assert.True((target, previousSeen) == (Player.isTargetInSight, Player.isPrevStationInSight), situation);
    }
}
