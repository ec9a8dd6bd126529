/*
 * Checks the search that is spread over frames, where a sweep looks at a limited number of steps
 * in each Continue call until IsDone. Restart begins it anew, while Continue adds to the caller's
 * list, so results build up over the shares. The tests change the scene between shares, compare
 * the outcome with a plain walk and with the whole search, and count steps through Visited. They
 * also cover a wide moving subtree, which is taken child by child, and a subtree the caller asks
 * to leave out.
 */
using System.Numerics;
using Corvandel.Engine.Rendering;

namespace Corvandel.Engine.Tests;

/// <summary>The search spread over frames finds what the whole search finds, whatever comes or goes between shares.</summary>
public sealed class MovableRendererSweepTests : EngineTest
{
    private const float Reach = 6f;
    /// <summary>
    /// The most steps one Continue call may take; the changes below use it to pick posts before and
    /// after the first stop.
    /// </summary>
    private const int Share = 3;

    private static readonly Vector3 Point = new(9f, 1f, 0f);

    // Twelve posts, each a root of its own, two metres apart along a line: the third to the eighth lie within reach.
    private readonly List<MeshRenderer> posts = [];

    public MovableRendererSweepTests()
    {
        // Post i stands at x = 2i with a box half a metre to each side. From x = 9, post 1 ends
        // 6.5 away and is out, post 2 ends 4.5 away and is in; post 7 is in and post 8 out.
        for (var i = 0; i < 12; i++)
        {
            posts.Add(Post($"post {i}", new Vector3(i * 2f, 1f, 0f)));
        }
    }

