/*
 * Compares the movable renderer search with a plain walk over all movable renderers. The
 * constructor builds a small scene of nested, scaled, fixed and empty subtrees, and each entry in
 * Changes alters it in one way. The main test searches, applies a change and searches again, so
 * anything the search remembers from the first look must not hide a renderer in the second. The
 * search may return more than lies within reach, but must not miss one, repeat one or return fixed
 * scenery.
 */
using System.Numerics;
using Corvandel.Engine.Rendering;

namespace Corvandel.Engine.Tests;

/// <summary>The search finds every movable renderer within reach, whatever changed since it last looked.</summary>
public sealed class MovableRendererSearchTests : EngineTest
{
    private const float Reach = 6f;

    /// <summary>
    /// Spread over the scene and beyond it, so that a change can bring a renderer into reach of one
    /// point and out of reach of another.
    /// </summary>
    private static readonly Vector3[] Points = [new(0f, 1f, 0f), new(12f, 1f, 3f), new(40f, 0f, -2f), new(-25f, 2f, 10f), new(80f, 1f, 0f)];

    // A coach (a body, and a door on a hinge), a platform of 40 posts a metre and a half apart in a row, a hub scaled
    // to nothing with a lamp in it, and a wall of fixed scenery.
    private readonly Transform coach;
    private readonly Transform hinge;
    private readonly MeshRenderer door;
    private readonly Transform platform;
    private readonly List<MeshRenderer> posts = [];
    private readonly Transform hub;

    // A menu that draws nothing: three levels of panels near the first point, which move about inside it.
    private readonly Transform menu;
    private readonly Transform panel;

    public MovableRendererSearchTests()
    {
        coach = Holder("coach", new Vector3(-30f, 0f, 0f));
        platform = Holder("platform", new Vector3(0f, 0f, 5f));
        hub = Holder("hub", new Vector3(10f, 0f, 0f));
        var body = Drawn("body", coach, Vector3.Zero);
        // The cube is one unit wide, so the scale is also the body's size. It sits on the body and
        // not on the coach, which keeps the door unscaled.
        body.Transform.LocalScale = new Vector3(3f, 4f, 20f);
        hinge = Holder("hinge", Vector3.Zero);
        // The parent is set first without keeping the world place, so the position below is
        // measured from the coach.
        hinge.SetParent(coach, false);
        hinge.LocalPosition = new Vector3(1.5f, 0f, 4f);
        door = Drawn("door", hinge, new Vector3(0f, 0f, 0.5f));
        for (var i = 0; i < 40; i++)
        {
            posts.Add(Drawn($"post {i}", platform, new Vector3(i * 1.5f, 1f, 0f)));
        }

        // Scale zero squeezes the lamp's box to a single point until one of the changes sets the
        // scale back to one.
        hub.LocalScale = Vector3.Zero;
        Drawn("lamp", hub, Vector3.Zero);
        var wall = Drawn("wall", null, new Vector3(5f, 1f, -3f));
        // This is the one fixed renderer in the scene, which is why the change that hands it back
        // can take the first static renderer.
        wall.SceneObject.IsStatic = true;
        menu = Holder("menu", new Vector3(1f, 1f, 1f));
        var row = Holder("row", Vector3.Zero);
        row.SetParent(menu, false);
        panel = Holder("panel", Vector3.Zero);
        panel.SetParent(row, false);
    }

