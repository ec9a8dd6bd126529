namespace Corvandel.Engine;

/// <summary>
/// One run of a <see cref="RoutinePool"/>'s routine at a time, on an iterator that is kept between runs: the
/// routine's body is an endless loop that yields <see cref="End"/> where a run ends. The run is also the owner's
/// handle on it: whether it is under way, and a call-off that the body checks where one must take effect. A run may
/// carry an argument (what this run is about, such as the train it moves), which the body reads as the run begins.
/// </summary>
public sealed class RoutineRun : IEnumerator<object?>
{
    /// <summary>Yielded by a body where one run ends; the iterator waits there for the next run.</summary>
    public static readonly object End = new();

    private readonly Func<RoutineRun, IEnumerator<object?>> makeBody;
    private IEnumerator<object?>? body;
    private bool moved;

    /// <summary>
    /// A run on a body of its own. Outside a pool it serves as the steps of one routine (for an API that hands out
    /// steps for the caller to start): it ends at the body's first <see cref="End"/>.
    /// </summary>
    public RoutineRun(Func<RoutineRun, IEnumerator<object?>> makeBody)
        : this(makeBody, null)
    {
    }

    /// <summary>A run on a body of its own, as the other constructor makes it, with <paramref name="argument"/> for its one run.</summary>
    public RoutineRun(Func<RoutineRun, IEnumerator<object?>> makeBody, object? argument)
    {
        this.makeBody = makeBody;
        Argument = argument;
    }

    /// <summary>
    /// A run has started and not reached its end. A run stopped from outside (its behaviour destroyed or made
    /// inactive) stays so for good: its iterator stands midway and is never used again.
    /// </summary>
    public bool IsRunning { get; private set; }

    /// <summary>What the owner handed this run as it started; cleared when the run ends.</summary>
    public object? Argument { get; private set; }

    /// <summary>The owner called this run off; the body ends the run at its next check.</summary>
    public bool IsCalledOff { get; private set; }

    public object? Current { get; private set; }

    /// <summary>Asks the body to end this run where it next checks <see cref="IsCalledOff"/>.</summary>
    public void CallOff() => IsCalledOff = true;

    public bool MoveNext()
    {
        moved = true;
        body ??= makeBody(this);
        if (!body.MoveNext())
        {
            // A body that ends for good is made afresh for the next run.
            body = null;
            return Ended();
        }

        if (ReferenceEquals(body.Current, End))
        {
            return Ended();
        }

        Current = body.Current;
        return true;
    }

    public void Reset() => throw new NotSupportedException();

    public void Dispose()
    {
    }

    internal void Start(Behaviour owner, object? argument)
    {
        IsRunning = true;
        IsCalledOff = false;
        Argument = argument;
        moved = false;
        owner.StartPooledRoutine(this);

        // An owner that cannot run routines ran nothing: the run never began.
        if (!moved)
        {
            IsRunning = false;
            Argument = null;
        }
    }

    private bool Ended()
    {
        IsRunning = false;
        Current = null;
        Argument = null;
        return false;
    }
}
