namespace Corvandel.Game.Trains;

/// <summary>The kind of a train; read by the path refresh.</summary>
public enum TrainType
{
    passenger = 0,
    goods = 1,
    express = 2,
    superfast = 3,
}
