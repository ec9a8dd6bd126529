/*
 * Pins down the conventions of the MathX helpers with small hand-checked inputs: forward is +z,
 * right is +x, angles are in degrees and a yaw of 90 turns forward to the right. Each test calls
 * the helpers directly and shares no state, so order does not matter. Degenerate input such as a
 * zero vector has a defined result here, and callers can rely on it.
 */
using System.Numerics;
using Corvandel.Engine;

namespace Corvandel.Engine.Tests;

public sealed class MathXTests
{
    public static TheoryData<Vector3, Vector3> LookCases => new()
    {
        { new Vector3(0, 0, 1), new Vector3(0, 0, 1) },
        { new Vector3(1, 0, 0), new Vector3(1, 0, 0) },
        { new Vector3(0, 0, -5), new Vector3(0, 0, -1) },
        { new Vector3(0, 1, 0), new Vector3(0, 1, 0) },
        { new Vector3(1, 1, 1), Vector3.Normalize(new Vector3(1, 1, 1)) },
    };

    [Theory]
    [MemberData(nameof(LookCases))]
    public void LookRotationTurnsForwardOntoTheDirection(Vector3 direction, Vector3 expectedForward)
    {
        var rotation = MathX.LookRotation(direction);
        var forward = Vector3.Transform(MathX.Forward, rotation);
        Assert.True(Vector3.Distance(expectedForward, forward) < 1e-4f, $"{forward}");
        // Up is checked just for shallow directions, since a steep one tilts up far over. Of the
        // cases, (0,1,0) and (1,1,1) skip this: for the latter 1 is not below 0.5 * 1.732 = 0.866.
        if (MathF.Abs(direction.Y) < 0.5f * direction.Length())
        {
            Assert.True(Vector3.Transform(MathX.Up, rotation).Y > 0f);
        }
    }

    [Fact]
    public void YawOfNinetyDegreesTurnsForwardToTheRight()
    {
        var forward = Vector3.Transform(MathX.Forward, MathX.Euler(0, 90, 0));
        Assert.True(Vector3.Distance(new Vector3(1, 0, 0), forward) < 1e-5f);
        Assert.Equal(Quaternion.Identity, MathX.LookRotation(Vector3.Zero));
    }

    [Theory]
    [InlineData(1, 0, 0, 0, 1, 0, 90)]
    [InlineData(1, 0, 0, 1, 0, 0, 0)]
    [InlineData(1, 0, 0, -1, 0, 0, 180)]
    [InlineData(0, 0, 0, 1, 0, 0, 0)]
    [InlineData(1, 1, 0, 1, 0, 0, 45)]
    public void AngleIsUnsignedDegrees(float ax, float ay, float az, float bx, float by, float bz, float expected)
    {
        Assert.Equal(expected, MathX.Angle(new Vector3(ax, ay, az), new Vector3(bx, by, bz)), 3);
    }

    [Fact]
    public void SignedAngleFollowsTheAxis()
    {
        Assert.Equal(90f, MathX.SignedAngle(MathX.Forward, MathX.Right, MathX.Up), 3);
        Assert.Equal(-90f, MathX.SignedAngle(MathX.Right, MathX.Forward, MathX.Up), 3);
    }

    [Fact]
    public void NormalizeOfZeroIsZeroNotNaN()
    {
        Assert.Equal(Vector3.Zero, MathX.Normalize(Vector3.Zero));
        // A length of 1e-7 counts as zero, so nearly vanished vectors do not blow up into
        // arbitrary unit directions.
        Assert.Equal(Vector3.Zero, MathX.Normalize(new Vector3(1e-7f, 0, 0)));
        Assert.Equal(new Vector3(0, 1, 0), MathX.Normalize(new Vector3(0, 3, 0)));
    }

    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 10f, 30f, 10f)]
    [InlineData(5f, -5f, 2f, 3f)]
    public void MoveTowardsNeverOvershoots(float current, float target, float step, float expected)
    {
        // The step is a positive amount whatever the direction: from 5 towards -5 a step of 2
        // gives 3.
        Assert.Equal(expected, MathX.MoveTowards(current, target, step));
    }

    [Fact]
    public void LerpAndSlerpClampT()
    {
        Assert.Equal(10f, MathX.Lerp(0f, 10f, 2f));
        Assert.Equal(0f, MathX.Lerp(0f, 10f, -1f));
        var end = MathX.Euler(0, 90, 0);
        Assert.True(MathX.Angle(end, MathX.Slerp(Quaternion.Identity, end, 5f)) < 0.1f);
    }
}
