/*
 * Compares the grid of settled boxes with a plain look at all boxes, using random scenes built
 * from fixed seeds. A test builds a scene, lets frames pass until boxes are filed, changes some of
 * them in a named way and then queries. Rays are checked against FullScan; mover walks are checked
 * against the same walk after LoosenAll has emptied the grid. Results are compared exactly, so the
 * grid may change how fast an answer comes but not a single digit of it.
 */
using System.Numerics;
using Corvandel.Engine.Physics;
using PhysicsQueries = Corvandel.Engine.Physics.Physics;

namespace Corvandel.Engine.Tests;

/// <summary>
/// Rays and mover sweeps in a random scene, after its boxes have settled into the grid and after the scene changed
/// under them, answer exactly what a look at every box answers.
/// </summary>
public sealed class SettledBoxGridTests : EngineTest
{
    private readonly List<SceneObject> roots = [];
    private readonly List<BoxCollider> boxes = [];

    /// <summary>
    /// The number is the random seed, so a failing case repeats with the same scene, change and
    /// rays.
    /// </summary>
    public static TheoryData<string, int> Changes => new()
    {
        { "none", 1 },
        { "moved", 2 },
        { "parent moved", 3 },
        { "parent scaled", 4 },
        { "disabled and enabled", 5 },
        { "destroyed", 6 },
        { "re-parented", 7 },
        { "made static", 8 },
        { "resized", 9 },
        { "layer and trigger", 10 },
        { "deactivated", 11 },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void RaysAnswerAsAFullScanDoes(string change, int seed)
    {
        var random = new Random(seed);
        BuildScene(random);
        Settle();
        // Without filed boxes the comparison would pass without exercising the grid at all.
        Assert.NotEmpty(PhysicsWorld.Settled.Filed);

        Change(change, random);
        // The first round meets the scene right after the change, when filed entries may be out of
        // date; the second follows another settling.
        AssertRaysMatch(random, 300);
        Settle();
        AssertRaysMatch(random, 300);
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void MoversWalkAsAmongLooseBoxes(string change, int seed)
    {
        var random = new Random(seed + 100);
        BuildScene(random);
        Settle();
        Change(change, random);
        for (var walk = 0; walk < 20; walk++)
        {
            var start = RandomPoint(random, 40f);
            var motion = new Vector3(Range(random, -12f, 12f), Range(random, -3f, 3f), Range(random, -12f, 12f));
            // The same walk is made twice, first with filed boxes and then with loose ones. The
            // order matters, since loosening empties the grid and Settle has to fill it again for
            // the next round.
            var filed = Walk(start, motion);
            LoosenAll();
            var loose = Walk(start, motion);
            Assert.Equal(loose, filed);
            Settle();
        }
    }

    [Fact]
    public void TiedHitsGoToTheBoxActiveFirst()
    {
        var later = PhysicsFixture.Box("later", new Vector3(5f, 0f, 0f), Vector3.One);
        var first = PhysicsFixture.Box("first", new Vector3(5f, 0f, 0f), Vector3.One);
        // Switching it off and on moves "later" behind "first" in the active order although it was
        // created earlier. Both boxes fill the same space, so the order alone decides the hit.
        later.Enabled = false;
        later.Enabled = true;
        Settle();
        Assert.True(first.IsFiled && later.IsFiled);

        Assert.True(PhysicsQueries.Raycast(Vector3.Zero, Vector3.UnitX, 100f, out var hit));
        Assert.Same(first, hit.Collider);
    }

    private static float Range(Random random, float min, float max) => min + ((float)random.NextDouble() * (max - min));

    private static Vector3 RandomPoint(Random random, float spread) =>
        new(Range(random, -spread, spread), Range(random, -2f, 6f), Range(random, -spread, spread));

    /// <summary>
    /// The draws from random happen in a fixed order, so adding or moving one changes the whole
    /// scene for a given seed.
    /// </summary>
    private void BuildScene(Random random)
    {
        for (var r = 0; r < 6; r++)
        {
            var root = new SceneObject("root" + r);
            root.Transform.Position = RandomPoint(random, 30f);
            root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Range(random, 0f, 3f));
            roots.Add(root);
        }

        for (var i = 0; i < 80; i++)
        {
            var size = new Vector3(Range(random, 0.2f, 6f), Range(random, 0.2f, 4f), Range(random, 0.2f, 6f));
            // Gives a few very long boxes that reach across much of the scene. Indices 0 and 68
            // are also multiples of 4 and get their size replaced below, which leaves 17, 34 and
            // 51.
            if (i % 17 == 0)
            {
                size.X = 90f;
            }

            var box = PhysicsFixture.Box("box" + i, RandomPoint(random, 40f), size, trigger: i % 7 == 0, layer: i % 3);
            if (i % 4 == 0)
            {
                // Boxes touching along cell edges make ties and edge cases.
                box.Transform.Position = new Vector3(MathF.Round(box.Transform.Position.X / 8f) * 8f, 0f, 8f * (i % 5));
                box.Size = new Vector3(8f, 1f, 8f);
            }

            // Odd indices modulo 6 give 1, 3 or 5, so these roots carry boxes while roots 0, 2 and
            // 4 start empty. The "deactivated" change relies on roots[1] having some.
            if (i % 2 == 1)
            {
                box.Transform.SetParent(roots[i % roots.Count].Transform);
            }

            boxes.Add(box);
        }
    }

    private void Change(string change, Random random)
    {
        // Takes 16 of the 80 boxes, with odd and even indices, so both parented and free ones are
        // changed.
        var some = boxes.Where((_, i) => i % 5 == 0).ToList();
        switch (change)
        {
            case "moved":
                some.ForEach(b => b.Transform.Position += new Vector3(Range(random, -10f, 10f), 0f, Range(random, -10f, 10f)));
                break;
            case "parent moved":
                // The boxes' own local positions stay as they are; their move in the world has to
                // be noticed through the parent.
                roots.ForEach(r => r.Transform.Position += new Vector3(Range(random, -20f, 20f), 1f, Range(random, -20f, 20f)));
                break;
            case "parent scaled":
                roots.ForEach(r => r.Transform.LocalScale = new Vector3(Range(random, 0.5f, 3f)));
                break;
            case "disabled and enabled":
                some.ForEach(b => b.Enabled = false);
                // Five of the 16 come back and go to the end of the active order, which tests ties
                // as well; the other 11 stay off.
                some.Take(5).ToList().ForEach(b => b.Enabled = true);
                break;
            case "destroyed":
                some.ForEach(b => SceneObject.Destroy(b.SceneObject));
                break;
            case "re-parented":
                // Free boxes go under roots[0] and parented ones become free. Keeping the local
                // pose makes them jump in the world.
                some.ForEach(b => b.Transform.SetParent(b.Transform.Parent == null ? roots[0].Transform : null, keepWorldPose: false));
                break;
            case "made static":
                some.ForEach(b => b.SceneObject.IsStatic = true);
                // A box marked static can still be moved, and queries must follow it.
                some.ForEach(b => b.Transform.Position += Vector3.UnitX * 3f);
                break;
            case "resized":
                some.ForEach(b => b.Size *= 2.5f);
                Host.Step();
                break;
            case "layer and trigger":
                // The single-layer masks used by the rays cover layers 0 to 2, so after this such
                // rays must no longer find these boxes.
                some.ForEach(b => b.SceneObject.Layer = 4);
                some.ForEach(b => b.IsTrigger = !b.IsTrigger);
                break;
            case "deactivated":
                roots[1].SetActive(false);
                break;
        }
    }

    private void Settle()
    {
        // Runs SettleFrames + 1 steps, because the bound is inclusive.
        for (var i = 0; i <= PhysicsWorld.SettleFrames; i++)
        {
            Host.Step();
        }
    }

    // Every box nudged and put back where it was: every filed box's stamp moves, so all become loose.
    private void LoosenAll()
    {
        foreach (var box in boxes.Where(b => !b.SceneObject.IsDestroyed))
        {
            var place = box.Transform.LocalPosition;
            box.Transform.LocalPosition = place + Vector3.UnitX;
            box.Transform.LocalPosition = place;
        }

        // The nudges are taken in when a query begins, so this call is needed before the grid can
        // be seen empty.
        PhysicsWorld.BeginQuery();
        Assert.Empty(PhysicsWorld.Settled.Filed);
    }

    private string Walk(Vector3 start, Vector3 motion)
    {
        var mover = PhysicsFixture.Mover(start, radius: 0.4f, height: 1.8f);
        var recorder = mover.SceneObject.AddComponent<ContactRecorder>();
        var flags = mover.Move(motion);
        var result = $"{mover.Transform.Position} {flags} {string.Join(",", recorder.Calls)}";
        // Removed after the text is built, so calls caused by the removal do not enter the result
        // and the next walk meets no leftover mover.
        SceneObject.Destroy(mover.SceneObject);
        return result;
    }

    private void AssertRaysMatch(Random random, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var origin = RandomPoint(random, 60f);
            // Every ninth ray points straight down, with zero x and z, so it has no sideways
            // travel through the scene. The others have random lengths and are not normalised
            // here.
            var direction = i % 9 == 0 ? new Vector3(0f, -1f, 0f) : new Vector3(Range(random, -1f, 1f), Range(random, -0.3f, 0.3f), Range(random, -1f, 1f));
            var maxDistance = i % 3 == 0 ? float.PositiveInfinity : Range(random, 0f, 40f);
            var mask = i % 4 == 0 ? 1 << (i % 3) : PhysicsQueries.AllLayers;
            var triggers = i % 5 == 0;
            var expected = FullScan(origin, direction, maxDistance, mask, triggers);
            var found = PhysicsQueries.Raycast(origin, direction, maxDistance, out var hit, mask, triggers);
            Assert.Equal(expected.HasValue, found);
            if (expected is { } want)
            {
                Assert.Same(want.Collider, hit.Collider);
                // No tolerance is given on purpose of the rule: the distance must equal the scan's
                // value exactly.
                Assert.Equal(want.Distance, hit.Distance);
                Assert.Equal(want.Point, hit.Point);
                Assert.Equal(want.Normal, hit.Normal);
            }
        }
    }

    // The plain answer: every live box in the order it became active, the first of equally near ones kept.
    private static RaycastHit? FullScan(Vector3 origin, Vector3 direction, float maxDistance, int mask, bool triggers)
    {
        // Because results are compared exactly, another way of normalising could change the last
        // digits and fail the tests.
        var unit = direction / MathF.Sqrt(direction.LengthSquared());
        RaycastHit? best = null;
        foreach (var box in PhysicsWorld.Boxes)
        {
            // A layer is tested as one bit: layer 1 gives 2 and passes a mask of 2, while layer 4
            // gives 16 and is skipped.
            if ((box.IsTrigger && !triggers) || (mask & (1 << box.Layer)) == 0)
            {
                continue;
            }

            // The strict comparison keeps the earlier box on a tie, and a hit exactly at
            // maxDistance still counts.
            if (RayBox.Enter(origin, unit, box.Bounds, out var distance, out var normal) && distance <= maxDistance && (best == null || distance < best.Value.Distance))
            {
                best = new RaycastHit(box, origin + (unit * distance), normal, distance);
            }
        }

        return best;
    }
}
