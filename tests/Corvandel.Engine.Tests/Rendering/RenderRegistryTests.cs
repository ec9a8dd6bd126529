/*
 * Checks which renderers, lights and vignettes the static RenderRegistry lists as objects are
 * activated, disabled, re-flagged or destroyed. Renderers are also split into a static and a
 * movable list, and a version number and a removal count tell a reader when the static set has
 * changed. The tests build renderers through MakeRenderer, change them, then compare the lists,
 * often through AssertListsMatchTheRegistry. The registry is shared static state, so exact counts
 * rely on a new host starting it empty.
 */
using Corvandel.Engine.Rendering;

namespace Corvandel.Engine.Tests;

public sealed class RenderRegistryTests : EngineTest
{
    /// <summary>
    /// Set returns the renderer itself, which lets the helper hand back a component that already
    /// has a mesh and a material.
    /// </summary>
    private static MeshRenderer MakeRenderer(SceneObject obj) =>
        obj.AddComponent<MeshRenderer>().Set(Mesh.Primitive(PrimitiveShape.Cube), new Material("Box"));

    [Fact]
    public void RenderersAreListedWhileActiveAndEnabled()
    {
        var parent = new SceneObject("Parent");
        var child = new SceneObject("Child");
        child.Transform.SetParent(parent.Transform);
        var a = MakeRenderer(parent);
        var b = MakeRenderer(child);
        var c = MakeRenderer(new SceneObject("Other"));
        Assert.Equal(3, RenderRegistry.Renderers.Count);

        // Deactivating the parent must also take out the child's renderer, although the child's
        // own flag is untouched.
        parent.SetActive(false);
        Assert.Equal([c], RenderRegistry.Renderers);

        parent.SetActive(true);
        c.Enabled = false;
        Assert.Equal(2, RenderRegistry.Renderers.Count);
        Assert.Contains(a, RenderRegistry.Renderers);
        Assert.Contains(b, RenderRegistry.Renderers);

        // The child b is destroyed along with its parent and c is still disabled, so nothing is
        // left to list.
        a.SceneObject.Destroy();
        Assert.Empty(RenderRegistry.Renderers);
    }

    [Fact]
    public void LeavingBatchedRenderersAreCountedSoTheHostRebuilds()
    {
        var batched = MakeRenderer(new SceneObject("Static") { IsStatic = true });
        var loose = MakeRenderer(new SceneObject("Moving"));
        // A tag of 0 puts the renderer in a batch, while -1 means it is in none. Only leaving with
        // a batch tag raises StaticRemovals, and leaving resets the tag.
        batched.HostBatchTag = 0;
        var before = RenderRegistry.StaticRemovals;

        loose.Enabled = false;
        Assert.Equal(before, RenderRegistry.StaticRemovals);
        batched.Enabled = false;
        Assert.Equal(before + 1, RenderRegistry.StaticRemovals);
        Assert.Equal(-1, batched.HostBatchTag);
    }

    [Fact]
    public void StaticAndMovableRenderersAreListedApartAndOnlyTheStaticSetRaisesItsVersion()
    {
        var scenery = Enumerable.Range(0, 4).Select(i => MakeRenderer(new SceneObject($"Scenery{i}") { IsStatic = true })).ToList();
        // This renderer is static through its own StaticBatching flag, not through its object, and
        // gets the flag before it has a mesh.
        var marked = new SceneObject("Marked").AddComponent<MeshRenderer>();
        marked.StaticBatching = true;
        marked.Set(Mesh.Primitive(PrimitiveShape.Cube), new Material("Box"));
        var coaches = Enumerable.Range(0, 3).Select(i => MakeRenderer(new SceneObject($"Coach{i}"))).ToList();
        AssertListsMatchTheRegistry();
        Assert.Contains(marked, RenderRegistry.StaticRenderers);

        // Destroying, disabling and adding movable renderers must leave the version alone, or the
        // static geometry would look changed whenever something moving came or went.
        var version = RenderRegistry.StaticSetVersion;
        coaches[0].SceneObject.Destroy();
        coaches[2].Enabled = false;
        MakeRenderer(new SceneObject("Figure"));
        Assert.Equal(version, RenderRegistry.StaticSetVersion);
        AssertListsMatchTheRegistry();

        // Leaving from the middle, the end, by disabling and by deactivating the parent.
        scenery[1].SceneObject.Destroy();
        // Arguments are evaluated from left to right: the old version is read first, then the new
        // one is stored and passed. One line thus checks the change and sets the baseline for the
        // next step.
        Assert.NotEqual(version, version = RenderRegistry.StaticSetVersion);
        scenery[3].Enabled = false;
        Assert.NotEqual(version, version = RenderRegistry.StaticSetVersion);
        scenery[0].SceneObject.SetActive(false);
        Assert.NotEqual(version, version = RenderRegistry.StaticSetVersion);
        AssertListsMatchTheRegistry();

        scenery[0].SceneObject.SetActive(true);
        Assert.NotEqual(version, version = RenderRegistry.StaticSetVersion);
        // A new mesh on a movable renderer keeps the version, while the same change on a static
        // one raises it.
        coaches[1].Set(Mesh.Primitive(PrimitiveShape.Sphere), new Material("Ball"));
        Assert.Equal(version, RenderRegistry.StaticSetVersion);
        scenery[2].Set(Mesh.Primitive(PrimitiveShape.Sphere), new Material("Ball"));
        Assert.NotEqual(version, RenderRegistry.StaticSetVersion);
        // Scenery 0 and 2 and the marked renderer remain; scenery 1 was destroyed and 3 is
        // disabled.
        Assert.Equal(3, RenderRegistry.StaticRenderers.Count);
        AssertListsMatchTheRegistry();
    }

