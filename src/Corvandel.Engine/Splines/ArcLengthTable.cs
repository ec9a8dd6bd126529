namespace Corvandel.Engine.Splines;

/// <summary>
/// The distance along a curve at evenly spaced parameters, with the rate of distance per parameter at both
/// ends of every interval. It keeps its own copy of the segments it measured, so that its answers stay
/// consistent when the curve is edited but the table is not rebuilt.
/// </summary>
/// <remarks>
/// The global parameter t runs 0..1 over all segments in equal shares; sample j sits at t = j / (samples - 1).
/// Exact answers integrate the segment and refine with Newton steps; fast answers read a cubic Hermite
/// interpolation of the table, which is already good to well under a millimetre on track-sized curves.
/// </remarks>
internal sealed class ArcLengthTable
{
    /// <summary>Samples per segment: at a 50 m control-point spacing this is one every 3 m.</summary>
    public const int SamplesPerSegment = 16;

    private const int MaxNewtonSteps = 4;
    private const double NewtonTolerance = 1e-6;
    private const int MaxLinearSearchSteps = 8;

    private readonly ConversionMemo _parameterOfDistance = new();
    private readonly ConversionMemo _distanceOfParameter = new();
    private CubicSegment[] _segments = [];

    // Knot j holds the distance at sample j and the rates at both ends of interval j (the last knot's rates are not
    // used): every read of interval j takes both its knots, so they sit side by side rather than in three arrays.
    private Knot[] _knots = [default];
    private int[] _intervalOfStretch = [];
    private double _intervalsPerUnit;

    /// <summary>Number of segments measured; 0 for an empty or single-point curve.</summary>
    public int SegmentCount { get; private set; }

    /// <summary>Total length in world units.</summary>
    public double Length { get; private set; }

    private int IntervalCount => SegmentCount * SamplesPerSegment;

    /// <summary>Measures the segments (world space). Reuses its arrays when they are large enough.</summary>
    public void Build(ReadOnlySpan<CubicSegment> segments)
    {
        SegmentCount = segments.Length;
        int intervals = IntervalCount;
        EnsureCapacity(segments.Length, intervals);
        segments.CopyTo(_segments);

        double total = 0;
        _knots[0].Distance = 0;
        const double step = 1.0 / SamplesPerSegment;
        for (int j = 0; j < intervals; j++)
        {
            ref readonly CubicSegment segment = ref _segments[j / SamplesPerSegment];
            double u0 = (j % SamplesPerSegment) * step;
            double u1 = u0 + step;
            total += segment.ArcLength(u0, u1);
            _knots[j + 1].Distance = total;
            _knots[j].StartRate = segment.Speed(u0) * SegmentCount;
            _knots[j].EndRate = segment.Speed(u1) * SegmentCount;
        }

        Length = total;
        _intervalsPerUnit = total > 0 ? intervals / total : 0;
        IndexStretches(intervals);
        _parameterOfDistance.Clear(total > 0);
        _distanceOfParameter.Clear(total > 0);
    }

    /// <summary>The distance of segment boundary b (0 to <see cref="SegmentCount"/>, clamped).</summary>
    public double DistanceAtBoundary(int boundary) =>
        _knots[Math.Clamp(boundary, 0, SegmentCount) * SamplesPerSegment].Distance;

    /// <summary>The sample interval that holds parameter t (0..1).</summary>
    public int IntervalOfParameter(double t) =>
        IntervalCount == 0 ? 0 : Math.Min((int)(t * IntervalCount), IntervalCount - 1);

    /// <summary>Distance at parameter t, integrated on the segment.</summary>
    /// <remarks>A parameter converted a short while ago (a train standing still asks the same every frame) is answered from memory.</remarks>
    public double ParameterToDistance(double t)
    {
        if (SegmentCount == 0)
        {
            return 0;
        }

        if (_distanceOfParameter.TryGet(t, out double known))
        {
            return known;
        }

        double s = IntegrateToParameter(t);
        _distanceOfParameter.Remember(t, s);
        return s;
    }

    private double IntegrateToParameter(double t)
    {
        int j = IntervalOfParameter(t);
        LocalRange(j, out int segment, out double u0, out _);
        double u = (t * SegmentCount) - segment;
        double from = _knots[j].Distance;
        return Math.Clamp(from + _segments[segment].ArcLength(u0, u), from, _knots[j + 1].Distance);
    }

    /// <summary>Distance at parameter t, read from the table.</summary>
    public double ParameterToDistanceFast(double t)
    {
        if (SegmentCount == 0)
        {
            return 0;
        }

        int j = IntervalOfParameter(t);
        double dt = 1.0 / IntervalCount;
        double x = (t * IntervalCount) - j;
        ref readonly Knot start = ref _knots[j];
        ref readonly Knot end = ref _knots[j + 1];
        double s = Hermite(x, start.Distance, start.StartRate * dt, end.Distance, start.EndRate * dt);
        return Math.Clamp(s, start.Distance, end.Distance);
    }

