using System.Diagnostics;
using Corvandel.Engine;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Trains;
using Xunit;
using Xunit.Abstractions;

namespace Corvandel.Game.Tests;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// Route 0 started as a run starts, at the first ride's station with the player on foot there, run headless for ten
/// game-minutes with every train near (as the window's view has them): trains stop at the start station, its crowds
/// board and alight, and the crowds' books and the traffic stay sound.
/// </summary>
public sealed class PlatformCrowdSoakTests(ITestOutputHelper output) : GameTest
{
    private const double SoakSeconds = 10 * 60;

    [Fact]
    public void Ten_game_minutes_of_crowds_boarding_and_alighting_within_the_pool_under_running_traffic()
    {
        GameRandom.Seed(3);
        Preferences.SetInt("helpPref", AITrainAssistant.TutorialFinished);
        // The run starts at the first ride's station, where the player stands on foot: trains stopping there count
        // down their departure as they do for a player waiting on the platform.
        var traffic = RouteTraffic.Load(RouteTraffic.FirstRideStation);
        Host.StepUntil("the traffic is running", () => traffic.IsRunning, 60 * 60);
        var player = Game.PlayerScript!;
        foreach (var driver in traffic.drivers)
        {
            driver.soundActiveFunc(true);
        }
        var watch = new CrowdWatch(Game.Stations!);
        var monitor = new TrafficMonitor(traffic.drivers);
        var clock = Stopwatch.StartNew();
        var end = GameTime.Time + SoakSeconds;
        var standing = new HashSet<AITrainManager>();
        var stops = 0;
        while (GameTime.Time < end)
        {
            Host.Step();
            monitor.Check();
            watch.Check();
            foreach (var driver in traffic.drivers)
            {
                var open = driver.doorState == DoorState.open && driver.StopPlatformItem?.Platform?.station_id == player.currentStation;
                stops += open && standing.Add(driver) ? 1 : 0;
                if (!open)
                {
                    standing.Remove(driver);
                }
            }
        }

        var errors = Log.Where(l => l.Level is LogLevel.Error or LogLevel.Exception).Select(l => l.Message).ToList();
        output.WriteLine($"crowd soak: {SoakSeconds / 60:F0} game-minutes, {stops} stops at the player's station, pool {watch.PoolSize}, most out of the pool {watch.MostOutOfPool}, boarded {watch.Boarded}, alighted {watch.Alighted}; "
            + $"{monitor.Summary()}; wall {clock.Elapsed.TotalSeconds:F1} s");
        Assert.True(watch.Faults.Count == 0, string.Join("; ", watch.Faults));
        Assert.True(monitor.Faults.Count == 0 && TrafficMonitor.Exceptions == 0, monitor.Summary() + "; " + string.Join("; ", monitor.Faults) + " " + FeatureManager.FirstException);
        Assert.Empty(errors);
        Assert.True(stops >= 2 && watch.Boarded > 0 && watch.Alighted > 0, $"{stops} stops, boarded {watch.Boarded}, alighted {watch.Alighted}");
        Assert.InRange(watch.MostOutOfPool, 1, watch.PoolSize);
    }

    [Fact]
    public void The_start_station_platforms_fill_at_once_around_the_player()
    {
        GameRandom.Seed(9);
        Preferences.SetInt("helpPref", AITrainAssistant.TutorialFinished);
        var traffic = RouteTraffic.Load(RouteTraffic.FirstRideStation);
        Host.StepUntil("the traffic is running", () => traffic.IsRunning, 60 * 60);

        var start = Game.Stations!.stations[0];
        Assert.Equal(start.id, Game.TripData!.starting_station);
        var crowds = start.platforms.Select(f => f.GetComponent<People.PeopleSpawn>()!).ToList();
        Assert.All(crowds, crowd => Assert.True(crowd.isWorking));
        var snapped = crowds.SelectMany(c => c.peopleFwd.Concat(c.peopleBwd))
            .Count(p => p.GetComponent<People.PeopleMove>()!.spawnPointPreserve!.Transform.Position == p.Transform.Position);
        Assert.InRange(snapped, 20, 96);
    }

    [Fact]
    public void On_the_first_ride_the_trains_wait_for_the_player_to_board()
    {
        GameRandom.Seed(9);
        var traffic = RouteTraffic.Load();
        Host.StepUntil("the traffic is running", () => traffic.IsRunning, 60 * 60);

        Host.StepSeconds(3 * 60);

        Assert.NotEmpty(traffic.drivers);
        Assert.DoesNotContain(traffic.drivers, d => d.state == AIState.run);
    }
}
