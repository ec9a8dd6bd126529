/*
 * Checks a SplineCurve's length and its conversions between distance and parameter. Where geometry
 * gives a formula, as for straight lines and quarter circles, the measured value is compared with
 * it; on the winding track a conversion is compared with its own inverse. The tests build their
 * curves themselves, from literal points or SplineTestCurves, and share no state, so they can run
 * in any order. AssertClose at the end also serves the move, orientation and rebuild tests, so a
 * change to its meaning reaches those as well.
 */
using System.Numerics;
using Corvandel.Engine.Splines;

namespace Corvandel.Engine.Tests.Splines;

/// <summary>Length, distance and parameter conversions, and control-point distances.</summary>
public class SplineCurveMeasureTests
{
    /// <summary>
    /// Stations are distances along one line, in ascending order, since the test takes last minus
    /// first as the expected length. The uneven sets, such as 7, 7.2, 300, put very short and very
    /// long segments side by side.
    /// </summary>
    public static TheoryData<SplineInterpolation, float[]> StraightCases => new()
    {
        { SplineInterpolation.CatmullRom, [0, 10] },
        { SplineInterpolation.CatmullRom, [0, 1, 2, 3, 4] },
        { SplineInterpolation.CatmullRom, [0, 0.5f, 7, 7.2f, 300] },
        { SplineInterpolation.CatmullRom, [0, 1000, 2000, 3000] },
        { SplineInterpolation.Bezier, [0, 10] },
        { SplineInterpolation.Bezier, [0, 1, 2, 3, 8, 9, 12] },
    };

    [Theory]
    [MemberData(nameof(StraightCases))]
    public void StraightCurveIsAsLongAsTheDistanceOfItsEnds(SplineInterpolation interpolation, float[] stations)
    {
        // The direction leans on all three axes, so an axis left out of the length sum would show.
        Vector3 direction = Vector3.Normalize(new Vector3(1, 0.2f, -2));
        Vector3[] points = stations.Select(s => new Vector3(5, 1, 3) + (direction * s)).ToArray();
        var curve = new SplineCurve(points, interpolation);

        float expected = stations[^1] - stations[0];
        // The tolerance grows with the curve: 0.001 for a length of 10, but 0.03 for 300.
        Assert.Equal(expected, curve.Length, expected * 1e-4f);
    }

    [Theory]
    [InlineData(SplineInterpolation.CatmullRom, 1f)]
    [InlineData(SplineInterpolation.CatmullRom, 100f)]
    [InlineData(SplineInterpolation.CatmullRom, 2500f)]
    public void QuarterCircleThroughFivePointsIsWithinATenthOfAPercent(SplineInterpolation interpolation, float radius)
    {
        // Five points leave four arcs of 22.5 degrees to interpolate. At radius 100 the true
        // length is 157.08, so the measured one may be off by about 0.157.
        var curve = new SplineCurve(SplineTestCurves.QuarterCircle(radius, 5), interpolation);

        double expected = Math.PI * radius / 2;
        Assert.InRange(curve.Length, expected * 0.999, expected * 1.001);
    }

    [Fact]
    public void BezierQuarterCircleWithStandardHandlesIsWithinATenthOfAPercent()
    {
        const float r = 50;
        // This factor places the handles of a cubic that approximates a quarter circle: 27.61 for
        // radius 50. The result must lie within 0.08 of 78.54.
        const float k = 0.5522847f * r;
        var curve = new SplineCurve([new(r, 0, 0), new(r, 0, k), new(k, 0, r), new(0, 0, r)], SplineInterpolation.Bezier);

        Assert.InRange(curve.Length, Math.PI * r / 2 * 0.999, Math.PI * r / 2 * 1.001);
    }

    [Fact]
    public void LengthIsInWorldUnitsUnderAScaledAndRotatedTransform()
    {
        var curve = SplineTestCurves.Straight(10);
        // System.Numerics applies the leftmost matrix first, so the translation comes last and is
        // not scaled. The length of 10 becomes 30, and the start, which lies at the local origin,
        // lands exactly on the translation.
        curve.LocalToWorld = Matrix4x4.CreateScale(3) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(100, 5, -40);

        Assert.Equal(30, curve.Length, 1e-3f);
        Assert.Equal(new Vector3(100, 5, -40), curve.GetPosition(0));
        AssertClose(Vector3.Transform(new Vector3(0, 0, 10), curve.LocalToWorld), curve.GetPosition(1), 1e-3f);
    }

