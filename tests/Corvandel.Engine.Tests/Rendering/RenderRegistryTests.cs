using Corvandel.Engine.Rendering;

namespace Corvandel.Engine.Tests;

public sealed class RenderRegistryTests : EngineTest
{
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

        parent.SetActive(false);
        Assert.Equal([c], RenderRegistry.Renderers);

        parent.SetActive(true);
        c.Enabled = false;
        Assert.Equal(2, RenderRegistry.Renderers.Count);
        Assert.Contains(a, RenderRegistry.Renderers);
        Assert.Contains(b, RenderRegistry.Renderers);

        a.SceneObject.Destroy();
        Assert.Empty(RenderRegistry.Renderers);
    }

    [Fact]
    public void LeavingBatchedRenderersAreCountedSoTheHostRebuilds()
    {
        var batched = MakeRenderer(new SceneObject("Static") { IsStatic = true });
        var loose = MakeRenderer(new SceneObject("Moving"));
        batched.HostBatchTag = 0;
        var before = RenderRegistry.StaticRemovals;

        loose.Enabled = false;
        Assert.Equal(before, RenderRegistry.StaticRemovals);
        batched.Enabled = false;
        Assert.Equal(before + 1, RenderRegistry.StaticRemovals);
        Assert.Equal(-1, batched.HostBatchTag);
    }

    [Fact]
    public void ANewHostStartsWithAnEmptyRegistry()
    {
        MakeRenderer(new SceneObject("Box"));
        new SceneObject("Lamp").AddComponent<Light>();
        new SceneObject("Eyes").AddComponent<Vignette>();

        Host.Dispose();
        using var host = HeadlessHost.Create();

        Assert.Empty(RenderRegistry.Renderers);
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

        Assert.Same(own, a.GetOwnMaterial());
        Assert.Equal(Color.White, shared.Color);
        Assert.Same(shared, b.Material);
    }

    [Fact]
    public void TheActiveVignetteIsTheFirstWithAnIntensity()
    {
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
}
