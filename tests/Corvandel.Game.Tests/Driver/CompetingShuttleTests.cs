using Corvandel.Engine;
using Corvandel.Game.Content;
using Corvandel.Game.Network;
using Corvandel.Game.Stations;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Tests;

/// <summary>
/// Two driven trains on the shuttle with crossovers between its lines: both run between the same two stations
/// and compete for the same platforms and switches, frame by frame, headless.
/// </summary>
public sealed class CompetingShuttleTests : GameTest
{
    private const int Stops = 50;

    // A stop cycle takes about a minute and a half; five minutes without a stop is a stuck train.
    private const double StuckSeconds = 300;

    // Three game-minutes a stop on average is twice what the trains need: beyond it the run as a whole is stuck.
    private const int FrameLimit = Stops * 3 * 60 * 60;

    [Fact]
    public void Two_trains_sharing_platforms_and_switches_make_fifty_stops_each_without_sticking_or_colliding()
    {
        var shuttle = new ShuttleFixture(crossovers: true);

        // Station 2 serves passengers only on line A: the train of line B must cross over and share its platform.
        shuttle.Stops[(ShuttleFixture.StationTwo, 2, Direction.forward)].platformType = PlatformType.goods;
        shuttle.Stops[(ShuttleFixture.StationTwo, 2, Direction.backward)].platformType = PlatformType.goods;
        shuttle.Start(Host);
        var trains = new[] { shuttle.Spawn(Host, 1), shuttle.Spawn(Host, 2) };
        shuttle.Run();

        var lastStopAt = new double[trains.Length];
        var stops = new int[trains.Length];
        var crossings = 0;
        Host.StepUntil($"{Stops} stops by each train", () =>
        {
            ReservationInvariant.AssertHolds($"at {GameTime.Time:F2} s");
            AssertNoOverlap(trains);
            for (var t = 0; t < trains.Length; t++)
            {
                if (trains[t].trainController!.checkIfConnectingSpline())
                {
                    crossings++;
                }

                var done = trains[t].aiTrainAssistant!.stopsStopped;
                if (done != stops[t])
                {
                    stops[t] = done;
                    lastStopAt[t] = GameTime.Time;
                }

                Assert.True(GameTime.Time - lastStopAt[t] < StuckSeconds,
                    $"{trains[t].Name} stuck after {stops[t]} stops: {trains[t].state}, {trains[t].aiTrainAssistant!.stationState}, target {trains[t].trainController!.target_station}, position {trains[t].trainController!.current_position:F1}, path {trains[t].trainController!.pathFinder!.state}");
            }

            return stops.Min() >= Stops;
        }, FrameLimit);

        Assert.Equal(0, FeatureManager.ExceptionCount);
        Assert.True(crossings > 0, "No train ever took a crossover: the trains did not compete.");
    }

    // The stretch each train's points cover on a curve must not meet another train's on the same curve.
    private static void AssertNoOverlap(AITrainManager[] trains)
    {
        for (var a = 0; a < trains.Length; a++)
        {
            for (var b = a + 1; b < trains.Length; b++)
            {
                foreach (var (curve, low, high) in Spans(trains[a]))
                {
                    foreach (var (otherCurve, otherLow, otherHigh) in Spans(trains[b]))
                    {
                        Assert.False(curve == otherCurve && low <= otherHigh && otherLow <= high,
                            $"{trains[a].Name} ({low:F1}..{high:F1}) and {trains[b].Name} ({otherLow:F1}..{otherHigh:F1}) overlap on {curve.Name} at {GameTime.Time:F2} s");
                    }
                }
            }
        }
    }

    private static IEnumerable<(SceneObject Curve, float Low, float High)> Spans(AITrainManager train)
    {
        var spans = new Dictionary<SceneObject, (float Low, float High)>();
        for (var item = train.GetComponent<TrackItem>(); item != null; item = NextCar(item))
        {
            if (item.GetComponent<SplineWalkerDistance>() is not { Spline: { } spline } walker)
            {
                continue;
            }

            var at = walker.mDistance;
            spans[spline.SceneObject] = spans.TryGetValue(spline.SceneObject, out var span) ? (MathF.Min(span.Low, at), MathF.Max(span.High, at)) : (at, at);
        }

        return spans.Select(pair => (pair.Key, pair.Value.Low, pair.Value.High));
    }

    private static TrackItem? NextCar(TrackItem item) => item.trackItemType switch
    {
        TrackItemType.Train => item.GetComponent<TrainController>()?.connected_items[1],
        TrackItemType.Compartment => item.GetComponent<CompartmentController>()?.connected_items[1],
        _ => null,
    };
}
