/*
 * Checks when edits reach the three things a SplineCurve derives from its points: the curve
 * itself, its length table and its fast orientations. The tests turn the automatic switches off,
 * edit, look at what has stayed stale, and then call Rebuild or turn the switches back on. The
 * curve comes first in this chain: while it is not rebuilt, length and orientation do not follow
 * an edit, whatever their own switches say. Moving the transform and changing the interpolation
 * are covered as well.
 */
using System.Numerics;
using Corvandel.Engine.Splines;

namespace Corvandel.Engine.Tests.Splines;

/// <summary>The three automatic-rebuild switches, the explicit rebuild and the initialised flag.</summary>
public class SplineCurveRebuildTests
{
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, true, false)]
    [InlineData(true, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    public void EachSwitchDecidesWhetherAnEditReachesItsPart(bool curveSwitch, bool lengthSwitch, bool orientationSwitch)
    {
        var curve = new SplineCurve([Vector3.Zero, new(0, 0, 10)]);
        // Must be read before the edit, since it is the old rotation that later shows whether the
        // orientation followed.
        Quaternion fastBefore = curve.GetOrientationFast(0.5f);
        curve.AutoRebuildCurve = curveSwitch;
        curve.AutoRebuildLength = lengthSwitch;
        curve.AutoRebuildOrientation = orientationSwitch;

        // Moves the end from 10 along Z to 20 along X, so that position, length and direction all
        // change and each part can be told stale or fresh.
        curve.SetControlPoint(1, new Vector3(20, 0, 0));

        bool curveFollows = curveSwitch;
        Assert.Equal(curveFollows ? new Vector3(20, 0, 0) : new Vector3(0, 0, 10), curve.GetPosition(1));
        Assert.Equal(curveFollows && lengthSwitch ? 20 : 10, curve.Length, 1e-3f);
        bool orientationFollows = curveFollows && orientationSwitch;
        // A followed edit turns the rotation by 90 degrees, which makes the dot about 0.71; a
        // stale one leaves it at 1. The limit of 0.99 separates the two.
        Assert.Equal(orientationFollows, Quaternion.Dot(fastBefore, curve.GetOrientationFast(0.5f)) < 0.99f);

        // An explicit rebuild brings all three parts up to date, even those whose switch is still
        // off.
        curve.Rebuild();

        Assert.Equal(new Vector3(20, 0, 0), curve.GetPosition(1));
        Assert.Equal(20, curve.Length, 1e-3f);
        SplineCurveMeasureTests.AssertClose(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, curve.GetOrientationFast(0.5f)), 1e-4f);
    }

    [Fact]
    public void SwitchingBackOnCatchesUpWithEditsMadeWhileOff()
    {
        var curve = SplineTestCurves.Straight(10);
        curve.AutoRebuildCurve = curve.AutoRebuildLength = curve.AutoRebuildOrientation = false;
        curve.AddControlPoint(new Vector3(0, 0, 25));
        Assert.Equal(10, curve.Length, 1e-3f);
        // The added point has no measured place yet, so its distance is held to the old end at 10.
        Assert.Equal(10, curve.GetControlPointDistance(2), 1e-3f);

        // Assignment runs from right to left, so the curve switch comes on last. The length must
        // still catch up at that moment, although its own switch was turned on while the curve was
        // stale.
        curve.AutoRebuildCurve = curve.AutoRebuildLength = curve.AutoRebuildOrientation = true;

        Assert.Equal(25, curve.Length, 1e-3f);
        Assert.Equal(25, curve.GetControlPointDistance(2), 1e-3f);
    }

    [Fact]
    public void StaleLengthTableKeepsConsistentAnswersWhileTheCurveChanges()
    {
        // Positions follow the new points, distances stay those of the measured curve, and nothing breaks
        // though the number of segments changed under the table.
        var curve = SplineTestCurves.Track3Km();
        float length = curve.Length;
        // Only the length switch goes off, so each removal below rebuilds the curve while the
        // table still describes the longer one.
        curve.AutoRebuildLength = false;
        for (int i = 0; i < 30; i++)
        {
            curve.RemoveControlPointAt(curve.ControlPointCount - 1);
        }

        Assert.Equal(length, curve.Length);
        float d = curve.ParameterToDistance(curve.DistanceToParameter(1234.5f));
        Assert.Equal(1234.5f, d, 1e-3f);
        // Points and table no longer belong together here, so there is no simple expected
        // position; the move only has to give a finite one.
        Assert.True(float.IsFinite(curve.MoveFast(0.9f, 50, 1, SplineClamping.Loop).Position.X));
    }

    [Fact]
    public void CurveBuiltOnlyByRebuildIsNotInitialisedBefore()
    {
        // The switch goes off before there are points, so setting them builds nothing and the
        // length stays 0 until Rebuild.
        var curve = new SplineCurve { AutoRebuildCurve = false };
        curve.SetControlPoints([Vector3.Zero, new(0, 0, 5)]);

        Assert.False(curve.IsInitialized);
        Assert.Equal(0, curve.Length);

        curve.Rebuild();

        Assert.True(curve.IsInitialized);
        Assert.Equal(5, curve.Length, 1e-4f);
    }

    [Fact]
    public void TranslatingTheCurveMovesItWithoutChangingItsLength()
    {
        var curve = SplineTestCurves.Track3Km();
        float length = curve.Length;
        Vector3 before = curve.GetPosition(0.4f);
        Quaternion rotation = curve.GetOrientationFast(0.4f);

        curve.LocalToWorld = Matrix4x4.CreateTranslation(10, 20, 30);

        // Length and rotation are compared exactly, as a pure translation may not touch them.
        // Positions get a tolerance because adding the offset rounds.
        Assert.Equal(length, curve.Length);
        SplineCurveMeasureTests.AssertClose(before + new Vector3(10, 20, 30), curve.GetPosition(0.4f), 1e-3f);
        Assert.Equal(rotation, curve.GetOrientationFast(0.4f));
        SplineCurveMeasureTests.AssertClose(curve.GetControlPoint(3) + new Vector3(10, 20, 30), curve.GetControlPointWorld(3), 1e-3f);
    }

    [Fact]
    public void ChangingTheInterpolationIsAnEdit()
    {
        Vector3[] points = [Vector3.Zero, new(0, 0, 10), new(10, 0, 10), new(10, 0, 0)];
        var curve = new SplineCurve(points);
        float catmullRom = curve.Length;

        curve.Interpolation = SplineInterpolation.Bezier;

        // Catmull-Rom passes through all four points and is at least 30 long. As a Bezier the two
        // middle points become handles, which pulls the curve inside them and makes it shorter.
        Assert.NotEqual(catmullRom, curve.Length, 1e-2f);
        Assert.Equal(points[3], curve.GetPosition(1));
    }
}
