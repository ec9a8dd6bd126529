/*
 * Checks which signals an engine meets on a track whose signals changed after it had settled. Each
 * row builds a line, lets it settle, applies removals and then additions, and drives one engine
 * past them all. A dictionary from place to item follows the same changes, so its sorted keys give
 * the expected crossings.
 */
using Corvandel.Engine;
using Corvandel.Game.Network;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Trains;
using Xunit;

namespace Corvandel.Game.Tests;

/// <summary>
/// A track indexes its fixed items as it settles and again after items leave or join it, in the index's kept
/// arrays: an engine run along it must meet exactly the signals the track holds then.
/// </summary>
public sealed class FixedItemIndexTests : GameTest
{
    /// <summary>
    /// Each row lists the places at the start, those that leave and those that join. In the first,
    /// 200 and 300 leave and 350 joins, so S350, S400 and S500 must be met, in that order.
    /// </summary>
    public static TheoryData<string, float[], float[], float[]> Changes => new()
    {
        { "two leave, one joins between them", [200f, 300f, 400f, 500f], [200f, 300f], [350f] },
        { "all but the last leave", [200f, 300f, 400f, 500f], [200f, 300f, 400f], [] },
        { "more join than were indexed", [400f], [], [150f, 250f, 300f, 450f] },
        { "the only one leaves and another joins", [300f], [300f], [450f] },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void An_engine_meets_the_signals_the_track_holds_after_its_index_was_built(string name, float[] first, float[] leaving, float[] joining)
    {
        var tracks = new TrackFixture();
        _ = new TrainFixture(tracks);
        var line = tracks.AddMainTrack("M", 0f);
        var signals = first.ToDictionary(at => at, at => TrackFixture.AddItem(line, TrackItemType.Signal, at, $"S{at}"));
        tracks.Start(Host);
        Host.StepUntil("the track has settled", () => line.isInit, 11 * 60);

        foreach (var at in leaving)
        {
            tracks.Registry.removeTrackItem(signals[at]);
            signals.Remove(at);
        }

        foreach (var at in joining)
        {
            signals[at] = TrackFixture.AddItem(line, TrackItemType.Signal, at, $"S{at}");
        }

        Host.StepFrames(2);
        // Starting at 100, below the lowest place in the table (150), and running past 600, above
        // the highest (500), takes the engine over the whole set.
        var engine = TrainFixture.Engine(line, 100f);
        Host.StepFrames(2);
        var met = new List<string>();
        engine.Motion.trainSignalCrossed += signal => met.Add(signal?.Name ?? "none");
        engine.Driver.speed = 120f;
        Host.StepUntil("the engine has run past 600", () => engine.Walker.mDistance > 600f, 60 * 10);

        // Comparing sequences catches a missed, repeated, stale or misordered signal; a crossing
        // with no signal is recorded as "none" and fails too.
        Assert.True(signals.Keys.Order().Select(at => $"S{at}").SequenceEqual(met), $"{name}: met {string.Join(", ", met)}");
    }
}
