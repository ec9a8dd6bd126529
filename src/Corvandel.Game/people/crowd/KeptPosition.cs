using System.Numerics;
using Corvandel.Engine;

namespace Corvandel.Game.People;

/// <summary>
/// The world position of a transform that seldom moves (a platform's spawn or standing point), kept while neither the
/// world pose of one of its ancestors nor anything below that ancestor changed: then nothing on the way down to the
/// point changed either, and reading the point again would give the very same position. The ancestor looked at starts
/// as the top of the hierarchy and moves one step down towards the point each time something below it changed, so it
/// settles on the highest one whose subtree keeps still (a station, not the whole route with its trains and people).
/// A point that moves (a train's door) is better read straight from its transform.
/// </summary>
public struct KeptPosition
{
    private Transform? point;
    private Transform? top;
    private long topPose;
    private long below;
    private Vector3 position;

    /// <summary>The world position of <paramref name="transform"/> now.</summary>
    public Vector3 Of(Transform transform)
    {
        if (!ReferenceEquals(transform, point) || top == null)
        {
            // Another point of the same still ancestor (the next waypoint of a platform) is looked at from there too.
            top = top != null && transform.IsChildOf(top) ? top : transform.Root;
        }
        else if (top.DescendantChangeStamp != below)
        {
            top = StepTowards(transform, top);
        }
        else if (top.WorldChangeStamp == topPose)
        {
            return position;
        }

        point = transform;
        topPose = top.WorldChangeStamp;
        below = top.DescendantChangeStamp;
        position = transform.Position;
        return position;
    }

    // The child of the ancestor on the way down to the point; the top again if the point left that ancestor.
    private static Transform StepTowards(Transform point, Transform ancestor)
    {
        for (var current = point; current.Parent is { } parent; current = parent)
        {
            if (parent == ancestor)
            {
                return current;
            }
        }

        return point == ancestor ? point : point.Root;
    }
}
