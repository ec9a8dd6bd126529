namespace Corvandel.Engine.Splines;

/// <summary>
/// Turns control points into cubic segments, and maps each control point to the segment boundary it sits on.
/// </summary>
internal static class SegmentBuilder
{
    /// <summary>Points closer than this are one point: they would make the centripetal knots divide by zero.</summary>
    private const double CoincidentDistanceSquared = 1e-12;

    /// <summary>Whether the curve really closes: fewer than three points cannot enclose anything.</summary>
    public static bool IsClosed(int pointCount, bool closed) => closed && pointCount >= 3;

    /// <summary>How many segments the points make in the given mode.</summary>
    public static int SegmentCount(int pointCount, SplineInterpolation interpolation, bool closed)
    {
        closed = IsClosed(pointCount, closed);
        if (interpolation == SplineInterpolation.Bezier)
        {
            if (closed && pointCount >= 3)
            {
                return pointCount / 3;
            }

            return pointCount switch { < 2 => 0, 2 or 3 => 1, _ => (pointCount - 1) / 3 };
        }

        if (pointCount < 2)
        {
            return 0;
        }

        return closed ? pointCount : pointCount - 1;
    }

    /// <summary>The segment boundary (0 to the segment count) that control point <paramref name="index"/> lies on or belongs to.</summary>
    public static int BoundaryOfPoint(int index, int pointCount, SplineInterpolation interpolation, bool closed)
    {
        int segments = SegmentCount(pointCount, interpolation, closed);
        if (interpolation == SplineInterpolation.Bezier && pointCount > 3)
        {
            // A handle belongs to the anchor nearest to it.
            return Math.Min((index + 1) / 3, segments);
        }

        if (interpolation == SplineInterpolation.Bezier)
        {
            return index == 0 ? 0 : segments;
        }

        return Math.Min(index, segments);
    }

    /// <summary>Fills <paramref name="segments"/> (length <see cref="SegmentCount"/>) from the points.</summary>
    public static void Build(ReadOnlySpan<Vector3D> points, SplineInterpolation interpolation, bool closed, Span<CubicSegment> segments)
    {
        closed = IsClosed(points.Length, closed);
        if (interpolation == SplineInterpolation.Bezier)
        {
            BuildBezier(points, closed, segments);
        }
        else
        {
            BuildCatmullRom(points, closed, segments);
        }
    }

    private static void BuildBezier(ReadOnlySpan<Vector3D> p, bool closed, Span<CubicSegment> segments)
    {
        if (segments.Length == 0)
        {
            return;
        }

        if (!closed && p.Length == 2)
        {
            Vector3D step = (p[1] - p[0]) / 3;
            segments[0] = CubicSegment.FromBezier(p[0], p[0] + step, p[1] - step, p[1]);
            return;
        }

        if (!closed && p.Length == 3)
        {
            // The quadratic arc raised to a cubic.
            segments[0] = CubicSegment.FromBezier(p[0], p[0] + ((p[1] - p[0]) * (2.0 / 3)), p[2] + ((p[1] - p[2]) * (2.0 / 3)), p[2]);
            return;
        }

        for (int i = 0; i < segments.Length; i++)
        {
            int a = 3 * i;
            segments[i] = CubicSegment.FromBezier(p[a], p[a + 1], p[a + 2], p[(a + 3) % p.Length]);
        }
    }

    private static void BuildCatmullRom(ReadOnlySpan<Vector3D> p, bool closed, Span<CubicSegment> segments)
    {
        for (int i = 0; i < segments.Length; i++)
        {
            int next = (i + 1) % p.Length;
            Vector3D p1 = p[i];
            Vector3D p2 = p[next];
            if ((p2 - p1).LengthSquared <= CoincidentDistanceSquared)
            {
                // A repeated point: the segment stays on it, with zero length.
                segments[i] = new CubicSegment(Vector3D.Zero, Vector3D.Zero, Vector3D.Zero, p1);
                continue;
            }

            Vector3D? beyondNext = DistinctNeighbour(p, next, +1, closed, p2);
            Vector3D? beforePrevious = DistinctNeighbour(p, i, -1, closed, p1);
            Vector3D p0 = beforePrevious ?? EndPhantom(p1, p2, beyondNext);
            Vector3D p3 = beyondNext ?? EndPhantom(p2, p1, beforePrevious);
            segments[i] = CentripetalSegment(p0, p1, p2, p3);
        }
    }

    /// <summary>The nearest point before or after <paramref name="from"/> that differs from <paramref name="self"/>; none at an open end.</summary>
    private static Vector3D? DistinctNeighbour(ReadOnlySpan<Vector3D> p, int from, int step, bool closed, Vector3D self)
    {
        int index = from;
        for (int visited = 1; visited < p.Length; visited++)
        {
            index += step;
            if (closed)
            {
                index = (index + p.Length) % p.Length;
            }
            else if (index < 0 || index >= p.Length)
            {
                return null;
            }

            if ((p[index] - self).LengthSquared > CoincidentDistanceSquared)
            {
                return p[index];
            }
        }

        return null;
    }

    /// <summary>
    /// The invented neighbour beyond an open end: the continuation of the parabola through the last three
    /// points, so that an end segment bends like its neighbour (a circular arc stays close to circular); the
    /// mirror of the inner point where there are only two points or the parabola would turn back.
    /// </summary>
    private static Vector3D EndPhantom(Vector3D end, Vector3D inner, Vector3D? second)
    {
        Vector3D mirror = (2 * end) - inner;
        if (second is not Vector3D next)
        {
            return mirror;
        }

        Vector3D parabola = (3 * end) - (3 * inner) + next;
        Vector3D outward = end - inner;
        double along = DotProduct(parabola - end, outward);
        return along > 0.25 * outward.LengthSquared ? parabola : mirror;
    }

    private static double DotProduct(Vector3D a, Vector3D b) => (a.X * b.X) + (a.Y * b.Y) + (a.Z * b.Z);

    /// <summary>
    /// The segment p1 to p2 of the centripetal (alpha 0.5) Catmull-Rom curve through p0..p3, as a Hermite arc
    /// whose tangents are scaled to the segment's own knot interval.
    /// </summary>
    private static CubicSegment CentripetalSegment(Vector3D p0, Vector3D p1, Vector3D p2, Vector3D p3)
    {
        double t01 = Math.Sqrt((p1 - p0).Length);
        double t12 = Math.Sqrt((p2 - p1).Length);
        double t23 = Math.Sqrt((p3 - p2).Length);
        Vector3D m1 = (p2 - p1) + (t12 * (((p1 - p0) / t01) - ((p2 - p0) / (t01 + t12))));
        Vector3D m2 = (p2 - p1) + (t12 * (((p3 - p2) / t23) - ((p3 - p1) / (t12 + t23))));
        return CubicSegment.FromHermite(p1, m1, p2, m2);
    }
}
