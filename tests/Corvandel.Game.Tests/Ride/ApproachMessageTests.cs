using Corvandel.Engine;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Menus;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Trains;
using Xunit.Abstractions;

namespace Corvandel.Game.Tests.Ride;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>The journey messages of a ride on route 0, as the player aboard reads them.</summary>
public sealed class ApproachMessageTests(ITestOutputHelper output) : GameTest
{
    [Theory]
    [InlineData(11)]
    [InlineData(3)]
    public void Riding_to_the_next_station_the_approach_is_announced_then_the_arrival(int seed)
    {
        var trip = RideScript.Start(Host, seed);
        var train = trip.BoardATrainHere();

        var alert = Game.Interface!.newMessageAlert!;
        var messages = new List<string>();
        var approachedAt = -1;
        var dialog = Game.Interface.trainMenuController!.ttrcanvas;
        trip.StepUntil("the train reaches its next station", () =>
        {
            RideScript.ShowTicket(dialog);
            if (alert.IsShowing && (messages.Count == 0 || messages[^1] != alert.msgText!.Text))
            {
                messages.Add(alert.msgText!.Text);
            }

            // The message is shown in the frame in which the state changes: recorded at the start of the next.
            if (approachedAt < 0 && train.state == AIState.approachingStation)
            {
                approachedAt = messages.Count;
            }

            return approachedAt >= 0 && train.state == AIState.station_stop && messages[^1].StartsWith("REACHED", StringComparison.Ordinal);
        }, 30 * 60);

        var city = MenuKVL.Catalogue!.GetCityClassFromID(train.trainController!.target_station)!.Name.ToUpperInvariant();
        output.WriteLine($"seed {seed}, {train.Name}: {string.Join(" | ", messages)}; {trip.Monitor.Summary()}");
        var approach = messages.IndexOf("APPROACHING STATION " + city);
        Assert.True(approach >= 0, "the approach is announced: " + string.Join(" | ", messages));
        Assert.Equal(approachedAt, approach + 1);
        Assert.True(messages.IndexOf("REACHED " + city + " STATION") > approach, "the arrival follows the approach");
        trip.AssertTrafficClean();
    }
}
