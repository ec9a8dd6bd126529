namespace Corvandel.Engine;

/// <summary>
/// A stepwise routine: a C# iterator run by the frame loop. Its first step runs inside the start call; later steps
/// run in the routine phase of the frame in which its wait completes, never in the frame the wait began (waits at
/// the end of the frame excepted). A stopped routine never resumes.
/// </summary>
public sealed class Routine
{
    // A scaled or real wait ends when this little short of its length has passed, so that float lengths such as
    // 0.1 s still end on the frame where they are due rather than one frame late.
    private const double WaitToleranceFrames = 1e-3;

    // Longer real-time waits (or lengths that are not numbers) are simply looked at every frame.
    private const double MaxFiledFrames = 1e8;

    private Behaviour owner;
    private IEnumerator<object?> current;

    // The iterators that yielded nested ones, innermost last: the outermost is kept in a field, so that the usual
    // single level of nesting needs no stack; deeper levels go on the stack, which a pooled record keeps.
    private IEnumerator<object?>? outermost;
    private Stack<IEnumerator<object?>>? outer;
    private WaitKind waitKind;
    private double waitStart;
    private double waitLength;
    private int waitStartFrame;
    private Func<bool>? waitCondition;
    private Routine? awaited;

    internal Routine(Behaviour owner, IEnumerator<object?> steps)
    {
        this.owner = owner;
        current = steps;
    }

    internal Routine(Behaviour owner, IEnumerator<object?> steps, bool pooled)
        : this(owner, steps)
    {
        IsPooled = pooled;
    }

    private enum WaitKind
    {
        None,
        Frames,
        ScaledTime,
        RealTime,
        Until,
        While,
        EndOfFrame,
        Routine,
    }

    /// <summary>True once the routine has finished or was stopped.</summary>
    public bool IsDone { get; private set; }

    /// <summary>True while the routine can still resume.</summary>
    public bool IsRunning => !IsDone;

    /// <summary>The behaviour that started the routine.</summary>
    public Behaviour Owner => owner;

    // Started without a handle: once over and out of the frame list, the record serves the next such routine.
    internal bool IsPooled { get; }

    /// <summary>The routine's place in start order (a pooled record gets a new one with each start).</summary>
    internal long Sequence { get; set; }

    /// <summary>Not zero while the routine has a place among the routines polled every frame: the key of that place.</summary>
    internal long PolledKey { get; set; }

    /// <summary>The routine's place in its owner's list of routines.</summary>
    internal int OwnerIndex { get; set; }

    /// <summary>Where the routine's current wait is filed (the heap of scaled waits is the one that keeps track).</summary>
    internal RoutineWaitClass FiledClass { get; set; }

    /// <summary>Counts the waits begun, so that a filed wait can tell whether it is still the routine's wait.</summary>
    internal int WaitSerial { get; private set; }

    /// <summary>Stops the routine for good; it never resumes.</summary>
    public void Stop()
    {
        if (!IsDone)
        {
            Finish();
            owner.ForgetRoutine(this);
        }
    }

    internal void RunFirstStep() => Step();

    // Only a pooled record, ended and out of the frame list, is reused: nobody can hold its handle.
    internal void Reuse(Behaviour newOwner, IEnumerator<object?> steps)
    {
        owner = newOwner;
        current = steps;
        waitKind = WaitKind.None;
        IsDone = false;
    }

    internal void Finish()
    {
        if (!IsDone)
        {
            RoutineScheduler.NoteEnded(this);
        }

        IsDone = true;
        waitCondition = null;
        awaited = null;
        outermost = null;
        if (IsPooled)
        {
            outer?.Clear();
        }
        else
        {
            outer = null;
        }
    }

    /// <summary>Resumes the routine if its wait has completed (called once per frame by the frame loop).</summary>
    internal void TryResume(bool endOfFramePhase)
    {
        if (IsDone)
        {
            return;
        }

        if (endOfFramePhase != (waitKind == WaitKind.EndOfFrame))
        {
            return;
        }

        if (!endOfFramePhase && GameTime.FrameCount == waitStartFrame)
        {
            return;
        }

        if (IsWaitComplete())
        {
            Step();
        }
    }

    private bool IsWaitComplete()
    {
        switch (waitKind)
        {
            case WaitKind.Frames:
                return GameTime.FrameCount - waitStartFrame >= waitLength;
            case WaitKind.ScaledTime:
                return GameTime.ScaledFrames - waitStart >= (waitLength * GameTime.FrameRate) - WaitToleranceFrames;
            case WaitKind.RealTime:
                return GameTime.FrameCount - waitStart >= (waitLength * GameTime.FrameRate) - WaitToleranceFrames;
            case WaitKind.Until:
                return Poll(waitCondition!, true);
            case WaitKind.While:
                return Poll(waitCondition!, false);
            case WaitKind.Routine:
                return awaited!.IsDone;
            default:
                return true;
        }
    }

