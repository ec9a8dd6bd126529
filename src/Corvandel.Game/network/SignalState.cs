namespace Corvandel.Game.Network;

/// <summary>The aspect of a signal; the value also indexes a lamp's per-aspect entries.</summary>
public enum SignalState
{
    Red = 0,
    Yellow = 1,
    Green = 2,
}
