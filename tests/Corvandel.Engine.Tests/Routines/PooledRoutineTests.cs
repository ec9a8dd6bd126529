/*
 * Checks pooled routines, whose records are reused after they end, and RoutinePool, which reuses
 * whole iterators between runs. The iterator methods at the bottom write into the shared trace
 * list, and the tests compare that list with the exact order expected. A routine's first step runs
 * inside the call that starts it, so its first entry appears before any frame is stepped. The
 * lowercase host owns the routines, while Host, from the base class, steps the frames.
 */
using Corvandel.Engine;

namespace Corvandel.Engine.Tests;

public sealed class PooledRoutineTests : EngineTest
{
    private readonly List<string> trace = [];
    private readonly RoutineHost host;

    public PooledRoutineTests()
    {
        host = new SceneObject("host").AddComponent<RoutineHost>();
    }

    [Fact]
    public void A_pooled_routine_runs_its_first_step_inside_the_start_call_and_its_waits_as_any_routine()
    {
        host.StartPooledRoutine(Steps("p"));
        Assert.Equal(["p 1"], trace);

        // The yielded null ends in frame 1, and the one-second wait begun there lasts 60 frames,
        // so it ends in frame 61. Frame 59 is still too early.
        Host.StepFrames(59);
        Assert.Equal(["p 1", "p 2@1"], trace);
        Host.StepFrames(2);
        Assert.Equal(["p 1", "p 2@1", "p 3@61"], trace);
    }

    [Fact]
    public void A_routine_started_on_a_reused_record_resumes_after_every_routine_started_before_it()
    {
        // The first pooled routine ends and leaves the frame list; the next one reuses its record and must not
        // take its old place ahead of the routine started in between.
        host.StartPooledRoutine(OneFrame("first"));
        // The routine ends in frame 1; the second frame gives its record time to leave the frame
        // list and become free.
        Host.StepFrames(2);
        host.StartRoutine(EveryFrame("kept"));
        host.StartPooledRoutine(EveryFrame("pooled"));
        // Both routines already wrote an entry when they were started; clearing leaves just the
        // order of the next frame.
        trace.Clear();

        Host.Step();

        Assert.Equal(["kept", "pooled"], trace);
    }

    [Fact]
    public void A_record_ended_in_this_frame_is_not_reused_before_it_leaves_the_frame_list()
    {
        host.StartPooledRoutine(OneFrame("ending"));
        // In frame 1 the first routine ends, and later in the same frame this one starts a pooled
        // routine. The expected three entries come from the start itself and from frames 2 and 3.
        // Reusing the record too early could add a resume or lose one.
        host.StartRoutine(StartsPooledAtFrame(1, "started"));
        Host.StepFrames(3);

        Assert.Equal(["ending", "started", "started", "started"], trace);
    }

    [Fact]
    public void A_pooled_routine_stops_with_its_object_and_never_resumes()
    {
        host.StartPooledRoutine(EveryFrame("p"));
        Host.StepFrames(2);
        host.SceneObject.SetActive(false);
        Host.StepFrames(2);
        host.SceneObject.SetActive(true);
        Host.StepFrames(2);

        // One entry comes from the start and two from the frames before deactivation; reactivating
        // the object adds none.
        Assert.Equal(["p", "p", "p"], trace);
    }

    [Fact]
    public void A_pooled_start_on_an_inactive_object_runs_nothing_and_warns()
    {
        host.SceneObject.SetActive(false);

        host.StartPooledRoutine(EveryFrame("p"));
        Host.StepFrames(2);

        Assert.Empty(trace);
        Assert.Contains(Log, line => line.Level == LogLevel.Warning);
    }

    [Fact]
    public void A_wait_owned_by_one_routine_can_be_set_to_a_new_span_before_each_yield()
    {
        // The span is read when the wait is yielded: 0.5 s ends in frame 30, then 1 s more ends in
        // frame 90.
        var wait = new WaitSeconds(0.5f);
        var ends = new List<int>();
        host.StartRoutine(Steps());
        Host.StepFrames(120);

        Assert.Equal([30, 90], ends);

        IEnumerator<object?> Steps()
        {
            yield return wait;
            ends.Add(GameTime.FrameCount);
            wait.Seconds = 1f;
            yield return wait;
            ends.Add(GameTime.FrameCount);
        }
    }

    [Fact]
    public void A_pool_runs_each_start_from_the_top_of_its_body_on_the_iterator_it_made_once()
    {
        var made = 0;
        // The factory runs when the pool needs a new iterator, so made counts the iterators and
        // also numbers their bodies.
        var pool = new RoutinePool(run => Body(run, ++made));

        pool.Start(host);
        Host.StepFrames(3);
        pool.Start(host);
        Host.StepFrames(3);

        Assert.Equal(1, made);
        // "run 2 of body 1" shows that the iterator went on past its End yield, with its local run
        // counter kept.
        Assert.Equal(["run 1 of body 1", "end 1", "run 2 of body 1", "end 2"], trace);
    }

