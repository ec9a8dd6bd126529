/*
 * Builds chains of transforms with Leaf and checks the pose of the bottom one against a second
 * route to the same answer. Two tests use a pair of leaves with equal chains: one takes the write
 * under test, the other takes the separate or hand-computed writes, and Bits compares the outcome.
 * The stamp test uses a single leaf and compares its change stamps before and after a write.
 * Chains feeds the three tests, and a leaf keeps its pose from one written value to the next, so
 * later values start from a chain that was already used.
 */
using System.Numerics;
using Corvandel.Engine;

namespace Corvandel.Engine.Tests;

/// <summary>
/// Writing a world position and rotation together gives, to the bit, the pose that writing them one after the other
/// gives, under any chain of parents, and marks the transform changed only when something changed.
/// </summary>
public sealed class PoseWriteTests : EngineTest
{
    /// <summary>
    /// The second entry holds negative zeros, which compare equal to 0 but differ in their bits.
    /// The third rotation is not of unit length (0.01 + 0.81 + 0.09 + 0.04 = 0.95), so a route that
    /// normalizes where the other does not shows up here.
    /// </summary>
    private static readonly (Vector3 Position, Quaternion Rotation)[] Targets =
    [
        (new Vector3(12.25f, -3.5f, 1e4f), Quaternion.CreateFromYawPitchRoll(0.7f, -0.2f, 0.05f)),
        (new Vector3(-0f, 0f, -0f), Quaternion.Identity),
        (new Vector3(1e-7f, 5e6f, -731.3f), new Quaternion(0.1f, 0.9f, -0.3f, 0.2f)),
        (new Vector3(0.1f, 0.2f, 0.3f), Quaternion.CreateFromYawPitchRoll(3.1f, 1.4f, -2.9f)),
    ];

    // Each chain of parents, top first: local position, Euler angles in degrees, scale.
    public static TheoryData<string, (Vector3, Vector3, Vector3)[]> Chains => new()
    {
        { "no parent", [] },
        { "a still parent at the origin", [(Vector3.Zero, Vector3.Zero, Vector3.One)] },
        { "a moved, turned parent", [(new Vector3(100f, 2f, -30f), new Vector3(0f, 37f, 0f), Vector3.One)] },
        {
            "four scaled, turned levels",
            [
                (new Vector3(5f, 0f, 5f), new Vector3(10f, 20f, 30f), new Vector3(2f, 2f, 2f)),
                (new Vector3(-1f, 3f, 0.5f), new Vector3(0f, 90f, 0f), new Vector3(1f, 0.5f, 3f)),
                (new Vector3(0.25f, 0f, 0f), new Vector3(45f, 0f, 12f), new Vector3(1.5f, 1.5f, 0.75f)),
                (new Vector3(0f, -7f, 2f), new Vector3(0f, 0f, 170f), Vector3.One),
            ]
        },
        { "a mirrored parent", [(new Vector3(3f, 4f, 5f), new Vector3(0f, 180f, 0f), new Vector3(-1f, 1f, 1f))] },
        { "a parent flattened to nothing on one axis", [(Vector3.One, new Vector3(0f, 15f, 0f), new Vector3(1f, 0f, 1f))] },
        { "three still levels at the origin", [(Vector3.Zero, Vector3.Zero, Vector3.One), (new Vector3(-0f, 0f, -0f), Vector3.Zero, Vector3.One), (Vector3.Zero, Vector3.Zero, Vector3.One)] },
        { "still levels over a moved top", [(new Vector3(0f, 1e-3f, 0f), Vector3.Zero, Vector3.One), (Vector3.Zero, Vector3.Zero, Vector3.One)] },
        { "still levels over a turned top", [(Vector3.Zero, new Vector3(0f, 0f, 1f), Vector3.One), (Vector3.Zero, Vector3.Zero, Vector3.One)] },
        { "still levels over a scaled top", [(Vector3.Zero, Vector3.Zero, new Vector3(1f, 1f, 1.0001f)), (Vector3.Zero, Vector3.Zero, Vector3.One)] },
    };

    // Values whose zeros, tiny or endless parts a way through the parents could change.
    private static readonly Vector3[] EdgePositions =
    [
        new(0f, 0f, 0f), new(-0f, 0f, 5f), new(-0f, -0f, -0f), new(3f, -0f, -2f), new(1e-45f, -1e-45f, 1e-38f),
        new(float.PositiveInfinity, 1f, 2f), new(float.NaN, 0f, -0f), new(float.MaxValue, -float.MaxValue, 7f),
    ];

