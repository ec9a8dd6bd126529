using System.Numerics;

namespace Corvandel.Engine.Physics;

/// <summary>Where a ray met a box collider.</summary>
/// <param name="Collider">The box that was hit.</param>
/// <param name="Point">The world point of entry.</param>
/// <param name="Normal">The outward normal of the face entered.</param>
/// <param name="Distance">The distance from the ray's origin.</param>
public readonly record struct RaycastHit(BoxCollider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    /// <summary>The scene object of the box that was hit.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The transform of the box that was hit.</summary>
    public Transform Transform => Collider.Transform;
}
