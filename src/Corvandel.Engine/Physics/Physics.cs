using System.Numerics;

namespace Corvandel.Engine.Physics;

/// <summary>World queries against the live box colliders, and the world's constants.</summary>
public static class Physics
{
    /// <summary>A layer mask that includes every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>The acceleration that rigid bodies with gravity fall by (world units per second squared).</summary>
    public static Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>
    /// Casts a ray against the solid box colliders on the layers of <paramref name="layerMask"/> and answers the
    /// nearest box entered within <paramref name="maxDistance"/>. A box that contains the ray's origin is not hit
    /// (the ray leaves it rather than enters it). Triggers are ignored unless <paramref name="hitTriggers"/> is set.
    /// A zero or non-finite direction hits nothing.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, int layerMask = AllLayers, bool hitTriggers = false)
    {
        hit = default;
        var lengthSquared = direction.LengthSquared();
        if (!(lengthSquared > 0f) || !float.IsFinite(lengthSquared) || !(maxDistance >= 0f))
        {
            return false;
        }

        var unit = direction / MathF.Sqrt(lengthSquared);
        var best = new RayBest(maxDistance);
        var mark = PhysicsWorld.BeginQuery();
        if (float.IsFinite(origin.X) && float.IsFinite(origin.Y) && float.IsFinite(origin.Z))
        {
            var loose = PhysicsWorld.LooseBoxes;
            for (var i = 0; i < loose.Count; i++)
            {
                best.Consider(loose[i], loose[i].Bounds, origin, unit, layerMask, hitTriggers);
            }

            PhysicsWorld.Settled.Raycast(origin, unit, mark, ref best, layerMask, hitTriggers);
        }
        else
        {
            // No cell to start from: look at every box.
            var boxes = PhysicsWorld.Boxes;
            for (var i = 0; i < boxes.Count; i++)
            {
                best.Consider(boxes[i], boxes[i].Bounds, origin, unit, layerMask, hitTriggers);
            }
        }

        if (best.Box == null)
        {
            return false;
        }

        hit = new RaycastHit(best.Box, origin + (unit * best.Distance), best.Normal, best.Distance);
        return true;
    }

    /// <summary>Whether a ray meets any solid box within the distance; see the overload with a hit.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        Raycast(origin, direction, maxDistance, out _, layerMask);
}
