using Corvandel.Game.Gameplay;
using Corvandel.Game.Network;

namespace Corvandel.Game.Trains;

/// <summary>The step the engine's point and every coach point take alike when they leave a connecting track.</summary>
internal static class ConnectorExit
{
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
