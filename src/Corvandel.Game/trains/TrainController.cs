using Corvandel.Engine;
using Corvandel.Engine.Splines;
using Corvandel.Game.Network;
using Corvandel.Game.Stations;

namespace Corvandel.Game.Trains;

/// <summary>
/// The motion component on a train's engine point. Holds, so far, the state that the track model and the path
/// finder read (direction, place, target, the next-item slots); the motion itself arrives with the trains.
/// </summary>
public class TrainController : Behaviour
{
    /// <summary>The kind of train; a superfast train extends a half path at every refresh.</summary>
    public TrainType trainType;

    /// <summary>The kind of platform the train stops at.</summary>
    public PlatformType platformType = PlatformType.passenger;

    /// <summary>The next-item slots: slot t holds the nearest item of kind t ahead (0 connector point, 1 speed limit, 2 platform, 3 signal).</summary>
    [NotStored]
    public TrackItem?[] track_item = new TrackItem?[4];

    /// <summary>Slot t of <see cref="track_item"/> is filled.</summary>
    [NotStored]
    public bool[] is_item_exist = new bool[4];

    /// <summary>Travel direction along the current curve.</summary>
    public Direction direction = Direction.forward;

    /// <summary>The curve the engine point is on: a main track or a connecting track's curve.</summary>
    [NotStored]
    public SplineComponent? current_track;

    /// <summary>Distance of the engine point on <see cref="current_track"/>.</summary>
    [NotStored]
    public float current_position;

    /// <summary>The engine point is on a connecting track.</summary>
    [NotStored]
    public bool is_connecting_spline;

    /// <summary>The train's path finder on the same object.</summary>
    [NotStored]
    public TrainPathFinder? pathFinder;

    /// <summary>Station id the train heads for; -1 for none.</summary>
    public int target_station = -1;

    /// <summary>Write path-search and registry diagnostics for this train.</summary>
    public bool isLog;

    /// <summary>The train runs reversed; it searches no path meanwhile.</summary>
    public bool isReverse;

    /// <summary>Element 1: the first coach point (the engine's rear point) or none; element 0 stays empty.</summary>
    [NotStored]
    public TrackItem?[] connected_items = new TrackItem?[2];
}
