/*
 * Loads small registered scenes and checks which objects, routines and log lines are left
 * afterwards. The constructor registers "Menu" and "Route", each with one root object, and the
 * tests switch between them by index or name while Host steps the frames. A load called outside a
 * frame takes effect at once, while one called from an update waits for the end of that frame. The
 * teardown tests use TeardownSpawner to create new objects while the old scene is being destroyed.
 */
using Corvandel.Engine;

namespace Corvandel.Engine.Tests;

public sealed class ScenesTests : EngineTest
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the registration runs before every one of
    /// them. The callbacks run when a scene loads, which is why "menu root" can be found right
    /// after Load(0).
    /// </summary>
    public ScenesTests()
    {
        Scenes.Register(0, "Menu", scene => new SceneObject("menu root").AddComponent<RoutineHost>());
        Scenes.Register(1, "Route", scene => new SceneObject("route root"));
    }

    /// <summary>
    /// Two endless routines count frames, one on an object of the scene and one on a kept object.
    /// The counters show which of them went on running after the load.
    /// </summary>
    [Fact]
    public void LoadDestroysAllButKeptObjectsAndTheirRoutines()
    {
        Scenes.Load(0);
        var menuHost = SceneObject.FindByName("menu root")!.GetComponent<RoutineHost>()!;
        var ticks = 0;
        menuHost.StartRoutine(Ticker());
        var keptParent = new SceneObject("holder");
        var kept = new SceneObject("kept");
        kept.Transform.SetParent(keptParent.Transform);
        var keptHost = kept.AddComponent<RoutineHost>();
        var keptTicks = 0;
        keptHost.StartRoutine(KeptTicker());
        // kept is a child of holder at this point, and holder is not kept. It has to be cut loose
        // from its parent, or it would be destroyed along with it.
        Scenes.KeepAcrossLoads(kept);
        Host.StepFrames(2);

        Scenes.Load("Route");
        Host.StepFrames(3);

        Assert.Equal("Route", Scenes.ActiveScene.Name);
        Assert.Equal(1, Scenes.ActiveScene.BuildIndex);
        Assert.False(SceneObject.Exists(menuHost.SceneObject));
        Assert.False(SceneObject.Exists(keptParent));
        Assert.Null(kept.Transform.Parent);
        Assert.Same(kept, SceneObject.FindByName("kept"));
        Assert.NotNull(SceneObject.FindByName("route root"));
        // Starting the routine gives one tick and the two frames before the load give two more.
        // The three frames after the load add nothing, as the host is gone.
        Assert.Equal(3, ticks);
        // The same 3 ticks before the load, and 3 more for the frames after it.
        Assert.Equal(6, keptTicks);

        // Never ends by itself, so a counter that stands still means the routine was stopped from
        // outside.
        IEnumerator<object?> Ticker()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }

        IEnumerator<object?> KeptTicker()
        {
            while (true)
            {
                keptTicks++;
                yield return null;
            }
        }
    }

    [Fact]
    public void LoadRequestedDuringAFrameHappensAtItsEnd()
    {
        Scenes.Load("Menu");
        var requester = new SceneObject("requester").AddComponent<Probe>();
        var sawOldSceneAfterRequest = false;
        // Runs inside Host.Step, where the request must not pull the scene away from under the
        // objects still being updated.
        requester.OnUpdate = _ =>
        {
            Scenes.Load("Route");
            // Stored in a flag and asserted after the step, because the state between the request
            // and the end of the frame can be seen from inside the frame alone.
            sawOldSceneAfterRequest = Scenes.ActiveScene.Name == "Menu" && SceneObject.FindByName("menu root") != null;
        };

        Host.Step();

        Assert.True(sawOldSceneAfterRequest);
        Assert.Equal("Route", Scenes.ActiveScene.Name);
    }

    /// <summary>
    /// Holds activation back, steps long enough for the load to reach its limit, then allows it and
    /// expects one step to finish the job.
    /// </summary>
    [Fact]
    public void AsyncLoadStopsAtNinetyPercentUntilActivationIsAllowed()
    {
        Scenes.Load("Menu");
        var operation = Scenes.LoadAsync("Route")!;
        operation.AllowActivation = false;
        var completed = 0;
        // Counts the calls instead of setting a flag, so a second Completed event would also fail
        // the test.
        operation.Completed += _ => completed++;

        Host.StepFrames(30);
        Assert.Equal(0.9f, operation.Progress, 3);
        Assert.False(operation.IsDone);
        Assert.Equal("Menu", Scenes.ActiveScene.Name);

        operation.AllowActivation = true;
        Host.Step();

        Assert.True(operation.IsDone);
        Assert.Equal(1f, operation.Progress);
        Assert.Equal("Route", Scenes.ActiveScene.Name);
        Assert.Equal(1, completed);
    }

    /// <summary>
    /// Crosses both teardown hooks with both ways of making an object, directly and from a
    /// template.
    /// </summary>
    [Theory]
    [InlineData(TeardownHook.OnDestroy, false)]
    [InlineData(TeardownHook.OnDisable, false)]
    [InlineData(TeardownHook.OnDestroy, true)]
    [InlineData(TeardownHook.OnDisable, true)]
    public void LoadDestroysObjectsCreatedWhileTheOldSceneIsTornDown(TeardownHook hook, bool viaTemplate)
    {
        Templates.Register("teardown/straggler", () => new SceneObject("straggler template").AddComponent<Probe>().SceneObject);
        Scenes.Load("Menu");
        Probe? straggler = null;
        var spawner = new SceneObject("spawner").AddComponent<TeardownSpawner>();
        spawner.Hook = hook;
        spawner.Spawn = () => straggler = viaTemplate
            ? Templates.Instantiate(Templates.Load("teardown/straggler")!).GetComponent<Probe>()
            : new SceneObject("straggler").AddComponent<Probe>();
        // One frame with the spawner alive, so the load tears down an object that has already been
        // running.
        Host.Step();

        Scenes.Load("Route");
        // Frames after the load give a surviving straggler the chance to update; without them,
        // zero updates would prove nothing.
        Host.StepFrames(3);

        // Shows that the hook really ran and made something, without which the checks below would
        // have no object to judge.
        Assert.NotNull(straggler);
        Assert.False(SceneObject.Exists(straggler!.SceneObject));
        Assert.Equal(0, straggler.Updates);
        // Takes the name from the object itself, so the check does not depend on what Instantiate
        // calls its copies.
        Assert.Null(SceneObject.FindByName(straggler.SceneObject.Name));
        Assert.DoesNotContain(Scenes.ActiveScene.RootObjects, root => root == straggler.SceneObject);
    }

    /// <summary>
    /// The spawners keep their default hook, OnDestroy, so each link comes into being when the one
    /// before it is destroyed.
    /// </summary>
    [Fact]
    public void LoadDestroysAChainOfObjectsEachCreatedByTheTeardownOfTheLast()
    {
        Scenes.Load("Menu");
        var made = new List<Probe>();
        var first = new SceneObject("spawner").AddComponent<TeardownSpawner>();
        first.Spawn = SpawnNext;
        Host.Step();

        Scenes.Load("Route");
        Host.StepFrames(2);

        Assert.Equal(5, made.Count);
        Assert.All(made, probe => Assert.False(SceneObject.Exists(probe.SceneObject)));
        Assert.All(made, probe => Assert.Equal(0, probe.Updates));

        void SpawnNext()
        {
            var next = new SceneObject($"link {made.Count}");
            made.Add(next.AddComponent<Probe>());
            // The count already includes the new link. Links 0 to 3 see counts 1 to 4 and get a
            // spawner; link 4 sees 5 and ends the chain, which gives the 5 objects expected above.
            if (made.Count < 5)
            {
                next.AddComponent<TeardownSpawner>().Spawn = SpawnNext;
            }
        }
    }

    /// <summary>
    /// Each destroyed object makes another, so the load can end only by giving up. It has to log
    /// that as an error and still make the new scene active.
    /// </summary>
    [Fact]
    public void TeardownThatNeverStopsCreatingEndsTheLoadWithAnError()
    {
        Scenes.Load("Menu");
        new SceneObject("spawner").AddComponent<TeardownSpawner>().Spawn = SpawnForever;

        Scenes.Load("Route");

        Assert.Equal("Route", Scenes.ActiveScene.Name);
        Assert.Contains(Log, line => line.Level == LogLevel.Error && line.Message.Contains("torn down"));

        static void SpawnForever() => new SceneObject("again").AddComponent<TeardownSpawner>().Spawn = SpawnForever;
    }

    /// <summary>
    /// Both ways of loading are called with a name that was not registered; the async one answers
    /// null in place of an operation.
    /// </summary>
    [Fact]
    public void UnknownSceneIsReportedNotThrown()
    {
        Scenes.Load("Nowhere");
        Assert.Null(Scenes.LoadAsync("Nowhere"));
        Assert.Contains(Log, line => line.Level == LogLevel.Error && line.Message.Contains("Nowhere"));
    }

    [Fact]
    public void A_kept_object_given_back_to_the_active_scene_goes_with_the_next_load()
    {
        Scenes.Load(0);
        var kept = new SceneObject("kept");
        var child = new SceneObject("child");
        child.Transform.SetParent(kept.Transform);
        Scenes.KeepAcrossLoads(kept);
        Scenes.Load("Route");
        Assert.True(SceneObject.Exists(kept));

        Scenes.MoveToActiveScene(kept);
        // Moving a child whose parent is already in the active scene must leave it under that
        // parent and not turn it into a root.
        Scenes.MoveToActiveScene(child);
        Assert.Same(child.Transform.Parent, kept.Transform);
        Assert.DoesNotContain(kept, Scenes.KeptScene.RootObjects);
        Assert.Contains(kept, Scenes.ActiveScene.RootObjects);
        Scenes.Load(0);
        Host.Step();

        Assert.False(SceneObject.Exists(kept) || SceneObject.Exists(child));
    }
}
