/*
 * Checks moves along a curve by a world distance, through both Move and MoveFast. A table of cases
 * on a straight curve of length 100 fixes what happens at the ends under each clamping, and a
 * winding track then compares the fast move with the exact one. The walking tests feed each result
 * into the next move, as a caller does frame by frame, so parameter and direction must both be
 * carried over.
 */
using System.Numerics;
using Corvandel.Engine.Splines;

namespace Corvandel.Engine.Tests.Splines;

/// <summary>Moves by a world distance: the end rules, exact against fast, and frame-by-frame walking.</summary>
public class SplineCurveMoveTests
{
    /// <summary>
    /// Travel is step times direction, so a negative step with direction -1 goes forward. Clamp and
    /// Loop keep the direction given; PingPong flips it once per bounce. From 50 by 170 backwards,
    /// the raw target is -120: it reflects at 0 to 120, then at 100 to 80, and two bounces leave
    /// the direction at -1. A zero step at 100 stays at 100 under Loop and does not wrap to 0.
    /// </summary>
    private static readonly (float Start, float Step, int Direction, SplineClamping Clamping, float End, int EndDirection)[] EndCases =
    [
        (50, 30, +1, SplineClamping.Clamp, 80, +1),
        (90, 20, +1, SplineClamping.Clamp, 100, +1),
        (10, 20, -1, SplineClamping.Clamp, 0, -1),
        (10, -20, +1, SplineClamping.Clamp, 0, +1),
        (90, -20, -1, SplineClamping.Clamp, 100, -1),
        (90, 20, +1, SplineClamping.Loop, 10, +1),
        (10, 20, -1, SplineClamping.Loop, 90, -1),
        (10, -20, +1, SplineClamping.Loop, 90, +1),
        (50, 260, +1, SplineClamping.Loop, 10, +1),
        (100, 0, +1, SplineClamping.Loop, 100, +1),
        (50, 30, +1, SplineClamping.PingPong, 80, +1),
        (90, 20, +1, SplineClamping.PingPong, 90, -1),
        (10, 20, -1, SplineClamping.PingPong, 10, +1),
        (10, -20, +1, SplineClamping.PingPong, 10, -1),
        (90, -20, -1, SplineClamping.PingPong, 90, +1),
        (50, 170, +1, SplineClamping.PingPong, 20, +1),
        (50, 120, -1, SplineClamping.PingPong, 70, +1),
        (50, 170, -1, SplineClamping.PingPong, 80, -1),
        (100, 0, +1, SplineClamping.PingPong, 100, +1),
    ];

