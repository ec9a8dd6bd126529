using System.Numerics;

namespace Corvandel.Engine.Splines;

/// <summary>Where a move by distance along a <see cref="SplineCurve"/>'s sampled table ended.</summary>
/// <param name="Distance">The new distance along the curve in world units, 0 to the curve's length.</param>
/// <param name="Position">The world position there, read from the table.</param>
/// <param name="Rotation">The world rotation there (+Z along the curve), read from the table.</param>
/// <param name="Direction">+1 or -1: the direction of travel after the move (ping-pong reverses it at an end).</param>
public readonly record struct SampledMoveResult(float Distance, Vector3 Position, Quaternion Rotation, int Direction);
