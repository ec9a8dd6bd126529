using Corvandel.ContentServer;
using Corvandel.Engine;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Tests.Fixtures;
using Xunit.Abstractions;

namespace Corvandel.Game.Tests.Playthrough;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// A trip on route 1 started as the route's own start does on a fresh device (the route downloaded from the content
/// server on loopback, its scene "TrackSet_Server"), then played only with the player's controls to the won report,
/// with the run's clock and meters as in play and every frame under the traffic monitor.
/// </summary>
public sealed class RouteOnePlayTests : DownloadTest
{
    private readonly ITestOutputHelper output;
    private readonly ContentServerHost server;

    public RouteOnePlayTests(ITestOutputHelper output)
    {
        this.output = output;
        using var timeout = new CancellationTokenSource(LoopbackContentServer.StartTimeout);
        server = ContentServerHost.StartAsync(ServedContentServer.Served, Path.Combine(DataFolder, "server"), timeout.Token).GetAwaiter().GetResult();
        Assert.True(ContentServers.TryUse(server.BaseAddress.ToString(), out var problem), problem);
        DownloadedRouteScene.Register();
    }

    [Theory]
    [InlineData(1)]
    public void A_trip_on_route_one_is_won_with_the_player_s_controls(int seed)
    {
        var trip = StartOnRouteOne(seed, runEnds: true);

        var play = new PlayedTrip(trip, output);
        play.WalkToTheCounterAndBuy();
        play.BoardFromTheBoard();
        play.TakeASeat();
        play.RideAndAlight();

        var report = Game.Interface!.reportMenuManager!;
        trip.StepUntil("the run ends at the destination", () => report.reportmenubool, 60);
        Assert.Equal(GameEndReson.Won, report.game_End);
        output.WriteLine(trip.Monitor.Summary());
        trip.AssertTrafficClean();
    }

    [Fact]
    public void A_player_walking_towards_either_end_of_a_platform_of_route_one_stays_on_it()
    {
        var trip = StartOnRouteOne(1);
        var faults = PlatformEndWalk.Walk(trip, output.WriteLine);
        Assert.Empty(faults);
        trip.AssertTrafficClean();
    }

    public override void Dispose()
    {
        server.DisposeAsync().AsTask().Wait(LoopbackContentServer.StartTimeout);
        base.Dispose();
    }

    // Route 1 downloaded from the content server and started, stepped until its traffic runs.
    private RideScript StartOnRouteOne(int seed, bool runEnds = false)
    {
        GameRandom.Seed(seed);
        var traffic = RouteTraffic.LoadDownloaded(1, runEnds);
        PumpUntil("route 1's scene", () => Scenes.ActiveScene.Name == DownloadedRouteScene.Name && Game.PlayerScript != null);
        return RideScript.Attach(Host, traffic);
    }
}
