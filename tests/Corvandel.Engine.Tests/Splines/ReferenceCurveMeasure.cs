/*
 * Converts between distance along a spline and its parameter t, and moves a point along it, using
 * tables built once in the constructor. Each segment is cut into equal intervals, and for each the
 * tables hold the length up to it and the rate of distance per t at both ends. A query finds its
 * interval, then either measures arc length and refines by Newton steps, or, in the Fast variants,
 * reads a cubic through the table values. Work is in doubles and narrows to float on the way out.
 * Grouping and order of the arithmetic decide the last bits, so they are part of the result.
 */
using System.Numerics;
using Corvandel.Engine.Splines;

namespace Corvandel.Engine.Tests.Splines;

/// <summary>
/// The curve's distance and parameter conversions and moves as they were first written: straightforward scalar
/// arithmetic with a full interval search and nothing remembered between calls. The engine's own version must give
/// the same bits for every input; this copy is what it is checked against.
/// </summary>
internal sealed class ReferenceCurveMeasure
{
    /// <summary>
    /// Three segments give 48 intervals, 49 distances and 48 rates of each kind.
    /// </summary>
    private const int SamplesPerSegment = 16;
    private const int MaxNewtonSteps = 4;
    /// <summary>
    /// Measured in distance, not in parameter.
    /// </summary>
    private const double NewtonTolerance = 1e-6;
    private const int MaxLinearSearchSteps = 8;

    private readonly CubicSegment[] _segments;
    /// <summary>
    /// Entry j is the length from the start of the curve to the start of interval j. It begins at
    /// 0, never falls, and has one entry more than there are intervals.
    /// </summary>
    private readonly double[] _distances;
    private readonly double[] _startRates;
    /// <summary>
    /// Kept apart from the start rates because the end of one interval and the start of the next
    /// may lie on different segments, where the speeds can differ.
    /// </summary>
    private readonly double[] _endRates;
    private readonly int _segmentCount;
    /// <summary>
    /// The answer to position queries when there are no segments: the first point in world space,
    /// or the transform's origin when there are no points.
    /// </summary>
    private readonly Vector3 _anchor;

    /// <summary>Measures the curve the given points make, placed by the transform, as the curve itself builds it.</summary>
    public ReferenceCurveMeasure(ReadOnlySpan<Vector3> localPoints, SplineInterpolation interpolation, bool closed, Matrix4x4 localToWorld)
    {
        var points = new Vector3D[localPoints.Length];
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = Vector3D.From(localPoints[i]);
        }

        _segmentCount = SegmentBuilder.SegmentCount(points.Length, interpolation, closed);
        var local = new CubicSegment[_segmentCount];
        SegmentBuilder.Build(points, interpolation, closed, local);
        // Segments are placed in the world before measuring, so scale in the transform counts
        // towards the lengths.
        _segments = local.Select(s => s.Transform(localToWorld)).ToArray();
        _anchor = (points.Length > 0 ? points[0] : Vector3D.Zero).TransformPoint(localToWorld).ToVector3();

        int intervals = _segmentCount * SamplesPerSegment;
        _distances = new double[intervals + 1];
        _startRates = new double[intervals];
        _endRates = new double[intervals];
        double total = 0;
        const double step = 1.0 / SamplesPerSegment;
        for (int j = 0; j < intervals; j++)
        {
            CubicSegment segment = _segments[j / SamplesPerSegment];
            // For j = 18 the segment is 1 and u runs from 2/16 = 0.125 to 0.1875.
            double u0 = (j % SamplesPerSegment) * step;
            double u1 = u0 + step;
            total += ArcLength(segment, u0, u1);
            _distances[j + 1] = total;
            // Speed is distance per local u, and u advances by the segment count while t advances
            // by 1, hence the factor.
            _startRates[j] = Speed(segment, u0) * _segmentCount;
            _endRates[j] = Speed(segment, u1) * _segmentCount;
        }

