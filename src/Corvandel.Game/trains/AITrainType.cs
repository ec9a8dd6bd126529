namespace Corvandel.Game.Trains;

/// <summary>The service of a driven train: how its stop plan is made and what a ticket on it costs per station.</summary>
public enum AITrainType
{
    none = 0,
    local = 1,
    express = 2,
    crossRoute = 3,
}