    /// <summary>
    /// The list holds rotations next to their negations, such as (0, 0.6, 0, 0.8) and (0, -0.6, -0,
    /// -0.8). Both turn a vector the same way, so a sign lost on the way shows in the bits alone.
    /// </summary>
    private static readonly Quaternion[] EdgeRotations =
    [
        new(0f, 0f, 0f, 1f), new(-0f, 0f, -0f, 1f), new(0f, 0.6f, 0f, 0.8f), new(0f, -0.6f, -0f, -0.8f), new(-0f, -0f, -0f, -1f),
        new(1e-40f, 0f, 0f, 1f), new(float.NaN, 0f, 0f, 1f), new(0.5f, -0.5f, 0.5f, -0.5f),
    ];

    /// <summary>
    /// Runs the four targets in turn on the same two leaves, so from the second target on the write
    /// replaces a pose that an earlier write left.
    /// </summary>
    [Theory]
    [MemberData(nameof(Chains))]
    public void Writing_both_at_once_gives_what_writing_one_then_the_other_gives(string chain, (Vector3, Vector3, Vector3)[] parents)
    {
        var together = Leaf(parents, "together");
        var apart = Leaf(parents, "apart");
        foreach (var (position, rotation) in Targets)
        {
            together.SetPositionAndRotation(position, rotation);
            // Position goes before rotation here; the combined call is held to the result of this
            // order.
            apart.Position = position;
            apart.Rotation = rotation;

            Assert.True(Bits(together.LocalPosition) == Bits(apart.LocalPosition), $"{chain}: local position");
            Assert.True(Bits(together.LocalRotation) == Bits(apart.LocalRotation), $"{chain}: local rotation");
            // The world values are read back through the chain, so they also catch a stale world
            // pose when the local values agree.
            Assert.True(Bits(together.Position) == Bits(apart.Position), $"{chain}: world position");
            Assert.True(Bits(together.Rotation) == Bits(apart.Rotation), $"{chain}: world rotation");
            // Matrix equality compares by value: 0 and -0 count as equal here, unlike in the
            // checks by Bits.
            Assert.True(together.LocalToWorldMatrix == apart.LocalToWorldMatrix, $"{chain}: matrix");
        }
    }

    /// <summary>
    /// Stamps are compared for equal or different and nothing more, so the test does not depend on
    /// how far a write moves them.
    /// </summary>
    [Theory]
    [MemberData(nameof(Chains))]
    public void A_write_marks_the_transform_and_the_chain_above_only_when_the_pose_changed(string chain, (Vector3, Vector3, Vector3)[] parents)
    {
        var leaf = Leaf(parents, "leaf");
        var top = leaf.Root;
        var (position, rotation) = Targets[0];
        leaf.SetPositionAndRotation(position, rotation);

        // The stamps are taken after the first write, so the target pose is already in place and
        // writing it again has nothing to change.
        var (world, below) = (leaf.WorldChangeStamp, top.DescendantChangeStamp);
        leaf.SetPositionAndRotation(position, rotation);
        Assert.True(leaf.WorldChangeStamp == world && top.DescendantChangeStamp == below, $"{chain}: the same pose written again moved a stamp");

        // Moves x from 12.25 to 12.75, a step that floats hold exactly, with the rotation left
        // alone.
        leaf.SetPositionAndRotation(position + new Vector3(0.5f, 0f, 0f), rotation);
        Assert.True(leaf.WorldChangeStamp != world, $"{chain}: a new position did not move the stamp");
        // A leaf without parents has nothing above it to be told, so the check passes by the
        // length test in that case.
        Assert.True(parents.Length == 0 || top.DescendantChangeStamp != below, $"{chain}: the top did not hear of the move");

        // The baseline is taken anew, or the move just made would already satisfy the rotation
        // check.
        world = leaf.WorldChangeStamp;
        // The position is computed the same way as in the last write, so the rotation is the one
        // part that differs.
        leaf.SetPositionAndRotation(position + new Vector3(0.5f, 0f, 0f), Quaternion.CreateFromYawPitchRoll(-1f, 0f, 0f));
        Assert.True(leaf.WorldChangeStamp != world, $"{chain}: a new rotation alone did not move the stamp");
    }

