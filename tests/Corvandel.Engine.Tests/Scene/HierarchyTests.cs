/*
 * Covers the scene tree: child order, lookup by path and name, parenting, world and local poses,
 * component searches and Euler angles. Tests build small trees of SceneObjects, change them
 * through Transform, and read the results back at once, without stepping a frame. Poses are
 * compared through AssertClose because they come out of floating-point rotation maths. Refused
 * operations are checked through the inherited Log.
 */
using System.Numerics;
using Corvandel.Engine;

namespace Corvandel.Engine.Tests;

public sealed class HierarchyTests : EngineTest
{
    [Fact]
    public void ChildOrderIsStableAndSiblingIndexMovesChildren()
    {
        var parent = new SceneObject("parent");
        var names = new[] { "a", "b", "c", "d" };
        foreach (var name in names)
        {
            new SceneObject(name).Transform.SetParent(parent.Transform);
        }

        Assert.Equal(names, parent.Transform.Children.Select(c => c.SceneObject.Name));
        // Moving d to index 0 gives d, a, b, c; sending a to the end then gives d, b, c, a.
        parent.Find("d")!.Transform.SiblingIndex = 0;
        parent.Find("a")!.Transform.SetAsLastSibling();

        Assert.Equal(["d", "b", "c", "a"], parent.Transform.Children.Select(c => c.SceneObject.Name));
        Assert.Equal(2, parent.Find("c")!.Transform.SiblingIndex);
    }

    [Fact]
    public void FindWalksPathsAndFindByNameSeesOnlyActiveObjects()
    {
        var root = new SceneObject("root");
        var mid = new SceneObject("mid");
        var leaf = new SceneObject("leaf");
        mid.Transform.SetParent(root.Transform);
        leaf.Transform.SetParent(mid.Transform);

        // Find takes a path relative to the object it is called on, leaving out that object's own
        // name, whereas FindByName accepts a bare name at any depth or a path from the top.
        Assert.Same(leaf, root.Find("mid/leaf"));
        Assert.Same(leaf, SceneObject.FindByName("leaf"));
        Assert.Same(leaf, SceneObject.FindByName("root/mid/leaf"));

        // Switching off the middle object hides the leaf from the global search, though the leaf's
        // own flag stays true. Find on an ancestor ignores activity and still reaches it.
        mid.SetActive(false);
        Assert.Null(SceneObject.FindByName("leaf"));
        Assert.Same(leaf, root.Find("mid/leaf"));
        Assert.False(leaf.ActiveInHierarchy);
        Assert.True(leaf.ActiveSelf);
    }

    [Fact]
    public void SetParentKeepsWorldPoseOrLocalPose()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        // A 90 degree turn about Y carries local +Z to world +X and local +X to world -Z. The
        // child's world offset of (0, 0, 5) from the parent is therefore (-5, 0, 0) in local
        // terms.
        parent.Transform.Rotation = MathX.Euler(0, 90, 0);
        var child = new SceneObject("child");
        child.Transform.Position = new Vector3(10, 0, 5);

        child.Transform.SetParent(parent.Transform, keepWorldPose: true);
        AssertClose(new Vector3(10, 0, 5), child.Transform.Position);
        AssertClose(new Vector3(-5, 0, 0), child.Transform.LocalPosition);

