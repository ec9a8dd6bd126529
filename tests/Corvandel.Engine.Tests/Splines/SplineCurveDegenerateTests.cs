/*
 * Feeds splines with empty, single, repeated or too few points to the public queries and checks
 * that the answers stay finite and in range. Cases drives one broad sweep over these inputs, and
 * the AssertFinite overloads judge each kind of answer. The remaining tests pin down exact results
 * for the empty curve, the zero-length curve, a repeated inner point and a refused NaN point.
 */
using System.Numerics;
using Corvandel.Engine.Splines;

namespace Corvandel.Engine.Tests.Splines;

/// <summary>Too few, repeated or coincident control points: sane answers, never NaN, never an exception.</summary>
public class SplineCurveDegenerateTests
{
    /// <summary>
    /// Lies away from the origin, so an answer that falls back to zero cannot pass for this point.
    /// </summary>
    private static readonly Vector3 P = new(4, 5, 6);

    public static TheoryData<string, Vector3[], SplineInterpolation, bool> Cases => new()
    {
        { "no points", [], SplineInterpolation.CatmullRom, false },
        { "one point", [P], SplineInterpolation.CatmullRom, false },
        { "one point closed", [P], SplineInterpolation.CatmullRom, true },
        { "two equal points", [P, P], SplineInterpolation.CatmullRom, false },
        { "five equal points closed", [P, P, P, P, P], SplineInterpolation.CatmullRom, true },
        { "repeat inside", [Vector3.Zero, new(0, 0, 10), new(0, 0, 10), new(10, 0, 20)], SplineInterpolation.CatmullRom, false },
        { "repeat at both ends", [Vector3.Zero, Vector3.Zero, new(0, 0, 10), new(0, 0, 10)], SplineInterpolation.CatmullRom, false },
        { "back on itself", [Vector3.Zero, new(0, 0, 10), Vector3.Zero], SplineInterpolation.CatmullRom, false },
        { "two points closed", [Vector3.Zero, new(0, 0, 10)], SplineInterpolation.CatmullRom, true },
        { "bezier two equal points", [P, P], SplineInterpolation.Bezier, false },
        { "bezier three points", [Vector3.Zero, new(0, 0, 10), new(10, 0, 10)], SplineInterpolation.Bezier, false },
        { "bezier all equal", [P, P, P, P], SplineInterpolation.Bezier, false },
        { "bezier closed two points", [Vector3.Zero, new(0, 0, 10)], SplineInterpolation.Bezier, true },
    };

    /// <summary>
    /// Checks ranges and finiteness and no exact values, since the cases have little else in
    /// common.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void EveryQueryAnswersFiniteValues(string name, Vector3[] points, SplineInterpolation interpolation, bool closed)
    {
        var curve = new SplineCurve(points, interpolation, closed);

        Assert.True(float.IsFinite(curve.Length) && curve.Length >= 0, name);
        // Skipped by the case without points, which has no control point to ask about.
        for (int i = 0; i < points.Length; i++)
        {
            Assert.InRange(curve.GetControlPointDistance(i), 0, curve.Length);
        }

        // The 51 steps include both ends, t = 0 and t = 1, where picking a segment is most
        // delicate.
        for (int i = 0; i <= 50; i++)
        {
            float t = i / 50f;
            AssertFinite(curve.GetPosition(t));
            AssertFinite(curve.GetTangent(t));
            AssertFinite(curve.GetOrientation(t));
            AssertFinite(curve.GetOrientationFast(t));
            Assert.InRange(curve.ParameterToDistance(t), 0, curve.Length);
            // On a curve of zero length this asks for distance 0 each time and still expects a
            // parameter between 0 and 1.
            Assert.InRange(curve.DistanceToParameter(t * curve.Length), 0, 1);
            foreach (SplineClamping clamping in Enum.GetValues<SplineClamping>())
            {
                // One call goes 7 forward and the next 7 back, so moves past either end are tried
                // under every clamping mode.
                AssertFinite(curve.Move(t, 7, 1, clamping));
                AssertFinite(curve.MoveFast(t, -7, 1, clamping));
            }
        }
    }

