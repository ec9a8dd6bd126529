using System.Numerics;

namespace Corvandel.Engine.Physics;

/// <summary>The slab test of a ray against an axis-aligned box.</summary>
internal static class RayBox
{
    /// <summary>
    /// Answers where a ray with a unit direction enters the box: the distance and the face's outward normal. A ray
    /// whose origin is inside the box, or that misses it, enters nothing.
    /// </summary>
    internal static bool Enter(Vector3 origin, Vector3 direction, in Bounds box, out float distance, out Vector3 normal)
    {
        var entry = float.NegativeInfinity;
        var exit = float.PositiveInfinity;
        var entryAxis = -1;
        var entrySign = 0f;
        distance = 0f;
        normal = Vector3.Zero;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = direction[axis];
            var min = box.Min[axis];
            var max = box.Max[axis];
            if (d == 0f)
            {
                if (o < min || o > max)
                {
                    return false;
                }

                continue;
            }

            var near = (min - o) / d;
            var far = (max - o) / d;
            var sign = -1f;
            if (near > far)
            {
                (near, far) = (far, near);
                sign = 1f;
            }

            if (near > entry)
            {
                entry = near;
                entryAxis = axis;
                entrySign = sign;
            }

            exit = MathF.Min(exit, far);
            if (entry > exit)
            {
                return false;
            }
        }

        if (entryAxis < 0 || entry < 0f)
        {
            return false;
        }

        distance = entry;
        var n = Vector3.Zero;
        n[entryAxis] = entrySign;
        normal = n;
        return true;
    }
}