        Length = total;
    }

    public double Length { get; }

    private int IntervalCount => _segmentCount * SamplesPerSegment;

    /// <summary>
    /// A hint of -1 means there is no known interval to start from, so FindInterval goes straight
    /// to the binary search.
    /// </summary>
    public float DistanceToParameter(float distance) => (float)DistanceToParameter(SanitizeDistance(distance), -1);

    public float DistanceToParameterFast(float distance) => (float)DistanceToParameterFast(SanitizeDistance(distance), -1);

    public float ParameterToDistance(float t) => (float)ParameterToDistance(SanitizeParameter(t));

    public Vector3 GetPositionAtDistance(float distance) => PositionAt(DistanceToParameter(SanitizeDistance(distance), -1));

    /// <summary>
    /// Goes from parameter to distance, adds the signed step, lets Resolve bring the sum back onto
    /// the curve, and converts back. A direction of 0 counts as forward, and a NaN or infinite
    /// distance moves nothing. Resolve may turn dir around, and the turned value is what the result
    /// reports.
    /// </summary>
    public SplineMoveResult Move(float t, float distance, int direction, SplineClamping clamping, bool fast)
    {
        int dir = direction >= 0 ? 1 : -1;
        double start = SanitizeParameter(t);
        int hint = IntervalOfParameter(start);
        double s = fast ? ParameterToDistanceFast(start) : ParameterToDistance(start);
        double step = float.IsFinite(distance) ? (double)distance * dir : 0;
        s = SplineTravel.Resolve(s + step, Length, clamping, ref dir);
        double end = fast ? DistanceToParameterFast(s, hint) : DistanceToParameter(s, hint);
        return new SplineMoveResult((float)end, (float)s, PositionAt(end), dir);
    }

    private static double SanitizeParameter(float t) => float.IsNaN(t) ? 0 : Math.Clamp(t, 0.0, 1.0);

    /// <summary>
    /// Infinity passes through here; DistanceToParameter later clamps it to 0 or to the full
    /// length.
    /// </summary>
    private static double SanitizeDistance(float distance) => float.IsNaN(distance) ? 0 : distance;

    private static Vector3D Derivative(CubicSegment s, double u) => (((3 * u * s.A) + (2 * s.B)) * u) + s.C;

    private static double Speed(CubicSegment s, double u) => Derivative(s, u).Length;

    /// <summary>
    /// Five-point Gauss-Legendre quadrature of the speed. The weights belong to a range of width 2
    /// and sum to 2, so scaling by half the width makes a constant speed v over 0.0625 come out as
    /// v * 0.0625.
    /// </summary>
    private static double ArcLength(CubicSegment s, double u0, double u1)
    {
        double half = 0.5 * (u1 - u0);
        double mid = 0.5 * (u1 + u0);
        double sum = (0.5688888888888889 * Speed(s, mid))
            + (0.4786286704993665 * (Speed(s, mid - (half * 0.5384693101056831)) + Speed(s, mid + (half * 0.5384693101056831))))
            + (0.2369268850561891 * (Speed(s, mid - (half * 0.9061798459386640)) + Speed(s, mid + (half * 0.9061798459386640))));
        return sum * half;
    }

    private Vector3 PositionAt(double t)
    {
        if (_segmentCount == 0)
        {
            return _anchor;
        }

        // With 4 segments, t = 0.6 gives 2.4: segment 2, u = 0.4. At t = 1 the minimum keeps the
        // last segment, with u = 1, where the index would otherwise run past the end.
        int segment = Math.Min((int)(t * _segmentCount), _segmentCount - 1);
        double u = (t * _segmentCount) - segment;
        CubicSegment s = _segments[segment];
        return ((((((s.A * u) + s.B) * u) + s.C) * u) + s.D).ToVector3();
    }

    private int IntervalOfParameter(double t) =>
        IntervalCount == 0 ? 0 : Math.Min((int)(t * IntervalCount), IntervalCount - 1);

    private double ParameterToDistance(double t)
    {
        if (_segmentCount == 0)
        {
            return 0;
        }

        int j = IntervalOfParameter(t);
        LocalRange(j, out int segment, out double u0, out _);
        double u = (t * _segmentCount) - segment;
        // The part is measured from the interval's start and clamped to its table entries, so
        // rounding cannot carry the result into a neighbouring interval.
        return Math.Clamp(_distances[j] + ArcLength(_segments[segment], u0, u), _distances[j], _distances[j + 1]);
    }

    private double ParameterToDistanceFast(double t)
    {
        if (_segmentCount == 0)
        {
            return 0;
        }

        int j = IntervalOfParameter(t);
        double dt = 1.0 / IntervalCount;
        double x = (t * IntervalCount) - j;
        // x runs from 0 to 1 across the interval, so the rates per t are multiplied by the
        // interval's width in t.
        double s = Hermite(x, _distances[j], _startRates[j] * dt, _distances[j + 1], _endRates[j] * dt);
        return Math.Clamp(s, _distances[j], _distances[j + 1]);
    }

    private double DistanceToParameter(double s, int hint)
    {
        // Written as a negated test so that a NaN length also ends here. It also keeps a curve
        // without intervals away from FindInterval, which needs at least one.
        if (!(Length > 0))
        {
            return 0;
        }

        s = Math.Clamp(s, 0, Length);
        int j = FindInterval(s, hint);
        // The inverse cubic gives the first guess, and the loop below corrects it against the
        // measured length.
        double t = InverseHermite(j, s);
        LocalRange(j, out int segment, out double u0, out double u1);
        CubicSegment piece = _segments[segment];
        double u = Math.Clamp((t * _segmentCount) - segment, u0, u1);
        double target = s - _distances[j];
        for (int step = 0; step < MaxNewtonSteps; step++)
        {
            double error = ArcLength(piece, u0, u) - target;
            double speed = Speed(piece, u);
            // Stops when close enough, or when the speed is so near zero that dividing by it would
            // throw u far off.
            if (Math.Abs(error) <= NewtonTolerance || speed <= 1e-12)
            {
                break;
            }

            // A Newton step: the speed is the derivative of arc length by u. The clamp keeps u
            // inside the interval that is known to hold the target.
            u = Math.Clamp(u - (error / speed), u0, u1);
        }

        return (segment + u) / _segmentCount;
    }

    private double DistanceToParameterFast(double s, int hint)
    {
        if (!(Length > 0))
        {
            return 0;
        }

        s = Math.Clamp(s, 0, Length);
        return InverseHermite(FindInterval(s, hint), s);
    }

    /// <summary>
    /// Interval 37 is segment 2, with u0 = 5/16 = 0.3125 and u1 = 0.375.
    /// </summary>
    private static void LocalRange(int interval, out int segment, out double u0, out double u1)
    {
        segment = interval / SamplesPerSegment;
        u0 = (interval % SamplesPerSegment) / (double)SamplesPerSegment;
        u1 = u0 + (1.0 / SamplesPerSegment);
    }

    private double InverseHermite(int j, double s)
    {
        double dt = 1.0 / IntervalCount;
        double t0 = j * dt;
        double h = _distances[j + 1] - _distances[j];
        // An interval without length, as repeated points make, would divide by zero below; its
        // start answers for all of it.
        if (h <= 0)
        {
            return t0;
        }

        double x = (s - _distances[j]) / h;
        double r0 = _startRates[j];
        double r1 = _endRates[j];
        // Interpolates t over distance, so the slopes are the inverses h / r0 and h / r1. These
        // grow without bound as a rate nears zero, so the cubic is used only when both rates
        // exceed a quarter of the interval's average; otherwise a straight line serves.
        double t = r0 * dt > h * 0.25 && r1 * dt > h * 0.25
            ? Hermite(x, t0, h / r0, t0 + dt, h / r1)
            : t0 + (x * dt);
        return Math.Clamp(t, t0, t0 + dt);
    }

    /// <summary>
    /// Returns the last interval whose start is not beyond s, so a distance shared by several
    /// entries gives the latest of them. The walk from the hint and the binary search agree on
    /// this, and the hint affects speed alone.
    /// </summary>
    private int FindInterval(double s, int hint)
    {
        int last = IntervalCount - 1;
        // The unsigned comparison rejects a negative hint and one past the end in a single test.
        if ((uint)hint <= (uint)last)
        {
            int j = hint;
            // A target further off than these steps reach falls through to the binary search.
            for (int step = 0; step < MaxLinearSearchSteps; step++)
            {
                if (_distances[j] > s)
                {
                    if (j == 0)
                    {
                        return 0;
                    }

                    j--;
                }
                else if (j < last && _distances[j + 1] <= s)
                {
                    j++;
                }
                else
                {
                    return j;
                }
            }
        }

        int lo = 0;
        int hi = last;
        while (lo < hi)
        {
            // Rounds up so that lo = mid always makes progress: with lo = 2 and hi = 3, rounding
            // down would give 2 again and never end.
            int mid = (lo + hi + 1) >> 1;
            if (_distances[mid] <= s)
            {
                lo = mid;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return lo;
    }

    /// <summary>
    /// Cubic from p0 at x = 0 to p1 at x = 1. The slopes m0 and m1 are per unit of x, so callers
    /// scale theirs to the interval first.
    /// </summary>
    private static double Hermite(double x, double p0, double m0, double p1, double m1)
    {
        double x2 = x * x;
        double x3 = x2 * x;
        return (((2 * x3) - (3 * x2) + 1) * p0) + ((x3 - (2 * x2) + x) * m0) + (((-2 * x3) + (3 * x2)) * p1) + ((x3 - x2) * m1);
    }
}
