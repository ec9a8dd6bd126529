/*
 * Compares the poses a SplineCurve gives through SampleAtDistance, MoveSampled and MoveFastSampled
 * with those its exact methods give for the same distance. Theory rows carry curve names, which
 * CurveNamed turns into curves built here or in SplineTestCurves. The exact side goes from a
 * distance through DistanceToParameter to GetPosition and GetOrientation, and the gap is held
 * against the two bounds below. Further tests walk a curve frame by frame, change a curve after it
 * has been sampled, and ask curves with no point or one point.
 */
using System.Numerics;
using Corvandel.Engine.Splines;

namespace Corvandel.Engine.Tests.Splines;

/// <summary>The sampled table: its error against the exact curve, its moves, and that it follows every rebuild.</summary>
public class SplineCurveSampleTests
{
    /// <summary>Largest distance of a sampled position from the exact one (1 cm).</summary>
    private const float PositionBound = 0.01f;

    /// <summary>Largest angle between a sampled rotation and the exact one, in degrees.</summary>
    private const float AngleBoundDegrees = 0.1f;

    public static TheoryData<string> Curves() => ["straight", "tight curve", "S-curve", "winding 3 km"];

    /// <summary>
    /// Names without an arm of their own get the 3 km track, so a new entry in Curves needs an arm
    /// here to be tested as itself.
    /// </summary>
    private static SplineCurve CurveNamed(string name) => name switch
    {
        "straight" => SplineTestCurves.Straight(500),
        "tight curve" => new SplineCurve(SplineTestCurves.QuarterCircle(40, 7)),
        "S-curve" => new SplineCurve(SCurvePoints()),
        _ => SplineTestCurves.Track3Km(),
    };

    // A reverse curve: 40 m sideways over 100 m, bending one way and then the other, about 50 m radius at its ends.
    private static Vector3[] SCurvePoints()
    {
        // 21 points 5 m apart reach z = 100. The cosine gives x = 0 at z = 0, x = 20 at z = 50 and
        // x = 40 at z = 100, running straight along Z at both ends.
        var points = new Vector3[21];
        for (int i = 0; i < points.Length; i++)
        {
            float z = i * 5f;
            points[i] = new Vector3(20f * (1 - MathF.Cos(MathF.PI * z / 100f)), 0, z);
        }

        return points;
    }

    [Theory]
    [MemberData(nameof(Curves))]
    public void SampledPoseStaysWithinItsBoundOfTheExactCurve(string name)
    {
        var curve = CurveNamed(name);
        float worstPosition = 0;
        float worstAngle = 0;
        // The odd step of 0.137 m makes the samples fall at shifting places along the curve
        // instead of repeating the same round distances. Only the worst gaps are kept, so a
        // failure reports the largest error on the whole curve.
        for (float s = 0; s <= curve.Length; s += 0.137f)
        {
            curve.SampleAtDistance(s, out Vector3 position, out Quaternion rotation);
            float t = curve.DistanceToParameter(s);
            worstPosition = MathF.Max(worstPosition, Vector3.Distance(curve.GetPosition(t), position));
            worstAngle = MathF.Max(worstAngle, AngleDegrees(curve.GetOrientation(t), rotation));
        }

        Assert.InRange(worstPosition, 0, PositionBound);
        Assert.InRange(worstAngle, 0, AngleBoundDegrees);
    }

    [Theory]
    [MemberData(nameof(SplineCurveMoveTests.EndRules), MemberType = typeof(SplineCurveMoveTests))]
    public void SampledMoveResolvesTheEndsLikeTheExactMove(float start, float step, int direction, SplineClamping clamping, float end, int endDirection, bool fast)
    {
        // The curve runs 100 m along Z from the origin, so a distance is also the Z coordinate,
        // which the position check below relies on.
        var curve = SplineTestCurves.Straight(100);
        SampledMoveResult result = curve.MoveSampled(fast ? start : start - 1000, step, direction, clamping);

        // A start off the curve is clamped to it first: from -950 it starts at 0.
        float expected = fast ? end : ExactEnd(curve, 0, step, direction, clamping, out endDirection);
        // Rows that are not fast ignore their own end: ExactEnd has replaced both the expected
        // distance and, through its out parameter, endDirection with what the exact move gives
        // from 0.
        Assert.Equal(expected, result.Distance, 1e-4f);
        Assert.Equal(endDirection, result.Direction);
        SplineCurveMeasureTests.AssertClose(new Vector3(0, 0, expected), result.Position, 1e-4f);
    }

    [Fact]
    public void WalkingFrameByFrameKeepsTheDistanceExactly()
    {
        var curve = SplineTestCurves.Track3Km();
        const float step = 20.5f / 60f;
        float distance = 100;
        float kept = 100;
        // The walk starts at 100 and covers at most Length - 200, so it stops about 100 m before
        // the end and the clamp never alters a step. Both sums therefore add the same float in the
        // same order and must round alike.
        int frames = (int)((curve.Length - 200) / step);
        for (int frame = 0; frame < frames; frame++)
        {
            distance = curve.MoveSampled(distance, step, 1, SplineClamping.Clamp).Distance;
            kept += step;
        }

        // No drift through a parameter and back: the distance is the kept one to the last bit.
        Assert.Equal(kept, distance);
    }

