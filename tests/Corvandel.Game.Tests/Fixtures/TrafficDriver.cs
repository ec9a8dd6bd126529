using Corvandel.Engine;
using Corvandel.Game.Network;

namespace Corvandel.Game.Tests.Fixtures;

/// <summary>
/// Drives stub trains each frame the way a careful driver would, enough to exercise reservations: a train runs at
/// its speed only along its held path, stops short of a Red path signal, and stops at the end of its held path.
/// </summary>
public sealed class TrafficDriver : Behaviour
{
    /// <summary>Distance before a Red signal or the path's end at which a train stops.</summary>
    public const float StopShort = 2f;

    public List<(StubTrain Train, float Speed)> Trains { get; } = [];

    /// <summary>A driver object in the scene.</summary>
    public static TrafficDriver Create() => new SceneObject("TrafficDriver").AddComponent<TrafficDriver>();

    protected override void Update()
    {
        foreach (var (train, speed) in Trains)
        {
            var step = speed * GameTime.DeltaTime;
            if (step > 0f && CanRun(train, step))
            {
                train.Advance(step);
            }
        }
    }

    private static bool CanRun(StubTrain train, float step)
    {
        var finder = train.Finder;
        if (finder.selected_path is not { path.Count: > 0 })
        {
            return false;
        }

        if (!train.OnConnector && finder.getNextSignalItem() is { } signal
            && signal.GetComponent<SignalController>()!.actualState == SignalState.Red
            && Ahead(train, signal) < step + StopShort)
        {
            return false;
        }

        return train.OnConnector || finder.getNextStationItem() is not { } last || Ahead(train, last) > step + StopShort
            || last.connected_track != train.Curve;
    }

    // Straight-line distance along the engine's own track; items on another track count as far.
    private static float Ahead(StubTrain train, TrackItem item) =>
        item.connected_track == train.Curve ? MathF.Abs(item.track_position - train.Position) : float.MaxValue;
}
