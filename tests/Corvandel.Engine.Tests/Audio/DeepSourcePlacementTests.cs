/*
 * Runs a named course of changes on a chain of transforms for 120 frames and compares two looping
 * speakers, one at the bottom of the chain and one without a parent. In each frame the course
 * changes the chain first, then the twin is put at the point's world position, and only then does
 * the host step. The comparison is exact, so a placement worked out differently for a nested
 * source shows even in the last bit of a float.
 */
using System.Numerics;
using Corvandel.Engine.Audio;

namespace Corvandel.Engine.Tests;

/// <summary>
/// A source a few levels down a train (train, coach, bogie, point) is heard at exactly the volume and pan of a twin
/// standing on its own where the deep one is, whichever level of the chain moves, turns, grows or is moved to another
/// parent, and when the chain stands still while the listener walks.
/// </summary>
public sealed class DeepSourcePlacementTests : EngineTest
{
    private readonly AudioClip hum = AudioClip.WithLength("hum", 1.3);

    /// <summary>
    /// Hands a course the transforms it may change, so that one delegate shape serves all the
    /// courses.
    /// </summary>
    private sealed record Rake(Transform Train, Transform Coach, Transform OtherCoach, Transform Bogie, Transform Point, Transform Listener);

    // What happens to the chain in frame `frame` (0..119), besides what the case's train does.
    private static readonly Dictionary<string, Action<Rake, int>> Courses = new()
    {
        ["only the train moves"] = (r, f) => r.Train.Position += new Vector3(0.3f, 0f, 0.2f),
        ["the train moves every other frame"] = (r, f) =>
        {
            // Odd frames leave the chain untouched, so moving and standing frames alternate.
            if (f % 2 == 0)
            {
                r.Train.Position += new Vector3(0.7f, 0f, 0.1f);
            }
        },
        ["the coach slides along the train as it moves"] = (r, f) =>
        {
            r.Train.Position += new Vector3(0.3f, 0f, 0.2f);
            // Two levels change in the same frame, so the point's position needs both the train's
            // new pose and the coach's new offset.
            r.Coach.LocalPosition += new Vector3(0f, 0f, 0.05f);
        },
        ["the point moves on its own"] = (r, f) => r.Point.LocalPosition = new Vector3(1.5f, 0.1f * (f % 7), 0.5f),
        ["the bogie turns once, the train moving"] = (r, f) =>
        {
            r.Train.Position += new Vector3(0.3f, 0f, 0.2f);
            if (f == 41)
            {
                // The turn stays for the rest of the run. A rotation remembered from before this
                // frame would put the point in the wrong place from here on.
                r.Bogie.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f);
            }
        },
        ["the coach grows once, the train moving"] = (r, f) =>
        {
            r.Train.Position += new Vector3(0.3f, 0f, 0.2f);
            if (f == 37)
            {
                // The scale is uneven and carries down the chain: the bogie's local z of 8.3 now
                // counts as 16.6 along the coach's own z axis.
                r.Coach.LocalScale = new Vector3(1.25f, 1f, 2f);
            }
        },
        ["the bogie goes to the other coach, the train moving"] = (r, f) =>
        {
            r.Train.Position += new Vector3(0.3f, 0f, 0.2f);
            if (f == 50)
            {
                // Keeping the local pose makes the bogie jump with its point. The coaches stand at
                // z -21.5 and 21.5 in the train, so the move is about 43 units, and the first
                // coach's turn no longer applies.
                r.Bogie.SetParent(r.OtherCoach, keepWorldPose: false);
            }
        },
        ["the coach moves under a train standing at the origin unturned"] = (r, f) =>
        {
            // With the train at the origin and unturned, it adds nothing to the pose, and the
            // coach's movement alone decides where the point is.
            if (f == 0)
            {
                r.Train.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
            }

            r.Coach.LocalPosition += new Vector3(0.2f, 0f, 0.3f);
        },
        ["the train at the origin turns once while its coach moves"] = (r, f) =>
        {
            if (f == 0)
            {
                r.Train.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
            }
            else if (f == 45)
            {
                // The train leaves the identity pose here and returns to it at frame 80, so both
                // changes are crossed while the coach keeps moving.
                r.Train.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
            }
            else if (f == 80)
            {
                r.Train.Rotation = Quaternion.Identity;
            }

            r.Coach.LocalPosition += new Vector3(0.2f, 0f, 0.3f);
        },
        ["the train stands, the listener walks, the point moves once"] = (r, f) =>
        {
            // Set from the frame number rather than added up, so the listener ends at (29.75, 0,
            // -59.5), still within the speakers' range.
            r.Listener.Position = new Vector3(0.25f * f, 0f, -0.5f * f);
            if (f == 61)
            {
                // The single movement in a chain that otherwise stands still, so a position kept
                // from earlier frames must be given up here.
                r.Point.LocalPosition += new Vector3(0f, 0f, 3f);
            }
        },
        ["the train stands, the listener walks, the bogie goes to the other coach"] = (r, f) =>
        {
            r.Listener.Position = new Vector3(0.25f * f, 0f, -0.5f * f);
            if (f == 62)
            {
                r.Bogie.SetParent(r.OtherCoach, keepWorldPose: false);
            }
        },
        ["the train stands, the listener walks"] = (r, f) => r.Listener.Position = new Vector3(0.25f * f, 0f, -0.5f * f),
        ["the train stands at the origin unturned, the listener walks"] = (r, f) =>
        {
            if (f == 0)
            {
                // After these lines no parent moves, turns or scales the point, so its world
                // position equals its local one.
                r.Train.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
                r.Coach.LocalRotation = Quaternion.Identity;
                r.Coach.LocalScale = Vector3.One;
                r.Coach.LocalPosition = Vector3.Zero;
                r.Bogie.LocalPosition = Vector3.Zero;
                r.Bogie.LocalRotation = Quaternion.Identity;
                // The x is negative zero. Adding a parent's +0 to it gives +0, so its sign depends
                // on whether the sum is carried out, and the volume and pan must agree either way.
                r.Point.LocalPosition = new Vector3(-0f, 1f, 30f);
            }

            r.Listener.Position = new Vector3(0.25f * f, 0f, -0.5f * f);
        },
    };

    /// <summary>
    /// Cases come from the dictionary's keys, so a course added there is tested without further
    /// changes. The test receives the name and looks up the delegate.
    /// </summary>
    public static TheoryData<string> CourseNames => [.. Courses.Keys];

    [Theory]
    [MemberData(nameof(CourseNames))]
    public void ASourceDownATrainIsHeardAsATwinStandingWhereItIs(string course)
    {
        var listener = new SceneObject("ears");
        listener.AddComponent<AudioListener>();
        var rake = MakeRake(listener.Transform);
        var deep = Speaker(rake.Point.SceneObject);

        // Three sources between the two give the twin the deep one's beat, so both are placed in the same frames.
        for (var i = 0; i < 3; i++)
        {
            new SceneObject("filler").AddComponent<AudioSource>();
        }

        var twinObject = new SceneObject("twin");
        twinObject.Transform.Position = rake.Point.Position;
        var twin = Speaker(twinObject);
        // Five steps cover more than one four-frame beat, so both speakers have been placed before
        // the comparison starts.
        Host.StepFrames(5);

        var heard = 0;
        for (var frame = 0; frame < 120; frame++)
        {
            Courses[course](rake, frame);
            // Must follow the course and precede the step, or the twin would stand where the point
            // was a frame earlier.
            twinObject.Transform.Position = rake.Point.Position;
            Host.Step();
            Assert.Equal(twin.EffectiveVolume, deep.EffectiveVolume);
            Assert.Equal(twin.EffectivePan, deep.EffectivePan);
            heard += deep.EffectiveVolume > 0f ? 1 : 0;
        }

        // Two silent speakers would also compare as equal in volume, so the deep one must have
        // been audible in all 120 frames.
        Assert.Equal(120, heard);
    }

    /// <summary>
    /// The train starts away from the origin and turned, and only the first coach has a turn of its
    /// own, so the two coaches give a bogie different poses. Courses that need a plain chain reset
    /// it in frame 0.
    /// </summary>
    private static Rake MakeRake(Transform listener)
    {
        var train = new SceneObject("train").Transform;
        train.SetPositionAndRotation(new Vector3(12f, 0.5f, 20f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.9f));
        var coach = Child("coach", train, new Vector3(0f, 0f, -21.5f));
        coach.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.2f);
        var otherCoach = Child("other coach", train, new Vector3(0.5f, 0f, 21.5f));
        var bogie = Child("bogie", coach, new Vector3(0f, 0.4f, 8.3f));
        var point = Child("point", bogie, new Vector3(1.5f, 0f, 0.5f));
        return new Rake(train, coach, otherCoach, bogie, point, listener);
    }

    private static Transform Child(string name, Transform parent, Vector3 at)
    {
        var child = new SceneObject(name).Transform;
        // Without keeping the world pose, the child has no turn or scale to make up for its
        // parent's, and `at` is a plain offset along the parent's axes.
        child.SetParent(parent, keepWorldPose: false);
        child.LocalPosition = at;
        return child;
    }

    /// <summary>
    /// The fade ends at 200, far enough for the speakers to stay audible throughout the courses.
    /// </summary>
    private AudioSource Speaker(SceneObject obj) => LoopingSpeaker.On(obj, hum, 200f);
}
