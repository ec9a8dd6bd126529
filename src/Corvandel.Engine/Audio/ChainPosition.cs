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
/// level (each raises that transform's pose stamp) makes the point be worked out again. Above the level that moves,
/// the transforms that stand at the origin unturned and unscaled at the top of the chain (a line's trains and its
/// scene) are passed over where that gives the same bits, as <see cref="Transform.Position"/> passes over such
/// parents.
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
    // the kept point and the plain top still hold.
    private Transform? walkedTop;
    private int walkedStill;
    private bool walkedHolds;
    private bool walkedTailHolds;
    private int walkedDepth;

    // The transform just below the chain's top as last walked, with its stamps and the top's: while none changes,
    // nothing in the chain has.
    private Transform? group;
    private long groupDescendants;
    private long groupPose;
    private long topPose;

    // The levels from tailFrom (two above the kept point, above the level that moves) up were looked at for a plain
    // top part: from plainLevel up every transform stands at the origin, unturned and unscaled (int.MaxValue: none).
    // What was found holds while those levels' stamps and the transform at tailFrom do.
    private int tailFrom;
    private Transform? tailFromTransform;
    private long tailStamp;
    private int plainLevel;

    /// <summary>
    /// Walks the transform's chain and answers its world change stamp (as <see cref="Transform.WorldChangeStamp"/>),
    /// noting what <see cref="PositionAfterWalk"/> needs: call that before anything in the chain changes.
    /// </summary>
    public long Walk(Transform transform)
    {
        // Nothing below the chain's second transform from the top (a train under the scene), nor it or the top, has
        // changed since the last walk: the chain is as it was, and the levels below that transform are not read.
        if (group != null && group.DescendantChangeStamp == groupDescendants && group.PoseStamp == groupPose
            && walkedTop!.PoseStamp == topPose)
        {
            walkedStill = walkedDepth - 1;
            return lastStamp;
        }

        var keptTopNow = (Transform?)null;
        var keptStampNow = 0L;
        var newest = 0L;
        var changedFrom = int.MaxValue;
        var tailFromNow = (Transform?)null;
        var tailStampNow = 0L;
        var level = 0;
        var top = transform;
        var below = (Transform?)null;
        for (var current = transform; current != null; current = current.Parent, level++)
        {
            var stamp = current.PoseStamp;
            newest = Math.Max(newest, stamp);
            if (level <= keptLevel)
            {
                keptStampNow = Math.Max(keptStampNow, stamp);
                keptTopNow = current;
            }

            if (level >= tailFrom)
            {
                tailStampNow = Math.Max(tailStampNow, stamp);
                tailFromNow ??= current;
            }

            if (changedFrom == int.MaxValue && stamp > lastStamp)
            {
                changedFrom = level;
            }

            below = ReferenceEquals(current, transform) ? null : top;
            top = current;
        }

        lastStamp = newest;
        walkedTop = top;
        walkedDepth = level;
        walkedStill = Math.Min(changedFrom, level) - 1;
        group = below;
        groupDescendants = below?.DescendantChangeStamp ?? 0;
        groupPose = below?.PoseStamp ?? 0;
        topPose = top.PoseStamp;
        walkedHolds = keptTop != null && ReferenceEquals(keptTopNow, keptTop) && keptStampNow == keptStamp;
        walkedTailHolds = ReferenceEquals(tailFromNow, tailFromTransform) && tailStampNow == tailStamp;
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

        if (ReferenceEquals(keptTop, walkedTop))
        {
            return keptPoint;
        }

        if (tailFrom != keptLevel + 2 || !walkedTailHolds)
        {
            LookAtTail(transform);
            walkedTailHolds = true;
        }

        // Up the levels that place the point, as the chain's own TransformPoint would, to the plain top part: a point
        // with no negative zero and nothing infinite comes out of that part as it went in (as a position under plain
        // parents is its local position); any other takes the whole way.
        var point = keptPoint;
        var current = keptTop.Parent;
        for (var level = keptLevel + 1; current != null && level < plainLevel; level++)
        {
            point = current.LocalPosition + Vector3.Transform(current.LocalScale * point, current.LocalRotation);
            current = current.Parent;
        }

        return current == null || IsPlain(point) ? point : current.TransformPoint(point);
    }

    private static bool IsPlain(float value) => float.IsFinite(value) && BitConverter.SingleToInt32Bits(value) != int.MinValue;

    private static bool IsPlain(Vector3 v) => IsPlain(v.X) && IsPlain(v.Y) && IsPlain(v.Z);

    private static bool IsPlain(Transform transform) =>
        transform.LocalPosition == Vector3.Zero && transform.LocalRotation == Quaternion.Identity && transform.LocalScale == Vector3.One;

    private void LookAtTail(Transform transform)
    {
        tailFrom = keptLevel + 2;
        tailFromTransform = null;
        tailStamp = 0;
        plainLevel = int.MaxValue;
        var level = 0;
        for (var current = transform; current != null; current = current.Parent, level++)
        {
            if (level < tailFrom)
            {
                continue;
            }

            tailFromTransform ??= current;
            tailStamp = Math.Max(tailStamp, current.PoseStamp);
            if (!IsPlain(current))
            {
                plainLevel = int.MaxValue;
            }
            else if (plainLevel == int.MaxValue)
            {
                plainLevel = level;
            }
        }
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
