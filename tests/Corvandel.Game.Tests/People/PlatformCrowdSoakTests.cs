using System.Diagnostics;
using Corvandel.Engine;
using Corvandel.Game.Content;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Trains;
using Xunit;
using Xunit.Abstractions;
using GameHub = Corvandel.Game.Gameplay.Game;

namespace Corvandel.Game.Tests;

/// <summary>
/// Route 0 with its traffic and a player standing at the first ride's start, run headless for ten game-minutes:
/// trains stop at the start station, its crowd boards and alights, and the crowd's books and the traffic stay sound.
/// </summary>
public sealed class PlatformCrowdSoakTests(ITestOutputHelper output) : GameTest
{
    private const double SoakSeconds = 10 * 60;

    [Fact]
    public void Ten_game_minutes_of_crowds_boarding_and_alighting_within_the_pool_under_running_traffic()
    {
        GameRandom.Seed(5);
        Preferences.SetInt("helpPref", AITrainAssistant.TutorialFinished);
        var traffic = RouteTraffic.Load();
        var watcher = traffic.StandInPlayerAtFirstRideStart();

        // A player on foot at the station, so that trains stopping there count down their departure as they do for
        // a player waiting on the platform.
        var player = watcher.AddComponent<Player>();
        player.state = Player.State.inStation;
        player.currentStation = GameHub.gameData!.starting_station;
        GameHub.playerScript = player;
        Host.StepUntil("the traffic is running", () => traffic.IsRunning, 60 * 60);
        foreach (var driver in traffic.drivers)
        {
            driver.soundActiveFunc(true);
        }
        var watch = new CrowdWatch(GameHub.allStationManager!);
        var monitor = new TrafficMonitor(traffic.drivers);
        var clock = Stopwatch.StartNew();
        var end = GameTime.Time + SoakSeconds;
        while (GameTime.Time < end)
        {
            Host.Step();
            monitor.Check();
            watch.Check();
        }

        var errors = Log.Where(l => l.Level is LogLevel.Error or LogLevel.Exception).Select(l => l.Message).ToList();
        output.WriteLine($"crowd soak: {SoakSeconds / 60:F0} game-minutes, pool {watch.PoolSize}, most out of the pool {watch.MostOutOfPool}, boarded {watch.Boarded}, alighted {watch.Alighted}; "
            + $"{monitor.Summary()}; wall {clock.Elapsed.TotalSeconds:F1} s");
        Assert.True(watch.Faults.Count == 0, string.Join("; ", watch.Faults));
        Assert.True(monitor.Faults.Count == 0 && TrafficMonitor.Exceptions == 0, monitor.Summary() + "; " + string.Join("; ", monitor.Faults) + " " + FeatureManager.FirstException);
        Assert.Empty(errors);
        Assert.True(watch.Boarded > 0 && watch.Alighted > 0, $"boarded {watch.Boarded}, alighted {watch.Alighted}");
    }
}