    // The fast move with the table's pose walks the very distances of the fast move, frame by frame, and places the
    // point within the table's bound of the fast move's position.
    [Theory]
    [MemberData(nameof(Curves))]
    public void FastMoveWithTheTablesPoseWalksTheFastMovesDistances(string name)
    {
        var curve = CurveNamed(name);
        const float step = 20.5f / 60f;
        float walked = 0;
        // Ten frames more than the length needs make the walk run into the end. On the 500 m
        // straight, 1463 steps of about 0.342 m reach roughly 499.9, and the remaining frames must
        // clamp to 500 and stay there.
        int frames = (int)(curve.Length / step) + 10;
        for (int frame = 0; frame < frames; frame++)
        {
            // Both moves start from the same parameter, so their distances can be compared for
            // equality without a tolerance.
            float t = curve.DistanceToParameter(walked);
            SplineMoveResult fast = curve.MoveFast(t, step, 1, SplineClamping.Clamp);
            SampledMoveResult sampled = curve.MoveFastSampled(t, step, 1, SplineClamping.Clamp);
            Assert.Equal(fast.Distance, sampled.Distance);
            Assert.Equal(fast.Direction, sampled.Direction);
            Assert.True(Vector3.Distance(fast.Position, sampled.Position) < 0.01f, $"{name}: {fast.Position} against {sampled.Position} at {fast.Distance}");
            walked = sampled.Distance;
        }

        Assert.Equal(curve.Length, walked, 1e-3f);
    }

    public static TheoryData<string> Changes() => ["control point moved", "curve moved", "curve turned", "rebuilt after switches off"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void TableFollowsEveryChangeOfTheCurve(string change)
    {
        var curve = SplineTestCurves.Track3Km();
        // Sampling once before the change makes the curve answer from its old shape, so a table
        // wrongly kept from then would show in the second sample.
        curve.SampleAtDistance(700, out _, out _);
        switch (change)
        {
            // Point 14 stands at x = 14 * 50 = 700. The winding track needs more than 700 m to get
            // there, so the distance sampled lies shortly before the moved point.
            case "control point moved":
                curve.SetControlPoint(14, curve.GetControlPoint(14) + new Vector3(0, 0, 30));
                break;
            case "curve moved":
                curve.LocalToWorld = Matrix4x4.CreateTranslation(10, 2, -40);
                break;
            case "curve turned":
                curve.LocalToWorld = Matrix4x4.CreateRotationY(0.4f);
                break;
            // The switches go off before the point moves, so this case rests on the explicit
            // Rebuild to bring the table up to date.
            default:
                curve.AutoRebuildCurve = false;
                curve.AutoRebuildLength = false;
                curve.AutoRebuildOrientation = false;
                curve.SetControlPoint(14, curve.GetControlPoint(14) + new Vector3(0, 0, 30));
                curve.Rebuild();
                break;
        }

        curve.SampleAtDistance(700, out Vector3 position, out Quaternion rotation);
        float t = curve.DistanceToParameter(700);
        Assert.InRange(Vector3.Distance(curve.GetPosition(t), position), 0, PositionBound);
        Assert.InRange(AngleDegrees(curve.GetOrientation(t), rotation), 0, AngleBoundDegrees);
    }

    [Fact]
    public void EmptyAndSinglePointCurvesAnswerTheirAnchor()
    {
        var empty = new SplineCurve();
        var single = new SplineCurve([new Vector3(3, 4, 5)]);

        empty.SampleAtDistance(10, out Vector3 nowhere, out _);
        // A single point has length 0, and a float remainder by 0 is NaN. Looping must still
        // answer distance 0 at the point itself.
        SampledMoveResult stayed = single.MoveSampled(0, 10, 1, SplineClamping.Loop);

        Assert.Equal(Vector3.Zero, nowhere);
        Assert.Equal(new Vector3(3, 4, 5), stayed.Position);
        Assert.Equal(0, stayed.Distance);
    }

    private static float ExactEnd(SplineCurve curve, float start, float step, int direction, SplineClamping clamping, out int endDirection)
    {
        SplineMoveResult exact = curve.Move(curve.DistanceToParameter(start), step, direction, clamping);
        endDirection = exact.Direction;
        return exact.Distance;
    }

    /// <summary>
    /// Angle of the rotation between two orientations. A quaternion and its negative are the same
    /// rotation, hence the absolute value, and the cap at 1 keeps rounding from making Acos return
    /// NaN. A dot of 0.5 gives 2 * 60 = 120 degrees. The float just below 1 already gives about
    /// 0.04 degrees, so a bound much under 0.1 would measure rounding.
    /// </summary>
    private static float AngleDegrees(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(1, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        return 2 * MathF.Acos(dot) * 180 / MathF.PI;
    }
}
