/*
 * Checks DescendantChangeStamp, a value on a transform that changes when something below it does.
 * The constructor builds a small tree, and a theory applies one change at a time and compares the
 * stamps from before and after, so both a missing and a surplus raise fail. A second test follows
 * the stamps through changes to a renderer on the leaf.
 */
using System.Numerics;
using Corvandel.Engine;

namespace Corvandel.Engine.Tests;

/// <summary>A transform's stamp of what changed below it: raised up the whole chain, and only by what lies below.</summary>
public sealed class DescendantStampTests : EngineTest
{
    // root - a - leaf, root - b; a lone transform beside them.
    private readonly Transform root;
    private readonly Transform a;
    private readonly Transform b;
    private readonly Transform leaf;
    private readonly Transform lone;

    public DescendantStampTests()
    {
        (root, a, b, leaf, lone) = (Made("root"), Made("a"), Made("b"), Made("leaf"), Made("lone"));
        // Linking the tree may itself raise stamps, so tests take their first readings only after
        // this constructor is done.
        a.SetParent(root);
        b.SetParent(root);
        leaf.SetParent(a);
    }

    /// <summary>
    /// Each row holds a label, a change and the names expected to be raised. The changes take the
    /// test instance as a parameter because this property is static and the tree is not. Names must
    /// follow the order root, a, b, leaf, lone, since the comparison is by sequence. Moving the
    /// leaf from a to b raises both the old and the new parent. The destroy rows also step a frame,
    /// so that the removal is carried out.
    /// </summary>
    public static TheoryData<string, Action<DescendantStampTests>, string[]> Changes => new()
    {
        { "the leaf moved", t => t.leaf.LocalPosition = new Vector3(1f, 0f, 0f), ["root", "a"] },
        { "the leaf turned", t => t.leaf.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0f, 0f), ["root", "a"] },
        { "the leaf scaled", t => t.leaf.LocalScale = new Vector3(2f), ["root", "a"] },
        { "a middle transform moved", t => t.a.Position = new Vector3(0f, 3f, 0f), ["root"] },
        { "the top moved", t => t.root.LocalPosition = new Vector3(5f, 0f, 0f), [] },
        { "the same pose written again", t => t.leaf.LocalPosition = t.leaf.LocalPosition, [] },
        { "the leaf moved over to b", t => t.leaf.SetParent(t.b), ["root", "a", "b"] },
        { "the leaf taken out to the top", t => t.leaf.SetParent(null), ["root", "a"] },
        { "the lone one put under the leaf", t => t.lone.SetParent(t.leaf), ["root", "a", "leaf"] },
        { "the leaf destroyed", t => { t.leaf.SceneObject.Destroy(); t.Host.Step(); }, ["root", "a"] },
        { "a destroyed with the leaf", t => { t.a.SceneObject.Destroy(); t.Host.Step(); }, ["root"] },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_raises_the_stamp_of_every_transform_above_it_and_of_no_other(string what, Action<DescendantStampTests> change, string[] raised)
    {
        var all = new[] { root, a, b, leaf, lone };
        // ToArray fixes the old values now; a lazy query would read them after the change and find
        // no difference.
        var before = all.Select(t => t.DescendantChangeStamp).ToArray();

        change(this);

        var moved = all.Where((t, i) => t.DescendantChangeStamp != before[i]).Select(t => t.SceneObject.Name);
        Assert.True(raised.SequenceEqual(moved), $"{what}: raised {string.Join(", ", moved)}, expected {string.Join(", ", raised)}");
    }

    [Fact]
    public void A_renderer_that_comes_goes_or_takes_another_mesh_raises_the_stamps_above_it()
    {
        var renderer = leaf.SceneObject.AddComponent<Rendering.MeshRenderer>();
        // The baseline is taken once the renderer exists. Five changes follow, giving six readings
        // that must all differ.
        var stamps = new List<long> { root.DescendantChangeStamp };
        renderer.Set(Rendering.Mesh.Primitive(Rendering.PrimitiveShape.Cube), new Rendering.Material("Box"));
        stamps.Add(root.DescendantChangeStamp);
        renderer.Set(Rendering.Mesh.Primitive(Rendering.PrimitiveShape.Sphere), new Rendering.Material("Ball"));
        stamps.Add(root.DescendantChangeStamp);
        renderer.Enabled = false;
        stamps.Add(root.DescendantChangeStamp);
        renderer.Enabled = true;
        stamps.Add(root.DescendantChangeStamp);
        a.SceneObject.SetActive(false);
        stamps.Add(root.DescendantChangeStamp);

        Assert.Equal(stamps.Count, stamps.Distinct().Count());
        // Deactivating a hides the renderer below it, and a and root end up with the same stamp
        // value, not merely two changed ones.
        Assert.Equal(stamps[^1], a.DescendantChangeStamp);
    }

    private static Transform Made(string name) => new SceneObject(name).Transform;
}
