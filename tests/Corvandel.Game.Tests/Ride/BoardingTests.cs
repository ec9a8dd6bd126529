/*
 * Takes the player on and off trains at a station and checks the states, tickets, menus and events
 * that result. The constructor sets up the station and a two-car train with id 7. A test then sets
 * the tickets, selects a train on the board and calls Entrain or Detrain, stepping the host until
 * the player's state settles. Record runs inside those waits and gathers the changes of state in
 * one list, so that the whole sequence can be compared at the end. The last test checks only the
 * list of destinations and needs no ride.
 */
using Corvandel.Engine;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Stations;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Tests.Ride;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>Boarding and alighting a hand-placed train at a station, and the boardings that cannot be done.</summary>
public sealed class BoardingTests : GameTest
{
    private readonly StationTrainsFixture station;
    private readonly StationTrain train;
    private readonly List<Player.State> states = [];

    public BoardingTests()
    {
        station = new StationTrainsFixture("A B C", "A>B:100 B>C:150", 0, 1);
        train = station.AddTrain("Mail", 7, AITrainType.local, [CoachTier.Chaircar, CoachTier.Sleeper]).Standing(0, 0, StationState.reached_station, 1, 2);
        CoachFixture.MakeWalkable(train);
        // Gives the station menu the same board on which Select sets the train.
        station.Hud.Hub.stationMenuController!.entrainMenu = station.Board;
        Host.Step();
        Game.TripData!.ending_station = [2];
    }

    private Player Player => station.Player;

    /// <summary>
    /// The board holds the scene object of the train's motion, not that of its driver.
    /// </summary>
    private void Select(StationTrain which) => station.Board.trainSelected = which.Motion.SceneObject;

    private void BoardAndWait()
    {
        Player.PlayerControllerOff();
        Player.Entrain();
        // Records before any frame is stepped, so a state that Entrain sets at once is not missed.
        // The wait then records again each time it tests its condition.
        Record();
        Host.StepUntil("aboard within 10 s", () => Record() == Player.State.inTrain, 10 * 60);
    }

    private void AlightAndWait()
    {
        Player.Detrain();
        Record();
        Host.StepUntil("on the platform within 20 s", () => Record() == Player.State.inStation, 20 * 60);
    }

    /// <summary>
    /// Adds the state only when it differs from the last one noted, so a state that lasts many
    /// frames appears once. It returns the current state so that it can serve as a wait's
    /// condition. A state entered and left between two calls would go unseen.
    /// </summary>
    private Player.State Record()
    {
        if (states.Count == 0 || states[^1] != Player.state)
        {
            states.Add(Player.state);
        }

        return Player.state;
    }

    [Fact]
    public void Boarding_and_alighting_go_through_their_states_raise_each_event_once_and_reboarding_the_same_train_keeps_the_checks()
    {
        var entrained = new List<(CoachTier, int)>();
        var detrained = new List<int>();
        Player.OnEntrain += (tier, at) => entrained.Add((tier, at));
        Player.OnDetrain += at => detrained.Add(at);
        Player.ticketList = [new Ticket { id = 7, fromstation = 0, tostation = 2, coachTier = CoachTier.Sleeper, isVerified = true }];
        Select(train);
        // Notes the state before boarding, which gives the expected sequence its leading
        // inStation.
        Record();

        BoardAndWait();
        // The ticket decides the car: the train's other car is a chair car, yet the player ends up
        // in the sleeper.
        Assert.Equal(CoachTier.Sleeper, Player.currentcoachtier);
        // The ticket was verified before boarding, so this shows that a first boarding clears the
        // mark.
        Assert.False(Player.ticketList[0].isVerified);
        Assert.Same(Player.SceneObject, train.Driver.player);
        Assert.Equal(7, Player.currentTrainId);
        Assert.True(station.Hud.Hub.trainMenuController!.menu!.ActiveSelf);
        Assert.False(station.Hud.Hub.stationMenuController!.menu!.ActiveSelf);
        var car = Player.currentCoachContent!;
        Assert.Equal(CoachTier.Sleeper, car.coach!.GetComponent<TrainLength>()!.coachTier);
        Assert.Equal(car.coach.Transform, Player.Transform.Parent);
        Assert.Same(Game.Passengers!.chosenentryexit, Player.doorObject!.Transform.Parent!.SceneObject);
        Assert.Equal(Game.Passengers.chosenentryexit!.Transform.Position, Player.Transform.Position);

        // Sets the mark again. After alighting, previousTrainId is 7, so the next boarding is of
        // the same train and must leave the mark as it is.
        Player.ticketList[0].isVerified = true;
        AlightAndWait();
        Assert.Equal(-1, Player.currentTrainId);
        Assert.Equal(7, Player.previousTrainId);
        Assert.Null(train.Driver.player);
        Assert.Null(station.Board.trainSelected);
        Assert.True(station.Hud.Hub.stationMenuController!.menu!.ActiveSelf);
        Assert.Null(Player.Transform.Parent);

        Select(train);
        BoardAndWait();
        Assert.True(Player.ticketList[0].isVerified);
        Assert.Equal([Player.State.inStation, Player.State.entraining, Player.State.inTrain, Player.State.detraining, Player.State.inStation, Player.State.entraining, Player.State.inTrain], states);
        // Two boardings but one alighting: the test ends with the player aboard for the second
        // time.
        Assert.Equal([(CoachTier.Sleeper, 0), (CoachTier.Sleeper, 0)], entrained);
        Assert.Equal([0], detrained);
    }

