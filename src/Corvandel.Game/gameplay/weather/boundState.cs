namespace Corvandel.Game.Gameplay;

/// <summary>What kind of place a zone of the route is.</summary>
public enum boundState
{
    none = 0,
    station = 1,
    bridge = 2,
    tunnel = 3,
    underpass = 4,
}
