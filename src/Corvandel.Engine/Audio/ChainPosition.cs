using System.Numerics;

namespace Corvandel.Engine.Audio;

/// <summary>
/// The world position of a transform, worked out with the part of its parent chain that has kept still since the
/// last read taken as it was: a sound on a train sits a few levels below the one transform that moves (the coach
/// point or the train), and the levels under that one give the same point frame after frame.
/// </summary>
/// <remarks>
/// The result has the bits of <see cref="Transform.Position"/>: the position is the source's local position taken up
/// the chain one level at a time, each level applying its local scale, rotation and position, so the point reached
/// at a still level is the same as long as nothing at or below that level changed, and the rest of the way is the
/// chain's own <see cref="Transform.TransformPoint"/>. Any change of a local pose or a parent at or below the kept
/// level (each raises that transform's pose stamp) makes the point be worked out again.
/// </remarks>
internal struct ChainPosition
{
    // How many levels above the transform the kept point reaches (0: its own local position); none while keptTop
    // is null.
    private int keptLevel;
    private Transform? keptTop;
    private Vector3 keptPoint;
    private long keptStamp;
    private long lastStamp;

    /// <summary>The transform's world position now.</summary>
    public Vector3 Read(Transform transform)
    {
        var keptTopNow = (Transform?)null;
        var keptStampNow = 0L;
        var newest = 0L;
        var stillBelow = int.MaxValue;
        var level = 0;
        var top = transform;
        for (var current = transform; current != null; current = current.Parent, level++)
        {
            var stamp = current.PoseStamp;
            newest = Math.Max(newest, stamp);
            if (level <= keptLevel)
            {
                keptStampNow = Math.Max(keptStampNow, stamp);
                keptTopNow = current;
            }

            if (stillBelow == int.MaxValue && stamp > lastStamp)
            {
                stillBelow = level;
            }

            top = current;
        }

        lastStamp = newest;
        var depth = level;

        // The levels under the lowest one that changed since the last read are still; they are kept from now on when
        // they reach higher than what is kept, or what is kept no longer holds.
        var still = Math.Min(stillBelow, depth) - 1;
        var holds = keptTop != null && ReferenceEquals(keptTopNow, keptTop) && keptStampNow == keptStamp;
        if (!holds || still > keptLevel)
        {
            Keep(transform, still);
        }

        if (keptTop == null)
        {
            return transform.Position;
        }

        return ReferenceEquals(keptTop, top) ? keptPoint : keptTop!.Parent!.TransformPoint(keptPoint);
    }

    private void Keep(Transform transform, int level)
    {
        keptTop = null;
        if (level < 0)
        {
            return;
        }

        var point = transform.LocalPosition;
        var stamp = transform.PoseStamp;
        var current = transform;
        for (var i = 1; i <= level; i++)
        {
            current = current.Parent!;
            point = current.LocalPosition + Vector3.Transform(current.LocalScale * point, current.LocalRotation);
            stamp = Math.Max(stamp, current.PoseStamp);
        }

        keptLevel = level;
        keptTop = current;
        keptPoint = point;
        keptStamp = stamp;
    }
}