    /// <summary>
    /// With no points the curve still has a place, the translation of its transform, and a move
    /// stays there: parameter and distance come back as 0 whatever t was given, and the direction
    /// is kept.
    /// </summary>
    [Fact]
    public void EmptyCurveIsNotInitialisedAndAnswersItsOrigin()
    {
        var curve = new SplineCurve { LocalToWorld = Matrix4x4.CreateTranslation(1, 2, 3) };

        Assert.False(curve.IsInitialized);
        Assert.Equal(0, curve.Length);
        Assert.Equal(new Vector3(1, 2, 3), curve.GetPosition(0.5f));
        Assert.Equal(Quaternion.Identity, curve.GetOrientationFast(0.5f));
        Assert.Equal(new SplineMoveResult(0, 0, new Vector3(1, 2, 3), 1), curve.Move(0.5f, 10, 1, SplineClamping.PingPong));
    }

    /// <summary>
    /// One point and two equal points must behave alike: the curve counts as initialized but has no
    /// length to travel.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void PointsThatDoNotMoveAnywhereGiveAZeroLengthCurveOnThatPoint(int count)
    {
        var curve = new SplineCurve(Enumerable.Repeat(P, count).ToArray());

        Assert.True(curve.IsInitialized);
        Assert.Equal(0, curve.Length);
        Assert.Equal(P, curve.GetPosition(0.7f));
        // The parameter drops from 0.3 to 0, as there is no distance to tell one t from another,
        // while the direction -1 comes back unturned.
        Assert.Equal(new SplineMoveResult(0, 0, P, -1), curve.Move(0.3f, 5, -1, SplineClamping.Loop));
    }

    /// <summary>
    /// The points lie at z = 0, 10, 10 and 30, so points 1 and 2 both sit at distance 10 and the
    /// whole is 30 long.
    /// </summary>
    [Fact]
    public void RepeatedPointAddsNoLengthAndSharesItsDistance()
    {
        var curve = new SplineCurve([Vector3.Zero, new(0, 0, 10), new(0, 0, 10), new(0, 0, 30)]);

        Assert.Equal(30, curve.Length, 1e-3f);
        Assert.Equal(curve.GetControlPointDistance(1), curve.GetControlPointDistance(2));
        Assert.Equal(10, curve.GetControlPointDistance(2), 1e-3f);
        // Compares the turned forward axis and not the quaternion itself, so roll about that axis
        // does not matter.
        SplineCurveMeasureTests.AssertClose(Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, curve.GetOrientationFast(0.5f)), 1e-4f);
    }

    /// <summary>
    /// The length is read after the exception to show that the refused point left the curve as it
    /// was.
    /// </summary>
    [Fact]
    public void NonFiniteControlPointIsRefused()
    {
        var curve = SplineTestCurves.Straight(10);

        Assert.Throws<ArgumentException>(() => curve.SetControlPoint(0, new Vector3(float.NaN, 0, 0)));
        Assert.Equal(10, curve.Length, 1e-4f);
    }

    private static void AssertFinite(Vector3 v) =>
        Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z), $"not finite: {v}");

    /// <summary>
    /// Also asks for unit length: an all-zero quaternion is finite but is no rotation.
    /// </summary>
    private static void AssertFinite(Quaternion q)
    {
        Assert.True(float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W), $"not finite: {q}");
        Assert.Equal(1, q.Length(), 1e-4f);
    }

    /// <summary>
    /// Position goes on to the Vector3 overload; the direction is a whole number and needs no such
    /// check.
    /// </summary>
    private static void AssertFinite(SplineMoveResult result)
    {
        Assert.True(float.IsFinite(result.Parameter) && float.IsFinite(result.Distance), $"not finite: {result}");
        AssertFinite(result.Position);
    }
}
