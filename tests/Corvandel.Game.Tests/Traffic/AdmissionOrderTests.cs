using Corvandel.Engine;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Trains;

namespace Corvandel.Game.Tests;

/// <summary>
/// Trains waiting for the same station are let in by how long each has gone without completing a stop, not by when
/// each began to wait there: a train held on its way (at a red signal, behind a busy terminal) has already waited
/// through its whole leg, and going behind every train that merely reached its platform earlier left it standing
/// past the monitor's limit at a busy terminal.
/// </summary>
public sealed class AdmissionOrderTests : GameTest
{
    private const int MaxFrames = 60 * 300;

    [Fact]
    public void A_train_queues_for_its_next_station_from_the_moment_it_completed_its_last_stop()
    {
        var shuttle = new ShuttleFixture();
        shuttle.Start(Host);
        var driver = shuttle.Spawn(Host, 1);
        var assistant = driver.aiTrainAssistant!;
        shuttle.Run();
        var monitor = new TrafficMonitor(shuttle.Drivers);
        void Watched(string what, Func<bool> condition) => Host.StepUntil(what, () =>
        {
            monitor.Check();
            return condition();
        }, MaxFrames);

        // The first stop at station 2 completes when the train has its next platform; the wait at the stop after it
        // counts from then.
        Watched("the first stop completes", () => assistant.stopsStopped == 1);
        var completedAt = GameTime.TimeAsDouble;
        Watched("the second stop completes", () => assistant.stopsStopped == 2);
        Assert.Equal(ShuttleFixture.StationOne, assistant.currentStation);
        Assert.Equal(completedAt, assistant.admissionWaitSince, 3);
        Assert.True(GameTime.TimeAsDouble - assistant.admissionWaitSince > 16.0, "the wait counted the leg and the dwell");
        Assert.True(monitor.Faults.Count == 0, string.Join("; ", monitor.Faults));
    }
}
