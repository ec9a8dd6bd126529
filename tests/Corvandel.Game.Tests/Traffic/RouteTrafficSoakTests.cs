using System.Diagnostics;
using Corvandel.Engine;
using Corvandel.Game.Content;
using Corvandel.Game.Trains;
using Xunit;
using Xunit.Abstractions;

namespace Corvandel.Game.Tests;

// The hub class shares its name with the root namespace.
using Game = Corvandel.Game.Gameplay.Game;

/// <summary>
/// Route 0 with one driven train per AI station, run headless for two game-hours at the fixed frame time, from a
/// few random seeds: each seed draws other train names, plans and routes, and so other meetings of trains.
/// </summary>
public sealed class RouteTrafficSoakTests(ITestOutputHelper output) : GameTest
{
    private const double SoakSeconds = 2 * 60 * 60;

    // Seeds 3 and 4 once left a train standing within the two hours (skipped as it left, then stopped short of its
    // platform with its coaches past the track's end; held at a busy terminal); 11 is the benchmark's seed.
    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(11)]
    public void Two_game_hours_without_collision_shared_reservation_deadlock_or_failure(int seed)
    {
        GameRandom.Seed(seed);
        Preferences.SetInt("helpPref", AITrainAssistant.TutorialFinished);
        var traffic = RouteTraffic.Load();
        Host.StepUntil("the traffic is running", () => traffic.IsRunning, 60 * 60);
        Assert.Equal(Game.AI_Stations.Count, traffic.drivers.Count);

        var monitor = new TrafficMonitor(traffic.drivers);
        var clock = Stopwatch.StartNew();
        var end = GameTime.Time + SoakSeconds;
        while (GameTime.Time < end)
        {
            Host.Step();
            monitor.Check();
        }

        output.WriteLine($"traffic soak, seed {seed}: {SoakSeconds / 3600:F0} game-hours, {traffic.drivers.Count} trains, {monitor.Summary()}, wall {clock.Elapsed.TotalSeconds:F1} s"
            + (monitor.Faults.Count > 0 ? "; first: " + string.Join("; ", monitor.Faults) : ""));
        Assert.True(monitor.Faults.Count == 0 && TrafficMonitor.Exceptions == 0, monitor.Summary() + "; " + string.Join("; ", monitor.Faults) + " " + FeatureManager.FirstException);
    }
}
