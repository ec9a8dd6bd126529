/*
 * Checks how StaticBatchLayout groups static renderers by cell and kind of surface, and which
 * groups it reports for rebuilding. Tests create boxes, call Refresh with the registered renderers
 * to regroup them, then call TakeDirty to collect the batches that need writing. The view test
 * passes each batch's bounds to a ViewVolume.
 */
using System.Numerics;
using Corvandel.Desktop.Rendering;
using Corvandel.Engine;
using Corvandel.Engine.Rendering;

namespace Corvandel.Desktop.Tests;

/// <summary>Which static renderers share a batch, and which batches the camera's view takes.</summary>
public sealed class StaticBatchLayoutTests : IDisposable
{
    private static readonly Color Stone = new(0.5f, 0.5f, 0.45f);
    private static readonly Color Brick = new(0.6f, 0.25f, 0.2f);

    private readonly HeadlessHost host = HeadlessHost.Create();
    private readonly StaticBatchLayout layout = new(new Material("Default"));

    public void Dispose() => host.Dispose();

    public static TheoryData<string, Vector3, Color, bool, float, bool> Neighbours => new()
    {
        // name, position of the second box, its colour, static, alpha, shares the first box's batch
        { "same cell, same colour in a material of its own", new Vector3(30f, 0f, 40f), Stone, true, 1f, true },
        { "next cell", new Vector3(10f, 0f, 10f + StaticBatchLayout.CellSize), Stone, true, 1f, false },
        { "same cell, another colour", new Vector3(30f, 0f, 40f), Brick, true, 1f, true },
        { "same cell, moving", new Vector3(30f, 0f, 40f), Stone, false, 1f, false },
        { "same cell, unlit", new Vector3(30f, 0f, 40f), Stone, true, 1f, false },
        { "same cell, see-through", new Vector3(30f, 0f, 40f), Stone with { A = 0.5f }, true, 0.5f, false },
    };

    [Theory]
    [MemberData(nameof(Neighbours))]
    public void Static_boxes_share_a_batch_only_in_the_same_cell_and_kind_of_surface(string name, Vector3 position, Color colour, bool isStatic, float alpha, bool shares)
    {
        var first = Box("first", new Vector3(10f, 0f, 10f), Stone);
        var second = Box(name, position, colour with { A = alpha }, isStatic);
        // The table has no column for unlit: it is read from the case's name, so renaming that
        // case would quietly make its box lit.
        second.Material!.Unlit = name.Contains("unlit", StringComparison.Ordinal);

        layout.Refresh(RenderRegistry.Renderers);

        var batch = Assert.Single(layout.Batches, b => b.Members.Contains(first));
        Assert.Equal(shares, batch.Members.Contains(second));
        // An unlit box is still batched, only apart from the lit one. A moving or see-through box
        // is in no batch at all and keeps a negative tag.
        var batchedSecond = isStatic && alpha >= 1f;
        Assert.Equal(batchedSecond, second.HostBatchTag >= 0);
        Assert.Equal(batchedSecond ? 2 : 1, layout.BatchedRenderers);
        // The unlit neighbour gives two batched renderers in two batches, the brick one two
        // renderers in one batch, and the moving one leaves a single renderer in a single batch.
        Assert.Equal(shares ? 1 : batchedSecond ? 2 : 1, layout.Batches.Count);
    }

    [Fact]
    public void A_batch_is_seen_only_while_its_cell_is_in_the_camera_s_view()
    {
        var ahead = Box("ahead", new Vector3(0f, 0f, 250f), Stone);
        var behind = Box("behind", new Vector3(0f, 0f, -250f), Stone);
        var far = Box("beyond the draw distance", new Vector3(0f, 0f, 1500f), Stone);
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        layout.Refresh(RenderRegistry.Renderers);
        layout.TakeDirty(_ => { });

        Assert.Equal([true, false, false], Seen(new ViewVolume(camera, 1000f), ahead, behind, far));

        // A half turn about the vertical axis swaps ahead and behind. The third box is 1500 away,
        // past the draw distance of 1000, and its batch stays unseen either way.
        camera.Transform.Rotation = MathX.Euler(0f, 180f, 0f);
        Assert.Equal([false, true, false], Seen(new ViewVolume(camera, 1000f), ahead, behind, far));
    }

    [Fact]
    public void A_member_that_changes_colour_or_surface_stops_or_leaves_has_its_batches_rebuilt()
    {
        var lamp = Box("lamp", new Vector3(10f, 0f, 10f), Stone);
        var post = Box("post", new Vector3(12f, 0f, 10f), Stone);
        var wall = Box("wall", new Vector3(14f, 0f, 10f), Stone);
        var rebuilt = new List<StaticBatchLayout.Batch>();
        layout.Refresh(RenderRegistry.Renderers);
        // Drains the batches of the first build, so that the list later holds only what the
        // changes below caused.
        layout.TakeDirty(rebuilt.Add);
        rebuilt.Clear();

        // The colour is baked into the batch: the same batch is written again.
        lamp.Material!.Color = Brick;
        Assert.True(layout.Refresh(RenderRegistry.Renderers));
        layout.TakeDirty(rebuilt.Add);
        // Only the lamp changed, yet the whole batch of three is handed back, since its members
        // are written together.
        Assert.Equal(3, Assert.Single(rebuilt).Members.Count);
        Assert.False(layout.Refresh(RenderRegistry.Renderers));

        rebuilt.Clear();
        lamp.Material.Unlit = true;
        layout.Refresh(RenderRegistry.Renderers);
        layout.TakeDirty(rebuilt.Add);
        // Both sides of the move are rebuilt: the lit batch that lost the lamp and the new unlit
        // batch that received it.
        Assert.Equal(2, rebuilt.Count);
        Assert.Equal([lamp], Assert.Single(layout.Batches, b => b.Key.Unlit).Members);

        rebuilt.Clear();
        post.StaticBatching = false;
        wall.SceneObject.Destroy();
        // Steps the host after Destroy and before Refresh, so the layout is refreshed from the
        // registry as it stands after that frame.
        host.Step();
        layout.Refresh(RenderRegistry.Renderers);
        layout.TakeDirty(rebuilt.Add);
        Assert.Equal(-1, post.HostBatchTag);
        Assert.Equal(1, layout.BatchedRenderers);
        // The lit batch has lost both remaining members. It is reported once more, empty, so that
        // its holder can drop what was drawn, and it is already gone from Batches.
        Assert.Empty(Assert.Single(rebuilt).Members);
        Assert.Equal([lamp], Assert.Single(layout.Batches).Members);
        Assert.False(layout.Refresh(RenderRegistry.Renderers));
    }

    /// <summary>
    /// Answers in the order the renderers are passed. Assert.Single also fails the test if a
    /// renderer is in no batch or in two.
    /// </summary>
    private bool[] Seen(ViewVolume view, params MeshRenderer[] renderers) =>
        [.. renderers.Select(r => view.MaySee(Assert.Single(layout.Batches, b => b.Members.Contains(r)).Bounds))];

    /// <summary>
    /// Every box gets a material of its own, so boxes that share a batch do so by their surface and
    /// not by a common material instance.
    /// </summary>
    private static MeshRenderer Box(string name, Vector3 position, Color colour, bool isStatic = true)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var renderer = obj.AddComponent<MeshRenderer>().Set(Mesh.Primitive(PrimitiveShape.Cube), new Material(name, colour));
        renderer.StaticBatching = isStatic;
        return renderer;
    }
}
