using System.Diagnostics;
using Corvandel.Engine;
using Corvandel.Game.Content;
using Corvandel.Game.People;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Trains;
using Xunit;
using Xunit.Abstractions;

namespace Corvandel.Game.Tests;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// Route 0 with the player aboard a running train for ten stops: passengers alight and board at every stop, the
/// examiner comes by its odds and checks the ticket once a walk, no seat is held twice, the pool is never exceeded,
/// and the traffic stays sound.
/// </summary>
public sealed class CompartmentRideTests(ITestOutputHelper output) : GameTest
{
    private const int Stops = 10;

    [Fact]
    public void Ten_stops_aboard_with_passengers_alighting_and_boarding_and_the_examiner_checking()
    {
        GameRandom.Seed(11);
        Preferences.SetInt("helpPref", AITrainAssistant.TutorialFinished);
        var traffic = RouteTraffic.Load(RouteTraffic.FirstRideStation);
        Host.StepUntil("the traffic is running", () => traffic.IsRunning, 60 * 60);
        var aboard = AboardPlayer.Board(traffic.drivers);
        var passengers = AboardPlayer.Passengers;
        var player = AboardPlayer.Player;
        var layout = passengers.seatController!;
        var examiner = passengers.TTrscript!;
        var monitor = new TrafficMonitor(traffic.drivers);
        var book = new RideBook(passengers, aboard);
        var clock = Stopwatch.StartNew();
        var limit = GameTime.Time + (3 * 60 * 60);
        while (book.Stops < Stops && GameTime.Time < limit)
        {
            Host.Step();
            monitor.Check();
            book.Check();
            if (GameTime.TimeScale == 0f && examiner.ttrcanvas is { IsShowing: true } dialog)
            {
                dialog.Pay!.OnClick.Invoke();
            }

            // The player eats and the run's clock is wound up: this ride is about the compartment, not the meters.
            player.playerProperties.hunger = player.playerProperties.bladder = player.playerProperties.energy = 100f;
            player.totalTime = 3600f;
        }

        var errors = Log.Where(l => l.Level is LogLevel.Error or LogLevel.Exception).Select(l => l.Message).ToList();
        output.WriteLine($"ride: {book.Stops} stops in {GameTime.Time / 60:F1} game-minutes, tier {aboard.Tier}, {layout.seats.Count} seats, pool {passengers.totalhumans.Count}; {book.Summary()}; "
            + $"examiner walks {examiner.walksDone}, player checks {examiner.playerChecks}; vendor passes {passengers.vendorscript[0].passes}; {monitor.Summary()}; wall {clock.Elapsed.TotalSeconds:F1} s");
        Assert.True(book.Faults.Count == 0, string.Join("; ", book.Faults.Take(5)));
        Assert.True(monitor.Faults.Count == 0 && TrafficMonitor.Exceptions == 0, monitor.Summary() + "; " + string.Join("; ", monitor.Faults) + " " + FeatureManager.FirstException);
        Assert.Empty(errors);
        Assert.Equal(Stops, book.Stops);
        Assert.All(book.AlightedPerStop, n => Assert.True(n > 0));
        Assert.All(book.BoardedPerStop, n => Assert.True(n > 0));
        Assert.True(examiner.walksDone > 0, "the examiner never came");
        Assert.Equal(book.UnverifiedWalks, book.ChecksInUnverifiedWalks);
        Assert.Equal(0, book.ChecksInVerifiedWalks);
        Assert.NotEqual(Gameplay.GameEndReson.NoTicket, Game.Interface!.reportMenuManager!.game_End);
    }
}