    private bool Poll(Func<bool> condition, bool doneWhen)
    {
        try
        {
            return condition() == doneWhen;
        }
        catch (Exception exception)
        {
            EngineLog.LogException(exception);
            Stop();
            return false;
        }
    }

    private void Step()
    {
        while (!IsDone)
        {
            bool moved;
            try
            {
                moved = current.MoveNext();
            }
            catch (Exception exception)
            {
                EngineLog.LogException(exception);
                Stop();
                return;
            }

            if (IsDone)
            {
                return;
            }

            if (!moved)
            {
                if (!TryReturnToOuter())
                {
                    Stop();
                    return;
                }

                continue;
            }

            if (current.Current is IEnumerator<object?> nested)
            {
                EnterNested(nested);
                continue;
            }

            BeginWait(current.Current);
            return;
        }
    }

    private void EnterNested(IEnumerator<object?> nested)
    {
        if (outermost == null)
        {
            outermost = current;
        }
        else
        {
            (outer ??= new Stack<IEnumerator<object?>>()).Push(current);
        }

        current = nested;
    }

    // Goes back to the iterator that yielded the one just ended; false when it was the routine's own steps.
    private bool TryReturnToOuter()
    {
        if (outer is { Count: > 0 })
        {
            current = outer.Pop();
            return true;
        }

        if (outermost == null)
        {
            return false;
        }

        current = outermost;
        outermost = null;
        return true;
    }

    private void BeginWait(object? instruction)
    {
        waitStartFrame = GameTime.FrameCount;
        waitCondition = null;
        awaited = null;
        WaitSerial++;
        switch (instruction)
        {
            case WaitSeconds seconds:
                waitKind = WaitKind.ScaledTime;
                waitStart = GameTime.ScaledFrames;
                waitLength = seconds.Seconds;
                break;
            case WaitRealSeconds real:
                waitKind = WaitKind.RealTime;
                waitStart = GameTime.FrameCount;
                waitLength = real.Seconds;
                break;
            case WaitFrames frames:
                waitKind = WaitKind.Frames;
                waitLength = frames.Frames;
                break;
            case WaitUntil until:
                waitKind = WaitKind.Until;
                waitCondition = until.Condition;
                break;
            case WaitWhile whileWait:
                waitKind = WaitKind.While;
                waitCondition = whileWait.Condition;
                break;
            case WaitEndOfFrame:
                waitKind = WaitKind.EndOfFrame;
                break;
            case Routine routine:
                waitKind = WaitKind.Routine;
                awaited = routine;
                break;
            default:
                // null and anything unknown wait for the next frame.
                waitKind = WaitKind.Frames;
                waitLength = 1;
                break;
        }

        File();
    }

    // Files the wait where the frame loop finds it when it can end: timed waits at their frame or scaled time.
    private void File()
    {
        switch (waitKind)
        {
            case WaitKind.Frames when waitLength > 1:
                RoutineScheduler.Schedule(this, RoutineWaitClass.AtFrame, waitStartFrame + (int)waitLength, 0);
                return;
            case WaitKind.RealTime when waitLength * GameTime.FrameRate < MaxFiledFrames:
                RoutineScheduler.Schedule(this, RoutineWaitClass.AtFrame, RealTimeDueFrame(), 0);
                return;
            case WaitKind.ScaledTime when double.IsFinite(waitLength):
                RoutineScheduler.Schedule(this, RoutineWaitClass.AtScaledTime, 0, waitStart + (waitLength * GameTime.FrameRate) - WaitToleranceFrames);
                return;
            case WaitKind.EndOfFrame:
                RoutineScheduler.Schedule(this, RoutineWaitClass.EndOfFrame, 0, 0);
                return;
            default:
                // The next frame, conditions, other routines, and lengths that are not numbers are looked at every frame.
                RoutineScheduler.Schedule(this, RoutineWaitClass.Polled, 0, 0);
                return;
        }
    }

    // The first frame after the start at which the real-time test holds, found with the test itself.
    private int RealTimeDueFrame()
    {
        var start = (int)waitStart;
        var due = start + Math.Max(1, (int)Math.Ceiling((waitLength * GameTime.FrameRate) - WaitToleranceFrames));
        while (due - 1 > start && RealTimeEnded(due - 1))
        {
            due--;
        }

        while (!RealTimeEnded(due))
        {
            due++;
        }

        return due;
    }

    private bool RealTimeEnded(int frame) => frame - waitStart >= (waitLength * GameTime.FrameRate) - WaitToleranceFrames;
}
