using Corvandel.Engine;
using Corvandel.Game.Gameplay;
using Corvandel.Game.Network;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Tests;

/// <summary>
/// The skip-ahead sets a train down at the far end of its target platform, short of its stop point. A train that is
/// moving brakes to the stop point from there; one that was standing when it was moved (just leaving its last stop)
/// must not count as arrived where it lands, with its coaches behind it off the platform, but run on to its stop
/// point like any other.
/// </summary>
/// <remarks>
/// The shuttle's line A with four signals for trains running back between its stations (700, 600, 500, 400): the
/// way back from station 2 to station 1 holds more items than the skip-ahead's minimum, and ends at station 1's
/// forward stop point (300) and then its backward one (230), where the train stops.
/// </remarks>
public sealed class SkippedTrainStopTests : GameTest
{
    private const int MaxFrames = 60 * 300;

    [Fact]
    public void A_train_skipped_as_it_leaves_runs_on_from_its_landing_and_stops_at_its_stop_point()
    {
        var shuttle = new ShuttleFixture();
        foreach (var at in new[] { 700f, 600f, 500f, 400f })
        {
            TrackFixture.AddItem(shuttle.Lines[0], TrackItemType.Signal, at, $"A-back-{at}").SceneObject.AddComponent<SignalController>().direction = Direction.backward;
        }

        shuttle.Start(Host);
        var driver = shuttle.Spawn(Host, 1);
        var motion = driver.trainController!;
        var assistant = driver.aiTrainAssistant!;
        shuttle.Run();
        var monitor = new TrafficMonitor(shuttle.Drivers);
        void Watched(string what, Func<bool> condition) => Host.StepUntil(what, () =>
        {
            monitor.Check();
            ReservationInvariant.AssertHolds($"at {GameTime.Time:F1} s");
            return condition();
        }, MaxFrames);

        Watched("the train leaves station 2 for station 1", () => assistant.currentStation == ShuttleFixture.StationTwo && motion.target_station == ShuttleFixture.StationOne
            && assistant.stationState == StationState.cruising);
        Assert.True(driver.speed < 1f, "the train is just leaving");
        var stopsBefore = assistant.stopsStopped;

        // The player's waiting timer moves every cruising train that qualifies.
        GameController.Registry!.SkipTrackItems();
        Host.Step();
        var landing = shuttle.Item(ShuttleFixture.StationOne, 1, Direction.forward).track_position - 2f;
        Assert.Equal(landing, motion.current_position, 1);

        Watched("the landed train stops or picks up speed", () => driver.state == AIState.station_stop && assistant.stopsStopped > stopsBefore || driver.speed >= 1f);
        Assert.True(driver.speed >= 1f, $"the train stopped where it landed, {motion.current_position:F1}");
        Watched("the train stops at station 1", () => driver.state == AIState.station_stop && assistant.currentStation == ShuttleFixture.StationOne);
        var stopPoint = shuttle.Item(ShuttleFixture.StationOne, 1, Direction.backward).track_position;
        Assert.InRange(motion.current_position - stopPoint, 0f, AITrainManager.StopBandDistance + 1f);
        Assert.True(monitor.Faults.Count == 0, string.Join("; ", monitor.Faults));
        Assert.Equal(0, TrafficMonitor.Exceptions);
    }
}
