/*
 * Pins down when behaviour callbacks run: creation, activation, update order, destruction and
 * fixed steps. Most tests attach Probe behaviours, step frames through Host, and compare either
 * the counters on the probe or the lines it wrote to Probe.Journal, where the suffix after @ is
 * the frame number. The journal is static and shared, so the constructor clears it before each
 * test, and some tests clear it again to drop the start-up lines.
 */
using Corvandel.Engine;

namespace Corvandel.Engine.Tests;

public sealed class LifecycleTests : EngineTest
{
    public LifecycleTests() => Probe.Journal.Clear();

    [Fact]
    public void AwakeAndEnableRunAtCreationStartJustBeforeTheFirstUpdate()
    {
        var probe = new SceneObject("a").AddComponent<Probe>();
        // Awake and OnEnable have already run inside AddComponent, so their lines carry the
        // default label; only later lines begin with "a".
        probe.Label = "a";
        Assert.Equal(["probe.Awake", "probe.OnEnable"], Probe.Journal);

        Host.Step();
        Host.Step();

        Assert.Equal(["probe.Awake", "probe.OnEnable", "a.Start@1", "a.Update@1", "a.LateUpdate@1", "a.Update@2", "a.LateUpdate@2"], Probe.Journal);
    }

    [Fact]
    public void StartNeverRunsWhileInactiveAndRunsOnceAfterActivation()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        // The parent is switched off before the probe is added, so not even Awake runs until
        // activation.
        parent.SetActive(false);
        var probe = child.AddComponent<Probe>();

        Host.StepFrames(5);
        Assert.Empty(Probe.Journal);

        parent.SetActive(true);
        Host.StepFrames(3);
        // Off and on again with no frame between: updates continue to 3 + 2 = 5, and neither Awake
        // nor Start is repeated.
        parent.SetActive(false);
        parent.SetActive(true);
        Host.StepFrames(2);

