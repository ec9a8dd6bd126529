namespace Corvandel.Game.Trains;

/// <summary>The kind of service of an engine entry; descriptive only.</summary>
public enum JobType
{
    Passenger = 0,
    Goods = 1,
    Mixed = 2,
    Shunting = 3,
}
