using System.Numerics;

namespace Corvandel.Engine.Input;

/// <summary>One touch (or the mouse acting as one) in screen pixels, origin at the bottom left, Y up.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