    public static TheoryData<string, string> Refusals => new()
    {
        { "no train", Player.NoTrainToBoardText },
        { "no car of the class", Player.NoCoachOfClassText },
        { "no interior", Player.NoCoachInteriorText },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_boarding_that_cannot_be_done_leaves_the_player_on_the_platform_with_the_station_menu_and_a_toast(string situation, string toast)
    {
        // This train does not go through CoachFixture.MakeWalkable as the one in the constructor
        // does, which makes it the case without an interior. It is added in all three situations,
        // so the checks on its driver apply to each.
        var bare = station.AddTrain("Bare", 8, AITrainType.local, [], [CoachTier.Chaircar]);
        Host.Step();
        // "no train" has no case here, because leaving the board without a selection is the
        // situation itself.
        switch (situation)
        {
            case "no car of the class":
                // The train has a chair car and a sleeper, so a first-class AC ticket matches
                // neither.
                Player.ticketList = [new Ticket { id = 7, coachTier = CoachTier.FirstClassAC }];
                Select(train);
                break;
            case "no interior":
                Player.ticketList = [new Ticket { id = 8, coachTier = CoachTier.Chaircar }];
                Select(bare);
                break;
        }

        // Switched off as for a real boarding, so that the Enabled check below shows the refusal
        // giving control back.
        Player.PlayerControllerOff();
        Player.Entrain();
        Host.StepFrames(3);

        Assert.Equal(Player.State.inStation, Player.state);
        Assert.Equal(-1, Player.currentTrainId);
        Assert.Null(train.Driver.player);
        Assert.Null(bare.Driver.player);
        Assert.True(Player.characterControllerScript!.Enabled);
        Assert.True(station.Hud.Hub.stationMenuController!.menu!.ActiveSelf);
        Assert.False(station.Hud.Hub.trainMenuController!.menu!.ActiveSelf);
        Assert.Equal(toast, station.Hud.Hub.newMessageAlert!.msgText!.Text);
        Assert.Null(Player.runningroutine);
    }

    /// <summary>
    /// Three things disagree on purpose: the board has the other train, the ticket is for a chair
    /// car, and the prompt belongs to the sleeper at index 1. The prompt must win over both, so the
    /// tier comes from its car and the board's selection is replaced.
    /// </summary>
    [Fact]
    public void The_coach_prompt_boards_its_own_train_and_car_even_after_the_board_left_another_train_selected()
    {
        var other = station.AddTrain("Other", 9, AITrainType.local, [CoachTier.Chaircar]).Standing(0, 0, StationState.reached_station, 1);
        CoachFixture.MakeWalkable(other);
        Host.Step();
        Select(other);
        Player.ticketList = [new Ticket { id = 7, coachTier = CoachTier.Chaircar }];
        var door = train.Driver.GetComponent<EngineCoachReferences>()!.coachContents[1];
        train.Assistant.nearestCoachContent = door;
        train.Assistant.ClonePrompt();
        // The prompt needs its train assistant before entrainfunc is called.
        train.Assistant.entrainUi!.train = train.Assistant;

        train.Assistant.entrainUi.entrainfunc();
        Host.StepUntil("the player is aboard", () => Player.state == Player.State.inTrain, 10 * 60);

        Assert.Same(train.Motion.SceneObject, station.Board.trainSelected);
        Assert.Same(door, Player.currentCoachContent);
        Assert.Equal(CoachTier.Sleeper, Player.currentcoachtier);
        Assert.Null(other.Driver.player);
        Assert.Null(train.Assistant.nearestCoachContent);
    }

    /// <summary>
    /// In the third row station 2 is on the list but 1 comes first, so reaching 2 removes nothing
    /// and does not win. An emptied list joins to an empty string, as in the second row.
    /// </summary>
    [Theory]
    [InlineData("intermediate", "1 2", 1, "2", false)]
    [InlineData("last", "2", 2, "", true)]
    [InlineData("not the next destination", "1 2", 2, "1 2", false)]
    public void Alighting_takes_the_reached_destination_off_and_only_the_last_one_wins(string stop, string ending, int reached, string left, bool won)
    {
        Game.TripData!.ending_station = ending.Split(' ').Select(int.Parse).ToList();
        Player.currentStation = reached;

        // Written as a comparison inside Assert.True so that a failure can name the row.
        Assert.True(won == Player.ReachDestination(), stop);
        Assert.Equal(left, string.Join(" ", Game.TripData.ending_station));
    }
}
