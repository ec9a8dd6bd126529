using System.Numerics;

namespace Corvandel.Engine.Audio;

/// <summary>
/// The world position of a transform, worked out with the part of its parent chain that has kept still since the
/// last walk taken as it was: a sound on a train sits a few levels below the one transform that moves (the coach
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

    // What the last walk found: the chain's top, how many levels had kept still since the walk before, and whether
    // the kept point still holds.
    private Transform? walkedTop;
    private int walkedStill;
    private bool walkedHolds;

    /// <summary>
    /// Walks the transform's chain and answers its world change stamp (as <see cref="Transform.WorldChangeStamp"/>),
    /// noting what <see cref="PositionAfterWalk"/> needs: call that before anything in the chain changes.
    /// </summary>
    public long Walk(Transform transform)
    {
        var keptTopNow = (Transform?)null;
        var keptStampNow = 0L;
        var newest = 0L;
        var changedFrom = int.MaxValue;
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

            if (changedFrom == int.MaxValue && stamp > lastStamp)
            {
                changedFrom = level;
            }

            top = current;
        }

        lastStamp = newest;
        walkedTop = top;
        walkedStill = Math.Min(changedFrom, level) - 1;
        walkedHolds = keptTop != null && ReferenceEquals(keptTopNow, keptTop) && keptStampNow == keptStamp;
        return newest;
    }

    /// <summary>The world position of the transform last walked, as it was walked.</summary>
    public Vector3 PositionAfterWalk(Transform transform)
    {
        // The levels under the lowest one that changed since the walk before are still; they are kept from now on
        // when they reach higher than what is kept, or what is kept no longer holds.
        if (!walkedHolds || walkedStill > keptLevel)
        {
            Keep(transform, walkedStill);
            walkedHolds = keptTop != null;
        }

        if (keptTop == null)
        {
            return transform.Position;
        }

        return ReferenceEquals(keptTop, walkedTop) ? keptPoint : keptTop.Parent!.TransformPoint(keptPoint);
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
