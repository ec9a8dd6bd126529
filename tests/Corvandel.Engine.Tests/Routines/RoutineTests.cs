/*
 * Exercises engine routines, the iterators handed to StartRoutine and resumed as frames go by. The
 * constructor gives a test its own RoutineHost; the test starts local iterator functions on it,
 * advances time with Host.Step or Host.StepFrames, and compares what the iterators recorded. The
 * expected numbers rest on a routine running up to its first yield inside StartRoutine, before any
 * frame, and on the first stepped frame being number 1. Waits in seconds count 60 stepped frames
 * to the second at normal time scale.
 */
using Corvandel.Engine;

namespace Corvandel.Engine.Tests;

public sealed class RoutineTests : EngineTest
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so this list starts empty without clearing,
    /// unlike the static Probe.Journal.
    /// </summary>
    private readonly List<string> trace = [];
    private readonly RoutineHost host;

    public RoutineTests()
    {
        host = new SceneObject("host").AddComponent<RoutineHost>();
    }

    [Fact]
    public void FirstStepRunsInsideTheStartCall()
    {
        host.StartRoutine(Steps());
        Assert.Equal(["step 1"], trace);

        IEnumerator<object?> Steps()
        {
            trace.Add("step 1");
            yield return null;
            trace.Add("step 2");
        }
    }

    [Fact]
    public void YieldNullResumesAfterTheNextFramesUpdate()
    {
        var probe = host.SceneObject.AddComponent<Probe>();
        // Adding the probe has already written its Awake and OnEnable lines to the static journal;
        // clearing here leaves only what frame 1 writes.
        Probe.Journal.Clear();
        host.StartRoutine(Steps());
        Host.Step();

        // The resumed line falls between Update and LateUpdate, which fixes the point in the frame
        // where a null yield continues.
        Assert.Equal(["probe.Start@1", "probe.Update@1", "resumed@1", "probe.LateUpdate@1"], Probe.Journal);
        _ = probe;

        IEnumerator<object?> Steps()
        {
            yield return null;
            Probe.Journal.Add($"resumed@{GameTime.FrameCount}");
        }
    }

    [Fact]
    public void WaitSecondsEndsOnTheFrameWhereTheTimeHasPassed()
    {
        var done = -1;
        host.StartRoutine(Steps());
        // 59 frames make 59/60 of a second, just short of the wait; the next step completes it.
        Host.StepFrames(59);
        Assert.Equal(-1, done);
        Host.Step();
        Assert.Equal(60, done);

        IEnumerator<object?> Steps()
        {
            yield return new WaitSeconds(1f);
            done = GameTime.FrameCount;
        }
    }

    /// <summary>
    /// The due frame is seconds times 60, so 0.1 gives 6 and 1.5 gives 90. A wait of zero, or one
    /// shorter than a frame, still ends on frame 1 and not inside the start call.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 6)]
    [InlineData(0.5f, 30)]
    [InlineData(0.001f, 1)]
    [InlineData(0f, 1)]
    [InlineData(1.5f, 90)]
    public void ScaledWaitsEndOnTheirDueFrame(float seconds, int frames)
    {
        var done = -1;
        host.StartRoutine(Steps());
        // The three extra frames let a late resume show up as a wrong frame number instead of as
        // -1.
        Host.StepFrames(frames + 3);
        Assert.Equal(frames, done);

        IEnumerator<object?> Steps()
        {
            yield return new WaitSeconds(seconds);
            done = GameTime.FrameCount;
        }
    }

    [Fact]
    public void ScaledWaitNeverEndsAtTimeScaleZeroWhileFramesAndUpdatesGoOn()
    {
        var probe = host.SceneObject.AddComponent<Probe>();
        var scaledDone = false;
        var realDone = false;
        var frameWaitDone = false;
        // The scale is set before the routines start, so the scaled wait gets no time at all from
        // the frames that follow, while the real-time and frame-count waits do not depend on it.
        GameTime.TimeScale = 0f;
        host.StartRoutine(Scaled());
        host.StartRoutine(Real());
        host.StartRoutine(Frames());

        Host.StepFrames(600);

        Assert.False(scaledDone);
        Assert.True(realDone);
        Assert.True(frameWaitDone);
        Assert.Equal(600, probe.Updates);

        // The frozen wait was held, not cancelled: 60 frames at normal scale supply the whole
        // second it asked for.
        GameTime.TimeScale = 1f;
        Host.StepFrames(60);
        Assert.True(scaledDone);

        IEnumerator<object?> Scaled()
        {
            yield return new WaitSeconds(1f);
            scaledDone = true;
        }

        IEnumerator<object?> Real()
        {
            yield return new WaitRealSeconds(1f);
            realDone = true;
        }

        IEnumerator<object?> Frames()
        {
            yield return new WaitFrames(10);
            frameWaitDone = true;
        }
    }

    [Fact]
    public void WaitFramesAndWaitUntilArePolledOncePerFrame()
    {
        var polls = 0;
        var flag = false;
        var framesDoneAt = -1;
        var untilDoneAt = -1;
        host.StartRoutine(Frames());
        host.StartRoutine(Until());
        // The predicate reads false on frames 1 to 4 and true on frame 5, which makes five polls.
        // It is not polled in the start call, nor on frames 6 and 7 once the wait is over.
        Host.StepFrames(4);
        flag = true;
        Host.StepFrames(3);

        Assert.Equal(3, framesDoneAt);
        Assert.Equal(5, untilDoneAt);
        Assert.Equal(5, polls);

        IEnumerator<object?> Frames()
        {
            yield return new WaitFrames(3);
            framesDoneAt = GameTime.FrameCount;
        }

        IEnumerator<object?> Until()
        {
            yield return new WaitUntil(() =>
            {
                polls++;
                return flag;
            });
            untilDoneAt = GameTime.FrameCount;
        }
    }

    [Fact]
    public void NestedRoutinesAndIteratorsAreAwaited()
    {
        host.StartRoutine(Outer());
        Host.StepFrames(10);

        // A yielded iterator runs as part of its parent: "inner 1" comes within the start call,
        // and the parent goes on in the same frame the inner one ends. A yielded Routine handle
        // differs: the child ends on frame 3 and the parent resumes on frame 4.
        Assert.Equal(["outer start", "inner 1", "inner 2@1", "outer after inner@1", "child@1", "child done@3", "outer end@4"], trace);

        IEnumerator<object?> Outer()
        {
            trace.Add("outer start");
            yield return Inner();
            trace.Add($"outer after inner@{GameTime.FrameCount}");
            yield return host.StartRoutine(Child());
            trace.Add($"outer end@{GameTime.FrameCount}");
        }

        IEnumerator<object?> Inner()
        {
            trace.Add("inner 1");
            yield return null;
            trace.Add($"inner 2@{GameTime.FrameCount}");
        }

        IEnumerator<object?> Child()
        {
            trace.Add($"child@{GameTime.FrameCount}");
            yield return new WaitFrames(2);
            trace.Add($"child done@{GameTime.FrameCount}");
        }
    }

    public static TheoryData<string> StopKinds => ["handle", "all", "deactivate", "destroy", "self"];

    [Theory]
    [MemberData(nameof(StopKinds))]
    public void StoppedRoutinesNeverResume(string kind)
    {
        var ticks = 0;
        // Ticker captures this variable and takes its first step before StartRoutine has returned,
        // so it must already be assigned. That first step does not use the null because stopSelf
        // is still false.
        Routine? routine = null;
        routine = host.StartRoutine(Ticker());
        Host.StepFrames(3);
        // One tick comes from the start call and three from the frames.
        Assert.Equal(4, ticks);

        switch (kind)
        {
            case "handle": host.StopRoutine(routine); break;
            case "all": host.StopAllRoutines(); break;
            case "deactivate": host.SceneObject.SetActive(false); break;
            case "destroy": host.SceneObject.Destroy(); break;
            // The routine stops itself in the middle of its step, so a fifth tick is counted
            // before it reaches the yield that must not be resumed.
            case "self": stopSelf = true; Host.Step(); break;
        }

        // Read after the stop, because the "self" case adds a tick while stopping and the others
        // do not.
        var stoppedAt = ticks;
        // Activating the object again must not revive a routine that its deactivation ended.
        if (kind == "deactivate")
        {
            host.SceneObject.SetActive(true);
        }

        Host.StepFrames(10);
        Assert.Equal(stoppedAt, ticks);
        Assert.True(routine.IsDone);

        IEnumerator<object?> Ticker()
        {
            while (true)
            {
                ticks++;
                if (stopSelf)
                {
                    host.StopRoutine(routine);
                }

                yield return null;
            }
        }
    }

    /// <summary>
    /// Lets the test switch the running Ticker to stopping itself; it is false at the start of each
    /// case because each has its own instance.
    /// </summary>
    private bool stopSelf;

    [Fact]
    public void DisablingTheBehaviourDoesNotStopItsRoutines()
    {
        var ticks = 0;
        host.StartRoutine(Ticker());
        host.Enabled = false;
        Host.StepFrames(5);
        // One tick in the start call plus five frames: a routine depends on its object being
        // active, not on the behaviour being enabled.
        Assert.Equal(6, ticks);

        IEnumerator<object?> Ticker()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
    }

    [Fact]
    public void StartingOnAnInactiveObjectRunsNothingAndWarns()
    {
        host.SceneObject.SetActive(false);
        var ran = false;
        // The call neither throws nor returns null here; it hands back a handle that is already
        // done, so callers can still query it.
        var routine = host.StartRoutine(Steps());

        Assert.False(ran);
        Assert.True(routine.IsDone);
        Assert.Contains(Log, line => line.Level == LogLevel.Warning);

        IEnumerator<object?> Steps()
        {
            ran = true;
            yield break;
        }
    }

    [Fact]
    public void RoutineCanRestartAFreshCopyOfItselfAndEnd()
    {
        var generations = new List<int>();
        host.StartRoutine(Generation(0));
        Host.StepFrames(10);

        // Generation 0 is added in the start call and each of the ten frames adds one more, giving
        // 0 to 10. A generation started during a frame runs to its yield at once but is not
        // resumed again in that frame, or the list would be longer.
        Assert.Equal(Enumerable.Range(0, 11), generations);
        Assert.Single(EngineRuntime.Routines, r => !r.IsDone);

        IEnumerator<object?> Generation(int n)
        {
            generations.Add(n);
            yield return null;
            host.StartRoutine(Generation(n + 1));
        }
    }

    [Fact]
    public void HandleKeptByAnotherBehaviourStopsTheRoutine()
    {
        var keeper = new SceneObject("keeper").AddComponent<RoutineHost>();
        var ticks = 0;
        var handle = host.StartRoutine(Ticker());
        Host.StepFrames(2);

        // The handle alone identifies the routine, so a behaviour that did not start it can stop
        // it.
        keeper.StopRoutine(handle);
        Host.StepFrames(5);

        Assert.Equal(3, ticks);
        Assert.True(handle.IsDone);

        IEnumerator<object?> Ticker()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
    }

    [Fact]
    public void EndOfFrameWaitResumesAfterLateUpdateOfTheSameFrame()
    {
        host.SceneObject.AddComponent<Probe>();
        // A frame is spent first so that the probe's Start line is out of the way before the
        // journal is cleared.
        Host.Step();
        Probe.Journal.Clear();
        host.StartRoutine(Steps());
        Host.Step();

        Assert.Equal(["probe.Update@2", "probe.LateUpdate@2", "end@2"], Probe.Journal);

        IEnumerator<object?> Steps()
        {
            // This yield moves the routine into frame 2, past Update; the end-of-frame wait then
            // finishes within that same frame.
            yield return null;
            yield return WaitEndOfFrame.Instance;
            Probe.Journal.Add($"end@{GameTime.FrameCount}");
        }
    }

    [Fact]
    public void ExceptionInAStepIsLoggedAndEndsOnlyThatRoutine()
    {
        var other = 0;
        var failing = host.StartRoutine(Failing());
        host.StartRoutine(Counting());
        Host.StepFrames(3);

        Assert.True(failing.IsDone);
        // One count from the start call and three from the frames, so the throw on frame 1 cost
        // the other routine no step.
        Assert.Equal(4, other);
        Assert.Contains(Log, line => line.Level == LogLevel.Exception);

        IEnumerator<object?> Failing()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }

        IEnumerator<object?> Counting()
        {
            while (true)
            {
                other++;
                yield return null;
            }
        }
    }
}
