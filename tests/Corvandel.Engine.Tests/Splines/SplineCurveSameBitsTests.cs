/*
 * Compares SplineCurve with ReferenceCurveMeasure bit by bit, over a set of named curves that
 * includes degenerate ones. CurveNames supplies the names as test rows, and Build turns a name
 * into a curve and a reference made from the same points and transform. The input builders then
 * probe the ends, the table boundaries with their neighbouring floats, and seeded random values.
 * The AssertSame overloads compare raw bits, so no tolerance hides a difference. The sampled move
 * is the exception: it is compared with its two separate calls on a second curve.
 */
using System.Numerics;
using Corvandel.Engine.Splines;

namespace Corvandel.Engine.Tests.Splines;

/// <summary>
/// The curve's conversions and moves give exactly the bits of the plain reference arithmetic
/// (<see cref="ReferenceCurveMeasure"/>) for every input: every train's course depends on them, so a faster
/// evaluation may not move a single last bit.
/// </summary>
public class SplineCurveSameBitsTests
{
    /// <summary>
    /// Taken from the enum itself, so a clamping added later is tested without a change here.
    /// </summary>
    private static readonly SplineClamping[] Clampings = Enum.GetValues<SplineClamping>();

    /// <summary>
    /// Rows carry only the name; each test builds its own curve from it, so nothing a curve has
    /// remembered passes from one row to the next.
    /// </summary>
    public static TheoryData<string> CurveNames()
    {
        var data = new TheoryData<string>();
        foreach (string name in Curves().Keys)
        {
            data.Add(name);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(CurveNames))]
    public void ConversionsGiveTheReferenceBits(string name)
    {
        var (curve, reference) = Build(name);

        // Every input twice, then all of them again in another order: remembered answers must be the computed ones.
        float[] distances = DistanceInputs(reference);
        float[] parameters = ParameterInputs(reference);
        // Rounds 0 and 1 use the given order and round 2 a shuffled one. Because the parameter
        // queries run between the rounds, the second pass meets whatever state those have left in
        // the curve.
        for (int round = 0; round < 3; round++)
        {
            foreach (float d in round == 2 ? Shuffled(distances, 5) : distances)
            {
                AssertSame(reference.DistanceToParameter(d), curve.DistanceToParameter(d), name, "DistanceToParameter", d);
                // The immediate repeat catches a remembered answer that differs from the one first
                // computed.
                AssertSame(reference.DistanceToParameter(d), curve.DistanceToParameter(d), name, "DistanceToParameter again", d);
                AssertSame(reference.DistanceToParameterFast(d), curve.DistanceToParameterFast(d), name, "DistanceToParameterFast", d);
                AssertSame(reference.GetPositionAtDistance(d), curve.GetPositionAtDistance(d), name, "GetPositionAtDistance", d);
            }

            foreach (float t in round == 2 ? Shuffled(parameters, 6) : parameters)
            {
                AssertSame(reference.ParameterToDistance(t), curve.ParameterToDistance(t), name, "ParameterToDistance", t);
            }
        }
    }