    [Fact]
    public void Overlapping_runs_of_a_pool_each_have_an_iterator_and_a_called_off_run_ends_at_its_check()
    {
        var made = 0;
        var pool = new RoutinePool(run => Body(run, ++made));

        var first = pool.Start(host);
        var second = pool.Start(host);
        // Calling off does not stop the routine at once. The body sees the flag at its next resume
        // and goes straight to End, so the single "end 1" belongs to body 2.
        first.CallOff();
        Host.StepFrames(3);

        Assert.Equal(2, made);
        Assert.False(first.IsRunning);
        Assert.False(second.IsRunning);
        Assert.Equal(["run 1 of body 1", "run 1 of body 2", "end 1"], trace);
    }

    [Fact]
    public void A_run_stopped_with_its_object_is_never_used_again()
    {
        var made = 0;
        var pool = new RoutinePool(run => Body(run, ++made));
        var stopped = pool.Start(host);
        host.SceneObject.SetActive(false);
        host.SceneObject.SetActive(true);

        var next = pool.Start(host);
        Host.StepFrames(3);

        // The stopped iterator is suspended in the middle of its body and could not begin again
        // from the top, so the pool has to make another.
        Assert.NotSame(stopped, next);
        Assert.Equal(["run 1 of body 1", "run 1 of body 2", "end 1"], trace);
    }

    [Fact]
    public void Each_run_reads_the_argument_it_was_started_with_and_lets_it_go_at_its_end()
    {
        var pool = new RoutinePool(ArgumentBody);

        var first = pool.Start(host, "a");
        Host.StepFrames(3);
        // Read before the next start, because second will be the same object as first and will
        // carry a new argument.
        var kept = first.Argument;
        var second = pool.Start(host, "b");
        // The run for "b" is still in use, so this start needs a run of its own.
        var third = pool.Start(host, "c");
        Host.StepFrames(3);

        Assert.Same(first, second);
        Assert.Null(kept);
        Assert.Equal(["a begins", "a ends", "b begins", "c begins", "b ends", "c ends"], trace);
        Assert.Null(second.Argument);
        Assert.Null(third.Argument);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_record_reused_after_a_routine_stopped_inside_nested_steps_runs_only_its_new_steps(int depth)
    {
        // The routine is stopped while its innermost level waits, so its record has been holding a
        // chain of nested iterators. A leftover from that chain would add an "old" entry or upset
        // the order of the new one.
        host.StartPooledRoutine(Nest("old", depth, waitForever: true));
        Host.StepFrames(2);
        host.SceneObject.SetActive(false);
        host.SceneObject.SetActive(true);
        Host.StepFrames(2);
        trace.Clear();

        host.StartPooledRoutine(Nest("new", depth, waitForever: false));
        Host.StepFrames(depth + 3);

        // Levels are entered from the outside in and left from the inside out. Depth 1 gives "new
        // 0 in", "new 1 in", "new 1 out", "new 0 out".
        var expected = Enumerable.Range(0, depth + 1).Select(level => $"new {level} in").ToList();
        expected.AddRange(Enumerable.Range(0, depth + 1).Reverse().Select(level => $"new {level} out"));
        Assert.Equal(expected, trace);
    }

    // Steps that yield steps nested depth deep; the innermost waits a frame, or for ever.
    private IEnumerator<object?> Nest(string name, int depth, bool waitForever, int level = 0)
    {
        trace.Add($"{name} {level} in");
        if (level < depth)
        {
            yield return Nest(name, depth, waitForever, level + 1);
        }
        else
        {
            do
            {
                yield return null;
            }
            while (waitForever);
        }

        trace.Add($"{name} {level} out");
    }

    private IEnumerator<object?> ArgumentBody(RoutineRun run)
    {
        while (true)
        {
            // The argument is read again at the top of the loop, because the loop continues here
            // with the next run's argument after End.
            var name = (string)run.Argument!;
            trace.Add(name + " begins");
            yield return null;
            // The argument is read from the run once more, so one overwritten by an overlapping
            // start would appear in the trace.
            trace.Add($"{run.Argument ?? name} ends");
            yield return RoutineRun.End;
        }
    }

    private IEnumerator<object?> Body(RoutineRun run, int body)
    {
        var runs = 0;
        while (true)
        {
            runs++;
            trace.Add($"run {runs} of body {body}");
            yield return null;
            if (!run.IsCalledOff)
            {
                yield return null;
                trace.Add($"end {runs}");
            }

            // End finishes the run but leaves the iterator suspended inside the loop, which is
            // what makes it reusable. Returning from the method would finish the iterator for
            // good.
            yield return RoutineRun.End;
        }
    }

    private IEnumerator<object?> Steps(string name)
    {
        trace.Add(name + " 1");
        yield return null;
        trace.Add($"{name} 2@{GameTime.FrameCount}");
        yield return new WaitSeconds(1f);
        trace.Add($"{name} 3@{GameTime.FrameCount}");
    }

    private IEnumerator<object?> OneFrame(string name)
    {
        trace.Add(name);
        yield return null;
    }

    private IEnumerator<object?> EveryFrame(string name)
    {
        while (true)
        {
            trace.Add(name);
            yield return null;
        }
    }

    private IEnumerator<object?> StartsPooledAtFrame(int frame, string name)
    {
        // The loop yields at least once when started before the given frame, so the pooled start
        // happens during a frame and not between frames.
        while (GameTime.FrameCount < frame)
        {
            yield return null;
        }

        host.StartPooledRoutine(EveryFrame(name));
    }
}
