/*
 * Checks the rotations a curve gives: local Z must point along the tangent and local Y must stay
 * up, for the exact and the fast form. Straight curves give directions known in advance, while the
 * winding track measures how far the fast form strays from the exact one. Rotations are judged by
 * the axes they turn or by the angle between them, because a quaternion and its negative mean the
 * same rotation.
 */
using System.Numerics;
using Corvandel.Engine.Splines;

namespace Corvandel.Engine.Tests.Splines;

/// <summary>Rotations along the curve: Z along the tangent, Y up, in both the exact and the fast form.</summary>
public class SplineCurveOrientationTests
{
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(0f, 0f, -1f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(-1f, 0f, 0f)]
    [InlineData(1f, 0.3f, 1f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f)]
    public void ForwardFollowsTheTangentAndUpStaysUp(float x, float y, float z)
    {
        Vector3 direction = Vector3.Normalize(new Vector3(x, y, z));
        var curve = new SplineCurve([new Vector3(3, 2, 1), new Vector3(3, 2, 1) + (direction * 40)]);

        // Both forms must meet the same conditions, so neither serves as the reference for the
        // other.
        foreach (Quaternion rotation in new[] { curve.GetOrientation(0.5f), curve.GetOrientationFast(0.5f) })
        {
            Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
            Vector3 up = Vector3.Transform(Vector3.UnitY, rotation);
            Vector3 right = Vector3.Transform(Vector3.UnitX, rotation);
            SplineCurveMeasureTests.AssertClose(direction, forward, 1e-4f);
            SplineCurveMeasureTests.AssertClose(Vector3.Cross(up, forward), right, 1e-4f);
            // A vertical tangent has no single level right axis, so for straight up and down only
            // the forward axis and the handedness are checked. Elsewhere a right axis with no Y
            // part means no roll.
            if (MathF.Abs(direction.Y) < 0.99f)
            {
                Assert.Equal(0, right.Y, 1e-4f);
                Assert.True(up.Y > 0);
            }
        }
    }

    [Fact]
    public void StraightAlongZIsTheIdentity()
    {
        var curve = SplineTestCurves.Straight(10);

        // The dot product is not made absolute, so the negated identity, though the same rotation,
        // would fail here.
        Assert.True(Quaternion.Dot(Quaternion.Identity, curve.GetOrientationFast(0.3f)) > 0.999999f);
    }

    [Fact]
    public void FastOrientationStaysWithinAQuarterDegreeOfTheExactOne()
    {
        var curve = SplineTestCurves.Track3Km();
        for (int i = 0; i <= 4000; i++)
        {
            float t = i / 4000f;
            Assert.InRange(AngleDegrees(curve.GetOrientation(t), curve.GetOrientationFast(t)), 0, 0.25f);
        }
    }

    [Fact]
    public void OrientationTurnsWithTheCurveTransform()
    {
        var curve = SplineTestCurves.Straight(10);
        // Switched off before the transform changes: the fast rotation has to follow the transform
        // even when the orientation is not rebuilt.
        curve.AutoRebuildOrientation = false;

        // A quarter turn about Y takes +Z to +X. The translation must not matter, and
        // TransformNormal leaves it out of the expected direction.
        curve.LocalToWorld = Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 0, 5);

        Vector3 forward = Vector3.Transform(Vector3.UnitZ, curve.GetOrientationFast(0.5f));
        SplineCurveMeasureTests.AssertClose(Vector3.TransformNormal(Vector3.UnitZ, curve.LocalToWorld), forward, 1e-4f);
        SplineCurveMeasureTests.AssertClose(curve.GetTangent(0.5f), forward, 1e-4f);
    }

    private static float AngleDegrees(Quaternion a, Quaternion b)
    {
        // The absolute value treats a quaternion and its negative as equal, and the minimum keeps
        // rounding from pushing the dot above 1, where Acos gives NaN.
        float dot = MathF.Min(1, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        // The dot is the cosine of half the angle, hence the factor 2: a dot of 0.7071 gives 45
        // degrees, so 90 in all.
        return 2 * MathF.Acos(dot) * 180 / MathF.PI;
    }
}
