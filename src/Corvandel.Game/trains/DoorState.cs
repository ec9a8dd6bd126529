namespace Corvandel.Game.Trains;

/// <summary>The last door command given to a train (<see cref="AITrainManager.doorState"/>).</summary>
public enum DoorState
{
    open = 0,
    close = 1,
}
