/*
 * Checks when a train's path is refreshed, and what the finder answers from the path it holds. The
 * timing tests set Game.isInitialised, step frames and compare game time with the expected delays;
 * they differ in whether the registry's refreshAllTrains is called, which decides who serves the
 * train first. The last test runs one search and then queries the held path, before and after the
 * train moves onto the connecting track.
 */
using Corvandel.Engine;
using Corvandel.Game.Network;
using Corvandel.Game.Tests.Fixtures;

namespace Corvandel.Game.Tests;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

public class PathRefreshTests : PathTestBase
{
    [Fact]
    public void A_held_path_is_refreshed_4_s_then_1_1_to_2_2_s_after_each_act()
    {
        var lines = Networks.TwoParallelLines(Fixture);
        var train = StubTrain.Create(lines.A, 190f, target: 2);
        // Refreshes are counted by their log message, so the train's logging has to be on.
        train.Controller.isLog = true;
        Fixture.StartWithPlatforms(Host);
        Ready(train);
        Game.isInitialised = true;
        Fixture.Registry.refreshAllTrains(null);
        var refreshes = new List<double>();
        EngineLog.MessageLogged += (_, m) =>
        {
            if (m == "Refresh Called")
            {
                refreshes.Add(GameTime.TimeAsDouble);
            }
        };

        for (var f = 0; f < 60 * 40; f++)
        {
            StepChecked(1);
        }

        Assert.Equal(PathFinderState.full_path, train.Finder.state);
        // The first refresh is left out, so that the gaps are measured between acts of the timer
        // alone.
        var timerActs = refreshes.Skip(1).ToList();
        Assert.True(timerActs.Count >= 5);
        for (var i = 1; i < timerActs.Count; i++)
        {
            // The bounds are sums of the two waits: 4 + 1.1 = 5.1 s and 4 + 2.2 = 6.2 s, with
            // three frames of slack at 60 frames a second.
            Assert.InRange(timerActs[i] - timerActs[i - 1], 5.1, 6.2 + (3.0 / 60));
        }
    }

    [Fact]
    public void A_pathless_train_the_registry_never_serves_searches_on_its_own_timer()
    {
        var lines = Networks.TwoParallelLines(Fixture);
        var train = StubTrain.Create(lines.A, 190f, target: 2);
        Fixture.StartWithPlatforms(Host);
        Ready(train);
        Game.isInitialised = true;
        StepChecked(2);
        var timerStart = GameTime.TimeAsDouble;

        Host.StepUntil("a path is chosen", () => train.Finder.selected_path != null, 60 * 12);

        // Without a call to refreshAllTrains the train waits about 8 s, twice as long as when the
        // registry has marked it.
        Assert.InRange(GameTime.TimeAsDouble - timerStart, 8.0, 8.5);
    }

    [Fact]
    public void The_registry_refresh_serves_a_pathless_train_through_needs_refresh_at_the_timer_next_look()
    {
        var lines = Networks.TwoParallelLines(Fixture);
        var train = StubTrain.Create(lines.A, 190f, target: 2);
        Fixture.StartWithPlatforms(Host);
        Ready(train);
        Game.isInitialised = true;
        StepChecked(2);
        var timerStart = GameTime.TimeAsDouble;
        Fixture.Registry.refreshAllTrains(null);
        StepChecked(10);
        // The registry's call just marks the train: ten frames later the mark still stands, and
        // the search comes when the timer looks at it, about 4 s after the start.
        Assert.Equal(RefreshState.needs_refresh, train.Finder.refreshState);

        Host.StepUntil("a path is chosen", () => train.Finder.selected_path != null, 60 * 12);
        Assert.InRange(GameTime.TimeAsDouble - timerStart, 4.0, 4.5);
    }

    [Fact]
    public void Queries_answer_from_the_held_path()
    {
        var lines = Networks.Crossover(Fixture);
        var train = StubTrain.Create(lines.A, 300f, target: 2, coaches: 1);
        var blocker = StubTrain.Create(lines.A, 10f, target: -1, name: "Blocker");
        Fixture.StartWithPlatforms(Host);
        Ready(train, blocker);
        // Reserving S2P1F rules out the straight way, so the held path leads over the crossover
        // and has connector points to ask about.
        lines.Item(2, 1, Direction.forward).subscribe(blocker.Engine, null);
        Search(train);
        var finder = train.Finder;
        var entry = lines.Crossover!.connectedTrackItems[0]!;
        var exit = lines.Crossover.connectedTrackItems[1]!;
        var connectorLength = lines.Crossover.spline!.Length;

        Assert.Same(entry, finder.getNextTrackChangeItem());
        Assert.Same(entry, finder.getFirstSubscribedItem());
        Assert.Null(finder.getNextSignalItem());
        Assert.Equal("S2P2F", finder.getNextStationItem()!.Name);
        Assert.Same(exit, finder.getNextItem(entry));
        Assert.True(finder.checkIfinPath(exit));
        // The train is at 300 and the connector's entry at 400, which gives 100; the exit adds the
        // connector's length, and the station lies 350 beyond that.
        Assert.Equal(100f, finder.getDistanceToTrackChangeItem(entry), 2);
        Assert.Equal(100f, finder.getDistanceToTrackChangeItem(), 2);
        Assert.Equal(100f + connectorLength, finder.getDistanceToTrackChangeItem(exit), 2);
        Assert.Equal(100f + connectorLength + 350f, finder.getDistanceToStation(), 2);

        // On the connecting track, with the entry marked crossed, the distance starts from the train's place there.
        var driver = TrafficDriver.Create();
        driver.Trains.Add((train, 60f));
        Host.StepUntil("the train is 10 m onto the connector", () => train.OnConnector && train.Position > 10f, 400);
        // Taking the train off the driver keeps it in place, so its position is the same for the
        // distance and for the expected value.
        driver.Trains.Clear();
        Assert.Equal(connectorLength - train.Position, finder.getDistanceToTrackChangeItem(exit), 2);
        // With the entry behind the train, the exit it is heading for does not count as a next
        // track change, although its distance can still be asked.
        Assert.Null(finder.getNextTrackChangeItem());
    }
}
