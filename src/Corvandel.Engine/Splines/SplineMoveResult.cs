using System.Numerics;

namespace Corvandel.Engine.Splines;

/// <summary>Where a move along a <see cref="SplineCurve"/> ended.</summary>
/// <param name="Parameter">The new curve parameter, 0 to 1.</param>
/// <param name="Distance">The new distance along the curve in world units, 0 to the curve's length.</param>
/// <param name="Position">The world position at the new parameter.</param>
/// <param name="Direction">+1 or -1: the direction of travel after the move (ping-pong reverses it at an end).</param>
public readonly record struct SplineMoveResult(float Parameter, float Distance, Vector3 Position, int Direction);
