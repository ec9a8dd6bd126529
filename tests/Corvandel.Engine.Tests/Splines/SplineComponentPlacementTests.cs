/*
 * Puts a spline component on an object two levels below the top of a hierarchy, changes one thing
 * at a time, and checks that the curve matches the object's transform. Changes supplies the name
 * of the change and the switch in the test carries it out. The check is repeated after each of
 * three rounds on the same component.
 */
using System.Numerics;
using Corvandel.Engine.Splines;

namespace Corvandel.Engine.Tests.Splines;

/// <summary>The component's curve follows its object: every move of the object or of a parent, and nothing else.</summary>
public sealed class SplineComponentPlacementTests : EngineTest
{
    /// <summary>
    /// The strings double as the switch labels in the test, so the two have to be kept the same.
    /// "nothing" has no case on purpose of the check: the curve must then stay where it was.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "the object moves",
        "the object turns and grows",
        "the parent moves",
        "the grandparent turns",
        "the object changes parent",
        "the curve is placed by hand",
        "nothing",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void EveryUseOfTheCurveSeesWhereTheObjectIs(string change)
    {
        var grandparent = new SceneObject("grandparent");
        var parent = new SceneObject("parent");
        var other = new SceneObject("other parent");
        parent.Transform.SetParent(grandparent.Transform);
        other.Transform.LocalPosition = new Vector3(-40, 0, 7);
        var track = new SceneObject("track");
        track.Transform.SetParent(parent.Transform);
        var spline = track.AddComponent<SplineComponent>();
        spline.controlPoints.AddRange([Vector3.Zero, new Vector3(0, 0, 50), new Vector3(10, 0, 100)]);
        Vector3 lastPoint = spline.controlPoints[^1];
        // Uses the curve once before any change, so the rounds below test whether a curve that is
        // already placed gets moved, not just its first placing.
        Assert.Equal(track.Transform.TransformPoint(lastPoint), spline.Curve.GetPosition(1));

        // Repeated because noticing one change does not prove that the next is noticed too.
        for (int repeat = 1; repeat <= 3; repeat++)
        {
            switch (change)
            {
                case "the object moves":
                    track.Transform.LocalPosition += new Vector3(3, 0, 1);
                    break;
                case "the object turns and grows":
                    track.Transform.LocalRotation *= Quaternion.CreateFromYawPitchRoll(0.3f, 0, 0);
                    track.Transform.LocalScale *= 1.5f;
                    break;
                case "the parent moves":
                    parent.Transform.Position += new Vector3(0, 2, -20);
                    break;
                case "the grandparent turns":
                    grandparent.Transform.Rotation *= Quaternion.CreateFromYawPitchRoll(0, 0.2f, 0.1f);
                    break;
                case "the object changes parent":
                    // Rounds 1 and 3 go to the other parent and round 2 goes back. With the world
                    // pose not kept, the object jumps along with its parent, so the curve has
                    // something to follow.
                    track.Transform.SetParent(repeat % 2 == 1 ? other.Transform : parent.Transform, keepWorldPose: false);
                    break;
                case "the curve is placed by hand":
                    // The component puts it back where its object is at the next use.
                    spline.Curve.LocalToWorld = Matrix4x4.CreateTranslation(500, 0, 0);
                    break;
            }

            SplineCurve curve = spline.Curve;
            // Compared exactly, whereas the points below allow 1e-3, as they reach the same place
            // by different arithmetic.
            Assert.Equal(track.Transform.LocalToWorldMatrix, curve.LocalToWorld);
            SplineCurveMeasureTests.AssertClose(track.Transform.TransformPoint(lastPoint), curve.GetPosition(1), 1e-3f);
            // Asks by distance too, which fails if the measured length still belongs to the old
            // placing, for instance after the object has grown by 1.5.
            SplineCurveMeasureTests.AssertClose(track.Transform.TransformPoint(lastPoint), spline.Curve.GetPositionAtDistance(spline.Length), 1e-3f);
        }
    }
}
