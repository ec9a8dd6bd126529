using Corvandel.Engine;
using Corvandel.Game.Network;

namespace Corvandel.Game.Trains;

/// <summary>
/// The motion component on a train's engine point. Holds, so far, the travel direction and the diagnostics switch
/// that the track model reads; the motion itself arrives with the trains.
/// </summary>
public class TrainController : Behaviour
{
    /// <summary>Travel direction along the current curve.</summary>
    public Direction direction = Direction.forward;

    /// <summary>Write path-search and registry diagnostics for this train.</summary>
    public bool isLog;
}
