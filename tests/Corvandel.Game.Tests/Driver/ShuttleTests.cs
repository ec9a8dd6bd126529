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

    // Three game-minutes a stop on average is twice what the trains need: beyond it the run as a whole is stuck.
    private const int FrameLimit = Stops * 3 * 60 * 60;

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
        Host.StepUntil($"{Stops} stops by each train", () =>
        {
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

            return stops.Min() >= Stops;
        }, FrameLimit);

        Assert.Equal(0, FeatureManager.ExceptionCount);
        foreach (var stations in visited)
        {
            // Each stop is at the other end of the line from the one before.
            Assert.All(stations.Zip(stations.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
            Assert.Equal([ShuttleFixture.StationTwo, ShuttleFixture.StationOne], stations.Take(2));
        }
    }
}