        Assert.Equal(1, probe.Starts);
        Assert.Equal(5, probe.Updates);
        Assert.Equal(1, Probe.Journal.Count(line => line == "probe.Awake"));
        // Five frames passed while inactive, so the first active frame is number 6.
        Assert.Equal("probe.Start@6", Probe.Journal.Single(line => line.Contains(".Start")));
    }

    [Fact]
    public void DisabledBehaviourSkipsUpdateAndStartsWhenFirstEnabled()
    {
        var probe = new SceneObject("a").AddComponent<Probe>();
        // The behaviour was enabled for a moment at creation, which is why an OnDisable line is
        // expected even though Start has not run.
        probe.Enabled = false;
        Host.StepFrames(3);
        Assert.Equal(0, probe.Starts);

        probe.Enabled = true;
        Host.StepFrames(2);

        Assert.Equal(1, probe.Starts);
        Assert.Equal(2, probe.Updates);
        Assert.Contains("probe.OnDisable", Probe.Journal);
    }

    [Fact]
    public void BehavioursUpdateInCreationOrder()
    {
        for (var i = 0; i < 5; i++)
        {
            new SceneObject($"o{i}").AddComponent<Probe>().Label = $"p{i}";
        }

        // The first frame is run and thrown away so that Start lines do not mix with the updates;
        // the lines compared come from frame 2.
        Probe.Journal.Clear();
        Host.Step();
        Probe.Journal.Clear();
        Host.Step();

        var updates = Probe.Journal.Where(line => line.Contains(".Update")).ToList();
        Assert.Equal(["p0.Update@2", "p1.Update@2", "p2.Update@2", "p3.Update@2", "p4.Update@2"], updates);
    }

    [Fact]
    public void BehaviourCanDestroyOrDeactivateOthersAndItselfDuringUpdate()
    {
        var a = new SceneObject("a").AddComponent<Probe>();
        var b = new SceneObject("b").AddComponent<Probe>();
        var c = new SceneObject("c").AddComponent<Probe>();
        var d = new SceneObject("d").AddComponent<Probe>();
        // Being created first, a updates first, so b and c are removed while their update for this
        // very frame is still due. Both must be skipped, which gives them zero updates, while d
        // keeps its three.
        a.OnUpdate = self =>
        {
            b.SceneObject.Destroy();
            c.SceneObject.SetActive(false);
            self.SceneObject.Destroy();
        };

        Host.StepFrames(3);

        Assert.Equal(1, a.Updates);
        Assert.Equal(0, b.Updates);
        Assert.Equal(0, c.Updates);
        Assert.Equal(3, d.Updates);
        Assert.False(SceneObject.Exists(b.SceneObject));
        Assert.True(b.IsDestroyed);
    }

    [Fact]
    public void BehaviourCreatedDuringUpdateStartsAndUpdatesFromTheNextFrame()
    {
        Probe? created = null;
        var spawner = new SceneObject("spawner").AddComponent<Probe>();
        spawner.OnUpdate = self =>
        {
            // Creates only once. The new probe appears during frame 1, starts on frame 2 and has
            // updated on frames 2 and 3 when the count is read.
            if (created == null)
            {
                created = new SceneObject("late").AddComponent<Probe>();
                created.Label = "late";
            }
        };

        Host.StepFrames(3);

        Assert.NotNull(created);
        Assert.Equal(2, created!.Updates);
        Assert.Contains("late.Start@2", Probe.Journal);
    }

    [Fact]
    public void DestroyedObjectsReadAsAbsentAtOnceAndLeaveTheHierarchyAtTheEndOfTheFrame()
    {
        var parent = new SceneObject("parent");
        for (var i = 0; i < 4; i++)
        {
            new SceneObject($"c{i}").Transform.SetParent(parent.Transform);
        }

        var remover = new SceneObject("remover").AddComponent<Probe>();
        var countsSeen = new List<int>();
        remover.OnUpdate = _ =>
        {
            if (parent.Transform.ChildCount == 0)
            {
                return;
            }

            // The children stay listed until the end of the frame, so destroying them by index reaches all.
            for (var i = 0; i < parent.Transform.ChildCount; i++)
            {
                parent.Transform.GetChild(i).SceneObject.Destroy();
            }

            countsSeen.Add(parent.Transform.ChildCount);
            // The object is still listed as a child at this point, but lookups by name and Exists
            // already treat it as gone.
            Assert.Null(parent.Find("c2"));
            Assert.False(SceneObject.Exists(parent.Transform.GetChild(2).SceneObject));
        };

        Host.Step();

        // A single entry of 4 shows that the callback got through the loop once with no child
        // leaving the list on the way.
        Assert.Equal([4], countsSeen);
        Assert.Equal(0, parent.Transform.ChildCount);
    }

    [Fact]
    public void DestroyRunsDisableAndDestroyCallbacksOnce()
    {
        var probe = new SceneObject("a").AddComponent<Probe>();
        Host.Step();
        Probe.Journal.Clear();

        // The second call falls on an object already being destroyed and must not produce a second
        // pair of callbacks.
        probe.SceneObject.Destroy();
        probe.SceneObject.Destroy();
        Host.Step();

        Assert.Equal(["probe.OnDisable", "probe.OnDestroy"], Probe.Journal);
        Assert.Null(SceneObject.FindByName("a"));
    }

    [Fact]
    public void FixedStepsFollowScaledTime()
    {
        var counter = new SceneObject("fixed").AddComponent<FixedCounter>();
        Host.StepFrames(60);
        // 60 frames make one second, which holds 50 fixed steps of 0.02 s. At scale 0 no steps are
        // added, and at scale 2 half a second of frames counts as a full second and adds another
        // 50.
        Assert.Equal(50, counter.Steps);

        GameTime.TimeScale = 0f;
        Host.StepFrames(60);
        Assert.Equal(50, counter.Steps);

        GameTime.TimeScale = 2f;
        Host.StepFrames(30);
        Assert.Equal(100, counter.Steps);
    }

    /// <summary>
    /// Counts fixed steps and checks that DeltaTime reads as the fixed step inside FixedUpdate,
    /// whatever the time scale. The check comes before the increment, so a step with the wrong
    /// delta is not counted either.
    /// </summary>
    private sealed class FixedCounter : Behaviour
    {
        public int Steps { get; private set; }

        protected override void FixedUpdate()
        {
            Assert.Equal(0.02f, GameTime.DeltaTime);
            Steps++;
        }
    }
}