    [Fact]
    public void DistanceParameterDistanceRoundTripsWithinAMillimetreOnThreeKilometres()
    {
        var curve = SplineTestCurves.Track3Km();
        Assert.InRange(curve.Length, 3000, 3600);

        // Keeps the largest error over 5001 distances, both ends included. The exact pair and the
        // fast pair are each inverted by their own partner, so this does not show that the two
        // pairs agree with each other.
        float worst = 0;
        for (int i = 0; i <= 5000; i++)
        {
            float d = curve.Length * i / 5000;
            worst = MathF.Max(worst, MathF.Abs(curve.ParameterToDistance(curve.DistanceToParameter(d)) - d));
            worst = MathF.Max(worst, MathF.Abs(curve.ParameterToDistanceFast(curve.DistanceToParameterFast(d)) - d));
        }

        Assert.InRange(worst, 0, 1e-3f);
    }

    [Fact]
    public void DistanceFollowsTheCurveNotTheParameter()
    {
        // Uneven spacing: equal parameter steps are unequal distances; measured distance must still be true.
        var curve = new SplineCurve([Vector3.Zero, new(0, 0, 1), new(0, 0, 101)]);

        Assert.Equal(0.5f, curve.ParameterToDistance(curve.DistanceToParameter(0.5f)), 1e-4f);
        AssertClose(new Vector3(0, 0, 51), curve.GetPositionAtDistance(51), 1e-3f);
        // The parameter is shared out evenly by segment, not by length: with two segments, 0.5 is
        // the middle control point, which lies at distance 1 although half the length is 50.5.
        Assert.Equal(1, curve.ParameterToDistance(0.5f), 1e-4f);
    }

    [Theory]
    [InlineData(-5f, 0f)]
    [InlineData(float.NegativeInfinity, 0f)]
    [InlineData(1e9f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void DistanceOutsideTheCurveIsClamped(float distance, float expectedParameter)
    {
        var curve = SplineTestCurves.Track3Km();

        Assert.Equal(expectedParameter, curve.DistanceToParameter(distance));
        Assert.Equal(expectedParameter, curve.DistanceToParameterFast(distance));
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void ParameterOutsideZeroToOneIsClamped(float t, float clampedT)
    {
        var curve = SplineTestCurves.Track3Km();

        // The out-of-range parameter must give exactly the answer of its clamped one, so no
        // tolerance is used.
        Assert.Equal(curve.ParameterToDistance(clampedT), curve.ParameterToDistance(t));
        Assert.Equal(curve.GetPosition(clampedT), curve.GetPosition(t));
    }

    [Theory]
    [InlineData(SplineInterpolation.CatmullRom, false)]
    [InlineData(SplineInterpolation.CatmullRom, true)]
    public void ControlPointsSitAtTheirDistances(SplineInterpolation interpolation, bool closed)
    {
        var curve = new SplineCurve(SplineTestCurves.TrackPoints(12), interpolation, closed);

        Assert.Equal(0, curve.GetControlPointDistance(0));
        for (int i = 0; i < curve.ControlPointCount; i++)
        {
            // Strictly rising distances matter as well as matching positions: a table that gave
            // two points the same distance would fail here.
            float distance = curve.GetControlPointDistance(i);
            AssertClose(curve.GetControlPointWorld(i), curve.GetPositionAtDistance(distance), 1e-3f);
            if (i > 0)
            {
                Assert.True(distance > curve.GetControlPointDistance(i - 1));
            }
        }

        // A closed curve goes on from the last point back to the first; an open one ends at the last point.
        float closingChord = closed ? Vector3.Distance(curve.GetControlPoint(11), curve.GetControlPoint(0)) : 0;
        // The rest after point 11 is at least the straight chord back to point 0, and at most 5
        // percent more as the curve bulges. On an open curve the chord is 0, so the rest must lie
        // between 0 and 0.001.
        Assert.InRange(curve.Length - curve.GetControlPointDistance(11), closingChord, (closingChord * 1.05f) + 1e-3f);
        AssertClose(closed ? curve.GetControlPoint(0) : curve.GetControlPoint(11), curve.GetPosition(1), 1e-3f);
    }

    [Fact]
    public void BezierAnchorsSitAtTheirDistancesAndHandlesTakeTheirAnchors()
    {
        Vector3[] points = [new(0, 0, 0), new(0, 0, 5), new(5, 0, 10), new(10, 0, 10), new(15, 0, 10), new(20, 0, 15), new(20, 0, 20)];
        var curve = new SplineCurve(points, SplineInterpolation.Bezier);

        float[] distances = Enumerable.Range(0, points.Length).Select(curve.GetControlPointDistance).ToArray();

        // Points 0, 3 and 6 are anchors, the others handles. Handle 1 reports anchor 0, handles 2
        // and 4 report anchor 3, and handle 5 reports anchor 6. The middle distance is compared
        // with itself here, so the position check after it is what ties it to the curve.
        Assert.Equal([0, 0, distances[3], distances[3], distances[3], curve.Length, curve.Length], distances);
        AssertClose(points[3], curve.GetPositionAtDistance(distances[3]), 1e-3f);
    }

    /// <summary>
    /// Measures the straight distance between the points, not each axis on its own. A NaN in either
    /// point fails, because a comparison with NaN is false.
    /// </summary>
    internal static void AssertClose(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