    /// <summary>
    /// Each entry pairs a label for the failure message with an action on the running test's own
    /// scene. The data is static, so the scene comes in as the action's argument. The later entries
    /// fill the menu, whose subtree drew nothing when it was last searched.
    /// </summary>
    public static TheoryData<string, Action<MovableRendererSearchTests>> Changes => new()
    {
        { "nothing", _ => { } },
        { "the coach drove past the points", t => t.coach.Position = new Vector3(20f, 0f, 1f) },
        { "the door swung open", t => t.hinge.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.5f) },
        { "the coach grew", t => t.coach.LocalScale = new Vector3(4f) },
        { "a post moved from the far end to a point", t => t.posts[39].Transform.Position = new Vector3(-25f, 2f, 12f) },
        { "a post went", t => t.posts[3].Enabled = false },
        { "the platform turned", t => t.platform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f) },
        { "the door's mesh grew", t => t.door.Set(new Mesh("big") { Vertices = [new Vector3(-30f), new Vector3(30f)] }, new Material("Big")) },
        { "the door moved over to the platform", t => t.door.Transform.SetParent(t.platform) },
        { "the hub opened up", t => t.hub.LocalScale = Vector3.One },
        { "a new post under the still platform", t => Drawn("new post", t.platform, new Vector3(-3f, 1f, 8f)) },
        { "the wall handed back to the movable", t => RenderRegistry.StaticRenderers[0].SceneObject.IsStatic = false },
        { "a post marked fixed scenery", t => t.posts[0].StaticBatching = true },
        { "the coach deactivated", t => t.coach.SceneObject.SetActive(false) },
        { "the coach destroyed", t => { t.coach.SceneObject.Destroy(); t.Host.Step(); } },
        { "a badge made in the empty menu after its panels moved", t => t.AfterPanelsMoved(() => Drawn("badge", t.panel, Vector3.Zero)) },
        { "the door moved into the empty menu after its panels moved", t => t.AfterPanelsMoved(() => t.door.Transform.SetParent(t.panel, false)) },
        { "a copy of the door made in the empty menu after its panels moved", t => t.AfterPanelsMoved(() => Templates.Instantiate(t.door.SceneObject, t.panel)) },
        { "a hidden badge in the empty menu shown after its panels moved", t => t.ShownAfterPanelsMoved() },
        { "a badge given a mesh in the empty menu after its panels moved", t => t.MeshedAfterPanelsMoved() },
    };

    // The menu's panels move and a search looks at the menu while it still draws nothing; then the change comes.
    private void AfterPanelsMoved(Action change)
    {
        panel.LocalPosition += new Vector3(0.5f, 0f, 0f);
        panel.Parent!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        // This search matters as much as the moves: it lets the search settle on an empty menu at
        // the new positions before the menu gets something to draw.
        AssertFindsAllInReach("the panels moved");
        change();
    }

    private void ShownAfterPanelsMoved()
    {
        var badge = Drawn("badge", panel, Vector3.Zero);
        badge.SceneObject.SetActive(false);
        // The badge exists but is inactive during this search, so showing it later is the only
        // thing that brings it in.
        AssertFindsAllInReach("a hidden badge");
        AfterPanelsMoved(() => badge.SceneObject.SetActive(true));
    }

    private void MeshedAfterPanelsMoved()
    {
        var badge = new SceneObject("badge");
        badge.Transform.SetParent(panel, false);
        // Without a mesh the renderer has nothing to draw yet; giving it one has to count as a
        // change of the subtree.
        var renderer = badge.AddComponent<MeshRenderer>();
        AfterPanelsMoved(() => renderer.Set(Mesh.Primitive(PrimitiveShape.Cube), new Material("badge")));
    }

    /// <summary>
    /// Apart from the change that destroys the coach, no frame is stepped between change and
    /// search, so the search has to notice a change by itself and at once.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void What_the_search_finds_holds_every_movable_renderer_in_reach(string what, Action<MovableRendererSearchTests> change)
    {
        AssertFindsAllInReach("before: " + what);
        change(this);
        AssertFindsAllInReach(what);
    }

    [Fact]
    public void A_still_or_distant_subtree_is_passed_over_whole()
    {
        var found = new List<MeshRenderer>();
        MovableRendererSearch.Near(new Vector3(-30f, 1f, 0f), Reach, found);
        // An exact list, unlike the checks elsewhere: the door's box is about 4.2 away, while the
        // platform and the hub are far off and must add nothing.
        Assert.Equal(["body", "door"], found.Select(r => r.SceneObject.Name).Order());

        found.Clear();
        // The posts are 1.5 apart and one wide. Post 1 ends at x = 2 and post 3 begins at x = 4,
        // both exactly 1 from x = 3, so the reach includes its limit. Post 0 ends at 0.5 and stays
        // out.
        MovableRendererSearch.Near(new Vector3(3f, 1f, 5f), 1f, found);
        Assert.Equal(["post 1", "post 2", "post 3"], found.Select(r => r.SceneObject.Name).Order());
    }

    /// <summary>
    /// Holds for each point: what is found is movable, appears once, and includes all that is in
    /// reach. Extra movable renderers are allowed.
    /// </summary>
    private static void AssertFindsAllInReach(string what)
    {
        foreach (var point in Points)
        {
            var found = new List<MeshRenderer>();
            MovableRendererSearch.Near(point, Reach, found);
            Assert.All(found, r => Assert.Contains(r, RenderRegistry.MovableRenderers));
            Assert.Equal(found.Count, found.Distinct().Count());
            foreach (var renderer in RenderRegistry.MovableRenderers)
            {
                var box = renderer.Bounds;
                // Clamping the point to the box gives the box's nearest point. For the wall seen
                // from (0, 1, 0) that is (4.5, 1, -2.5), about 5.1 away, so it must be found once
                // it is movable.
                if (Vector3.Distance(Vector3.Clamp(point, box.Min, box.Max), point) <= Reach)
                {
                    Assert.True(found.Contains(renderer), $"{what}: {renderer.SceneObject.Name} at {box.Min}..{box.Max} is within reach of {point} and not found");
                }
            }
        }
    }

    private static Transform Holder(string name, Vector3 at)
    {
        var holder = new SceneObject(name).Transform;
        holder.Position = at;
        return holder;
    }

    /// <summary>
    /// The position is local to the parent, or a world position when there is none.
    /// </summary>
    private static MeshRenderer Drawn(string name, Transform? parent, Vector3 local)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = local;
        return obj.AddComponent<MeshRenderer>().Set(Mesh.Primitive(PrimitiveShape.Cube), new Material(name));
    }
}
