using System.Numerics;

namespace Corvandel.Engine.Physics;

/// <summary>
/// A box in its object's local space (<see cref="Center"/>, <see cref="Size"/>). Its world bounds are the
/// axis-aligned box around its eight transformed corners. Solid boxes stop character movers, rigid bodies and rays;
/// trigger boxes only report movers entering and leaving them.
/// </summary>
public sealed class BoxCollider : Collider
{
    /// <summary>The box's centre in local space.</summary>
    public Vector3 Center;

    /// <summary>The box's full size in local space.</summary>
    public Vector3 Size = Vector3.One;

    /// <summary>A trigger reports overlaps and stops nothing.</summary>
    public bool IsTrigger;

    // The physics world's bookkeeping (not stored, not copied: non-public and unmarked).
    internal long ActivationOrder;
    internal int QueryMark;
    internal int FiledIndex = -1;
    internal bool FiledWide;
    internal Bounds FiledBounds;
    internal int LooseIndex = -1;
    internal long SeenStamp;
    internal Vector3 SeenCenter;
    internal Vector3 SeenSize;
    internal int StillSince;

    /// <summary>True while the box is filed in the grid of settled boxes.</summary>
    internal bool IsFiled => FiledIndex >= 0;

    /// <inheritdoc />
    public override Bounds Bounds
    {
        get
        {
            var transform = Transform;
            if (transform.Parent == null && transform.LocalRotation == Quaternion.Identity)
            {
                // Most level geometry is an unturned root: skip the matrix.
                var scale = transform.LocalScale;
                return Bounds.FromCenterSize(transform.LocalPosition + (Center * scale), Size * scale);
            }

            return ComputeWorldBounds(transform.LocalToWorldMatrix);
        }
    }

    /// <summary>True when the world point lies inside the world bounds.</summary>
    public bool Contains(Vector3 point) => Bounds.Contains(point);

    private Bounds ComputeWorldBounds(in Matrix4x4 m)
    {
        // The bounds of a transformed box: transform the centre, and sum the absolute basis rows weighted by the
        // half size, which gives the same box as transforming all eight corners.
        var half = Size * 0.5f;
        var center = Vector3.Transform(Center, m);
        var extents = new Vector3(
            (MathF.Abs(m.M11) * half.X) + (MathF.Abs(m.M21) * half.Y) + (MathF.Abs(m.M31) * half.Z),
            (MathF.Abs(m.M12) * half.X) + (MathF.Abs(m.M22) * half.Y) + (MathF.Abs(m.M32) * half.Z),
            (MathF.Abs(m.M13) * half.X) + (MathF.Abs(m.M23) * half.Y) + (MathF.Abs(m.M33) * half.Z));
        return new Bounds(center - extents, center + extents);
    }
}