    public static TheoryData<float, float, int, SplineClamping, float, int, bool> EndRules()
    {
        var data = new TheoryData<float, float, int, SplineClamping, float, int, bool>();
        // Each case becomes two rows, one exact and one fast, so both forms answer to the same
        // expected values.
        foreach (var c in EndCases)
        {
            data.Add(c.Start, c.Step, c.Direction, c.Clamping, c.End, c.EndDirection, false);
            data.Add(c.Start, c.Step, c.Direction, c.Clamping, c.End, c.EndDirection, true);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(EndRules))]
    public void MoveResolvesTheEndsByItsClamping(float start, float step, int direction, SplineClamping clamping, float end, int endDirection, bool fast)
    {
        var curve = SplineTestCurves.Straight(100);
        // Move takes a parameter, not a distance, so the start is converted first.
        float t = curve.DistanceToParameter(start);

        SplineMoveResult result = fast ? curve.MoveFast(t, step, direction, clamping) : curve.Move(t, step, direction, clamping);

        Assert.Equal(end, result.Distance, 1e-3f);
        Assert.Equal(endDirection, result.Direction);
        // The returned parameter must lead back to the returned distance, otherwise a caller that
        // continues from the parameter would drift away from the reported place.
        Assert.Equal(end, curve.ParameterToDistance(result.Parameter), 1e-3f);
        SplineCurveMeasureTests.AssertClose(new Vector3(0, 0, end), result.Position, 1e-3f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(-3)]
    public void AnyDirectionValueActsAsItsSign(int direction)
    {
        var curve = SplineTestCurves.Straight(100);

        SplineMoveResult result = curve.Move(0.5f, 10, direction, SplineClamping.Clamp);

        // Only the sign counts and zero is forward: 7 moves from 50 to 60, not to 120, and -3
        // moves to 40. The result is normalised to 1 or -1.
        int expected = direction >= 0 ? 1 : -1;
        Assert.Equal(expected, result.Direction);
        Assert.Equal(50 + (10 * expected), result.Distance, 1e-3f);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void NonFiniteStepDoesNotMove(float step)
    {
        var curve = SplineTestCurves.Straight(100);

        // Loop would have to wrap an infinite or NaN distance; instead the move must stay at 25, a
        // quarter of 100.
        SplineMoveResult result = curve.Move(0.25f, step, 1, SplineClamping.Loop);

        Assert.Equal(25, result.Distance, 1e-3f);
    }

    [Theory]
    [InlineData(SplineClamping.Clamp)]
    [InlineData(SplineClamping.Loop)]
    [InlineData(SplineClamping.PingPong)]
    public void FastAndExactMovesAgreeWithinOnePercentOfTheStep(SplineClamping clamping)
    {
        var curve = SplineTestCurves.Track3Km();
        // A fixed seed gives the same 2000 moves on each run, so a failure can be repeated.
        var random = new Random(7);
        for (int i = 0; i < 2000; i++)
        {
            float t = (float)random.NextDouble();
            // Steps run from -100 to just under 300, so together with the direction they cross
            // both ends of the track.
            float step = (float)((random.NextDouble() * 400) - 100);
            int direction = random.Next(2) * 2 - 1;

            SplineMoveResult exact = curve.Move(t, step, direction, clamping);
            SplineMoveResult fast = curve.MoveFast(t, step, direction, clamping);

            // One percent of a 250 step allows 2.5; below a step of 0.1 the floor of 0.001 takes
            // over, so that tiny steps are not held to less than float rounding.
            float tolerance = MathF.Max(0.01f * MathF.Abs(step), 1e-3f);
            Assert.Equal(exact.Distance, fast.Distance, tolerance);
            Assert.Equal(exact.Direction, fast.Direction);
            Assert.InRange(Vector3.Distance(exact.Position, fast.Position), 0, tolerance);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WalkingFrameByFrameArrivesWhereTheDistanceSays(bool fast)
    {
        // The walker's own loop: parameter from the kept distance, move, distance back from the new parameter.
        var curve = SplineTestCurves.Track3Km();
        const float step = 30f / 60f;
        float distance = 0;
        int direction = 1;
        // Stops ten frames, or about 5 units, before the end, so that Clamp never cuts a step
        // short and the expected distance is simply frames times step.
        int frames = (int)(curve.Length / step) - 10;
        for (int frame = 0; frame < frames; frame++)
        {
            float t = curve.DistanceToParameter(distance);
            SplineMoveResult result = fast
                ? curve.MoveFast(t, step, direction, SplineClamping.Clamp)
                : curve.Move(t, step, direction, SplineClamping.Clamp);
            // Reads the distance back from the parameter and not from result.Distance, so the
            // rounding of both conversions adds up over thousands of frames. The final tolerance
            // of 0.05 bounds that sum.
            distance = curve.ParameterToDistance(result.Parameter);
            direction = result.Direction;
        }

        Assert.Equal(frames * step, distance, 0.05f);
    }

    [Fact]
    public void PingPongWalkerTurnsBackAtTheEnd()
    {
        var curve = SplineTestCurves.Straight(10);
        float t = curve.DistanceToParameter(9);
        int direction = 1;

        // 9 plus 1.5 overshoots the end by 0.5 and comes back to 9.5 with direction -1. The second
        // move must be given that direction to go on to 8; with the old one it would bounce again.
        SplineMoveResult first = curve.Move(t, 1.5f, direction, SplineClamping.PingPong);
        SplineMoveResult second = curve.Move(first.Parameter, 1.5f, first.Direction, SplineClamping.PingPong);

        Assert.Equal(9.5f, first.Distance, 1e-4f);
        Assert.Equal(-1, first.Direction);
        Assert.Equal(8f, second.Distance, 1e-4f);
        Assert.Equal(-1, second.Direction);
    }
}