        var other = new SceneObject("other");
        other.Transform.LocalPosition = new Vector3(0, 0, 1);
        // Here the local numbers are kept and the world pose changes: local (0, 0, 1) turns into
        // (1, 0, 0) and is added to the parent's 10, giving 11.
        other.Transform.SetParent(parent.Transform, keepWorldPose: false);
        AssertClose(new Vector3(11, 0, 0), other.Transform.Position);
        AssertClose(new Vector3(1, 0, 0), other.Transform.Forward - new Vector3(0, 0, 0));
    }

    [Fact]
    public void TransformPointRoundTripsThroughScaledRotatedParents()
    {
        var a = new SceneObject("a");
        a.Transform.Position = new Vector3(1, 2, 3);
        a.Transform.LocalEulerAngles = new Vector3(10, 20, 30);
        a.Transform.LocalScale = new Vector3(2, 2, 2);
        var b = new SceneObject("b");
        b.Transform.SetParent(a.Transform, false);
        b.Transform.LocalPosition = new Vector3(0, 1, 0);
        b.Transform.LocalEulerAngles = new Vector3(0, 45, 0);

        var world = b.Transform.TransformPoint(new Vector3(3, -1, 2));
        AssertClose(new Vector3(3, -1, 2), b.Transform.InverseTransformPoint(world));
        // The round trip alone would pass if both directions shared the same mistake, so the point
        // is also checked against the matrix.
        AssertClose(Vector3.Transform(new Vector3(3, -1, 2), b.Transform.LocalToWorldMatrix), world);
    }

    [Fact]
    public void WorldPoseFollowsEveryChangeUpTheChain()
    {
        var root = new SceneObject("root");
        var mid = new SceneObject("mid");
        var leaf = new SceneObject("leaf");
        mid.Transform.SetParent(root.Transform, false);
        leaf.Transform.SetParent(mid.Transform, false);
        // The offset from mid is needed: with the leaf at mid's origin, turning mid would leave
        // the leaf's position unchanged and the NotEqual check below would fail.
        leaf.Transform.LocalPosition = new Vector3(0, 0, 1);
        var other = new SceneObject("other");
        other.Transform.Position = new Vector3(0, 100, 0);

        // The changes build on one another, so their order matters. The leaf's world position runs
        // (5, 0, 1), (6, 0, 0), (7, 0, 0), (1, 100, 0), (1, 100, 3) and (0, 100, 2), different
        // after every step.
        var changes = new Action[]
        {
            () => root.Transform.Position = new Vector3(5, 0, 0),
            () => mid.Transform.LocalEulerAngles = new Vector3(0, 90, 0),
            () => root.Transform.LocalScale = new Vector3(2, 2, 2),
            () => mid.Transform.SetParent(other.Transform, false),
            () => other.Transform.Translate(new Vector3(0, 0, 3)),
            () => leaf.Transform.LocalPosition = new Vector3(1, 0, 0),
        };
        foreach (var change in changes)
        {
            // Reading the pose before each change also means that a world value kept from this
            // read and not renewed would be caught afterwards.
            var before = leaf.Transform.LocalToWorldMatrix;
            var positionBefore = leaf.Transform.Position;
            change();
            var matrix = leaf.Transform.LocalToWorldMatrix;
            AssertClose(Vector3.Transform(Vector3.Zero, matrix), leaf.Transform.Position);
            // Normalised because the matrix carries the root's scale of 2 for part of the
            // sequence, while Forward is a unit direction.
            AssertClose(Vector3.Normalize(Vector3.TransformNormal(MathX.Forward, matrix)), leaf.Transform.Forward);
            Assert.NotEqual(before, matrix);
            Assert.NotEqual(positionBefore, leaf.Transform.Position);
        }
    }

    [Fact]
    public void ParentingUnderOwnDescendantIsRefused()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        b.Transform.SetParent(a.Transform);

        // The request would close a loop between a and b. It is refused with a logged error
        // instead of an exception, and a stays at the top.
        a.Transform.SetParent(b.Transform);

        Assert.Null(a.Transform.Parent);
        Assert.Contains(Log, line => line.Level == LogLevel.Error);
    }

    [Fact]
    public void ComponentLookupsSkipDestroyedComponentsAndRespectInactiveFlag()
    {
        var root = new SceneObject("root");
        var child = new SceneObject("child");
        child.Transform.SetParent(root.Transform);
        var probe = child.AddComponent<Probe>();
        child.SetActive(false);

        Assert.Null(root.GetComponentInChildren<Probe>());
        Assert.Same(probe, root.GetComponentInChildren<Probe>(includeInactive: true));
        // The upward search starts at the object itself and finds the probe although that object
        // is inactive.
        Assert.Same(probe, child.GetComponentInParent<Probe>());

        // Destroying the component takes it out of lookups immediately, even those that include
        // inactive objects; no frame has to pass.
        SceneObject.Destroy(probe);
        Assert.Null(child.GetComponent<Probe>());
        Assert.Empty(root.GetComponentsInChildren<Probe>(includeInactive: true));
    }

    /// <summary>
    /// Angles read back from 0 up to 360, so -90 becomes 270 and 450 becomes 90. A pitch of 120
    /// lies past the vertical and returns as the same rotation written (60, 180, 180). The tiny
    /// negative angle must come back near 0, not near 360.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -90f, 0f, 0f, 270f)]
    [InlineData(-30f, 0f, 0f, 330f, 0f, 0f)]
    [InlineData(0f, 450f, 0f, 0f, 90f, 0f)]
    [InlineData(10f, 20f, 30f, 10f, 20f, 30f)]
    [InlineData(120f, 0f, 0f, 60f, 180f, 180f)]
    [InlineData(0f, -0.00001f, 0f, 0f, 0f, 0f)]
    public void LocalEulerAnglesReadBackNormalised(float x, float y, float z, float ex, float ey, float ez)
    {
        var obj = new SceneObject("e");
        obj.Transform.LocalEulerAngles = new Vector3(x, y, z);
        AssertClose(new Vector3(ex, ey, ez), obj.Transform.LocalEulerAngles, 1e-2f);
    }

    /// <summary>
    /// The tolerance bounds the length of the difference vector, not each component. A NaN in
    /// either vector makes the comparison false and so fails the test.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
