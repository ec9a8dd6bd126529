/*
 * Checks ray queries against boxes and the box collider's own geometry and settings. The tests
 * place boxes with the fixture, cast through Physics and compare the hit, or read bounds and
 * PhysicsWorld.Boxes directly. Triggers are left out of a ray unless asked for, and a box counts
 * just while it and its parents are active.
 */
using System.Numerics;
using Corvandel.Engine.Physics;
using static Corvandel.Engine.Tests.PhysicsFixture;

namespace Corvandel.Engine.Tests;

using Physics = Corvandel.Engine.Physics.Physics;

public sealed class RaycastAndBoxTests : EngineTest
{
    // Boxes along +z: "near" spans z 4..6 on layer 0, "far" spans z 9..11 on layer 3, "zone" is a trigger at z 1..2.
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f, 100f, Physics.AllLayers, "near", 4f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f, 3f, Physics.AllLayers, null, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f, 4f, Physics.AllLayers, "near", 4f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f, 100f, 1 << 3, "far", 9f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f, 100f, 1 << 5, null, 0f)]
    [InlineData(0f, 0f, 5f, 0f, 0f, 1f, 100f, Physics.AllLayers, "far", 4f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, -1f, 100f, Physics.AllLayers, null, 0f)]
    [InlineData(0f, 5f, 0f, 0f, 0f, 1f, 100f, Physics.AllLayers, null, 0f)]
    [InlineData(0f, 0f, 20f, 0f, 0f, -2f, 100f, Physics.AllLayers, "far", 9f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 100f, Physics.AllLayers, null, 0f)]
    public void RaysHitTheNearestSolidBoxOnTheMaskedLayers(float ox, float oy, float oz, float dx, float dy, float dz, float max, int mask, string? expected, float distance)
    {
        Box("near", new Vector3(0f, 0f, 5f), new Vector3(2f, 2f, 2f));
        Box("far", new Vector3(0f, 0f, 10f), new Vector3(2f, 2f, 2f), layer: 3);
        Box("zone", new Vector3(0f, 0f, 1.5f), new Vector3(2f, 2f, 1f), trigger: true);

        // The limit is inclusive: a maximum of 4 still hits "near" at 4. A ray starting inside
        // "near" at z = 5 ignores it and meets "far" after 9 - 5 = 4. A direction of length 2 is
        // made unit length first, so from z = 20 the back face at 11 is 9 away, not 4.5. A zero
        // direction hits nothing.
        var found = Physics.Raycast(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz), max, out var hit, mask);

        Assert.Equal(expected != null, found);
        if (expected != null)
        {
            Assert.Equal(expected, hit.Collider.Name);
            Assert.Equal(distance, hit.Distance, 4);
            // The normal points back against the ray. The hitting rows run purely along z, so the
            // sign of dz is enough to work it out.
            AssertNear(new Vector3(0f, 0f, -MathF.Sign(dz)), hit.Normal);
            AssertNear(new Vector3(ox, oy, oz) + (Vector3.Normalize(new Vector3(dx, dy, dz)) * distance), hit.Point);
        }
    }

    [Fact]
    public void TriggersAreHitOnlyWhenAsked()
    {
        Box("zone", new Vector3(0f, 0f, 1.5f), new Vector3(2f, 2f, 1f), trigger: true);

        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ));
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, out var hit, hitTriggers: true));
        Assert.Equal(1f, hit.Distance, 4);
    }

    [Fact]
    public void RaysFollowTheRegistryOfLiveBoxes()
    {
        var box = Box("box", new Vector3(0f, 0f, 5f), Vector3.One);
        var parent = new SceneObject("parent");
        box.Transform.SetParent(parent.Transform);

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ));
        box.Enabled = false;
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ));
        box.Enabled = true;
        // The box itself stays enabled; switching off its parent must be enough to take it out of
        // the rays.
        parent.SetActive(false);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ));
        parent.SetActive(true);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ));
        parent.Destroy();
        // The ray must miss straight after Destroy, before any frame has run; the registry is
        // looked at after one step.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ));
        Host.Step();
        Assert.Empty(PhysicsWorld.Boxes);
    }

    [Fact]
    public void WorldBoundsEncloseTheTurnedScaledAndOffsetBox()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        parent.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var child = new SceneObject("box");
        // Without keeping the world pose, the child takes on the parent's position, turn and
        // scale, which the expected numbers below depend on.
        child.Transform.SetParent(parent.Transform, false);
        var box = child.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0f, 1f);
        box.Size = new Vector3(2f, 1f, 4f);

        var bounds = box.Bounds;

        // The offset (0,0,1) is doubled to (0,0,2), turned by the yaw to (2,0,0) and moved by 10,
        // giving x = 12. The size doubles to (4,2,8), and the quarter turn swaps x and z into
        // (8,2,4).
        AssertNear(new Vector3(12f, 0f, 0f), bounds.Center);
        AssertNear(new Vector3(8f, 2f, 4f), bounds.Size);
        // The box covers x 8 to 16, y -1 to 1 and z -2 to 2, so this point lies just inside three
        // faces and the next one just above the top.
        Assert.True(box.Contains(new Vector3(15.9f, 0.9f, 1.9f)));
        Assert.False(box.Contains(new Vector3(12f, 1.1f, 0f)));
    }

    [Fact]
    public void BoxSettingsSurviveATemplateCopy()
    {
        var box = Box("box", new Vector3(0f, 0f, 5f), new Vector3(2f, 3f, 4f), trigger: true);
        box.Center = new Vector3(0f, 1f, 0f);

        var copy = Templates.Instantiate(box.SceneObject).GetComponent<BoxCollider>()!;

        Assert.Equal(box.Size, copy.Size);
        Assert.Equal(box.Center, copy.Center);
        Assert.True(copy.IsTrigger);
        // The copy must also join the live boxes, not merely carry the same values.
        Assert.Contains(copy, PhysicsWorld.Boxes);
    }
}
