namespace Corvandel.Game.Stations;

/// <summary>The kind of trains a platform stop point serves.</summary>
public enum PlatformType
{
    passenger = 0,
    goods = 1,
    both = 2,
}
