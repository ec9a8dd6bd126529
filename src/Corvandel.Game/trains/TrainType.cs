namespace Corvandel.Game.Trains;

/// <summary>The kind of a train, from its engine template.</summary>
public enum TrainType
{
    passenger = 0,
    goods = 1,
    express = 2,
    superfast = 3,
}
