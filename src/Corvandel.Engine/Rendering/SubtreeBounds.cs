using System.Numerics;

namespace Corvandel.Engine.Rendering;

/// <summary>
/// What <see cref="MovableRendererSearch"/> keeps of one transform's subtree: the box, in the transform's own space,
/// around the meshes of the movable renderers in it, its children's boxes, and the stamps they were taken at.
/// </summary>
internal sealed class SubtreeBounds
{
    public long ContentsStamp = -1;
    public long DescendantStamp = -1;
    public bool IsEmpty = true;
    public Vector3 Min;
    public Vector3 Max;

    // Each child's subtree box in this transform's space (an empty one has its minimum above its maximum), so that a
    // search passes over the children out of reach without looking at them.
    public Vector3[] ChildMin = [];
    public Vector3[] ChildMax = [];

    public bool IsCurrentFor(Transform transform) =>
        ContentsStamp == transform.ContentsStamp && DescendantStamp == transform.DescendantChangeStamp;
}