    /// <summary>Parameter at distance s (clamped to the curve), refined on the segment.</summary>
    /// <param name="s">Distance in world units.</param>
    /// <param name="hint">An interval near the answer (from the parameter a move starts at), or -1.</param>
    /// <remarks>
    /// The answer depends on the distance alone (the hint only shortens the search), so a distance converted a short
    /// while ago is answered from memory.
    /// </remarks>
    public double DistanceToParameter(double s, int hint)
    {
        if (!(Length > 0))
        {
            return 0;
        }

        s = Math.Clamp(s, 0, Length);
        if (_parameterOfDistance.TryGet(s, out double known))
        {
            return known;
        }

        double t = RefineParameter(s, hint);
        _parameterOfDistance.Remember(s, t);
        return t;
    }

    private double RefineParameter(double s, int hint)
    {
        int j = FindInterval(s, hint);
        double t = InverseHermite(j, s);
        LocalRange(j, out int segment, out double u0, out double u1);
        ref readonly CubicSegment piece = ref _segments[segment];
        double u = Math.Clamp((t * SegmentCount) - segment, u0, u1);
        double target = s - _knots[j].Distance;
        for (int step = 0; step < MaxNewtonSteps; step++)
        {
            double error = piece.ArcLength(u0, u, out double speed) - target;
            if (Math.Abs(error) <= NewtonTolerance || speed <= 1e-12)
            {
                break;
            }

            u = Math.Clamp(u - (error / speed), u0, u1);
        }

        return (segment + u) / SegmentCount;
    }

    /// <summary>Parameter at distance s (clamped to the curve), read from the table.</summary>
    public double DistanceToParameterFast(double s, int hint)
    {
        if (!(Length > 0))
        {
            return 0;
        }

        s = Math.Clamp(s, 0, Length);
        return InverseHermite(FindInterval(s, hint), s);
    }

    private void LocalRange(int interval, out int segment, out double u0, out double u1)
    {
        segment = interval / SamplesPerSegment;
        u0 = (interval % SamplesPerSegment) / (double)SamplesPerSegment;
        u1 = u0 + (1.0 / SamplesPerSegment);
    }

    /// <summary>Parameter inside interval j at distance s, from the Hermite interpolation of the inverse.</summary>
    private double InverseHermite(int j, double s)
    {
        double dt = 1.0 / IntervalCount;
        double t0 = j * dt;
        ref readonly Knot start = ref _knots[j];
        double h = _knots[j + 1].Distance - start.Distance;
        if (h <= 0)
        {
            return t0;
        }

        double x = (s - start.Distance) / h;
        double r0 = start.StartRate;
        double r1 = start.EndRate;

        // Near a stop of the curve (a rate close to zero) the inverse slope explodes; straight interpolation is safe.
        double t = r0 * dt > h * 0.25 && r1 * dt > h * 0.25
            ? Hermite(x, t0, h / r0, t0 + dt, h / r1)
            : t0 + (x * dt);
        return Math.Clamp(t, t0, t0 + dt);
    }

    /// <summary>
    /// The curve cut into as many equal stretches as it has intervals, and for each the interval its middle falls
    /// in: a distance's stretch names its own interval or a neighbour, however unevenly the intervals fall.
    /// </summary>
    private void IndexStretches(int intervals)
    {
        if (_intervalOfStretch.Length < intervals)
        {
            _intervalOfStretch = new int[intervals];
        }

        int j = 0;
        for (int stretch = 0; stretch < intervals; stretch++)
        {
            double middle = (stretch + 0.5) / _intervalsPerUnit;
            while (j < intervals - 1 && _knots[j + 1].Distance <= middle)
            {
                j++;
            }

            _intervalOfStretch[stretch] = j;
        }
    }

    /// <summary>
    /// The last interval j with distance[j] at or below s, searched near the hint first, or without one near the
    /// interval in the middle of the stretch of s.
    /// </summary>
    private int FindInterval(double s, int hint)
    {
        int last = IntervalCount - 1;
        if (hint < 0 && s >= 0)
        {
            hint = _intervalOfStretch[(int)Math.Min(s * _intervalsPerUnit, last)];
        }

        if ((uint)hint <= (uint)last)
        {
            int j = hint;
            for (int step = 0; step < MaxLinearSearchSteps; step++)
            {
                if (_knots[j].Distance > s)
                {
                    if (j == 0)
                    {
                        return 0;
                    }

                    j--;
                }
                else if (j < last && _knots[j + 1].Distance <= s)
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
            int mid = (lo + hi + 1) >> 1;
            if (_knots[mid].Distance <= s)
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

    /// <summary>Cubic Hermite on x in [0, 1] between values p0, p1 with end slopes m0, m1 (already scaled to the interval).</summary>
    private static double Hermite(double x, double p0, double m0, double p1, double m1)
    {
        double x2 = x * x;
        double x3 = x2 * x;
        return (((2 * x3) - (3 * x2) + 1) * p0) + ((x3 - (2 * x2) + x) * m0) + (((-2 * x3) + (3 * x2)) * p1) + ((x3 - x2) * m1);
    }

    private void EnsureCapacity(int segments, int intervals)
    {
        if (_segments.Length < segments)
        {
            _segments = new CubicSegment[segments];
        }

        if (_knots.Length < intervals + 1)
        {
            _knots = new Knot[intervals + 1];
        }
    }

    private struct Knot
    {
        public double Distance;
        public double StartRate;
        public double EndRate;
    }
}
