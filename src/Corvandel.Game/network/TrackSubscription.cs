namespace Corvandel.Game.Network;

/// <summary>One reservation of a connecting track.</summary>
public class TrackSubscription
{
    /// <summary>The reserving train's path runs through the connecting track.</summary>
    public bool switched;

    /// <summary>The train's own item.</summary>
    public TrackItem train;

    /// <summary>The connector point at which the train reserved.</summary>
    public TrackItem checkPoint;

    public TrackSubscription(TrackItem ti, bool isSwitch, TrackItem _check_point)
    {
        train = ti;
        switched = isSwitch;
        checkPoint = _check_point;
    }
}
