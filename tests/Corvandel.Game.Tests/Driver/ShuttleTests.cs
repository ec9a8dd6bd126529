using Corvandel.Engine;
using Corvandel.Game.Content;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Tests;

/// <summary>Two driven trains shuttle between two stations through the whole stop cycle, headless, frame by frame.</summary>
public sealed class ShuttleTests : GameTest
{
    private const int Stops = 50;

    // A stop cycle takes about a minute and a half; five minutes without a stop is a stuck train.
    private const double StuckSeconds = 300;

    [Fact]
    public void Two_trains_make_fifty_stops_each_without_sticking_sharing_or_failing()
    {
        var shuttle = new ShuttleFixture();
        shuttle.Start(Host);
        var trains = new[] { shuttle.Spawn(Host, 1), shuttle.Spawn(Host, 2) };
        shuttle.Run();

        var lastStopAt = new double[trains.Length];
        var stops = new int[trains.Length];
        var visited = trains.Select(_ => new List<int>()).ToArray();
        while (stops.Min() < Stops)
        {
            Host.StepFrames(10);
            ReservationInvariant.AssertHolds($"at {GameTime.Time:F1} s");
            for (var t = 0; t < trains.Length; t++)
            {
                var done = trains[t].aiTrainAssistant!.stopsStopped;
                if (done != stops[t])
                {
                    stops[t] = done;
                    visited[t].Add(trains[t].aiTrainAssistant!.currentStation);
                    lastStopAt[t] = GameTime.Time;
                }

                Assert.True(GameTime.Time - lastStopAt[t] < StuckSeconds,
                    $"{trains[t].Name} stuck after {stops[t]} stops: {trains[t].state}, {trains[t].aiTrainAssistant!.stationState}, target {trains[t].trainController!.target_station}, position {trains[t].trainController!.current_position:F1}, path {trains[t].trainController!.pathFinder!.state}");
            }
        }

        Assert.Equal(0, FeatureManager.ExceptionCount);
        foreach (var stations in visited)
        {
            // Each stop is at the other end of the line from the one before.
            Assert.All(stations.Zip(stations.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
            Assert.Equal([ShuttleFixture.StationTwo, ShuttleFixture.StationOne], stations.Take(2));
        }
    }
}
