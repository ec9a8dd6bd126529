namespace Corvandel.Engine.Rendering;

/// <summary>Where a line of world text stands against its object: starting at it, centred on it or ending at it.</summary>
public enum WorldTextAlignment
{
    Left,
    Center,
    Right,
}