    /// <summary>
    /// With a share of three the first stop comes after post 2, so indices 0 and 2 are behind the
    /// sweep and 4, 5 and 11 still ahead. Removing or moving roots shifts the places of the others,
    /// which could make a sweep skip one.
    /// </summary>
    public static TheoryData<string, Action<MovableRendererSweepTests>> Changes => new()
    {
        { "nothing", _ => { } },
        { "a new post came as a root of its own", _ => Post("new post", new Vector3(5f, 1f, 2f)) },
        { "the root looked at last went", t => t.Gone(t.posts[Share - 1]) },
        { "a root looked at earlier went", t => t.Gone(t.posts[0]) },
        { "a root not yet looked at went", t => t.Gone(t.posts[Share + 1]) },
        { "the root looked at last went under one not yet looked at", t => t.posts[Share - 1].Transform.SetParent(t.posts[Share + 2].Transform) },
        { "a root looked at earlier went under another and came back to the top", t => { t.posts[0].Transform.SetParent(t.posts[1].Transform); t.posts[0].Transform.SetParent(null); } },
        { "a root not yet looked at moved into reach", t => t.posts[11].Transform.Position = new Vector3(8f, 1f, 3f) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_sweep_in_shares_finds_every_movable_renderer_in_reach(string what, Action<MovableRendererSweepTests> change)
    {
        var sweep = new MovableRendererSweep();
        sweep.Restart();
        var found = new List<MeshRenderer>();
        sweep.Continue(Point, Reach, Share, found);
        Assert.Equal(Share, sweep.Visited);
        Assert.False(sweep.IsDone);

        change(this);
        // The change and a whole frame fall between two shares, as they would in a running game.
        Host.Step();
        var shares = 0;
        while (!sweep.IsDone)
        {
            var before = sweep.Visited;
            sweep.Continue(Point, Reach, Share, found);
            // A share may take fewer steps than allowed, even none, but not more.
            Assert.InRange(sweep.Visited - before, 0, Share);
            // At most 13 roots need about five shares, so twenty means the sweep is going round
            // without ending.
            Assert.True(++shares < 20, $"{what}: the sweep does not end");
        }

        // Reach is judged by where things are now. A post that moved in while still ahead of the
        // sweep counts: post 11 ends up about 2.5 from the point.
        foreach (var renderer in RenderRegistry.MovableRenderers)
        {
            var box = renderer.Bounds;
            if (Vector3.Distance(Vector3.Clamp(Point, box.Min, box.Max), Point) <= Reach)
            {
                Assert.True(found.Contains(renderer), $"{what}: {renderer.SceneObject.Name} at {box.Min}..{box.Max} is within reach and not found");
            }
        }

        var whole = new List<MeshRenderer>();
        MovableRendererSearch.Near(Point, Reach, whole);
        // The first argument is the larger set: all that the whole search finds must be in the
        // sweep's list. That list may still hold posts found before they were destroyed, so those
        // are dropped first.
        Assert.Subset(found.Where(r => !r.IsDestroyed).ToHashSet(), whole.ToHashSet());
    }

    [Fact]
    public void A_restarted_sweep_looks_at_every_root_again()
    {
        var sweep = new MovableRendererSweep();
        var found = new List<MeshRenderer>();
        // A new sweep can be continued without a Restart, and an unlimited share finishes it in
        // one call.
        sweep.Continue(Point, Reach, int.MaxValue, found);
        Assert.True(sweep.IsDone);
        Assert.Equal(MovableRendererSweep.RootCount, sweep.Visited);

        found.Clear();
        // A finished sweep has nothing left to look at, so continuing it adds nothing until
        // Restart.
        sweep.Continue(Point, Reach, int.MaxValue, found);
        Assert.Empty(found);

        sweep.Restart();
        sweep.Continue(Point, Reach, int.MaxValue, found);
        // Exactly posts 2 to 7. They are sorted by place because the order in which a sweep finds
        // them is not part of the check.
        Assert.Equal(posts.Skip(2).Take(6), found.OrderBy(r => r.Transform.Position.X));
    }

    [Fact]
    public void A_wide_subtree_that_moves_is_swept_child_by_child_and_still_found_whole()
    {
        // A yard of 100 wagons, each a box that moves every frame, and a lamp on the yard itself.
        var yard = new SceneObject("yard").Transform;
        var lamp = yard.SceneObject.AddComponent<MeshRenderer>().Set(Mesh.Primitive(PrimitiveShape.Cube), new Material("lamp"));
        var wagons = Enumerable.Range(0, 100).Select(i =>
        {
            var wagon = Post($"wagon {i}", new Vector3(i * 3f, 1f, 30f));
            wagon.Transform.SetParent(yard, true);
            return wagon;
        }).ToList();
        var sweep = new MovableRendererSweep();
        var found = new List<MeshRenderer>();
        var point = new Vector3(45f, 1f, 30f);

        // The first look takes every box; the look after the wagons moved tells what their moving costs.
        sweep.Continue(point, Reach, int.MaxValue, found);
        Move(wagons);
        sweep.Restart();
        sweep.Continue(point, Reach, int.MaxValue, found);
        // The steps of a sweep that still took the yard as a whole; the next one is measured
        // against this.
        var whole = sweep.Visited;

        Move(wagons);
        sweep.Restart();
        found.Clear();
        var shares = 0;
        while (!sweep.IsDone)
        {
            sweep.Continue(point, Reach, Share, found);
            shares++;
        }

        // Shares of three over a hundred wagons need more than 33 calls; a yard taken in one step
        // would need only a handful.
        Assert.True(shares > 100 / Share, $"the yard was looked at whole: {shares} shares of {Share}");
        // Each wagon now costs a step of its own on top of the earlier count, and after Restart
        // the expected number of steps follows what the last sweep took.
        Assert.Equal(whole + 100, sweep.Visited);
        sweep.Restart();
        Assert.Equal(whole + 100, sweep.ExpectedSteps);
        // The lamp hangs on the yard itself, not on a child, so going child by child could lose
        // it. It is required although the yard was not placed near the point, so the list may hold
        // more than is in reach.
        Assert.Contains(lamp, found);
        // The wagons have moved twice by half a metre, so those in reach now stand at x = 40, 43,
        // 46 and 49.
        var inReach = wagons.Where(w => Vector3.Distance(Vector3.Clamp(point, w.Bounds.Min, w.Bounds.Max), point) <= Reach).ToList();
        Assert.NotEmpty(inReach);
        Assert.All(inReach, w => Assert.Contains(w, found));
    }

    /// <summary>
    /// The flags choose where the subtree hangs: at the top, under a wide yard, or under post 5,
    /// which must itself still be found.
    /// </summary>
    [Theory]
    [InlineData("a root in reach", false, false)]
    [InlineData("a child of a wide subtree", true, false)]
    [InlineData("a child of a post in reach", false, true)]
    public void A_subtree_passed_over_is_left_out_and_nothing_else_is(string what, bool underWide, bool underPost)
    {
        // The subtree passed over holds a post in reach and one below it; its neighbours in reach are still found.
        var passed = posts[4];
        var below = Post("below", new Vector3(8f, 1f, 1f));
        below.Transform.SetParent(passed.Transform, true);
        if (underPost)
        {
            passed.Transform.SetParent(posts[5].Transform, true);
        }

        if (underWide)
        {
            var yard = new SceneObject("yard").Transform;
            foreach (var post in posts)
            {
                post.Transform.SetParent(yard, true);
            }

            // Eighty wagons make the yard wide, and they stand from x = 100 on, so they do not
            // come into reach.
            for (var i = 0; i < 80; i++)
            {
                Post($"wagon {i}", new Vector3(100f + i, 1f, 0f)).Transform.SetParent(yard, true);
            }

            // Look, move, look, move: the same run-up after which the wide yard is swept child by
            // child. A separate sweep does it, so it can affect the one tested below only through
            // state kept outside both.
            var warm = new MovableRendererSweep();
            warm.Continue(Point, Reach, int.MaxValue, []);
            Host.Step();
            // The posts were put under the yard first, so skipping them moves only the wagons and
            // leaves the posts where the check expects them.
            foreach (var wagon in yard.Children.Skip(posts.Count))
            {
                wagon.Position += Vector3.UnitX;
            }

            warm.Restart();
            warm.Continue(Point, Reach, int.MaxValue, []);
            Host.Step();
            foreach (var wagon in yard.Children.Skip(posts.Count))
            {
                wagon.Position += Vector3.UnitX;
            }
        }

        var sweep = new MovableRendererSweep();
        var found = new List<MeshRenderer>();
        while (!sweep.IsDone)
        {
            // The last argument names the subtree to pass over, and it is given again with each
            // share.
            sweep.Continue(Point, Reach, Share, found, passed.Transform);
        }

        Assert.DoesNotContain(passed, found);
        Assert.DoesNotContain(below, found);
        // Of posts 2 to 7 all but post 4 must be there, so leaving out one subtree may not cost
        // its siblings or its parent.
        foreach (var post in posts.Skip(2).Take(6).Where(p => p != passed))
        {
            Assert.True(found.Contains(post), $"{what}: {post.SceneObject.Name} is in reach and not found");
        }
    }

    private static void Move(List<MeshRenderer> wagons)
    {
        foreach (var wagon in wagons)
        {
            wagon.Transform.Position += new Vector3(0.5f, 0f, 0f);
        }
    }

    private void Gone(MeshRenderer post) => post.SceneObject.Destroy();

    /// <summary>
    /// Made as a root, so the position is a world position; callers that want it under a parent
    /// move it there afterwards, keeping its place.
    /// </summary>
    private static MeshRenderer Post(string name, Vector3 at)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = at;
        return obj.AddComponent<MeshRenderer>().Set(Mesh.Primitive(PrimitiveShape.Cube), new Material(name));
    }
}