    /// <summary>
    /// Covers the single-value properties in both directions: a world write is judged by the local
    /// value it leaves, and a world read by the value composed from the local ones. Edge values
    /// come first, then the plain targets.
    /// </summary>
    [Theory]
    [MemberData(nameof(Chains))]
    public void World_reads_and_writes_give_the_bits_of_the_way_through_every_parent(string chain, (Vector3, Vector3, Vector3)[] parents)
    {
        // The twin is written with the local pose the way through every parent gives, in the same order.
        var leaf = Leaf(parents, "leaf");
        var twin = Leaf(parents, "twin");
        // Null for the chain without parents. World and local are then the same thing, and the
        // expected value is the input itself, bit for bit.
        var above = leaf.Parent;
        foreach (var position in EdgePositions.Concat(Targets.Select(t => t.Position)))
        {
            leaf.Position = position;
            // The twin gets its local value from the parent's own inverse mapping, and both are
            // then read back through LocalPosition, so whatever that property does to a value
            // applies to both sides.
            twin.LocalPosition = above == null ? position : above.InverseTransformPoint(position);
            Assert.True(Bits(leaf.LocalPosition) == Bits(twin.LocalPosition), $"{chain}: {position} written");

            (leaf.LocalPosition, twin.LocalPosition) = (position, position);
            // The local position was just set directly, so this read is tested by itself and not
            // as the way back from the world write above.
            var expectedWorld = above == null ? position : above.TransformPoint(position);
            Assert.True(Bits(leaf.Position) == Bits(expectedWorld), $"{chain}: {position} read");
        }

        foreach (var rotation in EdgeRotations.Concat(Targets.Select(t => t.Rotation)))
        {
            leaf.Rotation = rotation;
            // World is parent times local, so local is the inverse of the parent's world rotation
            // times the wanted one. The order matters, since quaternion products do not commute.
            twin.LocalRotation = above == null ? rotation : Quaternion.Inverse(NaiveRotation(above)) * rotation;
            Assert.True(Bits(leaf.LocalRotation) == Bits(twin.LocalRotation), $"{chain}: {rotation} written");

            (leaf.LocalRotation, twin.LocalRotation) = (rotation, rotation);
            // Without a parent NaiveRotation returns the local rotation as it stands; below a
            // parent it normalizes at every level, and the engine has to match that rounding.
            Assert.True(Bits(leaf.Rotation) == Bits(NaiveRotation(leaf)), $"{chain}: {rotation} read");
        }
    }

    // The world rotation composed level by level from the top, as the chain defines it.
    private static Quaternion NaiveRotation(Transform t) =>
        t.Parent == null ? t.LocalRotation : Quaternion.Normalize(NaiveRotation(t.Parent) * t.LocalRotation);

    /// <summary>
    /// Makes one object per entry, top first, and hangs an unposed leaf under the last. An empty
    /// array gives a leaf with no parent.
    /// </summary>
    private static Transform Leaf((Vector3 Position, Vector3 Euler, Vector3 Scale)[] parents, string name)
    {
        Transform? above = null;
        foreach (var (position, euler, scale) in parents)
        {
            var level = new SceneObject("level").Transform;
            // The parent is set before the local values, so the values written next are what the
            // level ends up with, whatever the change of parent does to its pose.
            level.SetParent(above, keepWorldPose: false);
            level.LocalPosition = position;
            level.LocalEulerAngles = euler;
            level.LocalScale = scale;
            above = level;
        }

        var leaf = new SceneObject(name).Transform;
        leaf.SetParent(above, keepWorldPose: false);
        return leaf;
    }

    /// <summary>
    /// Compares the raw bits because float equality would hide what these tests look for: it calls
    /// 0 and -0 equal, and NaN unequal to itself, so matching NaN results would fail.
    /// </summary>
    private static (int, int, int) Bits(Vector3 v) =>
        (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));

    /// <summary>
    /// Sign counts here: q and -q are the same rotation but give different tuples.
    /// </summary>
    private static (int, int, int, int) Bits(Quaternion q) =>
        (BitConverter.SingleToInt32Bits(q.X), BitConverter.SingleToInt32Bits(q.Y), BitConverter.SingleToInt32Bits(q.Z), BitConverter.SingleToInt32Bits(q.W));
}
