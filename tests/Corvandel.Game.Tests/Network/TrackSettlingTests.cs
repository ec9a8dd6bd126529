/*
 * Checks that data made while a track settles still gives right results after the track has
 * changed. Each test builds a line with the fixtures, steps until isInit, changes the track and
 * only then adds an engine, so the engine meets data made for the earlier state. One test records
 * the signals reported as crossed, and the other measures how far the walker stands from the
 * curve.
 */
using System.Numerics;
using Corvandel.Engine;
using Corvandel.Game.Network;
using Corvandel.Game.Tests.Fixtures;
using Corvandel.Game.Trains;
using Xunit;

namespace Corvandel.Game.Tests;

/// <summary>
/// What a track makes as it settles, ahead of the trains that need it: its curve's sampled poses and the index of its
/// fixed items. Both must follow the track as it is later: an engine meets exactly the signals the track holds, and a
/// walker placed from the sampled poses stands on the curve where it is now.
/// </summary>
public sealed class TrackSettlingTests : GameTest
{
    /// <summary>
    /// Each row gives a name, the positions indexed first, those that leave and those that join.
    /// The first row ends with 350, 400 and 500, so the engine must meet S350, S400 and S500.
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
        // Keyed by position, so positions within a row must differ. The later changes keep this
        // table equal to what the track holds, and it becomes the expected result.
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
        // The engine starts at 100, below the lowest signal at 150, and runs past 600, above the
        // highest at 500, so it passes every one.
        var engine = TrainFixture.Engine(line, 100f);
        Host.StepFrames(2);
        var met = new List<string>();
        // Attached before the engine gets its speed so that no crossing is missed. A null signal
        // is recorded as none, which fails the comparison.
        engine.Motion.trainSignalCrossed += signal => met.Add(signal?.Name ?? "none");
        engine.Driver.speed = 120f;
        Host.StepUntil("the engine has run past 600", () => engine.Walker.mDistance > 600f, 60 * 10);

        // The engine runs towards higher distances, so ascending order is expected; a missing,
        // extra, repeated or misplaced signal fails.
        Assert.True(signals.Keys.Order().Select(at => $"S{at}").SequenceEqual(met), $"{name}: met {string.Join(", ", met)}");
    }

    [Theory]
    [InlineData("moved", 0f)]
    [InlineData("moved and turned", 30f)]
    public void A_walker_on_a_track_that_moved_after_it_settled_stands_on_the_curve_where_it_is_now(string change, float degrees)
    {
        var tracks = new TrackFixture();
        _ = new TrainFixture(tracks);
        var line = tracks.AddMainTrack("M", 0f);
        tracks.Start(Host);
        Host.StepUntil("the track has settled", () => line.isInit, 11 * 60);
        // The extra wait grows with the track's place among its siblings and is at least one
        // frame: index 0 waits 1, index 3 waits 4.
        Host.StepFrames(line.Transform.SiblingIndex + 1);

        line.Transform.Position += new Vector3(40f, 0f, -25f);
        // The row with 0 degrees only shifts the track. The row with 30 also turns it, which
        // adding an offset to old poses would not make good.
        line.Transform.Rotation = MathX.Euler(0f, degrees, 0f);
        var engine = TrainFixture.Engine(line, 100f);
        engine.Walker.FastInterpolation = true;
        Host.StepFrames(2);
        engine.Driver.speed = 60f;
        Host.StepFrames(30);

        var curve = line.track!.Curve;
        // The expected point is taken from the curve at the walker's own distance, so the distance
        // covered does not matter, only the placing.
        var onCurve = curve.GetPositionAtDistance(engine.Walker.mDistance);
        Assert.True(Vector3.Distance(onCurve, engine.Walker.Transform.Position) < 0.01f, $"{change}: {engine.Walker.Transform.Position} off the curve at {onCurve}");
    }
}
