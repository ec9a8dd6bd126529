/*
 * Plays one trip from the ticket counter to the end-of-run report for each boarding method and
 * seed, with RideScript stepping the host. Event handlers, sampled player states and the profile
 * file's write time record what happens on the way, and the closing assertions compare those
 * records with exact values. The baselines for finished tasks and file writes must be read before
 * the steps they measure.
 */
using Corvandel.Engine;
using Corvandel.Game.Career;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Trains;
using Xunit.Abstractions;

namespace Corvandel.Game.Tests.Ride;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>A whole trip on route 0: buy at the start station, board, ride two stations and alight at the destination.</summary>
public sealed class RideTripTests(ITestOutputHelper output) : GameTest
{
    [Theory]
    [InlineData("board", 11)]
    [InlineData("door", 11)]
    [InlineData("board", 3)] // the examiner comes by on the way and play holds on its dialog
    public void A_trip_bought_at_the_counter_and_boarded_from_the_board_or_a_door_wins_the_run_at_the_destination(string boarding, int seed)
    {
        var trip = RideScript.Start(Host, seed);
        var states = new List<Player.State>();
        var entrained = new List<(CoachTier, int)>();
        var detrained = new List<int>();
        // Subscribed before boarding because the lists are later compared whole: a second entrain
        // or detrain event fails the test just as a missing one does.
        Player.OnEntrain += (tier, station) => entrained.Add((tier, station));
        Player.OnDetrain += station => detrained.Add(station);

        var train = trip.WaitForTrainHere();
        var start = trip.Player.currentStation;
        var ticket = trip.BuyTicket();
        Assert.Equal(train.id, ticket.id);
        var tasksBefore = Playerdata.LoadedProfile().tasksCompleted;
        Record(states, trip.Player.state);
        if (boarding == "board")
        {
            trip.BoardFromTheBoard();
        }
        else
        {
            trip.BoardAtTheDoor(ticket);
        }

        // Sampled at once, before another step can replace entraining with inTrain and leave a gap
        // in the four-state list checked below.
        Record(states, trip.Player.state);
        trip.StepUntil("the player is aboard", () => Record(states, trip.Player.state) == Player.State.inTrain, 20);

        var menu = Game.Interface!.trainMenuController!;
        Assert.True(menu.menu!.ActiveSelf);
        Assert.Same(train, menu.aitm);
        // From the board the ticket's class; at a door that very car's class, whatever the ticket.
        Assert.Equal(boarding == "board" ? ticket.coachTier : trip.DoorTier, trip.Player.currentcoachtier);
        Assert.Same(Game.PlayerObject, train.player);
        Assert.True(trip.Player.currentCoachContent!.interior!.ActiveInHierarchy);
        Assert.False(trip.Player.currentCoachContent.exteriror!.ActiveSelf);
        Assert.False(ticket.isVerified);

        trip.RideAndAlight();
        // Single throws unless exactly one file name starts with the profile's, so a second copy
        // fails here. The stamp is taken after alighting, so saves made during the ride are not
        // counted.
        var profileFile = Directory.GetFiles(DataFolder, Playerdata.FileName + "*", SearchOption.AllDirectories).Single();
        var writes = 0;
        var stamp = File.GetLastWriteTimeUtc(profileFile);
        trip.StepUntil("the run ends", () =>
        {
            Record(states, trip.Player.state);
            if (File.GetLastWriteTimeUtc(profileFile) != stamp)
            {
                writes++;
                stamp = File.GetLastWriteTimeUtc(profileFile);
            }

            return Game.Interface.reportMenuManager!.reportmenubool;
        }, 120);
        // A save that arrives after the report opens still counts: one write during the wait plus
        // one here gives 2 and fails.
        trip.StepSeconds(2);
        writes += File.GetLastWriteTimeUtc(profileFile) != stamp ? 1 : 0;
        output.WriteLine($"{boarding}: start {start}, destination {trip.Destination}, train {train.Name}, {trip.Monitor.Summary()}");

        Assert.Equal([Player.State.inStation, Player.State.entraining, Player.State.inTrain, Player.State.detraining], states);
        Assert.Equal([(trip.Player.currentcoachtier, start)], entrained);
        Assert.Equal([trip.Destination], detrained);
        Assert.Equal(GameEndReson.Won, Game.Interface.reportMenuManager!.game_End);
        Assert.Equal(1, Preferences.GetInt(Player.SelectionKey));
        Assert.Equal(tasksBefore + 1, Playerdata.LoadedProfile().tasksCompleted);
        Assert.Equal(1, writes);
        Assert.Empty(Game.TripData!.ending_station);
        Assert.Equal(-1, trip.Player.currentTrainId);
        Assert.Null(train.player);
        trip.AssertTrafficClean();
    }

    /// <summary>
    /// Adds the state only when it differs from the last entry: inStation, inStation, entraining
    /// becomes two entries, while a state returned to later is listed again. Returning the state
    /// lets a wait condition sample and test it in one call.
    /// </summary>
    private static Player.State Record(List<Player.State> states, Player.State state)
    {
        if (states.Count == 0 || states[^1] != state)
        {
            states.Add(state);
        }

        return state;
    }
}