    /// <summary>
    /// Each row holds a label for failure messages, a change to a live renderer, and whether it
    /// should end up static. Either flag is enough: in the last row IsStatic is cleared again, but
    /// StaticBatching still keeps the renderer static.
    /// </summary>
    public static TheoryData<string, Action<MeshRenderer>, bool> FlagChanges => new()
    {
        { "object marked static", r => r.SceneObject.IsStatic = true, true },
        { "renderer marked for batching", r => r.StaticBatching = true, true },
        { "marked and unmarked again", r => { r.StaticBatching = true; r.StaticBatching = false; }, false },
        { "marked twice over", r => { r.SceneObject.IsStatic = true; r.StaticBatching = true; r.SceneObject.IsStatic = false; }, true },
    };

    [Theory]
    [MemberData(nameof(FlagChanges))]
    public void ALiveRendererWhoseStaticFlagsChangeMovesToTheListOfItsKind(string what, Action<MeshRenderer> change, bool isStatic)
    {
        // Neighbours of both kinds surround the renderer under test, so a move that disturbed
        // another entry would show up in the list check.
        var others = Enumerable.Range(0, 3).Select(i => MakeRenderer(new SceneObject($"Other{i}") { IsStatic = i == 1 })).ToList();
        var renderer = MakeRenderer(new SceneObject("Board"));
        var version = RenderRegistry.StaticSetVersion;

        change(renderer);

        Assert.True(isStatic == RenderRegistry.StaticRenderers.Contains(renderer), what);
        Assert.True(isStatic != RenderRegistry.MovableRenderers.Contains(renderer), what);
        // The version must change when the renderer ends up static. For the row that goes there
        // and back, either outcome is accepted.
        Assert.True(!isStatic || version != RenderRegistry.StaticSetVersion, what);
        AssertListsMatchTheRegistry();
        // Destroying after the move checks that the renderer leaves the list it was moved to, not
        // the one it started in.
        renderer.SceneObject.Destroy();
        others[0].SceneObject.Destroy();
        AssertListsMatchTheRegistry();
    }

    [Fact]
    public void ANewHostStartsWithAnEmptyRegistry()
    {
        MakeRenderer(new SceneObject("Box"));
        MakeRenderer(new SceneObject("Wall") { IsStatic = true });
        new SceneObject("Lamp").AddComponent<Light>();
        new SceneObject("Eyes").AddComponent<Vignette>();

        // The first host is disposed with its objects still alive, so leftovers in the static
        // lists would be seen by the second.
        Host.Dispose();
        using var host = HeadlessHost.Create();

        Assert.Empty(RenderRegistry.Renderers);
        Assert.Empty(RenderRegistry.StaticRenderers);
        Assert.Empty(RenderRegistry.MovableRenderers);
        Assert.Empty(RenderRegistry.Lights);
        Assert.Empty(RenderRegistry.Vignettes);
    }

    [Fact]
    public void OwnMaterialsAreCopiedOnceAndLeaveTheSharedOneAlone()
    {
        var shared = new Material("Lamp", Color.White);
        var a = MakeRenderer(new SceneObject("A"));
        var b = MakeRenderer(new SceneObject("B"));
        a.Material = shared;
        b.Material = shared;

        var own = a.GetOwnMaterial();
        own.Color = Color.Grey;

        // A second call must return the same copy, or colours set on the first copy would be lost.
        Assert.Same(own, a.GetOwnMaterial());
        Assert.Equal(Color.White, shared.Color);
        Assert.Same(shared, b.Material);
    }

    [Fact]
    public void TheActiveVignetteIsTheFirstWithAnIntensity()
    {
        // Both vignettes start without intensity, so neither counts as active. Once both have one,
        // the earlier created wins even though the other was set first.
        var none = new SceneObject("A").AddComponent<Vignette>();
        var dark = new SceneObject("B").AddComponent<Vignette>();
        Assert.Null(Vignette.Active);

        dark.Intensity = 0.4f;
        Assert.Same(dark, Vignette.Active);
        none.Intensity = 1f;
        Assert.Same(none, Vignette.Active);
        none.Enabled = false;
        Assert.Same(dark, Vignette.Active);
    }

    // Every live renderer sits in exactly one of the two lists, the one its kind names, and nothing else does.
    private static void AssertListsMatchTheRegistry()
    {
        Assert.Equal(RenderRegistry.Renderers.Count, RenderRegistry.StaticRenderers.Count + RenderRegistry.MovableRenderers.Count);
        Assert.All(RenderRegistry.StaticRenderers, r => Assert.True(r.IsStaticGeometry && RenderRegistry.Renderers.Contains(r)));
        Assert.All(RenderRegistry.MovableRenderers, r => Assert.True(!r.IsStaticGeometry && RenderRegistry.Renderers.Contains(r)));
        // With the counts already equal, a distinct count that also matches rules out a renderer
        // being listed twice or in both lists.
        Assert.Equal(RenderRegistry.Renderers.Count, RenderRegistry.StaticRenderers.Concat(RenderRegistry.MovableRenderers).Distinct().Count());
    }
}