    [Theory]
    [MemberData(nameof(CurveNames))]
    public void MovesGiveTheReferenceBits(string name)
    {
        var (curve, reference) = Build(name);
        float length = (float)reference.Length;
        // The filter keeps indexes 0, 7, 14 and so on to limit the number of combinations. The
        // ends, NaN and values outside 0 to 1 are added by hand, so they are present whatever the
        // filter drops.
        float[] starts = [.. ParameterInputs(reference).Where((_, i) => i % 7 == 0), 0, 1, float.NaN, -0.25f, 1.25f];
        // Covers both zeros, a step too small to change an ordinary distance, steps of several
        // lengths that wrap or bounce repeatedly, exactly one length each way, and values that are
        // huge or not finite. On a curve without length the multiples of length are simply zero.
        float[] steps =
        [
            0, -0f, float.Epsilon, 1e-4f, 0.5f, -0.5f, 30, -30, length * 0.5f, length * 1.5f, -length * 2.5f, length * 7.25f,
            length, -length, 1e30f, float.NaN, float.PositiveInfinity, float.NegativeInfinity,
        ];
        foreach (float t in starts)
        {
            foreach (float step in steps)
            {
                // Besides the two normal directions, 0 and 7 check that a direction is reduced to
                // its sign in the same way as in the reference.
                foreach (int direction in (int[])[-1, 0, 1, 7])
                {
                    foreach (SplineClamping clamping in Clampings)
                    {
                        // The R format writes a float so that it reads back to the same bits,
                        // which lets a failing input be repeated exactly.
                        string what = $"from {t:R} by {step:R} dir {direction} {clamping}";
                        AssertSame(reference.Move(t, step, direction, clamping, fast: false), curve.Move(t, step, direction, clamping), name, "Move " + what);
                        AssertSame(reference.Move(t, step, direction, clamping, fast: true), curve.MoveFast(t, step, direction, clamping), name, "MoveFast " + what);
                    }
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(CurveNames))]
    public void WalkerFramesGiveTheReferenceBits(string name)
    {
        // A walker's exact step, frame after frame: parameter from the kept distance, move, keep the new distance.
        // It runs, stops a while (the same inputs every frame), runs back and bounces off the ends.
        var (curve, reference) = Build(name);
        foreach (SplineClamping clamping in Clampings)
        {
            // Starts away from both ends, so the first phase begins with ordinary moves on the
            // longer curves.
            float distance = (float)reference.Length * 0.3f;
            int direction = 1;
            for (int frame = 0; frame < 3000; frame++)
            {
                // Integer division makes phases of 400 frames, repeating every 1600: frames 0 to
                // 399 advance by 0.5, 400 to 799 stand still, 800 to 1199 go back by 1.3, and 1200
                // to 1599 go by 7.9. Under PingPong the carried direction can turn these around.
                float step = (frame / 400 % 4) switch { 0 => 0.5f, 1 => 0, 2 => -1.3f, _ => 7.9f };
                float t = curve.DistanceToParameter(distance);
                // The parameter is checked before it is used, so a difference in the conversion is
                // reported as such and not as a wrong move.
                AssertSame(reference.DistanceToParameter(distance), t, name, $"frame {frame} {clamping} parameter", distance);
                SplineMoveResult expected = reference.Move(t, step, direction, clamping, fast: false);
                SplineMoveResult moved = curve.Move(t, step, direction, clamping);
                AssertSame(expected, moved, name, $"frame {frame} {clamping} move from {t:R}");
                // The curve's own result drives the next frame. As it has just been shown equal to
                // the reference bit by bit, one path serves both.
                distance = moved.Distance;
                direction = moved.Direction;
            }
        }
    }

    [Theory]
    [MemberData(nameof(CurveNames))]
    public void FastSampledMoveFromADistanceGivesTheBitsOfItsTwoSteps(string name)
    {
        // The walker's fast step in one call against the same step made of its two public calls, on a twin curve.
        var (curve, reference) = Build(name);
        // A separate curve makes the expected values, so the two separate calls cannot leave
        // remembered state behind that would help or disturb the combined call.
        var (twin, _) = Build(name);
        float length = (float)reference.Length;
        float[] starts = [.. DistanceInputs(reference).Where((_, i) => i % 5 == 0)];
        float[] steps = [0, -0f, float.Epsilon, 0.34f, -0.34f, 30, length * 1.5f, -length * 2.5f, float.NaN, float.PositiveInfinity];
        foreach (float from in starts)
        {
            foreach (float step in steps)
            {
                foreach (int direction in (int[])[-1, 0, 1])
                {
                    foreach (SplineClamping clamping in Clampings)
                    {
                        // The expected result comes from the curve's own public steps, not from
                        // the reference: this test shows that the combined call equals its parts,
                        // and leaves the correctness of the distance conversion to the tests
                        // above.
                        SampledMoveResult expected = twin.MoveFastSampled(twin.DistanceToParameter(from), step, direction, clamping);
                        SampledMoveResult moved = curve.MoveFastSampledFromDistance(from, step, direction, clamping);
                        string what = $"from {from:R} by {step:R} dir {direction} {clamping}";
                        AssertSame(expected.Distance, moved.Distance, name, "distance " + what, from);
                        AssertSame(expected.Position, moved.Position, name, "position " + what, from);
                        AssertSame(expected.Rotation, moved.Rotation, name, "rotation " + what);
                        Assert.True(expected.Direction == moved.Direction, $"{name}: direction {what}");
                    }
                }
            }
        }
    }

    [Fact]
    public void AnswersFollowEveryRebuildOfTheLengthTable()
    {
        Vector3[] before = SplineTestCurves.TrackPoints(9);
        // A copy, so that the edit below leaves the old points intact for the old reference and
        // for the way back.
        Vector3[] after = [.. before];
        after[4] += new Vector3(0, 3, 40);
        var curve = new SplineCurve(before);
        var oldReference = new ReferenceCurveMeasure(before, SplineInterpolation.CatmullRom, false, Matrix4x4.Identity);
        var newReference = new ReferenceCurveMeasure(after, SplineInterpolation.CatmullRom, false, Matrix4x4.Identity);
        // The scale of 2 doubles the world length, so this stage cannot pass with the table
        // measured before the transform was set.
        Matrix4x4 turned = Matrix4x4.CreateScale(2) * Matrix4x4.CreateRotationY(0.9f);
        var turnedReference = new ReferenceCurveMeasure(after, SplineInterpolation.CatmullRom, false, turned);
        // The same inputs serve each stage. They are spread over the old length, so on the longer
        // curves they fall between table boundaries instead of on them.
        float[] inputs = [.. DistanceInputs(oldReference).Where((_, i) => i % 3 == 0)];

        AssertConversions(oldReference, curve, "before the edit", inputs);
        // Must come before the edit: with the switch off the conversions have to go on giving the
        // old curve's bits, although the points have changed.
        curve.AutoRebuildLength = false;
        curve.SetControlPoint(4, after[4]);
        AssertConversions(oldReference, curve, "edited, length switch off", inputs);
        // Turning the switch on is enough to measure the edited curve; no explicit rebuild is
        // called in between.
        curve.AutoRebuildLength = true;
        AssertConversions(newReference, curve, "length switch back on", inputs);
        curve.LocalToWorld = turned;
        AssertConversions(turnedReference, curve, "turned and scaled", inputs);
        // Undoes transform and edit, then rebuilds. The very first bits must come back, so nothing
        // from the stages between may linger.
        curve.LocalToWorld = Matrix4x4.Identity;
        curve.SetControlPoint(4, before[4]);
        curve.Rebuild();
        AssertConversions(oldReference, curve, "edited back and rebuilt", inputs);
    }

    private static void AssertConversions(ReferenceCurveMeasure reference, SplineCurve curve, string stage, float[] distances)
    {
        foreach (float d in distances)
        {
            AssertSame(reference.DistanceToParameter(d), curve.DistanceToParameter(d), stage, "DistanceToParameter", d);
            // Taken from the reference, but already shown equal to the curve's answer, so the
            // checks below start from a parameter both agree on.
            float t = reference.DistanceToParameter(d);
            AssertSame(reference.ParameterToDistance(t), curve.ParameterToDistance(t), stage, "ParameterToDistance", t);
            SplineMoveResult expected = reference.Move(t, 3.5f, 1, SplineClamping.PingPong, fast: false);
            // Only the parameter is compared, not the position: while the length switch is off,
            // the curve's positions already follow the edited points but the old reference still
            // has the old ones.
            Assert.True(
                Bits(expected.Parameter) == Bits(curve.Move(t, 3.5f, 1, SplineClamping.PingPong).Parameter),
                $"{stage}: Move from {t:R}");
        }
    }

    private static Dictionary<string, (Vector3[] Points, SplineInterpolation Interpolation, bool Closed, Matrix4x4 LocalToWorld)> Curves()
    {
        var identity = Matrix4x4.Identity;
        // Twelve points 30 degrees apart on a radius of 80. The first is not repeated at the end,
        // because the closed curve joins the last point to it.
        var circle = Enumerable.Range(0, 12)
            .Select(i => new Vector3(80 * MathF.Cos(i * MathF.PI / 6), 0, 80 * MathF.Sin(i * MathF.PI / 6))).ToArray();
        // The shapes aim at places where measuring is hard: coinciding points, a single point or
        // none, where there is no length to divide by, sharp turns, and segments of very unequal
        // size. In the Bezier that stops at its anchors, a handle lies on the anchor beside it, so
        // the parameter moves there while the distance hardly does.
        return new()
        {
            ["straight 100 m"] = ([Vector3.Zero, new(0, 0, 100)], SplineInterpolation.CatmullRom, false, identity),
            ["straight 10 km in two points"] = ([new(-5000, 2, 0), new(5000, 2, 30)], SplineInterpolation.CatmullRom, false, identity),
            ["gently winding 3 km"] = (SplineTestCurves.TrackPoints(61), SplineInterpolation.CatmullRom, false, identity),
            ["winding 20 km"] = (SplineTestCurves.TrackPoints(401), SplineInterpolation.CatmullRom, false, identity),
            ["tight quarter circle of 5 m"] = (SplineTestCurves.QuarterCircle(5, 4), SplineInterpolation.CatmullRom, false, identity),
            ["hairpin"] = ([Vector3.Zero, new(0, 0, 10), new(1, 0, 10.5f), new(2, 0, 10), new(2, 0, 0)], SplineInterpolation.CatmullRom, false, identity),
            ["uneven spacing"] = ([Vector3.Zero, new(0, 0, 0.5f), new(0, 0, 200), new(3, 0, 201), new(100, 0, 400)], SplineInterpolation.CatmullRom, false, identity),
            ["repeated points"] = ([Vector3.Zero, new(0, 0, 10), new(0, 0, 10), new(10, 0, 20), new(10, 0, 20), new(10, 0, 20), new(30, 0, 20)], SplineInterpolation.CatmullRom, false, identity),
            ["all points equal"] = ([new(4, 5, 6), new(4, 5, 6), new(4, 5, 6)], SplineInterpolation.CatmullRom, false, identity),
            ["one point"] = ([new(4, 5, 6)], SplineInterpolation.CatmullRom, false, identity),
            ["no points"] = ([], SplineInterpolation.CatmullRom, false, identity),
            ["bezier stopping at its anchors"] = ([Vector3.Zero, Vector3.Zero, new(0, 0, 0.1f), new(0, 0, 50), new(0, 0, 50), new(20, 0, 80), new(40, 0, 80)], SplineInterpolation.Bezier, false, identity),
            ["bezier with far-flung handles"] = ([Vector3.Zero, new(0, 0, 300), new(-200, 0, -100), new(10, 0, 10)], SplineInterpolation.Bezier, false, identity),
            ["closed circle"] = (circle, SplineInterpolation.CatmullRom, true, identity),
            ["far away, turned and scaled"] = (SplineTestCurves.TrackPoints(31), SplineInterpolation.CatmullRom, false,
                Matrix4x4.CreateScale(1.5f) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(4000, 30, -2500)),
        };
    }

    private static (SplineCurve Curve, ReferenceCurveMeasure Reference) Build(string name)
    {
        var (points, interpolation, closed, localToWorld) = Curves()[name];
        // The transform is set after construction and so goes through the property, while the
        // reference gets it in its constructor; both must end in the same measure.
        var curve = new SplineCurve(points, interpolation, closed) { LocalToWorld = localToWorld };
        return (curve, new ReferenceCurveMeasure(points, interpolation, closed, localToWorld));
    }

    /// <summary>The ends and just beyond them, every sample of the length table and its neighbours, and a spread between.</summary>
    private static float[] DistanceInputs(ReferenceCurveMeasure reference)
    {
        float length = (float)reference.Length;
        // Includes the floats directly beside the ends, where clamping sets in, and both zeros,
        // which compare equal but have different bits.
        var inputs = new List<float>
        {
            float.NaN, float.NegativeInfinity, -1e30f, -1, -float.Epsilon, -0f, 0, float.Epsilon,
            float.BitDecrement(length), length, float.BitIncrement(length), 2 * length + 1, 1e30f, float.PositiveInfinity,
        };
        // Each of the 4097 evenly spaced distances is tested with the next float below and above,
        // since a lookup can pick the wrong interval right at a boundary. Dividing by 4096, a
        // power of two, adds no rounding for ordinary lengths. With a length of 0 they all fall
        // together at 0, which is harmless.
        int samples = 4096;
        for (int i = 0; i <= samples; i++)
        {
            float d = length * i / samples;
            inputs.AddRange([float.BitDecrement(d), d, float.BitIncrement(d)]);
        }

        var random = new Random(3);
        for (int i = 0; i < 2000; i++)
        {
            // Runs from 0.1 of the length before the start to 0.1 past the end, so about a sixth
            // of these values have to be clamped.
            inputs.Add((float)((random.NextDouble() * 1.2) - 0.1) * length);
        }

        return [.. inputs];
    }

    /// <summary>The ends and beyond, every interval start of the length table and its neighbours, and a spread between.</summary>
    private static float[] ParameterInputs(ReferenceCurveMeasure reference)
    {
        var inputs = new List<float>
        {
            float.NaN, float.NegativeInfinity, -1, -0f, 0, float.Epsilon, float.BitDecrement(1), 1, float.BitIncrement(1), 2, float.PositiveInfinity,
        };
        // One interval per unit of length, at least 1 and at most 4096: a length of 100 gives 100,
        // one of 7.85 gives 7, and 20,000 is capped. If the length table is ever divided
        // differently, this formula has to follow, or the boundaries are no longer hit.
        int intervals = Math.Max(1, (int)Math.Min(reference.Length, 4096));
        for (int i = 0; i <= intervals; i++)
        {
            float t = (float)i / intervals;
            // At the first and last interval the neighbours lie just outside 0 to 1, so clamping
            // by a single bit is tested too.
            inputs.AddRange([float.BitDecrement(t), t, float.BitIncrement(t)]);
        }

        var random = new Random(4);
        for (int i = 0; i < 2000; i++)
        {
            inputs.Add((float)random.NextDouble());
        }

        return [.. inputs];
    }

    private static float[] Shuffled(float[] values, int seed)
    {
        // Random.Shuffle works in place, so it is given a copy and the caller's array keeps its
        // order. The fixed seed gives the same order on each run.
        float[] copy = [.. values];
        new Random(seed).Shuffle(copy);
        return copy;
    }

    /// <summary>
    /// Comparing bits is stricter than ==, which takes 0 and -0 as equal, and it also lets a NaN
    /// match a NaN of the same bits, which == would refuse.
    /// </summary>
    private static int Bits(float value) => BitConverter.SingleToInt32Bits(value);

    private static void AssertSame(float expected, float actual, string curve, string query, float input)
    {
        // The message is put together only on a mismatch, which matters here: the distance inputs
        // alone cause more than 170,000 comparisons per curve in the conversion test.
        if (Bits(expected) != Bits(actual))
        {
            Assert.Fail($"{curve}: {query}({input:R}) gave {actual:R}, the reference {expected:R}");
        }
    }

    private static void AssertSame(Vector3 expected, Vector3 actual, string curve, string query, float input)
    {
        // Compares each component by its bits, because Vector3's own equality would let a changed
        // sign of zero through.
        if (Bits(expected.X) != Bits(actual.X) || Bits(expected.Y) != Bits(actual.Y) || Bits(expected.Z) != Bits(actual.Z))
        {
            Assert.Fail($"{curve}: {query}({input:R}) gave {actual}, the reference {expected}");
        }
    }

    private static void AssertSame(Quaternion expected, Quaternion actual, string curve, string what)
    {
        // Here a quaternion and its negative count as different, although they turn things alike:
        // the bits must match, not just the rotation.
        if (Bits(expected.X) != Bits(actual.X) || Bits(expected.Y) != Bits(actual.Y) || Bits(expected.Z) != Bits(actual.Z)
            || Bits(expected.W) != Bits(actual.W))
        {
            Assert.Fail($"{curve}: {what} gave {actual}, the two steps {expected}");
        }
    }

    private static void AssertSame(SplineMoveResult expected, SplineMoveResult actual, string curve, string what)
    {
        if (Bits(expected.Parameter) != Bits(actual.Parameter) || Bits(expected.Distance) != Bits(actual.Distance)
            || expected.Direction != actual.Direction)
        {
            Assert.Fail($"{curve}: {what} gave {actual}, the reference {expected}");
        }

        // Runs last, so a wrong parameter, distance or direction is reported first as the likelier
        // cause of a wrong position. The message names the parameter reached, not the one the move
        // started from.
        AssertSame(expected.Position, actual.Position, curve, what, actual.Parameter);
    }
}
