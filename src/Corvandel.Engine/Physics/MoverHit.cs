using System.Numerics;

namespace Corvandel.Engine.Physics;

/// <summary>A solid box that a character mover touched during one move.</summary>
/// <param name="Mover">The mover that moved.</param>
/// <param name="Collider">The box it touched.</param>
/// <param name="Point">The point of the box nearest to the mover at the contact.</param>
/// <param name="Normal">The direction that pushes the mover away from the box.</param>
/// <param name="MoveDirection">The direction of the whole move (zero for a zero move).</param>
/// <param name="MoveLength">The length of the whole move as asked.</param>
public readonly record struct MoverHit(CharacterMover Mover, BoxCollider Collider, Vector3 Point, Vector3 Normal, Vector3 MoveDirection, float MoveLength);
