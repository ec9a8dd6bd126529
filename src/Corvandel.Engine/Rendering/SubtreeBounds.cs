using System.Numerics;

namespace Corvandel.Engine.Rendering;

/// <summary>
/// What <see cref="MovableRendererSearch"/> keeps of one transform's subtree: the box, in the transform's own space,
/// around the meshes of the movable renderers in it, and the stamps it was taken at.
/// </summary>
internal sealed class SubtreeBounds
{
    public long ContentsStamp = -1;
    public long DescendantStamp = -1;
    public bool IsEmpty = true;
    public Vector3 Min;
    public Vector3 Max;

    public bool IsCurrentFor(Transform transform) =>
        ContentsStamp == transform.ContentsStamp && DescendantStamp == transform.DescendantChangeStamp;
}
