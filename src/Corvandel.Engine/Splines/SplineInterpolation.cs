namespace Corvandel.Engine.Splines;

/// <summary>How a <see cref="SplineCurve"/> joins its control points.</summary>
public enum SplineInterpolation
{
    /// <summary>
    /// Centripetal Catmull-Rom: the curve passes through every control point, without cusps or loops
    /// inside a segment even where the points are unevenly spaced.
    /// </summary>
    CatmullRom = 0,

    /// <summary>
    /// A chain of cubic Bezier segments: anchors at control points 0, 3, 6, ..., with the two points between
    /// each pair of anchors as handles. Points after the last complete segment are ignored; two points make a
    /// straight segment and three a quadratic one.
    /// </summary>
    Bezier = 1,
}
