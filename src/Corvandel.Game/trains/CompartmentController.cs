using Corvandel.Engine;
using Corvandel.Game.Network;

namespace Corvandel.Game.Trains;

/// <summary>
/// The component on a coach point of a train. Holds, so far, its train and its travel direction, which the track
/// model reads; the coach motion arrives with the trains.
/// </summary>
public class CompartmentController : Behaviour
{
    /// <summary>The train this coach point belongs to.</summary>
    public TrainController? trainController;

    /// <summary>Travel direction along the coach point's curve.</summary>
    public Direction direction = Direction.forward;
}
