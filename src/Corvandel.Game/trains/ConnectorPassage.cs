using Corvandel.Game.Gameplay;
using Corvandel.Game.Network;

namespace Corvandel.Game.Trains;

/// <summary>
/// The steps the engine's point and every coach point take alike on a connecting track: onto it at a passed
/// connector point, the test for its far end, and off it onto the main track there.
/// </summary>
internal static class ConnectorPassage
{
    /// <summary>The least distance from the end it entered at at which a point is put on a connecting track.</summary>
    private const float LeastDistanceIn = 0.01f;

    /// <summary>A point this near its connecting track's far end (after flooring to hundredths) has reached it.</summary>
    private const float EndReach = 0.1f;

    /// <summary>
    /// Whether a point running <paramref name="direction"/> that has passed one of the connector's points
    /// (<paramref name="atFirstPoint"/>: "CP000") takes the connecting track: the connector must be entered in that
    /// direction at that end, and its switch or that end's forced change must be set.
    /// </summary>
    internal static bool IsSetFor(ConnectingTrack connector, bool atFirstPoint, Direction direction)
    {
        var j = atFirstPoint ? 0 : 1;
        return direction == connector.directionCompatible[j] && (connector.switchTracks || connector.force_change[j]);
    }

    /// <summary>
    /// Puts the point's walker on the connector's curve, <paramref name="overshoot"/> in from the end it entered at
    /// (at least 0.01), takes the point's own item off its main track, and answers the new position and the running
    /// direction along the connector. The overshoot is the caller's rule: the engine carries the signed offset of
    /// its passing, a coach point its distance from the connector point.
    /// </summary>
    internal static float Enter(SplineWalkerDistance walker, ConnectingTrack connector, bool atFirstPoint, float overshoot, TrackItem? own, out Direction running)
    {
        walker.Spline = connector.spline;
        if (own != null)
        {
            GameController.Registry?.removeTrackItem(own);
        }

        var inward = overshoot < LeastDistanceIn ? LeastDistanceIn : overshoot;
        if (atFirstPoint)
        {
            running = Direction.forward;
            walker.mDistance = inward;
        }
        else
        {
            running = Direction.backward;
            walker.mDistance = connector.spline!.Length - inward;
        }

        return walker.mDistance;
    }

    /// <summary>
    /// Whether a point at <paramref name="position"/> running <paramref name="running"/> along a connecting curve of
    /// <paramref name="length"/> has reached the end it runs to; <paramref name="offset"/> is then how far it is past
    /// that end (negative while still short of it).
    /// </summary>
    internal static bool ReachedEnd(float position, float length, Direction running, out float offset)
    {
        var floored = MathF.Floor(position * 100f) / 100f;
        if (running == Direction.forward)
        {
            offset = position - length;
            return floored >= (MathF.Floor(length * 100f) / 100f) - EndReach;
        }

        offset = -position;
        return floored <= EndReach;
    }

    /// <summary>
    /// Puts the point's walker on the end item's main track, past the end by <paramref name="offset"/> in the travel
    /// direction (turned round, with the speed, on a direction-swapping connector), lists the point's own item there
    /// again, and answers the point's new position.
    /// </summary>
    internal static float PlaceOnMainTrack(SplineWalkerDistance walker, ConnectingTrack connector, TrackItem end, float offset, TrackItem? own, ref Direction direction, ref float speed)
    {
        walker.Spline = end.connected_track;
        if (connector.isSwappedDirection)
        {
            direction = direction == Direction.forward ? Direction.backward : Direction.forward;
            speed = -speed;
        }

        walker.mDistance = direction == Direction.forward ? end.track_position + offset : end.track_position - offset;
        if (own != null)
        {
            own.connected_track = end.connected_track;
            own.track_position = walker.mDistance;
            GameController.Registry?.AddTrackItem(own);
        }

        return walker.mDistance;
    }
}
