using System.Numerics;

namespace Corvandel.Engine.Rendering;

/// <summary>
/// What <see cref="MovableRendererSearch"/> keeps of one transform's subtree, kept in the transform itself: the box
/// around the meshes of the movable renderers in it, in the transform's own space and in its parent's, and the stamps
/// they were taken at. A box whose minimum lies above its maximum is empty.
/// </summary>
internal struct SubtreeBounds
{
    public bool IsKnown;
    public long ContentsStamp;
    public long DescendantStamp;
    public long ArrivalStamp;
    public Vector3 Min;
    public Vector3 Max;
    public Vector3 InParentMin;
    public Vector3 InParentMax;

    // What the box in the parent's space was carried from: the own box's take and the transform's pose stamp.
    public long Take;
    public long InParentTake;
    public long InParentPose;

    // How many boxes the last take again of this one took and carried below it, itself included (none for the first
    // take): what looking at the subtree whole may cost again.
    public int Work;

    // For a transform of many children, each child's box in this transform's space as of the last take, in the
    // children's order: while the take is current none of them changed, and a search reads them here, side by side,
    // instead of in each child.
    public ChildBox[]? ChildBoxes;

    public readonly bool IsEmpty => !(Min.X <= Max.X);

    public readonly bool IsInParentCurrentFor(Transform transform) => InParentTake == Take && InParentPose == transform.PoseStamp;

    public readonly bool IsCurrentFor(Transform transform) =>
        IsKnown && ContentsStamp == transform.ContentsStamp && DescendantStamp == transform.DescendantChangeStamp;

    /// <summary>
    /// Whether the subtree held no movable renderer at its last take and nothing drawn has come into it since (its
    /// own contents unchanged, nothing arrived below): whatever moved inside, it is empty still.
    /// </summary>
    public readonly bool IsStillEmptyFor(Transform transform) =>
        IsKnown && IsEmpty && ContentsStamp == transform.ContentsStamp && ArrivalStamp == transform.DescendantArrivalStamp;
}
