using System.Numerics;

namespace Corvandel.Engine.Physics;

/// <summary>
/// The nearest box a ray has entered so far. On equal distances the box that became active first wins, whatever
/// order the boxes are offered in.
/// </summary>
internal struct RayBest
{
    internal BoxCollider? Box;
    internal float Distance;
    internal Vector3 Normal;

    internal RayBest(float maxDistance)
    {
        Box = null;
        Distance = maxDistance;
        Normal = Vector3.Zero;
    }

    internal void Consider(BoxCollider box, in Bounds bounds, Vector3 origin, Vector3 unit, int layerMask, bool hitTriggers)
    {
        if ((box.IsTrigger && !hitTriggers) || (layerMask & (1 << box.Layer)) == 0)
        {
            return;
        }

        if (!RayBox.Enter(origin, unit, bounds, out var distance, out var normal) || distance > Distance
            || (Box != null && distance == Distance && Box.ActivationOrder < box.ActivationOrder))
        {
            return;
        }

        Box = box;
        Distance = distance;
        Normal = normal;
    }
}
