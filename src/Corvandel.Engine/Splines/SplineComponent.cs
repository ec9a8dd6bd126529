using System.Numerics;

namespace Corvandel.Engine.Splines;

/// <summary>
/// Puts a <see cref="SplineCurve"/> on a scene object: the curve's control points are stored in local space on
/// this component, and the curve follows the object's transform.
/// </summary>
/// <remarks>
/// The curve is built from <see cref="controlPoints"/> on first use (so a copy made from a template builds its
/// own); later edits go through <see cref="SetControlPoint"/> or the curve itself. Every access through
/// <see cref="Curve"/> hands the curve the object's current local-to-world transform and the rebuild switches,
/// so moving the object moves the curve.
/// </remarks>
public sealed class SplineComponent : Component
{
    /// <summary>The control points in the object's local space, in order.</summary>
    public List<Vector3> controlPoints = [];

    /// <summary>How the control points are joined.</summary>
    public SplineInterpolation interpolation = SplineInterpolation.CatmullRom;

    /// <summary>Whether the last control point joins back to the first.</summary>
    public bool closed;

    /// <summary>Rebuild the curve by itself whenever its points change.</summary>
    public bool autoRebuildCurve = true;

    /// <summary>Re-measure the length by itself whenever the curve changes.</summary>
    public bool autoRebuildLength = true;

    /// <summary>Re-sample the orientation by itself whenever the curve changes.</summary>
    public bool autoRebuildOrientation = true;

    private SplineCurve? curve;

    // The object's transform, kept: a component stays on the object it was added to, and every access reads it.
    private Transform? ownTransform;

    // The transform's world stamp and the curve's placement version when the curve was last placed: while neither
    // moves, the curve already has the transform's matrix.
    private long placedStamp;
    private int placedVersion = -1;

    /// <summary>The curve, placed by the object's transform and switched by this component's fields.</summary>
    public SplineCurve Curve
    {
        get
        {
            var built = curve ?? BuildCurve();
            built.AutoRebuildCurve = autoRebuildCurve;
            built.AutoRebuildLength = autoRebuildLength;
            built.AutoRebuildOrientation = autoRebuildOrientation;
            var transform = ownTransform ??= Transform;
            var stamp = transform.WorldChangeStamp;
            if (stamp != placedStamp || built.PlacementVersion != placedVersion)
            {
                Place(built, transform, stamp);
            }

            return built;
        }
    }

    /// <summary>Length of the curve in world units.</summary>
    public float Length => Curve.Length;

    /// <summary>True once the curve is built and measured.</summary>
    public bool IsInitialized => Curve.IsInitialized;

    /// <summary>Number of control points.</summary>
    public int ControlPointCount => curve?.ControlPointCount ?? controlPoints.Count;

    /// <summary>Moves one control point (local space), in the stored list and in the curve.</summary>
    public void SetControlPoint(int index, Vector3 localPosition)
    {
        controlPoints[index] = localPosition;
        Curve.SetControlPoint(index, localPosition);
    }

    /// <summary>Rebuilds the curve, its length and its orientation now.</summary>
    public void Refresh() => Curve.Rebuild();

    private SplineCurve BuildCurve()
    {
        curve = new SplineCurve { Interpolation = interpolation, Closed = closed };
        curve.SetControlPoints(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(controlPoints));
        return curve;
    }

    private void Place(SplineCurve built, Transform transform, long stamp)
    {
        built.LocalToWorld = transform.LocalToWorldMatrix;
        placedStamp = stamp;
        placedVersion = built.PlacementVersion;
    }
}
