namespace Corvandel.Engine.Splines;

/// <summary>What a move along a <see cref="SplineCurve"/> does at the curve's ends.</summary>
public enum SplineClamping
{
    /// <summary>Stop at the end that is reached; the direction is kept.</summary>
    Clamp = 0,

    /// <summary>Leave one end and come in at the other with the rest of the distance.</summary>
    Loop = 1,

    /// <summary>Turn back at the end with the rest of the distance; the direction is reversed.</summary>
    PingPong = 2,
}
