using Corvandel.Game.Network;
using Corvandel.Game.Stations;

namespace Corvandel.Game.Tests.Fixtures;

/// <summary>Small networks built in code, for the track model, the registry and the walkers.</summary>
public static class Networks
{
    /// <summary>
    /// Two parallel lines, A (x = 0) and B (x = 5), 1000 long, with station 1 (platform 1 on A, 2 on B: an island
    /// between the lines) and station 2 (platforms 1 and 2 likewise). Each platform has a forward stop point at 200
    /// (station 1) or 800 (station 2) and a backward one 20 before it.
    /// </summary>
    public static ParallelLines TwoParallelLines(TrackFixture fixture)
    {
        var a = fixture.AddMainTrack("A", 0f);
        var b = fixture.AddMainTrack("B", 5f);
        var lines = new ParallelLines(a, b);
        foreach (var (track, platform) in new[] { (a, 1), (b, 2) })
        {
            lines.Stops[(1, platform, Direction.forward)] = TrackFixture.AddStopPoint(track, 200f, 1, platform, Direction.forward);
            lines.Stops[(1, platform, Direction.backward)] = TrackFixture.AddStopPoint(track, 180f, 1, platform, Direction.backward);
            lines.Stops[(2, platform, Direction.forward)] = TrackFixture.AddStopPoint(track, 800f, 2, platform, Direction.forward);
            lines.Stops[(2, platform, Direction.backward)] = TrackFixture.AddStopPoint(track, 780f, 2, platform, Direction.backward);
        }

        return lines;
    }

    /// <summary>
    /// <see cref="TwoParallelLines"/> with a crossover from A at 400 ("CP000", entered going forward) to B at 450
    /// (the last point, entered going backward).
    /// </summary>
    public static ParallelLines Crossover(TrackFixture fixture)
    {
        var lines = TwoParallelLines(fixture);
        lines.Crossover = TrackFixture.AddConnector("X1", lines.A, 400f, lines.B, 450f, Direction.forward, Direction.backward);
        return lines;
    }

    /// <summary>
    /// Line A with a forward stop point of station 1 at 200 and a swapped connector from A at 400 onto line C
    /// (x = 20) at 600, both ends entered going forward: a train leaves it on C going backward. C has station 3
    /// with a backward stop point at 300 and a forward one at 320.
    /// </summary>
    public static (TrackType A, TrackType C, PlatformController Start, PlatformController Backward, ConnectingTrack Connector) SwappedConnector(TrackFixture fixture)
    {
        var a = fixture.AddMainTrack("A", 0f);
        var c = fixture.AddMainTrack("C", 20f);
        var start = TrackFixture.AddStopPoint(a, 200f, 1, 1, Direction.forward);
        var backward = TrackFixture.AddStopPoint(c, 300f, 3, 1, Direction.backward);
        TrackFixture.AddStopPoint(c, 320f, 3, 1, Direction.forward);
        var connector = TrackFixture.AddConnector("S1", a, 400f, c, 600f, Direction.forward, Direction.forward);
        return (a, c, start, backward, connector);
    }

    /// <summary>
    /// A loop: line A with only backward stop points (station 5 at 50) and a connector from A at 800 back to A at
    /// 100, entered going forward: a forward walk from A comes round for ever unless it is guarded.
    /// </summary>
    public static (TrackType A, TrackItem Start, ConnectingTrack Loop) Cyclic(TrackFixture fixture)
    {
        var a = fixture.AddMainTrack("A", 0f);
        TrackFixture.AddStopPoint(a, 50f, 5, 1, Direction.backward);
        var start = TrackFixture.AddItem(a, TrackItemType.Signal, 20f, "StartSignal");
        var loop = TrackFixture.AddConnector("Loop", a, 800f, a, 100f, Direction.forward, Direction.backward);
        return (a, start, loop);
    }
}

/// <summary>The two lines of <see cref="Networks.TwoParallelLines"/> and their stop points by (station, platform, direction).</summary>
public sealed class ParallelLines(TrackType a, TrackType b)
{
    public TrackType A { get; } = a;

    public TrackType B { get; } = b;

    public ConnectingTrack? Crossover { get; set; }

    public Dictionary<(int Station, int Platform, Direction Direction), PlatformController> Stops { get; } = [];

    public TrackItem Item(int station, int platform, Direction direction) => Stops[(station, platform, direction)].GetComponent<TrackItem>()!;
}
